/*
 * Builds its rows once in the constructor and registers their labels through Track, which keeps
 * each label with a function that yields its text. SetContent runs those functions again, so a new
 * language or kuitan value shows without rebuilding rows. Start raises the global button level,
 * refreshes the texts and plays the opening scale; Close lowers the level, raises Closed and
 * destroys the panel. FitForTouch enlarges the finished rows in place and should be called only
 * once, because it adds to their heights.
 */
using System.Numerics;
using Mahjong.Runtime;
using Raylib_cs;
using static Mahjong.MJEngine;

namespace Mahjong;

/// <summary>
/// The rules page, drawn in the window over the menu: how a hand wins, then every yaku with its han
/// (closed, and open where calling lowers or forbids it) and a line about it, in the game's language.
/// </summary>
public class RulesHelpPanel : UIImage
{
    /// <summary>A yaku's value: han closed, han open (0: closed hands only); 13 is a yakuman.</summary>
    public readonly record struct YakuValue(Hand hand, int closed, int open);

    /// <summary>
    /// Rows appear in this order. The YakuMan heading goes before the first entry whose closed
    /// value is 13, so a yakuman moved up takes the heading with it. The 5s of nagasiManGan are not
    /// shown, because HanText answers that hand by name.
    /// </summary>
    public static readonly YakuValue[] Yaku =
    {
        new(Hand.reach, 1, 0), new(Hand.ippatu, 1, 0), new(Hand.menZenTumo, 1, 0), new(Hand.pinFu, 1, 0),
        new(Hand.iiPeiKou, 1, 0), new(Hand.tanYao, 1, 1), new(Hand.fanPai, 1, 1), new(Hand.haiTeiTumo, 1, 1),
        new(Hand.houTeiRaoYui, 1, 1), new(Hand.rinSyanKaiHo, 1, 1), new(Hand.cyanKan, 1, 1),
        new(Hand.doubleReach, 2, 0), new(Hand.chiToiTu, 2, 0), new(Hand.sanShokuDoJun, 2, 1), new(Hand.ikkiTuKan, 2, 1),
        new(Hand.CyanTa, 2, 1), new(Hand.toiToi, 2, 2), new(Hand.sanAnCo, 2, 2), new(Hand.sanShokuDoPon, 2, 2),
        new(Hand.sanKanTu, 2, 2), new(Hand.shoSanGen, 2, 2), new(Hand.honRou, 2, 2),
        new(Hand.ryanPeiKou, 3, 0), new(Hand.honItu, 3, 2), new(Hand.junCyan, 3, 2), new(Hand.cinItu, 6, 5),
        new(Hand.nagasiManGan, 5, 5),
        new(Hand.tenHo, 13, 0), new(Hand.chiHo, 13, 0), new(Hand.renHo, 13, 0), new(Hand.suAnKou, 13, 0),
        new(Hand.kokusiMuso, 13, 0), new(Hand.cyuRenPoTo, 13, 0), new(Hand.daiSanGen, 13, 13), new(Hand.suSiHo, 13, 13),
        new(Hand.ryuIiSo, 13, 13), new(Hand.tuIiSo, 13, 13), new(Hand.cinRoTou, 13, 13), new(Hand.suKanTu, 13, 13),
        new(Hand.dora, 1, 1),
    };

    /// <summary>The page's opening paragraphs (keys).</summary>
    public static readonly string[] BasicsKeys = { "Help Basics Win", "Help Basics Yaku", "Help Basics Riichi", "Help Basics Furiten", "Help Basics Score" };

    public event Action? Closed;

    /// <summary>Open tanyao (kuitan) is a rule of the game: without it tanyao is closed only.</summary>
    public bool kuitan = true;
    public ScrollListView list;
    public UILabel titleText;
    public ToolBarButton backButton;
    /// <summary>
    /// Each translated label with the function that makes its text. FitForTouch also walks this
    /// list to enlarge fonts, so a label left out gets neither a new language nor a readable size.
    /// </summary>
    private readonly List<(UILabel label, Func<string> text)> texts = new();

    private const float barHeight = 60;
    private readonly UIImage bar;

