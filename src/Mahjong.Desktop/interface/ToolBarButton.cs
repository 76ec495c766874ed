using System.Numerics;
using Mahjong.Runtime;

namespace Mahjong;

/// <summary>A tab of the menu's tab bar, or a text button of its top bar.</summary>
public class ToolBarButton : UIImage
{
    public enum ButtonType { button = 0, tab = 1 }

    public event Action<ToolBarButton>? events;
    public int buttonIndex = -1;
    public ColorF tintColor = MenuStyle.Tint;
    // Darker than a disabled grey: an unchosen tab must still read clearly on the bar.
    public ColorF offColor = new(0.5f, 0.52f, 0.56f, 1f);
    public ColorF presedColor;
    public ColorF currentColor;
    public ButtonType buttonType;
    public bool onState;
    public bool active = true;
    public int activeLevel = MenuStyle.MenuLevel;

    /// <summary>The marker that takes the button's colour (a bar over the tab, a frame round a text button).</summary>
    public UIImage backgroundImage;
    public UILabel? titleText;

    private const float colorTime = 0.1f;

    public ToolBarButton(string name, ButtonType type, string title = "") : base(name)
    {
        buttonType = type;
        Color = ColorF.Clear;
        backgroundImage = AddChild(new UIImage(name + "Marker") { RaycastTarget = false, CornerRadius = 3 });
        if (type == ButtonType.tab) backgroundImage.Place(new Vector2(0.2f, 1), new Vector2(0.8f, 1), new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(0, 5));
        else
        {
            backgroundImage.Stretch();
            backgroundImage.Color = ColorF.Clear;
        }
        titleText = AddChild(MenuStyle.Label(name + "Text", title, type == ButtonType.tab ? 21 : 20, TextAlign.Center));
        titleText.Stretch(6, 4, 6, type == ButtonType.tab ? 10 : 4);
        presedColor = tintColor.WithAlpha(0.3f);
        PointerDown += _ => { if (CanAct) Paint(presedColor, colorTime); };
        PointerUp += _ => { if (CanAct) Paint(currentColor, colorTime); };
        Clicked += _ => { if (CanAct) events?.Invoke(this); };
        SetTitle(title);
        SetOnState(onState);
    }

    public override bool HandlesPointer => true;

    private bool CanAct => active && MenuStyle.Reacts(activeLevel);

    public void SetOnState(bool state)
    {
        onState = state;
        currentColor = state || buttonType == ButtonType.button ? tintColor : offColor;
        Paint(currentColor, colorTime);
    }

    public void SetActive(bool state)
    {
        active = state;
        Paint(state ? tintColor : offColor, 0);
    }

    /// <summary>A title makes the button active; none clears it and makes it inactive.</summary>
    public void SetTitle(string? title)
    {
        if (titleText == null) return;
        var has = !string.IsNullOrEmpty(title);
        titleText.Text = has ? title! : "";
        SetActive(has);
        if (has) Paint(currentColor, 0);
    }

    private void Paint(ColorF to, float duration)
    {
        // The tab marker shows only on the chosen tab; a text button's frame stays invisible.
        var marker = buttonType == ButtonType.tab ? (onState ? to : ColorF.Clear) : ColorF.Clear;
        if (duration <= 0)
        {
            backgroundImage.Color = marker;
            if (titleText != null) titleText.Color = to;
            return;
        }
        Tweens.Color(() => backgroundImage.Color, c => backgroundImage.Color = c, marker, duration, backgroundImage);
        if (titleText != null)
        {
            var label = titleText;
            Tweens.Color(() => label.Color, c => label.Color = c, to, duration, label);
        }
    }
}
