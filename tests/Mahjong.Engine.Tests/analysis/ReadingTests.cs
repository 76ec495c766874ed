using Mahjong.Tests.engine;
using static Mahjong.MJEngine;

namespace Mahjong.Tests.Analysis;

/// <summary>
/// A hand that splits in several ways, or whose winning tile sits in more than one set, is scored
/// by the reading that pays most.
/// </summary>
public class ReadingTests
{
    private const PlayerPosition Dealer = PlayerPosition.self, NonDealer = PlayerPosition.right;

    /// <summary>
    /// Pairs names with points by position, so the expected strings also pin the order in which the
    /// engine lists the yaku.
    /// </summary>
    private static string Yaku(MJEngine e) =>
        string.Join(", ", e.completedHandTypeArray.Zip(e.completedHandPointArray, (h, p) => $"{h} {p}"));

    /// <summary>Seats the hand, wins it through the settlement and returns the engine.</summary>
    private static MJEngine Score(string hand, bool tsumo, PlayerPosition winner, bool riichi = false,
        string doraIndicators = "", bool lastTile = false, bool doubleRiichi = false)
    {
        var e = ScoringTable.Create(dealer: Dealer);
        var pos = HandNotation.Parse(hand);
        // A discard before the riichi tile and one after it: no double riichi, no ippatsu.
        ScoringTable.Seat(e, winner, hand, "4z9s1z", reachAt: doubleRiichi ? 0 : riichi ? 1 : -1, drawn: tsumo ? pos.plus : Tile.unknown);
        e.document.onReachStickFlag[(int)winner] = riichi;
        foreach (var t in HandNotation.Tiles(doraIndicators))
            e.document.wallArray.Add(new TileObj(t, new List<TileState> { TileState.used, TileState.dora }, 700 + e.document.wallArray.Count));
        if (lastTile) e.document.wallTileRemainder = e.document.popWallTopCount;
        var discarder = winner == PlayerPosition.front ? PlayerPosition.left : PlayerPosition.front;
        e.document.lastDiscardPlayer = discarder;
        e.document.lastDiscardTileObj = new TileObj(pos.plus, new List<TileState>(), 900);
        e.SetCompletedHandScore(winner, tsumo ? PlayerOpenType.tsumo : PlayerOpenType.ron);
        return e;
    }

    [Theory]
    // three concealed triplets, not three runs without a yaku
    [InlineData("8m666777888s chi:789s + 8m", false, false, false, "", false, "sanAnCo 2", 40, 2600)]
    // four concealed triplets on a single wait (with the closed kan), not riichi and twin runs
    [InlineData("666777888p6z ankan:4444m + 6z", false, false, true, "", false, "suAnKou 13", 0, 32000)]
    // triplets: riichi, last tile, all simples, all triplets, three concealed triplets and 7 dora = 14 han
    [InlineData("2233344455p ankan:5555s + 2p", false, false, true, "4s1p", true,
        "reach 1, tanYao 1, toiToi 2, sanAnCo 2, houTeiRaoYui 1, dora 7", 0, 32000)]
    // all triplets and one suit, not one suit alone
    [InlineData("1122333444m pon:777m + 2m", false, false, false, "", false, "toiToi 2, cinItu 5", 40, 12000)]
    // the straight reading (13 han) beats the all-runs pinfu reading (12 han)
    [InlineData("0123344566789s + 3s", true, false, true, "8s", false,
        "menZenTumo 1, reach 1, ikkiTuKan 2, iiPeiKou 1, cinItu 6, dora 2", 0, 32000)]
    // three concealed triplets at 50 fu pay more than pinfu and twin runs at 30
    [InlineData("5666m777888999s + 4m", false, false, false, "", false, "sanAnCo 2", 50, 3200)]
    // the single wait (40 fu) pays more than the open wait (30 fu)
    [InlineData("0223344m kan:5555s pon:888m + 5m", false, false, false, "", false, "tanYao 1, dora 1", 40, 2600)]
    // all triplets; the three runs have no yaku
    [InlineData("44p22233344s pon:222z + 4s", false, true, false, "", false, "toiToi 2", 40, 3900)]
    // twin runs with the triplet of 1s; 11 + 123 + 234 + 444 has no yaku
    [InlineData("1122334444m345p + 1m", false, false, false, "", false, "iiPeiKou 1", 40, 1300)]
    // two twin runs beat seven pairs
    [InlineData("112233m445566p5s + 5s", false, false, false, "", false, "ryanPeiKou 3", 40, 5200)]
    [InlineData("112233m445566p5s + 5s", true, false, false, "", false, "menZenTumo 1, ryanPeiKou 3", 30, 8000)]
    // seven pairs where no other reading exists
    [InlineData("1133m5577p99s112z + 2z", false, false, false, "", false, "chiToiTu 2", 25, 1600)]
    // three closed kans with a non-dealer's single wait: 4 han 100 fu is a mangan
    [InlineData("456m9m ankan:1111m ankan:2222p ankan:3333s + 9m", false, false, false, "", false, "sanKanTu 2, sanAnCo 2", 100, 8000)]
    public void TheReadingThatPaysMostIsScored(string hand, bool tsumo, bool dealer, bool riichi, string dora, bool lastTile,
        string yaku, int fu, int points)
    {
        var winner = dealer ? Dealer : NonDealer;
        var e = Score(hand, tsumo, winner, riichi, dora, lastTile);
        Assert.Equal(0, e.log.ErrorCount);
        Assert.Equal(yaku, Yaku(e));
        if (fu > 0) Assert.Equal(fu, e.SetCompletedHandBasicPoint(winner, tsumo));
        // The table is created without honba or riichi sticks, so the gain is the value of the
        // hand alone.
        Assert.Equal(points, e.playerPlusScore[(int)winner]);
        Assert.Contains(GetMahjongHandString(e.completedHandTypeArray[0]), e.completedHandString);
    }

