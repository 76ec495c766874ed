namespace Mahjong;

// Minimal stand-ins for what the engine start-up, view contract, turn flow, hand analysis and
// settlement branches own. Drop each one when the owner's version is merged.
public partial class MJEngine
{
    // ---- engine-view vocabulary ----
    public enum PlayerOpenType
    {
        off = 0, chi = 1, pon = 2, kan = 3, anKan = 4, kaKan = 5, passOpen = 6, passSelfOpen = 7, reachi = 8, ron = 9,
        tsumo = 10, atari = 11, tenpai = 12, kyuSyuKyuHai = 13, agariYame = 14, nagaShiManGan = 15,
    }

    public enum MessageType
    {
        no = 0, selfDraw = 1, discard = 2, doJunFuriTen = 3, reachiFuriTen = 4, resetDojunFuriTen = 5, canceledOpen = 6,
    }

    public enum DrawnGameEndType
    {
        no = 0, ryuKyoku = 1, pinCyui = 2, suKaiKan = 3, yoNinReach = 4, suFonTuRenDa = 5, kyuSyuKyuHai = 6,
        agariYame = 7, hakoWare = 8, nagashiMangan = 9,
    }

    public IMahjongView? mahjongView;

    // ---- wall ----
    public int GetWallTileRemainderCount() => document.wallTileRemainder - document.popWallTopCount;

    public TileObj GetDeadWallTile()
    {
        for (var i = deadWallIndex; i > deadWallIndex - deadWallCount; i--)
        {
            if (i < document.wallArray.Count && !CompareStateAtTileObj(document.wallArray[i], TileState.used))
            {
                return AddTileState(document.wallArray[i], TileState.used);
            }
        }
        log.Error("Error! No Wall Top Tile");
        return CreateEmptyTileObj();
    }

    public TileObj SelfDrawMountainTopFast(PlayerPosition player)
    {
        var tile = GetDeadWallTile();
        if (!IsTile(tile.tile)) return tile;
        document.popWallTopCount++;
        AddTileState(tile, TileState.selfDraw);
        document.playerTileArray[(int)player].handTileArray.Add(tile);
        return tile;
    }

    public void SetNextDora()
    {
        document.doraIndicatorTileIndex -= 2;
        if (document.doraIndicatorTileIndex >= 0 && document.doraIndicatorTileIndex < document.wallArray.Count)
        {
            AddTileState(document.wallArray[document.doraIndicatorTileIndex], TileState.dora);
        }
    }

    // ---- turn flow ----
    public enum ActionRequest { no = 0, selfDraw = 1, discard = 2, open = 3, selectChi = 4, selectKan = 5, selectReach = 6, showDialog = 7 }

    public int[] ponFlag = new int[playerCount];
    public int[] chiFlag = new int[playerCount];
    public int[] kanFlag = new int[playerCount];
    public int[] anKanFlag = new int[playerCount];
    public int[] kaKanFlag = new int[playerCount];
    public int[] reachFlag = new int[playerCount];
    public int[] ronFlag = new int[playerCount];
    public int[] kyuSyuKyuHaiFlag = new int[playerCount];
    public PlayerOpenType[] playerWantsOpenType = new PlayerOpenType[playerCount];
    public TileObj selectedOpenTileObj = CreateEmptyTileObj();
    public PlayerOpenType playerOpenType = PlayerOpenType.off;
    public List<PlayerPosition> cyanKanPlayers = new();
    public bool rinSyanPaiTsumoFlag;
    public bool ronAgariFlag;
    public bool[] ronAgariPlayer = new bool[playerCount];
    public List<MJPlayer> playerObjectArray = new();

    public void NakiFlagClearAtPlayer(PlayerPosition player)
    {
        if (!IsSeat(player)) return;
        var i = (int)player;
        ponFlag[i] = chiFlag[i] = kanFlag[i] = anKanFlag[i] = kaKanFlag[i] = reachFlag[i] = ronFlag[i] = kyuSyuKyuHaiFlag[i] = 0;
        playerWantsOpenType[i] = PlayerOpenType.off;
        selectedOpenTileObj = CreateEmptyTileObj();
    }

