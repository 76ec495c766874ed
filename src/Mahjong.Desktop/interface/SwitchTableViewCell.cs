/*
 * Puts a switch at the right end of a table row and passes each flip on through onSwitch with the
 * new state. SetContent slides the switch without raising onSwitch.
 */
using Mahjong.Runtime;

namespace Mahjong;

/// <summary>A row with an on/off switch.</summary>
public class SwitchTableViewCell : TableViewCell
{
    public event Action<bool>? onSwitch;
    public SwitchBitton switchButton;

    public SwitchTableViewCell(string name = "SwitchCell") : base(name, MenuStyle.RowHeight, SwitchBitton.Size2.X)
    {
        switchButton = AddControl(new SwitchBitton(name + "Switch"), SwitchBitton.Size2);
        switchButton.events += s => onSwitch?.Invoke(s.onState);
        LayoutTexts(1f);
    }

    public override void FitPhone(float width, float finger)
    {
        switchButton.FitPhone(finger);
        // The switch is fitted first because its new SizeDelta.X is the width reserved here; the
        // title grows into the rest.
        FlowPhone(width, finger, (titleText, 0, true), (switchButton, switchButton.SizeDelta.X, false));
    }

    public void SetContent(string title, bool state)
    {
        titleText.Text = title;
        switchButton.SetOnState(state);
    }
}
