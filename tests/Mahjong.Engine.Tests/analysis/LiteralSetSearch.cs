/*
 * Splits a hand into sets, pairs and partial sets by brute force, as a reference for checking the
 * engine's search, and decides exactly whether a hand is complete or ready. Hands are counts per
 * slot: twenty slots per suit with ranks 1 to 9 at offsets 1 to 9, winds at 61 to 64 and dragons
 * at 81 to 83. Run plays each row of MJEngine.searchPattern on its own copy of the table, scores
 * the split and keeps the best. The ready test is separate from it: IsOneFromReady calls IsReady,
 * which calls IsComplete, and these change the caller's counts but restore them before returning.
 */
namespace Mahjong.Tests.Analysis;

/// <summary>
/// A plain, slow rendering of the set search: a fresh copy of the 90-slot table per row, lists of
/// slots, every scan over all slots. The engine's fast search must agree with it on every hand.
/// </summary>
public static class LiteralSetSearch
{
    public sealed class Result
    {
        /// <summary>
        /// acceptedRow is the last row that improved the result, or -1 if none did. bestRow moves
        /// only when an accepted row also raises bestBonus, so the two can differ. lastRowSetTiles
        /// describes row 59 whichever row wins.
        /// </summary>
        public int bestValue, bestBonus, bestFours, bestRow, acceptedRow = -1, lastRowSetTiles;
        public List<int> runs = new(), trips = new(), pairs = new(), closed = new(), edge = new(), open = new(), singles = new();
    }

    /// <summary>
    /// Turns a slot into the engine's tile number: suit, rank, then a final 1 for terminals and
    /// honours. Slot 5 gives 150, slot 29 gives 291, slot 61 gives 411 and slot 81 gives 511.
    /// </summary>
    private static int Code(int slot)
    {
        var suit = slot / 20 + 1;
        var rank = slot % 20;
        var units = suit >= 4 || rank == 1 || rank == 9 ? 1 : 0;
        return suit * 100 + rank * 10 + units;
    }

