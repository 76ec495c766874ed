/*
 * Shows the result of a finished match and waits for the player to move on. The constructor builds
 * the title, chart and continue line. UseCompactForm, if wanted, must come before SetStandings,
 * which picks the wide or the compact layout, adds the rows and hands the score history to
 * ScoreChartView. Update then counts the time shown and passes a key or click to Continue, which
 * calls onContinue once. The chart copies the history, derives a rounded score range from it and
 * maps each score to a point when drawing; both classes take their colours from SeatColors,
 * indexed by seat.
 */
using System.Globalization;
using System.Numerics;
using Mahjong.Runtime;
using Raylib_cs;

namespace Mahjong;

/// <summary>
/// The end of a match: the four players in placing order with avatar, final score and the
/// thousand-point result as its sum (the score's points, the uma, the top bonus), and a small chart of
/// the four scores hand by hand. Any key or click goes on.
/// </summary>
public class FinalStandingsPanel : UIImage
{
    /// <summary>One player's line as shown.</summary>
    public readonly record struct Line(MJEngine.Standing standing, string name, Texture2D? avatar);

    public UILabel titleText;
    /// <summary>
    /// Filled by SetStandings in row order, so index 0 is the first entry of its lines, whatever
    /// that player's seat is.
    /// </summary>
    public readonly List<UILabel> resultTexts = new();
    public readonly List<UILabel> sumTexts = new();
    public ScoreChartView chart;
    public UILabel continueText;
    /// <summary>
    /// Called at most once, after the click sound. The panel does not close itself, so whoever sets
    /// this decides what happens to it.
    /// </summary>
    public Action? onContinue;
    public bool didContinue;

    public const float Width = 980, Height = 640;
    /// <summary>
    /// RowsTop is the centre of the first row, measured up from the panel's centre: 640 / 2 - 105 =
    /// 215. The next rows lie 66 lower each, at 149, 83 and 17.
    /// </summary>
    private const float RowHeight = 66, RowsTop = Height / 2 - 105, AvatarSize = 56;

    /// <summary>Keys and clicks this soon after the panel came are the last hand's, not an answer to it.</summary>
    public const float MinimumShowSeconds = 0.8f;

    /// <summary>
    /// Seconds summed up from Update's frame times. It is not reset, so the wait runs once for each
    /// panel object.
    /// </summary>
    private float shownFor;

    /// <summary>The four seats' colours, the same in the rows and on the chart.</summary>
    public static readonly ColorF[] SeatColors =
    {
        new(0.98f, 0.78f, 0.25f, 1f), new(0.4f, 0.75f, 1f, 1f), new(0.55f, 0.9f, 0.5f, 1f), new(0.95f, 0.45f, 0.45f, 1f),
    };

    public FinalStandingsPanel(string name = "FinalStandingsPanel") : base(name)
    {
        SizeDelta = new Vector2(Width, Height);
        Color = new ColorF(0.06f, 0.1f, 0.13f, 1f);
        CornerRadius = 18;
        OutlineColor = new ColorF(1, 0.85f, 0.45f, 0.7f);
        OutlineWidth = 2;
        titleText = AddChild(new UILabel(name + "Title") { FontSize = 32, Wrap = false, ShrinkToFit = true, Color = new ColorF(1, 0.86f, 0.45f) });
        titleText.PlaceAt(new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(Width - 60, 44));
        chart = AddChild(new ScoreChartView(name + "Chart"));
        chart.PlaceAt(new Vector2(0.5f, 0), new Vector2(0, 62), new Vector2(Width - 60, 190));
        continueText = AddChild(new UILabel(name + "Continue") { FontSize = 18, Wrap = false, ShrinkToFit = true, Color = new ColorF(0.8f, 0.84f, 0.88f) });
        continueText.PlaceAt(new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(Width - 60, 30));
    }

    // A phone's form: the room it may fill and the smallest readable text, in canvas units.
    private Vector2? compactRoom;
    private float minText;

    /// <summary>
    /// On a phone: each player on two lines, the chart under the rows (upright) or beside them
    /// (turned), filling <paramref name="room"/>, no text below <paramref name="minTextUnits"/>.
    /// </summary>
    public void UseCompactForm(Vector2 room, float minTextUnits)
    {
        // Only stores the values. SetStandings reads them when it lays out the rows, so a later
        // call does not change rows already made.
        compactRoom = room;
        minText = minTextUnits;
    }

