using System.Numerics;
using Mahjong.Runtime;
using Material = Mahjong.Runtime.Material;

namespace Mahjong;

/// <summary>One choice of the chi chooser: a lit board with the real tiles of one combination on it.</summary>
public class TilePanel : Node
{
    public List<TileView> tileViews = new();
    public MeshNode backgroundImage;
    public float width;
    public ColorF onColor = new(1f, 0.75f, 0f, 1f);
    public bool onState;
    public Vector3 scale = Vector3.One;
    public ColorF backgroundColor = new(0.12f, 0.2f, 0.3f, 0.9f);
    public bool isPointerEnter;

    /// <summary>The board's size in the chooser's old 2D units (× 0.0001 gives world units).</summary>
    public const float BackgroundWidth = 770, BackgroundDepth = 440;
    public const float UnitScale = 0.0001f;

    public TilePanel(string name = "TilePanel", int layer = 0) : base(name)
    {
        var w = BackgroundWidth * UnitScale;
        var d = BackgroundDepth * UnitScale;
        backgroundImage = AddChild(new MeshNode(name, MeshData.Plane(w, d), new Material(backgroundColor) { Lit = false, ForceTransparent = true }));
        backgroundImage.Collider = new BoxCollider(new Vector3(w, 0.002f, d));
        backgroundImage.Layer = layer;
        Layer = layer;
        scale = LocalScale;
        width = w;
        backgroundColor = backgroundImage.Material.Color;
    }

    /// <summary>
    /// Readies a table tile for a panel: the panel camera's layer, and no contact shadow (the shadow
    /// falls on the table's level, where it would show under the table camera).
    /// </summary>
    public static void PrepareForPanel(TileView view, int layer)
    {
        view.shadow?.Destroy();
        view.shadow = null;
        view.SetLayer(layer);
    }

    public void AddTileViews(List<TileView> views)
    {
        foreach (var view in views)
        {
            var n = tileViews.Count;
            PrepareForPanel(view, Layer);
            view.SetParent(this);
            view.LocalPosition = new Vector3((n - 1) * TileView.width, 0.001f, 0);
            view.LocalRotation = Quaternion.Identity;
            view.LocalScale = Vector3.One;
            // face up: the chooser camera looks straight down
            view.SetDirection(TileView.Direction.downFront, false, false, false);
            tileViews.Add(view);
        }
    }

    public void PointerEnter()
    {
        if (isPointerEnter) return;
        isPointerEnter = true;
        this.ScaleTo(scale * 1.1f, 0.1f);
    }

    public void PointerExit()
    {
        if (!isPointerEnter) return;
        isPointerEnter = false;
        this.ScaleTo(scale, 0.1f);
    }

    private bool selected;
    private float alpha = 1f;

    private ColorF ShownColor => selected || onState ? onColor : backgroundColor;

    public void SetAlpha(float a)
    {
        alpha = Math.Clamp(a, 0f, 1f);
        var c = ShownColor;
        backgroundImage.Material.Color = c.WithAlpha(c.A * alpha);
    }

    public void ShowAnimation(Action? callback)
    {
        var s0 = 0.6f * scale.X;
        LocalScale = new Vector3(s0);
        SetAlpha(0);
        var seq = Tweens.Sequence();
        seq.Append(this.ScaleTo(scale * 1.1f, 0.1f).SetEase(Ease.InQuad));
        seq.Append(this.ScaleTo(scale, 0.1f).SetEase(Ease.InQuad));
        seq.OnUpdate(() => SetAlpha((LocalScale.X - s0) / (scale.X - s0)));
        seq.OnComplete(() =>
        {
            SetAlpha(1);
            callback?.Invoke();
        });
    }

    public void CloseAnimation(Action? callback)
    {
        Tweens.Kill(this);
        var e = 0.4f * scale.X;
        var shrink = this.ScaleTo(new Vector3(e), 0.3f).SetEase(Ease.InQuad)
            .OnUpdate(() => SetAlpha((LocalScale.X - e) / (scale.X - e)))
            .OnComplete(() =>
            {
                SetAlpha(0);
                callback?.Invoke();
            });
        // the chosen board stays lit a moment while the others go
        if (onState) shrink.SetDelay(0.2f);
    }

    public void SelectPanel(bool value)
    {
        selected = value;
        SetAlpha(alpha);
    }

    public void OnTap()
    {
        onState = true;
        backgroundColor = onColor;
        SetAlpha(alpha);
    }
}
