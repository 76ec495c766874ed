/*
 * Builds the titled rows and the chart in ReportPanel's constructor and fills in the values in
 * Start, where FormatRows turns gameReport into texts and its placings go to PlacingChartView. A
 * report must therefore be assigned after construction and before Start to be shown. TitleKeys,
 * cellCount and the array from FormatRows are matched by position alone, so adding or moving a row
 * means changing them together. PlacingChartView makes its axis once, while SetPlacings replaces
 * the bars on each call.
 */
using System.Globalization;
using System.Numerics;
using Mahjong.Runtime;

namespace Mahjong;

/// <summary>The statistics tab: the fourteen rows of the game report and a chart of the last placings.</summary>
public class ReportPanel : UIElement
{
    public ScrollListView contentView;
    /// <summary>
    /// Runs inside the constructor, so assigning another template to a finished panel changes no
    /// existing row.
    /// </summary>
    public Func<int, TableViewCell> tableViewCellTemplate = i => new TableViewCell("ReportCell" + i, rowHeight);
    public List<TableViewCell> cells = new();
    /// <summary>
    /// Must not exceed the length of TitleKeys, which the constructor indexes with it.
    /// </summary>
    public int cellCount = 14;
    public MJEngine.GameReport gameReport = new();
    public PlacingChartView placingChart;

    private const float rowHeight = 37;
    private const float listShare = 0.6f;

    /// <summary>
    /// These are lookup keys, not shown text: changing a spelling such as "Percent 1th" here alone
    /// would lose its translation.
    /// </summary>
    public static readonly string[] TitleKeys =
    {
        "Games Played", "Rounds Played", "Percent Won", "Percent Reach", "Percent Open", "Percent Was Shot", "Quadruple Limit",
        "Average Order", "Percent 1th", "Percent 2th", "Percent 3th", "Percent 4th", "Average Points", "Total Money",
    };

    public ReportPanel(string name = "ReportPanel") : base(name)
    {
        RaycastTarget = false;
        contentView = AddChild(new ScrollListView(name + "List"));
        contentView.Place(new Vector2(0, 0), new Vector2(listShare, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        for (var i = 0; i < cellCount; i++)
        {
            var cell = contentView.AddRow(tableViewCellTemplate(i));
            cell.titleText.FontSize = cell.detailText.FontSize = 20;
            cell.SetContent(LocalizedString.Get(TitleKeys[i]));
            cells.Add(cell);
        }
        placingChart = AddChild(new PlacingChartView(name + "Chart"));
        placingChart.Place(new Vector2(listShare, 0), new Vector2(1, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-24, -24));
    }

    protected override void Start()
    {
        contentView.Relayout();
        var values = FormatRows(gameReport);
        // Stops at the shorter of the two lists, so a different row count leaves rows without a
        // value instead of throwing.
        for (var i = 0; i < cells.Count && i < values.Length; i++) cells[i].detailText.Text = values[i];
        placingChart.SetPlacings(gameReport.GetPlacings());
    }

    /// <summary>The shown value of every row, in row order.</summary>
    public static string[] FormatRows(MJEngine.GameReport r)
    {
        // The cast drops any fraction, so 12.9 would show as 12.
        static string Count(float v) => OrlinTools.CommaFormatter((long)v);
        // The check on allKaiSu avoids dividing by zero before the first game. A jyuni of 20 over
        // 10 games gives 2.00.
        var average = r.jyuni == 0 || r.allKaiSu == 0 ? 0 : r.jyuni / r.allKaiSu;
        // Guarded like the average above, then scaled by 100 and cut to a whole number: 2500 over
        // 10 gives 250, shown as 25000 points.
        var points = r.tokuTen == 0 || r.tokuTenKaiSu == 0 ? 0 : (long)(r.tokuTen / r.tokuTenKaiSu * 100);
        // The order must follow TitleKeys. The first four percentages are shares of allKyokuSu,
        // the four placings shares of allKaiSu. The invariant culture keeps the decimal point the
        // same on every system, and allKinGaku becomes a long before the multiplication so that
        // the product is worked out in 64 bits.
        return new[]
        {
            Count(r.allKaiSu),
            Count(r.allKyokuSu),
            OrlinTools.PercentFormatter(r.hora, r.allKyokuSu),
            OrlinTools.PercentFormatter(r.reach, r.allKyokuSu),
            OrlinTools.PercentFormatter(r.furo, r.allKyokuSu),
            OrlinTools.PercentFormatter(r.hojyu, r.allKyokuSu),
            Count(r.yakuMan),
            string.Format(CultureInfo.InvariantCulture, "{0:0.00}", average),
            OrlinTools.PercentFormatter(r.jyuni1, r.allKaiSu),
            OrlinTools.PercentFormatter(r.jyuni2, r.allKaiSu),
            OrlinTools.PercentFormatter(r.jyuni3, r.allKaiSu),
            OrlinTools.PercentFormatter(r.jyuni4, r.allKaiSu),
            OrlinTools.CommaFormatter(points) + LocalizedString.Get("Point"),
            "¥" + OrlinTools.CommaFormatter((long)r.allKinGaku * 1000),
        };
    }
}

/// <summary>A bar per game of the human's last placings: a first place is the tallest bar.</summary>
public class PlacingChartView : UIImage
{
    public UILabel titleText;
    public UILabel emptyText;
    public readonly List<UIImage> bars = new();
    public int[] placings = Array.Empty<int>();

    /// <summary>
    /// The area that bars and rules are anchored in; their heights are shares of it, so they follow
    /// when the chart is resized.
    /// </summary>
    private readonly UIElement plot;

    /// <summary>
    /// Indexed by place - 1, so it needs one colour for each of the four places.
    /// </summary>
    public static readonly ColorF[] PlaceColors =
    {
        new(0.93f, 0.68f, 0.1f, 1f), new(0.35f, 0.6f, 0.9f, 1f), new(0.55f, 0.62f, 0.68f, 1f), new(0.85f, 0.35f, 0.3f, 1f),
    };

    public PlacingChartView(string name = "PlacingChart") : base(name)
    {
        Color = ColorF.White;
        CornerRadius = 12;
        OutlineColor = MenuStyle.Line;
        OutlineWidth = 1;
        RaycastTarget = false;
        titleText = AddChild(MenuStyle.Label(name + "Title", "", 20, TextAlign.Center));
        titleText.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(-24, 32));
        plot = AddChild(new UIElement(name + "Plot") { RaycastTarget = false });
        // The margins leave room for what stands outside the plot: 56 on the left for axis labels
        // (48 wide, 6 away), 44 below for the caption and 56 above for the title.
        plot.Stretch(56, 44, 20, 56);
        for (var place = 1; place <= 4; place++)
        {
            // A label at the height a bar of that place reaches.
            var share = BarShare(place);
            var axis = plot.AddChild(MenuStyle.Label(name + "Axis" + place, "", 18, TextAlign.Right));
            axis.Color = MenuStyle.Detail;
            // The pivot at the label's right middle with an offset of -6 puts it just left of the
            // plot, centred on the rule of the same height: 1 for a first place, 0.25 for a
            // fourth.
            axis.Place(new Vector2(0, share), new Vector2(0, share), new Vector2(1, 0.5f), new Vector2(-6, 0), new Vector2(48, 22));
            axisLabels.Add(axis);
            var rule = plot.AddChild(new UIImage(name + "Rule" + place) { Color = MenuStyle.Line, RaycastTarget = false });
            rule.Place(new Vector2(0, share), new Vector2(1, share), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(0, 1.5f));
        }
        emptyText = AddChild(new UILabel(name + "Empty", "") { FontSize = 18, Color = MenuStyle.Detail, Wrap = true, ShrinkToFit = true });
        emptyText.Stretch(24, 44, 24, 56);
        var caption = AddChild(MenuStyle.Label(name + "Caption", "", 18, TextAlign.Center));
        caption.Color = MenuStyle.Detail;
        caption.Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(-24, 26));
        this.caption = caption;
    }

