using System.Numerics;
using Mahjong.Runtime;

namespace Mahjong;

/// <summary>
/// The result of a hand on the desktop: a large panel with the winner's tiles, called sets and dora
/// as real 3D tiles (drawn by the panel camera over the 2D layer), the engine's result text and Done.
/// </summary>
public class CompletedHandPanel : UIImage
{
    public ITableCommands mahjongView = null!;
    public MJEngine? mahjongEngine;
    public UIImage backgroundImage;
    public ButtonView doneButton;
    public UILabel contentText;
    public UILabel doraText;

    /// <summary>The ura-dora, in a row of their own beside the dora, under their own caption (a winner in riichi only).</summary>
    public UILabel uraDoraText;
    public TileViewArray uraDoraViewArray;
    public UIElement uraDoraRectMin, uraDoraRectMax;
    public TileViewArray handViewArray;
    public TileViewArray openViewArray;
    public TileViewArray doraViewArray;
    public UIElement handRectMin, handRectMax, doraRectMin, doraRectMax;
    public CameraNode? uiCamera;

    /// <summary>The felt under the hand; hidden for a drawn game, which has no hand to show.</summary>
    private readonly UIImage handStrip;
    public bool didOnButton;
    public int buttonLevel = 1;
    public bool isPortraitScreen;

    /// <summary>The 3D side of the panel: the three tile rows, under the panel camera's stage.</summary>
    public readonly Node tileRoot;

    public const float Width = 1060, Height = 620;
    private const float Margin = 26;
    private const float HandTop = Height / 2 - 22, HandBottom = HandTop - 104;
    private const float DoraTop = HandBottom - 14, DoraBottom = DoraTop - 62;
    private const float TextTop = DoraBottom - 10, TextBottom = -Height / 2 + 84;

    public CompletedHandPanel(Node stage, int layer, string name = "CompletedHandPanel") : base(name)
    {
        backgroundImage = this;
        SizeDelta = new Vector2(Width, Height);
        Color = new ColorF(0.06f, 0.1f, 0.13f, 0.97f);
        CornerRadius = 18;
        OutlineColor = new ColorF(1, 0.85f, 0.45f, 0.7f);
        OutlineWidth = 2;

        // the felt-coloured strip the hand lies on
        handStrip = AddChild(new UIImage(name + "HandStrip") { Color = new ColorF(0.09f, 0.36f, 0.22f, 1), CornerRadius = 10, RaycastTarget = false });
        handStrip.PlaceAt(new Vector2(0.5f, 0.5f), new Vector2(0, (HandTop + HandBottom) / 2), new Vector2(Width - 2 * Margin + 16, HandTop - HandBottom + 12));
        handRectMin = Marker(name + "HandMin", new Vector2(-Width / 2 + Margin, HandBottom));
        handRectMax = Marker(name + "HandMax", new Vector2(Width / 2 - Margin, HandTop));

        doraText = AddChild(new UILabel(name + "DoraText") { FontSize = 24, Wrap = false, ShrinkToFit = true, MinFontSize = 10, Color = new ColorF(1, 0.86f, 0.45f), Align = TextAlign.Left });
        doraRectMin = Marker(name + "DoraMin", Vector2.Zero);
        doraRectMax = Marker(name + "DoraMax", Vector2.Zero);
        uraDoraText = AddChild(new UILabel(name + "UraDoraText") { FontSize = 24, Wrap = false, ShrinkToFit = true, MinFontSize = 10, Color = new ColorF(1, 0.86f, 0.45f), Align = TextAlign.Left });
        uraDoraRectMin = Marker(name + "UraDoraMin", Vector2.Zero);
        uraDoraRectMax = Marker(name + "UraDoraMax", Vector2.Zero);

        contentText = AddChild(new UILabel(name + "Content") { FontSize = TextFontSize, ShrinkToFit = true, MinFontSize = 9, LineSpacing = 1.18f, VAlign = TextVAlign.Top });
        contentTextRight = AddChild(new UILabel(name + "ContentRight") { FontSize = TextFontSize, ShrinkToFit = true, MinFontSize = 9, LineSpacing = 1.18f, VAlign = TextVAlign.Top });
        PlaceRows(true);

        doneButton = AddChild(new ButtonView(name + "DoneButton") { activeLevel = buttonLevel });
        doneButton.PlaceAt(new Vector2(0.5f, 0), new Vector2(0, 44), new Vector2(240, 54));
        doneButton.Pivot = new Vector2(0.5f, 0.5f);
        doneButton.SetKeyHint("Enter");
        doneButton.events += _ => OnDoneButton();

        tileRoot = stage.AddChild(new Node(name + "Tiles") { Layer = layer });
        handViewArray = tileRoot.AddChild(new TileViewArray("hand_result") { arrayType = TileViewArray.ArrayType.hand, Layer = layer });
        openViewArray = tileRoot.AddChild(new TileViewArray("open_result") { arrayType = TileViewArray.ArrayType.open, reverse = true, Layer = layer });
        doraViewArray = tileRoot.AddChild(new TileViewArray("dora_result") { arrayType = TileViewArray.ArrayType.center, Layer = layer });
        uraDoraViewArray = tileRoot.AddChild(new TileViewArray("ura_dora_result") { arrayType = TileViewArray.ArrayType.center, Layer = layer });

        UseEngine(MJEngine.GetInstance());
        doraText.Text = LocalizedString.Get("Dora");
        uraDoraText.Text = LocalizedString.Get("Ura Dora");
        uraDoraText.Active = false;
    }

