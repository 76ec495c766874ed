using Mahjong.Runtime;

namespace Mahjong;

/// <summary>A modal dialog with a title, a message and up to two buttons.</summary>
public class DialogPanel : UIElement
{
    public SettingsManager? settingsManager;
    public int typeIndex;
    public IDialogPanelDelegate? panelDelegate;
    public ButtonView? button1;
    public ButtonView? button2;
    public bool enableEnterKey;
    public bool enableEscapeKey;
    public bool didOnButton;

    public DialogPanel(string name = "DialogPanel") : base(name) { }

    public virtual void SetPanel(string? title, string? messege, string? buttonTitle1, string? buttonTitle2) { }

    public virtual void ShowAnimation(Action? callback) => callback?.Invoke();

    public virtual void CloseAnimation(Action? callback) => callback?.Invoke();

    public virtual void OnButton1()
    {
        if (didOnButton) return;
        didOnButton = true;
        panelDelegate?.DialogPanelOnButton(this, 0);
    }

    public virtual void OnButton2()
    {
        if (didOnButton) return;
        didOnButton = true;
        panelDelegate?.DialogPanelOnButton(this, 1);
    }
}
