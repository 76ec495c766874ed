/*
 * Deals seeded random hands, or counts through whole families of hands, and compares the engine's
 * fast answers with slower reference ones. MakeHand draws a hand and AnalyseSeat puts it in seat 0
 * and runs the analysis; the tests then set the engine's lists and flags against LiteralSetSearch,
 * a fresh engine or an unpruned one. The ready tests skip the seat and work on tile masks, where
 * bit 11 * suit + rank stands for a kind and m1 to m4 mark at least one to four copies. Several
 * tests also count the ready or complete hands they met and fail below a minimum, so that they
 * cannot pass on uninteresting hands alone.
 */
using System.Numerics;
using static Mahjong.MJEngine;

namespace Mahjong.Tests.Analysis;

/// <summary>The fast set search against the literal one, and the ready verdict against brute force.</summary>
public class SetSearchAgreementTests
{
    /// <summary>
    /// The order matters: MakeHand picks the start of a set from the first 27 entries, so moving
    /// the honours forward would change which kinds can start one.
    /// </summary>
    private static readonly Tile[] allKinds = manZuArray.Concat(souZuArray).Concat(pinZuArray).Concat(fonTuArray).Concat(sangnArray).ToArray();

    // Random hands, complete hands and hands one or two tiles away, many of them in one suit,
    // where the search's readings differ most.
    private static (List<Tile> concealed, List<OpenTileObj> sets, Tile plus) MakeHand(Random rng)
    {
        // Concealed tiles, called sets and the winning tile all come out of this pool, which
        // starts with four copies of a kind, so no hand holds a fifth.
        var pool = new List<Tile>();
        var oneSuit = rng.Next(3) == 0;
        var suit = rng.Next(3);
        foreach (var k in allKinds)
        {
            // Suit 0 to 2 matches codes 1xx to 3xx. In a one-suit hand a kind outside the suit,
            // honours included, still gets in one time in four, with all four copies.
            if (oneSuit && ((int)k / 100 != suit + 1 && rng.Next(4) != 0)) continue;
            for (var i = 0; i < 4; i++) pool.Add(k);
        }
        Tile Draw()
        {
            var i = rng.Next(pool.Count);
            var t = pool[i];
            pool.RemoveAt(i);
            return t;
        }
        bool TakeKind(Tile t, int n)
        {
            // All or nothing: when too few copies are left the pool stays as it was, so a caller
            // can skip the set without putting tiles back.
            if (pool.Count(x => x == t) < n) return false;
            for (var i = 0; i < n; i++) pool.Remove(t);
            return true;
        }
        var sets = new List<OpenTileObj>();
        // One hand in six tries one or two calls. A call is dropped when the pool lacks three of
        // its kind, as can happen in a one-suit hand, so later steps use sets.Count and not calls.
        var calls = rng.Next(6) == 0 ? rng.Next(1, 3) : 0;
        for (var c = 0; c < calls; c++)
        {
            var k = allKinds[rng.Next(allKinds.Length)];
            if (!TakeKind(k, 3)) continue;
            // A closed kan also needs the fourth copy from the pool. Tags run from 900 + 4c to 903
            // + 4c, so the second call uses 904 to 907 and shares none with the first.
            var type = rng.Next(3) == 0 ? MenTuType.anKan : MenTuType.minKou;
            var tiles = Enumerable.Repeat(k, 3).Select((t, i) => new TileObj(t, new List<TileState>(), 900 + c * 4 + i)).ToList();
            if (type == MenTuType.anKan && TakeKind(k, 1)) tiles.Add(new TileObj(k, new List<TileState>(), 903 + c * 4));
            else type = MenTuType.minKou;
            sets.Add(new OpenTileObj(tiles, type));
        }
        // A called set stands for three tiles of the hand even when it is a kan of four: two calls
        // leave 13 - 6 = 7. The branches below build one tile more than this, and the end of the
        // method may take it away.
        var size = 13 - 3 * sets.Count;
        var concealed = new List<Tile>();
        if (rng.Next(2) == 0)
        {
            for (var i = 0; i < size + 1; i++) concealed.Add(Draw());
        }
        else
        {
            // A complete shape, then a tile or two swapped.
            var groups = (size - 1) / 3;
            for (var g = 0; g < groups; g++)
            {
                // In one suit the rank is 1 to 7, so a run always fits. The code built here lacks
                // the final 1 of a terminal (110 for rank 1), which is why every use below goes
                // through Norm.
                var k = oneSuit ? (Tile)((suit + 1) * 100 + rng.Next(1, 8) * 10) : allKinds[rng.Next(27)];
                var code = (int)k;
                var rank = code / 10 % 10;
                // Honours and ranks 8 and 9 cannot start a run, so they always try for a triplet;
                // other kinds do so one time in three.
                if (rng.Next(3) == 0 || code >= 400 || rank > 7)
                {
                    if (TakeKind(Norm(code), 3)) concealed.AddRange(Enumerable.Repeat(Norm(code), 3));
                }
                else if (TakeKind(Norm(code), 1))
                {
                    concealed.Add(Norm(code));
                    // When the pool has run out of the second or third tile the run stays
                    // incomplete. The loops after the pair bring the hand back to size + 1 tiles.
                    if (TakeKind(Norm(code + 10), 1)) concealed.Add(Norm(code + 10));
                    if (TakeKind(Norm(code + 20), 1)) concealed.Add(Norm(code + 20));
                }
            }
            var pk = allKinds[rng.Next(allKinds.Length)];
            if (TakeKind(pk, 2)) concealed.AddRange(new[] { pk, pk });
            while (concealed.Count < size + 1) concealed.Add(Draw());
            while (concealed.Count > size + 1) concealed.RemoveAt(rng.Next(concealed.Count));
            // The tile replaced is not returned to the pool. Zero to two swaps leave the hand
            // complete or a tile or two away, and both swaps may hit the same place.
            for (var swaps = rng.Next(3); swaps > 0; swaps--) concealed[rng.Next(concealed.Count)] = Draw();
        }
        var plus = Tile.unknown;
        // Two hands in three set one tile apart as the winning tile. Of the rest, half lose a tile
        // and are judged for readiness at 13, and half keep all 14 with no winning tile; called
        // sets lower both numbers by three each.
        if (rng.Next(3) > 0)
        {
            var i = rng.Next(concealed.Count);
            plus = concealed[i];
            concealed.RemoveAt(i);
        }
        else if (rng.Next(2) == 0)
        {
            concealed.RemoveAt(rng.Next(concealed.Count));
        }
        return (concealed, sets, plus);
    }

