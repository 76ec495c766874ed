using System.Numerics;
using Mahjong.Runtime;
using Raylib_cs;

namespace Mahjong;

/// <summary>
/// A panel of big buttons side by side (the call panels): one choice is taken, then every button
/// shrinks away together and the panel's callback runs once, after the last.
/// </summary>
public abstract class ButtonRow : UIElement
{
    public ITableCommands mahjongView = null!;
    public bool didOnButton;
    public int closeCount;

    public const float ButtonWidth = 124, ButtonHeight = 58, Gap = 10;
    public const float TitleFontSize = 24;

    protected readonly List<ButtonView> rowButtons = new();

    protected ButtonRow(string name, int buttonCount) : base(name)
    {
        RaycastTarget = false;
        SizeDelta = new Vector2(RowWidth(buttonCount), ButtonHeight);
    }

    public static float RowWidth(int count) => count * ButtonWidth + (count - 1) * Gap;

    protected ButtonView AddRowButton(string name, Action onClick)
    {
        var index = rowButtons.Count;
        var button = AddChild(new ButtonView(name) { showAnimation = true });
        button.PlaceAt(new Vector2(0, 0.5f), new Vector2(index * (ButtonWidth + Gap) + ButtonWidth / 2, 0), new Vector2(ButtonWidth, ButtonHeight));
        button.Pivot = new Vector2(0.5f, 0.5f);
        if (button.text != null) button.text.FontSize = TitleFontSize;
        button.events += _ => onClick();
        rowButtons.Add(button);
        return button;
    }

    /// <summary>The phone's form: the row over the whole canvas, each button over its screen rectangle, no key badges.</summary>
    public void PlaceOnScreen(PhoneLayout layout, float canvasScale)
    {
        Stretch();
        var rects = PhoneRects(layout, canvasScale);
        for (var i = 0; i < rowButtons.Count; i++)
        {
            var (centre, size) = PhoneLayout.ToCanvas(rects[i], Screen.Size, canvasScale);
            rowButtons[i].PlaceAt(new Vector2(0.5f, 0.5f), centre, size);
            rowButtons[i].SetKeyHint("");
            if (rowButtons[i].text is { } label) label.MinFontSize = LayoutAudit.MinText / canvasScale;
        }
    }

    /// <summary>The buttons' rectangles on the phone's screen (pixels).</summary>
    protected virtual RectF[] PhoneRects(PhoneLayout layout, float canvasScale) => layout.CallRow(rowButtons.Count, ButtonWidth * canvasScale);

    /// <summary>Title by layout: the plain key on the mobile layout, the desktop key elsewhere.</summary>
    protected string Title(string mobileKey, string desktopKey) =>
        LocalizedString.Get(mahjongView != null && mahjongView.IsMobileUI() ? mobileKey : desktopKey);

    /// <summary>True once per panel: the first choice wins, later presses do nothing.</summary>
    protected bool TakeChoice()
    {
        if (didOnButton) return false;
        didOnButton = true;
        return true;
    }

    /// <summary>Shortcuts work only at the table's input level and for enabled buttons.</summary>
    protected static bool ShortcutReady(ButtonView? button) =>
        ButtonView.globalActiveLevel == 0 && button != null && button.actionEnabled;

    public static bool DigitDown(int digit) =>
        Input.KeyDown(KeyboardKey.Zero + digit) || Input.KeyDown(KeyboardKey.Kp0 + digit);

    public static bool EnterDown() => Input.KeyDown(KeyboardKey.Enter) || Input.KeyDown(KeyboardKey.KpEnter);

    public virtual void CloseAllButtons(Action? callback) => CloseParts(new List<Action<Action>>(), callback);

    /// <summary>Closes the buttons (and any extra parts) together; the callback runs once, after the last.</summary>
    protected void CloseParts(List<Action<Action>> extraParts, Action? callback)
    {
        closeCount = rowButtons.Count + extraParts.Count;
        void PartClosed()
        {
            if (--closeCount == 0) callback?.Invoke();
        }
        if (closeCount == 0)
        {
            callback?.Invoke();
            return;
        }
        foreach (var part in extraParts) part(PartClosed);
        foreach (var b in rowButtons) b.CloseAnimation(PartClosed);
    }
}