    /// <summary>Fills the rows (placing order) and the chart (scores after each hand, the start first).</summary>
    public void SetStandings(List<Line> lines, List<int[]> history)
    {
        // Call this once per panel: each call adds new rows and list entries and removes none.
        titleText.Text = LocalizedString.Get("Final Standings");
        continueText.Text = LocalizedString.Get("Standings Continue");
        if (compactRoom is { } room)
        {
            SetCompactStandings(lines, history, room);
            return;
        }
        // The x values passed below are centres, not left edges. The name, for example, is centred
        // at left + 290 with width 230, so it spans left + 175 to left + 405. Change a column's
        // width and its centre has to move too.
        var left = -Width / 2 + 30;
        for (var k = 0; k < lines.Count; k++)
        {
            var (s, name, avatar) = lines[k];
            var y = RowsTop - k * RowHeight;
            // The colour follows the seat while k follows the placing, so a player's row matches
            // their line on the chart.
            var seat = (int)s.seat;
            var band = AddChild(new UIImage(Name + "Row" + k) { Color = new ColorF(1, 1, 1, k % 2 == 0 ? 0.06f : 0.02f), CornerRadius = 10, RaycastTarget = false });
            band.PlaceAt(new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(Width - 40, RowHeight - 6));
            Text("Order" + k, MJEngine.GetOrderString(s.order), 30, left + 40, y, 80, TextAlign.Left, SeatColors[seat]);
            // A null avatar and a texture with Id 0 both fail the pattern, which leaves a grey
            // square in the picture's place.
            var picture = AddChild(new UIImage(Name + "Avatar" + k) { Texture = avatar, Color = avatar is { Id: > 0 } ? ColorF.White : new ColorF(0.3f, 0.35f, 0.4f, 0.8f), CornerRadius = 8, RaycastTarget = false });
            picture.PlaceAt(new Vector2(0.5f, 0.5f), new Vector2(left + 120, y), new Vector2(AvatarSize, AvatarSize));
            var mark = AddChild(new UIImage(Name + "Mark" + k) { Color = SeatColors[seat], CornerRadius = 3, RaycastTarget = false });
            mark.PlaceAt(new Vector2(0.5f, 0.5f), new Vector2(left + 164, y), new Vector2(8, 44));
            Text("Name" + k, name, 24, left + 290, y, 230, TextAlign.Left, ColorF.White);
            Text("Score" + k, OrlinTools.CommaFormatter(s.score) + LocalizedString.Get("Point"), 24, left + 500, y, 170, TextAlign.Right, ColorF.White);
            resultTexts.Add(Text("Result" + k, Signed(s.result), 30, left + 630, y, 100, TextAlign.Right, new ColorF(1, 0.92f, 0.6f)));
            sumTexts.Add(Text("Sum" + k, SumText(s), 17, left + 815, y, 260, TextAlign.Left, new ColorF(0.78f, 0.82f, 0.86f)));
        }
        chart.SetHistory(history);
    }

