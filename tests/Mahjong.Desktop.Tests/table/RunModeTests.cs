/*
 * Runs the table in its run modes without a window and checks what each mode sets, shows and
 * plays. Tests build a TableFixture for one mode, start the scene where play or display matters,
 * let time pass with Run, then compare the engine's document, the tile views and the settings. Key
 * presses go through the static Input, which the constructor points at a scripted source, so a
 * test must press keys through that same instance. Where the position is an edited one, a shared
 * check holds each seat's rows against the document.
 */
using System.Numerics;
using System.Text.Json;
using Mahjong.Runtime;
using Raylib_cs;
using static Mahjong.MJEngine;

namespace Mahjong.Tests.table;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which matters here because Input is static
/// and a key scripted by one test would otherwise reach another.
/// </summary>
[Collection("Screen")]
public class RunModeTests : IDisposable
{
    private readonly ScriptedInput input = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so every case begins with its own script and
    /// no key held over.
    /// </summary>
    public RunModeTests() => Input.Reset(input);

    /// <summary>
    /// Leaves a fresh, empty script behind, so the static Input does not keep this test's keys.
    /// </summary>
    public void Dispose() => Input.Reset(new ScriptedInput());

    /// <summary>One frame of input: the key goes down, then the controller reads its test keys.</summary>
    private static void PressKey(ScriptedInput input, KeyboardKey key, Action readKeys)
    {
        // The order matters: the first BeginFrame makes the scripted key visible, readKeys must
        // look within that frame, and the second BeginFrame ends the press so that a later call
        // counts as a new one.
        input.Key(key);
        Input.BeginFrame();
        readKeys();
        Input.BeginFrame(); // the key comes up
    }

    [Theory]
    [InlineData(RunMode.autoTest, 1f, false, true)] // the volume is left as it was (the default here)
    [InlineData(RunMode.otherTest, 0.1f, true, false)]
    [InlineData(RunMode.edit, 0.1f, true, false)]
    [InlineData(RunMode.speechTest, 0.1f, true, false)]
    public void EveryModeButNormalRunsInDemoModeWithItsFixedSettings(RunMode mode, float volume, bool sound, bool open)
    {
        using var t = new TableFixture(mode);
        var s = t.View.settingsManager;
        // The engine and the settings each hold a game mode, and both have to agree.
        Assert.Equal((GameMode.demo, GameMode.demo), (t.Engine.gameMode, s.gameMode));
        Assert.Equal(volume, s.soundVolume);
        Assert.Equal((sound, sound, sound), (s.playSound, s.playBackgroundMusic, s.playSpeech));
        Assert.Equal(open, s.allHandOpen);
        // These four values are the same for every row of data, unlike the volume, the sounds and
        // the open hands above.
        Assert.Equal((true, false, false, true), (s.autoSelfDraw, s.doNotOpen, s.neverSleep, s.backgroundTapPass));
        Assert.Equal(LocalizedString.Get("ManPlayerName"), t.Engine.playerNameMan);
    }

    [Theory]
    [InlineData(RunMode.edit)]
    [InlineData(RunMode.otherTest)]
    public void EveryModeShowsTheTableAsThePlayerSetIt(RunMode mode)
    {
        // Both preferences are stored as 0 and must come out as false, so a demo mode may not put
        // its own values over them.
        using var t = new TableFixture(mode, stored: store =>
        {
            store.SetInt("EnglishTile", 0);
            store.SetInt("ShowGuide", 0);
        });
        var s = t.View.settingsManager;
        Assert.Equal((false, false), (s.englishTile, s.showGuide));
    }

    [Fact]
    public void NormalPlayKeepsTheStoredSettingsAndStaysOutOfDemoMode()
    {
        using var t = new TableFixture(RunMode.normal);
        Assert.Equal((GameMode.normal, GameMode.normal), (t.Engine.gameMode, t.View.settingsManager.gameMode));
        Assert.Equal(1f, t.View.settingsManager.soundVolume);
    }

