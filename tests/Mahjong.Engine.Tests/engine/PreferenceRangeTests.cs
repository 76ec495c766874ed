/*
 * Feeds the engine one bad stored preference at a time and checks that only that field falls back.
 * Each row from Rows names a key, a bad value, how to read the field and what its default is. The
 * theory writes the bad value among good ones, saves, and loads through a fresh store, so
 * everything passes through the file. It then plays up to the first snapshot, saves, and has a
 * second engine load that continue file, with both engines sharing one log. A separate fact pins
 * how name length is counted.
 */
using static Mahjong.MJEngine;

namespace Mahjong.Tests.engine;

/// <summary>
/// A stored preference outside its range keeps its default with one line, the others are taken,
/// and the game they set up still saves a continue file that loads again.
/// </summary>
public sealed class PreferenceRangeTests : IDisposable
{
    // loading preferences switches the language: of a table of this test's own
    private readonly OwnStringTable strings = new();
    private readonly ScratchFolder dir = new();

    public void Dispose()
    {
        strings.Dispose();
        dir.Dispose();
    }

    /// <summary>A stored value and the field it must leave at its default.</summary>
    public sealed record Bad(string Key, object Value, Func<MJEngine, object> Read, Func<object> Default)
    {
        public override string ToString() => $"{Key}={(Value is string s && s.Length > 30 ? s.Length + " chars" : Value)}";
    }

    /// <summary>
    /// NaN gets its own rows because it compares false with both bounds, so a plain below-or-above
    /// test would let it through. The image row uses playerImageCount itself, one past the last
    /// index of a zero-based list.
    /// </summary>
    public static IEnumerable<object[]> Rows()
    {
        object[] Row(string key, object value, Func<MJEngine, object> read, object expected) => new object[] { new Bad(key, value, read, () => expected) };
        // The text is looked up only when Default is called, after loading has set the language;
        // the rows are built without a test instance, so its string table may not exist yet.
        object[] NameRow(string key, object value, Func<MJEngine, object> read, string textKey) =>
            new object[] { new Bad(key, value, read, () => LocalizedString.Get(textKey)) };
        yield return Row("ManVoiceIndex", -1, e => e.playerVoiceIndexMan, 0);
        yield return Row("ManVoiceIndex", 5, e => e.playerVoiceIndexMan, 0);
        yield return Row("ManImageIndex", -5, e => e.playerAvatarImageIndexMan, 0);
        yield return Row("ComPlayer2VoiceIndex", -1, e => e.playerVoiceIndexCom[1], 2);
        yield return Row("ComPlayer1ImageIndex", playerImageCount, e => e.playerAvatarImageIndexCom[0], 1);
        yield return Row("Rules TimeInterval", 5f, e => e.document.gameRules.timeInterval, 0.1f);
        yield return Row("Rules TimeInterval", 1e30f, e => e.document.gameRules.timeInterval, 0.1f);
        yield return Row("Rules TimeInterval", float.NaN, e => e.document.gameRules.timeInterval, 0.1f);
        yield return NameRow("ManPlayerName", new string('n', 1_500_000), e => e.playerNameMan, "ManPlayerName");
        yield return NameRow("ComPlayer3Name", new string('c', playerNameMaxLength + 1), e => e.playerNameCom[2], "ComPlayerName03");
        yield return Row("Language", 9999, e => e.language, SystemLanguage.English);
        yield return Row("Language", -1, e => e.language, SystemLanguage.English);
        yield return Row("Report allKaiSu", -5f, e => e.gameReport.allKaiSu, 0f);
        yield return Row("Report hora", float.NegativeInfinity, e => e.gameReport.hora, 0f);
        yield return Row("Report jyuni", float.NaN, e => e.gameReport.jyuni, 0f);
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_value_out_of_range_keeps_its_default_with_one_line_and_the_rest_is_taken(Bad bad)
    {
        var path = dir.File("preferences.json");
        var store = new PreferenceStore(path);
        // Good values beside the bad one, of every kind.
        store.SetInt("ComPlayer4VoiceIndex", 2);
        store.SetString("ComPlayer1Name", "相手😀");
        store.SetInt("Rules Uma", 0);
        store.SetFloat("Report tokuTen", -12.5f); // a total of results may be negative
        // The runtime type picks the setter. A row of another type would store nothing, and the
        // check for one log line would then fail.
        switch (bad.Value)
        {
            case int i: store.SetInt(bad.Key, i); break;
            case float f: store.SetFloat(bad.Key, f); break;
            case string s: store.SetString(bad.Key, s); break;
        }
        Assert.True(store.Save());

        var log = new CapturedLog();
        var engine = new MJEngine(new GameClock(), log.Log)
        {
            preferenceStore = new PreferenceStore(path, log.Log),
            systemLanguage = () => SystemLanguage.English,
            continueDocumentSavePath = dir.File("document.json"),
        };
        engine.LoadPreferences();

        var line = Assert.Single(log.Lines);
        Assert.StartsWith("Error! LoadPreferences bad " + bad.Key + "=", line);
        // The name of 1,500,000 characters must not be copied whole into the log.
        Assert.True(line.Length < 200, line);
        Assert.Equal(bad.Default(), bad.Read(engine));
        Assert.Equal(2, engine.playerVoiceIndexCom[3]);
        Assert.Equal("相手😀", engine.playerNameCom[0]);
        Assert.False(engine.document.gameRules.uma);
        Assert.Equal(-12.5f, engine.gameReport.tokuTen);

        // The game these set up saves its continue file, and the file loads again.
        var view = new HeadlessView(engine);
        engine.SetRandomSeed(5);
        engine.InitGame();
        engine.BeforeRoundStart();
        // Runs until the first snapshot exists, because SavePreferences needs one to write the
        // continue file that is loaded below.
        while (engine.continueDocument == null && engine.clock.StepToNext())
        {
        }
        engine.SavePreferences();
        var again = new MJEngine(new GameClock(), log.Log);
        again.InitGame();
        Assert.True(again.LoadDocument(engine.continueDocumentSavePath));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void A_name_is_counted_in_characters_up_to_the_limit()
    {
        // This tile is one character but two UTF-16 units, so the string's Length is twice the
        // limit and it must still pass.
        var longest = string.Concat(Enumerable.Repeat("🀄", playerNameMaxLength));
        Assert.True(IsValidPlayerName(longest));
        Assert.True(IsValidPlayerName(""));
        Assert.False(IsValidPlayerName(longest + "x"));
    }
}
