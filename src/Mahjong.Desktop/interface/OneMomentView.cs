using System.Numerics;
using Mahjong.Runtime;

namespace Mahjong;

/// <summary>The spinning wait indicator: a ring of dots that turns once every four seconds.</summary>
public class OneMomentView : UIElement
{
    public UIElement image;
    public Tween tweener;

    private const int dotCount = 10;
    private const float turnSeconds = 4f;

    public OneMomentView(string name = "OneMomentView") : base(name)
    {
        RaycastTarget = false;
        SizeDelta = new Vector2(72, 72);
        image = AddChild(new UIElement(name + "Image") { RaycastTarget = false });
        image.Stretch();
        for (var i = 0; i < dotCount; i++)
        {
            var a = i * MathF.Tau / dotCount;
            var dot = image.AddChild(new UIImage(name + "Dot" + i) { CornerRadius = 6, RaycastTarget = false, Color = new ColorF(1, 1, 1, 0.25f + 0.75f * i / (dotCount - 1)) });
            dot.PlaceAt(new Vector2(0.5f, 0.5f), new Vector2(MathF.Cos(a), MathF.Sin(a)) * 28, new Vector2(12, 12));
        }
    }

    protected override void Start()
    {
        tweener = image.RotateBy(Vector3.UnitZ, 360, turnSeconds).SetEase(Ease.Linear).SetLoops(-1);
    }

    public void Stop() => tweener.Kill();
}

/// <summary>Asks the platform's store for a rating. A desktop has no such store, so the request does nothing.</summary>
public sealed class StoreReviewManager
{
    private static StoreReviewManager? instance;

    public static StoreReviewManager Instance => instance ??= new StoreReviewManager();

    /// <summary>Whether the store showed anything is the store's affair; nothing comes back.</summary>
    public void RequestReview()
    {
        // No review service on this platform: the request ends here, silently.
    }
}