    /// <summary>The engine whose result this shows (a replay's table has its own).</summary>
    public void UseEngine(MJEngine engine)
    {
        mahjongEngine = engine;
        handViewArray.mahjongEngine = openViewArray.mahjongEngine = doraViewArray.mahjongEngine = uraDoraViewArray.mahjongEngine = engine;
    }

    private UIElement Marker(string name, Vector2 position)
    {
        var m = AddChild(new UIElement(name) { RaycastTarget = false });
        m.PlaceAt(new Vector2(0.5f, 0.5f), position, Vector2.Zero);
        return m;
    }

    protected override void Start()
    {
        isPortraitScreen = OrlinTools.IsPortraitScreenSize();
        didOnButton = false;
    }

    public void SetDoneButton(int nextCount)
    {
        didOnButton = false;
        doneButton.SetTitle(LocalizedString.Get(nextCount <= 0 ? "PC Done" : "PC Next Done"));
    }

    public void SetTileViews(List<TileView> tileViews, TileViewArray.ArrayType arrayType)
    {
        var target = arrayType switch
        {
            TileViewArray.ArrayType.hand => handViewArray,
            TileViewArray.ArrayType.open => openViewArray,
            TileViewArray.ArrayType.center => doraViewArray,
            _ => null,
        };
        if (target == null)
        {
            (mahjongEngine?.log ?? SceneManager.Log).Error("Error! no tileViewArray arrayType=" + arrayType);
            return;
        }
        target.ClearTileViewArray();
        target.SetScale(1, false);
        foreach (var view in tileViews)
        {
            TilePanel.PrepareForPanel(view, tileRoot.Layer);
            // face up for the camera above; the called sets keep their own lie
            if (arrayType == TileViewArray.ArrayType.hand) target.AddTileView(view, true);
            else if (arrayType == TileViewArray.ArrayType.open) target.AddTileView(view, false);
        }
        if (arrayType == TileViewArray.ArrayType.hand && tileViews.Count > 0 != handStrip.Active) PlaceRows(tileViews.Count > 0);
        if (arrayType == TileViewArray.ArrayType.center)
        {
            target.AddCenterTileViews(tileViews);
            foreach (var v in target.tileViews) v.SetDirection(TileView.Direction.downFront, false, false, false);
        }
    }

    /// <summary>The second column, used when the result text is too long for one.</summary>
    public UILabel contentTextRight;

    /// <summary>The whole result text as given.</summary>
    public string ContentText { get; private set; } = "";

    public const float TextFontSize = 23;
    private const float ColumnGap = 30;

