namespace Mahjong;

// Minimal stand-ins for what other branches own (hand analysis, engine start-up, turn flow,
// calls, preferences). Drop each one when the owner's version is merged.
public partial class MJEngine
{
    // ---- preferences ----
    public static string GetGameLengthString(int length) => length switch
    {
        0 => LocalizedString.Get("Half Game"),
        1 => LocalizedString.Get("East Game"),
        2 => LocalizedString.Get("Full Game"),
        _ => "",
    };
}
