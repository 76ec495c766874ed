using Mahjong.Tests.engine;
using static Mahjong.MJEngine;
using static Mahjong.Tests.engine.CallTable;

namespace Mahjong.Tests.players;

public class HandShapeTests
{
    private static byte[] Counts(string notation)
    {
        var c = new byte[HandShape.Kinds];
        foreach (var t in Parse(notation)) c[HandShape.KindOf(t)]++;
        return c;
    }

    // Random counts of the given number of tiles; a third of them mostly in one suit.
    private static byte[] RandomHand(Random rng, int tiles)
    {
        var c = new byte[HandShape.Kinds];
        var oneSuit = rng.Next(3) == 0;
        for (var placed = 0; placed < tiles;)
        {
            var k = oneSuit && rng.Next(4) > 0 ? rng.Next(9) : rng.Next(HandShape.Kinds);
            if (c[k] == 4) continue;
            c[k]++;
            placed++;
        }
        return c;
    }

    private static byte[] AllUnseenBut(byte[] hand)
    {
        var u = new byte[HandShape.Kinds];
        for (var k = 0; k < HandShape.Kinds; k++) u[k] = (byte)(4 - hand[k]);
        return u;
    }

    [Theory]
    // Regular hands: complete, ready on two pairs, one from ready.
    [InlineData("123m 456p 789s 111z 22z", 0, -1)]
    [InlineData("123m 456p 789s 11z 22z", 0, 0)]
    [InlineData("123m 456p 78s 99m 11z 5z", 0, 1)]
    // Seven pairs and thirteen orphans beat the regular reading.
    [InlineData("1122m 3344p 5566s 7z", 0, 0)]
    [InlineData("19m 19p 19s 1234567z", 0, 0)]
    [InlineData("147m 258p 369s 1234z", 0, 6)]
    // With a called set only the regular form counts.
    [InlineData("456p 789s 11z 22z", 1, 0)]
    [InlineData("1122m 3344p 56s 7z", 1, 2)]
    // A suit-only hand (every split of one suit goes through the table).
    [InlineData("1112345678999m", 0, 0)]
    public void DistanceFromReady(string hand, int calledSets, int expected)
    {
        var c = Counts(hand);
        Assert.Equal(expected, HandShape.ShantenOf(c, calledSets));
    }

    [Theory]
    // Ready on 1z and 2z, two of each left.
    [InlineData("123m 456p 789s 11z 22z", 4, 4)]
    // Thirteen-sided: three of every terminal and honour unseen.
    [InlineData("19m 19p 19s 1234567z", 39, 36)]
    // One from ready: 9m, 7m, 8m, 11z's third and the floating 5z all help.
    [InlineData("123m 456p 789s 11z 5z 9m", 3 + 4 + 4 + 2 + 3, 4 + 2 + 3)]
    public void AcceptanceCountsUnseenTiles(string hand, int expected, int withoutSevenAndNineMan)
    {
        var c = Counts(hand);
        var s = HandShape.ShantenOf(c, 0);
        Assert.Equal(expected, HandShape.Acceptance(c, s, 0, AllUnseenBut(c)));
        // Every copy of 9m and 7m seen: those draws no longer count.
        var u = AllUnseenBut(c);
        u[HandShape.KindOf(Tile.man9)] = 0;
        u[HandShape.KindOf(Tile.man7)] = 0;
        Assert.Equal(withoutSevenAndNineMan, HandShape.Acceptance(c, s, 0, u));
    }

