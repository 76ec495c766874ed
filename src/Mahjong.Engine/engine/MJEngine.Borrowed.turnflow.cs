namespace Mahjong;

// Stand-ins for operations other parts of the engine own, so the turn flow can run before they
// land. Each keeps its described name; the bodies are the least that lets a round be played.
public partial class MJEngine
{
    // ---------------- engine start-up, wall and deal, view contract ----------------

    public enum PlayerOpenType
    {
        off = 0, chi = 1, pon = 2, kan = 3, anKan = 4, kaKan = 5, passOpen = 6, passSelfOpen = 7,
        reachi = 8, ron = 9, tsumo = 10, atari = 11, tenpai = 12, kyuSyuKyuHai = 13, agariYame = 14, nagaShiManGan = 15,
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

    public enum GameState { start = 0, continueStart = 1, play = 2, demo = 3, gameRecord = 4 }

    public enum GameMode { normal = 0, demo = 1 }

    public enum PlayerConnectionType { unknown = 0, manVsCom = 1, comVsCom = 2, manVsNet = 3 }

    public enum ComThinkMode { normal = 0, discardRandom = 1, discardLastTile = 2, discardLastTileNoOpen = 3 }

    public IMahjongView? mahjongView;
    public TimedTask? workingTask;
    public GameState gameState = GameState.start;
    public GameMode gameMode = GameMode.normal;
    public PlayerConnectionType playerConnectionType = PlayerConnectionType.manVsCom;
    public ComThinkMode comThinkMode = ComThinkMode.normal;
    public MJDocument? continueDocument;
    private Random? borrowedRandom;

    public void SetRandomSeed(int seed) => borrowedRandom = new Random(seed);

    public int Rand(int maxValue) => (borrowedRandom ??= new Random(Environment.TickCount)).Next(maxValue);

    public void SetGameState(GameState state)
    {
        if (gameState != GameState.gameRecord) gameState = state;
    }

    public int GetWallTileRemainderCount() => document.wallTileRemainder - document.popWallTopCount;

    public TileObj SelfDrawFast(PlayerPosition player, bool isTsumo)
    {
        if (GetWallTileRemainderCount() <= 0)
        {
            log.Error("Error! No Mountain Tile. player=" + player);
            return CreateEmptyTileObj();
        }
        var tile = document.wallArray[document.wallArray.Count - document.wallTileRemainder];
        AddTileState(tile, TileState.used);
        document.wallTileRemainder--;
        if (isTsumo) AddTileState(tile, TileState.selfDraw);
        document.playerTileArray[(int)player].handTileArray.Add(tile);
        return tile;
    }

    public void SetNextDora()
    {
        document.doraIndicatorTileIndex -= 2;
        if (document.doraIndicatorTileIndex >= 0) AddTileState(document.wallArray[document.doraIndicatorTileIndex], TileState.dora);
    }

    public void SetUraDora()
    {
    }

    public void SetPlayerWind()
    {
        for (var p = 0; p < 4; p++) document.playerWind[p] = (GameWind)(((p - (int)document.dealerPlayer) % 4 + 4) % 4);
    }

    public void SetRoundWindString()
    {
    }

    public void StopWorkingTask()
    {
        workingTask?.Stop();
        workingTask = null;
    }

    public bool IsAllPlayerReady()
    {
        foreach (var seated in playerObjectArray)
            if (seated != null && !seated.PlayerReady()) return false;
        return true;
    }

    public PlayerPosition UIManipulatPlayer()
    {
        if (playerConnectionType == PlayerConnectionType.comVsCom) return PlayerPosition.unknown;
        for (var p = 0; p < 4; p++)
            if (playerObjectArray[p] != null && playerObjectArray[p]!.playerType == PlayerType.man) return (PlayerPosition)p;
        return PlayerPosition.unknown;
    }

