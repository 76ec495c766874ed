using Mahjong.Runtime;

namespace Mahjong;

/// <summary>The Back button beside an open tile chooser: it takes the player back to the panel the chooser came from.</summary>
public class ChooserBackPanel : ButtonRow
{
    public ButtonView backButton;

    public ChooserBackPanel(string name = "ChooserBackPanel") : base(name, 1)
    {
        backButton = AddRowButton("BackButton", OnBackButton);
        backButton.SetKeyHint("Esc");
    }

    protected override void Start()
    {
        didOnButton = false;
        SetButtonTitle();
    }

    protected override RectF[] PhoneRects(PhoneLayout layout, float canvasScale) =>
        new[] { layout.ChooserBack(ButtonWidth * canvasScale, TileSelectorPanelMobile.TopOnScreen(layout.Portrait, canvasScale)) };

    public void SetButtonTitle() => backButton.SetTitle(LocalizedString.Get("Chooser Back"));

    public void OnBackButton() { if (TakeChoice()) mahjongView.CancelChooser(); }
}