    /// <summary>
    /// Joins the tile codes in order, so comparing two strings checks count, order and face at
    /// once; an empty row gives an empty string.
    /// </summary>
    private static string Codes(IEnumerable<TileObj> tiles) => string.Join(",", tiles.Select(x => (int)x.tile));

    /// <summary>
    /// Views whose tile is not a real one are left out, so this can list fewer tiles than the row
    /// has views.
    /// </summary>
    private static string ViewCodes(TileViewArray array) => Codes(array.tileViews.Select(v => v.tileObj).Where(x => IsTile(x.tile)));

    /// <summary>Every seat's rows show the document's tiles in its order, and the dead wall its one revealed indicator.</summary>
    private static void AssertTableShowsDocument(TableFixture t)
    {
        var doc = t.Engine.document;
        for (var p = 0; p < playerCount; p++)
        {
            var seat = doc.playerTileArray[p];
            Assert.Equal(Codes(seat.handTileArray), ViewCodes(t.View.tileViewArrayHand[p]));
            Assert.Equal(Codes(seat.openTileArray.SelectMany(s => s.tiles)), ViewCodes(t.View.tileViewArrayOpen[p]));
            Assert.Equal(Codes(seat.riverTileArray), ViewCodes(t.View.tileViewArrayRiver[p]));
        }
        // Assert.Single fails on no face-up tile as well as on two. The expected man3 belongs to
        // the edited positions, so this check does not suit a freshly dealt hand.
        var faceUp = t.View.tileViewArrayKingTiles!.tileViews.Where(v => v.direction == TileView.Direction.downFront).ToList();
        Assert.Equal(Tile.man3, Assert.Single(faceUp).tileObj.tile);
    }

    [Fact]
    public void TheDisplayTestShowsTheEditedPositionWithoutPlayingIt()
    {
        using var t = new TableFixture(RunMode.displayTest);
        t.View.StartScene();
        AssertTableShowsDocument(t);
        Assert.Equal(14, t.View.tileViewArrayHand[1].tileViews.Count);
        Assert.Equal(6, t.View.tileViewArrayOpen[0].tileViews.Count);

        // Five seconds pass with no stop condition; a game that had started would show in the
        // state or in the length of the river.
        t.Run(5);
        Assert.NotEqual(GameState.play, t.Engine.gameState);
        Assert.Equal(3, t.Engine.document.playerTileArray[1].riverTileArray.Count);
        AssertTableShowsDocument(t);
        Assert.Empty(t.Log.Errors);
    }

    [Fact]
    public void TheDisplayTestKeysTurnTheCameraAndOpenTheHands()
    {
        using var t = new TableFixture(RunMode.displayTest);
        t.View.StartScene();

        // Up turns the view to front, which is index 2 in the hand arrays; self is index 0 and
        // drops back to normal scale.
        PressKey(input, KeyboardKey.Up, t.View.InputDisplayTest);
        t.Run(0.5f);
        Assert.Equal(PlayerPosition.front, t.View.cameraPosition);
        // the enlarged hand follows the camera seat
        Assert.Equal(1.25f, t.View.tileViewArrayHand[2].tileScale);
        Assert.Equal(1f, t.View.tileViewArrayHand[0].tileScale);
        // No time is run before these checks, because the camera seat changes within the key
        // handler itself.
        PressKey(input, KeyboardKey.Left, t.View.InputDisplayTest);
        Assert.Equal(PlayerPosition.left, t.View.cameraPosition);
        PressKey(input, KeyboardKey.Down, t.View.InputDisplayTest);
        Assert.Equal(PlayerPosition.self, t.View.cameraPosition);

        Assert.False(t.View.settingsManager.allHandOpen);
        PressKey(input, KeyboardKey.RightShift, t.View.InputDisplayTest);
        t.Run(0.5f);
        Assert.True(t.View.settingsManager.allHandOpen);
        Assert.All(t.View.tileViewArrayHand, h => Assert.All(h.tileViews, v => Assert.Equal(TileView.Direction.downFront, v.direction)));
    }