    /// <summary>
    /// On a phone: the bar and its Back button a finger tall, and no text shrunk below readable
    /// (both in canvas units); the rows grow to hold their text at that size.
    /// </summary>
    public void FitForTouch(float finger, float minText)
    {
        // Never lower than the normal bar: a finger of 40 keeps 60, a finger of 60 gives 68.
        var height = MathF.Max(barHeight, finger + 8);
        bar.SizeDelta = bar.SizeDelta with { Y = height };
        // Takes the larger value for each side on its own. With a finger of 60 the button stays
        // 170 wide but grows from 50 to 62 high.
        backButton.SizeDelta = Vector2.Max(backButton.SizeDelta, new Vector2(2 * finger, finger + 2));
        list.Stretch(0, 0, 0, height);
        foreach (var (label, _) in texts)
        {
            // Sizes are only raised. The minimum goes up as well, otherwise ShrinkToFit could
            // still take the text below minText.
            label.FontSize = MathF.Max(label.FontSize, minText);
            label.MinFontSize = MathF.Max(label.MinFontSize, minText);
        }
        foreach (var row in list.Rows)
        {
            if (row is HeaderTableViewCell) continue;
            // The row's kind is told by its untouched height, 66 for a basics row. It becomes 96,
            // and a yaku row goes from 74 to 110. On a second call the basics rows would no longer
            // match and would grow as yaku rows.
            var grow = row.SizeDelta.Y == basicsRowHeight ? phoneBasicsRowGrowth : phoneYakuRowGrowth;
            row.SizeDelta = row.SizeDelta with { Y = row.SizeDelta.Y + grow };
            // Only yaku rows have this child, whose fixed height must grow with the row. The text
            // of a basics row is stretched over its row and follows by itself.
            if (row.Find<UILabel>(row.Name + "About") is { } about) about.SizeDelta = about.SizeDelta with { Y = about.SizeDelta.Y + grow };
        }
        list.Relayout();
    }

    private const float phoneYakuRowGrowth = 36, phoneBasicsRowGrowth = 30;
    private const float yakuRowHeight = 74;
    private const float basicsRowHeight = 66;