    /// <summary>
    /// Rebuilds a tile code from its hundreds and its rank, adding the final 1 that ranks 1 and 9
    /// carry: 190 becomes 191, while 150 stays 150.
    /// </summary>
    private static Tile Norm(int code)
    {
        var rank = code / 10 % 10;
        return (Tile)(code / 100 * 100 + rank * 10 + (rank == 1 || rank == 9 ? 1 : 0));
    }

    // Seats the tiles as the dealer's and analyses them, the plus tile (if any) as the winning tile.
    private static int AnalyseSeat(MJEngine e, List<Tile> concealed, List<OpenTileObj> sets, Tile plus, bool ron)
    {
        // RepeatedQuestionsOnOneEngineAnswerAsAFreshEngine sends one engine through here many
        // times, so this call has to leave the seat without the tiles of the question before.
        e.InitPlayerTileArray();
        e.document.dealerPlayer = PlayerPosition.self;
        e.document.wallTileRemainder = 50;
        var seat = e.document.playerTileArray[0];
        seat.handTileArray.AddRange(concealed.Select((t, i) => new TileObj(t, new List<TileState>(), i)));
        seat.openTileArray.AddRange(sets);
        e.ronAgariFlag = ron;
        // The winning tile is passed beside the hand and not added to it; null means the concealed
        // tiles are judged as they stand.
        TileObj? plusObj = plus == Tile.unknown ? null : new TileObj(plus, new List<TileState>(), 99);
        return e.YakuValueWithPlayer(PlayerPosition.self, plusObj, null, HandSearchMode.normal, false);
    }

