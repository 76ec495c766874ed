namespace Mahjong;

// Stand-ins for operations other parts of the engine own, so the turn flow can run before they
// land. Each keeps its described name; the bodies are the least that lets a round be played.
public partial class MJEngine
{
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
