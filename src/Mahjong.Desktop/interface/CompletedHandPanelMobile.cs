using System.Numerics;
using Mahjong.Runtime;
using static Mahjong.MJEngine;

namespace Mahjong;

/// <summary>
/// The result of a hand on the phone: the winner's tiles, called sets and dora as flat pictures, the
/// engine's result text, Done, and Table, which puts the panel aside to look at the table.
/// </summary>
public class CompletedHandPanelMobile : UIElement
{
    public ITableCommands? mahjongView;
    public TilesImageView handImageView;
    public TilesImageView doraImageView;
    public UIImage backgroundImage;
    public ButtonView doneButton;
    public ButtonView backButton;
    public UILabel contentText;

    /// <summary>The second column of the text on a phone held sideways, where one column would be too small to read.</summary>
    public UILabel contentTextRight;
    public UILabel doraText;

    /// <summary>The ura-dora under their own caption, apart from the dora (a winner in riichi only).</summary>
    public UILabel uraDoraText;
    public TilesImageView uraDoraImageView;

    /// <summary>The felt under the winner's hand, or under the tenpai hands of a drawn game.</summary>
    private readonly UIImage handStrip;
    /// <summary>
    /// Set by the first press of either button; while it is true, clicks and Enter do nothing.
    /// </summary>
    public bool didOnButton;
    public int buttonLevel = 1;

    private const float Margin = 18, HandHeight = 96, DoraHeight = 58, Gap = 12;

    /// <summary>The buttons' height: a finger's on the screen at hand (set when the panel starts).</summary>
    private float ButtonHeight = 62;

    /// <summary>The open-set mark stands this many tile heights above its tile's centre.</summary>
    public const float OpenMarkRise = 0.6f;