    [Fact]
    public void ReadyTestReadsFourOfAKindAsTheSlowSearchDoes()
    {
        // Hands of 13 (or 10, 7, 4) tiles holding four of a kind, often in one suit, against the
        // search that tries every tile, a fifth copy included.
        var rng = new Random(4444);
        var ready = 0;
        for (var n = 0; n < 20000; n++)
        {
            var h = new KindMasks();
            var size = 13 - 3 * rng.Next(4);
            var suit = rng.Next(4) == 0 ? -1 : rng.Next(3);
            // Honours sit at bits 33 to 39 and the suits at 0-8, 11-19 and 22-30. Suit -1, one
            // hand in four, makes the four of a kind an honour.
            var quad = suit < 0 ? 33 + rng.Next(7) : 11 * suit + rng.Next(9);
            for (var i = 0; i < 4; i++) h.Add(quad);
            // The loop watches the total and not the number of draws, so it ends only when the
            // hand has its 13, 10, 7 or 4 tiles.
            while (h.total < size)
            {
                var b = suit >= 0 && rng.Next(5) > 0 ? 11 * suit + rng.Next(9) : rng.Next(3) == 0 ? 33 + rng.Next(7) : 11 * rng.Next(3) + rng.Next(9);
                h.Add(b);
            }
            var expected = MJEngine.SlowReady(h);
            Assert.Equal(expected, MJEngine.IsExactlyReady(h, false));
            if (expected) ready++;
            // One more tile: one discard from ready, as the slow search answers it.
            var more = h;
            // Add reports whether it took the tile; if it did not, there is no larger hand to ask
            // about and the second comparison is skipped.
            if (!more.Add(rng.Next(3) == 0 ? 33 + rng.Next(7) : 11 * rng.Next(3) + rng.Next(9))) continue;
            // The masks are set straight on a new engine, because both one-from-ready tests are
            // instance methods asked here without a seat or an analysis.
            var e = new MJEngine { tileMask1 = more.m1, tileMask2 = more.m2, tileMask3 = more.m3, tileMask4 = more.m4, tileDistributionTotal = more.total };
            Assert.Equal(e.SlowOneFromReady(), e.IsExactlyOneFromReady());
        }
        Assert.True(ready > 1000, $"ready: {ready}");
    }

