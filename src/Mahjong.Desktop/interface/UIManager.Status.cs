/*
 * Builds the round information box once, when Setup calls BuildStatus, and keeps its labels in
 * fields so that later calls only replace their text. Everything inside is placed in the box's own
 * units from its top-left corner, so ApplyPhoneLayout can move and scale the box as a whole
 * without touching the parts. The setters do nothing while their label is still null, so text set
 * before the build is lost, not queued.
 */
using System.Numerics;
using Mahjong.Runtime;

namespace Mahjong;

// The status box in the top-right corner: round, game length, riichi and counter sticks, tiles left.
public partial class UIManager
{
    public UIImage? statusBox;
    public UILabel? RoundText, GameLengthText, ReachCountText, DealerAnteText, TilesLeftText;

    /// <summary>
    /// PlayPanelPosition is derived from the height and margin, so changing either also moves the
    /// play panel: its y is -12 - 122 - 10 = -144.
    /// </summary>
    public const float StatusWidth = 248, StatusHeight = 122, StatusMargin = 12;

    public const string StatusBoxName = "StatusBox";

    private void BuildStatus(Canvas parent)
    {
        // The box must exist before any label or stick is made, since both helpers add to
        // statusBox without a null check.
        statusBox = parent.AddChild(new UIImage(StatusBoxName) { Color = new ColorF(0.05f, 0.08f, 0.1f, 0.72f), CornerRadius = 12, RaycastTarget = false });
        statusBox.PlaceAt(new Vector2(1, 1), new Vector2(-StatusMargin, -StatusMargin), new Vector2(StatusWidth, StatusHeight));

        RoundText = StatusLabel("RoundText", 26, 8, 32, 0, StatusWidth, new ColorF(1, 1, 1));
        GameLengthText = StatusLabel("GameLengthText", 20, 39, 24, 0, StatusWidth, new ColorF(0.78f, 0.84f, 0.9f));

        // riichi sticks and counter sticks side by side, each a small stick picture and a count
        const float row = 66, half = StatusWidth / 2;
        // With half = 124, the left stick spans 14 to 58 and its count 68 to 116; the right stick
        // spans 130 to 174 and its count 184 to 240.
        AddStick("ReachStick", 14, row, true);
        ReachCountText = StatusLabel("ReachCountText", 20, row, 24, 60, half - 60, ColorF.White, TextAlign.Left);
        AddStick("DealerAnteStick", half + 6, row, false);
        DealerAnteText = StatusLabel("DealerAnteText", 20, row, 24, half + 52, half - 52, ColorF.White, TextAlign.Left);

        TilesLeftText = StatusLabel("TilesLeftText", 20, 92, 24, 0, StatusWidth, new ColorF(1, 0.86f, 0.45f));
    }

    private UILabel StatusLabel(string name, float fontSize, float top, float height, float left, float width, ColorF color, TextAlign align = TextAlign.Center)
    {
        var label = statusBox!.AddChild(new UILabel(name) { FontSize = fontSize, Color = color, Wrap = false, ShrinkToFit = true, MinFontSize = 8, Align = align });
        // Y grows upward, so the distance from the top is negated. The text is inset 8 units on
        // each side, hence width - 16.
        label.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(left + 8, -top), new Vector2(width - 16, height));
        return label;
    }

    /// <summary>A stick picture: white with a red dot for riichi, with two pairs of black dots for the counter.</summary>
    private void AddStick(string name, float left, float top, bool reach)
    {
        var stick = statusBox!.AddChild(new UIImage(name) { Color = new ColorF(0.96f, 0.96f, 0.92f), CornerRadius = 3, RaycastTarget = false });
        // The pivot is at mid-height, so top + 12 centres the stick on the 24-unit count label
        // beside it.
        stick.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(left, -top - 12), new Vector2(44, 8));
        // Offsets run from the stick's centre.
        var dots = reach ? new[] { 0f } : new[] { -14f, -9f, 9f, 14f };
        foreach (var x in dots)
        {
            var dot = stick.AddChild(new UIImage(name + "Dot") { Color = reach ? new ColorF(0.85f, 0.1f, 0.1f) : new ColorF(0.1f, 0.1f, 0.1f), CornerRadius = 2.5f, RaycastTarget = false });
            dot.PlaceAt(new Vector2(0.5f, 0.5f), new Vector2(x, 0), reach ? new Vector2(6, 6) : new Vector2(3, 3));
        }
    }

    public virtual void SetRoundText(string text)
    {
        if (RoundText != null) RoundText.Text = text;
    }

    public virtual void SetGameLengthText(string text)
    {
        if (GameLengthText != null) GameLengthText.Text = text;
    }

    /// <summary>
    /// Invariant digits keep the number the same under every system culture; only the word is
    /// localized.
    /// </summary>
    public static string StickCountText(int count) => LocalizedString.Get("By") + count.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string TilesLeftString(int count) =>
        LocalizedString.Get("Remainder") + count.ToString(System.Globalization.CultureInfo.InvariantCulture) + LocalizedString.Get("Pai");

    public virtual void SetReachCount(int count)
    {
        if (ReachCountText != null) ReachCountText.Text = StickCountText(count);
    }

    public virtual void SetDealerAnte(int count)
    {
        if (DealerAnteText != null) DealerAnteText.Text = StickCountText(count);
    }

    public virtual void SetTilesLeft(int count)
    {
        if (TilesLeftText != null) TilesLeftText.Text = TilesLeftString(count);
    }
}
