using static Mahjong.MJEngine;

namespace Mahjong.Tests.Analysis;

/// <summary>
/// A hand that splits in several ways, or whose winning tile sits in more than one set, is scored
/// by the reading that pays most.
/// </summary>
public class ReadingTests
{
    private const PlayerPosition Dealer = PlayerPosition.self, NonDealer = PlayerPosition.right;

    private static string Yaku(MJEngine e) =>
        string.Join(", ", e.completedHandTypeArray.Zip(e.completedHandPointArray, (h, p) => $"{h} {p}"));

    /// <summary>Seats the hand, wins it through the settlement and returns the engine.</summary>
    private static MJEngine Score(string hand, bool tsumo, PlayerPosition winner, bool riichi = false,
        string doraIndicators = "", bool lastTile = false)
    {
        var e = ScoringTable.Create(dealer: Dealer);
        var pos = HandNotation.Parse(hand);
        // A discard before the riichi tile and one after it: no double riichi, no ippatsu.
        ScoringTable.Seat(e, winner, hand, "4z9s1z", reachAt: riichi ? 1 : -1, drawn: tsumo ? pos.plus : Tile.unknown);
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
    public void TheReadingThatPaysMostIsScored(string hand, bool tsumo, bool dealer, bool riichi, string dora, bool lastTile,
        string yaku, int fu, int points)
    {
        var winner = dealer ? Dealer : NonDealer;
        var e = Score(hand, tsumo, winner, riichi, dora, lastTile);
        Assert.Equal(0, e.log.ErrorCount);
        Assert.Equal(yaku, Yaku(e));
        if (fu > 0) Assert.Equal(fu, e.SetCompletedHandBasicPoint(winner, tsumo));
        Assert.Equal(points, e.playerPlusScore[(int)winner]);
        Assert.Contains(GetMahjongHandString(e.completedHandTypeArray[0]), e.completedHandString);
    }
}
