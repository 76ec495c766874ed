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

    /// <summary>
    /// Stand-in judged by shape alone (every complete shape wins): complete when the concealed
    /// tiles form sets and a pair, waiting when one more tile (or, with a tile too many, one
    /// discard) gets there; lists the winning tiles and the discards that keep a wait.
    /// </summary>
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

        handModeFlag = HandMode.menTu;
        menZenFlag = !IsHandOpenWithPlayer(player);
        riverTileArray = new List<TileObj>(document.playerTileArray[p].riverTileArray);
        agariTileArray = new List<Tile>();
        tenPaiAgariTiles = new List<Tile>();
        var flag = CompletedType.non;
        if (n % 3 == 2)
        {
            if (IsSetsAndPair(counts)) flag = CompletedType.up;
            for (var i = 0; i < counts.Length; i++)
            {
                if (counts[i] == 0) continue;
                counts[i]--;
                if (WinningKinds(counts).Count > 0) tenPaiAgariTiles.Add((Tile)(i * 10 + (i % 10 == 1 || i % 10 == 9 || i > 40 ? 1 : 0)));
                counts[i]++;
            }
            if (flag == CompletedType.non && tenPaiAgariTiles.Count > 0) flag = CompletedType.waiting;
        }
        else if (n % 3 == 1)
        {
            agariTileArray = WinningKinds(counts);
            if (agariTileArray.Count > 0) flag = CompletedType.waiting;
        }
        preAgariTileArray = new List<Tile>(agariTileArray);
        furiTenHandFlag = agariTileArray.Exists(IsFuritenAtTile);
        tenPaiAgariFlag[p] = handCompositionFlag[p] = flag;
        return (int)flag;
    }

    private static List<Tile> WinningKinds(int[] counts)
    {
        var kinds = new List<Tile>();
        foreach (var list in new[] { manZuArray, souZuArray, pinZuArray, fonTuArray, sangnArray })
        {
            foreach (var t in list)
            {
                var i = (int)t / 10;
                if (counts[i] >= 4) continue;
                counts[i]++;
                if (IsSetsAndPair(counts)) kinds.Add(t);
                counts[i]--;
            }
        }
        return kinds;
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

    // ---------------- settlement and statistics ----------------

    public int[] playerAddedScore = new int[4];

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
