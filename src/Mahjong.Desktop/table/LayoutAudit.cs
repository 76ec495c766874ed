using System.Globalization;
using System.Numerics;
using Mahjong.Runtime;
using static Mahjong.MJEngine;

namespace Mahjong;

/// <summary>
/// What a person sees of a screen, as whole rectangles in screen pixels: each tile by its row, and the
/// overlay's buttons, plates, boxes and texts; and what of it breaks the phone layout: anything that
/// leaves the safe area, a plate, box or button lying on a tile or on another, a target too small
/// for a finger, text too small to read, a keyboard badge.
/// </summary>
public static class LayoutAudit
{
    public enum Kind { tile, button, plate, box, text }

    /// <summary>One thing on the screen; <paramref name="Layer"/> is the modal panel it belongs to ("table" for none).</summary>
    public sealed record Item(string Name, Kind Kind, RectF Rect, string Layer, Node Node, float FontPixels = 0)
    {
        /// <summary>The whole rectangle a finger can aim at, where a list clips the seen one.</summary>
        public RectF Target { get; init; } = Rect;
    }

    /// <summary>The smallest finger target and the smallest text, in pixels.</summary>
    public const float MinTouch = 44, MinText = 11;

    // rounding and anti-aliasing: a pixel of touching is not an overlap
    private const float Slack = 1.5f;

    public static List<Item> Collect(MahjongView? view, IEnumerable<Node> roots)
    {
        var items = new List<Item>();
        if (view?.mainCamera is { } camera) CollectTiles(view, camera, items);
        foreach (var canvas in UI.Canvases(roots).ToList())
            Walk(canvas, null, "table", items);
        return items;
    }

    private static void CollectTiles(MahjongView view, CameraNode camera, List<Item> items)
    {
        void Row(TileViewArray? array, string name)
        {
            if (array == null || !array.ActiveInHierarchy) return;
            foreach (var tile in array.tileViews)
                if (tile.ActiveInHierarchy && tile.tileMesh is { } body && body.ActiveInHierarchy)
                    items.Add(new Item(name, Kind.tile, TileRect(camera, body), "table", tile));
        }
        for (var p = 0; p < playerCount; p++)
        {
            var seat = ((PlayerPosition)p).ToString();
            Row(view.tileViewArrayHand[p], "hand." + seat);
            Row(view.tileViewArrayOpen[p], "sets." + seat);
            Row(view.tileViewArrayRiver[p], "river." + seat);
        }
        Row(view.tileViewArrayKingTiles, "wall");
    }

