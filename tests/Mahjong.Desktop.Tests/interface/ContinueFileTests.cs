/*
 * Checks how a saved round is offered for resuming and which scene names belong to a platform.
 * xUnit builds a new instance for each test case, so a case starts with its own scratch folder,
 * engine and captured log lines, and Dispose removes the folder. The engine's save path and the
 * test's file operations both use Path, so a file written by the test is the one that
 * ContinueFile.CanResume examines.
 */
namespace Mahjong.Tests.Interface;

public sealed class ContinueFileTests : IDisposable
{
    private readonly ScratchFolder dir = new();
    private readonly List<string> lines = new();
    private readonly MJEngine engine;

    public ContinueFileTests()
    {
        var log = new EngineLog { Sink = (_, line) => lines.Add(line) };
        engine = new MJEngine(new GameClock(), log) { continueDocumentSavePath = Path };
    }

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// Inside this class the name Path means this property and hides System.IO.Path; files are
    /// therefore reached through File and Directory.
    /// </summary>
    private string Path => dir.File("document.json");

    /// <summary>A dealt round, saved the way the engine saves it.</summary>
    public static void WritePlayableGame(string path)
    {
        // Uses a separate engine and clock, so nothing but the file links this round to the engine
        // under test.
        var engine = new MJEngine();
        var view = new HeadlessView(engine) { answerDelay = 0.01f };
        engine.InitGame();
        engine.BeforeRoundStart();
        // Steps the clock until the view has counted a round start. The loop also ends when
        // StepToNext returns false, so a stalled deal cannot hang the test.
        while (view.willRoundStartCount == 0 && engine.clock.StepToNext())
        {
        }
        engine.StopWorkingTask();
        engine.continueDocumentSavePath = path;
        engine.continueDocument = engine.document.Clone();
        engine.SaveContinueDocument();
    }

    [Fact]
    public void A_saved_game_can_be_resumed_and_no_file_means_nothing_to_resume()
    {
        Assert.False(ContinueFile.CanResume(engine));
        WritePlayableGame(Path);
        Assert.True(ContinueFile.CanResume(engine));
        Assert.True(File.Exists(Path));
        Assert.Empty(lines);
    }

    [Theory]
    [InlineData("{\"documentVersion\":")]
    [InlineData("not json at all")]
    [InlineData("{}")]
    public void A_damaged_file_is_reported_once_and_kept_aside(string content)
    {
        File.WriteAllText(Path, content);
        Assert.False(ContinueFile.CanResume(engine));
        // The second call finds the file already moved away, so it returns false without logging
        // again; Assert.Single below relies on that.
        Assert.False(ContinueFile.CanResume(engine));
        var error = Assert.Single(lines);
        Assert.StartsWith("Error! continue file is damaged", error);
        Assert.False(File.Exists(Path));
        var aside = Assert.Single(Directory.GetFiles(dir.Path, "document.json.bad-*"));
        Assert.Equal(content, File.ReadAllText(aside));
    }

    [Theory]
    [InlineData(PlatformType.desktop, "GameScene", "TitleScene")]
    [InlineData(PlatformType.tablet, "GameScene", "TitleSceneTblet")]
    [InlineData(PlatformType.mobile, "GameSceneMobile", "TitleSceneMobile")]
    [InlineData(PlatformType.mobileFree, "GameSceneFree", "TitleSceneFree")]
    public void Each_platform_has_its_game_and_title_scene(PlatformType platform, string game, string title)
    {
        Assert.Equal((game, title), (TitleScene.GameSceneName(platform), TitleScene.TitleSceneName(platform)));
    }
}