    public void InitGame()
    {
        document.mahjongTileArray.Clear();
        for (var copy = 0; copy < 4; copy++)
        {
            foreach (var kinds in new[] { manZuArray, souZuArray, pinZuArray, fonTuArray, sangnArray })
                foreach (var t in kinds) document.mahjongTileArray.Add(t);
        }
        InitPlayerTileArray();
        document.dealerPlayer = (PlayerPosition)Rand(4);
        document.firstDealer = document.currentPlayer = document.lastAgariPlayer = document.dealerPlayer;
        SetPlayerWind();
        for (var p = 0; p < 4; p++)
        {
            document.playerScore[p] = scoreInit;
            document.winCount[p] = 0;
        }
        document.gameRound = 1;
        document.roundWind = GameWind.east;
        document.tumifuStickCount = 0;
        document.reachStickCount = 0;
        InitGameRound();
    }

    public void InitGameRound()
    {
        StopWorkingTask();
        var codes = document.mahjongTileArray;
        for (var i = 0; i < codes.Count; i++)
        {
            var j = i + Rand(codes.Count - i);
            (codes[i], codes[j]) = (codes[j], codes[i]);
        }
        tileTag = 0;
        document.wallArray.Clear();
        foreach (var code in codes) document.wallArray.Add(CreateTileObj(code));
        document.wallTileRemainder = codes.Count - kingTilesCount;
        document.popWallTopCount = 0;
        document.doraIndicatorTileIndex = doraInitIndex;
        document.doOpenDoraCount = 0;
        for (var p = 0; p < 4; p++)
        {
            var seat = document.playerTileArray[p];
            seat.handTileArray.Clear();
            seat.riverTileArray.Clear();
            seat.openTileArray.Clear();
            seat.agariTileArray.Clear();
            document.declaredReachFlag[p] = false;
            document.onReachStickFlag[p] = false;
            document.furiTenPlayerFlag[p] = false;
            document.doJunFuriTenPlayerFlag[p] = false;
            document.reachFuriTenPlayerFlag[p] = false;
            document.doJunNakiPlayerFlag[p] = false;
            ronAgariPlayer[p] = false;
        }
        NakiFlagClearAll();
        document.roundEndFlag = RoundEndType.off;
        ronAgariPlayerStack.Clear();
        cyanKanPlayers.Clear();
        playerTurnEventCount = playerTurnEventEndCount = 0;
        ronAgariFlag = tsumoAgariFlag = openUraDoraFrag = rinSyanPaiTsumoFlag = nagashiManGanFlag = false;
        oyaNagareFlag = true;
        document.lastDiscardTileObj = CreateEmptyTileObj();
    }

    public void BeforeRoundStart()
    {
        SetGameState(GameState.demo);
        if (!IsAllPlayerReady())
        {
            log.Error("Error! Not Player Ready");
            return;
        }
        mahjongView?.MahjongEngineBeforeHaiPai();
        workingTask = clock.DelayTime(timeIntervalHaiPaiStart, Haipai);
    }

    public void Haipai()
    {
        if (pauseGame)
        {
            pauseGamePoint = PauseGamePoint.haipai;
            return;
        }
        var current = document.currentPlayer;
        var hand = document.playerTileArray[(int)current].handTileArray;
        if (hand.Count >= 13)
        {
            var last = SelfDrawFast(current, true);
            mahjongView?.MahjongEngineHaiPai(current, new List<TileObj> { last });
            RoundStandby();
            return;
        }
        var dealt = new List<TileObj>();
        var n = hand.Count <= 8 ? 4 : 1;
        for (var i = 0; i < n; i++) dealt.Add(SelfDrawFast(current, false));
        mahjongView?.MahjongEngineHaiPai(current, dealt);
        CurrentPlayerRotation();
        mahjongView?.MahjongEngineChangedPlayerTurn(document.currentPlayer);
        workingTask = clock.DelayTime(timeIntervalHaipai, Haipai);
    }

    public void RoundStandby()
    {
        AddTileState(document.wallArray[document.doraIndicatorTileIndex], TileState.dora);
        for (var p = 0; p < 4; p++) PlayerRequestSortHand((PlayerPosition)p);
        mahjongView?.MahjongEngineWillRoundStart();
    }

    // ---------------- preferences ----------------

    public void SavePreferences()
    {
    }

    // ---------------- hand analysis ----------------

    public enum CompletedType { non = 0, waiting = 5000, up = 10000 }

