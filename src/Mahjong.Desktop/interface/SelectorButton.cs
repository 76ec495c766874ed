/*
 * Steps through a list of entries with two arrows and shows the current one as a picture or as a
 * text. SetContentImages and SetContentTexts choose the mode by switching maskImageView and
 * textView on or off, and Count and Show read it back from maskImageView.Active. An arrow click
 * runs Step, which moves contentIndex, redraws through Show and then tells the listeners.
 */
using System.Numerics;
using Mahjong.Runtime;
using Raylib_cs;

namespace Mahjong;

/// <summary>A value chooser with a left and a right arrow, showing either a picture or a text.</summary>
public class SelectorButton : UIElement
{
    /// <summary>
    /// Raised by Step once contentIndex has moved, so a handler can read the new entry from the
    /// sender. Filling the content raises nothing.
    /// </summary>
    public event Action<SelectorButton>? onArrow;
    public UIImage imageView;
    public UIImage maskImageView;
    public UILabel textView;
    /// <summary>
    /// Index into the active mode's list. It is stored as given, so it may lie out of range; Show
    /// then draws an empty entry.
    /// </summary>
    public int contentIndex;
    public List<Texture2D?> contentImages = new();
    public string[] contentTexts = Array.Empty<string>();
    public UIImage leftArrow;
    public UIImage rightArrow;
    /// <summary>
    /// Step asks MenuStyle.Reacts with this level and ignores the arrow when the answer is false.
    /// </summary>
    public int activeLevel = MenuStyle.MenuLevel;

    private const float arrowWidth = 44;

    public SelectorButton(string name = "Selector") : base(name)
    {
        SizeDelta = new Vector2(300, 44);
        leftArrow = AddChild(Arrow(name + "Left", "◀", 0));
        rightArrow = AddChild(Arrow(name + "Right", "▶", 1));
        leftArrow.Clicked += _ => Step(-1);
        rightArrow.Clicked += _ => Step(+1);
        maskImageView = AddChild(new UIImage(name + "Mask") { ClipChildren = true, CornerRadius = 8, Color = new ColorF(1, 1, 1, 1), RaycastTarget = false });
        maskImageView.Stretch(arrowWidth + 4, 0, arrowWidth + 4, 0);
        imageView = maskImageView.AddChild(new UIImage(name + "Image") { RaycastTarget = false });
        imageView.PlaceAt(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 40));
        textView = AddChild(MenuStyle.Label(name + "Text", "", 20, TextAlign.Center));
        textView.Stretch(arrowWidth + 6, 2, arrowWidth + 6, 2);
        maskImageView.Active = false;
    }

    private static UIImage Arrow(string name, string glyph, float side)
    {
        var a = new UIImage(name) { Color = MenuStyle.Bar, CornerRadius = 8, OutlineColor = MenuStyle.Line, OutlineWidth = 1 };
        // Anchors and pivot share the side value, so 0 pins the arrow to the left edge and 1 to
        // the right. The height comes from the anchors, hence the 0 in the size.
        a.Place(new Vector2(side, 0), new Vector2(side, 1), new Vector2(side, 0.5f), Vector2.Zero, new Vector2(arrowWidth, 0));
        var label = a.AddChild(MenuStyle.Label(name + "Glyph", glyph, 18, TextAlign.Center));
        label.Color = MenuStyle.Tint;
        label.Stretch();
        return a;
    }

    /// <summary>The phone form: arrows a finger wide and the chooser a finger tall.</summary>
    public void FitPhone(float finger)
    {
        // A finger of 60 gives arrows of 60 and insets of 64 and 66; a finger of 30 keeps the
        // width of 44.
        var arrow = MathF.Max(arrowWidth, finger);
        leftArrow.SizeDelta = rightArrow.SizeDelta = new Vector2(arrow, 0);
        foreach (var a in new[] { leftArrow, rightArrow })
            if (a.Find<UILabel>(a.Name + "Glyph") is { } glyph) glyph.FontSize = MathF.Max(glyph.FontSize, finger * 0.36f);
        maskImageView.Stretch(arrow + 4, 0, arrow + 4, 0);
        textView.Stretch(arrow + 6, 2, arrow + 6, 2);
        SizeDelta = SizeDelta with { Y = MathF.Max(SizeDelta.Y, finger) };
        // Show derives the picture's side from the height, so it has to run after the resize.
        Refresh();
    }

    /// <summary>Shows the entry again (a picture takes the chooser's height).</summary>
    public void Refresh() => Show();

    public int Count => maskImageView.Active ? contentImages.Count : contentTexts.Length;

    /// <summary>Shows pictures (masked); the text is hidden.</summary>
    public void SetContentImages(List<Texture2D?> images, int value)
    {
        // The caller's list is kept, not copied: later changes to it appear at the next Refresh.
        contentImages = images;
        contentIndex = value;
        maskImageView.Active = true;
        textView.Active = false;
        Show();
    }

    /// <summary>Shows texts; the picture is hidden.</summary>
    public void SetContentTexts(string[] texts, int value)
    {
        contentTexts = texts;
        contentIndex = value;
        maskImageView.Active = false;
        textView.Active = true;
        Show();
    }

    public void SetImageMaskEnabled(bool enabled) => maskImageView.ClipChildren = enabled;

    /// <summary>The left arrow (-1) or the right arrow (+1): the next entry, wrapping at both ends.</summary>
    public void Step(int direction)
    {
        if (!MenuStyle.Reacts(activeLevel)) return;
        var n = Count;
        if (n == 0) return;
        // With three entries, left from 0 gives 2 and right from 2 gives 0.
        if (direction < 0) contentIndex = contentIndex <= 0 ? n - 1 : contentIndex - 1;
        else contentIndex = contentIndex >= n - 1 ? 0 : contentIndex + 1;
        Show();
        onArrow?.Invoke(this);
    }

    private void Show()
    {
        if (maskImageView.Active)
        {
            // An index out of range and a null entry end alike: no texture and a clear colour.
            var tex = contentIndex >= 0 && contentIndex < contentImages.Count ? contentImages[contentIndex] : null;
            imageView.Texture = tex;
            imageView.Color = tex == null ? ColorF.Clear : ColorF.White;
            // Leaves 2 units above and below: a height of 44 gives a side of 40, and never less
            // than 8.
            var side = MathF.Max(8, Size.Y - 4);
            imageView.SizeDelta = new Vector2(side, side);
        }
        else textView.Text = contentIndex >= 0 && contentIndex < contentTexts.Length ? contentTexts[contentIndex] : "";
    }
}
