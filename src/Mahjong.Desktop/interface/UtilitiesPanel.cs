using Mahjong.Runtime;

namespace Mahjong;

/// <summary>A modal panel with a top bar and tabs; the menu is its game-specific form.</summary>
public class UtilitiesPanel : UIElement
{
    public IUtilitiesPanelDelegate? panelDelegate;
    public int selectedIndex;
    public bool isShow;

    public UtilitiesPanel(string name = "UtilitiesPanel") : base(name) { }

    public virtual void OnCloseButton() => panelDelegate?.UtilitiesPanelClose(this);

    public virtual string GetTabBarTitle(int index) => "Title " + index;
}
