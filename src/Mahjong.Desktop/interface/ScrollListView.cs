/*
 * Stacks rows of differing heights in a content element and shows a window onto them by shifting
 * that element upward. Relayout assigns the row positions and ends in ScrollTo, which clamps the
 * offset and updates content and thumb together; wheel, keys, thumb dragging and ScrollIntoView go
 * through it too. Row heights come from SizeDelta.Y and nothing here watches them, so call
 * Relayout after changing a row's height or its Active flag.
 */
using System.Numerics;
using Mahjong.Runtime;
using Raylib_cs;

namespace Mahjong;

/// <summary>
/// A clipped column of rows that scrolls with the mouse wheel, the page and arrow keys, and by dragging
/// its bar. Rows keep their own height; hidden rows take no room.
/// </summary>
public class ScrollListView : UIImage
{
    public readonly UIElement content;
    public readonly UIImage scrollBar;
    /// <summary>
    /// Offset from the top in list units, kept between 0 and MaxScroll by ScrollTo; assigning it
    /// directly moves nothing until the next ScrollTo or Relayout.
    /// </summary>
    public float scroll;
    public int activeLevel = MenuStyle.MenuLevel;

    private readonly List<UIElement> rows = new();
    private const float wheelStep = 60;
    private const float barWidth = 8;

    public ScrollListView(string name = "List") : base(name)
    {
        Color = MenuStyle.Body;
        ClipChildren = true;
        content = AddChild(new UIElement(name + "Content") { RaycastTarget = false });
        content.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(-barWidth - 4, 0));
        scrollBar = AddChild(new ScrollThumb(this, name + "Bar") { Color = new ColorF(0, 0, 0, 0.28f), CornerRadius = barWidth / 2 });
    }

    public IReadOnlyList<UIElement> Rows => rows;

    public T AddRow<T>(T row) where T : UIElement
    {
        content.AddChild(row);
        rows.Add(row);
        Relayout();
        return row;
    }

    public void Clear()
    {
        foreach (var r in rows) r.Destroy();
        rows.Clear();
        scroll = 0;
        Relayout();
    }

    public float ContentHeight => rows.Where(r => r.Active).Sum(r => r.SizeDelta.Y);

    public float MaxScroll => MathF.Max(0, ContentHeight - Size.Y);

    /// <summary>Stacks the visible rows from the top and applies the scroll.</summary>
    public void Relayout()
    {
        var y = 0f;
        foreach (var r in rows)
        {
            if (!r.Active) continue;
            var h = r.SizeDelta.Y;
            // Y grows upward, so lower rows get more negative positions: visible heights of 74 and
            // 66 land at 0 and -74, and the content becomes 140 high.
            r.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -y), new Vector2(0, h));
            y += h;
        }
        content.SizeDelta = new Vector2(content.SizeDelta.X, y);
        ScrollTo(scroll);
    }

    public void ScrollTo(float value)
    {
        scroll = Math.Clamp(value, 0, MaxScroll);
        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, scroll);
        var view = Size.Y;
        var total = MathF.Max(view, ContentHeight);
        scrollBar.Active = total > view + 0.5f;
        // The bar's length is the visible share of the content, but at least 30. A view of 400
        // over 1000 of rows gives 160; the remaining travel of 240 puts scroll 300 of 600 at 120
        // from the top.
        var barHeight = MathF.Max(30, view * view / total);
        var travel = view - barHeight;
        var top = MaxScroll <= 0 ? 0 : travel * scroll / MaxScroll;
        scrollBar.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-2, -top), new Vector2(barWidth, barHeight));
    }

    /// <summary>Brings a row fully into view.</summary>
    public void ScrollIntoView(UIElement row)
    {
        var y = 0f;
        foreach (var r in rows)
        {
            if (!r.Active) continue;
            if (r == row) break;
            y += r.SizeDelta.Y;
        }
        // Scrolls by the least amount needed: with a view of 400 at offset 0, a row at 500 that is
        // 74 high moves the offset to 174, and a row already in view changes nothing.
        if (y < scroll) ScrollTo(y);
        else if (y + row.SizeDelta.Y > scroll + Size.Y) ScrollTo(y + row.SizeDelta.Y - Size.Y);
    }

    protected override void Update(float deltaTime)
    {
        // Keys typed into a focused text field must not also scroll the list.
        if (!MenuStyle.Reacts(activeLevel) || UI.FocusedElement is UITextField) return;
        var pointerInside = ContainsScreenPoint(Input.PointerPosition);
        if (pointerInside && Input.Wheel != 0) ScrollTo(scroll - Input.Wheel * wheelStep);
        if (Input.KeyDownOrRepeat(KeyboardKey.PageDown)) ScrollTo(scroll + Size.Y * 0.9f);
        if (Input.KeyDownOrRepeat(KeyboardKey.PageUp)) ScrollTo(scroll - Size.Y * 0.9f);
        if (Input.KeyDownOrRepeat(KeyboardKey.Down)) ScrollTo(scroll + wheelStep);
        if (Input.KeyDownOrRepeat(KeyboardKey.Up)) ScrollTo(scroll - wheelStep);
        if (Input.KeyDown(KeyboardKey.Home)) ScrollTo(0);
        if (Input.KeyDown(KeyboardKey.End)) ScrollTo(MaxScroll);
    }

    /// <summary>The bar: dragging it moves the list by the same share.</summary>
    private sealed class ScrollThumb : UIImage
    {
        private readonly ScrollListView list;
        /// <summary>
        /// State at the press; OnDrag measures from it rather than from the previous move, so
        /// rounding and clamping do not add up during a drag.
        /// </summary>
        private float grabY, grabScroll;

        public ScrollThumb(ScrollListView list, string name) : base(name) => this.list = list;

        public override bool HandlesPointer => true;

        internal override void OnPointerDown(Vector2 screen)
        {
            grabY = screen.Y;
            grabScroll = list.scroll;
        }

        internal override void OnDrag(Vector2 screen)
        {
            var view = list.Size.Y;
            var travel = view - Size.Y;
            if (travel <= 0) return;
            var canvasScale = list.Canvas?.ScaleFactor ?? 1f;
            var dy = (screen.Y - grabY) / canvasScale;
            // Pointer travel, already converted to canvas units, is stretched from thumb travel to
            // scroll range: with travel 240 and MaxScroll 600, 24 units move the list by 60.
            list.ScrollTo(grabScroll + dy * list.MaxScroll / travel);
        }
    }
}