    /// <summary>
    /// Filled in the order of the places, so index i is the label of place i + 1; SetPlacings
    /// relies on this.
    /// </summary>
    private readonly List<UILabel> axisLabels = new();
    private readonly UILabel caption;

    /// <summary>Height of a placing's bar as a share of the plot: 1st full, 4th a quarter.</summary>
    public static float BarShare(int place) => (5 - place) / 4f;

    /// <summary>Draws one bar per placing, oldest on the left; a first place fills the height, a fourth a quarter.</summary>
    public void SetPlacings(int[] values)
    {
        // Keeps the caller's array, not a copy. Changing its contents later does not redraw the
        // bars.
        placings = values;
        titleText.Text = LocalizedString.Get("Placing History");
        caption.Text = LocalizedString.Get("Last Games Oldest First");
        emptyText.Text = values.Length == 0 ? LocalizedString.Get("No Games Yet") : "";
        // The bars are children of plot, so clearing the list alone would leave the old ones on
        // screen.
        foreach (var b in bars) b.Destroy();
        bars.Clear();
        string[] places = { "1st", "2nd", "3rd", "4th" };
        for (var i = 0; i < axisLabels.Count; i++) axisLabels[i].Text = LocalizedString.Get(places[i]);
        // The width comes from the full history length, not from the number of games given, so a
        // short history fills only the left part of the plot.
        var slot = 1f / MJEngine.placingHistoryLength;
        for (var i = 0; i < values.Length; i++)
        {
            var place = values[i];
            // Keeps PlaceColors in range. The index still advances, so a skipped value leaves an
            // empty slot and the later bars keep their positions.
            if (place is < 1 or > 4) continue;
            var share = BarShare(place);
            var bar = plot.AddChild(new UIImage(Name + "Bar" + i) { Color = PlaceColors[place - 1], CornerRadius = 3, RaycastTarget = false });
            // A second place at i = 2 spans the third slot and rises to 0.75 of the plot. The
            // width of -4 makes the bar narrower than its slot, which separates neighbours.
            bar.Place(new Vector2(slot * i, 0), new Vector2(slot * (i + 1), share), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(-4, 0));
            bars.Add(bar);
        }
    }
}