    public enum HandSearchMode { normal = 0, all = 1, agari = 2 }

    public CompletedType[] tenPaiAgariFlag = new CompletedType[4];
    public CompletedType[] handCompositionFlag = new CompletedType[4];
    public bool menZenFlag;

    /// <summary>Stand-in: a hand counts as complete when its concealed tiles form sets and a pair.</summary>
    public int YakuValueWithPlayer(PlayerPosition player, TileObj? plusTileObj, TileObj? deleteTileObj, HandSearchMode searchTenPaiFlag, bool selfDraw)
    {
        var p = (int)player;
        var counts = new int[60];
        var n = 0;
        foreach (var t in document.playerTileArray[p].handTileArray)
        {
            if (deleteTileObj.HasValue && IsEqualTileObj(t, deleteTileObj.Value)) continue;
            counts[(int)NormalizeRedTile(t.tile) / 10]++;
            n++;
        }
        if (plusTileObj.HasValue && IsTile(plusTileObj.Value.tile))
        {
            counts[(int)NormalizeRedTile(plusTileObj.Value.tile) / 10]++;
            n++;
        }
        var complete = n % 3 == 2 && IsSetsAndPair(counts);
        tenPaiAgariFlag[p] = handCompositionFlag[p] = complete ? CompletedType.up : CompletedType.non;
        menZenFlag = !IsHandOpenWithPlayer(player);
        return complete ? 10000 : 0;
    }

    private static bool IsSetsAndPair(int[] counts)
    {
        for (var i = 0; i < counts.Length; i++)
        {
            if (counts[i] < 2) continue;
            counts[i] -= 2;
            var ok = IsSets(counts, 0);
            counts[i] += 2;
            if (ok) return true;
        }
        return false;
    }

    private static bool IsSets(int[] counts, int from)
    {
        var i = from;
        while (i < counts.Length && counts[i] == 0) i++;
        if (i >= counts.Length) return true;
        if (counts[i] >= 3)
        {
            counts[i] -= 3;
            var ok = IsSets(counts, i);
            counts[i] += 3;
            if (ok) return true;
        }
        // index = code / 10: suit * 10 + rank, so a run stays within its suit below index 40
        if (i < 40 && i + 2 < counts.Length && counts[i + 1] > 0 && counts[i + 2] > 0 && (i % 10) <= 7)
        {
            counts[i]--; counts[i + 1]--; counts[i + 2]--;
            var ok = IsSets(counts, i);
            counts[i]++; counts[i + 1]++; counts[i + 2]++;
            if (ok) return true;
        }
        return false;
    }

    public bool SearchAgariTile(PlayerPosition player, Tile tile)
    {
        foreach (var t in document.playerTileArray[(int)player].agariTileArray)
            if (IsEqualTile(t, tile)) return true;
        return false;
    }

    // ---------------- calls, riichi, furiten, drawn games ----------------

    public bool nagashiManGanFlag;

    public bool CanOpen(PlayerPosition player)
    {
        var p = (int)player;
        return chiFlag[p] > 0 || ponFlag[p] > 0 || kanFlag[p] > 0 || ronFlag[p] > 0;
    }

    public bool CanSelfOpen(PlayerPosition player)
    {
        var p = (int)player;
        return reachFlag[p] > 0 || ronFlag[p] > 0 || anKanFlag[p] > 0 || kaKanFlag[p] > 0 || kyuSyuKyuHaiFlag[p] > 0;
    }

    /// <summary>Stand-in: pon for a seat holding two of the kind, chi for the next seat holding a run partner pair.</summary>
    public void PonChiJudgement(PlayerPosition player, Tile tile)
    {
        if (GetWallTileRemainderCount() <= 0) return;
        var kind = NormalizeRedTile(tile);
        for (var q = 0; q < 4; q++)
        {
            ponFlag[q] = chiFlag[q] = kanFlag[q] = 0;
            if (q == (int)player || document.onReachStickFlag[q]) continue;
            var hand = document.playerTileArray[q].handTileArray;
            if (hand.Count(t => NormalizeRedTile(t.tile) == kind) >= 2) ponFlag[q] = 1;
            if ((PlayerPosition)q != NextPlayer(player) || !IsNumberTile(kind)) continue;
            bool Has(int d) => hand.Any(t => (int)NormalizeRedTile(t.tile) / 10 == (int)kind / 10 + d);
            if (Has(1) && Has(2)) chiFlag[q]++;
            if (Has(-1) && Has(-2)) chiFlag[q]++;
            if (Has(-1) && Has(1)) chiFlag[q]++;
        }
    }