    private void SetCompactStandings(List<Line> lines, List<int[]> history, Vector2 room)
    {
        // A square room counts as upright.
        var upright = room.Y >= room.X;
        var small = minText;
        // All sizes below grow from the smallest readable text. With minText 20, normal is 23, big
        // is 30, a text line is 38 and a row of two lines is 84.
        var normal = MathF.Max(20, minText * 1.15f);
        var big = MathF.Max(26, minText * 1.5f);
        var line = big + 8;
        var rowHeight = 2 * line + 8;
        var w = room.X;
        // Upright, the panel takes only what it needs: with rows of 84 that is 70 + 336 + 260 + 50
        // = 716, or the room's height if that is less. Turned, it takes the full height. The sum
        // reckons with four rows.
        var h = upright ? MathF.Min(room.Y, 70 + 4 * rowHeight + 260 + 50) : room.Y;
        SizeDelta = new Vector2(w, h);
        titleText.FontSize = MathF.Max(titleText.FontSize, big);
        titleText.MinFontSize = small;
        titleText.PlaceAt(new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(w - 40, big + 12));
        continueText.FontSize = MathF.Max(continueText.FontSize, small);
        continueText.MinFontSize = small;
        continueText.PlaceAt(new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(w - 40, small + 12));
        // the rows take the width (upright) or the left part (turned); the chart what is left
        var rowsWidth = upright ? w - 24 : w * 0.56f;
        var rowsLeft = -w / 2 + 12;
        // Upper edge of the first row, below the title. With h 716 and big 30 it is 358 - 30 - 30
        // = 298.
        var top = h / 2 - big - 30;
        for (var k = 0; k < lines.Count; k++)
        {
            var (st, name, avatar) = lines[k];
            var seat = (int)st.seat;
            var centreY = top - k * rowHeight - rowHeight / 2;
            var x0 = rowsLeft + rowsWidth / 2;
            var band = AddChild(new UIImage(Name + "Row" + k) { Color = new ColorF(1, 1, 1, k % 2 == 0 ? 0.06f : 0.02f), CornerRadius = 10, RaycastTarget = false });
            band.PlaceAt(new Vector2(0.5f, 0.5f), new Vector2(x0, centreY), new Vector2(rowsWidth, rowHeight - 6));
            var upper = centreY + line / 2;
            var lower = centreY - line / 2;
            var orderWidth = 2.4f * big;
            // Text creates the label at a dummy position and Place then gives it its real box,
            // because Text takes centres and a fixed height while this layout works from left
            // edges.
            Place(Text("Order" + k, MJEngine.GetOrderString(st.order), big, 0, 0, orderWidth, TextAlign.Left, SeatColors[seat]), rowsLeft + 8, upper, orderWidth, line);
            var avatarSize = 2 * line - 10;
            var picture = AddChild(new UIImage(Name + "Avatar" + k) { Texture = avatar, Color = avatar is { Id: > 0 } ? ColorF.White : new ColorF(0.3f, 0.35f, 0.4f, 0.8f), CornerRadius = 8, RaycastTarget = false });
            picture.PlaceAt(new Vector2(0.5f, 0.5f), new Vector2(rowsLeft + 8 + orderWidth + avatarSize / 2, centreY), new Vector2(avatarSize, avatarSize));
            var mark = AddChild(new UIImage(Name + "Mark" + k) { Color = SeatColors[seat], CornerRadius = 3, RaycastTarget = false });
            mark.PlaceAt(new Vector2(0.5f, 0.5f), new Vector2(rowsLeft + 16 + orderWidth + avatarSize, centreY), new Vector2(6, avatarSize));
            // After the avatar come a gap of 5, the 6 wide colour mark and a gap of 7, hence 26
            // against the 8 at which the order text starts.
            var textLeft = rowsLeft + 26 + orderWidth + avatarSize;
            var resultWidth = 3.2f * big;
            // The name gets what is left between the mark and the result column. For rowsWidth 376
            // and big 30 that is 376 - 8 - 96 - 164 = 108. It shrinks as minText grows.
            var textWidth = rowsLeft + rowsWidth - 8 - resultWidth - textLeft;
            Place(Text("Name" + k, name, normal, 0, 0, textWidth, TextAlign.Left, ColorF.White), textLeft, upper, textWidth, line);
            resultTexts.Add(Place(Text("Result" + k, Signed(st.result), big, 0, 0, resultWidth, TextAlign.Right, new ColorF(1, 0.92f, 0.6f)),
                rowsLeft + rowsWidth - 8 - resultWidth, upper, resultWidth, line));
            // The score takes at most six times its font size, so that the sum beside it gets the
            // rest of the lower line, including the space under the result.
            var scoreWidth = MathF.Min(textWidth, 6 * normal);
            Place(Text("Score" + k, OrlinTools.CommaFormatter(st.score) + LocalizedString.Get("Point"), normal, 0, 0, scoreWidth, TextAlign.Left, ColorF.White), textLeft, lower, scoreWidth, line);
            var sumLeft = textLeft + scoreWidth + 8;
            sumTexts.Add(Place(Text("Sum" + k, SumText(st), small, 0, 0, 0, TextAlign.Right, new ColorF(0.78f, 0.82f, 0.86f)),
                sumLeft, lower, rowsLeft + rowsWidth - 8 - sumLeft, line));
        }
        foreach (var label in resultTexts.Concat(sumTexts)) label.MinFontSize = small;
        // Uses the real number of rows, so with fewer than four the upright chart grows upward
        // into the free space.
        var rowsBottom = top - lines.Count * rowHeight;
        // Lower limit of the chart, leaving room for the continue line, whose height also depends
        // on small.
        var bottom = -h / 2 + small + 26;
        // Upright, the chart fills the gap between rows and continue line. With rowsBottom -38 and
        // bottom -312 it is 266 high and centred at -179.
        if (upright) chart.PlaceAt(new Vector2(0.5f, 0.5f), new Vector2(0, (rowsBottom - 8 + bottom) / 2), new Vector2(w - 24, rowsBottom - 8 - bottom));
        else
        {
            // Turned, the chart starts 12 to the right of the rows and ends 12 before the panel's
            // edge, as high as the space from top to bottom.
            var chartLeft = rowsLeft + rowsWidth + 12;
            var chartWidth = w / 2 - 12 - chartLeft;
            chart.PlaceAt(new Vector2(0.5f, 0.5f), new Vector2(chartLeft + chartWidth / 2, (top + bottom) / 2), new Vector2(chartWidth, top - bottom));
        }
        chart.KeepReadable(small);
        chart.SetHistory(history);
    }

