/*
 * Tests saving, loading, cloning and resuming the game document. MidRound builds one rich position
 * that most tests start from, and AssertSameFields compares two documents field by field through
 * reflection. The tests cover the exact shape of the JSON, partial files read over an existing
 * document, and damaged files, which must give one error, be moved aside and leave the engine able
 * to start a new game. Tests that touch the disk work in a scratch folder of their own.
 */
using System.Collections;
using System.Reflection;
using System.Text;
using System.Text.Json;
using static Mahjong.MJEngine;

namespace Mahjong.Tests.engine;

public class DocumentTests
{
    /// <summary>
    /// Compared as a sequence with the keys of a saved file, so order counts as well as presence. A
    /// field added to the document needs its key here at the place where it is written.
    /// </summary>
    private static readonly string[] DocumentKeys =
    {
        "documentVersion", "gameRules", "mahjongTileArray", "wallArray", "doraIndicatorTileIndex", "doraIndicatorTileArray",
        "uraDoraIndicatorTileArray", "playerTileArray", "firstDealer", "dealerPlayer", "currentPlayer", "lastAgariPlayer",
        "lastDiscardPlayer", "lastDiscardTileObj", "doOpenDoraCount", "furiTenPlayerFlag", "doJunFuriTenPlayerFlag",
        "reachFuriTenPlayerFlag", "doJunNakiPlayerFlag", "doJunFuriTenTileObj", "reachFuriTenTileObj", "gameRound", "roundWind",
        "wallTileRemainder", "popWallTopCount", "tumifuStickCount", "reachStickCount", "declaredReachFlag", "onReachStickFlag",
        "winCount", "playerWind", "playerScore", "playerName", "playerVoiceIndex", "playerImageIndex", "roundEndFlag",
    };

    /// <summary>
    /// Mixes quotes, a backslash, a tab, a control character, a newline and characters outside
    /// ASCII, one of them a surrogate pair. The newline must be written escaped, because the saved
    /// file has to stay on one line.
    /// </summary>
    private const string AwkwardName = "O'Neil \"the \\wall\"\t\u0001\n雀士・龍🀄";

