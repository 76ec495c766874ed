/*
 * Drives the menu through a MenuFixture at phone sizes and checks it with LayoutAudit. Each phone
 * test sets the insets and the safe-area provider, sizes the screen, opens the menu as mobile,
 * clicks a tab and runs frames until the layout has settled. It then steps the list from top to
 * bottom and audits every stop. The screen, provider and insets are static state, so Dispose puts
 * them back, and the Screen collection keeps these tests from running beside others that use it. A
 * last test pins the desktop rows, which must not pick up phone sizes.
 */
using System.Text.Json.Nodes;
using Mahjong.Runtime;

namespace Mahjong.Tests.Interface;

/// <summary>
/// The menu on real phone screens, upright and turned, with and without a notch and a home bar: on
/// every tab, scrolled from top to bottom, every control of every row is a finger's size and the
/// layout report finds nothing at fault.
/// </summary>
[Collection("Screen")]
public sealed class PhoneMenuTests : IDisposable
{
    private readonly MenuFixture f = new();

    public void Dispose()
    {
        // These statics outlive the test instance, so a notch or phone size left here would leak
        // into the next test of the collection.
        Screen.SafeAreaProvider = null;
        (PlatformOptions.insetTop, PlatformOptions.insetBottom) = (0, 0);
        f.Dispose();
        Screen.SetSize(1280, 720);
    }

    /// <summary>
    /// Width, height and notch, upright only; the test swaps width and height itself for the turned
    /// pass.
    /// </summary>
    public static readonly TheoryData<int, int, bool> Screens = new()
    {
        { 360, 800, false }, { 375, 667, false }, { 390, 844, false }, { 430, 932, false },
        { 360, 800, true }, { 375, 667, true }, { 390, 844, true }, { 430, 932, true },
    };