    public void AnKanJudgement(PlayerPosition player)
    {
    }

    public void Chi(PlayerPosition player, TileObj? selectedTileObj)
    {
        var hand = document.playerTileArray[(int)player].handTileArray;
        var rank = (int)NormalizeRedTile(document.lastDiscardTileObj.tile) / 10;
        foreach (var (a, b) in new[] { (1, 2), (-2, -1), (-1, 1) })
        {
            var ia = hand.FindIndex(t => (int)NormalizeRedTile(t.tile) / 10 == rank + a);
            var ib = hand.FindIndex(t => (int)NormalizeRedTile(t.tile) / 10 == rank + b);
            if (ia < 0 || ib < 0) continue;
            MoveToOpenSet(player, new List<TileObj> { hand[ia], hand[ib] }, MenTuType.minJun);
            break;
        }
        playerOpenType = PlayerOpenType.chi;
        mahjongView?.MahjongEngineOpen(player, PlayerOpenType.chi);
    }

    public void Pon(PlayerPosition player)
    {
        var hand = document.playerTileArray[(int)player].handTileArray;
        var kind = NormalizeRedTile(document.lastDiscardTileObj.tile);
        MoveToOpenSet(player, hand.Where(t => NormalizeRedTile(t.tile) == kind).Take(2).ToList(), MenTuType.minKou);
        playerOpenType = PlayerOpenType.pon;
        mahjongView?.MahjongEngineOpen(player, PlayerOpenType.pon);
    }

    private void MoveToOpenSet(PlayerPosition player, List<TileObj> taken, MenTuType type)
    {
        AddTileState(document.lastDiscardTileObj, TileState.capture);
        RemoveHandTiles(player, taken);
        taken.Add(document.lastDiscardTileObj);
        document.playerTileArray[(int)player].openTileArray.Add(CreateOpenTileObj(type, taken));
    }

    public void Kan(PlayerPosition player)
    {
        playerOpenType = PlayerOpenType.kan;
        mahjongView?.MahjongEngineOpen(player, PlayerOpenType.kan);
    }

    public void AnKan(PlayerPosition player, TileObj? selectedTileObj)
    {
    }

    public void KaKan(PlayerPosition player, TileObj? selectedTileObj)
    {
    }

    public void DidEndOpen(PlayerPosition player, PlayerOpenType openType)
    {
        OnReachPointsBar();
        for (var p = 0; p < 4; p++) document.doJunNakiPlayerFlag[p] = true;
        NakiFlagClearAtPlayer(player);
        ClearPlayerActionRequestAll();
        document.currentPlayer = player;
        mahjongView?.MahjongEngineChangedPlayerTurn(player);
        if (openType == PlayerOpenType.chi || openType == PlayerOpenType.pon) PlayerRequestDiscard(player);
        else SelfDrawMountainTop(player);
        mahjongView?.MahjongEngineDidEndOpen(player, openType);
    }

    public void SelfDrawMountainTop(PlayerPosition player)
    {
        cyanKanPlayers.Clear();
        PlayerRequestDiscard(player);
    }

    public bool JudgeSuKaiKan() => false;

    public bool JudgeYoNinReach()
    {
        for (var p = 0; p < 4; p++)
            if (!document.declaredReachFlag[p] && !document.onReachStickFlag[p]) return false;
        return true;
    }

    public bool JudgeSuFonTuRenDa() => false;

    public void OnReachPointsBar()
    {
        for (var p = 0; p < 4; p++)
        {
            if (!document.declaredReachFlag[p]) continue;
            document.declaredReachFlag[p] = false;
            document.onReachStickFlag[p] = true;
            document.reachStickCount++;
            var start = document.playerScore[p];
            document.playerScore[p] -= scoreReach;
            mahjongView?.MahjongEngineOnReachPointsBar((PlayerPosition)p, start, document.playerScore[p]);
        }
    }

