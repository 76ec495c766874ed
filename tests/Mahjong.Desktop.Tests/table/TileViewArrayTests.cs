/*
 * Tests the rows of tile views (hand, river, open sets and wall) for order, position, facing,
 * labels and completion callbacks. Each test builds rows at the origin with real resources, starts
 * an operation and steps the tweens with Run until it should have ended. Callbacks are counted
 * before and after Run, which separates operations that finish at once from those that wait for an
 * animation.
 */
using System.Numerics;
using Mahjong.Runtime;
using Mahjong.Tests.Runtime;
using static Mahjong.MJEngine;

namespace Mahjong.Tests.table;

public sealed class TileViewArrayTests : IDisposable
{
    /// <summary>
    /// Shared by all tests of the class, as xUnit makes a new instance, with its own engine and
    /// tweens, for each test.
    /// </summary>
    private static readonly Lazy<ResourceManager> Shared = new(() => new ResourceManager());
    private readonly MJEngine engine = new();

    private ResourceManager Resources => Shared.Value;

    // the views animate on tweens of the test's own
    private readonly OwnTime time = new();

    public void Dispose() => time.Dispose();

    private void Run(float seconds)
    {
        // Steps are 0.02 s, so a run may pass the requested time by part of a step.
        for (var t = 0f; t < seconds; t += 0.02f) time.Tweens.Update(0.02f);
    }

    private TileViewArray Array(TileViewArray.ArrayType type, PlayerPosition seat = PlayerPosition.self)
    {
        // With the row at the origin and unrotated, expected positions are plain multiples of the
        // tile size.
        var array = Resources.CreateTileViewArray(type, seat, Vector3.Zero, Vector3.Zero);
        array.mahjongEngine = engine;
        return array;
    }

    private TileView View(Tile tile, params TileState[] states) => Resources.CreateTileView(engine.CreateTileObj(tile, states));

    [Fact]
    public void HandTilesAreLabelledFromAAndTheDrawnTileNStandingApart()
    {
        var hand = Array(TileViewArray.ArrayType.hand);
        // Thirteen equal tiles still get separate letters, A to M, because labels here go by place
        // and not by kind.
        for (var i = 0; i < 13; i++) hand.AddTileView(View(Tile.man1), false);
        hand.AddTileView(View(Tile.pin7, TileState.selfDraw), false);
        hand.SetTileDiscardKey();

        var labels = hand.tileViews.Select(v => v.GetMessageText()).ToArray();
        Assert.Equal("ABCDEFGHIJKLMN", string.Concat(labels));
        // The drawn tile starts after thirteen widths and the gap; the row's full width adds its
        // own width, making fourteen and the gap.
        Assert.Equal(13 * TileView.width + 0.0084f, hand.tileViews[13].LocalPosition.X, 6);
        Assert.Equal(14 * TileView.width + TileViewArray.selfDrawOffset, hand.GetViewWidth(), 6);
        Assert.All(hand.tileViews, v => Assert.Equal(TileView.Direction.upright, v.direction));
    }

    [Fact]
    public void ArrayIsNamedForItsKindAndSeatAndOpenRowsAreReversed()
    {
        Assert.Equal("river_left", Array(TileViewArray.ArrayType.river, PlayerPosition.left).Name);
        var open = Array(TileViewArray.ArrayType.open, PlayerPosition.front);
        Assert.Equal("open_front", open.Name);
        // The open row is built reversed and the hand row is not.
        Assert.True(open.reverse);
        Assert.False(Array(TileViewArray.ArrayType.hand).reverse);
    }