    [Fact]
    public void TheHandEditorWithComputersPresentsThePositionAndPlaysTheRoundOut()
    {
        using var t = new TableFixture(RunMode.editCom);
        t.View.StartScene();
        // Stops as soon as play begins, so the table is compared before a discard can change the
        // position. Right then holds 14 tiles and owes a discard.
        t.Run(3, () => t.Engine.gameState == GameState.play);
        AssertTableShowsDocument(t);
        Assert.Equal(ActionRequest.discard, t.Engine.GetPlayerActionRequest(PlayerPosition.right));
        Assert.Equal(14, t.View.tileViewArrayHand[1].tileViews.Count);

        // the round runs to its result, which waits for the Done button
        t.Run(300, () => t.UI.resultPanels > 0);
        Assert.Equal(1, t.UI.resultPanels);
        Assert.True(t.Engine.GetWallTileRemainderCount() >= 0);
        Assert.Empty(t.Log.Errors);
    }

    [Fact]
    public void TheHandEditorSeatsTheHumanAtSelfWithTwoCalledPons()
    {
        using var t = new TableFixture(RunMode.edit);
        t.View.StartScene();
        // The wait can also end by running out of its 60 seconds, so the request is asserted again
        // below.
        t.Run(60, () => t.Engine.GetPlayerActionRequest(PlayerPosition.self) == ActionRequest.discard);
        Assert.Equal(PlayerType.man, t.Engine.GetPlayerType(PlayerPosition.self));
        Assert.Equal(ActionRequest.discard, t.Engine.GetPlayerActionRequest(PlayerPosition.self));
        AssertTableShowsDocument(t);
        Assert.Equal(2, t.Engine.document.playerTileArray[0].openTileArray.Count);
        Assert.Empty(t.Log.Errors);
    }

