/*
 * Drives the chi, riichi and kan choosers of the human seat and checks that backing out restores
 * what was there before. Seat builds a table at a chosen hand, and OfferCall puts a discard from
 * the left seat on offer. Each cancel test records the panel and a Snapshot of the seat, opens a
 * chooser through its button, backs out with Cancel, then compares request, panel and seat data
 * with what was recorded. One further test picks a riichi tile instead and expects the declaration
 * and the discard. Input is static state: each test installs its own script and Dispose replaces
 * it.
 */
using System.Numerics;
using Mahjong.Runtime;
using Raylib_cs;
using static Mahjong.MJEngine;

namespace Mahjong.Tests.table;

/// <summary>A chooser opened by mistake is backed out of, and the table is left as the panel had it.</summary>
[Collection("Screen")]
public sealed class ChooserCancelTests : IDisposable
{
    private const PlayerPosition Self = PlayerPosition.self;
    private readonly ScriptedInput input = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so each case starts with an unused script.
    /// Because Input is static, Dispose has to put in a blank one, or this case's keys and clicks
    /// would stay installed for the next test.
    /// </summary>
    public ChooserCancelTests() => Input.Reset(input);

    public void Dispose() => Input.Reset(new ScriptedInput());

    private static List<Tile> Tiles(string text) => TileNotation.Parse(text);

    /// <summary>The human seated with a hand; with <paramref name="drawn"/> the last tile is the draw and the turn is his.</summary>
    private static TableFixture Seat(string hand, bool drawn)
    {
        var t = new TableFixture(RunMode.normal);
        var e = t.Engine;
        e.ConnectionPlayer(PlayerConnectionType.manVsCom);
        e.InitPlayerTileArray();
        e.InitHandManager();
        e.gameState = GameState.play;
        e.document.dealerPlayer = Self;
        e.document.roundWind = GameWind.east;
        e.document.wallTileRemainder = 60;
        for (var p = 0; p < 4; p++) e.document.playerScore[p] = 25000;
        var seat = e.document.playerTileArray[0];
        var codes = Tiles(hand);
        // The index doubles as the tile's tag, so tags run from 0 without gaps. Only the last tile
        // can carry selfDraw: in "123m 456p 789s 11z 23s 9p" that is the 9p, number 13 of 0 to 13.
        for (var i = 0; i < codes.Count; i++)
            seat.handTileArray.Add(new TileObj(codes[i], drawn && i == codes.Count - 1 ? new List<TileState> { TileState.selfDraw } : new List<TileState>(), i));
        t.View.mainCamera = t.View.landscapePerspectiveCamera;
        t.View.SetupTileViewArray();
        // The hand has to be in the document by now, because the tile views are built from it.
        t.View.SetTileViewArray(Self, TileViewArray.ArrayType.hand);
        if (drawn)
        {
            // the human's own turn, as after a draw: the own-turn panel is offered
            e.SelfDrawSetAgari(Self, seat.handTileArray[^1]);
            e.PlayerRequestDiscard(Self);
        }
        return t;
    }

    /// <summary>The left seat discards <paramref name="tile"/> and the human is offered the call.</summary>
    private static void OfferCall(TableFixture t, string tile)
    {
        var e = t.Engine;
        // Tag 200 keeps the discard apart from the hand's tags, which end at 13. The same object
        // goes into the river and into lastDiscardTileObj, so both refer to one tile.
        var discard = new TileObj(Tiles(tile)[0], new List<TileState>(), 200);
        e.document.playerTileArray[(int)PlayerPosition.left].riverTileArray.Add(discard);
        t.View.SetTileViewArray(PlayerPosition.left, TileViewArray.ArrayType.river);
        e.document.lastDiscardPlayer = PlayerPosition.left;
        e.document.lastDiscardTileObj = discard;
        // The judgement fills the call flags, such as chiFlag, and so comes before the request
        // that puts the call to the human.
        e.PonChiJudgement(PlayerPosition.left, discard.tile);
        e.PlayerRequestOpen(Self);
    }

    /// <summary>
    /// Freezes the seat as text, so later changes to the live objects cannot alter the copy being
    /// compared. The riichi flag is appended because it is kept outside the seat's tile arrays.
    /// </summary>
    private static string Snapshot(TableFixture t) =>
        System.Text.Json.JsonSerializer.Serialize(t.Engine.document.playerTileArray[0]) + t.Engine.document.declaredReachFlag[0];

    /// <summary>
    /// Plays one input frame: the action is scripted, BeginFrame makes it current and InputPlay
    /// reacts to it. The second BeginFrame moves past that frame, so the same press is not taken as
    /// new again later.
    /// </summary>
    private void Frame(TableFixture t, Action<ScriptedInput> act)
    {
        act(input);
        Input.BeginFrame();
        t.View.InputPlay();
        Input.BeginFrame();
    }

    public static TheoryData<string> CancelWays => new() { "Escape", "N", "right-click", "Back" };

    private void Cancel(TableFixture t, string way)
    {
        switch (way)
        {
            case "Escape": Frame(t, i => i.Key(KeyboardKey.Escape)); break;
            case "N": Frame(t, i => i.Key(KeyboardKey.N)); break;
            case "right-click": Frame(t, i => i.RightClick(new Vector2(640, 200))); break;
            default: t.View.CancelChooser(); break; // what the Back button calls
        }
    }