    [Fact]
    public void ReadyTestsAgreeWithTheSlowSearchOnHandsWithLoneTiles()
    {
        // Four sets and a pair with one to three tiles swapped for random ones (lone honours and
        // far-off ranks among them), read as 13 tiles and as 14.
        var rng = new Random(5151);
        int ready = 0, oneFrom = 0;
        for (var n = 0; n < 20000; n++)
        {
            var h = new KindMasks();
            var ok = true;
            for (var g = 0; g < 4 && ok; g++)
            {
                // Suit 3 means honours, which can only form a triplet; a number suit gives a
                // triplet or a run with equal chance.
                var suit = rng.Next(4);
                if (suit == 3 || rng.Next(2) == 0)
                {
                    var b = suit == 3 ? 33 + rng.Next(7) : 11 * suit + rng.Next(9);
                    for (var i = 0; i < 3; i++) ok &= h.Add(b);
                }
                else
                {
                    // The start is rank index 0 to 6, so the third tile ends at index 8 at most. A
                    // start at 7 would reach the unused bit 9.
                    var b = 11 * suit + rng.Next(7);
                    for (var i = 0; i < 3; i++) ok &= h.Add(b + i);
                }
            }
            var pair = rng.Next(4) == 0 ? 33 + rng.Next(7) : 11 * rng.Next(3) + rng.Next(9);
            ok &= h.Add(pair) && h.Add(pair);
            // A refused tile means the sets and pair asked for more than four of a kind, so the
            // hand is dropped and not repaired.
            if (!ok) continue;
            var swaps = rng.Next(1, 4);
            for (var k = 0; k < swaps; k++)
            {
                // m1 has one bit for each kind held, so this picks a kind, not a copy. Clearing
                // the lowest bit drop times leaves the chosen one lowest: kinds 1, 2 and 4 with
                // drop 1 leave 2 and 4, and kind 2 is removed. As drop is below the bit count, a
                // bit always remains.
                var held = h.m1;
                var drop = rng.Next(BitOperations.PopCount(held));
                for (var i = 0; i < drop; i++) held &= held - 1;
                h.Remove(BitOperations.TrailingZeroCount(held));
                h.Add(rng.Next(3) == 0 ? 33 + rng.Next(7) : 11 * rng.Next(3) + rng.Next(9));
            }
            // A swap whose new tile was refused leaves the hand a tile short, and the
            // one-from-ready question needs 14.
            if (h.total != 14) continue;
            var e = new MJEngine { tileMask1 = h.m1, tileMask2 = h.m2, tileMask3 = h.m3, tileMask4 = h.m4, tileDistributionTotal = h.total };
            var expected = e.SlowOneFromReady();
            Assert.Equal(expected, e.IsExactlyOneFromReady());
            if (expected) oneFrom++;
            // Takes one tile of a randomly chosen kind away, by the same lowest-bit walk as above,
            // to ask the 13-tile question of nearly the same hand.
            var less = h;
            var one = h.m1;
            for (var i = rng.Next(BitOperations.PopCount(one)); i > 0; i--) one &= one - 1;
            less.Remove(BitOperations.TrailingZeroCount(one));
            var r = MJEngine.SlowReady(less);
            Assert.Equal(r, MJEngine.IsExactlyReady(less, false));
            if (r) ready++;
        }
        Assert.True(ready > 1000 && oneFrom > 1000, $"ready: {ready}, one from ready: {oneFrom}");
    }

    /// <summary>
    /// Runs each hand twice, with pruneSearches off and on, and demands the same value, flags,
    /// waits, discards and completed hand types. A pruning rule that skips a search which matters
    /// shows up as a difference in the joined text.
    /// </summary>
    [Fact]
    public void PrunedSearchesFindWhatEveryPassFinds()
    {
        var rng = new Random(20270102);
        var found = 0;
        for (var n = 0; n < 3000; n++)
        {
            var (concealed, sets, plus) = MakeHand(rng);
            // The river is drawn from all kinds and not from the hand's pool. It gives the
            // analysis zero to three discards to weigh against the waits, and furiTenHandFlag is
            // among the results compared.
            var river = Enumerable.Range(0, rng.Next(4)).Select(_ => allKinds[rng.Next(allKinds.Length)]).ToList();
            var mode = rng.Next(3) == 0 ? HandSearchMode.agari : HandSearchMode.all;
            var ron = rng.Next(4) == 0;
            string Answer(bool prune)
            {
                var e = new MJEngine { pruneSearches = prune };
                e.InitPlayerTileArray();
                e.document.dealerPlayer = PlayerPosition.self;
                e.document.wallTileRemainder = 50;
                var seat = e.document.playerTileArray[0];
                seat.handTileArray.AddRange(concealed.Select((t, i) => new TileObj(t, new List<TileState>(), i)));
                // Unlike AnalyseSeat, this puts the tile into the hand as a self-drawn one and
                // passes no separate winning tile.
                if (plus != Tile.unknown) seat.handTileArray.Add(new TileObj(plus, new List<TileState> { TileState.selfDraw }, 99));
                seat.openTileArray.AddRange(sets);
                seat.riverTileArray.AddRange(river.Select((t, i) => new TileObj(t, new List<TileState>(), 200 + i)));
                e.ronAgariFlag = ron;
                var value = e.YakuValueWithPlayer(PlayerPosition.self, null, null, mode, true);
                return string.Join(" | ", value, e.tenPaiAgariFlag[0], e.handCompositionFlag[0], e.handModeFlag, e.tenPaiPattern,
                    e.furiTenHandFlag, string.Join(",", e.agariTileArray), string.Join(",", e.preAgariTileArray),
                    string.Join(",", e.tenPaiAgariTiles), string.Join(",", e.reachDiscardTileArray),
                    string.Join(",", e.completedHandTypeArray), string.Join(",", e.completedHandTileArray.Select(t => t.tile)));
            }
            var every = Answer(false);
            Assert.True(every == Answer(true), $"{HandNotation.Show(concealed)} + {HandNotation.Name(plus)} sets={sets.Count} {mode}\n{every}\n{Answer(true)}");
            if (every.Contains("waiting") || every.Contains("up")) found++;
        }
        Assert.True(found > 500, $"ready or complete: {found}");
    }