    [Fact]
    public void TheTileTestLaysOutEveryFaceAndTheArrowsTurnThemAllTogether()
    {
        using var t = new TableFixture(RunMode.tileTest);
        t.View.StartScene();
        var grid = t.View.tileViewArrayHand[0];
        Assert.Equal(MahjongView.CreateAllTileTypeArray(), grid.tileViews.Select(v => v.tileObj.tile));
        Assert.Equal(37, grid.tileViews.Count);
        Assert.Equal(PlayerPosition.unknown, grid.player);
        // The three positions pin down rows of nine, 0.03 apart across and 0.08 between rows:
        // index 17 is row 1, column 8, so x = -0.1 + 8 × 0.03 = 0.14 and z = -0.15 + 0.08 = -0.07;
        // index 36 opens row 4 at z = 0.17.
        Assert.True(Vector3.Distance(new Vector3(-0.1f, 0, -0.15f), grid.tileViews[0].Position) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(0.14f, 0, -0.07f), grid.tileViews[17].Position) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(-0.1f, 0, 0.17f), grid.tileViews[36].Position) < 1e-4f);

        foreach (var (key, direction) in new[]
                 {
                     (KeyboardKey.Left, TileView.Direction.downSideFront), (KeyboardKey.Down, TileView.Direction.downBack),
                     (KeyboardKey.Right, TileView.Direction.downFront), (KeyboardKey.Up, TileView.Direction.upright),
                 })
        {
            // Half a second is run after each key before the directions are read, and all 37 tiles
            // must have turned.
            PressKey(input, key, t.View.InputTileDirectionTest);
            t.Run(0.5f);
            Assert.All(grid.tileViews, v => Assert.Equal(direction, v.direction));
        }
        Assert.Empty(t.Log.Errors);
    }

    /// <summary>A speech source that notes what it was given; every phrase ends at once.</summary>
    private sealed class SpokenPhrases : ISoundSource
    {
        public readonly List<string> started = new();
        public float volume { get; set; } = 1f;
        /// <summary>
        /// Never playing means a phrase counts as over at once, so the whole list fits into the
        /// test's 60 seconds.
        /// </summary>
        public bool isPlaying => false;
        public void PlayOneShot(AudioClip clip) => started.Add(clip.Name);
        public void Stop() { }
    }

    [Fact]
    public void TheSpeechTestSpeaksEveryPhraseOfJapaneseThenEnglishThenChinese()
    {
        using var t = new TableFixture(RunMode.speechTest);
        var speech = new SpokenPhrases();
        // Only the speech channel gets a source; the others get null, so no other clip can enter
        // the list.
        t.View.soundManager = t.Root.AddChild(new SoundManager(t.View.settingsManager, t.Clock,
            (channel, _) => channel == SoundChannel.speech ? speech : null));
        t.View.StartScene();
        t.Run(60, () => speech.started.Count == 159 && t.View.soundManager.speechSoundStack.Count == 0);

        var r = t.View.resourceManager;
        // Each language gives 40 hands, 5 limits and 8 draw endings, 53 phrases, and three
        // languages make 159. The order here is the order they must be spoken in, and a missing
        // clip fails at c!.Name.
        var expected = new[] { SystemLanguage.Japanese, SystemLanguage.English, SystemLanguage.Chinese }.SelectMany(lang =>
            Enumerable.Range(1, 40).Select(h => r.GetHandSpeech(lang, (Hand)h))
                .Concat(Enumerable.Range(1, 5).Select(l => r.GetLimitSpeech(lang, (ScoreLimit)l)))
                .Concat(Enumerable.Range(1, 8).Select(e => r.GetEndSpeech(lang, (DrawnGameEndType)e))))
            .Select(c => c!.Name).ToList();
        Assert.Equal(159, expected.Count);
        Assert.Equal(expected, speech.started);
        Assert.Empty(t.Log.Errors);
    }

    [Fact]
    public void TheAutomaticTestReportsAFinishedGameInTheSimulationsFields()
    {
        using var t = new TableFixture(RunMode.autoTest);
        var lines = new List<string>();
        // The report writes into a list instead of an output, and is put in place before the scene
        // starts.
        t.View.autoTestReport = new AutoTestReport(lines.Add);
        t.Engine.document.gameRules.gameLength = GameLength.quarter;
        t.View.StartScene();
        t.Run(3600, () =>
        {
            // Watch is polled from the stop condition, so the run ends on the first line the
            // report writes.
            t.View.autoTestReport.Watch(t.View);
            return lines.Count > 0;
        });

        var game = JsonDocument.Parse(Assert.Single(lines)).RootElement;
        Assert.Equal(2143081549, game.GetProperty("seed").GetInt32());
        Assert.Equal(t.View.roundsEnded, game.GetProperty("rounds").GetInt32());
        Assert.Equal(t.Engine.document.winCount.Sum(), game.GetProperty("wins").GetInt32());
        // A round can have more than one winner, so won rounds may be fewer than wins: 5 rounds
        // with 1 draw are 4 won rounds, yet one double win among them makes 5 wins.
        var winRounds = game.GetProperty("rounds").GetInt32() - game.GetProperty("draws").GetInt32();
        Assert.InRange(winRounds, 1, game.GetProperty("wins").GetInt32());
        // Points only move between the seats, so the four results must cancel out.
        Assert.Equal(0, game.GetProperty("results").EnumerateArray().Sum(r => r.GetInt32()));
        Assert.Equal(t.Engine.playerOrder, game.GetProperty("ranks").EnumerateArray().Select(r => r.GetInt32()));
        Assert.True(game.GetProperty("finished").GetBoolean());
        Assert.Equal(0, game.GetProperty("errors").GetInt32());
        Assert.Equal(JsonValueKind.Null, game.GetProperty("failure").ValueKind);
        Assert.Contains(game.GetProperty("end").GetString(), new[] { "bankruptcy", "agariYame", "length" });
    }
}