    /// <summary>A dealt demonstration round played on by hand: discards, a call, riichi, furiten and a kan dora.</summary>
    internal static MJEngine MidRound()
    {
        var engine = new MJEngine();
        // A short answer delay keeps the opening of the round on a later clock step than the deal.
        var view = new HeadlessView(engine) { answerDelay = 0.01f };
        // The fixed seed makes the deal repeatable. Steps below depend on it: seat 1 must hold 1m
        // and 3m as its first two tiles, and seat 2 must hold a red five that a test looks for.
        engine.SetRandomSeed(2143081549);
        engine.InitGame();
        var doc = engine.document;
        doc.dealerPlayer = PlayerPosition.self;
        doc.firstDealer = doc.currentPlayer = doc.lastAgariPlayer = doc.dealerPlayer;
        engine.SetPlayerWind();
        engine.BeforeRoundStart();
        // Steps the clock until the view has been told that the round starts, or until StepToNext
        // reports that nothing is left to run.
        while (view.willRoundStartCount == 0 && engine.clock.StepToNext())
        {
        }
        // Pending engine work is stopped so that it cannot play on while the position is edited by
        // hand.
        engine.StopWorkingTask();

        // Seat 0 discards its drawn tile (2m); seat 1 calls it with its 1m and 3m.
        var drawn = engine.GetSelfDrawHandTile(PlayerPosition.self);
        // This call is given just the seat, so it comes while the drawn tile is still in that
        // seat's hand.
        engine.RemoveHandTilesStateSelfDraw(PlayerPosition.self);
        engine.RemoveHandTile(PlayerPosition.self, drawn);
        AddTileState(drawn, TileState.quickDiscard);
        AddTileState(drawn, TileState.capture);
        doc.playerTileArray[0].riverTileArray.Add(drawn);
        var callerHand = doc.playerTileArray[1].handTileArray;
        // Both tiles are picked before either is removed, because the first removal would shift
        // the indexes. The called tile is also in seat 0's river, so one tag appears in two
        // places.
        var set = new List<TileObj> { drawn, callerHand[0], callerHand[1] };
        doc.playerTileArray[1].openTileArray.Add(CreateOpenTileObj(MenTuType.minJun, set));
        engine.RemoveHandTile(PlayerPosition.right, set[1]);
        engine.RemoveHandTile(PlayerPosition.right, set[2]);
        // The last tile still in the hand becomes the riichi discard: 13 dealt, less two for the
        // call and one here, leaves 10 beside the set of three.
        var riichi = callerHand[^1];
        engine.RemoveHandTile(PlayerPosition.right, riichi);
        AddTileState(riichi, TileState.reach);
        doc.playerTileArray[1].riverTileArray.Add(riichi);
        doc.lastDiscardPlayer = PlayerPosition.right;
        doc.lastDiscardTileObj = riichi;
        doc.currentPlayer = PlayerPosition.right;
        engine.SelfDrawMountainTopFast(PlayerPosition.front);
        engine.SetNextDora();
        doc.doOpenDoraCount = 1;
        // From here on fields get values that differ from those of a new document. A field lost in
        // writing or reading would then come back wrong, while one left at its default could be
        // lost unnoticed.
        doc.declaredReachFlag[1] = true;
        doc.onReachStickFlag[3] = true;
        doc.furiTenPlayerFlag[2] = true;
        doc.doJunFuriTenPlayerFlag[3] = true;
        doc.reachFuriTenPlayerFlag[1] = true;
        doc.doJunNakiPlayerFlag[0] = true;
        doc.doJunFuriTenTileObj[3] = CopyeTileObj(riichi);
        doc.reachFuriTenTileObj[1] = engine.CreateTileObj(Tile.pir5, new[] { TileState.used });
        doc.playerTileArray[2].agariTileArray.AddRange(new[] { Tile.man3, Tile.pin6 });
        doc.playerTileArray[2].preAgariTileArray.Add(Tile.sou9);
        doc.tumifuStickCount = 2;
        doc.reachStickCount = 1;
        doc.winCount[2] = 3;
        // Four different scores reveal swapped seats. They add up to 99000, which with the one
        // riichi stick of 1000 makes the 100000 of four 25000 starts.
        doc.playerScore = new[] { 31000, 18000, 26000, 24000 };
        doc.playerName = new[] { AwkwardName, "", "Com \\2", "北家" };
        doc.playerVoiceIndex = new[] { 0, 2, 3, 4 };
        doc.playerImageIndex = new[] { 5, 1, 2, 3 };
        doc.gameRules.gameLength = GameLength.full;
        doc.gameRules.kuitan = false;
        // 0.37 has no exact binary form, so this also checks that the written digits lead back to
        // the same float.
        doc.gameRules.timeInterval = 0.37f;
        doc.gameRound = 2;
        doc.roundWind = GameWind.south;
        doc.roundEndFlag = RoundEndType.off;
        return engine;
    }

    /// <summary>Compares public fields recursively, so a field forgotten by the writer or the reader shows up by name.</summary>
    private static void AssertSameFields(object? expected, object? actual, string path)
    {
        // Nulls are settled first, since GetType would throw on them: two nulls match, one null
        // fails.
        if (expected == null || actual == null)
        {
            Assert.True(expected == actual, $"{path}: {expected ?? "null"} vs {actual ?? "null"}");
            return;
        }
        var type = expected.GetType();
        Assert.True(type == actual.GetType(), $"{path}: type {type} vs {actual.GetType()}");
        if (type.IsPrimitive || type.IsEnum || type == typeof(string))
        {
            Assert.True(expected.Equals(actual), $"{path}: {expected} vs {actual}");
            return;
        }
        // Lists and arrays must be caught before the field walk. A List has no public fields, so
        // the loop below would compare nothing and pass two different lists. Counts are checked
        // first, which keeps the index within both.
        if (expected is IList le && actual is IList la)
        {
            Assert.True(le.Count == la.Count, $"{path}: count {le.Count} vs {la.Count}");
            for (var i = 0; i < le.Count; i++) AssertSameFields(le[i], la[i], $"{path}[{i}]");
            return;
        }
        // Only public instance fields are followed; properties and private fields are not
        // compared. The path grows on the way down, so a failure reads like
        // "document.playerTileArray[1].openTileArray[0].tiles[2].tag". An object that referred
        // back to itself would never finish.
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
            AssertSameFields(f.GetValue(expected), f.GetValue(actual), $"{path}.{f.Name}");
    }