    // A label at its left edge and vertical centre (panel units, origin at the centre), never shrunk below readable.
    private UILabel Place(UILabel label, float left, float centreY, float width, float height)
    {
        // Raises the shrink limit to minText but never lowers a higher one.
        label.MinFontSize = MathF.Max(label.MinFontSize, minText);
        label.PlaceAt(new Vector2(0.5f, 0.5f), new Vector2(left + width / 2, centreY), new Vector2(width, height));
        return label;
    }

    /// <summary>"= +1 +10 Uma +10 Top Bonus": the result's parts, each named; no part left out but a zero bonus.</summary>
    public static string SumText(MJEngine.Standing s)
    {
        // The points are written even when zero, so the text never ends at the equals sign. Points
        // -5, uma -10 and no top bonus give "= -5 -10" followed by the localized word for uma.
        var text = "= " + Signed(s.points);
        if (s.uma != 0) text += " " + Signed(s.uma) + " " + LocalizedString.Get("Uma");
        if (s.topBonus != 0) text += " " + Signed(s.topBonus) + " " + LocalizedString.Get("TopBonus");
        return text;
    }

    /// <summary>
    /// Zero gets no sign. The invariant culture keeps the minus sign the same whatever the system's
    /// language.
    /// </summary>
    public static string Signed(int value) => (value > 0 ? "+" : "") + value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// x and y are the label's centre from the panel's centre. The height is tied to the wide
    /// form's RowHeight; the compact form replaces it through Place.
    /// </summary>
    private UILabel Text(string name, string text, float size, float x, float y, float width, TextAlign align, ColorF color)
    {
        var label = AddChild(new UILabel(Name + name, text) { FontSize = size, Wrap = false, ShrinkToFit = true, MinFontSize = 10, Align = align, Color = color, RaycastTarget = false });
        label.PlaceAt(new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(width, RowHeight - 10));
        return label;
    }

    protected override void Update(float deltaTime)
    {
        // Time is counted before the check, and input during the wait is dropped, not kept for
        // later.
        shownFor += deltaTime;
        if (didContinue || shownFor < MinimumShowSeconds) return;
        if (Input.Frame.KeysDown.Count > 0 || Input.PointerUp) Continue();
    }

    /// <summary>
    /// Has no waiting time of its own; that check is in Update. The flag is set before the callback
    /// runs, so a call back into this method from there does nothing.
    /// </summary>
    public void Continue()
    {
        if (didContinue) return;
        didContinue = true;
        SettingsManager.GetInstance().PlayClickSound();
        onContinue?.Invoke();
    }
}

/// <summary>Four lines, one per seat, of the table scores after each hand; the starting score is the dashed middle.</summary>
public class ScoreChartView : UIImage
{
    /// <summary>
    /// One array per recorded hand, indexed by seat. Draw reads entries 0 to 3 of each, so an array
    /// needs at least four scores.
    /// </summary>
    public List<int[]> history = new();
    private readonly UILabel caption;
    private readonly UILabel topLabel, bottomLabel;

    /// <summary>The plot inside the frame: room on the left for the score labels, under it for the caption.</summary>
    private const float PadLeft = 70, PadRight = 16, PadTop = 14, PadBottom = 30;

