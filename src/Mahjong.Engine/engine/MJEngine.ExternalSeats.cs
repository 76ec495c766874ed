namespace Mahjong;

/// <summary>
/// Computer personalities that an external program plays instead: the program's command line, its
/// time for one move, and whether it plays. Kept with the roster in the preferences.
/// </summary>
public partial class MJEngine
{
    public string[] comPlayerProgram = { "", "", "", "" };
    public float[] comPlayerProgramSeconds = { 5, 5, 5, 5 };
    public bool[] comPlayerExternal = new bool[4];

    public readonly string[] prefsKeyComProgram = { "ComPlayer1Program", "ComPlayer2Program", "ComPlayer3Program", "ComPlayer4Program" };
    public readonly string[] prefsKeyComProgramSeconds = { "ComPlayer1ProgramSeconds", "ComPlayer2ProgramSeconds", "ComPlayer3ProgramSeconds", "ComPlayer4ProgramSeconds" };
    public readonly string[] prefsKeyComExternal = { "ComPlayer1External", "ComPlayer2External", "ComPlayer3External", "ComPlayer4External" };

    /// <summary>The times a player can give a program for one move, in seconds.</summary>
    public static readonly float[] programSecondsChoices = { 1, 2, 3, 5, 10, 20, 30 };

    /// <summary>A command line longer than this is no command a person typed.</summary>
    public const int programCommandMaxLength = 1000;

    /// <summary>The personality is played by its program (one is set and chosen).</summary>
    public bool IsExternalComPlayer(int personalIndex) =>
        personalIndex >= 0 && personalIndex < comPlayerExternal.Length && comPlayerExternal[personalIndex]
        && !string.IsNullOrWhiteSpace(comPlayerProgram[personalIndex]);

    private void LoadExternalSeatPreferences(PreferenceStore store)
    {
        for (var i = 0; i < comPlayerTypeCount; i++)
        {
            var command = store.GetString(prefsKeyComProgram[i], "");
            if (command.Length <= programCommandMaxLength && command.IndexOfAny(new[] { '\n', '\r', '\0' }) < 0) comPlayerProgram[i] = command;
            else RejectPreference(prefsKeyComProgram[i], command);
            if (store.HasKey(prefsKeyComProgramSeconds[i]))
            {
                var seconds = store.GetFloat(prefsKeyComProgramSeconds[i], 5);
                if (Array.IndexOf(programSecondsChoices, seconds) >= 0) comPlayerProgramSeconds[i] = seconds;
                else RejectPreference(prefsKeyComProgramSeconds[i], seconds);
            }
            comPlayerExternal[i] = store.GetInt(prefsKeyComExternal[i], 0) == 1;
        }
    }

    private void SaveExternalSeatPreferences(PreferenceStore store)
    {
        for (var i = 0; i < comPlayerTypeCount; i++)
        {
            store.SetString(prefsKeyComProgram[i], comPlayerProgram[i] ?? "");
            store.SetFloat(prefsKeyComProgramSeconds[i], comPlayerProgramSeconds[i]);
            store.SetInt(prefsKeyComExternal[i], comPlayerExternal[i] ? 1 : 0);
        }
    }

    /// <summary>The program seat of a personality, playing the normal computer wherever the program cannot.</summary>
    private MjaiSeat ExternalComPlayer(int personalIndex) =>
        new(comPlayerProgram[personalIndex], TimeSpan.FromSeconds(comPlayerProgramSeconds[personalIndex])) { personalTypeIndex = personalIndex };

    /// <summary>
    /// With a human at the table one personality sits out; a program the player chose to play against
    /// is never the one, while a personality of the game's own can give way.
    /// </summary>
    private static void SeatProgramsFirst(List<MJPlayer> candidates)
    {
        if (candidates.Count == 0 || candidates[0] is not MjaiSeat) return;
        var k = candidates.FindIndex(p => p is not MjaiSeat);
        if (k > 0) (candidates[0], candidates[k]) = (candidates[k], candidates[0]);
    }
}