    [Fact]
    public void AMidRoundGameSurvivesSaveAndLoadFieldByField()
    {
        using var dir = new ScratchFolder();
        var path = dir.File("document.json");
        var engine = MidRound();
        engine.SaveDocument(path, engine.document);

        var fresh = new MJEngine();
        // A different seed gives this engine another deal, so matching fields must have come from
        // the file.
        fresh.SetRandomSeed(99);
        fresh.InitGame();
        Assert.True(fresh.LoadDocument(path));
        AssertSameFields(engine.document, fresh.document, "document");
        Assert.Equal(0, fresh.log.ErrorCount);

        // Marks added after loading land on the loaded wall entries, as they would in play.
        var d = fresh.document;
        Assert.Contains(d.playerTileArray[2].handTileArray, t => t.tile == Tile.mar5);
        Assert.Equal(2, d.doraIndicatorTileArray.Count);
        // The river tile and the called tile are written as separate entries, and their shared tag
        // is what still ties them together after loading.
        Assert.Equal(d.playerTileArray[0].riverTileArray[0].tag, d.playerTileArray[1].openTileArray[0].tiles[0].tag);
        // The round title is derived from the round wind and number, so it has to be refreshed by
        // the load.
        Assert.Equal(GetGameWindWindString(GameWind.south) + "2" + LocalizedString.Get("Stage"), fresh.roundWindString);
    }