    /// <summary>
    /// The table needs 90 slots and is left unchanged. The empty slots after rank 9 keep runs and
    /// partials from crossing into the next suit: a run from slot 8 would need slot 10.
    /// calledSetTiles counts three tiles per called set, since it is divided by 3 below.
    /// </summary>
    public static Result Run(int[] table, int agariSlot, int calledSetTiles, bool menZen, int cooTsu, bool ron)
    {
        var best = new Result();
        for (var p = 0; p < 60; p++)
        {
            var t = (int[])table.Clone();
            var runs = new List<int>();
            var trips = new List<int>();
            var pairs = new List<int>();
            var closed = new List<int>();
            var edge = new List<int>();
            var open = new List<int>();
            var singles = new List<int>();
            var bonus = 0;
            var fours = 0;
            // Row order matters, because each step sees only the tiles that earlier steps left.
            // Odd steps take the first match only, even steps sweep all slots once.
            foreach (var op in MJEngine.searchPattern[p])
            {
                switch (op)
                {
                    case 1:
                        for (var s = 0; s < 60; s++)
                        {
                            if (t[s] > 0 && t[s + 1] > 0 && t[s + 2] > 0)
                            {
                                TakeRun(t, s, runs, agariSlot, ref bonus);
                                break;
                            }
                        }
                        break;
                    case 2:
                        for (var s = 0; s < 60; s++)
                        {
                            // The sweep moves on after a take, so it finds at most one run per
                            // starting slot. From 112233 it takes one 123, and the second needs a
                            // further step.
                            if (t[s] > 0 && t[s + 1] > 0 && t[s + 2] > 0) TakeRun(t, s, runs, agariSlot, ref bonus);
                        }
                        break;
                    case 3:
                        for (var s = 0; s < 90; s++)
                        {
                            if (t[s] >= 3)
                            {
                                t[s] -= 3;
                                trips.Add(s);
                                break;
                            }
                        }
                        break;
                    case 4:
                        for (var s = 0; s < 90; s++)
                        {
                            if (t[s] >= 3)
                            {
                                t[s] -= 3;
                                trips.Add(s);
                            }
                        }
                        break;
                    case 5:
                        for (var s = 0; s < 90; s++)
                        {
                            if (t[s] >= 2)
                            {
                                // Notes that a pair was cut from four equal tiles, which rules out
                                // seven pairs below. A later step that takes the remaining two
                                // sees a count of 2 and does not count it again.
                                if (t[s] == 4) fours++;
                                t[s] -= 2;
                                pairs.Add(s);
                                break;
                            }
                        }
                        break;
                    case 6:
                        for (var s = 0; s < 90; s++)
                        {
                            if (t[s] >= 2)
                            {
                                if (t[s] == 4) fours++;
                                t[s] -= 2;
                                pairs.Add(s);
                            }
                        }
                        break;
                    case 7:
                        for (var s = 0; s < 60; s++)
                        {
                            if (t[s] == 0) continue;
                            // A neighbour is preferred to a gap: with 3, 4 and 5 present, slot 3
                            // pairs with 4 and leaves 5.
                            if (t[s + 1] > 0)
                            {
                                TakeAdjacent(t, s, edge, open);
                                break;
                            }
                            if (t[s + 2] > 0)
                            {
                                t[s]--;
                                t[s + 2]--;
                                closed.Add(s);
                                break;
                            }
                        }
                        break;
                    case 8:
                        for (var s = 0; s < 60; s++)
                        {
                            if (t[s] > 0 && t[s + 1] > 0) TakeAdjacent(t, s, edge, open);
                            else if (t[s] > 0 && t[s + 2] > 0)
                            {
                                t[s]--;
                                t[s + 2]--;
                                closed.Add(s);
                            }
                        }
                        break;
                }
            }
            // Whatever the row left over becomes singles, with equal tiles listed once per copy.
            for (var s = 0; s < 90; s++)
            {
                while (t[s] > 0)
                {
                    singles.Add(s);
                    t[s]--;
                }
            }
            var setTiles = calledSetTiles + 3 * runs.Count + 3 * trips.Count;
            var sets = setTiles / 3;
            var pTiles = 2 * pairs.Count;
            var q = 2 * (closed.Count + edge.Count + open.Count);
            int value;
            // Three sets with two pairs, or with a pair and one partial, is a ready shape. The
            // next branch covers the other one, four sets waiting for a pair.
            if (sets == 3 && (pTiles == 4 || (pTiles == 2 && q == 2)))
            {
                bonus++;
                value = 5000;
            }
            else if (sets == 4 && pTiles == 0)
            {
                bonus++;
                value = 5000;
            }
            else if (sets == 4 && pTiles == 2)
            {
                // A finished hand gets at least 10001 with its bonus, so it beats the seven pairs
                // reading, which gets 10000 and no bonus here.
                value = 10000;
                bonus++;
                bonus += CompleteBonus(runs, trips, ron);
            }
            else if (menZen && fours == 0 && pTiles >= 12 && cooTsu <= 1)
            {
                value = pTiles == 14 ? 10000 : 5000;
            }
            else
            {
                // Called sets are left out, as they are the same for every row. Two runs, a pair,
                // a partial and three singles give 300 + 20 + 3 + 10 = 333.
                value = 50 * (3 * runs.Count + 3 * trips.Count) + 10 * pTiles + singles.Count + 5 * q;
            }
            if (p == 59) best.lastRowSetTiles = setTiles;
            // The comparison is strict, so the earliest row wins a tie. bestBonus never falls and
            // may come from an earlier row than bestValue: after a bonus of 1, an accepted 5000
            // without bonus still asks the next row for more than 5001.
            if (value + bonus > best.bestValue + best.bestBonus)
            {
                best.runs = runs;
                best.trips = trips;
                best.pairs = pairs;
                best.closed = closed;
                best.edge = edge;
                best.open = open;
                best.singles = singles;
                best.bestValue = value;
                best.bestFours = fours;
                best.acceptedRow = p;
                if (bonus > best.bestBonus)
                {
                    best.bestBonus = bonus;
                    best.bestRow = p;
                }
            }
        }
        return best;
    }