    /// <summary>What a finger presses inside the rows of a tab, each by its whole rectangle.</summary>
    private static List<UIElement> RowControls(UIElement content)
    {
        // Collect gathers elements of the whole subtree, so the filter drops inactive ones and
        // those that take no press: a selector's arrow counts only while it is a raycast target, a
        // cell only when it acts.
        var all = new List<UIElement>();
        content.Collect(all);
        return all.Where(e => e.ActiveInHierarchy && e switch
        {
            SwitchBitton or UISlider or UITextField or ToolBarButton => true,
            UIImage { Parent: SelectorButton } arrow => arrow.RaycastTarget,
            TableViewCell cell => cell.Acts,
            _ => false,
        }).ToList();
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryRowControlIsFingerSizedOnEveryTab(int width, int height, bool notch)
    {
        (PlatformOptions.insetTop, PlatformOptions.insetBottom) = notch ? (47f, 34f) : (0f, 0f);
        Screen.SafeAreaProvider = PlatformOptions.SafeAreaOf;
        var records = MatchRecords.Folder(f.dir.Path);
        var start = new JsonObject { ["type"] = "start_game", ["names"] = new JsonArray("a", "b", "c", "d") };
        // Two games saved a minute apart, 10:00 and 10:01, give the records list rows to measure.
        for (var i = 0; i < 2; i++) MatchRecords.Save(records, new List<JsonObject> { start }, new DateTime(2027, 1, 2, 10, i, 0), kept: 5);
        Screen.SetSize(width, height);
        f.Open(PlatformType.mobile);
        foreach (var (w, h) in new[] { (width, height), (height, width) })
        {
            // The first pass repeats the opening size; the second turns the screen with the menu
            // still open, so the open menu itself has to lay out again.
            Screen.SetSize(w, h);
            for (var tab = 0; tab < 4; tab++)
            {
                f.Click(f.menu.toolBarButtons[tab]);
                if (f.menu.contentView is RecordsPanel r && r.folder != records)
                {
                    // The panel must read the test's folder rather than its own; the reload comes
                    // before the frames below so that the new rows are laid out when measured.
                    r.folder = records;
                    r.Reload();
                }
                // the new tab's pop-in ends first
                f.Frames(15);
                var content = f.menu.contentView!;
                var u = f.canvas.ScaleFactor;
                var where = $"{w}x{h} notch={notch} tab {tab}";
                var controls = RowControls(content);
                // An empty list would pass the size checks below, so each tab has a least count;
                // tab 0 may have none.
                Assert.True(controls.Count >= new[] { 0, 30, 16, 4 }[tab], where + " controls " + controls.Count);
                // Half a pixel of slack absorbs rounding in the scaled rectangles.
                var small = controls.Where(c => c.ScreenRect.Width < LayoutAudit.MinTouch - 0.5f || c.ScreenRect.Height < LayoutAudit.MinTouch - 0.5f);
                Assert.True(!small.Any(), where + " small: " + string.Join(", ", small.Select(c => $"{c.Name} {c.ScreenRect.Width:0}x{c.ScreenRect.Height:0}")));
                var rows = new List<TableViewCell>();
                content.Collect(rows);
                // SizeDelta is in canvas units, so it is multiplied by the scale factor before
                // being compared with the touch size.
                Assert.All(rows, row => Assert.True(row.SizeDelta.Y * u >= LayoutAudit.MinTouch, where + " " + row.Name + " " + row.SizeDelta.Y * u));

                // the report sees every control in view at every scroll of the list, and nothing at fault
                var list = content.Find<ScrollListView>(content.Name + "List")!;
                // Half-height steps make neighbouring views overlap, so a row cut at one stop
                // shows whole at another. The exit test comes after the audit and reads the list's
                // own position, so the bottom is audited too and a list with nothing to scroll
                // gets one pass.
                for (var scroll = 0f; ; scroll += list.Size.Y / 2)
                {
                    list.ScrollTo(scroll);
                    f.Frames(1);
                    var items = LayoutAudit.Collect(null, new[] { f.root });
                    var faults = LayoutAudit.Faults(items, Screen.SafeArea, phone: true);
                    Assert.True(faults.Count == 0, $"{where} scroll {list.scroll:0}:\n" + string.Join("\n", faults));
                    // Targets are matched by node, not by name. Controls showing a pixel or less
                    // inside the list's rectangle are passed over, since they are not really in
                    // view.
                    var seen = items.Where(i => i.Kind == LayoutAudit.Kind.button).Select(i => i.Node).ToHashSet();
                    var clip = list.ScreenRect;
                    foreach (var c in controls)
                        if (RectF.Intersect(c.ScreenRect, clip) is { Width: > 1, Height: > 1 })
                            Assert.True(seen.Contains(c), where + " not counted as a target: " + c.Name);
                    if (list.scroll >= list.MaxScroll) break;
                }
            }
        }
    }

    [Theory]
    [InlineData(375, 667)]
    [InlineData(667, 375)]
    public void TheRulesPageOverTheMenuIsFingerSizedAndReadable(int width, int height)
    {
        (PlatformOptions.insetTop, PlatformOptions.insetBottom) = (47f, 34f);
        Screen.SafeAreaProvider = PlatformOptions.SafeAreaOf;
        Screen.SetSize(width, height);
        f.Open(PlatformType.mobile);
        f.Click(f.menu.toolBarButtons[2]);
        f.Frames(15);
        var settings = (SettingsPanel)f.menu.contentView!;
        settings.OpenRulesHelp();
        f.Frames(15);
        var rules = settings.rulesHelp!;
        Assert.False(f.menu.closeButton.Active); // under the page; its Back leads out
        Assert.True(rules.backButton.ScreenRect.Height >= LayoutAudit.MinTouch - 0.5f, "Back " + rules.backButton.ScreenRect.Height);
        // Same walk as over the tabs: audit first, then stop once the list itself reports its end.
        for (var scroll = 0f; ; scroll += rules.list.Size.Y / 2)
        {
            rules.list.ScrollTo(scroll);
            f.Frames(1);
            var faults = LayoutAudit.Faults(LayoutAudit.Collect(null, new[] { f.root }), Screen.SafeArea, phone: true);
            Assert.True(faults.Count == 0, $"{width}x{height} scroll {rules.list.scroll:0}:\n" + string.Join("\n", faults));
            if (rules.list.scroll >= rules.list.MaxScroll) break;
        }
        f.Click(rules.backButton);
        // Back needs frames to take the page away before the menu's close button can be active
        // again.
        f.Frames(30);
        Assert.True(f.menu.closeButton.Active);
    }

    [Fact]
    public void TheDesktopMenuKeepsItsRows()
    {
        f.Open();
        for (var tab = 0; tab < 3; tab++)
        {
            f.Click(f.menu.toolBarButtons[tab]);
            var rows = new List<TableViewCell>();
            f.menu.contentView!.Collect(rows);
            // A phoneWidth of 0 on each row, with switches at Size2, shows that the phone layout
            // has not reached the desktop menu.
            Assert.All(rows, row => Assert.Equal(0, row.phoneWidth));
            var switches = new List<SwitchBitton>();
            f.menu.contentView.Collect(switches);
            Assert.All(switches, s => Assert.Equal(SwitchBitton.Size2, s.SizeDelta));
        }
    }
}
