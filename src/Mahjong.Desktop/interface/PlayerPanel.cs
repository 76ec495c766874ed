using Mahjong.Runtime;
using Raylib_cs;

namespace Mahjong;

/// <summary>
/// The players tab: the human and the four computer personalities, each with picture, name and
/// voice, and for each computer an external program that can play it instead.
/// </summary>
public class PlayerPanel : UIElement, IDialogPanelDelegate
{
    /// <summary>
    /// The numbers equal the row indexes in `cells`.
    /// </summary>
    public enum CellType { man = 0, com1 = 1, com2 = 2, com3 = 3, com4 = 4 }

    public MJEngine? mahjongEngine;
    public SettingsManager? settingsManager;
    public ResourceManager? resourceManager;
    public ISettingsPanel? settingsInterface;
    public ScrollListView contentView;
    public PlayerTableViewCell[] cells = new PlayerTableViewCell[5];
    public HeaderTableViewCell manHeader;
    public HeaderTableViewCell comHeader;
    public HeaderTableViewCell programHeader;
    public ProgramTableViewCell[] programCells = new ProgramTableViewCell[4];

    public PlayerPanel(string name = "PlayerPanel") : base(name)
    {
        RaycastTarget = false;
        contentView = AddChild(new ScrollListView(name + "List"));
        contentView.Stretch();
        manHeader = contentView.AddRow(new HeaderTableViewCell(name + "ManHeader"));
        for (var i = 0; i < cells.Length; i++)
        {
            if (i == 1) comHeader = contentView.AddRow(new HeaderTableViewCell(name + "ComHeader"));
            var cell = contentView.AddRow(new PlayerTableViewCell(name + "Cell" + i, i));
            cell.nameEvent += OnChangedNameField;
            cell.onImageArrow += OnChangedImageSelector;
            cell.onVoiceArrow += OnChangedVoiceSelector;
            cell.onLevelArrow += OnChangedLevelSelector;
            cells[i] = cell;
        }
        comHeader ??= new HeaderTableViewCell();
        programHeader = contentView.AddRow(new HeaderTableViewCell(name + "ProgramHeader"));
        for (var i = 0; i < programCells.Length; i++)
        {
            var cell = contentView.AddRow(new ProgramTableViewCell(name + "Program" + (i + 1), i + 1));
            cell.commandEvent += OnChangedProgramCommand;
            cell.onTimeArrow += OnChangedProgramTime;
            programCells[i] = cell;
        }
    }

    protected override void Start()
    {
        contentView.Relayout();
        SetContent();
    }

    /// <summary>Fills every row from the engine's roster.</summary>
    public void SetContent()
    {
        manHeader.title.Text = LocalizedString.Get("User");
        comHeader.title.Text = LocalizedString.Get("Computer");
        if (mahjongEngine == null) return;
        var images = new List<Texture2D?>();
        if (resourceManager != null) images.AddRange(resourceManager.avatarImage.Select(t => (Texture2D?)t));
        var voices = MJEngine.GetPlayerVoiceNames();
        var levels = GetLevelNames();
        for (var row = 0; row < cells.Length; row++)
        {
            var (name, image, voice) = Roster(mahjongEngine, row);
            cells[row].SetContent(name, images, image, voices, voice);
            if (row > 0) cells[row].SetLevel(levels, LevelIndex(mahjongEngine, row - 1));
        }
        programHeader.title.Text = LocalizedString.Get("External Programs");
        var times = MJEngine.programSecondsChoices.Select(t => string.Format(LocalizedString.Get("Program Seconds"), t)).ToArray();
        for (var i = 0; i < programCells.Length; i++)
        {
            var time = Math.Max(0, Array.IndexOf(MJEngine.programSecondsChoices, mahjongEngine.comPlayerProgramSeconds[i]));
            programCells[i].SetContent(mahjongEngine.playerNameCom[i], mahjongEngine.comPlayerProgram[i], times, time);
        }
    }

    // The level selector's last entry is the external program.
    private static int LevelIndex(MJEngine e, int com) => e.comPlayerExternal[com]
        ? MJEngine.comPlayerLevels.Length
        : Array.IndexOf(MJEngine.comPlayerLevels, e.comPlayerLevel[com] ?? MJEngine.ComThinkMode.strong);

    private static (string name, int image, int voice) Roster(MJEngine e, int row) => row == 0
        ? (e.playerNameMan, e.playerAvatarImageIndexMan, e.playerVoiceIndexMan)
        : (e.playerNameCom[row - 1], e.playerAvatarImageIndexCom[row - 1], e.playerVoiceIndexCom[row - 1]);

