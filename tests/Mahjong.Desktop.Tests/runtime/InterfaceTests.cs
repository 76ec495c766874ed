/*
 * Checks the 2D layer: canvas scaling, anchored layout, hit tests, pointer and keyboard handling
 * in widgets, and line wrapping. Layout tests read screen rectangles straight after placing
 * elements, while interaction tests queue steps on a ScriptedInput and call Frame once for each
 * step to be handled. Screen, Input and UI are static, so the constructor and Dispose reset them
 * around every test, and the collection keeps its classes from running in parallel.
 */
using System.Numerics;
using Mahjong.Runtime;
using Raylib_cs;

namespace Mahjong.Tests.Runtime;

/// <summary>The 2D layer with a screen size set by hand and scripted input; no window needed.</summary>
[Collection("Screen")]
public class InterfaceTests : IDisposable
{
    private readonly Node root = new("root");
    private readonly Canvas canvas;
    private readonly ScriptedInput input = new();

    /// <summary>
    /// Every test starts at 1280 x 720, where the scale is 1 and canvas units equal pixels; the
    /// expected numbers below rely on that.
    /// </summary>
    public InterfaceTests()
    {
        Screen.SetSize(1280, 720);
        canvas = root.AddChild(new Canvas());
        Input.Reset(input);
        UI.Reset();
    }

    public void Dispose()
    {
        Screen.SetSize(1280, 720);
        Input.Reset(new ScriptedInput());
        UI.Reset();
    }

    /// <summary>
    /// Runs one frame by hand: input first, so that the tree update and the pointer handling both
    /// see the new state. A click is a press and a release, and so needs two calls.
    /// </summary>
    private void Frame()
    {
        Input.BeginFrame();
        root.UpdateTreeForTest(0.016f);
        UI.ProcessPointer(new[] { root });
    }

    private static void Near(Vector2 expected, Vector2 actual, float eps = 0.01f) =>
        Assert.True(Vector2.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");

    [Fact]
    public void Canvas_units_scale_with_the_window_against_the_reference_size()
    {
        Assert.Equal(1f, canvas.ScaleFactor, 4);
        Screen.SetSize(2560, 1440);
        Assert.Equal(2f, canvas.ScaleFactor, 4);
        Screen.SetSize(1280, 1440); // half as wide, twice as tall: the blend keeps 1
        // Against 1280 x 720 the width ratio is 1 and the height ratio 2; their geometric mean is
        // the square root of 2, about 1.414.
        Assert.Equal(1.414f, canvas.ScaleFactor, 2);
    }

    [Fact]
    public void Anchors_and_pivots_place_rectangles_that_follow_the_window()
    {
        // Fixed 200 x 100 in the top-right corner, 10 units in.
        var corner = canvas.AddChild(new UIElement("corner"));
        // Canvas y points up, so -10 moves down from the top edge. On screen the left edge is 1280
        // - 10 - 200 = 1070 and the top is 10.
        corner.PlaceAt(new Vector2(1, 1), new Vector2(-10, -10), new Vector2(200, 100));
        // Stretched across the bottom, 40 high.
        var bar = canvas.AddChild(new UIElement("bar"));
        // The size is added to the span between the anchors: 0 keeps the full width, 40 is the
        // height. The pivot at the bottom edge makes the bar grow upwards, so its top is 720 - 40
        // = 680.
        bar.Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 40));
        var child = bar.AddChild(new UIElement("child"));
        child.Stretch(5, 5, 5, 5);

        Assert.Equal(new RectF(1070, 10, 200, 100), corner.ScreenRect);
        Assert.Equal(new RectF(0, 680, 1280, 40), bar.ScreenRect);
        Assert.Equal(new RectF(5, 685, 1270, 30), child.ScreenRect);

