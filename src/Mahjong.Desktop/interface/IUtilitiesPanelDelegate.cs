namespace Mahjong;

/// <summary>Told when the tabbed menu has closed.</summary>
public interface IUtilitiesPanelDelegate
{
    void UtilitiesPanelClose(UtilitiesPanel panel);
}
