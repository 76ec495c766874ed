namespace Mahjong;

/// <summary>
/// Whole-table checks: every one of the 136 tiles in exactly one place, the points conserved, and
/// (for a saved game) every count and range a real game keeps. The simulator runs them at every
/// round; a saved game must pass them before it replaces the game being played.
/// </summary>
public partial class MJEngine
{
    /// <summary>The points of a game: four starting scores.</summary>
    public int GameTotalPoints => scoreInit * playerCount;

    // Far beyond any real game, yet small enough that no payment can overflow.
    private const int maxSavedScore = 10_000_000;
    private const int maxSavedStickCount = 10_000;

    /// <summary>The problem with the round's bookkeeping (scores plus riichi sticks against the game's total), or null when it holds.</summary>
    public string? CheckTablePoints(IReadOnlyList<int> scores)
    {
        var sum = scores.Sum(s => (long)s) + (long)scoreReach * document.reachStickCount;
        return sum == GameTotalPoints ? null : $"points: scores {string.Join(",", scores)} + sticks {document.reachStickCount} = {sum}";
    }

    /// <summary>
    /// Every tile taken from the wall is in exactly one hand, called set or river (a called discard
    /// counts once, in its set); the wall still holds the whole 136-tile set.
    /// </summary>
    public static string? CheckTableTiles(MJDocument doc)
    {
        var wall = doc.wallArray;
        if (wall.Count != mahjongTileCount) return $"tiles: wall holds {wall.Count}";
        if (doc.playerTileArray.Count != playerCount) return $"tiles: {doc.playerTileArray.Count} seats";
        // The wall's tags are numbered from 0 when it is built, so arrays indexed by tag replace the
        // maps; any other numbering takes the general path, which gives the same answers.
        Span<short> wallIndex = stackalloc short[TagSlots];
        wallIndex.Fill(-1);
        for (var i = 0; i < wall.Count; i++)
        {
            var tag = wall[i].tag;
            if ((uint)tag >= TagSlots) return CheckTableTilesByMap(doc);
            if (wallIndex[tag] >= 0) return $"tiles: wall tag {tag} twice";
            wallIndex[tag] = (short)i;
        }

        Span<bool> seen = stackalloc bool[TagSlots];
        var seenCount = 0;
        for (var p = 0; p < playerCount; p++)
        {
            var pa = doc.playerTileArray[p];
            foreach (var t in pa.handTileArray)
                if (Take(wall, wallIndex, seen, ref seenCount, t, "hand", p) is { } e) return e;
            foreach (var set in pa.openTileArray)
                foreach (var t in set.tiles)
                    if (Take(wall, wallIndex, seen, ref seenCount, t, "set", p) is { } e) return e;
        }
        for (var p = 0; p < playerCount; p++)
            foreach (var t in doc.playerTileArray[p].riverTileArray)
            {
                if (CompareStateAtTileObj(t, TileState.capture))
                {
                    if ((uint)t.tag >= TagSlots || !seen[t.tag]) return $"tiles: called discard {t} of river {p} is in no set";
                    continue;
                }
                if (Take(wall, wallIndex, seen, ref seenCount, t, "river", p) is { } e) return e;
            }
        var used = UsedWallTiles(doc);
        if (used != seenCount) return $"tiles: {used} taken from the wall but {seenCount} on the table";

        return SameTileCodes(wall, doc.mahjongTileArray) ? null : "tiles: the wall is not the game's tile set";
    }

    private const int TagSlots = 256;
    private const int CodeSlots = 700;

    private static int UsedWallTiles(MJDocument doc)
    {
        var used = 0;
        foreach (var w in doc.wallArray)
            if (CompareStateAtTileObj(w, TileState.used)) used++;
        return used;
    }

    private static string? Take(List<TileObj> wall, ReadOnlySpan<short> wallIndex, Span<bool> seen, ref int seenCount,
        TileObj t, string kind, int p)
    {
        if ((uint)t.tag >= TagSlots || wallIndex[t.tag] < 0) return $"tiles: {kind} {p} holds unknown tile {t}";
        var w = wall[wallIndex[t.tag]];
        if (w.tile != t.tile) return $"tiles: {kind} {p} tile {t} differs from wall {w}";
        if (!CompareStateAtTileObj(w, TileState.used)) return $"tiles: {kind} {p} holds {t} still in the wall";
        if (seen[t.tag]) return $"tiles: {t} in two places ({kind} {p})";
        seen[t.tag] = true;
        seenCount++;
        return null;
    }

