/*
 * Builds the table screen: Build applies the command-line options to the engine, creates the view,
 * cameras, sound and UI under Root, then ties them together with Bind and Setup. The protected
 * virtual members supply the parts that vary, so a derived scene such as the phone table swaps
 * them and keeps this build order. Update checks the round limit, and Unload restores the time
 * scale that Build set.
 */
using System.Numerics;
using Mahjong.Runtime;
using static Mahjong.MJEngine;

namespace Mahjong;

/// <summary>The desktop table: the human in seat self against three computers (or a computer run mode).</summary>
[SceneName("GameScene")]
public class GameScene : Scene
{
    public MahjongView view = null!;
    public UIManager uiManager = null!;
    public ResourceManager resources = null!;

    protected virtual PlatformType Platform => PlatformType.desktop;

    public override void Build()
    {
        AppServices.UseGameServices();
        var engine = TableEngine();
        engine.writeContinueSnapshots = true;
        if (GameOptions.NewGame)
        {
            // Cleared once used, so a table opened later in the same run does not start over.
            GameOptions.NewGame = false;
            engine.SetGameState(GameState.start);
        }
        if (GameOptions.ContinueGame)
        {
            GameOptions.ContinueGame = false;
            engine.SetGameState(GameState.continueStart);
        }
        // Unlike the one-shot options, the seed stays set, so each table built in the run gets it
        // again.
        if (GameOptions.Seed is { } seed) engine.SetRandomSeed(seed);
        if (GameOptions.DumpDocumentPath is { } dump)
        {
            // Clearing the path keeps a second table from adding another handler; the document is
            // read at quit, not now.
            GameOptions.DumpDocumentPath = null;
            GameApp.Quitting += () => engine.SaveDocument(dump, engine.document);
        }

        resources = Root.AddChild(new ResourceManager());
        var table = Root.AddChild(new Node("MahjongTable"));
        TableStage.AddFelt(table, 2.4f);

        view = Root.AddChild(CreateView());
        view.runMode = TableRunMode();
        view.platform = Platform;
        view.resourceManager = resources;
        view.mahjongTable = table;
        // The felt must already hang under the table: the phone's override finds it by name to tag
        // it.
        BuildCameras(view, table);

        view.soundManager = Root.AddChild(new SoundManager(SettingsManager.GetInstance()));
        uiManager = Root.AddChild(new UIManager());
        view.uiManager = uiManager;
        var canvas = Root.AddChild(CreateCanvas());
        view.Bind(engine, SettingsManager.GetInstance());
        uiManager.Setup(view, canvas);
        GameApp.TimeScale = GameOptions.Speed;
        if (GameOptions.Drive is { } style && GameApp.Scripted is { } script)
            Root.AddChild(new HumanDriver(view, script, style, GameOptions.TakeCalls));
    }

    protected virtual MahjongView CreateView() => new();

    protected virtual MJEngine TableEngine() => MJEngine.GetInstance();

    protected virtual RunMode TableRunMode() => GameOptions.Mode;

    protected virtual Canvas CreateCanvas() => new("GameCanvas");

    /// <summary>The camera rig and its cameras (the desktop's two perspective cameras).</summary>
    protected virtual void BuildCameras(MahjongView view, Node table)
    {
        var (rig, landscape, portrait) = TableCameraRig.Build(Root);
        view.cameraBase = rig;
        view.landscapePerspectiveCamera = landscape;
        view.portraitPerspectiveCamera = portrait;
    }

    public override void Update(float deltaTime)
    {
        // Counts the hands of this view only, not of earlier tables; 0 turns the limit off.
        if (GameOptions.QuitAfterRounds > 0 && view.roundsEnded >= GameOptions.QuitAfterRounds) GameApp.Quit();
    }

    public override void Unload()
    {
        // The scale is static and outlives the scene: after a speed of 4, the next scene would
        // also run at 4.
        GameApp.TimeScale = 1f;
    }
}