    [Fact]
    public void AddedKanGoesBesideTheCalledTileAndCallsBackWithoutMovingOthers()
    {
        var open = Array(TileViewArray.ArrayType.open);
        // The capture state marks the called tile, here the middle one, which is the one laid
        // sideways.
        var pon = new[] { View(Tile.sou3), View(Tile.sou3, TileState.capture), View(Tile.sou3) };
        var done = 0;
        open.OpenTiles(pon, () => done++);
        Run(0.6f);
        Assert.Equal(1, done);
        // Positions are copied before the fourth tile arrives, to prove below that the other three
        // stay put.
        var before = open.tileViews.Select(v => v.LocalPosition).ToList();
        Assert.Equal(TileView.Direction.downSideFront, pon[1].direction);

        var added = View(Tile.sou3, TileState.add);
        open.OpenAddQuads(added, () => done++);
        Run(0.4f);
        Assert.Equal(2, done);
        // The added tile goes in right after the called tile at index 1, which pushes the last pon
        // tile to index 3.
        Assert.Same(added, open.tileViews[2]);
        // stacked on the far side of the sideways called tile
        Assert.Equal(pon[1].LocalPosition.X, added.LocalPosition.X, 5);
        // One tile width further along Z at the same X, so the row grows no longer.
        Assert.Equal(TileView.width, added.LocalPosition.Z, 5);
        Assert.Equal(before, open.tileViews.Where(v => v != added).Select(v => v.LocalPosition).ToList());

        // a tile with no called tile of its kind is kept at the end and still calls back, so the game goes on
        var stray = View(Tile.pin1, TileState.add);
        open.OpenAddQuads(stray, () => done++);
        Run(0.4f);
        Assert.Equal(3, done);
        Assert.Same(stray, open.tileViews[^1]);
    }

    [Fact]
    public void UraDoraWithoutPairsCompletesAtOnceAndDoraTurnUp()
    {
        var wall = Array(TileViewArray.ArrayType.wall, PlayerPosition.unknown);
        wall.AddTileView(View(Tile.pin3, TileState.dora), false);
        wall.AddTileView(View(Tile.man7), false);
        wall.AddTileView(View(Tile.fton), false);
        wall.AddTileView(View(Tile.sou2), false);
        var called = 0;
        // No tile carries the uraDora state yet, so there is nothing to animate and the callback
        // comes before any tween step. The tile marked dora is face up by then, while the unmarked
        // one at index 2 stays face down.
        wall.OpenUraDora(true, true, () => called++);
        Assert.Equal(1, called);
        Assert.Equal(TileView.Direction.downFront, wall.tileViews[0].direction);
        Assert.Equal(TileView.Direction.downBack, wall.tileViews[2].direction);

        // Once a tile is marked, the same call has something to turn, so the callback waits for
        // the animation.
        wall.tileViews[1].tileObj.states.Add(TileState.uraDora);
        wall.OpenUraDora(true, true, () => called++);
        Assert.Equal(1, called);
        Run(0.6f);
        Assert.Equal(2, called);
        Assert.Equal(TileView.Direction.downFront, wall.tileViews[1].direction);
        // The turned tile also ends one tile height along negative Z from where it lay.
        Assert.Equal(-TileView.height, wall.tileViews[1].LocalPosition.Z, 5);
    }

    [Fact]
    public void ReorderingFollowsTheEngineListAndLogsAMismatch()
    {
        var hand = Array(TileViewArray.ArrayType.hand);
        var views = new[] { View(Tile.man9), View(Tile.man1), View(Tile.man5) };
        foreach (var v in views) hand.AddTileView(v, false);
        // The order wanted is man1, man5, man9. The view added first therefore ends at index 2,
        // two widths along.
        var sorted = new List<TileObj> { views[1].tileObj, views[2].tileObj, views[0].tileObj };
        hand.UpdateTileViewArray(sorted, false, 0);
        Assert.Equal(new[] { views[1], views[2], views[0] }, hand.tileViews);
        Assert.Equal(2 * TileView.width, views[0].LocalPosition.X, 6);
        Assert.Equal(0, engine.log.ErrorCount);

        // Two tiles against three views is a mismatch: it logs one error, and the row is cut to
        // the tiles in the list.
        hand.UpdateTileViewArray(sorted.Take(2).ToList(), false, 0);
        Assert.Equal(1, engine.log.ErrorCount);
        Assert.Equal(2, hand.tileViews.Count);
    }

