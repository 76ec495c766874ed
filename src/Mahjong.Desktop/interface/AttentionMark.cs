/*
 * Animates a diamond-shaped marker in three phases: it pops in, then bounces and changes colour in
 * an endless loop, and shrinks away when closed. ShowAnimation starts the loop itself once the pop
 * ends, and CloseAnimation ends it through StopAnimation. Pop and shrink scale this element while
 * the loop moves and recolours the child image, so the two kinds of motion use separate
 * properties.
 */
using System.Numerics;
using Mahjong.Runtime;

namespace Mahjong;

/// <summary>The flashing marker over the tile that can be called.</summary>
public class AttentionMark : UIElement
{
    public UIImage? image;
    public ColorF gradientColor1 = new(1f, 0.25f, 0.437f, 1f);
    public ColorF gradientColor2 = new(1f, 0.812f, 0.25f, 1f);
    public Sequence? loopSequence;

    private const float MarkSize = 26f;
    private const float BounceHeight = 25f;

    public AttentionMark(string name = "AttentionMark") : base(name)
    {
        RaycastTarget = false;
        SizeDelta = new Vector2(MarkSize, MarkSize);
        // a square turned on its corner reads as a pointer diamond
        image = AddChild(new UIImage(name + "Image")
        {
            RaycastTarget = false,
            OutlineColor = new ColorF(1, 1, 1, 0.9f),
            OutlineWidth = 2,
        });
        image.PlaceAt(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(MarkSize, MarkSize));
        image.LocalEulerAngles = new Vector3(0, 0, 45);
        image.Color = gradientColor1;
    }

    public void SetAlpha(float a)
    {
        if (image != null) image.Color = image.Color.WithAlpha(Math.Clamp(a, 0f, 1f));
    }

    public void ShowAnimation(Action? callback)
    {
        LocalScale = new Vector3(0.8f, 0.8f, 1);
        SetAlpha(0);
        var seq = Tweens.Sequence();
        seq.Append(this.ScaleTo(new Vector3(1.4f, 1.4f, 1), 0.2f).SetEase(Ease.InQuad));
        seq.Append(this.ScaleTo(Vector3.One, 0.2f).SetEase(Ease.InQuad));
        // Opacity follows scale: 0 at 0.8 and 0.75 at the 1.4 peak. Settled at scale 1 the formula
        // gives only 0.25, so completion sets full opacity explicitly.
        seq.OnUpdate(() => SetAlpha((LocalScale.X - 0.8f) / 0.8f));
        seq.OnComplete(() =>
        {
            SetAlpha(1);
            SetFlashing();
            callback?.Invoke();
        });
    }

    public void SetFlashing()
    {
        if (image == null) return;
        // Ends any earlier loop first; otherwise two endless sequences would drive the same image.
        StopAnimation();
        var img = image;
        var seq = Tweens.Sequence();
        seq.Append(Tweens.Color(() => img.Color, c => img.Color = c, gradientColor2, 0.4f, img).SetEase(Ease.Flash));
        seq.Join(img.LocalMoveTo(img.LocalPosition + new Vector3(0, BounceHeight, 0), 0.4f).SetEase(Ease.InBounce));
        seq.SetLoops(-1, LoopType.Yoyo);
        loopSequence = seq;
    }

    public void StopAnimation()
    {
        loopSequence?.Kill();
        loopSequence = null;
    }

    public void CloseAnimation(Action? callback)
    {
        // At scale 1 the ramp starts at 1 - 0.4/0.6, about 0.33, and reaches 0 at scale 0.8;
        // SetAlpha clamps the negative values below that. The 1e-4 floor avoids dividing by zero
        // at the final scale of 0.4.
        this.ScaleTo(new Vector3(0.4f, 0.4f, 1), 0.2f).SetEase(Ease.InQuad)
            // the ramp of the design: falls to clear well before the end of the shrink
            .OnUpdate(() => SetAlpha(1 - 0.4f / Math.Max(1e-4f, LocalScale.X - 0.4f)))
            .OnComplete(() =>
            {
                SetAlpha(0);
                StopAnimation();
                callback?.Invoke();
            });
    }

    /// <summary>
    /// The loop repeats without end, so it has to be killed along with the element.
    /// </summary>
    protected override void OnDestroy() => StopAnimation();
}