    /// <summary>
    /// The engine's text in one column when it fits at full size, else in two columns split between
    /// paragraphs (its blocks are separated by blank lines); either way the labels shrink to fit.
    /// </summary>
    public void SetContentText(string text)
    {
        ContentText = text ?? "";
        var height = textTop - TextBottom;
        var single = Width - 2 * Margin;
        if (LineCount(ContentText, single) <= LineCapacity(height))
        {
            PlaceContent(false);
            contentText.Text = ContentText;
            contentTextRight.Text = "";
            return;
        }
        var column = (single - ColumnGap) / 2;
        var (left, right) = SplitColumns(ContentText, t => LineCount(t, column));
        PlaceContent(true);
        contentText.Text = left;
        contentTextRight.Text = right;
    }

    private float textTop = TextTop;

    /// <summary>
    /// The rows from the top: hand, dora, text. Without a hand (a drawn game, the final results) the
    /// dora row moves up into the hand's place and the text takes the room it leaves.
    /// </summary>
    private void PlaceRows(bool withHand)
    {
        handStrip.Active = withHand;
        var shift = withHand ? 0 : HandTop - DoraTop;
        float top = DoraTop + shift, bottom = DoraBottom + shift;
        doraText.PlaceAt(new Vector2(0.5f, 0.5f), new Vector2(-Width / 2 + Margin + 70, (top + bottom) / 2), new Vector2(140, top - bottom));
        doraRectMin.AnchoredPosition = new Vector2(-Width / 2 + Margin + 150, bottom);
        // with ura-dora the row is shared: dora on the left half, ura-dora under their caption on the right
        var withUra = uraDoraViewArray is { tileViews.Count: > 0 };
        doraRectMax.AnchoredPosition = new Vector2(withUra ? -10 : Width / 2 - Margin, top);
        uraDoraText.Active = withUra;
        uraDoraText.PlaceAt(new Vector2(0.5f, 0.5f), new Vector2(10 + 80, (top + bottom) / 2), new Vector2(160, top - bottom));
        uraDoraRectMin.AnchoredPosition = new Vector2(10 + 170, bottom);
        uraDoraRectMax.AnchoredPosition = new Vector2(Width / 2 - Margin, top);
        textTop = TextTop + shift;
        if (ContentText.Length > 0) SetContentText(ContentText);
        else PlaceContent(false);
    }

    private void PlaceContent(bool twoColumns)
    {
        var height = textTop - TextBottom;
        var y = (textTop + TextBottom) / 2;
        var single = Width - 2 * Margin;
        if (!twoColumns)
        {
            contentText.PlaceAt(new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(single, height));
            contentTextRight.Active = false;
            return;
        }
        var column = (single - ColumnGap) / 2;
        contentText.PlaceAt(new Vector2(0.5f, 0.5f), new Vector2(-(column + ColumnGap) / 2, y), new Vector2(column, height));
        contentTextRight.PlaceAt(new Vector2(0.5f, 0.5f), new Vector2((column + ColumnGap) / 2, y), new Vector2(column, height));
        contentTextRight.Active = true;
    }

    private static int LineCapacity(float height) =>
        Math.Max(1, (int)((height - TextFontSize) / (TextFontSize * 1.18f)) + 1);

    private int LineCount(string text, float width) =>
        TextLayout.Wrap(text, width, contentText.MeasureWidth).Count;

    /// <summary>
    /// Splits at the line break that best balances the two columns' line counts; a break between
    /// paragraphs (at a blank line) is preferred over one inside a paragraph by one line's worth.
    /// </summary>
    public static (string left, string right) SplitColumns(string text, Func<string, int> lines)
    {
        var all = text.Replace("\r", "").Trim('\n').Split('\n');
        if (all.Length < 2) return (text, "");
        var best = (left: text, right: "");
        var bestCost = int.MaxValue;
        for (var k = 1; k < all.Length; k++)
        {
            var left = string.Join("\n", all[..k]).TrimEnd('\n');
            var right = string.Join("\n", all[k..]).TrimStart('\n');
            if (left.Length == 0 || right.Length == 0) continue;
            var inside = all[k - 1].Length > 0 && all[k].Length > 0;
            var cost = Math.Max(lines(left), lines(right)) + (inside ? 1 : 0);
            if (cost < bestCost)
            {
                bestCost = cost;
                best = (left, right);
            }
        }
        return best;
    }

