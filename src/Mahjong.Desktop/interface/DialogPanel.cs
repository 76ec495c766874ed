using System.Numerics;
using Mahjong.Runtime;
using Raylib_cs;

namespace Mahjong;

/// <summary>
/// A modal dialog with a title, a message and up to two buttons, over a dimmed screen that takes every
/// click. Enter presses the first button and Escape the second where the creator allows it; the
/// delegate hears the first press only and decides when to close and destroy the dialog.
/// </summary>
public class DialogPanel : UIImage
{
    public SettingsManager? settingsManager;
    public int typeIndex;
    public IDialogPanelDelegate? panelDelegate;
    public UIImage backgroundImage;
    public UILabel titleText;
    public UILabel messageText;
    public ButtonView? button1;
    public ButtonView? button2;
    public bool enableEnterKey;
    public bool enableEscapeKey;
    public float minHeight = 200;
    public float expandHeight = 420;
    public Vector3 scale;
    public bool didOnButton;

    /// <summary>Height of the body as made, for a message of a few lines.</summary>
    public const float BodyHeight = 290;
    public const float BodyWidth = 620;

    /// <summary>A message taller than this (canvas units) needs the expanded body.</summary>
    public const float ExpandMessageHeight = 110;

    private const float buttonOffset = 140;
    private static readonly Vector2 buttonSize = new(240, 56);

    public DialogPanel(string name = "DialogPanel") : base(name)
    {
        Color = MenuStyle.Dim;
        Stretch();
        backgroundImage = AddChild(new UIImage(name + "Body") { Color = MenuStyle.Body, CornerRadius = 18, OutlineColor = MenuStyle.Line, OutlineWidth = 1 });
        backgroundImage.PlaceAt(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(BodyWidth, BodyHeight));
        titleText = backgroundImage.AddChild(MenuStyle.Label(name + "Title", "", 28, TextAlign.Center));
        titleText.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -18), new Vector2(-48, 40));
        messageText = backgroundImage.AddChild(new UILabel(name + "Message", "")
        {
            FontSize = 22, Color = MenuStyle.Ink, Wrap = true, ShrinkToFit = true, MinFontSize = 12,
        });
        messageText.Stretch(32, 96, 32, 66);
        button1 = AddButton(name + "Button1", -buttonOffset);
        button2 = AddButton(name + "Button2", buttonOffset);
        button1.events += _ => OnButton1();
        button2.events += _ => OnButton2();
        scale = backgroundImage.LocalScale;
    }

    private ButtonView AddButton(string name, float x)
    {
        var b = backgroundImage.AddChild(new ButtonView(name) { activeLevel = MenuStyle.DialogLevel });
        b.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(x, 22), buttonSize);
        return b;
    }

    private bool shown, closing;

    protected override void Start()
    {
        settingsManager ??= SettingsManager.GetInstance();
        if (settingsManager.IsMobileUI()) PhonePanelFit.FitDialog(this);
        // The creator may have shown it already, or even answered it, before its first frame.
        if (!shown) ShowAnimation(null);
    }

    public virtual void SetPanel(string? title, string? messege, string? buttonTitle1, string? buttonTitle2)
    {
        titleText.Active = title != null;
        titleText.Text = title ?? "";
        var body = backgroundImage.SizeDelta;
        if (messege != null)
        {
            messageText.Active = true;
            messageText.Text = messege;
            if (TextFit.PreferredHeight(messageText, BodyWidth - 64) > ExpandMessageHeight) body.Y = expandHeight;
        }
        else
        {
            messageText.Active = false;
            messageText.Text = "";
            body.Y = minHeight;
        }
        backgroundImage.SizeDelta = body;
        SetButton(button1, buttonTitle1, button2);
        SetButton(button2, buttonTitle2, button1);
    }

    /// <summary>A null title hides the button and centres the other one.</summary>
    private static void SetButton(ButtonView? button, string? title, ButtonView? other)
    {
        if (button == null) return;
        button.Active = title != null;
        if (title != null) button.SetTitle(title);
        else if (other != null) other.AnchoredPosition = new Vector2(0, other.AnchoredPosition.Y);
    }

    public virtual void ShowAnimation(Action? callback)
    {
        if (closing) return;
        shown = true;
        var body = backgroundImage;
        body.KillTweens();
        body.LocalScale = scale * 0.6f;
        var seq = Tweens.Sequence();
        seq.Append(body.ScaleTo(scale * 1.1f, 0.2f).SetEase(Ease.InQuad));
        seq.Append(body.ScaleTo(scale, 0.2f).SetEase(Ease.InQuad));
        seq.OnComplete(() => callback?.Invoke());
    }

    public virtual void CloseAnimation(Action? callback)
    {
        closing = true;
        var body = backgroundImage;
        body.KillTweens();
        body.ScaleTo(scale * 0.4f, 0.2f).SetEase(Ease.InQuad).OnComplete(() => callback?.Invoke());
        Tweens.Fade(this, 0, 0.2f);
    }

    protected override void Update(float deltaTime)
    {
        if ((Input.KeyDown(KeyboardKey.Enter) || Input.KeyDown(KeyboardKey.KpEnter)) && enableEnterKey) OnButton1();
        else if (Input.KeyDown(KeyboardKey.Escape) && enableEscapeKey) OnButton2();
    }

    public virtual void OnButton1() => Press(0);

    public virtual void OnButton2() => Press(1);

    private void Press(int index)
    {
        if (panelDelegate == null || didOnButton) return;
        didOnButton = true;
        settingsManager?.PlayClickSound();
        panelDelegate.DialogPanelOnButton(this, index);
    }
}
