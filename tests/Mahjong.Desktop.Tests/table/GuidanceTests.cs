/*
 * Checks the messages, tile tints and star badges the human gets for a given hand. Seat writes the
 * hand into the engine's document, builds the tile views, has the drawn tile judged and then
 * requests a discard. The tests read the outcome from the fake UI's last message and from the tile
 * views.
 */
using static Mahjong.MJEngine;

namespace Mahjong.Tests.table;

/// <summary>The human's hand guidance from seated hands: the engine judges, the table shows.</summary>
[Collection("Screen")]
public class GuidanceTests
{
    private static List<Tile> Tiles(string text) => TileNotation.Parse(text);

    /// <summary>Seats the human's hand (the last tile drawn) and asks the engine for the discard, as a turn does.</summary>
    private static TableFixture Seat(string hand, string chi = "", bool showGuide = true)
    {
        var t = new TableFixture(RunMode.normal, configure: s => s.showGuide = showGuide);
        var e = t.Engine;
        e.InitPlayerTileArray();
        e.InitHandManager();
        e.document.dealerPlayer = PlayerPosition.self;
        e.document.roundWind = GameWind.east;
        e.document.wallTileRemainder = 60;
        for (var p = 0; p < 4; p++) e.document.playerScore[p] = 25000;
        var seat = e.document.playerTileArray[0];
        var codes = Tiles(hand);
        // One counter numbers the hand and the called set, so no two tiles share a tag. With
        // eleven hand tiles the chi gets 11, 12 and 13.
        var tag = 0;
        for (var i = 0; i < codes.Count; i++)
            seat.handTileArray.Add(new TileObj(codes[i], i == codes.Count - 1 ? new List<TileState> { TileState.selfDraw } : new List<TileState>(), tag++));
        if (chi.Length > 0)
        {
            var set = Tiles(chi).Select(c => new TileObj(c, new List<TileState>(), tag++)).ToList();
            seat.openTileArray.Add(new OpenTileObj(set, MenTuType.minJun));
        }
        // With a tile already in the river, the draw does not look like the seat's first of the
        // round.
        seat.riverTileArray.Add(new TileObj(Tile.fpei, new List<TileState>(), 300));
        t.View.SetupTileViewArray();
        t.View.SetTileViewArray(PlayerPosition.self, TileViewArray.ArrayType.hand);
        e.SelfDrawSetAgari(PlayerPosition.self, seat.handTileArray[^1]);
        e.PlayerRequestDiscard(PlayerPosition.self);
        return t;
    }

    /// <summary>
    /// Looks at the first view of that tile only, so it suits tiles that the hand holds once.
    /// </summary>
    private static TileView.ColorState Colour(TableFixture t, Tile tile) =>
        t.View.tileViewArrayHand[0].tileViews.First(v => v.tileObj.tile == tile).colorState;

    [Fact]
    public void ACompleteHandWithAYakuSaysWinningHand()
    {
        // Four runs and a pair of 1z, completed by the drawn 4s. A closed hand won by its own draw
        // has a yaku from that alone.
        using var t = Seat("123m456p789s11z234s");
        Assert.Equal(MessageState.winningHand, t.UI.lastMessage);
    }

    [Fact]
    public void ATenpaiKeepingDiscardIsHighlightedWhenRiichiIsPossible()
    {
        // Discarding 9p leaves a wait for 1s or 4s, so it is highlighted. Discarding 1m would
        // break a finished run, so that tile stays plain.
        using var t = Seat("123m456p789s11z23s9p");
        Assert.Equal(MessageState.tenPai, t.UI.lastMessage);
        Assert.Equal(TileView.ColorState.stressed, Colour(t, Tile.pin9));
        Assert.Equal(TileView.ColorState.normal, Colour(t, Tile.man1));
    }

    [Fact]
    public void ACompleteOpenHandWithoutAYakuSaysSo()
    {
        // Eleven hand tiles and the called 123m make a complete shape. Being open it loses the
        // self-draw yaku, the 1m and 9s rule out all simples, and there are no honour tiles to
        // give value.
        using var t = Seat("456p789s44s567s", chi: "123m");
        Assert.Equal(MessageState.noMahjongHand, t.UI.lastMessage);
    }

    [Fact]
    public void WithTheGuideOffNothingIsShownOrTinted()
    {
        // The same hand gets a highlighted 9p with the guide on, so the setting alone makes the
        // difference. Comparing with true lets tiles without a badge pass as well.
        using var t = Seat("123m456p789s11z23s9p", showGuide: false);
        Assert.Equal(TileView.ColorState.normal, Colour(t, Tile.pin9));
        Assert.DoesNotContain(t.View.tileViewArrayHand[0].tileViews, v => v.starBadge?.Active == true);
    }

    [Fact]
    public void DoraAndValueTilesCarryAStarOnlyWithTheGuide()
    {
        using var t = Seat("123m456p789s11z23s9p");
        t.View.SetStarBadge(PlayerPosition.self, TileViewArray.ArrayType.hand);
        // east is the seat's and the round's wind: a value tile
        var east = t.View.tileViewArrayHand[0].tileViews.Where(v => v.tileObj.tile == Tile.fton).ToList();
        Assert.All(east, v => Assert.True(v.starBadge!.Active));
        Assert.False(t.View.tileViewArrayHand[0].tileViews.First(v => v.tileObj.tile == Tile.man2).starBadge!.Active);
    }
}