    /// <summary>A marker's point on the tile stage, under the panel camera.</summary>
    private Vector3 StagePoint(UIElement marker)
    {
        var screen = marker.LocalToScreenPoint(Vector2.Zero);
        var camera = uiCamera!;
        var height = Vector3.Dot(camera.Position - tileRoot.Position, Vector3.UnitY);
        var world = camera.ScreenToWorldPoint(screen, height);
        return tileRoot.InverseTransformPoint(world);
    }

    /// <summary>The rectangle between two markers on the stage: x across, the table depth as the second axis.</summary>
    private RectF StageRect(UIElement min, UIElement max)
    {
        var p = StagePoint(min);
        var q = StagePoint(max);
        return new RectF(p.X, p.Z, q.X - p.X, q.Z - p.Z);
    }

    private Vector2 fittedScreen;

    public void FitTileViewSize()
    {
        fittedScreen = Screen.Size;
        if (uiCamera == null) return;
        const float w = TileView.width, h = TileView.height;
        if (handViewArray.tileViews.Count > 0) FitHandRow(handViewArray, openViewArray, StageRect(handRectMin, handRectMax));
        foreach (var row in tenpaiRows) FitHandRow(row.hand, row.open, StageRect(row.min, row.max));
        FitIndicatorRow(doraViewArray, StageRect(doraRectMin, doraRectMax));
        FitIndicatorRow(uraDoraViewArray, StageRect(uraDoraRectMin, uraDoraRectMax));
    }

    /// <summary>A row of indicator tiles starting beside its caption, as tall as its area allows.</summary>
    private static void FitIndicatorRow(TileViewArray row, RectF d)
    {
        if (row.tileViews.Count == 0) return;
        const float w = TileView.width, h = TileView.height;
        var s = Math.Min(d.Height / h, d.Width / Math.Max(w, row.tileViews.Count * w));
        row.SetScale(s, false);
        var rowWidth = row.tileViews.Count * w * s;
        row.LocalPosition = new Vector3(d.XMin + rowWidth / 2, 0, d.YMin + d.Height / 2);
    }

    /// <summary>The ura-dora row (empty: none shown, and the dora take the whole row).</summary>
    public void SetUraDoraViews(List<TileView> tileViews)
    {
        uraDoraViewArray.ClearTileViewArray();
        uraDoraViewArray.SetScale(1, false);
        foreach (var view in tileViews) TilePanel.PrepareForPanel(view, tileRoot.Layer);
        uraDoraViewArray.AddCenterTileViews(tileViews);
        foreach (var v in uraDoraViewArray.tileViews) v.SetDirection(TileView.Direction.downFront, false, false, false);
        PlaceRows(handStrip.Active);
        FitTileViewSize();
    }

    /// <summary>A hand from the left edge of its area and its called sets ending at the right, no wider or taller than the area.</summary>
    private static void FitHandRow(TileViewArray hand, TileViewArray open, RectF r)
    {
        const float w = TileView.width, h = TileView.height;
        var need = hand.GetViewWidth();
        if (open.tileViews.Count > 0) need += open.GetViewWidth() + TileViewArray.selfDrawOffset;
        if (need <= 0) return;
        var s = Math.Min(r.Width / need, r.Height / h);
        hand.SetScale(s, false);
        open.SetScale(s, false);
        hand.LocalPosition = new Vector3(r.XMin + s * w / 2, 0, r.YMin + s * h / 2);
        open.LocalPosition = new Vector3(r.XMax - s * w / 2, 0, r.YMin + s * h / 2);
    }

    /// <summary>One tenpai seat of a drawn game: its label and its hand, small, in the hand band.</summary>
    public sealed class TenpaiRow
    {
        public UILabel label = null!;
        public TileViewArray hand = null!, open = null!;
        public UIElement min = null!, max = null!;
    }

    public readonly List<TenpaiRow> tenpaiRows = new();

    private const float TenpaiLabelWidth = 250, TenpaiRowMaxHeight = 36;

