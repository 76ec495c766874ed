using static Mahjong.MJEngine;
using static Mahjong.Tests.engine.CallTable;

namespace Mahjong.Tests.engine;

public class FuritenTests
{
    // Right waits on 3-6 circles; the post-discard decision asks it about every discard.
    private static CallTable WaitingOnThreeSixCircles(bool riichi)
    {
        var t = new CallTable();
        t.Hand(Right, "45p 234m 456m 678s 22s"); // all simples: a yaku for every wait
        t.engine.document.onReachStickFlag[(int)Right] = riichi;
        t.engine.SetAgariTileWithPlayer(Right);
        Assert.Equal(Parse("36p"), t.Seat(Right).agariTileArray);
        return t;
    }

    private static bool OffersRon(CallTable t, PlayerPosition discarder, string tile)
    {
        t.Discard(discarder, tile);
        t.engine.HandlePlayerEvent(discarder);
        return t.engine.ronFlag[(int)Right] > 0;
    }

    [Fact]
    public void ARiichiSeatThatPassesAWinnableDiscardCannotRonAgainButCanTsumo()
    {
        var t = WaitingOnThreeSixCircles(riichi: true);
        Assert.True(OffersRon(t, Self, "3p"));
        t.engine.PlayerInputOpen(Right, PlayerOpenType.passOpen, null);
        Assert.True(t.engine.document.reachFuriTenPlayerFlag[(int)Right]);
        Assert.Equal(T("3p"), t.engine.document.reachFuriTenTileObj[(int)Right].tile);
        Assert.Contains("Message right reachiFuriTen", t.view.calls);

        Assert.False(OffersRon(t, Front, "6p"));
        Assert.False(OffersRon(t, Left, "3p"));

        // Its own draw still wins.
        t.NextDraw("6p");
        t.engine.SelfDraw(Right, true);
        Assert.Equal(1, t.engine.ronFlag[(int)Right]);
        Assert.True(t.engine.CanSelfOpen(Right));
        Assert.True(t.engine.document.reachFuriTenPlayerFlag[(int)Right]); // to the end of the round
    }

    [Fact]
    public void ASeatThatPassesItsWinningTileIsFuritenUntilItsNextDraw()
    {
        var t = WaitingOnThreeSixCircles(riichi: false);
        Assert.True(OffersRon(t, Self, "6p"));
        t.engine.PlayerInputOpen(Right, PlayerOpenType.passOpen, null);
        Assert.True(t.engine.document.doJunFuriTenPlayerFlag[(int)Right]);
        Assert.Equal(T("6p"), t.engine.document.doJunFuriTenTileObj[(int)Right].tile);
        Assert.Contains("Message right doJunFuriTen", t.view.calls);
        Assert.Equal(0, t.engine.ronFlag[(int)Right]);

        Assert.False(OffersRon(t, Front, "3p")); // the other wait is barred too this go-around

        t.NextDraw("9m");
        t.engine.SelfDraw(Right, true);
        Assert.False(t.engine.document.doJunFuriTenPlayerFlag[(int)Right]);
        Assert.Contains("Message right resetDojunFuriTen", t.view.calls);
        t.engine.DiscardFast(Right, t.HandOf(Right)[^1], false);
        Assert.True(OffersRon(t, Front, "3p"));
    }

    [Fact]
    public void PassingADiscardThatDoesNotCompleteTheHandChangesNothing()
    {
        var t = WaitingOnThreeSixCircles(riichi: false);
        t.Hand(Front, "99m 123p 456p 78p 111s");
        t.Discard(Self, "9m");
        t.engine.HandlePlayerEvent(Self);
        t.engine.PassOpen(Front);
        Assert.Equal(new[] { false, false, false, false }, t.engine.document.doJunFuriTenPlayerFlag);
        Assert.Equal(0, t.engine.ponFlag[(int)Front]);
    }

    [Fact]
    public void AWaitInTheSeatsOwnRiverIsPermanentFuritenUntilTheWaitsChange()
    {
        var t = WaitingOnThreeSixCircles(riichi: false);
        t.Seat(Right).riverTileArray.Add(t.engine.CreateTileObj(T("6p")));
        t.engine.SetAgariTileWithPlayer(Right);
        Assert.True(t.engine.document.furiTenPlayerFlag[(int)Right]);
        Assert.Equal(Parse("36p"), t.Seat(Right).preAgariTileArray);
        Assert.Equal(Parse("36p"), t.Seat(Right).agariTileArray);
        Assert.False(OffersRon(t, Self, "3p"));

        t.Hand(Right, "23p 234m 456m 678s 22s");
        t.engine.SetAgariTileWithPlayer(Right);
        Assert.False(t.engine.document.furiTenPlayerFlag[(int)Right]);
        Assert.Empty(t.Seat(Right).preAgariTileArray);
    }

