/*
 * Checks how SystemLanguageInfo turns a locale name into a language, and which environment
 * variable supplies that name.
 */
namespace Mahjong.Tests;

public class SystemLanguageTests
{
    /// <summary>
    /// The encoding after a dot and the modifier after @ do not affect the result, and both _ and -
    /// separate the parts. Chinese depends on region or script: TW, HK and Hant give traditional,
    /// CN and Hans simplified, and plain zh neither.
    /// </summary>
    [Theory]
    [InlineData("ja_JP.UTF-8", SystemLanguage.Japanese)]
    [InlineData("en_GB.UTF-8", SystemLanguage.English)]
    [InlineData("de_DE@euro", SystemLanguage.German)]
    [InlineData("fr_CA", SystemLanguage.French)]
    [InlineData("zh_TW.Big5", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_CN.GB18030", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans-SG", SystemLanguage.ChineseSimplified)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("nb_NO", SystemLanguage.Norwegian)]
    [InlineData("C", SystemLanguage.English)]
    [InlineData("POSIX", SystemLanguage.English)]
    [InlineData("C.UTF-8", SystemLanguage.English)]
    [InlineData("xx_YY", SystemLanguage.Unknown)]
    public void LocaleNamesMapToLanguages(string locale, SystemLanguage expected) =>
        Assert.Equal(expected, SystemLanguageInfo.FromLocaleName(locale));

    /// <summary>
    /// Null and empty both count as unset, so the third row falls through to LANG.
    /// </summary>
    [Theory]
    [InlineData("de_DE", "ja_JP", "en_US", SystemLanguage.German)]
    [InlineData(null, "ja_JP", "en_US", SystemLanguage.Japanese)]
    [InlineData("", "", "zh_TW", SystemLanguage.ChineseTraditional)]
    public void LcAllThenLcMessagesThenLang(string? lcAll, string? lcMessages, string? lang, SystemLanguage expected)
    {
        // The lookup is passed in, so the machine's real environment plays no part.
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        Assert.Equal(expected, SystemLanguageInfo.Detect(name => env.GetValueOrDefault(name)));
    }
}
