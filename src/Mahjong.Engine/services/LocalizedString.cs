namespace Mahjong;

/// <summary>Every visible text is looked up here by key; a missing key yields the key itself.</summary>
public static partial class LocalizedString
{
    public static string Get(string key) => key;
}