    [Fact]
    public void TheFileIsOneLineOfJsonWithKeysInDeclaredOrder()
    {
        using var dir = new ScratchFolder();
        var path = dir.File("document.json");
        var engine = MidRound();
        engine.SaveDocument(path, engine.document);
        var bytes = File.ReadAllBytes(path);
        var text = Encoding.UTF8.GetString(bytes);

        // A UTF-8 byte-order mark would begin with 0xEF.
        Assert.False(bytes.Length >= 3 && bytes[0] == 0xEF, "no byte-order mark");
        Assert.DoesNotContain('\n', text);
        Assert.DoesNotContain('\r', text);
        Assert.Contains("雀士・龍", text); // readable, not escaped
        // No temporary file may be left beside the finished one.
        Assert.False(File.Exists(path + ".tmp"));

        using var json = JsonDocument.Parse(text);
        var root = json.RootElement;
        // EnumerateObject yields properties in the order of the text, which is why this checks
        // order too.
        Assert.Equal(DocumentKeys, root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(new[] { "gameLength", "kuitan", "uma", "agariYame", "limitPayment", "redTile", "doubleRon", "timeInterval" },
            root.GetProperty("gameRules").EnumerateObject().Select(p => p.Name));
        Assert.Equal(new[] { "handTileArray", "riverTileArray", "openTileArray", "agariTileArray", "preAgariTileArray" },
            root.GetProperty("playerTileArray")[0].EnumerateObject().Select(p => p.Name));
        Assert.Equal(new[] { "tile", "states", "tag" }, root.GetProperty("lastDiscardTileObj").EnumerateObject().Select(p => p.Name));
        Assert.Equal(new[] { "tiles", "openType" },
            root.GetProperty("playerTileArray")[1].GetProperty("openTileArray")[0].EnumerateObject().Select(p => p.Name));

        Assert.Equal(7, root.GetProperty("documentVersion").GetInt32());
        // Enums are stored as their numbers, so renumbering members would change the meaning of
        // files already saved.
        Assert.Equal(2, root.GetProperty("gameRules").GetProperty("gameLength").GetInt32());
        Assert.Equal(JsonValueKind.False, root.GetProperty("gameRules").GetProperty("kuitan").ValueKind);
        Assert.Equal(1, root.GetProperty("currentPlayer").GetInt32());
        Assert.Equal(1, root.GetProperty("roundWind").GetInt32());
        // Last is used because the riichi mark was the latest one added to this tile; it is stored
        // as 5.
        Assert.Equal(5, root.GetProperty("lastDiscardTileObj").GetProperty("states").EnumerateArray().Last().GetInt32());
        Assert.Equal(352, root.GetProperty("reachFuriTenTileObj")[1].GetProperty("tile").GetInt32());
        Assert.Equal(AwkwardName, root.GetProperty("playerName")[0].GetString());
        Assert.Equal(0.37f, root.GetProperty("gameRules").GetProperty("timeInterval").GetSingle());
    }

    [Fact]
    public void ReadingAppliesPresentKeysLeavesMissingOnesAndIgnoresUnknownOnes()
    {
        using var dir = new ScratchFolder();
        var path = dir.File("document.json");
        var engine = MidRound();
        // The snapshot is taken first because loading writes over the engine's document.
        var before = engine.document.Clone();
        File.WriteAllText(path, "{\"gameRound\":3,\"futureKey\":{\"x\":[1,2]},\"gameRules\":{\"uma\":false},\"playerScore\":[40000,9000,30000,20000]}");

        Assert.True(engine.LoadDocument(path));
        var d = engine.document;
        Assert.Equal(3, d.gameRound);
        Assert.False(d.gameRules.uma);
        Assert.Equal(new[] { 40000, 9000, 30000, 20000 }, d.playerScore);
        // Untouched: the other rules and every field without a key.
        Assert.False(d.gameRules.kuitan);
        Assert.Equal(0.37f, d.gameRules.timeInterval);
        // The expected document is the snapshot with just the three values from the file changed,
        // so a field that was reset or altered by the load shows up by name.
        before.gameRound = 3;
        before.gameRules.uma = false;
        before.playerScore = new[] { 40000, 9000, 30000, 20000 };
        AssertSameFields(before, d, "document");
    }

    [Fact]
    public void CloneSharesNothingWithItsSource()
    {
        var engine = MidRound();
        var doc = engine.document;
        var copy = doc.Clone();
        AssertSameFields(doc, copy, "clone");

        // The copy is changed at several depths: marks on tiles, a hand list, tiles inside a
        // called set, a name, a rule and a flag. The source must show none of it.
        AddTileState(copy.wallArray[20], TileState.back);
        copy.playerTileArray[0].handTileArray.Clear();
        AddTileState(copy.playerTileArray[1].openTileArray[0].tiles[0], TileState.add);
        AddTileState(copy.lastDiscardTileObj, TileState.add);
        copy.playerName[0] = "x";
        copy.gameRules.redTile = false;
        copy.furiTenPlayerFlag[0] = true;
        AddTileState(copy.reachFuriTenTileObj[1], TileState.back);

        Assert.False(CompareStateAtTileObj(doc.wallArray[20], TileState.back));
        // Seat 0 had 14 tiles as dealer and discarded one.
        Assert.Equal(13, doc.playerTileArray[0].handTileArray.Count);
        Assert.False(CompareStateAtTileObj(doc.playerTileArray[1].openTileArray[0].tiles[0], TileState.add));
        Assert.False(CompareStateAtTileObj(doc.lastDiscardTileObj, TileState.add));
        Assert.Equal(AwkwardName, doc.playerName[0]);
        Assert.True(doc.gameRules.redTile);
        Assert.False(doc.furiTenPlayerFlag[0]);
        Assert.False(CompareStateAtTileObj(doc.reachFuriTenTileObj[1], TileState.back));
    }

    public static IEnumerable<object[]> BadFiles()
    {
        // Each edited case starts from this valid text and spoils one place, so the expected
        // message can be tied to one cause. Each row holds a case name, the file content and a
        // part of the error.
        var good = MJDocumentJson.Write(MidRound().document);
        string Replace(string from, string to)
        {
            // If the writer's format changes and the text is no longer found, the case fails here
            // instead of passing on an undamaged file. Only the first occurrence is replaced.
            Assert.Contains(from, good);
            var i = good.IndexOf(from, StringComparison.Ordinal);
            return good[..i] + to + good[(i + from.Length)..];
        }
        yield return new object[] { "not json", "this is not a saved game", "not valid JSON" };
        yield return new object[] { "empty", "", "empty or not a regular file" };
        yield return new object[] { "cut short", good[..(good.Length / 2)], "not valid JSON" };
        yield return new object[] { "top-level array", "[1,2,3]", "expected an object" };
        yield return new object[] { "string for a number", Replace("\"gameRound\":2", "\"gameRound\":\"2\""), "gameRound" };
        yield return new object[] { "fraction for an integer", Replace("\"tumifuStickCount\":2", "\"tumifuStickCount\":2.5"), "tumifuStickCount" };
        yield return new object[] { "number for a flag", Replace("\"kuitan\":false", "\"kuitan\":0"), "gameRules.kuitan" };
        yield return new object[] { "tile code that is no tile", Replace("\"mahjongTileArray\":[", "\"mahjongTileArray\":[123,"), "mahjongTileArray[0]=123 is no tile" };
        // The old tile number moves to an unknown key "x", which keeps the JSON well formed, so
        // the tile code alone is at fault. The short wall case hides the whole real wall in the
        // same way.
        yield return new object[] { "placeholder in the wall", Replace("\"wallArray\":[{\"tile\":", "\"wallArray\":[{\"tile\":666,\"x\":"), "wallArray[0].tile=666" };
        yield return new object[] { "seat above 4", Replace("\"currentPlayer\":1", "\"currentPlayer\":5"), "currentPlayer=5" };
        yield return new object[] { "negative seat", Replace("\"dealerPlayer\":0", "\"dealerPlayer\":-1"), "dealerPlayer=-1" };
        yield return new object[] { "three flags", Replace("\"furiTenPlayerFlag\":[false,false,true,false]", "\"furiTenPlayerFlag\":[false,false,true]"), "furiTenPlayerFlag has 3 entries" };
        yield return new object[] { "five scores", Replace("\"playerScore\":[31000,18000,26000,24000]", "\"playerScore\":[31000,18000,26000,24000,1]"), "playerScore has 5 entries" };
        // Adding a digit turns state 1 into 11.
        yield return new object[] { "unknown state", Replace("\"states\":[1", "\"states\":[11"), "=11 is outside" };
        yield return new object[] { "wind out of range", Replace("\"roundWind\":1", "\"roundWind\":4"), "roundWind=4" };
        yield return new object[] { "number for a name", Replace("\"Com \\\\2\"", "42"), "playerName[2]" };
        yield return new object[] { "negative speed", Replace("\"timeInterval\":0.37", "\"timeInterval\":-1"), "timeInterval" };
        yield return new object[] { "short wall", Replace("\"wallArray\":[{", "\"wallArray\":[],\"x\":[{"), "wallArray holds 0 tiles" };
        // The value is above the int limit of 2147483647.
        yield return new object[] { "huge integer", Replace("\"reachStickCount\":1", "\"reachStickCount\":99999999999"), "reachStickCount" };
        yield return new object[] { "two seats", "{\"playerTileArray\":[{},{}]}", "playerTileArray has 2 entries" };
        // Five thousand unclosed brackets must end in the same reported error, not in a stack
        // overflow.
        yield return new object[] { "deep nesting", new string('[', 5000), "not valid JSON" };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadFileIsReportedKeptAsideAndANewGameStarts(string caseName, string content, string fault)
    {
        using var dir = new ScratchFolder();
        var path = dir.File("document.json");
        // Written without a byte-order mark, so the file holds the content and nothing else.
        File.WriteAllText(path, content, new UTF8Encoding(false));

        var log = new CapturedLog();
        var engine = new MJEngine(new GameClock(), log.Log) { continueDocumentSavePath = path };
        var view = new HeadlessView(engine);
        engine.SetRandomSeed(4);
        engine.ContinueStart();

        var error = Assert.Single(log.Errors);
        Assert.Contains(path, error);
        Assert.Contains(fault, error);
        Assert.False(File.Exists(path), caseName);
        // The bad file is gone from its own path, yet the folder holds exactly one file with the
        // same content: it was moved aside, not deleted.
        var kept = Assert.Single(Directory.GetFiles(dir.Path));
        Assert.Equal(content, File.ReadAllText(kept));

        // A fresh game is being dealt, untouched by the bad file.
        Assert.Equal(GameState.demo, engine.gameState);
        // There is no ContinueStart call, so the view was told of a new deal only.
        Assert.Equal(new[] { "MahjongEngineBeforeHaiPai" }, view.calls);
        Assert.All(engine.document.playerScore, s => Assert.Equal(25000, s));
        // 136 tiles less the 14 of the dead wall; no hand has been dealt yet.
        Assert.Equal(122, engine.document.wallTileRemainder);
        Assert.Equal(1, engine.document.gameRound);
    }

    [Fact]
    public void InvalidUtf8IsABadFileToo()
    {
        using var dir = new ScratchFolder();
        var path = dir.File("document.json");
        // 0xC3 opens a two-byte UTF-8 sequence, but 0x28 cannot continue one. The rest forms a
        // complete object, so the encoding is the only fault.
        File.WriteAllBytes(path, new byte[] { (byte)'{', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)':', (byte)'1', (byte)'}' });
        var log = new CapturedLog();
        var engine = new MJEngine(new GameClock(), log.Log);
        engine.InitGame();
        var before = engine.document.Clone();
        Assert.False(engine.LoadDocument(path));
        Assert.Single(log.Errors);
        // A failed load must leave the current document as it was, not half overwritten.
        AssertSameFields(before, engine.document, "document");
    }

    [Fact]
    public void ResumingASavedGameRebuildsTheTableAndPlaysOn()
    {
        using var dir = new ScratchFolder();
        var path = dir.File("document.json");
        var saved = MidRound();
        saved.continueDocumentSavePath = path;
        // SaveContinueDocument writes this snapshot rather than the live document, so it has to be
        // set first.
        saved.continueDocument = saved.document.Clone();
        saved.SaveContinueDocument();

        var engine = new MJEngine { continueDocumentSavePath = path };
        var view = new HeadlessView(engine);
        engine.gameState = GameState.continueStart;
        engine.ContinueStart();
        Assert.Equal(new[] { "MahjongEngineBeforeHaiPai", "MahjongEngineContinueStart" }, view.calls.Take(2));
        Assert.Equal(GameState.play, engine.gameState);
        // Play goes on from the saved discard: the position itself is the saved one.
        var expected = saved.continueDocument!;
        // The wall, hands, rivers and called sets are compared in depth, tags and marks included.
        AssertSameFields(expected.wallArray, engine.document.wallArray, "wallArray");
        for (var p = 0; p < 4; p++)
        {
            AssertSameFields(expected.playerTileArray[p].handTileArray, engine.document.playerTileArray[p].handTileArray, $"hand{p}");
            AssertSameFields(expected.playerTileArray[p].riverTileArray, engine.document.playerTileArray[p].riverTileArray, $"river{p}");
            AssertSameFields(expected.playerTileArray[p].openTileArray, engine.document.playerTileArray[p].openTileArray, $"open{p}");
        }
        Assert.Equal(expected.playerName, engine.document.playerName);
        Assert.Equal(expected.lastDiscardTileObj.tag, engine.document.lastDiscardTileObj.tag);
        Assert.True(engine.oyaNagareFlag);
        // Resuming does not use up the file.
        Assert.True(File.Exists(path));
        Assert.Equal(0, engine.log.ErrorCount);
    }

    [Fact]
    public void WithoutAFileResumingStartsANewGame()
    {
        using var dir = new ScratchFolder();
        var engine = new MJEngine { continueDocumentSavePath = dir.File("document.json") };
        var view = new HeadlessView(engine);
        engine.ContinueStart();
        Assert.Equal(new[] { "MahjongEngineBeforeHaiPai" }, view.calls);
        Assert.Equal(GameState.demo, engine.gameState);
        // A missing file is a normal start and logs no error, unlike a damaged one.
        Assert.Equal(0, engine.log.ErrorCount);
    }

    [Fact]
    public void TheContinueFileFollowsTheSnapshotAndGoesAwayWhenTheGameEnds()
    {
        using var dir = new ScratchFolder();
        var path = dir.File("document.json");
        var engine = MidRound();
        engine.continueDocumentSavePath = path;

        File.WriteAllText(path, "{\"gameRound\":4}");
        engine.SaveContinueDocument();
        Assert.Equal("{\"gameRound\":4}", File.ReadAllText(path)); // no snapshot yet: the old file stays

        engine.continueDocument = engine.document.Clone();
        engine.SaveContinueDocument();
        Assert.Equal(MJDocumentJson.Write(engine.continueDocument), File.ReadAllText(path));

        // The flag is set on the live document after the snapshot was cloned, so the live one
        // decides that the game is over. Saving then deletes the file and clears the snapshot.
        engine.document.roundEndFlag = RoundEndType.gemeEnd;
        engine.SaveContinueDocument();
        Assert.False(File.Exists(path));
        Assert.Null(engine.continueDocument);
    }

    [Fact]
    public void SavingIntoAMissingFolderIsReportedAndWritesNothing()
    {
        using var dir = new ScratchFolder();
        // The folder "gone" is never created, and saving must not create it either: one log line
        // and an empty scratch folder are expected.
        var path = Path.Combine(dir.Path, "gone", "document.json");
        var log = new CapturedLog();
        var engine = new MJEngine(new GameClock(), log.Log);
        engine.SaveDocument(path, engine.document);
        Assert.Equal(new[] { "Error! directory does not exist. path=" + path }, log.Lines);
        Assert.Empty(Directory.GetFileSystemEntries(dir.Path));
    }

    [Theory]
    [InlineData("plain")]
    [InlineData("quote\" backslash\\ slash/")]
    [InlineData("tab\t newline\n nul\0 bell\u0007 del\u007f")]
    [InlineData("日本語の名前")]
    [InlineData("简体 繁體 한국어")]
    [InlineData("emoji 🀀🀄 and \u2028 separators \u2029")]
    [InlineData("")]
    public void NamesRoundTripExactly(string name)
    {
        var doc = new MJDocument();
        doc.playerName[1] = name;
        // The text is read over a second, new document, so the name can only come from the JSON.
        var back = MJDocumentJson.ReadOver(new MJDocument(), MJDocumentJson.Write(doc));
        Assert.Equal(name, back.playerName[1]);
    }

    [Fact]
    public void BrokenSurrogatesInANameDoNotStopTheSave()
    {
        var doc = new MJDocument();
        // Half a surrogate pair has no UTF-8 form. It comes back as the replacement character
        // U+FFFD, so such a name is saved with a loss instead of stopping the save.
        doc.playerName[0] = "a\uD800b";
        var back = MJDocumentJson.ReadOver(new MJDocument(), MJDocumentJson.Write(doc));
        Assert.Equal("a\uFFFDb", back.playerName[0]);
    }

    [Fact]
    public void ANewDocumentHasTheDescribedStartingValues()
    {
        var d = new MJDocument();
        // The same version number is expected in the written file, so raising it means changing
        // both tests.
        Assert.Equal(7, d.documentVersion);
        Assert.Equal(PlayerPosition.unknown, d.firstDealer);
        Assert.Equal(PlayerPosition.unknown, d.lastDiscardPlayer);
        Assert.Equal(1, d.gameRound);
        Assert.Empty(d.wallArray);
        // Each of these arrays has one entry per seat.
        Assert.All(new[] { d.furiTenPlayerFlag.Length, d.playerScore.Length, d.playerName.Length, d.reachFuriTenTileObj.Length, d.playerWind.Length }, n => Assert.Equal(4, n));
        Assert.True(d.gameRules.kuitan && d.gameRules.uma && d.gameRules.agariYame && d.gameRules.limitPayment && d.gameRules.redTile && d.gameRules.doubleRon);
        Assert.Equal(GameLength.half, d.gameRules.gameLength);
        Assert.Equal(0.1f, d.gameRules.timeInterval);
    }
}

/// <summary>
/// Checks that a saved file above the size limit is refused with one error and moved aside.
/// </summary>
public class OversizedDocumentTests
{
    [Fact]
    public void AHugeFileIsNotReadButKeptAside()
    {
        using var dir = new ScratchFolder();
        var path = dir.File("document.json");
        // SetLength produces a file of 5242880 bytes without writing content. The using statement
        // closes it before the engine has to open or move it.
        using (var f = File.Create(path)) f.SetLength(5 * 1024 * 1024);
        var log = new CapturedLog();
        var engine = new MJEngine(new GameClock(), log.Log);
        Assert.False(engine.LoadDocument(path));
        Assert.Contains("larger than", Assert.Single(log.Errors));
        Assert.False(File.Exists(path));
        Assert.Single(Directory.GetFiles(dir.Path));
    }
}