    /// <summary>
    /// The hands of the tenpai seats of an exhaustive draw, each beside its seat's label, so the
    /// payments below can be read against them.
    /// </summary>
    public void SetTenpaiHands(List<(string label, List<TileView> hand, List<TileView> open)> seats)
    {
        foreach (var row in tenpaiRows)
        {
            row.label.Destroy();
            row.min.Destroy();
            row.max.Destroy();
            row.hand.Destroy();
            row.open.Destroy();
        }
        tenpaiRows.Clear();
        if (seats.Count == 0) return;
        var band = HandTop - HandBottom;
        var rowHeight = Math.Min(TenpaiRowMaxHeight, band / seats.Count);
        var top = (HandTop + HandBottom) / 2 + rowHeight * seats.Count / 2;
        var left = -Width / 2 + Margin;
        for (var k = 0; k < seats.Count; k++)
        {
            var (text, handViews, openViews) = seats[k];
            float rowTop = top - k * rowHeight, rowBottom = rowTop - rowHeight + 4;
            var row = new TenpaiRow
            {
                label = AddChild(new UILabel(Name + "TenpaiLabel" + k, text) { FontSize = 20, Wrap = false, ShrinkToFit = true, MinFontSize = 10, Align = TextAlign.Left, RaycastTarget = false }),
                min = Marker(Name + "TenpaiMin" + k, new Vector2(left + TenpaiLabelWidth, rowBottom)),
                max = Marker(Name + "TenpaiMax" + k, new Vector2(Width / 2 - Margin, rowTop - 2)),
                hand = tileRoot.AddChild(new TileViewArray("tenpai_hand" + k) { arrayType = TileViewArray.ArrayType.hand, Layer = tileRoot.Layer }),
                open = tileRoot.AddChild(new TileViewArray("tenpai_open" + k) { arrayType = TileViewArray.ArrayType.open, reverse = true, Layer = tileRoot.Layer }),
            };
            row.label.PlaceAt(new Vector2(0.5f, 0.5f), new Vector2(left + TenpaiLabelWidth / 2, (rowTop + rowBottom) / 2), new Vector2(TenpaiLabelWidth - 10, rowHeight));
            row.hand.mahjongEngine = row.open.mahjongEngine = mahjongEngine;
            foreach (var v in handViews)
            {
                TilePanel.PrepareForPanel(v, tileRoot.Layer);
                row.hand.AddTileView(v, true);
            }
            foreach (var v in openViews)
            {
                TilePanel.PrepareForPanel(v, tileRoot.Layer);
                row.open.AddTileView(v, false);
            }
            tenpaiRows.Add(row);
        }
        PlaceRows(true);
        FitTileViewSize();
    }

    protected override void Update(float deltaTime)
    {
        var portrait = OrlinTools.IsPortraitScreenSize();
        if (portrait != isPortraitScreen || Screen.Size != fittedScreen)
        {
            // the tiles follow the panel when the window turns or is resized
            isPortraitScreen = portrait;
            fittedScreen = Screen.Size;
            FitTileViewSize();
        }
        if (buttonLevel >= ButtonView.globalActiveLevel && ButtonRow.EnterDown()) OnDoneButton();
    }

    public void ShowAnimation(Action? callback)
    {
        ButtonView.globalActiveLevel = buttonLevel;
        doneButton.activeLevel = buttonLevel;
        tileRoot.Active = false;
        LocalScale = new Vector3(0.6f, 0.6f, 1);
        var seq = Tweens.Sequence();
        seq.Append(this.ScaleTo(new Vector3(1.1f, 1.1f, 1), 0.2f).SetEase(Ease.InQuad));
        seq.Append(this.ScaleTo(Vector3.One, 0.2f).SetEase(Ease.InQuad));
        seq.OnComplete(() =>
        {
            tileRoot.Active = true;
            FitTileViewSize();
            callback?.Invoke();
        });
    }

    public void CloseAnimation(Action? callback)
    {
        tileRoot.Active = false;
        this.ScaleTo(new Vector3(0.4f, 0.4f, 1), 0.2f).SetEase(Ease.InQuad).OnComplete(() =>
        {
            ButtonView.globalActiveLevel = 0;
            callback?.Invoke();
        });
    }

    public void OnDoneButton()
    {
        if (didOnButton) return;
        didOnButton = true;
        (mahjongView?.settingsManager ?? SettingsManager.GetInstance()).PlayClickSound();
        mahjongView?.OnCompletedHandPanelDoneButton();
    }

    protected override void OnDestroy() => tileRoot.Destroy();
}
