/*
 * Pins down how PreferenceStore behaves on disk and in memory, with each test using its own
 * scratch folder. Values set through the typed setters stay in memory until Save writes them, and
 * a new store on the same path reads them back. A missing file counts as an empty store, while a
 * damaged one is moved aside, logged once and contributes no values. CapturedLog collects what the
 * store reports, so the tests can check both what is logged and what stays quiet.
 */
namespace Mahjong.Tests;

public class PreferenceStoreTests
{
    [Fact]
    public void ValuesSurviveAFlushAndReopen()
    {
        using var dir = new ScratchFolder();
        // ScratchFolder creates only its own root, so "sub" does not exist yet and Save has to
        // create it.
        var path = dir.File("sub/preferences.json");
        var store = new PreferenceStore(path);
        store.SetInt("Language", 22);
        store.SetFloat("Rules TimeInterval", 0.1f);
        store.SetString("ManPlayerName", "名前 \"quoted\" \\ 😀");
        // JSON has no number literal for NaN, so this value fails to come back if the float is
        // written as a plain number.
        store.SetFloat("Odd", float.NaN);
        Assert.True(store.HasUnsavedChanges);
        Assert.True(store.Save());
        Assert.False(store.HasUnsavedChanges);
        Assert.False(File.Exists(path + ".tmp"));

        var again = new PreferenceStore(path);
        Assert.Equal(22, again.GetInt("Language"));
        Assert.Equal(0.1f, again.GetFloat("Rules TimeInterval"));
        Assert.Equal("名前 \"quoted\" \\ 😀", again.GetString("ManPlayerName"));
        Assert.True(float.IsNaN(again.GetFloat("Odd")));
        // The keys of the three types come back as one list sorted by name, not in the order they
        // were set: "Odd" was set last but stands third.
        Assert.Equal(new[] { "Language", "ManPlayerName", "Odd", "Rules TimeInterval" }, again.Keys);
    }

    [Fact]
    public void AbsentKeysAndWrongTypesGiveTheDefault()
    {
        using var dir = new ScratchFolder();
        var store = new PreferenceStore(dir.File("p.json"));
        Assert.False(store.HasKey("x"));
        Assert.Equal(7, store.GetInt("x", 7));
        store.SetString("x", "text");
        Assert.True(store.HasKey("x"));
        // The key exists but holds text, so a read as int or float gives the caller's default and
        // does not try to convert.
        Assert.Equal(7, store.GetInt("x", 7));
        Assert.Equal(1.5f, store.GetFloat("x", 1.5f));
        store.SetInt("x", 3); // a later type replaces the earlier one
        Assert.Equal(3, store.GetInt("x"));
        Assert.Equal("d", store.GetString("x", "d"));
        store.DeleteKey("x");
        Assert.False(store.HasKey("x"));
    }

    [Fact]
    public void MissingFileIsAnEmptyStoreWithoutError()
    {
        using var dir = new ScratchFolder();
        var log = new CapturedLog();
        var store = new PreferenceStore(dir.File("none.json"), log.Log);
        Assert.Empty(store.Keys);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// In the first case Language is already complete before the cut, yet 10 is expected below, not
    /// 22. Valid JSON of the wrong shape, such as an array at the top or 2.5 for an int, counts as
    /// damaged just like broken syntax.
    /// </summary>
    [Theory]
    [InlineData("{\"int\":{\"Language\":22,\"ManVoice")]                 // cut short
    [InlineData("")]                                                   // empty file
    [InlineData("{\"int\":{\"Language\":\"22\"}}")]                     // a string where a number belongs
    [InlineData("{\"int\":{\"Language\":2.5}}")]                        // not an integer
    [InlineData("{\"float\":{\"Rules TimeInterval\":\"fast\"}}")]       // not a float
    [InlineData("{\"string\":{\"ManPlayerName\":5}}")]                  // a number where text belongs
    [InlineData("[1,2,3]")]
    public void UnreadableFileGivesDefaultsOneErrorAndIsKeptAside(string content)
    {
        using var dir = new ScratchFolder();
        var path = dir.File("preferences.json");
        // A good key beside the bad one must not survive either: nothing of a damaged file is trusted.
        File.WriteAllText(path, content);
        var log = new CapturedLog();
        var store = new PreferenceStore(path, log.Log);

        Assert.Empty(store.Keys);
        Assert.Equal(10, store.GetInt("Language", 10));
        Assert.Single(log.Errors);
        // Together with the check above, this means the error is the only line logged, with no
        // extra warning or notice.
        Assert.Single(log.Lines);
        Assert.Equal(1, log.Log.ErrorCount);
        // The damaged file is moved, not copied, so the Save below cannot overwrite the player's
        // old data.
        Assert.False(File.Exists(path));
        Assert.NotNull(store.KeptAsidePath);
        Assert.Equal(content, File.ReadAllText(store.KeptAsidePath!));

        // The next flush writes a clean file and leaves the kept one alone.
        store.SetInt("Language", 10);
        Assert.True(store.Save());
        Assert.Equal(10, new PreferenceStore(path).GetInt("Language"));
        Assert.Equal(content, File.ReadAllText(store.KeptAsidePath!));
    }

    [Fact]
    public void MixedGoodAndBadEntriesAreRejectedAsAWhole()
    {
        using var dir = new ScratchFolder();
        var path = dir.File("preferences.json");
        // The bad entry, "ja" as an int, stands between a good one before it and a good one in a
        // later section, so neither reading order nor section may let a value through.
        File.WriteAllText(path, "{\"int\":{\"ManVoiceIndex\":3,\"Language\":\"ja\"},\"string\":{\"ManPlayerName\":\"Aki\"}}");
        var log = new CapturedLog();
        var store = new PreferenceStore(path, log.Log);
        Assert.False(store.HasKey("ManVoiceIndex"));
        Assert.False(store.HasKey("ManPlayerName"));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void UnknownSectionsAreIgnored()
    {
        using var dir = new ScratchFolder();
        var path = dir.File("preferences.json");
        File.WriteAllText(path, "{\"int\":{\"A\":1},\"bool\":{\"B\":true}}");
        var log = new CapturedLog();
        var store = new PreferenceStore(path, log.Log);
        Assert.Equal(1, store.GetInt("A"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void UnwritableLocationLogsAndKeepsValuesInMemory()
    {
        using var dir = new ScratchFolder();
        // An ordinary file used as the parent folder makes the save fail on each platform,
        // whatever rights the test runs with.
        var blocker = dir.File("file");
        File.WriteAllText(blocker, "x");
        var log = new CapturedLog();
        var store = new PreferenceStore(Path.Combine(blocker, "preferences.json"), log.Log);
        store.SetInt("A", 1);
        Assert.False(store.Save());
        Assert.Single(log.Errors);
        // A failed save leaves the changes marked as unsaved, so a later Save still has something
        // to write.
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(1, store.GetInt("A"));
    }
}
