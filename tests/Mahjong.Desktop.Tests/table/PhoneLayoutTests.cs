using System.Numerics;
using Mahjong.Tests.Runtime;
using Mahjong.Runtime;
using static Mahjong.MJEngine;

namespace Mahjong.Tests.table;

/// <summary>
/// The phone table fitted to real phone screens, held upright and turned, with and without a notch
/// and a home bar: a hand is dealt and played by the computers without a window, then every tile,
/// plate, box, button and text on the screen is judged by its whole rectangle.
/// </summary>
[Collection("Screen")]
public sealed class PhoneLayoutTests : IDisposable
{
    private static readonly Lazy<ResourceManager> SharedResources = new(() => new ResourceManager());
    private readonly string dir = Path.Combine(Path.GetTempPath(), "mahjong-phone-" + Guid.NewGuid().ToString("N"));
    private readonly OwnTime time = new();
    private GameClock clock => time.Clock;
    private TweenManager tweens => time.Tweens;

    public void Dispose()
    {
        time.Dispose();
        Screen.SafeAreaProvider = null;
        Screen.SetSize(1280, 720);
        (PlatformOptions.insetTop, PlatformOptions.insetBottom, PlatformOptions.insetLeft, PlatformOptions.insetRight) = (0, 0, 0, 0);
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>The phone scene's parts without a window: cloth, camera, controller, overlay and slider, computers in every seat.</summary>
    private (MahjongViewMobile view, Node root, MJEngine engine) PhoneTable(RunMode runMode = RunMode.autoTest)
    {
        Directory.CreateDirectory(dir);
        clock.StopAll();
        tweens.KillAll();
        var engine = new MJEngine(clock, new EngineLog());
        engine.SetRandomSeed(7);
        var settings = new SettingsManager(new PreferenceStore(Path.Combine(dir, "preferences.json")), () => SystemLanguage.English);
        var root = new Node("PhoneRoot");
        root.RunOn(tweens, clock);
        var table = root.AddChild(new Node("MahjongTable"));
        TableStage.AddFelt(table, 2.4f);
        var view = root.AddChild(new MahjongViewMobile { runMode = runMode, platform = PlatformType.mobile, resourceManager = SharedResources.Value });
        view.mahjongTable = table;
        GameSceneMobile.BuildPhoneStage(root, table, view);
        var ui = root.AddChild(new UIManager());
        view.uiManager = ui;
        var canvas = root.AddChild(new Canvas("GameCanvas") { ReferenceResolution = GameSceneMobile.CanvasReference, MatchWidthOrHeight = 0.5f });
        view.Bind(engine, settings);
        ui.Setup(view, canvas);
        view.sliderView = canvas.AddChild(new SliderView { mahjongView = view });
        return (view, root, engine);
    }

    private void Run(float seconds, Func<bool> until)
    {
        const float step = 1f / 60f;
        for (var t = 0f; t < seconds && !until(); t += step)
        {
            clock.Tick(step);
            tweens.Update(step);
        }
    }

    private void Animate(float seconds)
    {
        for (var t = 0f; t < seconds; t += 1f / 60f) tweens.Update(1f / 60f);
    }

    public static readonly TheoryData<int, int, bool> Screens = new()
    {
        { 360, 800, false }, { 375, 667, false }, { 390, 844, false }, { 430, 932, false },
        { 360, 800, true }, { 375, 667, true }, { 390, 844, true }, { 430, 932, true },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryElementStandsInsideTheSafeAreaApartAndLargeEnough(int width, int height, bool notch)
    {
        (PlatformOptions.insetTop, PlatformOptions.insetBottom) = notch ? (47f, 34f) : (0f, 0f);
        Screen.SafeAreaProvider = PlatformOptions.SafeAreaOf;
        var (view, root, engine) = PhoneTable();
        foreach (var (w, h) in new[] { (width, height), (height, width) })
        {
            Screen.SetSize(w, h);
            var safe = Screen.SafeArea;
            if (engine.document.playerTileArray.Count == 0) view.StartScene();
            else view.DidChangeSafeArea(safe);
            // deep into the hand: every river three rows or more, so the rivers are as long as they get before the result
            Run(120, () => engine.document.playerTileArray.Count > 0 && engine.document.playerTileArray.All(p => p.riverTileArray.Count >= 13) || view.uiManager.HasCompletedHandPanel);
            Run(1, () => false);
            var items = LayoutAudit.Collect(view, new[] { root });
            var faults = LayoutAudit.Faults(items, safe, phone: true);
            Assert.True(faults.Count == 0, $"{w}x{h} notch={notch}:\n" + string.Join("\n", faults));

            // the fault rules themselves are checked on what they saw: the rows, plates, status and buttons are there
            Assert.True(items.Count(i => i.Kind == LayoutAudit.Kind.tile) > 80, "tiles seen " + items.Count(i => i.Kind == LayoutAudit.Kind.tile));
            Assert.Equal(4, items.Count(i => i.Kind == LayoutAudit.Kind.plate));
            Assert.Single(items, i => i.Kind == LayoutAudit.Kind.box);
            // the knob stands under the hand upright; turned, it shows only over a tile the human lifted
            Assert.Equal(w < h, items.Any(i => i.Name == "SliderViewKnob"));
            var buttons = items.Where(i => i.Kind == LayoutAudit.Kind.button && i.Node is ButtonView).ToList();
            Assert.Equal(4, buttons.Count);
            Assert.All(buttons, b => Assert.True(b.Rect.Height >= LayoutAudit.MinTouch - 0.5f && b.Rect.Width >= LayoutAudit.MinTouch, b.Name + " " + b.Rect));

            // the table uses what the overlay leaves: its rectangle fills the share's width or height
            var layout = view.layout!;
            Assert.Equal(w < h, layout.Portrait);
            var camera = view.mainCamera!;
            var a = camera.WorldToScreenPoint(new Vector3(view.tableRect.XMin, 0, view.tableRect.YMin));
            var b2 = camera.WorldToScreenPoint(new Vector3(view.tableRect.XMax, 0, view.tableRect.YMax));
            var shown = new Vector2(MathF.Abs(b2.X - a.X), MathF.Abs(a.Y - b2.Y));
            Assert.True(MathF.Abs(shown.X - layout.TableArea.Width) < 1.5f || MathF.Abs(shown.Y - layout.TableArea.Height) < 1.5f, $"table {shown} in {layout.TableArea}");

            // the panels that ask the human: the call buttons, the riichi and kan buttons, the chi chooser
            var ui = view.uiManager;
            foreach (var (name, show, close) in new (string, Action, Action)[]
            {
                ("calls", () => ui.ShowChiPonPanel(true, true, true, true, camera, null, Vector3.Zero), ui.CloseChiPonPanel),
                ("own calls", () => ui.ShowAnkanPanel(true, true, true), ui.CloseAnKanPanel),
                ("chooser", () => { ui.ShowTileSelectorPanelMobile(3); ui.ShowChooserBackPanel(); }, () => { ui.CloseTileSelectorPanelMobile(); ui.CloseChooserBackPanel(); }),
            })
            {
                // the game stands still meanwhile: only the panels' animations run
                show();
                Animate(1);
                var asked = LayoutAudit.Collect(view, new[] { root });
                var askFaults = LayoutAudit.Faults(asked, safe, phone: true);
                Assert.True(askFaults.Count == 0, $"{name} {w}x{h} notch={notch}:\n" + string.Join("\n", askFaults));
                Assert.True(asked.Count(i => i.Kind == LayoutAudit.Kind.button) >= 4 + 3, name + " buttons " + string.Join(", ", asked.Where(i => i.Kind == LayoutAudit.Kind.button).Select(i => i.Name)));
                if (ui.chooserBackPanel is { } back)
                {
                    // the chooser's Back is finger-sized and clear of the forms it backs out of
                    var button = back.backButton.ScreenRect;
                    Assert.True(button.Width >= LayoutAudit.MinTouch && button.Height >= LayoutAudit.MinTouch - 0.5f, "back " + button);
                    Assert.All(ui.tileSelectorPanelMobile!.tilePanels, p => Assert.False(p.ScreenRect.XMin < button.XMax && button.XMin < p.ScreenRect.XMax && p.ScreenRect.YMin < button.YMax && button.YMin < p.ScreenRect.YMax, $"back {button} on {p.ScreenRect}"));
                }
                close();
                Animate(1);
            }
        }
        root.Destroy();
    }

    /// <summary>
    /// The phone's result panel with a person at the table: an exhaustive draw leaves the tenpai hands
    /// open on the table before the panel, which then shows each tenpai seat's hand under or beside its
    /// label; a riichi win shows its ura-dora in a captioned row of their own. Both fit the safe area.
    /// </summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void TheResultPanelShowsTheTenpaiHandsAndTheUraDoraApartInsideTheSafeArea(int width, int height, bool notch)
    {
        (PlatformOptions.insetTop, PlatformOptions.insetBottom) = notch ? (47f, 34f) : (0f, 0f);
        Screen.SafeAreaProvider = PlatformOptions.SafeAreaOf;
        var (view, root, e) = PhoneTable(RunMode.normal);
        Screen.SetSize(width, height);
        view.DidChangeSafeArea(Screen.SafeArea);
        // self, front and left wait (left with a called pon), right does not
        ExhaustiveDraw.Stage(e, view, new[] { "123m456p789s11z23s", "1379m1379p1379s1z", "111m222p333s444z5z", "234m567p68s55z" }, tag =>
        {
            var pon = TileNotation.Parse("777z").Select(c => new TileObj(c, new List<TileState>(), tag++)).ToList();
            e.document.playerTileArray[(int)PlayerPosition.left].openTileArray.Add(new OpenTileObj(pon, MenTuType.minKou));
        });

        e.DrawnGames();
        var ui = view.uiManager;
        Run(3, () => false);
        Assert.False(ui.HasCompletedHandPanel, "the opened hands are covered before they can be read");
        Run(1.5f, () => ui.HasCompletedHandPanel);
        var panel = ui.completedHandPanelMobile!;
        var seats = new[] { PlayerPosition.front, PlayerPosition.left, PlayerPosition.self };
        Assert.Equal(seats.Select(p => e.SeatLabel(p) + " " + LocalizedString.Get("TenPai")), panel.tenpaiRows.Select(r => r.label.Text));
        Assert.Equal(new[] { 13, 10 + 3, 13 }, panel.tenpaiRows.Select(r => r.tiles.tileCount));
        Assert.False(panel.uraDoraText.Active);
        AssertFits("draw");

        // the next hand: a riichi win, one dora and one ura-dora
        ui.CloseCompletedHandPanelMobile();
        Animate(1);
        var doc = e.document;
        doc.onReachStickFlag[(int)PlayerPosition.self] = true;
        doc.doraIndicatorTileArray = new List<Tile> { Tile.man1 };
        doc.uraDoraIndicatorTileArray = new List<Tile> { Tile.pin9 };
        view.ShowCompletedHandPanel(PlayerPosition.self, false);
        panel = ui.completedHandPanelMobile!;
        Assert.Empty(panel.tenpaiRows);
        Assert.Equal(new[] { Tile.man2 }, panel.doraImageView.tileImages.Select(i => i.tile));
        Assert.Equal(new[] { Tile.pin1 }, panel.uraDoraImageView.tileImages.Select(i => i.tile));
        AssertFits("riichi win");
        Assert.Equal(LocalizedString.Get("Ura Dora"), panel.uraDoraText.Text);
        // the ura-dora row stands under the dora row upright and beside it turned, never on it
        var dora = panel.doraImageView.ScreenRect;
        var ura = panel.uraDoraImageView.ScreenRect;
        Assert.True(width < height ? ura.YMax <= dora.YMin || ura.YMin >= dora.YMax : ura.XMin >= dora.XMax, $"dora {dora} ura {ura}");
        root.Destroy();

        // the panel's rows are laid out and judged upright and turned
        void AssertFits(string what)
        {
            foreach (var (w, h) in new[] { (width, height), (height, width) })
            {
                Screen.SetSize(w, h);
                view.DidChangeSafeArea(Screen.SafeArea);
                for (var k = 0; k < 60; k++)
                {
                    root.UpdateTreeForTest(1f / 60f);
                    tweens.Update(1f / 60f);
                }
                // the panel is judged on its own layer; the table under it is the other test's
                var items = LayoutAudit.Collect(view, new[] { root }).Where(i => i.Layer == panel.Name).ToList();
                Assert.True(items.Count(i => i.Kind == LayoutAudit.Kind.text) >= 4, what + " texts " + items.Count);
                var faults = LayoutAudit.Faults(items, Screen.SafeArea, phone: true);
                Assert.True(faults.Count == 0, $"{what} {w}x{h} notch={notch}:\n" + string.Join("\n", faults));
            }
            Screen.SetSize(width, height);
            view.DidChangeSafeArea(Screen.SafeArea);
            for (var k = 0; k < 5; k++) root.UpdateTreeForTest(1f / 60f);
        }
    }

    [Fact]
    public void AFaultIsNamedByWhatCausesIt()
    {
        var root = new Node("Root");
        var plate = root.AddChild(new Node("PlateNode"));
        var tile = root.AddChild(new Node("TileNode"));
        var safe = new RectF(0, 47, 390, 763);
        var items = new List<LayoutAudit.Item>
        {
            new("PlayerStatus_front", LayoutAudit.Kind.plate, new RectF(6, 30, 130, 50), "table", plate),
            new("hand.front", LayoutAudit.Kind.tile, new RectF(100, 60, 20, 30), "table", tile),
            new("MenuButton", LayoutAudit.Kind.button, new RectF(200, 100, 80, 30), "table", new Node("Button")),
            new("RoundText", LayoutAudit.Kind.text, new RectF(200, 200, 80, 30), "table", new Node("Text"), FontPixels: 9),
            // a panel over the table is judged on its own
            new("MenuPanelClose", LayoutAudit.Kind.button, new RectF(100, 60, 50, 50), "MenuPanel", new Node("Close")),
        };
        var faults = LayoutAudit.Faults(items, safe, phone: true);
        Assert.Equal(new[]
        {
            "outside PlayerStatus_front (6,30 130x50)",
            "small MenuButton (200,100 80x30)",
            "tiny RoundText 9px",
            "overlap PlayerStatus_front / hand.front",
        }, faults);
    }
}
