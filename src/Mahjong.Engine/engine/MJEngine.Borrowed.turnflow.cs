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
    /// Stand-in: shapes of sets and a pair only (no yaku, no seven pairs or thirteen orphans). A
    /// 13-tile hand lists its completing tiles; a 14-tile hand is complete, or waiting when one
    /// discard leaves it ready, with those discards listed in all-tiles mode.
    /// </summary>
    public int YakuValueWithPlayer(PlayerPosition player, TileObj? plusTileObj, TileObj? deleteTileObj, HandSearchMode searchTenPaiFlag, bool selfDraw)
    {
        var p = (int)player;
        var counts = new int[60];
        var n = 0;
        var concealed = new List<Tile>();
        foreach (var t in document.playerTileArray[p].handTileArray)
        {
            if (deleteTileObj.HasValue && IsEqualTileObj(t, deleteTileObj.Value)) continue;
            counts[(int)NormalizeRedTile(t.tile) / 10]++;
            concealed.Add(t.tile);
            n++;
        }
        if (plusTileObj.HasValue && IsTile(plusTileObj.Value.tile))
        {
            counts[(int)NormalizeRedTile(plusTileObj.Value.tile) / 10]++;
            n++;
        }
        riverTileArray = CopyTileObjArray(document.playerTileArray[p].riverTileArray);
        handModeFlag = HandMode.menTu;
        agariTileArray = new List<Tile>();
        preAgariTileArray = new List<Tile>();
        tenPaiAgariTiles = new List<Tile>();
        furiTenHandFlag = false;
        menZenFlag = !IsHandOpenWithPlayer(player);

        var result = CompletedType.non;
        if (n % 3 == 2)
        {
            if (IsSetsAndPair(counts))
            {
                result = CompletedType.up;
                if (searchTenPaiFlag == HandSearchMode.all) tenPaiAgariTiles.AddRange(concealed);
            }
            else
            {
                foreach (var d in GetNoOverlapTileArray(concealed))
                {
                    counts[(int)d / 10]--;
                    var waits = StandInWaits(counts);
                    counts[(int)d / 10]++;
                    if (waits.Count == 0) continue;
                    result = CompletedType.waiting;
                    if (searchTenPaiFlag == HandSearchMode.all) foreach (var _ in waits) tenPaiAgariTiles.Add(d);
                }
            }
        }
        else if (n % 3 == 1)
        {
            var waits = StandInWaits(counts);
            if (waits.Count > 0) result = CompletedType.waiting;
            if (searchTenPaiFlag != HandSearchMode.normal)
            {
                agariTileArray.AddRange(waits);
                preAgariTileArray.AddRange(waits);
                furiTenHandFlag = waits.Exists(IsFuritenAtTile);
            }
        }
        tenPaiAgariFlag[p] = handCompositionFlag[p] = result;
        return (int)result;
    }

    private static List<Tile> StandInWaits(int[] counts)
    {
        var waits = new List<Tile>();
        foreach (var kinds in new[] { manZuArray, souZuArray, pinZuArray, fonTuArray, sangnArray })
        {
            foreach (var t in kinds)
            {
                var i = (int)t / 10;
                counts[i]++;
                if (IsSetsAndPair(counts)) waits.Add(t);
                counts[i]--;
            }
        }
        return waits;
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