        Screen.SetSize(1920, 1080); // scale 1.5
        // Offsets scale along with sizes: 10 becomes 15 and 200 becomes 300, so the left edge is
        // 315 from the right side.
        Assert.Equal(new RectF(1920 - 315, 15, 300, 150), corner.ScreenRect);
        Assert.Equal(new RectF(0, 1020, 1920, 60), bar.ScreenRect);
    }

    [Fact]
    public void A_frame_fitted_to_a_screen_rectangle_covers_it_at_any_window_size()
    {
        var frame = canvas.AddChild(new UIElement("safe"));
        frame.FitToScreenRect(new RectF(40, 20, 1200, 600));
        Assert.Equal(new RectF(40, 20, 1200, 600), frame.ScreenRect);
        frame.FitToScreenRect(Screen.SafeArea);
        Assert.Equal(new RectF(0, 0, 1280, 720), frame.ScreenRect);
    }

    [Fact]
    public void A_follower_stays_over_its_3D_object_and_hides_behind_the_camera()
    {
        var cam = root.AddChild(new CameraNode { FieldOfView = 50 });
        cam.LocalPosition = new Vector3(0, 0, -2);
        var tile = root.AddChild(new Node("tile") { LocalPosition = new Vector3(0.3f, -0.2f, 0) });
        var panel = canvas.AddChild(new UIElement("panel"));
        // The offset and the off-centre pivot make the parent's origin differ from the screen's,
        // so the label lands right only if its position is converted through the parent.
        panel.Place(Vector2.Zero, Vector2.One, new Vector2(0.2f, 0.7f), new Vector2(13, -4), Vector2.Zero);
        var label = panel.AddChild(new WorldFollower("label") { Target = tile, Camera = cam, SizeDelta = new Vector2(20, 20) });
        // No frame runs in this test, so the follower is moved by calling it directly.
        label.Follow();
        var expected = cam.WorldToScreenPoint(tile.Position);
        Near(new Vector2(expected.X, expected.Y), label.ScreenCenter, 0.05f);

        // The camera is at z = -2 and looks along +z, so the tile is now 3 units behind it.
        tile.LocalPosition = new Vector3(0, 0, -5);
        label.Follow();
        Assert.False(label.OnScreen);
        Assert.Equal(0, label.Alpha);
    }

    [Fact]
    public void Rotation_and_scale_carry_into_hit_tests()
    {
        var e = canvas.AddChild(new UIElement("e") { RaycastTarget = true });
        // Centred on (640, 360), the element reaches 100 px sideways but only 10 px up and down. A
        // quarter turn swaps these, and half scale cuts the long reach to 50, which leaves the
        // point 90 px away outside.
        e.PlaceAt(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 20));
        Assert.True(e.ContainsScreenPoint(new Vector2(640 + 90, 360)));
        e.LocalEulerAngles = new Vector3(0, 0, 90);
        Assert.False(e.ContainsScreenPoint(new Vector2(640 + 90, 360)));
        Assert.True(e.ContainsScreenPoint(new Vector2(640, 360 - 90)));
        e.LocalScale = new Vector3(0.5f);
        Assert.False(e.ContainsScreenPoint(new Vector2(640, 360 - 90)));
        // The same (0, 45) is added on both sides, so this asks that the element's centre map to
        // local zero.
        Near(new Vector2(0, 45), e.ScreenToLocalPoint(new Vector2(640 + 0, 360 - 0)) + new Vector2(0, 45));
    }

    [Fact]
    public void Ray_cast_returns_hits_topmost_first_and_masks_cut_away_what_they_hide()
    {
        var back = canvas.AddChild(new UIImage("back") { Tag = "Background" });
        back.Stretch();
        var panel = canvas.AddChild(new UIImage("panel") { Tag = "Panel", ClipChildren = true });
        panel.PlaceAt(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        var inside = panel.AddChild(new UIImage("inside") { Tag = "Button" });
        // The panel covers x 590 to 690 and this image 650 to 750. At 680 both are hit, while at
        // 730 the panel's clipping removes the image and only the background remains.
        inside.PlaceAt(new Vector2(0.5f, 0.5f), new Vector2(60, 0), new Vector2(100, 40)); // sticks out to the right
        var label = panel.AddChild(new UILabel("label", "x"));

        var hits = new List<UIElement>();
        UI.Raycast(new Vector2(680, 360), hits, new[] { root });
        // Children come before their parent, and later siblings before earlier ones. The list is
        // reused below, so each cast must replace its contents.
        Assert.Equal(new[] { "inside", "panel", "back" }, hits.Select(h => h.Name));
        Assert.Equal("Button", hits[0].Tag);

        UI.Raycast(new Vector2(730, 360), hits, new[] { root }); // the hidden part of "inside"
        Assert.Equal(new[] { "back" }, hits.Select(h => h.Name));
        Assert.DoesNotContain(label, hits);
    }

    [Fact]
    public void A_click_fires_the_button_under_the_pointer_and_not_its_neighbour()
    {
        var a = canvas.AddChild(new UIButton("A", "A"));
        // A covers x 530 to 630 and B 650 to 750, so the first click, at 580 + 45 = 625, is inside
        // A only.
        a.PlaceAt(new Vector2(0.5f, 0.5f), new Vector2(-60, 0), new Vector2(100, 50));
        var b = canvas.AddChild(new UIButton("B", "B"));
        b.PlaceAt(new Vector2(0.5f, 0.5f), new Vector2(60, 0), new Vector2(100, 50));
        var clicked = new List<string>();
        a.Clicked += e => clicked.Add(e.Name);
        b.Clicked += e => clicked.Add(e.Name);

        input.Click(a.ScreenCenter + new Vector2(45, 0)); // near A's right edge, 10 px from B
        Frame();
        Frame();
        Assert.Equal(new[] { "A" }, clicked);

        // Pressed on A, released over B: neither.
        input.Press(a.ScreenCenter);
        // A click needs press and release on the same button, so the list must stay as it was.
        input.Release(b.ScreenCenter);
        Frame();
        Frame();
        Assert.Equal(new[] { "A" }, clicked);

        b.Interactable = false;
        input.Click(b.ScreenCenter);
        Frame();
        Frame();
        Assert.Equal(new[] { "A" }, clicked);
        Assert.Equal(1, a.ClickCount);
    }

    [Fact]
    public void A_slider_follows_presses_and_drags_along_its_track()
    {
        // The handle's centre travels the width less one handle, 220 - 20 = 200 px, starting 10 px
        // in from the left. A press 100 px along gives 100 / 200 * 10 = 5.
        var s = canvas.AddChild(new UISlider("s") { Min = 0, Max = 10, WholeNumbers = true, HandleSize = 20 });
        s.PlaceAt(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220, 30));
        var changes = new List<float>();
        s.ValueChanged += changes.Add;
        var left = s.ScreenRect.X + 10;
        input.Press(new Vector2(left + 100, 360));
        input.Drag(new Vector2(left + 200, 360));
        input.Drag(new Vector2(left + 900, 360));
        input.Release(new Vector2(left + 900, 360));
        for (var i = 0; i < 4; i++) Frame();
        // The drag to 900 px is clamped to 10, the value already set, so it raises no third event.
        Assert.Equal(new[] { 5f, 10f }, changes);
        // The press also gave the slider focus, which is what lets the Left key lower it by one
        // step, from 10 to 9.
        Assert.Same(s, UI.FocusedElement);
        input.Key(KeyboardKey.Left);
        Frame();
        Assert.Equal(9, s.Value);
    }

    [Fact]
    public void A_text_field_takes_CJK_text_moves_its_caret_and_edits_a_keyboard_selection()
    {
        var f = canvas.AddChild(new UITextField("f") { MaxLength = 8 });
        f.PlaceAt(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 40));
        var submitted = "";
        f.Submitted += t => submitted = t;

        input.Click(f.ScreenCenter);
        input.Type("雀士𠮷abc");
        // Two frames for the click, which gives the field focus, and a third for the typed text.
        Frame(); Frame(); Frame();
        Assert.Equal("雀士𠮷abc", f.Text);
        // The caret counts code points: 𠮷 takes two UTF-16 units but one caret position, so the
        // six characters end at 6.
        Assert.Equal(6, f.Caret);

        // Left, then Shift+Left twice selects "ab"; Backspace removes it.
        input.Key(KeyboardKey.Left);
        Frame(); Frame();
        var shift = new ShiftHeld(input);
        shift.Key(KeyboardKey.Left);
        shift.Key(KeyboardKey.Left);
        for (var i = 0; i < 4; i++) Frame();
        // The first Left put the caret at 5, before "c"; two shifted steps take it to 3 and select
        // what lies between.
        Assert.Equal("ab", f.SelectedText);
        input.Key(KeyboardKey.Backspace);
        Frame(); Frame();
        Assert.Equal("雀士𠮷c", f.Text);
        Assert.Equal(3, f.Caret);

        // Four characters are in the field and seven are typed; only four of them fit under the
        // limit of 8.
        input.Type("東南西北中發白");
        Frame();
        Assert.Equal(8, f.Text.EnumerateRunes().Count()); // cut at the maximum length
        input.Key(KeyboardKey.Enter);
        Frame();
        Assert.Equal(f.Text, submitted);
    }

    [Fact]
    public void Labels_wrap_latin_text_at_spaces_and_CJK_text_between_characters()
    {
        // Stands in for a font: wide characters measure 20 and others 10, so the breaks can be
        // worked out by hand. "Call pon" is 80 and fits in 90, and adding " and" would make 120.
        float Measure(string s) => s.EnumerateRunes().Sum(r => TextLayout.IsWide(r.Value) ? 20f : 10f);
        Assert.Equal(new[] { "Call pon", "and ron" }, TextLayout.Wrap("Call pon and ron", 90, Measure));
        // No line may start with a closing mark: the comma stays with the character before it.
        Assert.Equal(new[] { "欢迎来", "到麻", "将，祝", "你" }, TextLayout.Wrap("欢迎来到麻将，祝你", 60, Measure));
        Assert.Equal(new[] { "a", "b" }, TextLayout.Wrap("a\nb", 500, Measure));
    }

    /// <summary>Key presses with Shift held.</summary>
    private sealed class ShiftHeld
    {
        private readonly ScriptedInput input;
        public ShiftHeld(ScriptedInput input) => this.input = input;
        /// <summary>
        /// Queues onto the same script as the plain keys, so shifted and unshifted presses keep
        /// their order and each still takes two frames.
        /// </summary>
        public void Key(KeyboardKey key) => input.KeyWith(key, KeyboardKey.LeftShift);
    }
}
