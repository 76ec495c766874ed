/*
 * Asks for a confirmation with up to two buttons and runs one action at most. SetPanel fills in
 * the texts and stores the actions; a click on either button goes through Run, which checks the
 * flag both share. Within the class only Start clears that flag, so another SetPanel call does not
 * make an answered panel usable again.
 */
using System.Numerics;
using Mahjong.Runtime;

namespace Mahjong;

/// <summary>A small confirmation: a title, a message and two buttons, each running its action once.</summary>
public class ButtonPanel : UIImage
{
    public SettingsManager? settingsManager;
    public Action? buttonAction1;
    public Action? buttonAction2;
    public UILabel titleText;
    public UILabel messageText;
    public ButtonView button1;
    public ButtonView button2;
    public bool didOnButton;

    public const float Width = 520, Height = 260;

    public ButtonPanel(string name = "ButtonPanel", int level = 2) : base(name)
    {
        SizeDelta = new Vector2(Width, Height);
        Color = new ColorF(0.1f, 0.13f, 0.17f, 0.96f);
        CornerRadius = 16;
        OutlineColor = new ColorF(1, 1, 1, 0.5f);
        OutlineWidth = 2;
        titleText = AddChild(new UILabel(name + "Title") { FontSize = 28, Wrap = false, ShrinkToFit = true });
        titleText.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(-40, 40));
        messageText = AddChild(new UILabel(name + "Message") { FontSize = 22, ShrinkToFit = true, MinFontSize = 10 });
        messageText.Stretch(24, 84, 24, 62);
        button1 = AddChild(new ButtonView(name + "Button1") { activeLevel = level });
        button1.PlaceAt(new Vector2(0.5f, 0), new Vector2(-120, 44), new Vector2(200, 52));
        button1.Pivot = new Vector2(0.5f, 0.5f);
        // The handler reads the stored action at the time of the click, so SetPanel can set or
        // change it after construction.
        button1.events += _ => OnButton1();
        button2 = AddChild(new ButtonView(name + "Button2") { activeLevel = level });
        button2.PlaceAt(new Vector2(0.5f, 0), new Vector2(120, 44), new Vector2(200, 52));
        button2.Pivot = new Vector2(0.5f, 0.5f);
        button2.events += _ => OnButton2();
    }

    protected override void Start()
    {
        settingsManager = SettingsManager.GetInstance();
        didOnButton = false;
    }

    public void SetPanel(string? title, string? messege, string? buttonTitle1, string? buttonTitle2, Action? handra1, Action? handra2)
    {
        titleText.Text = title ?? "";
        messageText.Text = messege ?? "";
        button1.SetTitle(buttonTitle1 ?? "");
        button2.SetTitle(buttonTitle2 ?? "");
        // A null title hides the button, while an empty one leaves it visible without text.
        button1.Active = buttonTitle1 != null;
        button2.Active = buttonTitle2 != null;
        buttonAction1 = handra1;
        buttonAction2 = handra2;
    }

    public void OnButton1() => Run(buttonAction1);

    public void OnButton2() => Run(buttonAction2);

    private void Run(Action? action)
    {
        // A button without an action plays no sound and does not use up the choice, so the other
        // one still works.
        if (action == null || didOnButton) return;
        // Set before the action runs, so a click that arrives during it is ignored. It stays set
        // even if the action throws.
        didOnButton = true;
        (settingsManager ?? SettingsManager.GetInstance()).PlayClickSound();
        action();
    }
}