    public ScoreChartView(string name = "ScoreChart") : base(name)
    {
        Color = new ColorF(1, 1, 1, 0.04f);
        CornerRadius = 10;
        OutlineColor = new ColorF(1, 1, 1, 0.15f);
        OutlineWidth = 1;
        RaycastTarget = false;
        caption = AddChild(new UILabel(name + "Caption") { FontSize = 15, Wrap = false, ShrinkToFit = true, Color = new ColorF(0.7f, 0.75f, 0.8f), RaycastTarget = false });
        caption.Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(-20, 22));
        topLabel = AddChild(new UILabel(name + "Top") { FontSize = 14, Wrap = false, Align = TextAlign.Right, Color = new ColorF(0.7f, 0.75f, 0.8f), RaycastTarget = false });
        // The 9 is half the label's height of 18, which centres the text on the plot's top line;
        // the bottom label does the same with PadBottom.
        topLabel.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(4, -PadTop + 9), new Vector2(PadLeft - 10, 18));
        bottomLabel = AddChild(new UILabel(name + "Bottom") { FontSize = 14, Wrap = false, Align = TextAlign.Right, Color = new ColorF(0.7f, 0.75f, 0.8f), RaycastTarget = false });
        bottomLabel.Place(new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 0), new Vector2(4, PadBottom - 9), new Vector2(PadLeft - 10, 18));
    }

    /// <summary>On a phone: the caption and score labels at least <paramref name="minText"/> canvas units.</summary>
    public void KeepReadable(float minText)
    {
        foreach (var label in new[] { caption, topLabel, bottomLabel })
        {
            label.FontSize = MathF.Max(label.FontSize, minText);
            label.MinFontSize = MathF.Max(label.MinFontSize, minText);
        }
    }

    /// <summary>
    /// The scores at the plot's lower and upper edge. SetHistory keeps max above min, and PointOf
    /// divides by their difference, so SetHistory has to run first.
    /// </summary>
    public (int min, int max) Range { get; private set; }

    public void SetHistory(List<int[]> scores)
    {
        // Copies the arrays as well as the list, so scores the caller changes later do not move
        // the drawn lines.
        history = scores.Select(s => (int[])s.Clone()).ToList();
        caption.Text = LocalizedString.Get("Scores By Hand");
        // The default 0 keeps Min and Max from throwing on an empty history, which then gives the
        // range 0 to 5000.
        var all = history.SelectMany(s => s).DefaultIfEmpty(0).ToList();
        // whole thousands around the scores, so the labels are round
        var min = (int)Math.Floor(all.Min() / 5000.0) * 5000;
        // Both ends go outward to a multiple of 5000: scores from 18200 to 41300 give 15000 to
        // 45000, and a lowest score of -1200 gives -5000.
        var max = (int)Math.Ceiling(all.Max() / 5000.0) * 5000;
        // When all scores are the same multiple of 5000, such as 25000, both ends meet; the range
        // becomes 25000 to 30000 and PointOf does not divide by zero.
        if (max <= min) max = min + 5000;
        Range = (min, max);
        topLabel.Text = OrlinTools.CommaFormatter(max);
        bottomLabel.Text = OrlinTools.CommaFormatter(min);
    }

    /// <summary>Where a hand's score lies in the plot, in local units (x across the hands, y up).</summary>
    public Vector2 PointOf(int hand, int score)
    {
        var r = Rect;
        var left = r.XMin + PadLeft;
        var width = r.Width - PadLeft - PadRight;
        var bottom = r.YMin + PadBottom;
        var height = r.Height - PadTop - PadBottom;
        // A single entry is put in the middle, as there is no step to divide by. With five
        // entries, hand 2 lies halfway across.
        var x = history.Count <= 1 ? left + width / 2 : left + width * hand / (history.Count - 1);
        var (min, max) = Range;
        // In a range of 15000 to 45000, a score of 30000 lies at half height. Nothing is clamped,
        // so a score outside the range falls outside the plot.
        var y = bottom + height * (score - min) / (float)(max - min);
        return new Vector2(x, y);
    }

    internal override void Draw(in DrawContext ctx)
    {
        base.Draw(ctx);
        if (history.Count == 0) return;
        var m = ctx.Matrix;
        // Raylib draws in screen pixels, so points go through the matrix, while line widths and
        // dot sizes have to be scaled by hand.
        var scale = ctx.Decompose().sx;
        Vector2 Screen(Vector2 local) => Vector2.Transform(local, m);
        // the frame lines at the top and bottom score
        var r = Rect;
        var rule = new ColorF(1, 1, 1, 0.12f * ctx.Alpha).ToRaylib();
        // PointOf serves only for the height here; X is replaced by the plot's edges so the line
        // crosses its full width.
        foreach (var score in new[] { Range.min, Range.max })
            Raylib.DrawLineEx(Screen(PointOf(0, score) with { X = r.XMin + PadLeft }), Screen(PointOf(0, score) with { X = r.XMax - PadRight }), 1, rule);
        for (var seat = 0; seat < 4; seat++)
        {
            var color = FinalStandingsPanel.SeatColors[seat];
            // Multiplying by the context's alpha lets the lines fade together with the panel.
            var c = color.WithAlpha(color.A * ctx.Alpha).ToRaylib();
            for (var k = 0; k < history.Count; k++)
            {
                var p = Screen(PointOf(k, history[k][seat]));
                // The first entry has no predecessor and is only a dot. Where scores coincide, the
                // later seat covers the earlier.
                if (k > 0) Raylib.DrawLineEx(Screen(PointOf(k - 1, history[k - 1][seat])), p, 2.5f * scale, c);
                Raylib.DrawCircleV(p, 3.2f * scale, c);
            }
        }
    }
}
