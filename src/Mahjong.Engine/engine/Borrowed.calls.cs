/*
 * Declares the notifications the engine raises towards a table view, plus a player base class
 * whose riichi hook does nothing until a subclass overrides it. The view members return void, so
 * an implementer hands its decisions back through separate engine calls. The static using lets the
 * signatures name the engine's nested types, such as TileObj, without a prefix.
 */
using static Mahjong.MJEngine;

namespace Mahjong;

// Stand-ins for the view contract and the player base class; drop them when the owners' versions land.
public interface IMahjongView
{
    void MahjongEngineBeforeHaiPai();
    void MahjongEngineChangedPlayerTurn(PlayerPosition player);
    void MahjongEngineHaiPai(PlayerPosition player, List<TileObj> tileObjArray);
    void MahjongEngineWillRoundStart();
    void MahjongEngineContinueStart();
    void MahjongEngineRequestSelfDraw(PlayerPosition player);
    void MahjongEngineSelfDraw(PlayerPosition player, TileObj tileObj);
    void MahjongEngineSelfDrawFromDeadWall(PlayerPosition player, TileObj tileObj);
    void MahjongEngineRequestDiscard(PlayerPosition player);
    void MahjongEngineDiscard(PlayerPosition player, TileObj tileObj);
    void MahjongEngineRequestOpen(PlayerPosition player);
    void MahjongEngineRequestSelfOpen(PlayerPosition player);
    void MahjongEngineOpen(PlayerPosition player, PlayerOpenType openType);
    void MahjongEngineClosedQuads(PlayerPosition player, TileObj tileObj);
    void MahjongEngineAddOpenQuads(PlayerPosition player, TileObj tileObj);
    void MahjongEngineDidEndOpen(PlayerPosition player, PlayerOpenType openType);
    void MahjongEngineReach(PlayerPosition player);
    void MahjongEngineOnReachPointsBar(PlayerPosition player, int startScore, int endScore);
    void MahjongEngineRequestReachTile(PlayerPosition player, List<Tile> tiles);
    void MahjongEngineRonTsumo(PlayerPosition player, PlayerOpenType openType);
    void MahjongEngineDoraOpen();
    void MahjongEngineCompletedHand(PlayerPosition player, bool update);
    void MahjongEngineDrawnGames(List<PlayerPosition> waitingPlayers);
    void MahjongEngineDrawGame(DrawnGameEndType endType);
    void MahjongEngineKyuSyuKyuHai(PlayerPosition player);
    void MahjongEngineNagashiMangan(List<PlayerPosition> players);
    void MahjongEngineMessage(PlayerPosition player, MessageType message);
    void MahjongEngineRoundEnd();
    void MahjongEngineShowOrder();
}

public class MJPlayer
{
    /// <summary>
    /// Null until something assigns it, so code in a subclass has to attach the player to an engine
    /// before using this field.
    /// </summary>
    public MJEngine? mahjongEngine;
    /// <summary>
    /// Holds the enum's zero value until it is set; the field alone can't show whether a seat was
    /// assigned.
    /// </summary>
    public PlayerPosition playerIndex;
    public ActionRequest actionRequest;

    /// <summary>
    /// The empty body makes the request optional: a subclass that doesn't override it simply
    /// ignores the list.
    /// </summary>
    public virtual void RequestReachDiscard(List<Tile> tiles)
    {
    }
}