    /// <summary>
    /// Checks each hand in three layers: the recorded split list by list against LiteralSetSearch,
    /// then the mode and value worked out again from the literal lists, then the ready or complete
    /// verdict against brute force.
    /// </summary>
    [Fact]
    public void FastSearchRecordsTheSameSplitAsTheLiteralSearch()
    {
        var rng = new Random(20261223);
        var bruteChecks = 0;
        var ups = 0;
        var waits = 0;
        var corrected = 0;
        for (var n = 0; n < 12000; n++)
        {
            var (concealed, sets, plus) = MakeHand(rng);
            var e = new MJEngine();
            var ron = rng.Next(2) == 0;
            // Copied before the analysis, which counts a hit. Further down exactly one more hit is
            // expected on the row the literal search found best, and no change on the other rows.
            var hits = (int[])e.hitSearchPatternIndex.Clone();
            var value = AnalyseSeat(e, concealed, sets, plus, ron);

            var table = new int[90];
            // Counts concealed tiles and the winning tile only. Called sets reach the literal
            // search as a tile count, three for each set, kans included.
            foreach (var t in concealed.Append(plus).Where(t => t != Tile.unknown)) table[GetTileDistributionIndex(t)]++;
            var called = sets.Sum(s => 3);
            var agariSlot = plus == Tile.unknown ? -1 : GetTileDistributionIndex(plus);
            // The last three arguments are read from the engine, so the analysis has to run first.
            // A slot of -1 means there is no winning tile.
            var r = LiteralSetSearch.Run(table, agariSlot, called, e.menZenFlag, e.cooTsuCount, e.ronAgariFlag);
            var label = $"hand {HandNotation.Show(concealed)} + {HandNotation.Name(plus)} sets={sets.Count} ron={e.ronAgariFlag}";

            // SequenceEqual makes the order of the entries part of the check, not just which sets
            // were found; the same holds for the six lists below.
            Assert.True(LiteralSetSearch.Expand(r.runs, 0).SequenceEqual(e.yakuAnJunArray.Select(t => (int)t.tile)), label + " runs");
            Assert.True(LiteralSetSearch.Expand(r.trips, 1).SequenceEqual(e.yakuAnCooArray.Select(t => (int)t.tile)), label + " triplets");
            Assert.True(LiteralSetSearch.Expand(r.pairs, 2).SequenceEqual(e.yakuToiTsuArray.Select(t => (int)t.tile)), label + " pairs");
            Assert.True(LiteralSetSearch.Expand(r.closed, 4).SequenceEqual(e.yakuKanChanArray.Select(t => (int)t.tile)), label + " closed");
            Assert.True(LiteralSetSearch.Expand(r.edge, 5).SequenceEqual(e.yakuPenChanArray.Select(t => (int)t.tile)), label + " edge");
            Assert.True(LiteralSetSearch.Expand(r.open, 6).SequenceEqual(e.yakuRyanMenArray.Select(t => (int)t.tile)), label + " open");
            Assert.True(LiteralSetSearch.Expand(r.singles, 3).SequenceEqual(e.yakuTanKiArray.Select(t => (int)t.tile)), label + " singles");
            for (var p = 0; p < 60; p++) Assert.Equal(hits[p] + (p == r.bestRow ? 1 : 0), e.hitSearchPatternIndex[p]);

            // Special forms on the literal lists.
            var tanki = r.singles.Count;
            var pairTiles = 2 * r.pairs.Count;
            var y = e.yaoCyuTileCount;
            int expectedValue;
            var expectedMode = HandMode.menTu;
            var rawFlag = CompletedType.non;
            // The order of the branches sets priority: thirteen orphans first, then seven pairs,
            // then four sets and a pair. The first two need a closed hand without a closed kan.
            if (e.menZenFlag && e.yakuAnKanArray.Count == 0 && tanki > 7 && y > 10)
            {
                expectedMode = HandMode.kokuSiMuSo;
                expectedValue = (tanki + y) * 50;
                // Twelve singles and one pair, all 14 tiles counted by yaoCyuTileCount, are
                // complete and worth (12 + 14) * 50 = 1300. The next condition lists the waiting
                // shapes, such as ten singles and two pairs: twelve kinds held, one missing and
                // one tile to discard.
                if (tanki == 12 && y == 14 && pairTiles == 2) rawFlag = CompletedType.up;
                else if (tanki >= 10 && ((tanki == 10 && y == 14 && pairTiles == 4) || (y == 13 && pairTiles == 2) || (pairTiles == 0 && y == 14 && r.trips.Count == 1) || (tanki >= 12 && y >= 13 && pairTiles == 0)))
                    rawFlag = CompletedType.waiting;
            }
            else if (e.menZenFlag && e.yakuAnKanArray.Count == 0 && pairTiles > 10)
            {
                expectedMode = HandMode.chiToiTu;
                // Seven pairs are 14 pair tiles, so 700 less bestFours; six pairs give 600 before
                // that deduction and are the fewest to enter this branch.
                expectedValue = 50 * pairTiles - r.bestFours;
                // At 10000 or 5000 bestValue is itself a CompletedType number; any other value is
                // a score and leaves rawFlag at non.
                if (r.bestValue is 10000 or 5000) rawFlag = (CompletedType)r.bestValue;
                // In this mode menTsuCount is expected to follow the last row's set tiles, not the
                // lists of the best row.
                Assert.Equal(r.lastRowSetTiles / 3, e.menTsuCount);
            }
            else
            {
                var menTsu = (called + 3 * r.runs.Count + 3 * r.trips.Count) / 3;
                // A pair or a two-tile partial adds 10 and a set 50. One called set, two runs, one
                // triplet and a pair make (3 + 6 + 3) / 3 = 4 sets, so 5 * 2 + 50 * 4 = 210.
                expectedValue = 5 * (pairTiles + 2 * (r.closed.Count + r.edge.Count + r.open.Count)) + 50 * menTsu;
                if (r.bestValue is 10000 or 5000) rawFlag = (CompletedType)r.bestValue;
                Assert.Equal(menTsu, e.menTsuCount);
            }
            Assert.Equal(expectedMode, e.handModeFlag);
            Assert.Equal(expectedValue, value);

            // The shape verdict: as the pass reads it, unless the exact test says otherwise.
            var shape = e.handCompositionFlag[0];
            var specialForms = e.menZenFlag && e.yakuAnKanArray.Count == 0;
            // Only totals such as 14, 11 or 8 can be complete. When the brute-force test finds a
            // complete hand, the pattern search must have found it too.
            if (table.Sum() % 3 == 2 && LiteralSetSearch.IsComplete(table, specialForms))
                Assert.True(rawFlag == CompletedType.up, label + " is complete");
            // A complete hand is settled here; the readiness checks below see only the others.
            if (rawFlag == CompletedType.up)
            {
                Assert.Equal(CompletedType.up, shape);
                ups++;
                continue;
            }
            if (shape == CompletedType.waiting) waits++;
            // Counts hands where the engine's final verdict differs from what the pattern pass
            // alone says. It is only reported in the last message, with no minimum.
            if (shape != rawFlag) corrected++;
            var total = table.Sum();
            // Brute force is slow, so it runs on every hand whose verdict was changed and on one
            // in four of the rest.
            if (shape != rawFlag || n % 4 == 0)
            {
                bruteChecks++;
                // With 13 tiles the question is whether some tile completes the hand, with 14
                // whether some discard leaves it ready; the remainder by three tells them apart
                // when sets are called.
                var truth = total % 3 == 1 ? LiteralSetSearch.IsReady(table, specialForms)
                    : total % 3 == 2 ? LiteralSetSearch.IsOneFromReady(table, specialForms) : rawFlag == CompletedType.waiting;
                Assert.True((shape == CompletedType.waiting) == truth, label + $" shape={shape} raw={rawFlag} truth={truth}");
            }
        }
        Assert.True(bruteChecks > 1000 && ups > 500 && waits > 1000, $"checks={bruteChecks} up={ups} waiting={waits} corrected={corrected}");
    }