    [Fact]
    public void SetDirectionCallsBackOnceWhenTheLastTileHasTurned()
    {
        var row = Array(TileViewArray.ArrayType.hand);
        var calls = 0;
        row.SetDirection(TileView.Direction.downFront, true, () => calls++);
        Run(0.3f);
        // Unlike OpenUraDora with nothing to turn, an empty row does not call back at all.
        Assert.Equal(0, calls); // no views: no callback

        for (var i = 0; i < 5; i++) row.AddTileView(View(Tile.pin2), false);
        row.SetDirection(TileView.Direction.downFront, true, () => calls++);
        Assert.Equal(0, calls);
        Run(0.3f);
        // Five tiles turn, yet the callback comes once for the row and not once per tile.
        Assert.Equal(1, calls);
        Assert.All(row.tileViews, v => Assert.Equal(TileView.Direction.downFront, v.direction));
    }

    [Fact]
    public void DrawnTileFadesInFromAboveToItsPlaceApart()
    {
        var hand = Array(TileViewArray.ArrayType.hand);
        hand.AddTileView(View(Tile.man2), false);
        var drawn = View(Tile.pin5, TileState.selfDraw);
        var done = false;
        hand.SelfDraw(drawn, false, () => done = true);
        // Checked before any tween step: the tile is placed 0.1 above its spot and fully
        // transparent as soon as SelfDraw is called.
        Assert.Equal(0.1f, drawn.LocalPosition.Y, 5);
        Assert.Equal(0f, drawn.GetColor().A, 3);
        Run(0.2f);
        Assert.True(done);
        Assert.Equal(new Vector3(TileView.width + TileViewArray.selfDrawOffset, 0, 0), drawn.LocalPosition);
        Assert.Equal(1f, drawn.GetColor().A, 3);
        // The drawn tile at index 1 answers to N, not B, so its key does not depend on how many
        // tiles the hand holds.
        Assert.Equal("N", hand.GetDiscardKeyString(1));

        var none = false;
        // With no tile to draw, the callback comes at once and no time has to pass.
        hand.SelfDraw(null, false, () => none = true);
        Assert.True(none);
    }

    [Fact]
    public void DiscardFlightEndsInTheRiverAndCallsBack()
    {
        var hand = Array(TileViewArray.ArrayType.hand);
        var river = Array(TileViewArray.ArrayType.river);
        var drawn = View(Tile.scun, TileState.selfDraw);
        hand.AddTileView(View(Tile.man2), false);
        hand.AddTileView(drawn, false);
        // The view is found by its tile object, leaves the hand's list and is returned alive, so
        // the same view can fly to the river and become its child.
        var view = hand.DiscardFromHand(drawn.tileObj);
        Assert.Same(drawn, view);
        Assert.Single(hand.tileViews);
        var done = false;
        river.DiscardToRiver(view, Resources.ripplesTemplate, () => done = true);
        Run(0.3f);
        Assert.True(done);
        Assert.Same(river, drawn.Parent);
        Assert.Equal(TileView.Direction.downFront, drawn.direction);
        // The ripple outlives the flight: the callback has come by 0.3 s, but the ripple is only
        // checked as gone after 0.9 s in all.
        Run(0.6f); // the ripple has faded and gone
        Assert.DoesNotContain(river.Children, c => c.Name.StartsWith("Ripples"));
    }

    [Fact]
    public void CandidateMarkingLabelsAndDimsByTileKind()
    {
        var hand = Array(TileViewArray.ArrayType.hand);
        foreach (var t in new[] { Tile.man5, Tile.mar5, Tile.pin3, Tile.sou9 }) hand.AddTileView(View(t), false);
        // The first list holds the tiles that may be chosen, the second those marked dangerous.
        // The mar5 tile is in neither, yet is matched through man5.
        hand.SetTileSelectedKeyAndColor(new[] { Tile.man5, Tile.sou9 }, new[] { Tile.sou9 });
        Run(0.3f);
        // The dimmed pin3 loses its label but keeps its place in the lettering, so sou9 is D and
        // not C.
        Assert.Equal(new[] { "A", "B", "", "D" }, hand.tileViews.Select(v => v.GetMessageText()));
        Assert.Equal(new[] { true, true, false, true }, Enumerable.Range(0, 4).Select(hand.IsActiveTileView));
        Assert.Equal(TileView.ColorState.dangerous, hand.tileViews[3].colorState);
    }
}
