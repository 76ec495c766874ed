namespace Mahjong;

// The settings menu tells the table what changed; the table follows.
public partial class MahjongView
{
    public virtual void SettingsPanelDidChangedBgm(bool state) { }
    public virtual void SettingsPanelDidChangedVolume(float value) { }
    public virtual void SettingsPanelDidChangedHandOpen(bool state) { }
    public virtual void SettingsPanelDidChangedGuide(bool state) { }
    public virtual void SettingsPanelDidChangedEnglishTile(bool state) { }
    public virtual void SettingsPanelDidChangedLanguage(int index) { }
    public virtual void SettingsPanelDidChangedGameLength(int index) { }
    public virtual void SettingsPanelDidChangedPlayerName(int playerIndex, string text) { }
    public virtual void SettingsPanelDidChangedPlayerImage(int playerIndex, int index) { }
    public virtual void SettingsPanelDidChangedPlayersPanel() { }
}