    // One engine asked about the same tiles with the winning tile, the ron flag and the called sets
    // changed, in turn: it must answer each question as a fresh engine does, never with an answer
    // it gave to a neighbouring question.
    [Fact]
    public void RepeatedQuestionsOnOneEngineAnswerAsAFreshEngine()
    {
        var rng = new Random(77);
        var shared = new MJEngine();
        string Ask(MJEngine e, List<Tile> concealed, List<OpenTileObj> sets, Tile plus, bool ron)
        {
            var value = AnalyseSeat(e, concealed, sets, plus, ron);
            string L(List<TileObj> l) => string.Join(",", l.Select(t => (int)t.tile));
            return $"{value} {e.menTsuCount} {e.handModeFlag} {e.tenPaiAgariFlag[0]} {e.SyantenCount()} runs={L(e.yakuAnJunArray)} trips={L(e.yakuAnCooArray)} "
                + $"pairs={L(e.yakuToiTsuArray)} closed={L(e.yakuKanChanArray)} edge={L(e.yakuPenChanArray)} open={L(e.yakuRyanMenArray)} singles={L(e.yakuTanKiArray)}";
        }
        // Six pairs and a single: ready only as seven pairs, which a closed kan rules out.
        var sevenPairs = HandNotation.Parse("1133557799m114p ankan:9999s");
        // The count table is the same all three times and only the kan comes and goes, so an
        // answer remembered by the table alone would be wrong on the second or third question.
        foreach (var s in new[] { new List<OpenTileObj>(), sevenPairs.sets, new List<OpenTileObj>() })
            Assert.Equal(Ask(new MJEngine(), sevenPairs.concealed, s, Tile.unknown, false), Ask(shared, sevenPairs.concealed, s, Tile.unknown, false));
        for (var n = 0; n < 400; n++)
        {
            var (concealed, sets, plus) = MakeHand(rng);
            var all = plus == Tile.unknown ? concealed : concealed.Append(plus).ToList();
            var other = all.Count > 0 ? all[rng.Next(all.Count)] : Tile.unknown;
            var rest = new List<Tile>(all);
            // Removes one copy only, so rest with other as the winning tile has exactly the tiles
            // of all.
            rest.Remove(other);
            var noSets = new List<OpenTileObj>();
            // Same count table each time; only what the search is told besides the table differs.
            var questions = new (List<Tile> c, List<OpenTileObj> s, Tile p, bool ron)[]
            {
                (concealed, sets, plus, false), (concealed, sets, plus, true), (rest, sets, other, false),
                (all, sets, Tile.unknown, false), (concealed, noSets, plus, false), (concealed, sets, plus, false),
            };
            // The last question repeats the first with four others in between, which catches state
            // that a neighbouring question left behind.
            foreach (var (c, s, p, ron) in questions)
            {
                var label = $"hand {HandNotation.Show(c)} + {HandNotation.Name(p)} sets={s.Count} ron={ron}";
                Assert.True(Ask(new MJEngine(), c, s, p, ron) == Ask(shared, c, s, p, ron), label);
            }
        }
    }

