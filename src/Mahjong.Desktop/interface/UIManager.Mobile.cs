namespace Mahjong;

// The phone layout's result panel can be hidden to look at the table; the desktop has no such panel.
public partial class UIManager
{
    public virtual void CompletedHandPanelSetHidden(bool value) => completedHandPanelMobile?.SetHidden(value);
}