    public RulesHelpPanel(string name = "RulesHelpPanel") : base(name)
    {
        Color = MenuStyle.Body;
        Stretch();
        var bar = AddChild(new UIImage(name + "Bar") { Color = MenuStyle.Bar });
        bar.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, barHeight));
        titleText = bar.AddChild(MenuStyle.Label(name + "Title", "", 26, TextAlign.Center));
        titleText.Stretch(200, 4, 200, 4);
        Track(titleText, () => LocalizedString.Get("Game Rules"));
        // Has the same level that Start puts into globalActiveLevel, as does the list below.
        backButton = bar.AddChild(new ToolBarButton(name + "Back", ToolBarButton.ButtonType.button) { activeLevel = MenuStyle.DialogLevel });
        backButton.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(170, 50));
        backButton.events += _ => Close();
        this.bar = bar;

        list = AddChild(new ScrollListView(name + "List") { activeLevel = MenuStyle.DialogLevel });
        list.Stretch(0, 0, 0, barHeight);
        Header(() => LocalizedString.Get("Help Basics"));
        foreach (var key in BasicsKeys)
        {
            // Spaces are replaced only in the element's name; the text lookup still needs the key
            // as written.
            var row = list.AddRow(new UIImage(name + key.Replace(' ', '_')) { Color = ColorF.White, SizeDelta = new Vector2(0, basicsRowHeight) });
            var label = row.AddChild(new UILabel(row.Name + "Text", "") { FontSize = 19, Color = MenuStyle.Ink, Align = TextAlign.Left, Wrap = true, ShrinkToFit = true, MinFontSize = 11 });
            label.Stretch(MenuStyle.SideInset, 4, MenuStyle.SideInset, 4);
            // The loop variable is new in each round, so every stored function keeps its own key.
            Track(label, () => LocalizedString.Get(key));
        }
        Header(() => LocalizedString.Get("Help Yaku"));
        var yakumanHeaderDone = false;
        foreach (var y in Yaku)
        {
            if (y.closed == 13 && !yakumanHeaderDone)
            {
                yakumanHeaderDone = true;
                Header(() => LocalizedString.Get("YakuMan"));
            }
            AddYakuRow(name, y);
        }
    }

    private void Header(Func<string> text)
    {
        // The row count so far makes the header names differ.
        var h = list.AddRow(new HeaderTableViewCell(Name + "Header" + list.Rows.Count));
        Track(h.title, text);
    }

    private void AddYakuRow(string name, YakuValue y)
    {
        // One key serves three uses: the row's name, the yaku's name and, after "Help ", its
        // description. A new hand needs both texts.
        var key = GetHandDisplayKey(y.hand);
        var row = list.AddRow(new UIImage(name + key) { Color = ColorF.White, SizeDelta = new Vector2(0, yakuRowHeight) });
        var title = row.AddChild(MenuStyle.Label(row.Name + "Name", "", 22));
        // Name and han share the top line, split at 0.6 of the row's width.
        title.Place(new Vector2(0, 1), new Vector2(0.6f, 1), new Vector2(0, 1), new Vector2(MenuStyle.SideInset, -6), new Vector2(-MenuStyle.SideInset, 30));
        Track(title, () => LocalizedString.Get(key));
        var han = row.AddChild(MenuStyle.Label(row.Name + "Han", "", 20, TextAlign.Right));
        han.Color = MenuStyle.Tint;
        han.Place(new Vector2(0.6f, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-MenuStyle.SideInset, -6), new Vector2(-MenuStyle.SideInset, 30));
        // Reads kuitan each time the text is made, so a value set after construction counts from
        // the next SetContent. The with expression changes a copy: tanYao goes from 1, 1 to 1, 0
        // and reads as closed only, while the Yaku table stays as it is.
        Track(han, () => HanText(y.hand == Hand.tanYao && !kuitan ? y with { open = 0 } : y));
        // FitForTouch finds this label by the row's name plus "About", so the two must be changed
        // together.
        var about = row.AddChild(new UILabel(row.Name + "About", "") { FontSize = 18, Color = MenuStyle.Detail, Align = TextAlign.Left, Wrap = true, ShrinkToFit = true, MinFontSize = 10 });
        about.Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(-2 * MenuStyle.SideInset, 38));
        Track(about, () => LocalizedString.Get("Help " + key));
        var line = row.AddChild(new UIImage(row.Name + "Line") { Color = MenuStyle.Line, RaycastTarget = false });
        line.Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 1.5f));
    }

    /// <summary>"2 Han (open 1)", "1 Han (closed only)", "Yakuman", "Mangan", "1 Han each".</summary>
    public static string HanText(YakuValue y)
    {
        string T(string k) => LocalizedString.Get(k);
        // Comes first so that 13 never shows as a han count. An open value of 0 adds the closed
        // only note.
        if (y.closed >= 13) return y.open == 0 ? T("YakuMan") + " (" + T("Help Closed Only") + ")" : T("YakuMan");
        if (y.hand == Hand.nagasiManGan) return T("ManGan");
        var han = HanCount(y.closed);
        if (y.hand == Hand.dora) return han + " " + T("Help Each");
        if (y.open == 0) return han + " (" + T("Help Closed Only") + ")";
        // Reached only when both values exist and differ: sanShokuDoJun with 2 and 1 gives the
        // closed count, then the open count in brackets. Equal values fall through to the plain
        // count.
        if (y.open != y.closed) return han + " (" + T("Help Open") + " " + HanCount(y.open) + ")";
        return han;
    }

    /// <summary>
    /// No space is added between number and word; one shows only if the translated word brings it.
    /// </summary>
    private static string HanCount(int han) => han + LocalizedString.Get("Han");

    private void Track(UILabel label, Func<string> text)
    {
        texts.Add((label, text));
        label.Text = text();
    }

    protected override void Start()
    {
        ButtonView.globalActiveLevel = MenuStyle.DialogLevel;
        // Needed although Track has already set the texts: kuitan can only be assigned after the
        // constructor has run.
        SetContent();
        list.Relayout();
        LocalScale = new Vector3(0.9f);
        this.ScaleTo(Vector3.One, 0.15f).SetEase(Ease.OutCirc);
    }

    /// <summary>Every text again in the current language.</summary>
    public void SetContent()
    {
        foreach (var (label, text) in texts) label.Text = text();
        // The button's title is not in the texts list, so it is set here separately.
        backButton.SetTitle("‹ " + LocalizedString.Get("Help Back"));
    }

    protected override void Update(float deltaTime)
    {
        if (Input.KeyDown(KeyboardKey.Escape) || Input.KeyDown(KeyboardKey.Backspace)) Close();
    }

    public void Close()
    {
        // A second call, such as the button and a key in the same frame, must not raise Closed
        // again.
        if (IsDestroyed) return;
        // The level goes back before Closed is raised, so a handler that sets another level is not
        // overwritten. Destroy comes last, so handlers still find the panel alive.
        ButtonView.globalActiveLevel = MenuStyle.MenuLevel;
        Closed?.Invoke();
        Destroy();
    }
}