    [Fact]
    public void AcceptanceAgreesWithDistanceAfterEachTile()
    {
        // Random 13-tile hands (with and without called sets), counted tile by tile with the plain distance.
        var rng = new Random(20270102);
        for (var n = 0; n < 2000; n++)
        {
            var calledSets = rng.Next(4) == 0 ? rng.Next(1, 4) : 0;
            var c = RandomHand(rng, 13 - 3 * calledSets);
            var unseen = new byte[HandShape.Kinds];
            for (var k = 0; k < HandShape.Kinds; k++) unseen[k] = (byte)rng.Next(5 - c[k]);
            var s = HandShape.ShantenOf(c, calledSets);
            var expected = 0;
            for (var x = 0; x < HandShape.Kinds; x++)
            {
                if (unseen[x] == 0 || c[x] >= 4) continue;
                c[x]++;
                if (HandShape.ShantenOf(c, calledSets) < s) expected += unseen[x];
                c[x]--;
            }
            Assert.Equal(expected, HandShape.Acceptance(c, s, calledSets, unseen));
        }
    }
    [Fact]
    public void StepsAgreeWithThePlainCountsTwoTilesAhead()
    {
        // Random hands (plain, one suit, pair-heavy for seven pairs, terminal-heavy for the orphans),
        // each drawn and discarded the way the look-ahead walks them, checked against the plain counts.
        var rng = new Random(20270103);
        var steps = new HandShape.Steps();
        for (var n = 0; n < 3000; n++)
        {
            var calledSets = rng.Next(4) == 0 ? rng.Next(1, 5) : 0;
            var c = new byte[HandShape.Kinds];
            var style = rng.Next(4);
            for (var placed = 0; placed < 13 - 3 * calledSets;)
            {
                var k = style switch
                {
                    1 when rng.Next(4) > 0 => rng.Next(9),
                    2 => rng.Next(HandShape.Kinds),
                    3 when rng.Next(3) > 0 => rng.Next(2) == 0 ? 27 + rng.Next(7) : 9 * rng.Next(3) + 8 * rng.Next(2),
                    _ => rng.Next(HandShape.Kinds),
                };
                var copies = style == 2 && placed < 12 - 3 * calledSets && c[k] == 0 ? 2 : 1;
                if (c[k] + copies > 4) continue;
                c[k] += (byte)copies;
                placed += copies;
            }
            var unseen = new byte[HandShape.Kinds];
            for (var k = 0; k < HandShape.Kinds; k++) unseen[k] = (byte)rng.Next(5 - c[k]);
            var s = HandShape.ShantenOf(c, calledSets);
            // The single count (ready hands and four called sets too).
            Assert.Equal(PlainAcceptance(c, s, calledSets, unseen), HandShape.Acceptance(c, s, calledSets, unseen));
            if (s < 1) continue;
            var before = (byte[])c.Clone();
            steps.Load(c, calledSets);
            var anyTile = calledSets == 0 && Math.Min(HandShape.PairsShanten(c), HandShape.OrphansShanten(c)) <= s;
            ulong expected = 0;
            for (var x = 0; x < HandShape.Kinds; x++)
            {
                if (c[x] >= 4 || (!anyTile && !HandShape.Near(c, x))) continue;
                c[x]++;
                if (HandShape.ShantenOf(c, calledSets) < s) expected |= 1UL << x;
                c[x]--;
            }
            var advancing = steps.Advancing(s);
            Assert.Equal(expected, advancing);
            for (var x = 0; x < HandShape.Kinds; x++)
            {
                if ((advancing >> x & 1) == 0) continue;
                steps.Draw(x);
                ulong keep = 0;
                for (var y = 0; y < HandShape.Kinds; y++)
                {
                    if (c[y] == 0 || y == x) continue;
                    c[y]--;
                    if (HandShape.ShantenOf(c, calledSets) == s - 1) keep |= 1UL << y;
                    c[y]++;
                }
                var keeping = steps.Keeping(s - 1);
                Assert.Equal(keep, keeping);
                for (var y = 0; y < HandShape.Kinds; y++)
                {
                    if ((keeping >> y & 1) == 0) continue;
                    steps.Discard(y);
                    var u = unseen[x];
                    if (u > 0) unseen[x]--;
                    Assert.Equal(PlainAcceptance(c, s - 1, calledSets, unseen), steps.Acceptance(s - 1, unseen));
                    unseen[x] = u;
                    steps.UndoDiscard();
                }
                steps.UndoDraw();
            }
            Assert.Equal(before, c);
        }
    }

    // Unseen tiles that lower the plain distance, tile by tile.
    private static int PlainAcceptance(byte[] c, int s, int calledSets, byte[] unseen)
    {
        var total = 0;
        for (var z = 0; z < HandShape.Kinds; z++)
        {
            if (c[z] >= 4) continue;
            c[z]++;
            if (HandShape.ShantenOf(c, calledSets) < s) total += unseen[z];
            c[z]--;
        }
        return total;
    }

    [Fact]
    public void RegularDistanceAgreesWithEverySplit()
    {
        // The table and its merges against trying every split of random 13- and 14-tile hands.
        var rng = new Random(20270104);
        for (var n = 0; n < 1500; n++)
        {
            var calledSets = rng.Next(3) == 0 ? rng.Next(1, 5) : 0;
            var c = RandomHand(rng, 13 + rng.Next(2) - 3 * calledSets);
            var best = BestSplit(c, 0, 4 - calledSets, false);
            Assert.Equal(8 - 2 * calledSets - best, HandShape.RegularShanten(c, calledSets));
        }
    }

    // 2 per set, 1 per partial set and 1 for a head, at most `blocks` sets and partials.
    private static int BestSplit(byte[] c, int from, int blocks, bool head)
    {
        var k = from;
        while (k < HandShape.Kinds && c[k] == 0) k++;
        if (k == HandShape.Kinds) return 0;
        var suit = k < 27;
        var r = k % 9;
        // The lowest tile left alone, or starting one of the blocks it can start.
        c[k]--;
        var best = BestSplit(c, k, blocks, head);
        c[k]++;
        int Try(int gain, bool asHead, params int[] more)
        {
            foreach (var m in more) if (m >= HandShape.Kinds || c[m] == 0) return -1;
            foreach (var m in more) c[m]--;
            var v = gain + BestSplit(c, k, asHead ? blocks : blocks - 1, head || asHead);
            foreach (var m in more) c[m]++;
            return v;
        }
        if (blocks > 0)
        {
            if (c[k] >= 3) best = Math.Max(best, Try(2, false, k, k, k));
            if (suit && r <= 6) best = Math.Max(best, Try(2, false, k, k + 1, k + 2));
            if (c[k] >= 2) best = Math.Max(best, Try(1, false, k, k));
            if (suit && r <= 7) best = Math.Max(best, Try(1, false, k, k + 1));
            if (suit && r <= 6) best = Math.Max(best, Try(1, false, k, k + 2));
        }
        if (!head && c[k] >= 2) best = Math.Max(best, Try(1, true, k, k));
        return best;
    }
}