    [Fact]
    public void EveryOneSuitHandOfThirteenIsReadyExactlyWhenSomeTileCompletesIt()
    {
        // One suit is where the pattern search misreads; all 13-tile shapes of it are checked.
        var e = new MJEngine();
        e.InitPlayerTileArray();
        e.document.dealerPlayer = PlayerPosition.self;
        var seat = e.document.playerTileArray[0];
        var counts = new int[9];
        var hands = 0;
        var ready = 0;
        void Check()
        {
            seat.handTileArray.Clear();
            var table = new int[90];
            for (var r = 0; r < 9; r++)
            {
                // Slots 1 to 9 belong to the suit with codes 110 to 191, so the table and the
                // seat's tiles describe the same hand.
                table[1 + r] = counts[r];
                for (var k = 0; k < counts[r]; k++) seat.handTileArray.Add(new TileObj(Norm(110 + 10 * r), new List<TileState>(), seat.handTileArray.Count));
            }
            e.YakuValueWithPlayer(PlayerPosition.self);
            var truth = LiteralSetSearch.IsReady(table, true);
            Assert.True(truth == (e.handCompositionFlag[0] == CompletedType.waiting), string.Concat(counts) + $" truth={truth} shape={e.handCompositionFlag[0]}");
            hands++;
            if (truth) ready++;
        }
        // Gives each rank from zero to four tiles and hands what is left to the next. The last
        // rank has to take the remainder, so a branch leaving more than four there is no hand: 4,
        // 4, 4 and a single 1 is checked, while eight zeros leave 13 and are dropped.
        void Fill(int rank, int left)
        {
            if (rank == 8)
            {
                if (left > 4) return;
                counts[8] = left;
                Check();
                return;
            }
            for (var c = 0; c <= Math.Min(4, left); c++)
            {
                counts[rank] = c;
                Fill(rank + 1, left - c);
            }
            counts[rank] = 0;
        }
        Fill(0, 13);
        Assert.True(hands > 10000 && ready > 1000, $"hands={hands} ready={ready}");
    }
    [Fact]
    public void Taking_every_partial_by_the_suit_table_matches_taking_them_one_by_one()
    {
        // Every count of one suit (0-4 of each rank), in each of the three suits, beside a fixed
        // mix of the other suits and honours so that their bits must stay untouched.
        var others = new SearchState { m1 = 0x1B5UL << 11 | 0x0F3UL << 22 | 0x7FUL << 33, m2 = 0x005UL << 11 | 0x030UL << 22 | 0x3UL << 33, m3 = 0x1UL << 11 };
        for (var suit = 0; suit < 3; suit++)
        {
            var shift = 11 * suit;
            // Clears the nine bits of the suit under test from the fixed mix, so that its counts
            // come from v alone.
            var keep = ~(0x1FFUL << shift);
            // 1953125 is five to the ninth. The base-five digits of v are the counts, lowest rank
            // first: v = 7 gives two of the first rank and one of the second.
            for (var v = 0; v < 1953125; v++)
            {
                var s = new SearchState { m1 = others.m1 & keep, m2 = others.m2 & keep, m3 = others.m3 & keep };
                for (int r = 0, x = v; r < 9; r++, x /= 5)
                {
                    var bit = 1UL << (shift + r);
                    var n = x % 5;
                    if (n >= 1) s.m1 |= bit;
                    if (n >= 2) s.m2 |= bit;
                    if (n >= 3) s.m3 |= bit;
                    if (n >= 4) s.m4 |= bit;
                }
                var expected = s;
                var a = expected.m1 & suitBits;
                // Marks each kind that has a neighbour one or two ranks above: ranks 1 and 3 held
                // mark rank 1. The two unused bits between suits keep an 8 or 9 from joining the
                // next suit.
                var c = a & ((a >> 1) | (a >> 2));
                if (c != 0) TakePartials(ref expected, a, c);
                var actual = s;
                // The table version must report true exactly when a partial exists. When none
                // does, expected is left as dealt, so the comparison below also demands that
                // nothing was changed.
                Assert.Equal(c != 0, SearchOp8(ref actual, -1));
                if (actual.m1 != expected.m1 || actual.m2 != expected.m2 || actual.m3 != expected.m3 || actual.m4 != expected.m4 || actual.nPart != expected.nPart)
                    Assert.Fail($"suit {suit} counts {v}: masks or partial count differ");
            }
        }
    }
}
