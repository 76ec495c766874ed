namespace Mahjong;

/// <summary>
/// Told by the settings menu after it stored a changed value, so the owner of the menu (the table or
/// the title screen) can follow it. An owner implements only the changes it follows; the others do nothing.
/// </summary>
public interface ISettingsPanel
{
    void SettingsPanelDidChangedBgm(bool state) { }
    void SettingsPanelDidChangedVolume(float value) { }
    void SettingsPanelDidChangedHandOpen(bool state) { }
    void SettingsPanelDidChangedGuide(bool state) { }
    void SettingsPanelDidChangedEnglishTile(bool state) { }
    void SettingsPanelDidChangedLanguage(int index) { }
    void SettingsPanelDidChangedGameLength(int index) { }
    void SettingsPanelDidChangedPlayerName(int playerIndex, string text) { }
    void SettingsPanelDidChangedPlayerImage(int playerIndex, int index) { }
    void SettingsPanelDidChangedPlayersPanel() { }
}
