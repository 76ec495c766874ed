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

        var strip = body.AddChild(new UIImage(name + "HandStrip") { Color = new ColorF(0.09f, 0.36f, 0.22f, 1), CornerRadius = 10, RaycastTarget = false });
        strip.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -Margin), new Vector2(-2 * Margin, HandHeight));
        handImageView = strip.AddChild(new TilesImageView(name + "Hand"));
        handImageView.Stretch(8, 6, 8, 6);

        var doraTop = -Margin - HandHeight - Gap;
        doraText = body.AddChild(new UILabel(name + "DoraText") { FontSize = 26, Wrap = false, ShrinkToFit = true, Color = new ColorF(1, 0.86f, 0.45f), Align = TextAlign.Left, RaycastTarget = false });
        doraText.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(Margin, doraTop), new Vector2(110, DoraHeight));
        doraImageView = body.AddChild(new TilesImageView(name + "Dora"));
        doraImageView.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), new Vector2(Margin + 120, doraTop), new Vector2(-2 * Margin - 120, DoraHeight));

        var textTop = doraTop - DoraHeight - Gap;
        contentText = body.AddChild(new UILabel(name + "Content") { FontSize = TextFontSize, ShrinkToFit = true, MinFontSize = 9, LineSpacing = 1.15f, VAlign = TextVAlign.Top, RaycastTarget = false });
        contentTextRight = body.AddChild(new UILabel(name + "ContentRight") { FontSize = TextFontSize, ShrinkToFit = true, MinFontSize = 9, LineSpacing = 1.15f, VAlign = TextVAlign.Top, RaycastTarget = false });
        textTopOffset = textTop;
        PlaceContent(false);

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
        foreach (var l in new[] { contentText, contentTextRight, doraText }) l.MinFontSize = MathF.Max(l.MinFontSize, LayoutAudit.MinText / u);
        PlaceContent(contentTextRight.Active);
    }

    public void SetDoneButton(int nextCount)
    {
        didOnButton = false;
        doneButton.SetTitle(LocalizedString.Get(nextCount <= 0 ? "Done" : "Next Done"));
    }

    public const float TextFontSize = 28;
    private const float ColumnGap = 30;
    private float textTopOffset;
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
            contentText.Text = ContentText;
            contentTextRight.Text = "";
            return;
        }
        PlaceContent(true);
        var column = contentText.Size.X;
        var (left, right) = CompletedHandPanel.SplitColumns(ContentText, t => TextLayout.Wrap(t, column, contentText.MeasureWidth).Count);
        PlaceContent(right.Length > 0);
        contentText.Text = left;
        contentTextRight.Text = right;
    }

    /// <summary>The text fills the body between the dora row and the buttons, whole or halved.</summary>
    private void PlaceContent(bool two)
    {
        var height = textTopOffset - Margin - ButtonHeight - Gap;
        var pivot = new Vector2(0.5f, 1);
        contentTextRight.Active = two;
        if (!two)
        {
            contentText.Place(Vector2.Zero, Vector2.One, pivot, new Vector2(0, textTopOffset), new Vector2(-2 * Margin, height));
            return;
        }
        var shift = Margin / 2 - ColumnGap / 4;
        var width = -Margin - ColumnGap / 2;
        contentText.Place(Vector2.Zero, new Vector2(0.5f, 1), pivot, new Vector2(shift, textTopOffset), new Vector2(width, height));
        contentTextRight.Place(new Vector2(0.5f, 0), Vector2.One, pivot, new Vector2(-shift, textTopOffset), new Vector2(width, height));
    }

    /// <summary>The winner's hand with the winning tile apart, the called sets with their marks, and the dora (ura dora for a riichi winner).</summary>
    public void SetCompletedHand(PlayerPosition player, MJEngine mahjongEngine, ResourceManager resourceManager)
    {
        var doc = mahjongEngine.document;
        var indicators = new List<Tile>(doc.doraIndicatorTileArray);
        var hand = new List<TileImage>();
        TileImage? agari = null;
        var opens = new List<TileImage>();
        var english = (mahjongView?.settingsManager ?? SettingsManager.GetInstance()).englishTile;
        TileImage Make(Tile tile)
        {
            var image = resourceManager.CreateTileImage(tile);
            if (english) image.SetEnglishBadge(true);
            return image;
        }
        if ((int)player >= 0 && (int)player < playerCount)
        {
            var seat = doc.playerTileArray[(int)player];
            if (doc.onReachStickFlag[(int)player]) indicators.AddRange(doc.uraDoraIndicatorTileArray);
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
        var dora = indicators.Select(t => Make(DoraWithIndicatorTile(t))).ToList();
        handImageView.SetTileImages(hand, agari, opens);
        doraImageView.SetTileImages(dora, null, null);
    }

    protected override void Update(float deltaTime)
    {
        // a turn of the phone lays the text out again
        if (twoColumns != null && twoColumns != Screen.Width > Screen.Height) SetContentText(ContentText);
        if (buttonLevel >= ButtonView.globalActiveLevel && ButtonRow.EnterDown()) OnDoneButton();
    }

    public void ShowAnimation(Action? callback)
    {
        ButtonView.globalActiveLevel = buttonLevel;
        doneButton.activeLevel = backButton.activeLevel = buttonLevel;
        backgroundImage.LocalScale = new Vector3(0.6f, 0.6f, 1);
        var seq = TweenManager.Main.Sequence();
        seq.Append(backgroundImage.ScaleTo(new Vector3(1.1f, 1.1f, 1), 0.2f).SetEase(Ease.InQuad));
        seq.Append(backgroundImage.ScaleTo(Vector3.One, 0.2f).SetEase(Ease.InQuad));
        seq.OnComplete(() =>
        {
            handImageView.FitTileViewSize();
            doraImageView.FitTileViewSize();
            callback?.Invoke();
        });
    }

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
        if (value) didOnButton = false;
        Active = !value;
    }
}