    [Fact]
    public void AtEqualPointsTheYakumanReadingIsNamed()
    {
        // Four concealed triplets on the single wait, or runs read as double riichi, one suit,
        // twin runs and eight dora: 17 han, a counted yakuman that pays the same.
        var e = Score("6777888999m ankan:5555m + 6m", false, NonDealer, riichi: true, "4m4m", doubleRiichi: true);
        Assert.Equal(0, e.log.ErrorCount);
        Assert.Equal("suAnKou 13", Yaku(e));
        Assert.Equal(32000, e.playerPlusScore[(int)NonDealer]);
    }

    [Theory]
    // only the triplets reading has a yaku (all triplets; west is no value tile for the south seat)
    [InlineData("44p22233344s", "333z", "4s")]
    // only twin runs with the triplet of 1s has a yaku
    [InlineData("1122334444m345p", "", "1m")]
    public void AWinIsOfferedWhenAnyReadingHasAYaku(string hand, string pon, string discard)
    {
        var t = new CallTable();
        t.Hand(CallTable.Right, hand);
        if (pon.Length > 0) t.Set(CallTable.Right, MenTuType.minKou, pon, captured: 0);
        t.Seat(CallTable.Right).riverTileArray.Add(t.engine.CreateTileObj(Tile.man9));
        // The waits are worked out from the hand before the discard; the test checks that list
        // first, then that handling the discard raises the ron flag.
        t.engine.SetAgariTileWithPlayer(CallTable.Right);
        Assert.Contains(CallTable.T(discard), t.Seat(CallTable.Right).agariTileArray);
        t.Discard(CallTable.Left, discard);
        t.engine.HandlePlayerEvent(CallTable.Left);
        Assert.Equal(1, t.engine.ronFlag[(int)CallTable.Right]);
    }