    public void OnChangedNameField(int row, string text)
    {
        // The first action writes the human's field, the second a computer's at index i. The
        // settings listener is told only if the row was valid and the value stored.
        if (Store(row, e => e.playerNameMan = text, (e, i) => e.playerNameCom[i] = text))
            settingsInterface?.SettingsPanelDidChangedPlayerName(row, text);
    }

    public void OnChangedImageSelector(int row, int index)
    {
        if (Store(row, e => e.playerAvatarImageIndexMan = index, (e, i) => e.playerAvatarImageIndexCom[i] = index))
            settingsInterface?.SettingsPanelDidChangedPlayerImage(row, index);
    }

    /// <summary>Stores the voice and lets the player hear it call "Ron" (when sound effects are on).</summary>
    public void OnChangedVoiceSelector(int row, int index)
    {
        // An invalid row ends here, so no sample is played for a voice that was not stored.
        if (!Store(row, e => e.playerVoiceIndexMan = index, (e, i) => e.playerVoiceIndexCom[i] = index)) return;
        if (resourceManager == null || settingsManager == null) return;
        settingsManager.PlayAudioClip(resourceManager.GetPlayerSpeech(MJEngine.PlayerOpenType.ron, index));
    }

    /// <summary>The names of the levels a computer can play, in the engine's order.</summary>
    public static string[] GetLevelNames() =>
        MJEngine.comPlayerLevels.Select(l => LocalizedString.Get("Com Level " + l)).Append(LocalizedString.Get("Com Level external")).ToArray();

    /// <summary>A computer personality's level, or its external program; it plays it from the next game on.</summary>
    public void OnChangedLevelSelector(int row, int index)
    {
        if (mahjongEngine == null || row < 1 || row >= cells.Length || index < 0 || index > MJEngine.comPlayerLevels.Length) return;
        mahjongEngine.comPlayerExternal[row - 1] = index == MJEngine.comPlayerLevels.Length;
        if (index < MJEngine.comPlayerLevels.Length) mahjongEngine.comPlayerLevel[row - 1] = MJEngine.comPlayerLevels[index];
        mahjongEngine.SavePreferences();
    }

    /// <summary>The command line of a computer's program (row 1-4); kept as typed.</summary>
    public void OnChangedProgramCommand(int row, string command)
    {
        if (mahjongEngine == null || row < 1 || row > programCells.Length) return;
        mahjongEngine.comPlayerProgram[row - 1] = command;
        mahjongEngine.SavePreferences();
    }

    public void OnChangedProgramTime(int row, int index)
    {
        if (mahjongEngine == null || row < 1 || row > programCells.Length || index < 0 || index >= MJEngine.programSecondsChoices.Length) return;
        mahjongEngine.comPlayerProgramSeconds[row - 1] = MJEngine.programSecondsChoices[index];
        mahjongEngine.SavePreferences();
    }

    /// <summary>The roster as on a first start: names, pictures and voices, and every computer at the strongest level.</summary>
    public static void ResetRoster(MJEngine engine)
    {
        engine.ResetPlayerSettings();
        for (var i = 0; i < engine.comPlayerLevel.Length; i++)
        {
            engine.comPlayerLevel[i] = MJEngine.comPlayerLevels[^1];
            engine.comPlayerExternal[i] = false;
        }
    }

    /// <summary>Writes a row's value into the human's or a personality's field and refreshes the seats; false for no such row.</summary>
    private bool Store(int row, Action<MJEngine> man, Action<MJEngine, int> com)
    {
        if (mahjongEngine == null || row < 0 || row >= cells.Length) return false;
        if (row == 0) man(mahjongEngine);
        else com(mahjongEngine, row - 1);
        mahjongEngine.UpdatePlayerProperty();
        // kept at once, so a crash right after the change loses none of it
        mahjongEngine.SavePreferences();
        return true;
    }

    public void OnResetButton()
    {
        MenuPanel.ShowResetDialog(this, this);
    }

    public void DialogPanelOnButton(DialogPanel panel, int buttonIndex)
    {
        SceneManager.Log.Info("DialogPanelOnButton type=" + panel.typeIndex + " button=" + buttonIndex);
        // The work waits for the closing animation. Button 0 confirms the reset, and any other
        // button only closes the dialog.
        panel.CloseAnimation(() =>
        {
            if (buttonIndex == 0 && mahjongEngine != null)
            {
                ResetRoster(mahjongEngine);
                // Refills the rows from the reset roster. The cells hold back their name events
                // while being filled, so this does not write the names back.
                SetContent();
            }
            panel.Destroy();
            // The dialog is gone, so the shared level goes back to the menu's own and its controls
            // can react again.
            ButtonView.globalActiveLevel = MenuStyle.MenuLevel;
        });
    }
}
