/*
 * Saves a preferences file with one bad value in a temporary folder, loads it through
 * SettingsManager and checks the value and the log. A valid ShowGuide entry is stored beside the
 * bad one to show that refusing one key does not stop the others from loading.
 */
using static Mahjong.MJEngine;

namespace Mahjong.Tests;

/// <summary>Stored interface settings outside their range keep their defaults with one line; the others are taken.</summary>
public sealed class SettingsRangeTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("mahjong-settings-").FullName;

    public void Dispose()
    {
        // A file still in use must not fail a test that has passed, so the folder may stay behind.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// NaN has its own row because both value &lt; min and value &gt; max are false for it, so a
    /// plain range check would let it through.
    /// </summary>
    [Theory]
    [InlineData("SoundVolume", 3.5f, 1f)]
    [InlineData("SoundVolume", -0.5f, 1f)]
    [InlineData("SoundVolume", float.NaN, 1f)]
    [InlineData("MenuTabIndex", 4, 0)]
    [InlineData("MenuTabIndex", -1, 0)]
    [InlineData("RateLoadCount_v2", -3, 0)]
    [InlineData("RateLoadCount_v2", int.MaxValue, 0)]
    public void A_value_out_of_range_keeps_its_default_with_one_line(string key, object value, object expected)
    {
        var path = Path.Combine(dir, "preferences.json");
        var store = new PreferenceStore(path);
        store.SetInt("ShowGuide", 0);
        // The boxed type of the row's value picks the setter, so volumes must be written as
        // floats.
        if (value is float f) store.SetFloat(key, f);
        else store.SetInt(key, (int)value);
        store.Save();

        var lines = new List<string>();
        var log = new EngineLog { Sink = (_, l) => lines.Add(l) };
        // A second store on the same path reads what was saved, not what the first one holds in
        // memory.
        var s = new SettingsManager(new PreferenceStore(path, log), () => SystemLanguage.English);
        s.LoadPreferences();

        var line = Assert.Single(lines);
        Assert.StartsWith("Error! LoadPreferences bad " + key + "=", line);
        // The casts keep each value in its own type; without them the switch would widen the ints
        // to float, and a boxed 0f does not equal a boxed 0.
        object actual = key switch
        {
            "SoundVolume" => (object)s.soundVolume,
            "MenuTabIndex" => (object)s.menuTabIndex,
            _ => (object)s.rateLoadCount,
        };
        Assert.Equal(expected, actual);
        Assert.False(s.showGuide);
    }

    [Fact]
    public void The_engine_offers_as_many_pictures_as_the_resource_set_paints() =>
        Assert.Equal(playerImageCount, AvatarPainter.Count);
}