    /// <summary>The wall's codes and the tile set are the same multiset (as their sorted lists would be equal).</summary>
    private static bool SameTileCodes(List<TileObj> wall, List<Tile> set)
    {
        if (wall.Count != set.Count) return false;
        Span<short> counts = stackalloc short[CodeSlots];
        counts.Clear();
        foreach (var w in wall)
        {
            if ((uint)w.tile >= CodeSlots) return SameTileCodesBySort(wall, set);
            counts[(int)w.tile]++;
        }
        foreach (var c in set)
        {
            if ((uint)c >= CodeSlots) return SameTileCodesBySort(wall, set);
            if (--counts[(int)c] < 0) return false;
        }
        return true;
    }

    private static bool SameTileCodesBySort(List<TileObj> wall, List<Tile> set) =>
        wall.Select(w => (int)w.tile).OrderBy(c => c).SequenceEqual(set.Select(c => (int)c).OrderBy(c => c));

    // The general form, kept for tags not numbered from 0; the tests hold both to the same answers.
    internal static string? CheckTableTilesByMap(MJDocument doc)
    {
        if (doc.wallArray.Count != mahjongTileCount) return $"tiles: wall holds {doc.wallArray.Count}";
        if (doc.playerTileArray.Count != playerCount) return $"tiles: {doc.playerTileArray.Count} seats";
        var wallByTag = new Dictionary<int, TileObj>();
        foreach (var w in doc.wallArray)
            if (!wallByTag.TryAdd(w.tag, w)) return $"tiles: wall tag {w.tag} twice";

        var seen = new HashSet<int>();
        string? Take(TileObj t, string where)
        {
            if (!wallByTag.TryGetValue(t.tag, out var w)) return $"tiles: {where} holds unknown tile {t}";
            if (w.tile != t.tile) return $"tiles: {where} tile {t} differs from wall {w}";
            if (!CompareStateAtTileObj(w, TileState.used)) return $"tiles: {where} holds {t} still in the wall";
            if (!seen.Add(t.tag)) return $"tiles: {t} in two places ({where})";
            return null;
        }
        for (var p = 0; p < playerCount; p++)
        {
            var pa = doc.playerTileArray[p];
            foreach (var t in pa.handTileArray)
                if (Take(t, $"hand {p}") is { } e) return e;
            foreach (var set in pa.openTileArray)
                foreach (var t in set.tiles)
                    if (Take(t, $"set {p}") is { } e) return e;
        }
        for (var p = 0; p < playerCount; p++)
            foreach (var t in doc.playerTileArray[p].riverTileArray)
            {
                if (CompareStateAtTileObj(t, TileState.capture))
                {
                    if (!seen.Contains(t.tag)) return $"tiles: called discard {t} of river {p} is in no set";
                    continue;
                }
                if (Take(t, $"river {p}") is { } e) return e;
            }
        var used = UsedWallTiles(doc);
        if (used != seen.Count) return $"tiles: {used} taken from the wall but {seen.Count} on the table";

        var set136 = doc.wallArray.Select(w => (int)w.tile).OrderBy(c => c).ToList();
        var expected = doc.mahjongTileArray.Select(c => (int)c).OrderBy(c => c).ToList();
        if (!set136.SequenceEqual(expected)) return "tiles: the wall is not the game's tile set";
        return null;
    }

