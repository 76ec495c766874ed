using System.Numerics;
using Mahjong.Runtime;

namespace Mahjong;

/// <summary>
/// Keeps a tabbed panel on a phone inside the screen's safe area: the body covers the area less a
/// margin (it follows a turn of the phone), the top bar, the tabs and the close button a
/// finger's size.
/// </summary>
public sealed class PhonePanelFit : Node
{
    private readonly UtilitiesPanel panel;
    private (Vector2 screen, RectF safe, float scale) fitted;
    private UIElement? fittedContent;

    public const float Margin = 6;

    public PhonePanelFit(UtilitiesPanel panel) : base("PhonePanelFit") => this.panel = panel;

    protected override void Start() => Apply();

    protected override void Update(float deltaTime) => Apply();

    public void Apply()
    {
        if (panel.Canvas is not { } canvas) return;
        PhoneLayout.SetCanvasScale(canvas, PhoneLayout.DialogScale);
        var u = canvas.ScaleFactor;
        var safe = Screen.SafeArea;
        if (fitted == (Screen.Size, safe, u) && fittedContent == panel.contentView)
        {
            FitRows(u);
            return;
        }
        fittedContent = panel.contentView;
        fitted = (Screen.Size, safe, u);
        fittedLabels = false;
        var inner = new RectF(safe.X + Margin, safe.Y + Margin, safe.Width - 2 * Margin, safe.Height - 2 * Margin);
        var (centre, room) = PhoneLayout.ToCanvas(inner, Screen.Size, u);
        // a phone's screen is small: the menu takes all of it that is safe
        panel.panelBody.PlaceAt(new Vector2(0.5f, 0.5f), centre, room);

        // a bar holds a finger-sized button with a little room round it
        var finger = LayoutAudit.MinTouch / u;
        panel.topBarHeight = MathF.Max(panel.topBarHeight, finger + 8);
        panel.tabBarHeight = MathF.Max(panel.tabBarHeight, finger + 8);
        if (panel.panelBody.Find<UIImage>(panel.Name + "TopBar") is { } top) top.SizeDelta = top.SizeDelta with { Y = panel.topBarHeight };
        if (panel.panelBody.Find<UIImage>(panel.Name + "TabBar") is { } tabs) tabs.SizeDelta = tabs.SizeDelta with { Y = panel.tabBarHeight };
        var close = panel.closeButton;
        close.SizeDelta = Vector2.Max(close.SizeDelta, new Vector2(finger + 4, finger + 2));
        foreach (var tab in panel.toolBarButtons) FitText(tab, u);
        if (panel is MenuPanel menu)
        {
            menu.topBarTextButton.SizeDelta = Vector2.Max(menu.topBarTextButton.SizeDelta, new Vector2(finger * 2, finger + 2));
            FitText(menu.topBarTextButton, u);
        }
        // the title gives way to the close and reset buttons at the sides
        panel.topBarTitle.Stretch(close.SizeDelta.X + 24, 4, finger * 2 + 24, 4);
        if (panel.contentView is { } content)
        {
            content.Stretch(0, panel.tabBarHeight, 0, panel.topBarHeight);
            FitRows(u);
        }
    }

    /// <summary>
    /// Gives every row of the open tab its phone form for its present width; looked at each frame, as
    /// a tab fills or refills its rows after it opens.
    /// </summary>
    private void FitRows(float u)
    {
        if (panel.contentView is not { } content) return;
        var cells = new List<TableViewCell>();
        content.Collect(cells);
        var changed = false;
        foreach (var cell in cells)
        {
            var width = cell.Size.X;
            if (width <= 0 || MathF.Abs(cell.phoneWidth - width) < 0.5f) continue;
            cell.FitPhone(width, LayoutAudit.MinTouch / u);
            changed = true;
        }
        if (!changed && fittedLabels) return;
        fittedLabels = true;
        var lists = new List<ScrollListView>();
        content.Collect(lists);
        foreach (var list in lists) list.Relayout();
        // rows shrink their text to fit, but never below what a person reads
        var labels = new List<UILabel>();
        content.Collect(labels);
        foreach (var l in labels) l.MinFontSize = MathF.Max(l.MinFontSize, LayoutAudit.MinText / u);
    }

    private bool fittedLabels;

    /// <summary>A dialog on a phone: no wider than the safe area, its buttons a finger's size side by side.</summary>
    public static void FitDialog(DialogPanel dialog)
    {
        if (dialog.Canvas is not { } canvas) return;
        var u = canvas.ScaleFactor;
        var finger = LayoutAudit.MinTouch / u;
        var body = dialog.backgroundImage.SizeDelta;
        var width = MathF.Min(body.X, (Screen.SafeArea.Width - 2 * Margin) / u);
        var grow = MathF.Max(0, finger + 4 - ButtonHeight(dialog));
        dialog.backgroundImage.SizeDelta = new Vector2(width, body.Y + grow);
        var buttonWidth = MathF.Min(240, (width - 48) / 2);
        foreach (var b in new[] { dialog.button1, dialog.button2 })
        {
            if (b == null) continue;
            var x = b.AnchoredPosition.X;
            var side = MathF.Abs(x) < 0.5f ? 0 : MathF.Sign(x) * (buttonWidth / 2 + 8);
            b.SizeDelta = new Vector2(buttonWidth, MathF.Max(b.SizeDelta.Y, finger + 4));
            b.AnchoredPosition = new Vector2(side, b.AnchoredPosition.Y);
            if (b.text is { } label) label.MinFontSize = MathF.Max(label.MinFontSize, LayoutAudit.MinText / u);
        }
    }

    private static float ButtonHeight(DialogPanel d) => (d.button1 ?? d.button2)?.SizeDelta.Y ?? 0;

    private static void FitText(ToolBarButton button, float u)
    {
        if (button.titleText is not { } label) return;
        label.MinFontSize = MathF.Max(label.MinFontSize, LayoutAudit.MinText / u);
    }
}