    public void NakiFlagClearAll()
    {
        for (var i = 0; i < playerCount; i++) NakiFlagClearAtPlayer((PlayerPosition)i);
    }

    public void SetPlayerActionRequest(PlayerPosition player, ActionRequest action)
    {
        if (IsSeat(player) && (int)player < playerObjectArray.Count) playerObjectArray[(int)player].actionRequest = action;
    }

    public void ClearPlayerActionRequestAll()
    {
        foreach (var p in playerObjectArray) p.actionRequest = ActionRequest.no;
    }

    public void HandlePlayerEvent(PlayerPosition player)
    {
    }

    public void StartPlayerTurn()
    {
    }

    public void PlayerRequestDiscard(PlayerPosition player)
    {
    }

    public void SelfDrawSetAgari(PlayerPosition player, TileObj tileObj)
    {
    }

    public void DrawGame(DrawnGameEndType endType)
    {
    }

    public void PlayerRequestDrawGameDone(DrawnGameEndType endType)
    {
    }

    // ---- hand analysis ----
    public enum CompletedType { non = 0, waiting = 5000, up = 10000 }

    public enum HandSearchMode { normal = 0, all = 1, agari = 2 }

    public enum HandMode { menTu = 0, chiToiTu = 1, kokuSiMuSo = 2 }

    public enum Hand
    {
        unknown = 0, tanYao = 1, fanPai = 2, menZenTumo = 3, toiToi = 4, sanShokuDoPon = 5, honItu = 6, cinItu = 7,
        sanAnCo = 8, sanKanTu = 9, shoSanGen = 10, pinFu = 11, sanShokuDoJun = 12, ikkiTuKan = 13, iiPeiKou = 14,
        ryanPeiKou = 15, CyanTa = 16, junCyan = 17, honRou = 18, chiToiTu = 19, rinSyanKaiHo = 20, haiTeiTumo = 21,
        houTeiRaoYui = 22, cyanKan = 23, nagasiManGan = 24, reach = 25, doubleReach = 26, ippatu = 27, tenHo = 28,
        chiHo = 29, renHo = 30, suAnKou = 31, kokusiMuso = 32, daiSanGen = 33, suSiHo = 34, ryuIiSo = 35, tuIiSo = 36,
        cinRoTou = 37, suKanTu = 38, cyuRenPoTo = 39, dora = 40,
    }

    public CompletedType[] tenPaiAgariFlag = new CompletedType[playerCount];
    public CompletedType[] handCompositionFlag = new CompletedType[playerCount];
    public HandMode handModeFlag;
    public List<TileObj> riverTileArray = new();
    public List<Tile> agariTileArray = new();
    public List<Tile> preAgariTileArray = new();
    public List<Tile> tenPaiAgariTiles = new();
    public bool furiTenHandFlag;
    public List<Hand> completedHandTypeArray = new();
    public List<int> completedHandPointArray = new();

    public int YakuValueWithPlayer(PlayerPosition player, TileObj? plusTileObj = null, TileObj? deleteTileObj = null,
        HandSearchMode searchTenPaiFlag = HandSearchMode.normal, bool selfDraw = false)
    {
        if (IsSeat(player))
        {
            tenPaiAgariFlag[(int)player] = CompletedType.non;
            handCompositionFlag[(int)player] = CompletedType.non;
        }
        agariTileArray = new List<Tile>();
        preAgariTileArray = new List<Tile>();
        tenPaiAgariTiles = new List<Tile>();
        furiTenHandFlag = false;
        return 0;
    }

    public void SetAgariTile(PlayerPosition player) =>
        document.playerTileArray[(int)player].agariTileArray = new List<Tile>(agariTileArray);

    public void SetPreAgariTile(PlayerPosition player) =>
        document.playerTileArray[(int)player].preAgariTileArray = new List<Tile>(preAgariTileArray);

    public List<PlayerArray> CopyPlayerTileArray() => document.playerTileArray.Select(p => p.Clone()).ToList();

    // ---- settlement ----
    public void SetPinChuiScore(DrawnGameEndType endType)
    {
        document.roundEndFlag = RoundEndType.pinChui;
    }
}
