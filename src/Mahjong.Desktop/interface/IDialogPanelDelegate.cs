namespace Mahjong;

/// <summary>Told which button of a dialog was pressed (0: the first, 1: the second or Escape).</summary>
public interface IDialogPanelDelegate
{
    void DialogPanelOnButton(DialogPanel panel, int buttonIndex);
}
