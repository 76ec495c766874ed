/*
 * Draws the game's basic controls (pictures, labels, buttons, sliders, text fields) and keeps
 * elements placed over 3D objects. Update and the pointer handlers change state such as colours,
 * values and caret, and Draw then turns canvas units into pixels through the matrix and scale of
 * its DrawContext. Buttons and text fields let UIImage.Draw paint their background. Text goes
 * through TextLayout, with fonts loaded at canvas scale and only stretched by further scaling, and
 * text properties register their characters with Fonts.Require, because a character must be in the
 * loaded font before it can be drawn.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Mahjong.Runtime;

/// <summary>A picture or a plain (optionally rounded, optionally outlined) rectangle.</summary>
public class UIImage : UIElement
{
    /// <summary>
    /// When this is null or its Id is 0, Draw falls back to the plain rectangle.
    /// </summary>
    public Texture2D? Texture;

    /// <summary>Part of the texture shown, in texture pixels (default: all of it).</summary>
    public Rectangle? Source;

    /// <summary>
    /// Tints the texture, or fills the plain rectangle. Its alpha is multiplied by the alpha handed
    /// down in the DrawContext.
    /// </summary>
    public ColorF Color = ColorF.White;

    /// <summary>Corner radius in canvas units (plain rectangles only).</summary>
    public float CornerRadius;

    public ColorF OutlineColor = ColorF.Clear;
    public float OutlineWidth;

    public UIImage(string name = "Image") : base(name) { }

    /// <summary>
    /// A texture returns early, so corner radius and outline apply to plain rectangles only. A
    /// turned plain rectangle is drawn without rounding or outline, as only the DrawRectanglePro
    /// call takes a rotation.
    /// </summary>
    internal override void Draw(in DrawContext ctx)
    {
        var color = Color.WithAlpha(Color.A * ctx.Alpha);
        var (dest, origin, rotation) = ctx.Placement(Rect);
        if (Texture is { Id: > 0 } tex)
        {
            var src = Source ?? new Rectangle(0, 0, tex.Width, tex.Height);
            if (color.A > 0.002f) Raylib.DrawTexturePro(tex, src, dest, origin, rotation, color.ToRaylib());
            return;
        }
        // Placement gives a position plus the pivot's offset within the rectangle. Subtracting the
        // offset yields the top-left corner that the calls without rotation expect.
        var r = new Rectangle(dest.X - origin.X, dest.Y - origin.Y, dest.Width, dest.Height);
        var radius = CornerRadius * ctx.Decompose().sx;
        // raylib wants roundness as a share from 0 to 1 of the shorter side, not a radius. A
        // radius of 10 px on a 200 by 40 px rectangle gives 2 * 10 / 40 = 0.5, and a radius of 20
        // or more gives 1, fully round ends.
        var roundness = radius <= 0 ? 0 : Math.Clamp(2 * radius / MathF.Min(r.Width, r.Height), 0, 1);
        var axisAligned = MathF.Abs(rotation) < 0.01f;
        if (color.A > 0.002f)
        {
            if (!axisAligned) Raylib.DrawRectanglePro(dest, origin, rotation, color.ToRaylib());
            else if (roundness > 0) Raylib.DrawRectangleRounded(r, roundness, 8, color.ToRaylib());
            else Raylib.DrawRectangleRec(r, color.ToRaylib());
        }
        // The outline has its own alpha test, so a rectangle with a clear fill can still show its
        // border.
        if (OutlineWidth > 0 && OutlineColor.A > 0 && axisAligned)
        {
            var oc = OutlineColor.WithAlpha(OutlineColor.A * ctx.Alpha).ToRaylib();
            var w = OutlineWidth * ctx.Decompose().sx;
            if (roundness > 0) Raylib.DrawRectangleRoundedLinesEx(r, roundness, 8, w, oc);
            else Raylib.DrawRectangleLinesEx(r, w, oc);
        }
    }
}

/// <summary>Text in a rectangle: alignment, wrapping, shrink-to-fit and an outline.</summary>
public class UILabel : UIElement
{
    /// <summary>
    /// Never null: the setter turns null into an empty string, so Draw can test the length
    /// directly.
    /// </summary>
    private string text = "";
    /// <summary>
    /// Null until the first layout. It is filled together with layoutKey, layoutSize and
    /// layoutLoadSize, which describe the same result.
    /// </summary>
    private List<string>? lines;
    /// <summary>
    /// The inputs of the last layout. An input that should cause a new layout when it changes must
    /// be part of this tuple and of the key built in Layout.
    /// </summary>
    private (string text, float width, float height, float fontSize, float canvas, bool wrap, bool shrink) layoutKey;

    /// <summary>
    /// Labels take no pointer hits, so a label lying on a button leaves the press to the button.
    /// </summary>
    public UILabel(string name = "Label", string text = "") : base(name)
    {
        Text = text;
        RaycastTarget = false;
    }

    public string Text
    {
        get => text;
        set
        {
            text = value ?? "";
            // Registers the characters now, so that the fonts can be rebuilt with them before the
            // next frame draws. The line cache needs no reset here, since the text is part of its
            // key.
            Fonts.Require(text);
        }
    }

    /// <summary>Size in canvas units.</summary>
    public float FontSize = 24;

    public ColorF Color = ColorF.White;
    public TextAlign Align = TextAlign.Center;
    public TextVAlign VAlign = TextVAlign.Middle;
    public bool Wrap = true;

    /// <summary>Smaller sizes, down to <see cref="MinFontSize"/>, are tried when the text does not fit.</summary>
    public bool ShrinkToFit;

    /// <summary>
    /// In canvas units. Shrinking stops here even if the text still does not fit.
    /// </summary>
    public float MinFontSize = 10;
    /// <summary>
    /// Distance between line tops as a multiple of the drawn font size.
    /// </summary>
    public float LineSpacing = 1.2f;
    public ColorF OutlineColor = ColorF.Clear;

    /// <summary>Outline thickness in canvas units (0: none).</summary>
    public float OutlineWidth;

    /// <summary>The lines last laid out (for tests and for fitting panels to text).</summary>
    public IReadOnlyList<string> Lines => lines ?? (IReadOnlyList<string>)Array.Empty<string>();

    internal override void Draw(in DrawContext ctx)
    {
        if (text.Length == 0) return;
        var rect = Rect;
        var (sx, _, rotation) = ctx.Decompose();
        var canvas = ctx.CanvasScale;
        // Fonts load at the size the canvas gives; transient scaling (pop-in animations) only stretches them.
        var size = FontSize;
        // The scale beyond the canvas's own. With a canvas scale of 1.5 and a panel popping in at
        // half size, sx is 0.75 and this is 0.5, so a 24 unit font loads at 36 px and is drawn at
        // 18.
        var transient = canvas > 0 ? sx / canvas : 1f;
        var loadSize = Math.Max(6, (int)MathF.Round(size * canvas));
        // May lower loadSize when the text is shrunk to fit, so the drawn size must be worked out
        // after this call.
        Layout(rect.Width, ref size, ref loadSize, rect.Height, canvas);
        var drawSize = loadSize * transient;
        var lineHeight = drawSize * LineSpacing;
        // The last line counts only its own height, without the spacing below it. Three lines at
        // 20 px with spacing 1.2 take 2 * 24 + 20 = 68 px.
        var total = lineHeight * (lines!.Count - 1) + drawSize;
        var hpx = rect.Height * sx;
        var wpx = rect.Width * sx;
        // If the text is taller than the rectangle the difference is negative: middle alignment
        // then spills equally above and below, bottom alignment only above.
        var top = VAlign switch { TextVAlign.Top => 0f, TextVAlign.Bottom => hpx - total, _ => (hpx - total) / 2 };
        var (dest, origin, _) = ctx.Placement(rect);
        var color = Color.WithAlpha(Color.A * ctx.Alpha);
        var outline = OutlineColor.WithAlpha(OutlineColor.A * ctx.Alpha);
        var ow = OutlineWidth * sx;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var w = TextLayout.Width(line, loadSize, drawSize);
            var left = Align switch { TextAlign.Left => 0f, TextAlign.Right => wpx - w, _ => (wpx - w) / 2 };
            // Offsets are from the rectangle's top-left corner; rotation turns them about the pivot.
            var o = new Vector2(origin.X - left, origin.Y - top - i * lineHeight);
            var pos = new Vector2(dest.X, dest.Y);
            if (ow > 0 && outline.A > 0)
            {
                // The outline is eight copies of the line, shifted by the outline width in steps
                // of 45 degrees. They are drawn first so that the text itself ends up on top.
                for (var k = 0; k < 8; k++)
                {
                    var a = k * MathF.PI / 4;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * ow;
                    TextLayout.DrawLine(line, pos, o - d, rotation, loadSize, drawSize, outline);
                }
            }
            TextLayout.DrawLine(line, pos, o, rotation, loadSize, drawSize, color);
        }
    }

    /// <summary>
    /// Takes the unshrunk size and load size by reference and returns the fitted ones. It measures
    /// at the load size and leaves out transient scaling, so line breaks stay put while a panel
    /// animates.
    /// </summary>
    private void Layout(float width, ref float size, ref int loadSize, float height, float canvas)
    {
        var key = (text, width, height, FontSize, canvas, Wrap, ShrinkToFit);
        if (lines != null && layoutKey == key)
        {
            // The caller passed in the unshrunk sizes, so a cache hit must hand back the fitted
            // ones along with the lines.
            size = layoutSize;
            loadSize = layoutLoadSize;
            return;
        }
        while (true)
        {
            // A lambda cannot capture a ref parameter, hence the local copy.
            var ls = loadSize;
            // Zero tells TextLayout.Wrap that there is no width limit; line breaks within the text
            // still split it.
            var maxWidth = Wrap ? width * canvas : 0;
            lines = TextLayout.Wrap(text, maxWidth, s => TextLayout.Width(s, ls, ls));
            if (!ShrinkToFit || size <= MinFontSize) break;
            // Wrap returns at least one line, even for empty text, so Max has something to work
            // on.
            var widest = lines.Max(l => TextLayout.Width(l, ls, ls));
            var tall = ls * LineSpacing * (lines.Count - 1) + ls;
            // Half a pixel of tolerance keeps rounding from forcing another, smaller try.
            if (widest <= width * canvas + 0.5f && tall <= height * canvas + 0.5f) break;
            // One canvas unit smaller per try, and never below the minimum, which ends the loop.
            // From 24 down to 10 that is at most 15 layouts, and the text is wrapped anew at each
            // size.
            size = MathF.Max(MinFontSize, size - 1);
            loadSize = Math.Max(6, (int)MathF.Round(size * canvas));
        }
        layoutKey = key;
        layoutSize = size;
        layoutLoadSize = loadSize;
    }

    private float layoutSize;
    private int layoutLoadSize;

    /// <summary>The pixel size the text is drawn at on this screen, after any shrinking to fit.</summary>
    public float FittedFontPixels()
    {
        // Without a canvas the scale counts as 1, so sizes can also be asked for outside one.
        var canvas = Canvas?.ScaleFactor ?? 1f;
        var size = FontSize;
        var loadSize = Math.Max(6, (int)MathF.Round(size * canvas));
        var rect = Rect;
        Layout(rect.Width, ref size, ref loadSize, rect.Height, canvas);
        var m = LocalToScreen;
        // The length of the matrix's first row is the horizontal scale, whatever the rotation.
        var sx = new Vector2(m.M11, m.M12).Length();
        return canvas > 0 ? loadSize * sx / canvas : loadSize;
    }

    /// <summary>Width of one line in canvas units at this label's size.</summary>
    public float MeasureWidth(string line)
    {
        // Measures at the pixel size the font loads at, then divides back into canvas units. It
        // starts from FontSize and takes no account of shrinking to fit.
        var canvas = Canvas?.ScaleFactor ?? 1f;
        var ls = Math.Max(6, (int)MathF.Round(FontSize * canvas));
        return TextLayout.Width(line, ls, ls) / canvas;
    }
}

/// <summary>
/// A button: a background image with a label, tinted by state (normal, hovered, pressed, disabled), raising
/// <see cref="UIElement.Clicked"/> on a press and release over it.
/// </summary>
public class UIButton : UIImage
{
    public readonly UILabel Label;
    public ColorF NormalColor = new(0.2f, 0.42f, 0.62f);
    public ColorF HoverColor = new(0.27f, 0.52f, 0.74f);
    public ColorF PressedColor = new(0.14f, 0.3f, 0.46f);
    public ColorF DisabledColor = new(0.35f, 0.35f, 0.38f, 0.7f);
    public bool Interactable = true;

    /// <summary>Clicks received (tests and probes read it).</summary>
    public int ClickCount { get; private set; }

    /// <summary>
    /// The label is stretched inside the button with a margin and shrinks to fit, so a long caption
    /// gets smaller text.
    /// </summary>
    public UIButton(string name = "Button", string text = "") : base(name)
    {
        CornerRadius = 10;
        Label = AddChild(new UILabel(name + "Label", text) { FontSize = 24 });
        Label.Stretch(8, 4, 8, 4);
        Label.ShrinkToFit = true;
        Tag = "Button";
    }

    public override bool HandlesPointer => Interactable;

    protected override void Update(float deltaTime)
    {
        // Overwrites Color on each update, so recolour a button through the four state colours.
        // Disabled wins over the rest, and a press dragged off the button shows the normal colour
        // again.
        Color = !Interactable ? DisabledColor : Pressed && Hovered ? PressedColor : Hovered ? HoverColor : NormalColor;
    }

    internal override void OnClick()
    {
        // Guards direct calls too, so a disabled button neither counts the click nor passes it on.
        if (!Interactable) return;
        ClickCount++;
        base.OnClick();
    }

    /// <summary>
    /// A copy starts at zero clicks and does not carry on the count of the button it was made from.
    /// </summary>
    protected override void OnInstantiated(Node original)
    {
        // The label field was redirected to the copy's own label.
        ClickCount = 0;
    }
}

/// <summary>A horizontal slider between <see cref="Min"/> and <see cref="Max"/>, dragged or clicked, arrow keys when focused.</summary>
public class UISlider : UIElement
{
    public float Min;
    public float Max = 1;
    public bool WholeNumbers;
    public ColorF TrackColor = new(0.15f, 0.17f, 0.2f);
    public ColorF FillColor = new(0.3f, 0.65f, 0.45f);
    public ColorF HandleColor = new(0.95f, 0.95f, 0.92f);
    public float TrackHeight = 10;
    public float HandleSize = 28;
    private float value;

    public UISlider(string name = "Slider") : base(name)
    {
        SizeDelta = new Vector2(300, 36);
    }

    public event Action<float>? ValueChanged;

    /// <summary>
    /// Clamps only on assignment, so set Min and Max before Value. The bounds are put in order
    /// first, because Math.Clamp throws when the lower one is larger. ValueChanged is raised only
    /// when the stored number really changes, so a handler that assigns the same value again does
    /// not loop.
    /// </summary>
    public float Value
    {
        get => value;
        set
        {
            var v = Math.Clamp(value, MathF.Min(Min, Max), MathF.Max(Min, Max));
            if (WholeNumbers) v = MathF.Round(v);
            if (v == this.value) return;
            this.value = v;
            ValueChanged?.Invoke(v);
        }
    }

    /// <summary>0..1 along the track.</summary>
    public float NormalizedValue
    {
        // Equal bounds give 0 and avoid a division by zero. Here "value" is the field, while in
        // the setter below it is the assigned number.
        get => Max == Min ? 0 : (value - Min) / (Max - Min);
        set => Value = Min + (Max - Min) * Math.Clamp(value, 0, 1);
    }

    public override bool HandlesPointer => true;
    internal override bool Focusable => true;

    internal override void OnPointerDown(Vector2 screen)
    {
        SetFromScreen(screen);
        base.OnPointerDown(screen);
    }

    internal override void OnDrag(Vector2 screen) => SetFromScreen(screen);

    /// <summary>
    /// The handle's centre travels the width less one handle. With width 300 and handle 28, a
    /// pointer 150 from the left gives (150 - 14) / 272 = 0.5. Pointers past the ends are clamped
    /// by NormalizedValue, and a slider no wider than its handle gives 0.
    /// </summary>
    private void SetFromScreen(Vector2 screen)
    {
        var local = ScreenToLocalPoint(screen);
        var r = Rect;
        var usable = r.Width - HandleSize;
        NormalizedValue = usable <= 0 ? 0 : (local.X - r.XMin - HandleSize / 2) / usable;
    }

    protected override void Update(float deltaTime)
    {
        if (!Focused) return;
        // A twentieth of the range, so 0.05 for a slider from 0 to 1. Whole-number sliders move by
        // 1, since a smaller step could be rounded away.
        var step = WholeNumbers ? 1f : (Max - Min) / 20f;
        if (Input.KeyDown(KeyboardKey.Right)) Value += step;
        if (Input.KeyDown(KeyboardKey.Left)) Value -= step;
    }

    internal override void Draw(in DrawContext ctx)
    {
        var r = Rect;
        var m = ctx.Matrix;
        var (sx, _, _) = ctx.Decompose();
        var a = ctx.Alpha;
        var cy = r.Y + r.Height / 2;
        // The track is inset by half a handle at each end, matching SetFromScreen, so the handle
        // is drawn where the pointer put it.
        var x0 = r.XMin + HandleSize / 2;
        var x1 = r.XMax - HandleSize / 2;
        var hx = x0 + (x1 - x0) * NormalizedValue;
        RoundedBar(m, new Vector2(x0, cy), new Vector2(x1, cy), TrackHeight, TrackColor.WithAlpha(TrackColor.A * a));
        RoundedBar(m, new Vector2(x0, cy), new Vector2(hx, cy), TrackHeight, FillColor.WithAlpha(FillColor.A * a));
        var c = Vector2.Transform(new Vector2(hx, cy), m);
        var rad = HandleSize / 2 * sx;
        Raylib.DrawCircleV(c, rad + 1.5f, new ColorF(0, 0, 0, 0.35f * a).ToRaylib());
        Raylib.DrawCircleV(c, rad, HandleColor.WithAlpha(HandleColor.A * a).ToRaylib());
        if (Focused) Raylib.DrawCircleLinesV(c, rad + 3, new ColorF(1, 0.85f, 0.3f, a).ToRaylib());
    }

    /// <summary>
    /// Takes two points at the same height: the length comes from their X distance alone. The
    /// rounded ends reach half the thickness beyond each point, so even a bar of no length shows as
    /// a dot.
    /// </summary>
    private static void RoundedBar(Matrix3x2 m, Vector2 a, Vector2 b, float thickness, ColorF color)
    {
        var pa = Vector2.Transform(a, m);
        var pb = Vector2.Transform(b, m);
        var t = thickness * new Vector2(m.M21, m.M22).Length();
        var min = Vector2.Min(pa, pb);
        var rect = new Rectangle(min.X - t / 2, min.Y - t / 2, MathF.Abs(pb.X - pa.X) + t, t);
        Raylib.DrawRectangleRounded(rect, 1f, 8, color.ToRaylib());
    }
}

/// <summary>
/// One line of editable text: CJK and any other characters the font has, a caret, selection with the
/// shift and arrow keys (or Ctrl+A), clipboard copy, cut and paste, Enter to submit.
/// </summary>
public class UITextField : UIImage
{
    /// <summary>
    /// One entry per code point, not per UTF-16 unit, so a character outside the basic plane counts
    /// as one for the caret, the selection and MaxLength. Caret and SelectionAnchor are indexes
    /// into this list, from 0 to its count.
    /// </summary>
    private readonly List<int> chars = new();
    /// <summary>
    /// Seconds since the last edit, caret key or focus change; Draw derives the caret's blinking
    /// from it.
    /// </summary>
    private float blink;
    /// <summary>
    /// How far the text is shifted left, in canvas units. Draw updates it to keep the caret in
    /// view, and IndexAt adds it back.
    /// </summary>
    private float scroll;

    public UITextField(string name = "TextField") : base(name)
    {
        Color = new ColorF(0.97f, 0.97f, 0.95f);
        CornerRadius = 6;
        OutlineColor = new ColorF(0.3f, 0.3f, 0.35f);
        OutlineWidth = 2;
        SizeDelta = new Vector2(320, 44);
    }

    public float FontSize = 24;
    public ColorF TextColor = new(0.1f, 0.1f, 0.12f);
    public ColorF PlaceholderColor = new(0.5f, 0.5f, 0.55f);
    public ColorF SelectionColor = new(0.55f, 0.75f, 1f, 0.6f);
    public float Padding = 10;
    public int MaxLength = 64;

    public string Placeholder
    {
        get => placeholder;
        set { placeholder = value ?? ""; Fonts.Require(placeholder); }
    }
    private string placeholder = "";

    /// <summary>Caret position in characters (code points).</summary>
    public int Caret { get; private set; }

    /// <summary>Where the selection started; equal to the caret when nothing is selected.</summary>
    public int SelectionAnchor { get; private set; }

    public bool HasSelection => Caret != SelectionAnchor;

    public string SelectedText => HasSelection
        ? Compose(Math.Min(Caret, SelectionAnchor), Math.Abs(Caret - SelectionAnchor))
        : "";

    public event Action<string>? TextChanged;
    public event Action<string>? Submitted;

    /// <summary>
    /// Assigning cuts the text at MaxLength, puts the caret at the end and drops the selection. It
    /// does not raise TextChanged, which is kept for edits made through typing, pasting and
    /// deleting.
    /// </summary>
    public string Text
    {
        get => Compose(0, chars.Count);
        set
        {
            chars.Clear();
            foreach (var r in (value ?? "").EnumerateRunes())
                if (chars.Count < MaxLength) chars.Add(r.Value);
            Caret = SelectionAnchor = chars.Count;
            Fonts.Require(value);
        }
    }

    public override bool HandlesPointer => true;
    internal override bool Focusable => true;

    internal override void OnPointerDown(Vector2 screen)
    {
        // A press moves both ends of the selection; dragging then moves only the caret, which
        // selects from the pressed point.
        Caret = SelectionAnchor = IndexAt(screen);
        base.OnPointerDown(screen);
    }

    internal override void OnDrag(Vector2 screen) => Caret = IndexAt(screen);

    internal override void OnFocusChanged(bool focused)
    {
        blink = 0;
        if (!focused) SelectionAnchor = Caret;
    }

    /// <summary>
    /// Finds the nearest gap between characters, including both ends. With gaps at 0, 12 and 24, a
    /// pointer at 7 is 5 away from the second, so it returns 1. On a tie the lower index wins.
    /// </summary>
    private int IndexAt(Vector2 screen)
    {
        var local = ScreenToLocalPoint(screen);
        var x = local.X - (Rect.XMin + Padding) + scroll;
        var best = 0;
        var bestDist = float.MaxValue;
        for (var i = 0; i <= chars.Count; i++)
        {
            var d = MathF.Abs(PrefixWidth(i) - x);
            if (d < bestDist) { bestDist = d; best = i; }
        }
        return best;
    }

    /// <summary>Applies this frame's keys and typed characters; the frame loop calls it through Update.</summary>
    protected override void Update(float deltaTime)
    {
        blink += deltaTime;
        if (!Focused) return;
        var shift = Input.Shift;
        var ctrl = Input.Control;
        // Ctrl jumps to the start. With a selection and no shift, the arrow goes to the
        // selection's left edge instead of moving one character.
        if (Input.KeyDownOrRepeat(KeyboardKey.Left)) MoveCaret(ctrl ? 0 : HasSelection && !shift ? Math.Min(Caret, SelectionAnchor) : Caret - 1, shift);
        if (Input.KeyDownOrRepeat(KeyboardKey.Right)) MoveCaret(ctrl ? chars.Count : HasSelection && !shift ? Math.Max(Caret, SelectionAnchor) : Caret + 1, shift);
        if (Input.KeyDown(KeyboardKey.Home)) MoveCaret(0, shift);
        if (Input.KeyDown(KeyboardKey.End)) MoveCaret(chars.Count, shift);
        if (ctrl && Input.KeyDown(KeyboardKey.A)) { SelectionAnchor = 0; Caret = chars.Count; }
        if (ctrl && (Input.KeyDown(KeyboardKey.C) || Input.KeyDown(KeyboardKey.X)) && HasSelection)
        {
            // Copying comes before deleting, because a cut empties the selection that SelectedText
            // reads.
            TrySetClipboard(SelectedText);
            if (Input.KeyDown(KeyboardKey.X)) DeleteSelection(true);
        }
        if (ctrl && Input.KeyDown(KeyboardKey.V)) Insert(TryGetClipboard());
        if (Input.KeyDownOrRepeat(KeyboardKey.Backspace))
        {
            if (HasSelection) DeleteSelection(true);
            else if (Caret > 0) { chars.RemoveAt(Caret - 1); Caret--; SelectionAnchor = Caret; Changed(); }
        }
        if (Input.KeyDownOrRepeat(KeyboardKey.Delete))
        {
            if (HasSelection) DeleteSelection(true);
            else if (Caret < chars.Count) { chars.RemoveAt(Caret); Changed(); }
        }
        if (Input.KeyDown(KeyboardKey.Enter) || Input.KeyDown(KeyboardKey.KpEnter)) Submitted?.Invoke(Text);
        // Held Ctrl blocks typing, so that shortcuts do not also enter their letter.
        if (!ctrl && Input.Characters.Count > 0)
        {
            var sb = new StringBuilder();
            foreach (var c in Input.Characters) sb.Append(char.ConvertFromUtf32(c));
            Insert(sb.ToString());
        }
    }

    /// <summary>Types text at the caret, replacing the selection (also what a paste does).</summary>
    public void Insert(string? s)
    {
        if (string.IsNullOrEmpty(s)) return;
        // Passes false so that replacing a selection raises TextChanged once, after the new text
        // is in.
        DeleteSelection(false);
        var changed = false;
        foreach (var r in s.EnumerateRunes())
        {
            // Codes below 32, such as tabs and line breaks, are skipped to keep the text on one
            // line. Characters past the limit are dropped: with 62 of 64 used, pasting five keeps
            // the first two.
            if (r.Value < 32 || chars.Count >= MaxLength) continue;
            chars.Insert(Caret++, r.Value);
            changed = true;
        }
        SelectionAnchor = Caret;
        Fonts.Require(s);
        if (changed) Changed();
    }

    /// <summary>
    /// Clamps the target, so callers can pass Caret - 1 or Caret + 1 without checking the ends.
    /// Unless extending, the anchor follows and the selection is gone.
    /// </summary>
    private void MoveCaret(int to, bool extend)
    {
        Caret = Math.Clamp(to, 0, chars.Count);
        if (!extend) SelectionAnchor = Caret;
        blink = 0;
    }

    private void DeleteSelection(bool notify)
    {
        if (!HasSelection) return;
        var start = Math.Min(Caret, SelectionAnchor);
        chars.RemoveRange(start, Math.Abs(Caret - SelectionAnchor));
        Caret = SelectionAnchor = start;
        if (notify) Changed();
    }

    private void Changed()
    {
        blink = 0;
        TextChanged?.Invoke(Text);
    }

    private string Compose(int start, int count)
    {
        var sb = new StringBuilder();
        for (var i = start; i < start + count; i++) sb.Append(char.ConvertFromUtf32(chars[i]));
        return sb.ToString();
    }

    private int LoadSize => Math.Max(6, (int)MathF.Round(FontSize * (Canvas?.ScaleFactor ?? 1f)));

    /// <summary>Width in canvas units of the first <paramref name="count"/> characters.</summary>
    private float PrefixWidth(int count)
    {
        if (count == 0) return 0;
        var scale = Canvas?.ScaleFactor ?? 1f;
        return TextLayout.Width(Compose(0, count), LoadSize, LoadSize) / scale;
    }

    internal override void Draw(in DrawContext ctx)
    {
        // Set on each draw to show focus, so an outline colour assigned from outside does not
        // last.
        OutlineColor = Focused ? new ColorF(0.95f, 0.7f, 0.2f) : new ColorF(0.3f, 0.3f, 0.35f);
        base.Draw(ctx);
        var r = Rect;
        var (sx, _, _) = ctx.Decompose();
        var m = ctx.Matrix;
        var inner = new RectF(r.XMin + Padding, r.YMin, r.Width - 2 * Padding, r.Height);
        var caretX = PrefixWidth(Caret);
        // Scrolls just enough to keep the caret inside. With an inner width of 300, a caret at 350
        // sets scroll to 50; moving it back to 30 then sets scroll to 30.
        if (caretX - scroll > inner.Width) scroll = caretX - inner.Width;
        if (caretX - scroll < 0) scroll = caretX;
        // Local y points up and screen y points down, so the top-left corner on screen comes from
        // YMax.
        var tl = Vector2.Transform(new Vector2(inner.XMin, inner.YMax), m);
        var br = Vector2.Transform(new Vector2(inner.XMax, inner.YMin), m);
        // Must be matched by the PopClip at the end, so do not return in between.
        UI.PushClip(new Rectangle(tl.X, tl.Y, br.X - tl.X + 1, br.Y - tl.Y + 1));
        var loadSize = LoadSize;
        var drawSize = loadSize * (sx / (Canvas?.ScaleFactor ?? 1f));
        var midY = (tl.Y + br.Y) / 2;
        var textTop = midY - drawSize / 2;
        var x0 = tl.X - scroll * sx;
        if (HasSelection)
        {
            var a = PrefixWidth(Math.Min(Caret, SelectionAnchor)) * sx;
            var b = PrefixWidth(Math.Max(Caret, SelectionAnchor)) * sx;
            Raylib.DrawRectangleRec(new Rectangle(x0 + a, textTop - 2, b - a, drawSize + 4), SelectionColor.WithAlpha(SelectionColor.A * ctx.Alpha).ToRaylib());
        }
        if (chars.Count > 0)
            TextLayout.DrawLine(Text, new Vector2(x0, textTop), Vector2.Zero, 0, loadSize, drawSize, TextColor.WithAlpha(TextColor.A * ctx.Alpha));
        else if (!Focused && placeholder.Length > 0)
            TextLayout.DrawLine(placeholder, new Vector2(x0, textTop), Vector2.Zero, 0, loadSize, drawSize, PlaceholderColor.WithAlpha(PlaceholderColor.A * ctx.Alpha));
        // Visible for the first 0.55 of each second. Resetting blink to 0 therefore shows the
        // caret at once after a key or an edit.
        if (Focused && (blink % 1f) < 0.55f)
        {
            var cx = x0 + caretX * sx;
            Raylib.DrawRectangleRec(new Rectangle(cx, textTop - 2, MathF.Max(2, sx * 2), drawSize + 4), TextColor.WithAlpha(ctx.Alpha).ToRaylib());
        }
        UI.PopClip();
    }

    private static void TrySetClipboard(string s)
    {
        if (Raylib.IsWindowReady()) Raylib.SetClipboardText(s);
    }

    /// <summary>
    /// Yields an empty string without a window or clipboard text, which Insert ignores.
    /// </summary>
    private static string TryGetClipboard() => Raylib.IsWindowReady() ? Raylib.GetClipboardText_() ?? "" : "";
}

/// <summary>
/// Keeps itself over a 3D object as a camera sees it (labels and badges on tiles, markers over a called
/// discard); hidden while the object is behind the camera or inactive.
/// </summary>
public class WorldFollower : UIElement
{
    public Node? Target;
    public CameraNode? Camera;

    /// <summary>Point followed, in the target's own space.</summary>
    public Vector3 LocalOffset;

    /// <summary>Extra shift on the screen in canvas units (y up).</summary>
    public Vector2 ScreenOffset;

    public WorldFollower(string name = "WorldFollower") : base(name)
    {
        RaycastTarget = false;
    }

    /// <summary>True while the followed point is in front of the camera.</summary>
    public bool OnScreen { get; private set; }

    protected override void Update(float deltaTime) => Follow();

    /// <summary>Moves to the followed point now (the frame loop does it every frame).</summary>
    public void Follow()
    {
        var parent = ParentElement;
        // Hides through Alpha and leaves the element itself active. The null and destroyed tests
        // come before the target's other members are read.
        if (Target == null || Camera == null || parent == null || Target.IsDestroyed || !Target.ActiveInHierarchy)
        {
            OnScreen = false;
            Alpha = 0;
            return;
        }
        var p = Camera.WorldToScreenPoint(Target.TransformPoint(LocalOffset));
        // Tests only the depth, so a point in front of the camera but outside the window still
        // counts as on screen.
        OnScreen = p.Z > 0;
        // Alpha is rewritten on each call, so a fade set on this element itself does not last.
        Alpha = OnScreen ? 1 : 0;
        if (!OnScreen) return;
        // Anchored at the parent's pivot, the anchored position is simply the point in the parent's space.
        AnchorMin = AnchorMax = parent.Pivot;
        AnchoredPosition = parent.ScreenToLocalPoint(new Vector2(p.X, p.Y)) + ScreenOffset;
    }
}