    /// <summary>The screen bounds of a tile's whole body (its eight corners).</summary>
    public static RectF TileRect(CameraNode camera, Node body)
    {
        var half = new Vector3(TileView.width, TileView.depth, TileView.height) / 2;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var s = camera.WorldToScreenPoint(body.TransformPoint(corner));
            min = Vector2.Min(min, new Vector2(s.X, s.Y));
            max = Vector2.Max(max, new Vector2(s.X, s.Y));
        }
        return RectF.FromMinMax(min, max);
    }

    private static void Walk(UIElement e, RectF? clip, string layer, List<Item> items)
    {
        if (!e.Active || e.IsDestroyed || e.Alpha <= 0.05f) return;
        // a tile picture is judged as a tile, its corner letters with it
        if (e is TileImage picture)
        {
            var r = picture.ScreenRect;
            if (clip is not { } c || RectF.Intersect(r, c).Width > 0)
                items.Add(new Item("picture." + (LayerOf(picture) ?? layer), Kind.tile, r, LayerOf(picture) ?? layer, picture));
            return;
        }
        if (e is not Canvas)
        {
            var rect = e.ScreenRect;
            var seen = clip is { } c ? RectF.Intersect(rect, c) : rect;
            if (seen.Width <= 0 || seen.Height <= 0)
            {
                if (e.ClipChildren) return;
            }
            else
            {
                layer = LayerOf(e) ?? layer;
                if (KindOf(e) is { } kind)
                {
                    // a control's finger target is its whole rectangle, even where a list clips it;
                    // what lies past the clip is not there to overlap or to leave the screen
                    var r = kind == Kind.text ? seen : rect;
                    if (clip is { } cl && (r.XMax < cl.XMin || r.XMin > cl.XMax || r.YMax < cl.YMin || r.YMin > cl.YMax)) return;
                    items.Add(new Item(e.Name, kind, seen, layer, e, e is UILabel l ? l.FittedFontPixels() : 0) { Target = kind == Kind.button ? rect : seen });
                }
            }
            if (e.ClipChildren) clip = clip is { } c2 ? RectF.Intersect(rect, c2) : rect;
        }
        foreach (var child in e.Children)
            if (child is UIElement ce) Walk(ce, clip, layer, items);
    }

    /// <summary>Panels that stand over the table on their own: what lies under them is not judged against them.</summary>
    private static string? LayerOf(UIElement e) => e switch
    {
        UtilitiesPanel or DialogPanel or CompletedHandPanelMobile or GoBackPanel or TileSelectorPanelMobile or ButtonRow => e.Name,
        _ => null,
    };

    private static Kind? KindOf(UIElement e) => e switch
    {
        PlayerStatusView => Kind.plate,
        ButtonView or ToolBarButton or UIButton => Kind.button,
        // the menu rows' own controls, and a row that acts when touched
        SwitchBitton or UISlider or UITextField => Kind.button,
        UIImage { Parent: SelectorButton } arrow when arrow.RaycastTarget => Kind.button,
        TableViewCell { Acts: true } => Kind.button,
        _ when e.Tag == MahjongView.objectTagButton && e is UIImage => Kind.button,
        _ when e.Name == UIManager.StatusBoxName => Kind.box,
        UILabel l when l.Text.Length > 0 => Kind.text,
        _ => null,
    };

    /// <summary>Every fault, one line each, by the names of what is at fault.</summary>
    public static List<string> Faults(IReadOnlyList<Item> items, RectF safe, bool phone)
    {
        var faults = new List<string>();
        var seen = new HashSet<string>();
        void Add(string line)
        {
            if (seen.Add(line)) faults.Add(line);
        }
        foreach (var i in items)
        {
            if (i.Rect.XMin < safe.XMin - Slack || i.Rect.YMin < safe.YMin - Slack || i.Rect.XMax > safe.XMax + Slack || i.Rect.YMax > safe.YMax + Slack)
                Add("outside " + i.Name + " " + Show(i.Rect));
            if (i.Kind == Kind.button && (i.Target.Width < MinTouch - 0.5f || i.Target.Height < MinTouch - 0.5f))
                Add("small " + i.Name + " " + Show(i.Target));
            if (i.Kind == Kind.text && i.FontPixels > 0 && i.FontPixels < MinText)
                Add("tiny " + i.Name + " " + i.FontPixels.ToString("0", CultureInfo.InvariantCulture) + "px");
            if (phone && i.Node is ButtonView { keyHint: { } badge } && badge.ActiveInHierarchy && badge.Text.Length > 0)
                Add("badge " + i.Name);
        }
        var solid = items.Where(i => i.Kind != Kind.text).ToList();
        for (var a = 0; a < solid.Count; a++)
        for (var b = a + 1; b < solid.Count; b++)
        {
            var x = solid[a];
            var y = solid[b];
            if (x.Layer != y.Layer || IsAncestor(x.Node, y.Node) || IsAncestor(y.Node, x.Node)) continue;
            // tiles of one row lie edge to edge; other rows and every overlay element must stay apart
            if (x.Kind == Kind.tile && y.Kind == Kind.tile && x.Name == y.Name && !x.Name.StartsWith("hand.", StringComparison.Ordinal)) continue;
            var o = RectF.Intersect(x.Rect, y.Rect);
            if (o.Width > Slack && o.Height > Slack)
                Add("overlap " + string.Join(" / ", new[] { x.Name, y.Name }.Order(StringComparer.Ordinal)));
        }
        return faults;
    }

    private static bool IsAncestor(Node a, Node b)
    {
        for (var n = b.Parent; n != null; n = n.Parent)
            if (n == a) return true;
        return false;
    }

    private static string Show(RectF r) => string.Create(CultureInfo.InvariantCulture, $"({r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0})");

    /// <summary>The report line and the faults of the screen as it stands.</summary>
    public static (string summary, List<string> faults) Report(MahjongView? view, IEnumerable<Node> roots, bool phone)
    {
        var items = Collect(view, roots);
        var faults = Faults(items, Screen.SafeArea, phone);
        var orientation = Screen.IsPortrait ? "portrait" : "landscape";
        var outside = faults.Count(f => f.StartsWith("outside ", StringComparison.Ordinal));
        var summary = string.Create(CultureInfo.InvariantCulture,
            $"layout {orientation} {Screen.Width}x{Screen.Height} tiles={items.Count(i => i.Kind == Kind.tile)} outside={outside} items={items.Count} faults={faults.Count}");
        return (summary, faults);
    }
}