    public CompletedHandPanelMobile(string name = "CompletedHandPanelMobile") : base(name)
    {
        RaycastTarget = false;
        Stretch(10, 10, 10, 10);
        backgroundImage = AddChild(new UIImage(name + "Body")
        {
            Color = new ColorF(0.06f, 0.1f, 0.13f, 0.97f), CornerRadius = 18, OutlineColor = new ColorF(1, 0.85f, 0.45f, 0.7f), OutlineWidth = 2,
        });
        backgroundImage.Stretch();
        var body = backgroundImage;

        handStrip = body.AddChild(new UIImage(name + "HandStrip") { Color = new ColorF(0.09f, 0.36f, 0.22f, 1), CornerRadius = 10, RaycastTarget = false });
        handImageView = handStrip.AddChild(new TilesImageView(name + "Hand"));
        handImageView.Stretch(8, 6, 8, 6);

        doraText = body.AddChild(Caption(name + "DoraText"));
        doraImageView = body.AddChild(new TilesImageView(name + "Dora"));
        uraDoraText = body.AddChild(Caption(name + "UraDoraText"));
        uraDoraImageView = body.AddChild(new TilesImageView(name + "UraDora"));

        contentText = body.AddChild(new UILabel(name + "Content") { FontSize = TextFontSize, ShrinkToFit = true, MinFontSize = 9, LineSpacing = 1.15f, VAlign = TextVAlign.Top, RaycastTarget = false });
        contentTextRight = body.AddChild(new UILabel(name + "ContentRight") { FontSize = TextFontSize, ShrinkToFit = true, MinFontSize = 9, LineSpacing = 1.15f, VAlign = TextVAlign.Top, RaycastTarget = false });
        PlaceRows();

        backButton = body.AddChild(new ButtonView(name + "TableButton") { activeLevel = buttonLevel });
        backButton.Place(new Vector2(0, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(Margin / 2, Margin), new Vector2(-1.5f * Margin, ButtonHeight));
        backButton.events += _ => OnBackButton();
        doneButton = body.AddChild(new ButtonView(name + "DoneButton") { activeLevel = buttonLevel });
        doneButton.Place(new Vector2(0.5f, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(-Margin / 2, Margin), new Vector2(-1.5f * Margin, ButtonHeight));
        doneButton.events += _ => OnDoneButton();
    }

    protected override void Start()
    {
        FitToScreen();
        doraText.Text = LocalizedString.Get("Dora");
        uraDoraText.Text = LocalizedString.Get("Ura Dora");
        backButton.SetTitle(LocalizedString.Get("Table"));
        didOnButton = false;
    }

    /// <summary>Finger-sized buttons and text that never shrinks below what a person reads, at this canvas's scale.</summary>
    private void FitToScreen()
    {
        if (Canvas is not { } canvas) return;
        var u = canvas.ScaleFactor;
        ButtonHeight = MathF.Max(ButtonHeight, (LayoutAudit.MinTouch + 4) / u);
        foreach (var b in new[] { backButton, doneButton })
        {
            b.SizeDelta = b.SizeDelta with { Y = ButtonHeight };
            if (b.text is { } label) label.MinFontSize = LayoutAudit.MinText / u;
        }
        minText = LayoutAudit.MinText / u;
        foreach (var l in new[] { contentText, contentTextRight, doraText, uraDoraText }.Concat(tenpaiRows.Select(r => r.label))) l.MinFontSize = MathF.Max(l.MinFontSize, minText);
        PlaceRows();
    }

    public void SetDoneButton(int nextCount)
    {
        // Each new result must clear the lock here, or the press that answered the previous one
        // would leave both buttons dead.
        didOnButton = false;
        doneButton.SetTitle(LocalizedString.Get(nextCount <= 0 ? "Done" : "Next Done"));
    }

    private const float CaptionWidth = 150, TenpaiLabelHeight = 34, TenpaiTilesHeight = 54, TenpaiRowGap = 4, StripPadding = 6;
    private static readonly ColorF CaptionColor = new(1, 0.86f, 0.45f);
    private float minText;
    private bool? placedSideways;

    /// <summary>A win (a drawn game has no hand of its own to show).</summary>
    private bool hasWinner;

    private static UILabel Caption(string name) =>
        new(name) { FontSize = 26, Wrap = false, ShrinkToFit = true, Color = CaptionColor, Align = TextAlign.Left, RaycastTarget = false };

    /// <summary>
    /// From the top: the winner's hand or the tenpai hands of a drawn game, the dora, the ura-dora
    /// (beside the dora held sideways, under them upright), then the text down to the buttons.
    /// </summary>
    private void PlaceRows()
    {
        var sideways = Screen.Width > Screen.Height;
        placedSideways = sideways;
        var y = -Margin;
        var rowHeight = (sideways ? 0 : TenpaiLabelHeight) + TenpaiTilesHeight + TenpaiRowGap;
        var stripHeight = tenpaiRows.Count > 0 ? tenpaiRows.Count * rowHeight + 2 * StripPadding : HandHeight;
        handStrip.Active = tenpaiRows.Count > 0 || hasWinner;
        handImageView.Active = tenpaiRows.Count == 0;
        if (handStrip.Active)
        {
            handStrip.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(-2 * Margin, stripHeight));
            for (var k = 0; k < tenpaiRows.Count; k++) PlaceTenpaiRow(tenpaiRows[k], -StripPadding - k * rowHeight, sideways);
            y -= stripHeight + Gap;
        }
        var withUra = uraDoraImageView.tileCount > 0;
        uraDoraText.Active = uraDoraImageView.Active = withUra;
        if (withUra && sideways)
        {
            PlaceIndicators(doraText, doraImageView, 0, 0.5f, y);
            PlaceIndicators(uraDoraText, uraDoraImageView, 0.5f, 1, y);
        }
        else
        {
            PlaceIndicators(doraText, doraImageView, 0, 1, y);
            if (withUra)
            {
                y -= DoraHeight + Gap;
                PlaceIndicators(uraDoraText, uraDoraImageView, 0, 1, y);
            }
        }
        textTopOffset = y - DoraHeight - Gap;
        if (ContentText.Length > 0) SetContentText(ContentText);
        else PlaceContent(false);
        foreach (var view in ImageViews()) view.FitTileViewSize();
    }

    /// <summary>A caption and its tiles from one fraction of the body's width to another.</summary>
    private static void PlaceIndicators(UILabel caption, TilesImageView tiles, float from, float to, float top)
    {
        var left = from == 0 ? Margin : Gap;
        var right = to == 1 ? Margin : Gap;
        caption.Place(new Vector2(from, 1), new Vector2(from, 1), new Vector2(0, 1), new Vector2(left, top), new Vector2(CaptionWidth, DoraHeight));
        tiles.Place(new Vector2(from, 1), new Vector2(to, 1), new Vector2(0, 1), new Vector2(left + CaptionWidth + 10, top), new Vector2(-left - CaptionWidth - 10 - right, DoraHeight));
    }

    /// <summary>Upright the seat's label stands over its hand; held sideways it stands beside it.</summary>
    private static void PlaceTenpaiRow(TenpaiRow row, float top, bool sideways)
    {
        const float labelShare = 0.3f, pad = 8;
        if (sideways)
        {
            row.label.Place(new Vector2(0, 1), new Vector2(labelShare, 1), new Vector2(0, 1), new Vector2(pad, top), new Vector2(-2 * pad, TenpaiTilesHeight));
            row.tiles.Place(new Vector2(labelShare, 1), new Vector2(1, 1), new Vector2(0, 1), new Vector2(0, top), new Vector2(-pad, TenpaiTilesHeight));
            return;
        }
        row.label.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), new Vector2(pad, top), new Vector2(-2 * pad, TenpaiLabelHeight));
        row.tiles.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), new Vector2(pad, top - TenpaiLabelHeight), new Vector2(-2 * pad, TenpaiTilesHeight));
    }

    private IEnumerable<TilesImageView> ImageViews() => new[] { handImageView, doraImageView, uraDoraImageView }.Concat(tenpaiRows.Select(r => r.tiles));

    /// <summary>One tenpai seat of a drawn game: its label and its hand with its called sets, small.</summary>
    public sealed class TenpaiRow
    {
        public UILabel label = null!;
        public TilesImageView tiles = null!;
    }

    public readonly List<TenpaiRow> tenpaiRows = new();

    /// <summary>The hands of the tenpai seats of an exhaustive draw, each under or beside its seat's label, so the payments below can be read against them.</summary>
    public void SetTenpaiHands(List<(string label, List<TileObj> hand, List<TileObj> open)> seats, ResourceManager resourceManager)
    {
        foreach (var row in tenpaiRows)
        {
            row.label.Destroy();
            row.tiles.Destroy();
        }
        tenpaiRows.Clear();
        for (var k = 0; k < seats.Count; k++)
        {
            var (text, hand, open) = seats[k];
            var row = new TenpaiRow
            {
                label = handStrip.AddChild(new UILabel(Name + "TenpaiLabel" + k, text) { FontSize = 26, Wrap = false, ShrinkToFit = true, MinFontSize = MathF.Max(9, minText), Align = TextAlign.Left, RaycastTarget = false }),
                tiles = handStrip.AddChild(new TilesImageView(Name + "TenpaiHand" + k)),
            };
            row.tiles.SetTileImages(hand.Select(t => MakeImage(resourceManager, t.tile)).ToList(), null, open.Select(t => MakeImage(resourceManager, t.tile)).ToList());
            tenpaiRows.Add(row);
        }
        PlaceRows();
    }

    private TileImage MakeImage(ResourceManager resourceManager, Tile tile)
    {
        var image = resourceManager.CreateTileImage(tile);
        if ((mahjongView?.settingsManager ?? SettingsManager.GetInstance()).englishTile) image.SetEnglishBadge(true);
        return image;
    }

    public const float TextFontSize = 28;
    private const float ColumnGap = 30;
    private float textTopOffset;
    /// <summary>
    /// Holds the orientation at the last SetContentText, true for sideways, even if the split left
    /// the right column empty. Null means no text was given yet, so Update has nothing to lay out
    /// again.
    /// </summary>
    private bool? twoColumns;

    /// <summary>The whole result text as given.</summary>
    public string ContentText { get; private set; } = "";

    /// <summary>The engine's text: one column on a phone held upright, two (split between paragraphs) held sideways.</summary>
    public void SetContentText(string text)
    {
        ContentText = text ?? "";
        twoColumns = Screen.Width > Screen.Height;
        if (twoColumns != true)
        {
            PlaceContent(false);
            // upright, a long text (the match's last hand, with the final order) is halved rather than spilling
            if (FitsAtSmallest(ContentText))
            {
                contentText.Text = ContentText;
                contentTextRight.Text = "";
                return;
            }
            twoColumns = true;
        }
        PlaceContent(true);
        var column = contentText.Size.X;
        var (left, right) = CompletedHandPanel.SplitColumns(ContentText, t => TextLayout.Wrap(t, column, contentText.MeasureWidth).Count);
        PlaceContent(right.Length > 0);
        contentText.Text = left;
        contentTextRight.Text = right;
    }

    // Whether the whole text fits one column with its letters at the smallest size allowed.
    private bool FitsAtSmallest(string text)
    {
        var size = contentText.Size;
        if (size.X <= 0 || size.Y <= 0) return true;
        var shrink = contentText.MinFontSize / contentText.FontSize;
        var lines = TextLayout.Wrap(text, size.X / shrink, contentText.MeasureWidth).Count;
        return lines * contentText.MinFontSize * contentText.LineSpacing <= size.Y;
    }

    /// <summary>The text fills the body between the dora row and the buttons, whole or halved.</summary>
    private void PlaceContent(bool two)
    {
        // A size relative to the body: -196 - 18 - 62 - 12 = -288, which leaves 196 above the text
        // and 92 below it for the buttons, their margin and a gap.
        var height = textTopOffset - Margin - ButtonHeight - Gap;
        var pivot = new Vector2(0.5f, 1);
        contentTextRight.Active = two;
        if (!two)
        {
            contentText.Place(Vector2.Zero, Vector2.One, pivot, new Vector2(0, textTopOffset), new Vector2(-2 * Margin, height));
            return;
        }
        // Shift 9 - 7.5 = 1.5 and width -18 - 15 = -33 put the left column from 18 inside the
        // body's edge to 15 short of its middle. The right column mirrors it, so 30 stays free
        // between them.
        var shift = Margin / 2 - ColumnGap / 4;
        var width = -Margin - ColumnGap / 2;
        contentText.Place(Vector2.Zero, new Vector2(0.5f, 1), pivot, new Vector2(shift, textTopOffset), new Vector2(width, height));
        contentTextRight.Place(new Vector2(0.5f, 0), Vector2.One, pivot, new Vector2(-shift, textTopOffset), new Vector2(width, height));
    }

    /// <summary>The winner's hand with the winning tile apart, the called sets with their marks, the dora and, for a riichi winner, the ura-dora.</summary>
    public void SetCompletedHand(PlayerPosition player, MJEngine mahjongEngine, ResourceManager resourceManager)
    {
        var doc = mahjongEngine.document;
        var hand = new List<TileImage>();
        TileImage? agari = null;
        var opens = new List<TileImage>();
        TileImage Make(Tile tile) => MakeImage(resourceManager, tile);
        hasWinner = (int)player >= 0 && (int)player < playerCount;
        if (hasWinner)
        {
            var seat = doc.playerTileArray[(int)player];
            foreach (var t in mahjongEngine.completedHandTileArray)
            {
                var image = Make(t.tile);
                if (CompareStateAtTileObj(t, TileState.selfDraw))
                {
                    agari?.Destroy();
                    agari = image;
                }
                else hand.Add(image);
            }
            foreach (var set in seat.openTileArray)
                foreach (var t in set.tiles)
                {
                    var image = Make(t.tile);
                    var mark = resourceManager.CreateOpenMarkImage();
                    image.AddChild(mark);
                    mark.PlaceAt(new Vector2(0.5f, 0.5f), new Vector2(0, OpenMarkRise * TileImage.height), mark.SizeDelta);
                    opens.Add(image);
                }
        }
        var (dora, ura) = ResultIndicators(doc, player);
        handImageView.SetTileImages(hand, agari, opens);
        doraImageView.SetTileImages(dora.Select(Make).ToList(), null, null);
        uraDoraImageView.SetTileImages(ura.Select(Make).ToList(), null, null);
        PlaceRows();
    }

    protected override void Update(float deltaTime)
    {
        // a turn of the phone lays the rows and the text out again
        if (placedSideways != null && placedSideways != Screen.Width > Screen.Height) PlaceRows();
        if (buttonLevel >= ButtonView.globalActiveLevel && ButtonRow.EnterDown()) OnDoneButton();
    }

    public void ShowAnimation(Action? callback)
    {
        ButtonView.globalActiveLevel = buttonLevel;
        doneButton.activeLevel = backButton.activeLevel = buttonLevel;
        backgroundImage.LocalScale = new Vector3(0.6f, 0.6f, 1);
        var seq = Tweens.Sequence();
        seq.Append(backgroundImage.ScaleTo(new Vector3(1.1f, 1.1f, 1), 0.2f).SetEase(Ease.InQuad));
        seq.Append(backgroundImage.ScaleTo(Vector3.One, 0.2f).SetEase(Ease.InQuad));
        seq.OnComplete(() =>
        {
            foreach (var view in ImageViews()) view.FitTileViewSize();
            callback?.Invoke();
        });
    }

    /// <summary>
    /// Shrinks the body for 0.2 seconds, and only then drops the global level to 0 and runs the
    /// callback. The panel stays in the tree and active; removing it is left to the caller.
    /// </summary>
    public void CloseAnimation(Action? callback)
    {
        backgroundImage.ScaleTo(new Vector3(0.4f, 0.4f, 1), 0.2f).SetEase(Ease.InQuad).OnComplete(() =>
        {
            ButtonView.globalActiveLevel = 0;
            callback?.Invoke();
        });
    }

    public void OnDoneButton() => OnceWithClick(v => v.OnCompletedHandPanelDoneButton());

    public void OnBackButton() => OnceWithClick(v => v.OnCompletedHandPanelHiddenButton(true));

    // Done and Table share one answer per showing
    private void OnceWithClick(Action<ITableCommands> answer)
    {
        if (didOnButton) return;
        didOnButton = true;
        (mahjongView?.settingsManager ?? SettingsManager.GetInstance()).PlayClickSound();
        if (mahjongView != null) answer(mahjongView);
    }

    /// <summary>Puts the panel aside (its buttons work again on its return) or brings it back.</summary>
    public void SetHidden(bool value)
    {
        // The Table press that leads here has set the lock, so it is released for the next
        // showing.
        if (value) didOnButton = false;
        Active = !value;
    }
}