    /// <summary>
    /// The caller must have checked that all three slots are filled. The winning tile earns a bonus
    /// at either end of the run but not in the middle: slot 4 counts in runs from 2 and 4, not from
    /// 3.
    /// </summary>
    private static void TakeRun(int[] t, int s, List<int> runs, int agariSlot, ref int bonus)
    {
        t[s]--;
        t[s + 1]--;
        t[s + 2]--;
        runs.Add(s);
        if (s == agariSlot || s + 2 == agariSlot) bonus++;
    }

    /// <summary>
    /// 1-2 and 8-9 can be completed on one side only and go to edge; any other neighbours, such as
    /// 3-4, go to open.
    /// </summary>
    private static void TakeAdjacent(int[] t, int s, List<int> edge, List<int> open)
    {
        t[s]--;
        t[s + 1]--;
        var rank = s % 20;
        if (rank == 1 || rank == 8) edge.Add(s);
        else open.Add(s);
    }

    /// <summary>
    /// Rates a finished split so that the more valuable reading of the same tiles wins. Only the
    /// runs and triplets found by the row take part, so with called sets there can be fewer than
    /// four.
    /// </summary>
    private static int CompleteBonus(List<int> runs, List<int> trips, bool ron)
    {
        var bonus = 0;
        if (runs.Count >= 2)
        {
            // Dropping the last digit leaves suit and rank, so 234 in the first suit is 12.
            // Missing runs become 1000 * i, too far apart to match any test below.
            int R(int i) => i < runs.Count ? Code(runs[i]) / 10 : 1000 * i;
            int r0 = R(0), r1 = R(1), r2 = R(2), r3 = R(3);
            // The same run in all three suits lies 10 apart, as in 12, 22, 32.
            var three = (r1 == r0 + 10 && (r2 == r1 + 10 || r3 == r1 + 10)) || (r2 == r0 + 10 && r3 == r2 + 10) || (r2 == r1 + 10 && r3 == r2 + 10);
            // Runs from 1, 4 and 7 of one suit lie 3 apart, as in 11, 14, 17.
            var straight = (r0 % 10 == 1 && ((r1 - r0 == 3 && r2 - r1 == 3) || (r1 - r0 == 3 && r3 - r1 == 3) || (r2 - r0 == 3 && r3 - r2 == 3)))
                || (r1 % 10 == 1 && r2 - r1 == 3 && r3 - r2 == 3);
            if (three || straight) bonus += 2;
            // Two pairs of identical runs give 6, a single pair gives 1.
            if (r0 == r1 && r2 == r3) bonus += 6;
            else if (r0 == r1 || r1 == r2 || r2 == r3) bonus += 1;
        }
        if (trips.Count >= 2)
        {
            // Honours and missing triplets become 0, 1000, 2000 or 3000 by position, which match
            // neither a rank from 1 to 9 nor each other.
            int T(int i) => i < trips.Count && trips[i] < 60 ? trips[i] % 20 : 1000 * i;
            int t0 = T(0), t1 = T(1), t2 = T(2), t3 = T(3);
            // Three triplets of equal rank are tested first. Otherwise the number of triplets
            // decides, and a ron scores lower than a self-draw.
            if ((t0 == t1 && (t0 == t2 || t0 == t3)) || (t0 == t2 && t0 == t3) || (t1 == t2 && t1 == t3)) bonus += 5;
            else if (trips.Count == 3) bonus += ron ? 0 : 5;
            else if (trips.Count == 4) bonus += ron ? 5 : 13;
        }
        return bonus;
    }

    /// <summary>Tile codes of a list of run starts, triplets, pairs or partials, as the engine lists them.</summary>
    public static List<int> Expand(List<int> slots, int kind)
    {
        var codes = new List<int>();
        foreach (var s in slots)
        {
            switch (kind)
            {
                case 0: codes.AddRange(new[] { Code(s), Code(s + 1), Code(s + 2) }); break;
                case 1: codes.AddRange(new[] { Code(s), Code(s), Code(s) }); break;
                case 2: codes.AddRange(new[] { Code(s), Code(s) }); break;
                case 3: codes.Add(Code(s)); break;
                case 4: codes.AddRange(new[] { Code(s), Code(s + 2) }); break;
                // Covers edge and open partials alike, since both are two neighbouring tiles.
                default: codes.AddRange(new[] { Code(s), Code(s + 1) }); break;
            }
        }
        return codes;
    }

