namespace Mahjong;

/// <summary>The player's lasting choices: language, roster and rules, kept in the preference store.</summary>
public partial class MJEngine
{
    /// <summary>The display language (a system-language number).</summary>
    public SystemLanguage language = SystemLanguage.English;
}
