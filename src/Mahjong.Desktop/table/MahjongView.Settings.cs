/*
 * Answers each change made in the settings panel by running the matching refresh on the table, so
 * that views are redrawn or the music is switched without starting the scene again.
 */
namespace Mahjong;

// The settings menu tells the table what changed; the table follows.
public partial class MahjongView
{
    public virtual void SettingsPanelDidChangedBgm(bool state)
    {
        if (state) PlaySoundBGM();
        else StopSoundBGM();
    }

    public virtual void SettingsPanelDidChangedVolume(float value) { }

    public virtual void SettingsPanelDidChangedHandOpen(bool state) => UpdateAllHandTileArrayOpen(true);

    public virtual void SettingsPanelDidChangedGuide(bool state)
    {
        // The redraw is done for both states; switching off also closes a message or guide that is
        // already on screen.
        UpdateAllViews();
        if (!state) CloseMessageAndGuideView();
    }

    public virtual void SettingsPanelDidChangedEnglishTile(bool state) => SetAllTileView();

    public virtual void SettingsPanelDidChangedLanguage(int index) => UpdateAllViews();

    public virtual void SettingsPanelDidChangedGameLength(int index) => SetAllStatusView();

    public virtual void SettingsPanelDidChangedPlayerName(int playerIndex, string text)
    {
        // The arguments are not read here: the engine refreshes its player properties first, and
        // only then are the status views redrawn.
        mahjongEngine.UpdatePlayerProperty();
        SetAllPlayerStatusView();
    }

    public virtual void SettingsPanelDidChangedPlayerImage(int playerIndex, int index)
    {
        mahjongEngine.UpdatePlayerProperty();
        SetAllPlayerStatusView();
    }

    public virtual void SettingsPanelDidChangedPlayersPanel() => SetAllPlayerStatusView();
}
