/*
 * Exercises TileView and the hand arrays that hold it: naming, badges, tint, lift, ray hits and
 * turning. View makes a tile with the engine and has one lazily created ResourceManager wrap it in
 * a view, Run then advances the test's own tweens in place of a clock, and the assertions read the
 * mesh, badge or ray hit. Engine and tween time are new for each test, but SettingsManager and
 * Input.Source are static state, so the tests that change them set them again in a finally block.
 */
using System.Numerics;
using Mahjong.Runtime;
using Mahjong.Tests.Runtime;
using Raylib_cs;
using static Mahjong.MJEngine;

namespace Mahjong.Tests.table;

/// <summary>
/// xUnit runs the tests of one collection one after another, which the static settings and input
/// changed below depend on.
/// </summary>
[Collection("Screen")]
public sealed class TileViewTests : IDisposable
{
    /// <summary>
    /// Static because xUnit builds a new instance of the class for each test: the resources are
    /// loaded once, at first use.
    /// </summary>
    private static readonly Lazy<ResourceManager> Shared = new(() => new ResourceManager());
    private readonly MJEngine engine = new();

    // the views animate on tweens of the test's own
    private readonly OwnTime time = new();

    public void Dispose() => time.Dispose();

    /// <summary>
    /// Steps until the sum reaches the asked time, so it may run slightly over: 0.25 takes 13
    /// steps, 0.26 seconds in all.
    /// </summary>
    private void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += 0.02f) time.Tweens.Update(0.02f);
    }

    private TileView View(Tile tile, params TileState[] states) => Shared.Value.CreateTileView(engine.CreateTileObj(tile, states));

    [Fact]
    public void NewViewIsNamedForItsCodeAndClean()
    {
        var view = View(Tile.pir5);
        Assert.Equal("pir5", view.Name);
        Assert.Equal("", view.GetMessageText());
        Assert.False(view.translucent);
        Assert.Equal(TileView.ColorState.normal, view.colorState);
        Assert.False(view.textBadge!.Active);
        Assert.False(view.starBadge!.Active);
    }

    [Fact]
    public void PointerRayFindsTheTaggedModelWhoseParentIsTheView()
    {
        var root = new Node("Root");
        var hand = Shared.Value.CreateTileViewArray(TileViewArray.ArrayType.hand, PlayerPosition.self, Vector3.Zero, Vector3.Zero);
        root.AddChild(hand);
        var views = new[] { View(Tile.man1), View(Tile.man2), View(Tile.man3) };
        foreach (var v in views) hand.AddTileView(v, false);
        // The ray starts one tile width along x from the hand's origin and runs level towards +z,
        // so of the three tiles it must meet the second.
        var ray = new Mahjong.Runtime.Ray(new Vector3(TileView.width, 0.014f, -0.5f), Vector3.UnitZ);
        Assert.True(Physics.Raycast(new[] { root }, ray, 10f, out var hit, tag: ResourceManager.TileTag));
        Assert.Same(views[1], hit.Node.Parent);
    }

    [Fact]
    public void EnglishSettingShowsTheBadgeAtOnce()
    {
        var settings = SettingsManager.GetInstance();
        // The settings object is shared, so the old value is kept and put back even when an
        // assertion fails.
        var before = settings.englishTile;
        try
        {
            // Has to be set before the view is made: the badge is checked straight after creation,
            // with no tween time run.
            settings.englishTile = true;
            var view = View(Tile.fsya);
            Assert.True(view.textBadge!.Active);
            Assert.Equal("W", view.textBadge.Text);
        }
        finally
        {
            settings.englishTile = before;
        }
    }

    [Fact]
    public void DangerousTileMadeTranslucentKeepsItsWarningTint()
    {
        var view = View(Tile.sou4);
        view.SetColorState(TileView.ColorState.dangerous);
        view.SetTransparent(true);
        Run(0.25f);
        var c = view.tileMesh!.Material.Color;
        // Only alpha may fall, to 0.4. The green channel still has to match the warning colour,
        // and the badge has to stay opaque.
        Assert.Equal(view.dangerousColor.G, c.G, 3);
        Assert.Equal(0.4f, c.A, 3);
        Assert.Equal(1f, view.textBadge!.Material.Color.A, 3);
    }

    [Theory]
    [InlineData(TileView.Direction.downSideFront)]
    [InlineData(TileView.Direction.downBack)]
    public void PickingUpASidewaysOrFaceDownTileChangesNothingVisible(TileView.Direction lie)
    {
        var view = View(Tile.pin8);
        // The last false turns animation off, so the position read next is already the final one.
        view.SetDirection(lie, false, false, false);
        var position = view.tileMesh!.LocalPosition;
        view.SetPickup(true, false);
        Assert.True(view.pickup);
        Assert.Equal(position, view.tileMesh.LocalPosition);
    }

    /// <summary>
    /// Lifted, the model's centre stands one tile height up, so it covers 0.5 to 1.5 heights. Rays
    /// at 1.4 and 1.6 therefore hit and miss, while the one at 0.25 passes below the visible tile
    /// and must hit all the same, so that a lifted tile does not slip out from under the pointer.
    /// </summary>
    [Fact]
    public void ALiftedTileIsStillHitWhereItStoodAndNoHigherThanItReaches()
    {
        var root = new Node("Root");
        var view = root.AddChild(View(Tile.man3));
        view.SetDirection(TileView.Direction.upright, true, false, false);
        // a level ray from the front through the tile's lower quarter at rest: under the lifted tile
        Mahjong.Runtime.Ray At(float y) => new(new Vector3(0, y, -0.5f), Vector3.UnitZ);
        Assert.True(Physics.Raycast(new[] { root }, At(TileView.height * 0.25f), 10f, out var hit, tag: ResourceManager.TileTag));
        Assert.Same(view, hit.Node.Parent);
        Assert.True(Physics.Raycast(new[] { root }, At(TileView.height * 1.4f), 10f, out _, tag: ResourceManager.TileTag));
        Assert.False(Physics.Raycast(new[] { root }, At(TileView.height * 1.6f), 10f, out _, tag: ResourceManager.TileTag));
        // put down, it is its own size again
        view.SetDirection(TileView.Direction.upright, false, false, false);
        // At rest the tile reaches 1.0 heights, so a ray at 1.2 that would have hit the lifted
        // tile now misses.
        Assert.False(Physics.Raycast(new[] { root }, At(TileView.height * 1.2f), 10f, out _, tag: ResourceManager.TileTag));
        root.Destroy();
    }

    [Fact]
    public void TurningAnimatesToTheTableRotationAndLiftRaisesAnUprightTile()
    {
        var view = View(Tile.man3);
        var done = 0;
        view.SetDirection(TileView.Direction.downFront, false, false, true, () => done++);
        Run(0.3f);
        Assert.Equal(1, done);
        var expected = MathUtil.Euler(TileView.GetModelRotation(TileView.Direction.downFront));
        // A quaternion and its negative are the same rotation, hence the absolute value: a dot
        // product near 1 or -1 means equal.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, view.tileMesh!.LocalRotation)) > 0.9999f);
        view.SetDirection(TileView.Direction.upright, true, false, true, () => done++);
        Run(0.3f);
        // The count covers both turns: 2 means the second callback ran once and the first did not
        // run again.
        Assert.Equal(2, done);
        Assert.Equal(TileView.height, view.tileMesh.LocalPosition.Y, 5);
    }

    [Fact]
    public void WaitingTileShowsWhiteDragonWithNoLetterAndFlashesUntilRemoved()
    {
        Assert.Equal(ResourceManager.GetTileTextureIndex(Tile.shak), ResourceManager.GetTileTextureIndex(Tile.empty));
        Assert.Equal("", TileView.GetEnglishBadgeCharacter(Tile.empty));
        var hand = Shared.Value.CreateTileViewArray(TileViewArray.ArrayType.hand, PlayerPosition.self, Vector3.Zero, Vector3.Zero);
        hand.AddTileView(View(Tile.man1), false);
        var waiting = View(Tile.empty);
        hand.AddWaitSelfDrawTileView(waiting, false, true);
        Assert.True(waiting.IsFlashing());
        Assert.Equal("N", waiting.GetMessageText());
        // A full second of tween time shows that the flashing repeats and does not end by itself.
        Run(1f);
        Assert.True(waiting.IsFlashing());
        hand.RemoveWaitSelfDrawTileView();
        Assert.True(waiting.IsDestroyed);
        Assert.Single(hand.tileViews);
        hand.RemoveWaitSelfDrawTileView(); // the last tile does not flash: it stays
        Assert.Single(hand.tileViews);
    }

    [Fact]
    public void TileTestGridTurnsAllTilesWithTheArrowKeys()
    {
        var scene = new TileTestScene();
        scene.Build();
        var input = new ScriptedInput();
        Input.Source = input;
        try
        {
            var array = scene.Root.Find<TileViewArray>("hand_unknown")!;
            Assert.Equal(37, array.tileViews.Count);
            // Each direction differs from the one before it, so a key press that did nothing would
            // fail the check.
            foreach (var (key, lie) in new[]
                     {
                         (KeyboardKey.Left, TileView.Direction.downSideFront), (KeyboardKey.Down, TileView.Direction.downBack),
                         (KeyboardKey.Up, TileView.Direction.upright), (KeyboardKey.Right, TileView.Direction.downFront),
                     })
            {
                input.Key(key);
                // BeginFrame takes in the scripted press and Update acts on it. The second pair
                // handles the release, so the next key starts from a clean state.
                Input.BeginFrame();
                scene.Update(0.02f);
                Input.BeginFrame(); // the key's release
                scene.Update(0.02f);
                Run(0.3f);
                Assert.All(array.tileViews, v => Assert.Equal(lie, v.direction));
            }
        }
        finally
        {
            Input.Source = new ScriptedInput();
            scene.Root.Destroy();
        }
    }
}