    /// <summary>
    /// Everything a saved round in progress must hold before it may replace the game: the whole
    /// table as above, the counts of a real deal, seats and winds, the dora, and the points.
    /// Null when the position can be played on.
    /// </summary>
    public string? CheckSavedGame(MJDocument doc)
    {
        if (doc.mahjongTileArray.Count != mahjongTileCount) return $"mahjongTileArray holds {doc.mahjongTileArray.Count} tiles, expected {mahjongTileCount}";
        if (doc.wallArray.Count != mahjongTileCount) return $"wallArray holds {doc.wallArray.Count} tiles, expected {mahjongTileCount}";
        if (doc.playerTileArray.Count != playerCount) return $"playerTileArray has {doc.playerTileArray.Count} entries, expected {playerCount}";
        if (doc.roundEndFlag != RoundEndType.off) return $"roundEndFlag={(int)doc.roundEndFlag}: no round in progress";
        foreach (var (name, seat) in new[]
                 {
                     ("firstDealer", doc.firstDealer), ("dealerPlayer", doc.dealerPlayer), ("currentPlayer", doc.currentPlayer),
                     ("lastAgariPlayer", doc.lastAgariPlayer),
                 })
            if (!IsSeat(seat)) return $"{name}={(int)seat} is no seat";
        for (var k = 0; k < playerCount; k++)
        {
            var seat = ((int)doc.dealerPlayer + k) % playerCount;
            if (doc.playerWind[seat] != (GameWind)k) return $"playerWind[{seat}]={(int)doc.playerWind[seat]}, expected {k} with dealer {(int)doc.dealerPlayer}";
        }

        return CheckTileSet(doc.mahjongTileArray)
               ?? CheckWallTags(doc.wallArray)
               ?? CheckTableTiles(doc)
               ?? CheckHandsAndSets(doc)
               ?? CheckWallCounts(doc)
               ?? CheckLastDiscard(doc)
               ?? CheckDora(doc)
               ?? CheckSavedPoints(doc);
    }

    // Every kind four times (a red five counts as its five), at most one red five per suit.
    private static string? CheckTileSet(List<Tile> set)
    {
        var kinds = new Dictionary<Tile, int>();
        var reds = 0;
        foreach (var t in set)
        {
            if (!IsRealTile(t)) return $"mahjongTileArray holds {(int)t}, no tile";
            var kind = NormalizeRedTile(t);
            kinds[kind] = kinds.GetValueOrDefault(kind) + 1;
            if (IsRedTile(t)) reds++;
        }
        foreach (var (kind, n) in kinds)
            if (n != 4) return $"mahjongTileArray holds {n} of {kind}, expected 4";
        if (reds > 3 || set.Where(IsRedTile).Distinct().Count() != reds) return $"mahjongTileArray holds {reds} red fives";
        return null;
    }

    // A wall is numbered 0..135 when it is built.
    private static string? CheckWallTags(List<TileObj> wall)
    {
        foreach (var w in wall)
            if (w.tag < 0 || w.tag >= mahjongTileCount) return $"wall tag {w.tag} is outside 0..{mahjongTileCount - 1}";
        return null;
    }

    // The deal is complete and every tile taken is counted off the live or the dead wall.
    private string? CheckWallCounts(MJDocument doc)
    {
        var live = mahjongTileCount - kingTilesCount;
        var dealt = playerCount * 13;
        if (doc.wallTileRemainder > live - dealt) return $"wallTileRemainder={doc.wallTileRemainder} is above {live - dealt}, the most after a deal";
        if (doc.popWallTopCount > deadWallCount) return $"popWallTopCount={doc.popWallTopCount} is above {deadWallCount}";
        if (doc.popWallTopCount > doc.wallTileRemainder) return $"popWallTopCount={doc.popWallTopCount} exceeds wallTileRemainder={doc.wallTileRemainder}";
        var taken = live - doc.wallTileRemainder + doc.popWallTopCount;
        var used = UsedWallTiles(doc);
        if (used != taken) return $"{used} wall tiles are used but wallTileRemainder={doc.wallTileRemainder} and popWallTopCount={doc.popWallTopCount} make {taken}";
        return null;
    }

    // 13 tiles less three per set, one more for the seat between its draw and its discard.
    private static string? CheckHandsAndSets(MJDocument doc)
    {
        var drawnSeats = 0;
        for (var p = 0; p < playerCount; p++)
        {
            var pa = doc.playerTileArray[p];
            var sets = pa.openTileArray.Count;
            for (var i = 0; i < sets; i++)
                if (CheckSet(pa.openTileArray[i]) is { } problem) return $"set {i} of seat {p}: {problem}";
            var expected = 13 - 3 * sets;
            var held = pa.handTileArray.Count;
            if (held == expected + 1) drawnSeats++;
            else if (held != expected) return $"hand {p} holds {held} tiles with {sets} sets, expected {expected}";
        }
        return drawnSeats > 1 ? $"{drawnSeats} hands hold a drawn tile" : null;
    }

