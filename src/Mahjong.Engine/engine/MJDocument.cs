/*
 * Holds the state of a game as plain public fields, together with the enumerations, rules and
 * per-seat tile lists it is built from. Clone makes an independent copy by copying the fields and
 * then replacing those that refer to mutable objects, so a new list, array or object field needs
 * its own line there. The enumerations are saved as integers, so renumbering a member would change
 * the meaning of existing saves.
 */
using static Mahjong.MJEngine;

namespace Mahjong;

/// <summary>
/// Everything about a game in progress that must survive the application being closed.
/// Field order is the key order of the saved file.
/// </summary>
public sealed class MJDocument
{
    public const int currentDocumentVersion = 7;
    /// <summary>
    /// Length of the per-seat arrays, and the reader refuses any other. The playerName initialiser
    /// and ZeroTileObjs spell out four entries by hand, so they must change along with it.
    /// </summary>
    public const int seatCount = 4;

    public int documentVersion = currentDocumentVersion;
    public GameRules gameRules = new();
    public List<Tile> mahjongTileArray = new();
    public List<TileObj> wallArray = new();
    public int doraIndicatorTileIndex;
    public List<Tile> doraIndicatorTileArray = new();
    public List<Tile> uraDoraIndicatorTileArray = new();
    /// <summary>
    /// Empty in a fresh document, so it can't be indexed by seat until the seats are set up.
    /// </summary>
    public List<PlayerArray> playerTileArray = new();
    /// <summary>
    /// Here unknown means that no seat has been determined yet; the reader accepts it as the top of
    /// the seat range.
    /// </summary>
    public PlayerPosition firstDealer = PlayerPosition.unknown;
    public PlayerPosition dealerPlayer = PlayerPosition.unknown;
    public PlayerPosition currentPlayer = PlayerPosition.unknown;
    public PlayerPosition lastAgariPlayer = PlayerPosition.unknown;
    public PlayerPosition lastDiscardPlayer = PlayerPosition.unknown;
    public TileObj lastDiscardTileObj = ZeroTileObj();
    public int doOpenDoraCount;
    public bool[] furiTenPlayerFlag = new bool[seatCount];
    public bool[] doJunFuriTenPlayerFlag = new bool[seatCount];
    public bool[] reachFuriTenPlayerFlag = new bool[seatCount];
    public bool[] doJunNakiPlayerFlag = new bool[seatCount];
    public TileObj[] doJunFuriTenTileObj = ZeroTileObjs();
    public TileObj[] reachFuriTenTileObj = ZeroTileObjs();
    /// <summary>
    /// Counts from 1 while roundWind counts from 0, so a fresh document stands at east, round 1.
    /// The reader accepts 1 to 4.
    /// </summary>
    public int gameRound = 1;
    public GameWind roundWind;
    /// <summary>
    /// Must not be lower than popWallTopCount; the reader rejects a save that breaks this.
    /// </summary>
    public int wallTileRemainder;
    public int popWallTopCount;
    public int tumifuStickCount;
    public int reachStickCount;
    public bool[] declaredReachFlag = new bool[seatCount];
    public bool[] onReachStickFlag = new bool[seatCount];
    public int[] winCount = new int[seatCount];
    public GameWind[] playerWind = new GameWind[seatCount];
    public int[] playerScore = new int[seatCount];
    public string[] playerName = { "", "", "", "" };
    public int[] playerVoiceIndex = new int[seatCount];
    public int[] playerImageIndex = new int[seatCount];
    public RoundEndType roundEndFlag;

    // A fresh document's records are all-zero, but with a list of their own so marks can be added.
    private static TileObj ZeroTileObj() => new(Tile.unknown, new List<TileState>(), 0);

    /// <summary>
    /// Builds four separate records, because a shared states list would make a mark added for one
    /// seat appear on the others.
    /// </summary>
    private static TileObj[] ZeroTileObjs() => new[] { ZeroTileObj(), ZeroTileObj(), ZeroTileObj(), ZeroTileObj() };