    [Theory]
    [MemberData(nameof(CancelWays))]
    public void TheChiChooserGoesBackToTheCallPanelWithNothingCalled(string way)
    {
        // Thirteen tiles with the turn elsewhere. The offered 5m fits twice, as 4-5-6 with the 4m
        // and 6m and as 5-6-7 with the 6m and 7m, hence the two chi forms expected below. With two
        // forms there is something to choose.
        using var t = Seat("467m 19p 1234567z 9s", drawn: false);
        OfferCall(t, "5m");
        Assert.Equal(2, t.Engine.chiFlag[0]);
        var offer = t.UI.chiPon;
        var before = Snapshot(t);

        t.View.OnChiButton();
        Assert.Equal(ActionRequest.selectChi, t.Engine.GetPlayerActionRequest(Self));
        Assert.Null(t.UI.chiPon);

        Cancel(t, way);
        Assert.Equal(ActionRequest.open, t.Engine.GetPlayerActionRequest(Self));
        Assert.Equal(offer, t.UI.chiPon);
        Assert.Equal(before, Snapshot(t));
        Assert.Empty(t.Engine.document.playerTileArray[0].openTileArray);
        // Every tile of the hand must be back to its normal colour, so no marking from the chooser
        // may remain.
        Assert.DoesNotContain(t.View.tileViewArrayHand[0].tileViews, v => v.colorState != TileView.ColorState.normal);

        // and the offer still stands: chi again, and a picked form is the human's answer
        t.View.OnChiButton();
        // Index 0 takes the first of the two forms. The request then turns to no, which shows that
        // the human's answer was accepted.
        t.View.SelectedChiTile(0);
        Assert.Equal(ActionRequest.no, t.Engine.GetPlayerActionRequest(Self));
    }

    /// <summary>
    /// N is left out of these cases because in the riichi choice it selects the drawn tile.
    /// </summary>
    [Theory]
    [InlineData("Escape")]
    [InlineData("right-click")]
    [InlineData("Back")]
    public void TheRiichiChoiceGoesBackToTheOwnTurnPanelUndeclared(string way)
    {
        // Without the 9p the hand is three runs, a pair of 1z and 23s, waiting for 1s or 4s. That
        // makes it closed and tenpai after one discard, so riichi is on offer.
        using var t = Seat("123m 456p 789s 11z 23s 9p", drawn: true);
        var offer = t.UI.anKan;
        Assert.True(offer?.reach);
        var before = Snapshot(t);
        // ToList reads the colours now. Left as a lazy query, it would be evaluated after the
        // cancel and compare the final colours with themselves.
        var stressed = t.View.tileViewArrayHand[0].tileViews.Select(v => v.colorState).ToList();

        t.View.OnReachButton();
        Assert.Equal(ActionRequest.selectReach, t.Engine.GetPlayerActionRequest(Self));
        Assert.False(t.Engine.document.declaredReachFlag[0]);

        Cancel(t, way);
        Assert.Equal(ActionRequest.discard, t.Engine.GetPlayerActionRequest(Self));
        Assert.Equal(offer, t.UI.anKan);
        Assert.Equal(before, Snapshot(t));
        Assert.Equal(stressed, t.View.tileViewArrayHand[0].tileViews.Select(v => v.colorState).ToList());
    }

    [Fact]
    public void AChosenRiichiTileDeclaresAndDiscardsIt()
    {
        using var t = Seat("123m 456p 789s 11z 23s 9p", drawn: true);
        t.View.OnReachButton();
        // N names the drawn tile in the riichi choice: it chooses, it does not go back
        Frame(t, i => i.Key(KeyboardKey.N));
        // Leaves two seconds for the declared tile to reach the river before the document is read.
        t.Run(2);
        var seat = t.Engine.document.playerTileArray[0];
        Assert.True(t.Engine.document.declaredReachFlag[0] || t.Engine.document.onReachStickFlag[0]);
        // Single also requires that the river holds exactly one tile; Seat leaves it empty, so
        // that tile must be the 9p just chosen.
        Assert.Equal(Tile.pin9, seat.riverTileArray.Single().tile);
    }

    [Fact]
    public void TheKanChooserGoesBackToTheOwnTurnPanel()
    {
        // Four 1m and four 2p make two concealed kans possible, so the kan button has to open a
        // chooser.
        using var t = Seat("1111m 2222p 345s 11z 9s", drawn: true);
        var offer = t.UI.anKan;
        Assert.True(offer?.kan);
        var before = Snapshot(t);

        t.View.OnKanButton();
        Assert.Equal(ActionRequest.selectKan, t.Engine.GetPlayerActionRequest(Self));
        Cancel(t, "Escape");
        Assert.Equal(ActionRequest.discard, t.Engine.GetPlayerActionRequest(Self));
        Assert.Equal(offer, t.UI.anKan);
        Assert.Equal(before, Snapshot(t));
        Assert.Empty(t.Engine.document.playerTileArray[0].openTileArray);
    }
}
