using System.Reflection;

namespace Mahjong;

/// <summary>
/// Addresses that differ per build (feedback mail, the maker's pages, store pages). They are set as
/// MSBuild properties (see Mahjong.Engine.csproj) and read back from the assembly; an empty value
/// means the build has none, and the menu entry then does nothing but log.
/// </summary>
public static class BuildSettings
{
    public static string ProductName => Read("ProductName", "Riichi Mahjong");
    public static string Version => Read("Version", "1.0");
    public static string FeedbackAddress => Read("FeedbackAddress");
    public static string WebSiteUrl => Read("WebSiteUrl");
    public static string PrivacyPolicyUrl => Read("PrivacyPolicyUrl");
    public static string RulesPageEnglishUrl => Read("RulesPageEnglishUrl");
    public static string RulesPageJapaneseUrl => Read("RulesPageJapaneseUrl");
    public static string AppleStoreAppsUrl => Read("AppleStoreAppsUrl");
    public static string GooglePlayAppsUrl => Read("GooglePlayAppsUrl");
    public static string OtherAppsUrl => Read("OtherAppsUrl");

    private static string Read(string key, string fallback = "")
    {
        foreach (var a in typeof(BuildSettings).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
            if (a.Key == "Mahjong." + key && !string.IsNullOrEmpty(a.Value)) return a.Value;
        return fallback;
    }
}
