using System.Numerics;
using Mahjong.Runtime;

namespace Mahjong;

/// <summary>
/// The pop-up bubble of every message, guide and player comment: it pops in by scale, its
/// transparency follows its scale, and its width follows the text or the row of tile pictures.
/// </summary>
public class CommentView : UIElement
{
    public UIImage image1;
    public UIImage? image2;
    public UILabel? text;
    public List<TileImage> tileImages = new();
    public float widthOffset = 2 * TileImage.width;
    public float imageWidth = TileImage.width;
    public float imageScale = 1f;
    public bool isShowing;
    public ColorF backgroundColor;
    public ColorF textColor;
    public ColorF redColor = new(0.861f, 0.298f, 0.19f, 1f);
    public Vector3 viewScale = Vector3.One;

    /// <summary>The widest the bubble grows (canvas units); a longer text shrinks to fit instead.</summary>
    public float maxWidth = 900f;

    private bool created;
    private ColorF restingTextColor;
    private ColorF outlineColor;

    /// <param name="pivot">The side the bubble grows from (0: left edge, 0.5: centre, 1: right edge).</param>
    public CommentView(string name, Vector2 pivot, float height, float fontSize, bool withText = true) : base(name)
    {
        RaycastTarget = false;
        SizeDelta = new Vector2(0, height);
        Pivot = pivot;
        image1 = AddChild(new UIImage(name + "Bubble")
        {
            Color = new ColorF(0.98f, 0.97f, 0.92f, 0.96f),
            CornerRadius = height * 0.35f,
            OutlineColor = new ColorF(0.2f, 0.25f, 0.3f, 0.6f),
            OutlineWidth = 2,
            RaycastTarget = false,
        });
        image1.Place(pivot, pivot, pivot, Vector2.Zero, new Vector2(height * 2, height));
        if (!withText) return;
        text = image1.AddChild(new UILabel(name + "Text")
        {
            FontSize = fontSize,
            Color = new ColorF(0.12f, 0.14f, 0.18f, 1f),
            Wrap = false,
            ShrinkToFit = true,
            MinFontSize = 8,
        });
        text.Stretch(10, 2, 10, 2);
    }

    protected override void Start() => EnsureCreated();

    /// <summary>Takes the resting look from the scene and hides the bubble until it is first shown.</summary>
    private void EnsureCreated()
    {
        if (created) return;
        created = true;
        backgroundColor = image1.Color;
        outlineColor = image1.OutlineColor;
        image1.Color = ColorF.Clear;
        image1.OutlineColor = ColorF.Clear;
        if (image2 != null) image2.Color = ColorF.Clear;
        if (text != null)
        {
            textColor = restingTextColor = text.Color;
            text.Color = ColorF.Clear;
        }
        viewScale = image1.LocalScale;
        imageWidth *= imageScale;
    }

    public void SetBackgroundColor(ColorF color)
    {
        image1.Color = color;
        if (image2 != null) image2.Color = color;
        // the rim fades with the body, so a closed bubble leaves no outline behind
        var fade = backgroundColor.A > 0 ? color.A / backgroundColor.A : 0;
        image1.OutlineColor = outlineColor.WithAlpha(outlineColor.A * fade);
    }

    public void SetAlpha(float a)
    {
        SetBackgroundColor(backgroundColor.WithAlpha(backgroundColor.A * a));
        if (text != null) text.Color = textColor.WithAlpha(textColor.A * a);
    }

    public void SetTitle(string title)
    {
        if (text != null) text.Text = title;
    }

    public string Title => text?.Text ?? "";

    /// <summary>A new text for the bubble as it stands (a language change): no pop, the width follows.</summary>
    public void Retitle(string title)
    {
        SetTitle(title);
        if (isShowing) SetWidth(PreferredTextWidth(title) + 2 * widthOffset);
    }

    /// <summary>Shows a text; showing the text already shown does not pop again.</summary>
    public void ShowAnimation(string title, bool red)
    {
        EnsureCreated();
        if (isShowing && text != null && text.Text == title) return;
        SetTitle(title);
        isShowing = true;
        // red lasts for this showing only
        textColor = red ? redColor : restingTextColor;
        if (text != null) text.Color = textColor;
        SetWidth(PreferredTextWidth(title) + 2 * widthOffset);
        Pop(null);
    }

    /// <summary>Shows a row of tile pictures (the waits), replacing any row already shown.</summary>
    public void ShowAnimation(List<TileImage> images)
    {
        EnsureCreated();
        if (isShowing) DestroyTileImages();
        isShowing = true;
        var n = images.Count;
        var x = n == 0 ? 0 : -imageWidth * (n - 1) / 2;
        foreach (var image in images)
        {
            image1.AddChild(image);
            image.PlaceAt(new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(TileImage.width, TileImage.height));
            image.LocalScale = new Vector3(imageScale, imageScale, 1);
            tileImages.Add(image);
            x += imageWidth;
        }
        SetWidth(imageWidth * n + 2 * widthOffset);
        Pop(null);
    }

    public void CloseAnimation()
    {
        if (!isShowing) return;
        isShowing = false;
        var e = 0.3f * viewScale.X;
        Tweens.Kill(image1);
        image1.ScaleTo(new Vector3(e, e, 1), 0.2f).SetEase(Ease.InQuad)
            .OnUpdate(() =>
            {
                if (!isShowing) SetAlpha(Fraction(image1.LocalScale.X, e));
            })
            .OnComplete(() =>
            {
                // shown again while closing: the new showing stands
                if (isShowing) return;
                SetTitle("");
                DestroyTileImages();
                SetAlpha(0);
            });
    }

    private void Pop(Action? completed)
    {
        var s0 = 0.3f * viewScale.X;
        Tweens.Kill(image1);
        image1.LocalScale = new Vector3(s0, s0, 1);
        SetAlpha(0);
        var seq = Tweens.Sequence();
        seq.Append(image1.ScaleTo(viewScale * 1.4f, 0.2f).SetEase(Ease.InCirc));
        seq.Append(image1.ScaleTo(viewScale, 0.2f).SetEase(Ease.OutBack));
        seq.OnUpdate(() => SetAlpha(isShowing ? Fraction(image1.LocalScale.X, s0) : 0));
        seq.OnComplete(() =>
        {
            SetAlpha(isShowing ? 1 : 0);
            completed?.Invoke();
        });
    }

    private float Fraction(float scale, float low) =>
        viewScale.X - low <= 0 ? 1 : Math.Clamp((scale - low) / (viewScale.X - low), 0f, 1f);

    private void SetWidth(float width)
    {
        width = Math.Min(width, maxWidth);
        image1.SizeDelta = new Vector2(width, image1.SizeDelta.Y);
        SizeDelta = new Vector2(width, SizeDelta.Y);
    }

    private float PreferredTextWidth(string title)
    {
        if (text == null) return 0;
        var widest = 0f;
        foreach (var line in title.Replace("\r", "").Split('\n')) widest = Math.Max(widest, text.MeasureWidth(line));
        // the label's own inset on both sides
        return widest + 20;
    }

    private void DestroyTileImages()
    {
        foreach (var image in tileImages) image.Destroy();
        tileImages.Clear();
    }
}