    /// <summary>A random complete hand: sets of one or two suits (honours now and then), some of them called.</summary>
    private static (List<Tile> concealed, List<(MenTuType type, Tile first)> called, Tile agari) RandomCompleteHand(Random rng)
    {
        while (true)
        {
            // Suits are coded 100, 200 and 300. One time in three two are drawn, possibly the same
            // one twice; keeping to few suits makes overlapping sets, and so hands with several
            // readings, more likely.
            var suits = rng.Next(3) == 0 ? new[] { 100 + 100 * rng.Next(3), 100 + 100 * rng.Next(3) } : new[] { 100 + 100 * rng.Next(3) };
            var counts = new Dictionary<Tile, int>();
            var sets = new List<(bool run, Tile first)>();
            // Reserves n copies of a tile and refuses a fifth copy. Nothing is rolled back on
            // failure, because the whole attempt is then thrown away and the outer loop starts
            // with fresh counts.
            bool Take(Tile t, int n)
            {
                counts.TryGetValue(t, out var c);
                if (c + n > 4) return false;
                counts[t] = c + n;
                return true;
            }
            // Builds a tile code from suit and rank, with a final 1 marking the terminals: in suit
            // 100, rank 1 is 111, rank 5 is 150 and rank 9 is 191.
            static Tile Suit(int suit, int rank) => (Tile)(suit + 10 * rank + (rank == 1 || rank == 9 ? 1 : 0));
            var ok = true;
            for (var i = 0; i < 4 && ok; i++)
            {
                if (rng.Next(8) == 0)
                {
                    var honour = honours[rng.Next(honours.Length)];
                    ok = Take(honour, 3);
                    sets.Add((false, honour));
                    continue;
                }
                var suit = suits[rng.Next(suits.Length)];
                if (rng.Next(5) < 3)
                {
                    // The run starts at 1 to 7, so its third tile never passes rank 9.
                    var r = 1 + rng.Next(7);
                    ok = Take(Suit(suit, r), 1) && Take(Suit(suit, r + 1), 1) && Take(Suit(suit, r + 2), 1);
                    sets.Add((true, Suit(suit, r)));
                }
                else
                {
                    var t = Suit(suit, 1 + rng.Next(9));
                    ok = Take(t, 3);
                    sets.Add((false, t));
                }
            }
            var pair = rng.Next(8) == 0 ? honours[rng.Next(honours.Length)] : Suit(suits[rng.Next(suits.Length)], 1 + rng.Next(9));
            if (!ok || !Take(pair, 2)) continue;

            var called = new List<(MenTuType, Tile)>();
            var concealed = new List<Tile> { pair, pair };
            // One hand in three has called sets, and then one or two of them, since the upper
            // bound of `Next` is exclusive.
            var calls = rng.Next(3) == 0 ? rng.Next(1, 3) : 0;
            for (var i = 0; i < sets.Count; i++)
            {
                var (run, first) = sets[i];
                if (i < calls)
                {
                    called.Add((run ? MenTuType.minJun : MenTuType.minKou, first));
                    continue;
                }
                if (run) concealed.AddRange(new[] { first, NextTile(first), NextTile(NextTile(first)) });
                else concealed.AddRange(new[] { first, first, first });
            }
            // The winning tile comes from the concealed part only, and `Remove` takes out a single
            // copy, which leaves 13 tiles less three for each called set.
            var agari = concealed[rng.Next(concealed.Count)];
            concealed.Remove(agari);
            return (concealed, called, agari);
        }
    }

    private static readonly Tile[] honours = { Tile.fton, Tile.fnan, Tile.fsya, Tile.fpei, Tile.shak, Tile.shat, Tile.scun };

    /// <summary>
    /// Orders by payment first; han and then fu only break ties, for example between 13 and 14 han
    /// that both pay 32000.
    /// </summary>
    private static int Compare((int points, int han, int fu) a, (int points, int han, int fu) b) =>
        a.points != b.points ? a.points.CompareTo(b.points) : a.han != b.han ? a.han.CompareTo(b.han) : a.fu.CompareTo(b.fu);