    // ---- an exact, slow ready test ----

    public static bool IsComplete(int[] c, bool special)
    {
        // With special false, only four-sets-and-a-pair shapes count, with fewer sets for a
        // shorter hand.
        if (special && IsSevenPairs(c)) return true;
        if (special && IsThirteenOrphans(c)) return true;
        for (var s = 0; s < 90; s++)
        {
            if (c[s] < 2) continue;
            c[s] -= 2;
            // The result is held until the pair is back, so the counts are restored on success as
            // well as on failure.
            var ok = SetsOnly(c);
            c[s] += 2;
            if (ok) return true;
        }
        return false;
    }

    /// <summary>
    /// The lowest remaining tile must belong to a triplet or start a run, as nothing lies below it.
    /// Trying both therefore covers every split: 112233 fails as a triplet but works as two runs.
    /// An empty table succeeds.
    /// </summary>
    private static bool SetsOnly(int[] c)
    {
        var s = 0;
        while (s < 90 && c[s] == 0) s++;
        if (s == 90) return true;
        if (c[s] >= 3)
        {
            c[s] -= 3;
            var ok = SetsOnly(c);
            c[s] += 3;
            if (ok) return true;
        }
        // The limit of 60 keeps honours out of runs, although the winds sit in neighbouring slots.
        if (s < 60 && c[s + 1] > 0 && c[s + 2] > 0)
        {
            c[s]--;
            c[s + 1]--;
            c[s + 2]--;
            var ok = SetsOnly(c);
            c[s]++;
            c[s + 1]++;
            c[s + 2]++;
            if (ok) return true;
        }
        return false;
    }

    /// <summary>
    /// Requires seven different pairs; four equal tiles do not pass as two.
    /// </summary>
    private static bool IsSevenPairs(int[] c)
    {
        var pairs = 0;
        for (var s = 0; s < 90; s++)
        {
            if (c[s] == 2) pairs++;
            else if (c[s] != 0) return false;
        }
        return pairs == 7;
    }

    private static readonly int[] orphans = { 1, 9, 21, 29, 41, 49, 61, 62, 63, 64, 81, 82, 83 };

    private static bool IsThirteenOrphans(int[] c)
    {
        var total = 0;
        foreach (var x in c) total += x;
        if (total != 14) return false;
        var pair = 0;
        foreach (var s in orphans)
        {
            if (c[s] == 0) return false;
            if (c[s] == 2) pair++;
        }
        // With 14 tiles and all thirteen kinds present, one tile is spare. It must double one of
        // the thirteen, otherwise pair stays 0.
        return pair == 1;
    }

    /// <summary>
    /// The slots that stand for real tiles: 27 suited, 4 winds and 3 dragons.
    /// </summary>
    private static readonly int[] kinds = Enumerable.Range(0, 90).Where(s => Code(s) % 1000 != 0 && (s % 20 >= 1) && (s < 60 ? s % 20 <= 9 : s < 80 ? s % 20 <= 4 : s % 20 <= 3)).ToArray();

    /// <summary>
    /// Expects a hand one tile short of complete, and tries adding each of the 34 kinds.
    /// </summary>
    public static bool IsReady(int[] c, bool special)
    {
        foreach (var s in kinds)
        {
            c[s]++;
            var ok = IsComplete(c, special);
            c[s]--;
            if (ok) return true;
        }
        return false;
    }

    /// <summary>
    /// Expects a hand with its drawn tile, and asks whether some discard leaves it ready.
    /// </summary>
    public static bool IsOneFromReady(int[] c, bool special)
    {
        foreach (var s in kinds)
        {
            if (c[s] == 0) continue;
            c[s]--;
            var ok = IsReady(c, special);
            c[s]++;
            if (ok) return true;
        }
        return false;
    }
}