    public void PassOpen(PlayerPosition player) => NakiFlagClearAtPlayer(player);

    public void Reach(PlayerPosition player)
    {
        document.declaredReachFlag[(int)player] = true;
        mahjongView?.MahjongEngineReach(player);
    }

    public void DidEndReach(PlayerPosition player)
    {
        var kinds = GetNoOverlapTileArray(document.playerTileArray[(int)player].handTileArray.Select(t => t.tile));
        PlayerRequestReachDiscard(player, kinds);
    }

    public void PlayerRequestReachDiscard(PlayerPosition player, List<Tile> tiles)
    {
        SetPlayerActionRequest(player, ActionRequest.selectReach);
        GetPlayerObject(player)?.RequestReachDiscard(tiles);
    }

    public void KyuSyuKyuHai(PlayerPosition player)
    {
    }

    /// <summary>Stand-in: the seat's winning tiles by shape alone.</summary>
    public void SetAgariTileWithPlayer(PlayerPosition player)
    {
        var waits = document.playerTileArray[(int)player].agariTileArray;
        waits.Clear();
        foreach (var kinds in new[] { manZuArray, souZuArray, pinZuArray, fonTuArray, sangnArray })
        {
            foreach (var t in kinds)
            {
                if (YakuValueWithPlayer(player, new TileObj(t, new List<TileState>(), -2), null, HandSearchMode.normal, false) >= 10000)
                    waits.Add(t);
            }
        }
    }

    public void SetAgariTileNonCurrentPlayer()
    {
        for (var p = 0; p < 4; p++)
            if ((PlayerPosition)p != document.currentPlayer) SetAgariTileWithPlayer((PlayerPosition)p);
    }

    public List<PlayerPosition> NagashiManGanPlayers() => new();

    // ---------------- settlement and statistics ----------------

    public int[] playerAddedScore = new int[4];

    public sealed class GameReport
    {
        public int allKaiSu;
    }

    public GameReport gameReport = new();

    public void SetAllKinGaku()
    {
    }

    public void SetJyuni()
    {
    }

    private void KeepScoresForNextRound()
    {
        for (var p = 0; p < 4; p++) playerAddedScore[p] = document.playerScore[p];
    }

    private void BorrowedGameEndTest()
    {
        if (oyaNagareFlag && IsGameEnd()) document.roundEndFlag = RoundEndType.gemeEnd;
    }

    public bool IsShowCompletedHand()
    {
        foreach (var seated in playerObjectArray)
            if (seated != null && seated.actionRequest == ActionRequest.showDialog) return true;
        return false;
    }

    /// <summary>Stand-in: marks the win and asks for confirmation; no points move.</summary>
    public void SetRoundEndScore(PlayerPosition player, PlayerOpenType openType)
    {
        var update = IsShowCompletedHand();
        document.roundEndFlag = RoundEndType.up;
        KeepScoresForNextRound();
        if (ronAgariPlayerStack.Count == 0) BorrowedGameEndTest();
        mahjongView?.MahjongEngineCompletedHand(player, update);
        PlayerRequestCompletedHandDone();
    }

    /// <summary>Stand-in: nobody is counted in tenpai, and the deal passes on.</summary>
    public List<PlayerPosition> SetRyukyokuScore()
    {
        document.roundEndFlag = RoundEndType.ryuKyoku;
        KeepScoresForNextRound();
        BorrowedGameEndTest();
        return new List<PlayerPosition>();
    }

    public void SetPinChuiScore(DrawnGameEndType endType)
    {
        document.roundEndFlag = RoundEndType.pinChui;
        oyaNagareFlag = false;
        KeepScoresForNextRound();
    }

    public void SetCompletedHandNagashhiMangan(List<PlayerPosition> players)
    {
        document.roundEndFlag = RoundEndType.up;
        oyaNagareFlag = !players.Contains(document.dealerPlayer);
        KeepScoresForNextRound();
        BorrowedGameEndTest();
    }
}