    [Fact]
    public void TheScoredReadingIsNeverWorthLessThanASplitOfTheSearchJudgedAlone()
    {
        // The fixed seed repeats the same sequence of hands, so a failure can be reproduced.
        var rng = new Random(20);
        var betterThanPreferred = 0;
        for (var n = 0; n < 3000; n++)
        {
            var (concealed, called, agari) = RandomCompleteHand(rng);
            var e = ScoringTable.Create(dealer: Dealer);
            var winner = rng.Next(2) == 0 ? Dealer : NonDealer;
            var seat = e.document.playerTileArray[(int)winner];
            var tag = 0;
            foreach (var t in concealed) seat.handTileArray.Add(new TileObj(t, new List<TileState>(), tag++));
            foreach (var (type, first) in called)
            {
                var tiles = type == MenTuType.minJun ? new[] { first, NextTile(first), NextTile(NextTile(first)) } : new[] { first, first, first };
                seat.openTileArray.Add(new OpenTileObj(tiles.Select(t => new TileObj(t, new List<TileState>(), tag++)).ToList(), type));
            }
            seat.riverTileArray.Add(new TileObj(Tile.fpei, new List<TileState>(), 300));
            // Riichi is only tried on a hand without called sets.
            e.document.onReachStickFlag[(int)winner] = called.Count == 0 && rng.Next(2) == 0;
            var tsumo = rng.Next(2) == 0;
            // A self-drawn tile is added to the hand and marked as drawn, whereas a ron tile stays
            // out of the hand and is passed as an argument with `ronAgariFlag` raised.
            if (tsumo)
            {
                seat.handTileArray.Add(new TileObj(agari, new List<TileState> { TileState.selfDraw }, 99));
                e.YakuValueWithPlayer(winner, null, null, HandSearchMode.normal, true);
            }
            else
            {
                e.ronAgariFlag = true;
                e.YakuValueWithPlayer(winner, new TileObj(agari, new List<TileState>(), 99), null, HandSearchMode.normal, false);
            }
            var hand = $"{HandNotation.Show(concealed)} + {HandNotation.Name(agari)} ({called.Count} called, {(tsumo ? "tsumo" : "ron")})";
            Assert.True(e.handCompositionFlag[(int)winner] == CompletedType.up, hand);
            // Being complete and having a yaku are separate flags: the hand must always be
            // complete, but it may lack a yaku as long as no split below has one.
            var won = e.tenPaiAgariFlag[(int)winner] == CompletedType.up;
            // The chosen value and the recorded row are copied here, before the loop runs rows and
            // judges readings on the same engine.
            e.JudgedValue(winner, out var points, out var han, out var fu);
            var chosen = (points, han, fu);
            var preferred = e.recordedRow;

            // A red five is first mapped to its plain tile; the result is the bit position that
            // the splits use for their tiles.
            var agariBit = slotToBit[GetTileDistributionIndex(NormalizeRedTile(agari))];
            for (var row = 0; row < searchPattern.Length; row++)
            {
                var s = e.RunRow(row, agariBit);
                // Any bit left in the four masks means the row did not use up the hand, so it is
                // no complete split.
                if ((s.m1 | s.m2 | s.m3 | s.m4) != 0) continue;
                var mode = s.nPair == 7 ? HandMode.chiToiTu : HandMode.menTu;
                // A standard hand needs one pair and four sets. Called sets are not part of the
                // row's state and are added here: with one call, the row must find three.
                if (mode == HandMode.menTu && (s.nPair != 1 || s.nRun + s.nTrip + called.Count != 4)) continue;
                foreach (var wait in Waits(s, agariBit))
                {
                    // A false result means this reading cannot win by itself, so there is nothing
                    // to compare.
                    if (!e.JudgeReading(winner, s, mode, wait, out var p, out var h, out var f)) continue;
                    Assert.True(won, $"{hand}: row {row} has a yaku");
                    var alone = (p, h, f);
                    Assert.True(Compare(chosen, alone) >= 0, $"{hand}: row {row} {wait} {alone} beats {chosen}");
                    // Counts readings of the engine's recorded row that are worth less than the
                    // chosen value. The final assertion needs at least one, otherwise the sample
                    // never showed a choice between readings making a difference.
                    if (row == preferred && Compare(chosen, alone) > 0) betterThanPreferred++;
                }
            }
        }
        Assert.True(betterThanPreferred > 0);
    }

    /// <summary>
    /// Steps one rank up within a suit: 111 becomes 120 and 180 becomes 191. It must not be given a
    /// 9 or an honour; callers apply it only to the first two tiles of a run.
    /// </summary>
    private static Tile NextTile(Tile t)
    {
        var rank = (int)t / 10 % 10 + 1;
        return (Tile)((int)t / 100 * 100 + 10 * rank + (rank == 9 ? 1 : 0));
    }

    // Every wait the winning tile can be read as in a split.
    private static IEnumerable<WaitingType> Waits(RowState s, int a)
    {
        for (var i = 0; i < s.nRun; i++)
        {
            var b = (int)((s.runs >> (8 * i)) & 0xFF);
            // Runs are packed one per byte, holding the bit of their lowest tile. A winning 7 as
            // the low end of 7-8-9 is an edge wait, as is a 3 at the top of 1-2-3; at the end of
            // another run the wait is two-sided, and in the middle it is closed. One tile can fit
            // several sets, so a split may yield several waits.
            if (b == a) yield return BitRank(a) == 7 ? WaitingType.penCyan : WaitingType.ryanMen;
            if (b + 1 == a) yield return WaitingType.kanCyan;
            if (b + 2 == a) yield return BitRank(a) == 3 ? WaitingType.penCyan : WaitingType.ryanMen;
        }
        for (var i = 0; i < s.nPair; i++)
            if ((int)((s.pairs >> (8 * i)) & 0xFF) == a) yield return WaitingType.tanKi;
        for (var i = 0; i < s.nTrip; i++)
            if ((int)((s.trips >> (8 * i)) & 0xFF) == a) yield return WaitingType.syanPon;
    }
}
