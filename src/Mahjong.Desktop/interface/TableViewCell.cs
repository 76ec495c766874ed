using System.Numerics;
using Mahjong.Runtime;

namespace Mahjong;

/// <summary>A row of a menu list: a title on the left, a detail on the right, a hairline below.</summary>
public class TableViewCell : UIImage
{
    public event Action<TableViewCell>? events;
    public UILabel titleText;
    public UILabel detailText;
    public ColorF presedColor = MenuStyle.CellPressed;
    public UIImage backgroundImage;
    public int activeLevel = MenuStyle.MenuLevel;

    /// <summary>Room on the right kept for the row's control (switch, slider, selector).</summary>
    protected float controlWidth;

    public TableViewCell(string name = "TableViewCell", float height = MenuStyle.RowHeight, float controlWidth = 0) : base(name)
    {
        this.controlWidth = controlWidth;
        Color = ColorF.White;
        backgroundImage = this;
        SizeDelta = new Vector2(0, height);
        titleText = AddChild(MenuStyle.Label(name + "Title", "", MenuStyle.TitleFont));
        detailText = AddChild(MenuStyle.Label(name + "Detail", "", MenuStyle.TitleFont, TextAlign.Right));
        detailText.Color = MenuStyle.Detail;
        LayoutTexts(0.5f);
        var line = AddChild(new UIImage(name + "Line") { Color = MenuStyle.Line, RaycastTarget = false });
        line.Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(MenuStyle.SideInset / 2, 0), new Vector2(-MenuStyle.SideInset, 1.5f));
        PointerDown += _ => { if (Reacts) backgroundImage.Color = presedColor; };
        PointerUp += _ => { if (Reacts) backgroundImage.Color = ColorF.White; };
        PointerExit += _ => { if (Reacts) backgroundImage.Color = ColorF.White; };
        Clicked += _ => { if (Reacts) events!.Invoke(this); };
    }

    private bool Reacts => events != null && MenuStyle.Reacts(activeLevel);

    /// <summary>True for a row that does something when touched.</summary>
    public bool Acts => events != null;

    /// <summary>Title and detail share the row; <paramref name="titleShare"/> of the width goes to the title.</summary>
    protected void LayoutTexts(float titleShare)
    {
        var inset = MenuStyle.SideInset;
        titleText.Place(new Vector2(0, 0), new Vector2(titleShare, 1), new Vector2(0, 0.5f), new Vector2(inset, 0), new Vector2(-inset - 8, -6));
        if (controlWidth > 0)
            titleText.Place(new Vector2(0, 0), new Vector2(1, 1), new Vector2(0, 0.5f), new Vector2(inset, 0), new Vector2(-controlWidth - 3 * inset, -6));
        detailText.Place(new Vector2(titleShare, 0), new Vector2(1, 1), new Vector2(1, 0.5f), new Vector2(-inset, 0), new Vector2(-inset, -6));
    }

    public void SetContent(string title, string detail = "")
    {
        titleText.Text = title;
        detailText.Text = detail;
    }

    /// <summary>The row width the phone form was last laid out for (0: never).</summary>
    public float phoneWidth;

    /// <summary>Between controls and round them in the phone form (canvas units).</summary>
    public const float PhoneGap = 12;

    /// <summary>
    /// The phone form of the row for a row <paramref name="width"/> wide: every control at least
    /// <paramref name="finger"/> tall and wide, the row as tall as its controls need.
    /// </summary>
    public virtual void FitPhone(float width, float finger)
    {
        phoneWidth = width;
        SizeDelta = SizeDelta with { Y = MathF.Max(SizeDelta.Y, finger + PhoneGap) };
    }

    /// <summary>
    /// Lays controls left to right in lines a finger tall, starting a new line where the next one does
    /// not fit; the growing ones share what a line leaves over. The row takes the height of its lines.
    /// </summary>
    protected void FlowPhone(float width, float finger, params (UIElement control, float width, bool grow)[] items)
    {
        phoneWidth = width;
        // the left edge keeps the rows' text inset; the right one only a gap
        var room = width - MenuStyle.SideInset - PhoneGap;
        var lines = new List<List<(UIElement control, float width, bool grow)>> { new() };
        var used = 0f;
        foreach (var item in items)
        {
            var w = MathF.Min(item.width, room);
            if (lines[^1].Count > 0 && used + PhoneGap + w > room)
            {
                lines.Add(new());
                used = 0;
            }
            used += (lines[^1].Count > 0 ? PhoneGap : 0) + w;
            lines[^1].Add(item with { width = w });
        }
        var y = PhoneGap / 2;
        foreach (var line in lines)
        {
            var spare = room - line.Sum(i => i.width) - PhoneGap * (line.Count - 1);
            var growing = line.Count(i => i.grow);
            // nothing grows: the line keeps to the right end, where a row's control stands
            var x = MenuStyle.SideInset + (growing == 0 ? spare : 0);
            foreach (var (control, w0, grow) in line)
            {
                var w = w0 + (grow ? spare / growing : 0);
                var topLeft = new Vector2(0, 1);
                control.Place(topLeft, topLeft, topLeft, new Vector2(x, -y), new Vector2(w, finger));
                x += w + PhoneGap;
            }
            y += finger + PhoneGap;
        }
        SizeDelta = SizeDelta with { Y = y - PhoneGap / 2 };
    }

    /// <summary>Places a control at the right end of the row, vertically centred.</summary>
    protected T AddControl<T>(T control, Vector2 size) where T : UIElement
    {
        AddChild(control);
        control.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-MenuStyle.SideInset, 0), size);
        return control;
    }
}