    /// <summary>A deep copy: no list, array or states list is shared with this document.</summary>
    public MJDocument Clone()
    {
        // MemberwiseClone copies references, so at this point both documents share their lists and
        // arrays. The assignments below end that sharing; numbers and enumerations are already
        // independent.
        var c = (MJDocument)MemberwiseClone();
        c.gameRules = gameRules.Clone();
        c.mahjongTileArray = new List<Tile>(mahjongTileArray);
        c.wallArray = CopyTileObjArray(wallArray);
        c.doraIndicatorTileArray = new List<Tile>(doraIndicatorTileArray);
        c.uraDoraIndicatorTileArray = new List<Tile>(uraDoraIndicatorTileArray);
        c.playerTileArray = playerTileArray.Select(p => p.Clone()).ToList();
        // A plain assignment would share the states list, so the record goes through the copy
        // helper.
        c.lastDiscardTileObj = CopyeTileObj(lastDiscardTileObj);
        c.furiTenPlayerFlag = (bool[])furiTenPlayerFlag.Clone();
        c.doJunFuriTenPlayerFlag = (bool[])doJunFuriTenPlayerFlag.Clone();
        c.reachFuriTenPlayerFlag = (bool[])reachFuriTenPlayerFlag.Clone();
        c.doJunNakiPlayerFlag = (bool[])doJunNakiPlayerFlag.Clone();
        // Array.Clone would copy the elements but leave their states lists shared, hence the copy
        // element by element, in seat order.
        c.doJunFuriTenTileObj = doJunFuriTenTileObj.Select(CopyeTileObj).ToArray();
        c.reachFuriTenTileObj = reachFuriTenTileObj.Select(CopyeTileObj).ToArray();
        c.declaredReachFlag = (bool[])declaredReachFlag.Clone();
        c.onReachStickFlag = (bool[])onReachStickFlag.Clone();
        c.winCount = (int[])winCount.Clone();
        c.playerWind = (GameWind[])playerWind.Clone();
        c.playerScore = (int[])playerScore.Clone();
        c.playerName = (string[])playerName.Clone();
        c.playerVoiceIndex = (int[])playerVoiceIndex.Clone();
        c.playerImageIndex = (int[])playerImageIndex.Clone();
        return c;
    }
}

public partial class MJEngine
{
    /// <summary>
    /// The numbers don't follow the length of the game (half is 0, quarter is 1), so don't compare
    /// members by size.
    /// </summary>
    public enum GameLength
    {
        half = 0,
        quarter = 1,
        full = 2,
    }

    public enum GameWind
    {
        east = 0,
        south = 1,
        west = 2,
        north = 3,
    }

    /// <summary>
    /// The reader accepts 0 to 4, so a new member needs that range widened too.
    /// </summary>
    public enum RoundEndType
    {
        off = 0,
        up = 1,
        ryuKyoku = 2,
        pinChui = 3,
        gemeEnd = 4,
    }

    /// <summary>The rules a game is played under; a saved game carries its own.</summary>
    public sealed class GameRules
    {
        public GameLength gameLength = GameLength.half;
        public bool kuitan = true;
        public bool uma = true;
        public bool agariYame = true;
        public bool limitPayment = true;
        public bool redTile = true;
        public bool doubleRon = true;
        /// <summary>
        /// A saved value has to lie within 0 to 1, both included.
        /// </summary>
        public float timeInterval = 0.1f;

        /// <summary>
        /// A shallow copy is enough while the fields are numbers, booleans and enumerations; a list
        /// added here would need copying by hand.
        /// </summary>
        public GameRules Clone() => (GameRules)MemberwiseClone();
    }

    /// <summary>One seat's tiles: hand, river, called sets and its last evaluated winning tiles.</summary>
    public sealed class PlayerArray
    {
        /// <summary>
        /// When read from a save, the hand may hold at most 14 tiles and openTileArray at most 4
        /// sets.
        /// </summary>
        public List<TileObj> handTileArray = new();
        public List<TileObj> riverTileArray = new();
        public List<OpenTileObj> openTileArray = new();
        public List<Tile> agariTileArray = new();
        public List<Tile> preAgariTileArray = new();

        /// <summary>
        /// Tile codes are plain enum values, so a new list suffices for the two winning-tile lists;
        /// the others hold records with inner lists and use the copy helpers.
        /// </summary>
        public PlayerArray Clone() => new()
        {
            handTileArray = CopyTileObjArray(handTileArray),
            riverTileArray = CopyTileObjArray(riverTileArray),
            openTileArray = CopyOpenTileObjArray(openTileArray),
            agariTileArray = new List<Tile>(agariTileArray),
            preAgariTileArray = new List<Tile>(preAgariTileArray),
        };
    }
}