    [Fact]
    public void FuritenDiscardsAreThoseThatLeaveAWaitInTheRiver()
    {
        var t = new CallTable();
        t.Hand(Right, "456p 123m 456m 789s 1z", "2z");
        t.Seat(Right).riverTileArray.Add(t.engine.CreateTileObj(T("1z")));
        var candidates = Parse("1z2z4p");
        // Keeping 1z waits on it (in the river); keeping 2z waits on 2z; 4p breaks the hand.
        Assert.Equal(Parse("2z"), t.engine.GetFuritenDiscardTiles(Right, candidates));

        t.Hand(Right, "456p 123m 456m 789s 1z", "1z");
        Assert.Equal(candidates, t.engine.GetFuritenDiscardTiles(Right, candidates)); // complete: all of them

        t.Hand(Right, "1357m 2468p 1357s", "4z");
        Assert.Empty(t.engine.GetFuritenDiscardTiles(Right, candidates));
    }

    [Theory]
    // hand of the right seat, called set, tile let pass (from front), winning tile (from left), is it the last tile, the
    // waits refreshed after the hand was dealt (otherwise only the winning tiles are known), ron on the winning tile
    [InlineData("2334077p444999s", "", "", "4p", true, true, true)]    // the last tile wins by itself
    [InlineData("2334077p444999s", "", "1p", "4p", true, true, false)] // 1p (no yaku, not asked) went by
    [InlineData("22m55z456p789s", "chi:123s", "", "5z", false, true, true)]
    [InlineData("22m55z456p789s", "chi:123s", "2m", "5z", false, true, false)] // 2m has no yaku; a pon was offered
    [InlineData("22m55z456p789s", "chi:123s", "2m", "5z", false, false, false)]
    [InlineData("22m55z456p789s", "chi:123s", "9m", "5z", false, true, true)] // 9m completes nothing
    [InlineData("23m456m789m11z", "chi:123p", "", "1m", false, true, true)]
    [InlineData("23m456m789m11z", "chi:123p", "4m", "1m", false, true, false)] // 4m has no yaku and no call
    [InlineData("23m456m789m11z", "chi:123p", "4m", "1m", false, false, false)]
    public void ATileThatCompletesTheHandAndIsNotWonOnMakesTheSeatFuritenForTheGoAround(
        string hand, string called, string passed, string winning, bool lastTile, bool refreshed, bool ron)
    {
        var t = new CallTable();
        t.Hand(Right, hand);
        if (called.Length > 0) t.Set(Right, MenTuType.minJun, called[4..], captured: 0);
        t.Seat(Right).riverTileArray.Add(t.engine.CreateTileObj(T("9m"))); // past the first go-around
        if (refreshed) t.engine.SetAgariTileWithPlayer(Right);
        else t.Seat(Right).agariTileArray = Parse(winning);
        if (passed.Length > 0)
        {
            t.Discard(Front, passed);
            t.engine.HandlePlayerEvent(Front);
            Assert.Equal(0, t.engine.ronFlag[(int)Right]);
            if (t.engine.CanOpen(Right)) t.engine.PlayerInputOpen(Right, PlayerOpenType.passOpen, null);
        }
        if (lastTile) t.NoLiveTileLeft();
        t.Discard(Left, winning);
        t.engine.HandlePlayerEvent(Left);
        Assert.Equal(ron, t.engine.ronFlag[(int)Right] > 0);
        Assert.Equal(!ron, t.engine.document.doJunFuriTenPlayerFlag[(int)Right]);
    }

    [Theory]
    // thirteen orphans of the right seat, its river, riichi, the discard from the left seat, ron offered
    [InlineData("19m19p19s1234457z", "6z", true, "6z", false)]
    [InlineData("19m19p19s1234457z", "2m", true, "6z", true)]
    [InlineData("19m19p19s1234567z", "9p", false, "1m", false)] // thirteen-sided: any wait in the river
    [InlineData("19m19p19s1234567z", "2m", false, "1m", true)]
    [InlineData("19m19p19s1234567z", "5m7z", true, "9s", false)]
    public void AThirteenOrphansWaitInTheSeatsRiverIsFuriten(string hand, string river, bool riichi, string discard, bool ron)
    {
        var t = new CallTable();
        t.Hand(Right, hand);
        foreach (var tile in Parse(river)) t.Seat(Right).riverTileArray.Add(t.engine.CreateTileObj(tile));
        t.engine.document.onReachStickFlag[(int)Right] = riichi;
        t.engine.SetAgariTileWithPlayer(Right);
        Assert.Equal(!ron, t.engine.document.furiTenPlayerFlag[(int)Right]);
        Assert.Equal(ron, OffersRon(t, Left, discard));
    }

    [Fact]
    public void TheFuritenDiscardsOfAThirteenOrphansHandAreFound()
    {
        var t = new CallTable();
        t.Hand(Right, "19m19p19s1234457z", "2m");
        t.Seat(Right).riverTileArray.Add(t.engine.CreateTileObj(T("6z")));
        // Discarding 2m waits on 6z, which the seat has discarded.
        Assert.Equal(Parse("2m"), t.engine.GetFuritenDiscardTiles(Right, Parse("2m4z")));
    }
}
