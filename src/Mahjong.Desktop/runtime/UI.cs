using System.Numerics;
using Raylib_cs;

namespace Mahjong.Runtime;

/// <summary>
/// A rectangle of the 2D layer. Its local space has y up and its origin at the pivot; it is placed in its
/// parent's rectangle by anchors (fractions of the parent, (0,0) the lower-left corner), the anchored
/// position (the pivot's offset from the anchor point: <see cref="Node.LocalPosition"/> x and y) and the
/// size delta (the size beyond the anchors' span). Rotation about z and scale come from the node.
/// </summary>
public class UIElement : Node
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 SizeDelta = new(100, 100);

    /// <summary>Takes part in pointer ray casts.</summary>
    public bool RaycastTarget = true;

    /// <summary>Children are clipped to this rectangle (a mask).</summary>
    public bool ClipChildren;

    /// <summary>Alpha for this element and everything under it.</summary>
    public float Alpha = 1f;

    public UIElement(string name = "UIElement") : base(name) { }

    public Vector2 AnchoredPosition
    {
        get => new(LocalPosition.X, LocalPosition.Y);
        set => LocalPosition = new Vector3(value, LocalPosition.Z);
    }

    /// <summary>Anchors and pivot together, then size and position: the usual way to place an element.</summary>
    public UIElement Place(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        Pivot = pivot;
        AnchoredPosition = anchoredPosition;
        SizeDelta = sizeDelta;
        return this;
    }

    /// <summary>Fixed size at a point of the parent (anchor = pivot = <paramref name="anchor"/>).</summary>
    public UIElement PlaceAt(Vector2 anchor, Vector2 position, Vector2 size) => Place(anchor, anchor, anchor, position, size);

    /// <summary>Fills the parent, inset by a margin on each side.</summary>
    public UIElement Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0) =>
        Place(Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2((left - right) / 2, (bottom - top) / 2), new Vector2(-left - right, -bottom - top));

    /// <summary>
    /// Covers a screen rectangle (pixels, top-left origin) exactly, by anchors alone: for a frame kept inside
    /// the safe area or over the table. The parent should cover the whole screen (a canvas).
    /// </summary>
    public UIElement FitToScreenRect(RectF screen)
    {
        var w = Math.Max(1, Screen.Width);
        var h = Math.Max(1, Screen.Height);
        AnchorMin = new Vector2(screen.XMin / w, 1f - screen.YMax / h);
        AnchorMax = new Vector2(screen.XMax / w, 1f - screen.YMin / h);
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    public UIElement? ParentElement => Parent as UIElement;

    public Canvas? Canvas
    {
        get
        {
            for (Node? n = this; n != null; n = n.Parent)
                if (n is Canvas c) return c;
            return null;
        }
    }

    /// <summary>The parent's rectangle in its own local space (origin at its pivot).</summary>
    private RectF ParentRect => ParentElement?.Rect ?? new RectF(0, 0, 0, 0);

    /// <summary>This rectangle in its own local space (origin at the pivot).</summary>
    public virtual RectF Rect
    {
        get
        {
            var size = Size;
            return new RectF(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public Vector2 Size
    {
        get
        {
            var p = ParentRect;
            return new Vector2((AnchorMax.X - AnchorMin.X) * p.Width + SizeDelta.X, (AnchorMax.Y - AnchorMin.Y) * p.Height + SizeDelta.Y);
        }
    }

    /// <summary>Where the pivot sits in the parent's local space.</summary>
    public Vector2 PivotInParent
    {
        get
        {
            var p = ParentRect;
            var size = Size;
            var amin = new Vector2(p.X + AnchorMin.X * p.Width, p.Y + AnchorMin.Y * p.Height);
            var amax = new Vector2(p.X + AnchorMax.X * p.Width, p.Y + AnchorMax.Y * p.Height);
            // The rectangle spans the anchors grown by the size delta, split by the pivot.
            var span = amax - amin;
            var rectMin = amin - (size - span) * Pivot;
            return rectMin + Pivot * size + AnchoredPosition;
        }
    }

    /// <summary>Local space to the parent's local space.</summary>
    public virtual Matrix3x2 LocalToParent
    {
        get
        {
            var s = LocalScale;
            var angle = MathUtil.ToEuler(LocalRotation).Z * MathUtil.Deg2Rad;
            return Matrix3x2.CreateScale(s.X, s.Y) * Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(PivotInParent);
        }
    }

    /// <summary>Local space to screen pixels (top-left origin, y down).</summary>
    public Matrix3x2 LocalToScreen
    {
        get
        {
            var m = LocalToParent;
            for (var p = ParentElement; p != null; p = p.ParentElement) m *= p.LocalToParent;
            return m;
        }
    }

    public Vector2 LocalToScreenPoint(Vector2 local) => Vector2.Transform(local, LocalToScreen);

    public Vector2 ScreenToLocalPoint(Vector2 screen)
    {
        Matrix3x2.Invert(LocalToScreen, out var inv);
        return Vector2.Transform(screen, inv);
    }

    /// <summary>The centre of the rectangle on the screen.</summary>
    public Vector2 ScreenCenter => LocalToScreenPoint(Rect.Center);

    /// <summary>The screen-aligned bounds of the rectangle (pixels, top-left origin).</summary>
    public RectF ScreenRect
    {
        get
        {
            var r = Rect;
            var m = LocalToScreen;
            var a = Vector2.Transform(r.Min, m);
            var b = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
            var c = Vector2.Transform(r.Max, m);
            var d = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
            var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            return RectF.FromMinMax(min, max);
        }
    }

    public bool ContainsScreenPoint(Vector2 screen) => Rect.Contains(ScreenToLocalPoint(screen));

    /// <summary>Product of the alphas from the canvas down to here.</summary>
    public float EffectiveAlpha
    {
        get
        {
            var a = 1f;
            for (var e = this; e != null; e = e.ParentElement) a *= e.Alpha;
            return a;
        }
    }

    /// <summary>Handles pointer events (the UI hands events to the nearest such element up from what was hit).</summary>
    public virtual bool HandlesPointer => PointerEnter != null || PointerExit != null || PointerDown != null || PointerUp != null || Clicked != null;

    public event Action<UIElement>? PointerEnter;
    public event Action<UIElement>? PointerExit;
    public event Action<UIElement>? PointerDown;
    public event Action<UIElement>? PointerUp;
    public event Action<UIElement>? Clicked;

    public bool Hovered { get; internal set; }
    public bool Pressed { get; internal set; }
    public bool Focused { get; internal set; }

    internal virtual void OnPointerEnter() => PointerEnter?.Invoke(this);
    internal virtual void OnPointerExit() => PointerExit?.Invoke(this);
    internal virtual void OnPointerDown(Vector2 screen) => PointerDown?.Invoke(this);
    internal virtual void OnDrag(Vector2 screen) { }
    internal virtual void OnPointerUp(Vector2 screen) => PointerUp?.Invoke(this);
    internal virtual void OnClick() => Clicked?.Invoke(this);
    internal virtual void OnFocusChanged(bool focused) { }
    internal virtual bool Focusable => false;

    /// <summary>Draws this element (not its children) in screen pixels.</summary>
    internal virtual void Draw(in DrawContext context) { }

    internal readonly struct DrawContext
    {
        public readonly Matrix3x2 Matrix;
        public readonly float Alpha;
        public readonly float CanvasScale;

        public DrawContext(Matrix3x2 matrix, float alpha, float canvasScale)
        {
            Matrix = matrix;
            Alpha = alpha;
            CanvasScale = canvasScale;
        }

        /// <summary>Screen scale along x and y, and the rotation in degrees clockwise on the screen.</summary>
        public (float sx, float sy, float rotation) Decompose()
        {
            var ex = new Vector2(Matrix.M11, Matrix.M12);
            var ey = new Vector2(Matrix.M21, Matrix.M22);
            return (ex.Length(), ey.Length(), MathF.Atan2(ex.Y, ex.X) * MathUtil.Rad2Deg);
        }

        /// <summary>Destination rectangle and origin for raylib's rotated draws of a local rectangle.</summary>
        public (Rectangle dest, Vector2 origin, float rotation) Placement(RectF local)
        {
            var (sx, sy, rot) = Decompose();
            var pivot = Vector2.Transform(Vector2.Zero, Matrix);
            var w = local.Width * sx;
            var h = local.Height * sy;
            // Local top-left corner (x min, y max) relative to the pivot, in screen pixels.
            var origin = new Vector2(-local.XMin * sx, local.YMax * sy);
            return (new Rectangle(pivot.X, pivot.Y, w, h), origin, rot);
        }
    }
}

public enum CanvasMode { Overlay, AfterCamera }

/// <summary>
/// Root of a 2D layer covering the screen. Its units scale with the window against a reference
/// resolution (blending width and height by <see cref="MatchWidthOrHeight"/>), so layouts follow resizes.
/// </summary>
public class Canvas : UIElement
{
    public Vector2 ReferenceResolution = new(1280, 720);

    /// <summary>0 follows the width, 1 the height, in between a blend.</summary>
    public float MatchWidthOrHeight = 0.5f;

    /// <summary>Higher draws later (on top) and is hit first.</summary>
    public int SortingOrder;

    public CanvasMode Mode = CanvasMode.Overlay;

    /// <summary>With <see cref="CanvasMode.AfterCamera"/>: drawn right after this camera, under later cameras.</summary>
    public CameraNode? Camera;

    public Canvas(string name = "Canvas") : base(name)
    {
        RaycastTarget = false;
    }

    public float ScaleFactor => ScaleFor(Screen.Size);

    public float ScaleFor(Vector2 screen)
    {
        var lw = MathF.Log2(screen.X / ReferenceResolution.X);
        var lh = MathF.Log2(screen.Y / ReferenceResolution.Y);
        return MathF.Pow(2, lw + (lh - lw) * MatchWidthOrHeight);
    }

    public override RectF Rect
    {
        get
        {
            var s = ScaleFactor;
            var w = Screen.Width / s;
            var h = Screen.Height / s;
            return new RectF(-w / 2, -h / 2, w, h);
        }
    }

    /// <summary>Canvas units (origin at the centre, y up) to screen pixels.</summary>
    public override Matrix3x2 LocalToParent
    {
        get
        {
            var s = ScaleFactor;
            return Matrix3x2.CreateScale(s, -s) * Matrix3x2.CreateTranslation(Screen.Width / 2f, Screen.Height / 2f);
        }
    }

    /// <summary>A screen point in canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => ScreenToLocalPoint(screen);
}

/// <summary>Draws canvases and delivers pointer events to their controls.</summary>
public static class UI
{
    private static readonly List<Canvas> canvases = new(8);
    private static readonly List<UIElement> hits = new(16);
    private static UIElement? hovered;
    private static UIElement? pressed;
    private static UIElement? focused;
    private static readonly Stack<Rectangle> clips = new();

    /// <summary>Input level of the game's buttons: panels compare it with their own (dialogs raise it).</summary>
    public static int ButtonInputLevel;

    public static UIElement? FocusedElement => focused;

    /// <summary>The canvases under the scene roots, lowest sorting order first.</summary>
    public static List<Canvas> Canvases(IEnumerable<Node> roots)
    {
        canvases.Clear();
        foreach (var r in roots) CollectCanvases(r);
        canvases.Sort((a, b) => a.SortingOrder.CompareTo(b.SortingOrder));
        return canvases;
    }

    private static void CollectCanvases(Node n)
    {
        if (!n.Active || n.IsDestroyed) return;
        if (n is Canvas c) { canvases.Add(c); return; }
        foreach (var ch in n.Children) CollectCanvases(ch);
    }

    /// <summary>
    /// Every element under a screen point, topmost first (higher canvases first, later siblings before earlier,
    /// children before parents), skipping parts clipped away by masks.
    /// </summary>
    public static int Raycast(Vector2 screen, List<UIElement> results, IEnumerable<Node>? roots = null)
    {
        results.Clear();
        var list = Canvases(roots ?? SceneManager.Roots());
        for (var i = list.Count - 1; i >= 0; i--) RaycastInto(list[i], screen, results);
        return results.Count;
    }

    private static void RaycastInto(UIElement e, Vector2 screen, List<UIElement> results)
    {
        if (!e.Active || e.IsDestroyed) return;
        var inside = e.ContainsScreenPoint(screen);
        if (e.ClipChildren && !inside) return;
        var children = e.Children;
        for (var i = children.Count - 1; i >= 0; i--)
            if (children[i] is UIElement c) RaycastInto(c, screen, results);
        if (inside && e.RaycastTarget && e.EffectiveAlpha > 0.001f && e is not Canvas) results.Add(e);
    }

    /// <summary>The element that would take a pointer event at a screen point, or null.</summary>
    public static UIElement? PointerTarget(Vector2 screen, IEnumerable<Node>? roots = null)
    {
        Raycast(screen, hits, roots);
        foreach (var h in hits)
        {
            for (UIElement? e = h; e != null; e = e.ParentElement)
                if (e.HandlesPointer) return e;
            // The topmost hit blocks what lies under it even when it does not react.
            return null;
        }
        return null;
    }

    /// <summary>True when the pointer is over a 2D element (table input should then leave the pointer alone).</summary>
    public static bool PointerOverUI(IEnumerable<Node>? roots = null) => Raycast(Input.PointerPosition, hits, roots) > 0;

    /// <summary>Hover, press, drag, release and click for this frame's pointer; runs after input is read.</summary>
    public static void ProcessPointer(IEnumerable<Node>? roots = null)
    {
        var pos = Input.PointerPosition;
        if (pressed != null && (pressed.IsDestroyed || !pressed.ActiveInHierarchy)) pressed = null;
        if (hovered != null && (hovered.IsDestroyed || !hovered.ActiveInHierarchy)) { hovered.Hovered = false; hovered = null; }
        if (focused != null && (focused.IsDestroyed || !focused.ActiveInHierarchy)) SetFocus(null);

        var target = PointerTarget(pos, roots);
        if (target != hovered)
        {
            if (hovered != null) { hovered.Hovered = false; hovered.OnPointerExit(); }
            hovered = target;
            if (hovered != null) { hovered.Hovered = true; hovered.OnPointerEnter(); }
        }
        if (Input.PointerDown)
        {
            SetFocus(target is { Focusable: true } ? target : null);
            pressed = target;
            if (pressed != null)
            {
                pressed.Pressed = true;
                pressed.OnPointerDown(pos);
            }
        }
        else if (pressed != null && Input.PointerHeld)
        {
            pressed.OnDrag(pos);
        }
        if (Input.PointerUp && pressed != null)
        {
            var p = pressed;
            pressed = null;
            p.Pressed = false;
            p.OnPointerUp(pos);
            if (target == p && !p.IsDestroyed) p.OnClick();
        }
    }

    public static void SetFocus(UIElement? element)
    {
        if (element == focused) return;
        var old = focused;
        focused = element;
        if (old != null) { old.Focused = false; old.OnFocusChanged(false); }
        if (element != null) { element.Focused = true; element.OnFocusChanged(true); }
    }

    /// <summary>Forgets hover, press and focus (a new scene).</summary>
    public static void Reset()
    {
        hovered = pressed = null;
        focused = null;
    }

    /// <summary>Limits drawing to a screen rectangle inside any clip already in force (masks nest).</summary>
    internal static void PushClip(Rectangle rect)
    {
        if (clips.Count > 0)
        {
            var outer = clips.Peek();
            var x0 = MathF.Max(rect.X, outer.X);
            var y0 = MathF.Max(rect.Y, outer.Y);
            var x1 = MathF.Min(rect.X + rect.Width, outer.X + outer.Width);
            var y1 = MathF.Min(rect.Y + rect.Height, outer.Y + outer.Height);
            rect = new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
        }
        clips.Push(rect);
        Raylib.BeginScissorMode((int)rect.X, (int)rect.Y, (int)MathF.Ceiling(rect.Width), (int)MathF.Ceiling(rect.Height));
    }

    internal static void PopClip()
    {
        clips.Pop();
        if (clips.Count > 0)
        {
            var r = clips.Peek();
            Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
        }
        else Raylib.EndScissorMode();
    }

    internal static void DrawCanvas(Canvas canvas)
    {
        var scale = canvas.ScaleFactor;
        DrawTree(canvas, canvas.LocalToParent, canvas.Alpha, scale);
    }

    private static void DrawTree(UIElement e, Matrix3x2 parentToScreen, float alpha, float canvasScale)
    {
        if (!e.Active || e.IsDestroyed) return;
        var m = e is Canvas ? parentToScreen : e.LocalToParent * parentToScreen;
        var a = e is Canvas ? alpha : alpha * e.Alpha;
        if (a <= 0.001f) return;
        var ctx = new UIElement.DrawContext(m, a, canvasScale);
        e.Draw(ctx);
        if (e.Children.Count == 0) return;
        var clip = false;
        if (e.ClipChildren)
        {
            var r = e.Rect;
            var p0 = Vector2.Transform(r.Min, m);
            var p1 = Vector2.Transform(r.Max, m);
            var min = Vector2.Min(p0, p1);
            var max = Vector2.Max(p0, p1);
            PushClip(new Rectangle(min.X, min.Y, max.X - min.X, max.Y - min.Y));
            clip = true;
        }
        foreach (var c in e.Children)
            if (c is UIElement ce) DrawTree(ce, m, a, canvasScale);
        if (clip) PopClip();
    }
}