    private static string? CheckSet(OpenTileObj set)
    {
        var tiles = set.tiles.Select(t => NormalizeRedTile(t.tile)).ToList();
        switch (set.openType)
        {
            case MenTuType.minJun:
                if (tiles.Count != 3) return $"a chi of {tiles.Count} tiles";
                tiles.Sort();
                var suit = GetTileType(tiles[0]);
                if (!IsNumberTile(tiles[0]) || tiles.Any(t => GetTileType(t) != suit)
                    || GetTileNumber(tiles[1]) != GetTileNumber(tiles[0]) + 1 || GetTileNumber(tiles[2]) != GetTileNumber(tiles[0]) + 2)
                    return "a chi that is no run";
                return null;
            case MenTuType.minKou:
                if (tiles.Count != 3) return $"a pon of {tiles.Count} tiles";
                break;
            case MenTuType.minKan or MenTuType.anKan or MenTuType.kaKan:
                if (tiles.Count != 4) return $"a kan of {tiles.Count} tiles";
                break;
            default:
                return $"openType={(int)set.openType} is no called set";
        }
        return tiles.All(t => t == tiles[0]) ? null : "tiles of different kinds";
    }

    // The last discard lies on the table: the end of its seat's river, or (an added kan) in its set.
    private static string? CheckLastDiscard(MJDocument doc)
    {
        var last = doc.lastDiscardTileObj;
        if (!IsSeat(doc.lastDiscardPlayer))
            return last.tile == Tile.unknown ? null : $"lastDiscardTileObj {last} without lastDiscardPlayer";
        return FindLastDiscardRecord(doc, out _) ? null : $"lastDiscardTileObj {last} is not on the table of seat {(int)doc.lastDiscardPlayer}";
    }

    /// <summary>Finds the table's own record of the last discard (the river's last entry, or the tile added to a kan).</summary>
    private static bool FindLastDiscardRecord(MJDocument doc, out TileObj record)
    {
        record = doc.lastDiscardTileObj;
        if (!IsSeat(doc.lastDiscardPlayer)) return false;
        var last = doc.lastDiscardTileObj;
        var pa = doc.playerTileArray[(int)doc.lastDiscardPlayer];
        if (pa.riverTileArray.Count > 0 && IsEqualTileObj(pa.riverTileArray[^1], last))
        {
            record = pa.riverTileArray[^1];
            return true;
        }
        foreach (var set in pa.openTileArray)
            foreach (var t in set.tiles)
                if (IsEqualTileObj(t, last) && CompareStateAtTileObj(t, TileState.add))
                {
                    record = t;
                    return true;
                }
        return false;
    }

    /// <summary>
    /// A loaded game's last discard is the table's own record again, sharing its marks as in play,
    /// so a call on it marks the river (or the kan) and not a copy.
    /// </summary>
    public static void LinkLastDiscard(MJDocument doc)
    {
        if (FindLastDiscardRecord(doc, out var record)) doc.lastDiscardTileObj = record;
    }

    private string? CheckDora(MJDocument doc)
    {
        var index = doc.doraIndicatorTileIndex;
        if (index < 1 || index > doraInitIndex || index % 2 == 0) return $"doraIndicatorTileIndex={index} is not one of 1, 3, 5, 7, 9";
        var shown = (doraInitIndex - index) / 2 + 1;
        if (doc.doraIndicatorTileArray.Count != shown) return $"{doc.doraIndicatorTileArray.Count} dora indicators at doraIndicatorTileIndex={index}, expected {shown}";
        if (shown + doc.doOpenDoraCount > 5) return $"doOpenDoraCount={doc.doOpenDoraCount} with {shown} indicators shown";
        return null;
    }

    private string? CheckSavedPoints(MJDocument doc)
    {
        for (var p = 0; p < playerCount; p++)
            if (Math.Abs((long)doc.playerScore[p]) > maxSavedScore) return $"playerScore[{p}]={doc.playerScore[p]} is outside ±{maxSavedScore}";
        if (doc.tumifuStickCount > maxSavedStickCount) return $"tumifuStickCount={doc.tumifuStickCount} is above {maxSavedStickCount}";
        var inForce = doc.onReachStickFlag.Count(f => f);
        if (doc.reachStickCount < inForce) return $"reachStickCount={doc.reachStickCount} but {inForce} riichi in force";
        var sum = doc.playerScore.Sum(s => (long)s) + (long)scoreReach * doc.reachStickCount;
        return sum == GameTotalPoints ? null : $"scores {string.Join(",", doc.playerScore)} and {doc.reachStickCount} riichi sticks make {sum}, not {GameTotalPoints}";
    }
}
