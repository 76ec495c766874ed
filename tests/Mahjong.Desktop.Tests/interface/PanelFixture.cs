using System.Numerics;
using Mahjong.Runtime;
using Mahjong.Tests.Runtime;
using static Mahjong.MJEngine;

namespace Mahjong.Tests.Interface;

/// <summary>
/// The overlay without a window: a real UI manager on a canvas of the reference size, scripted input,
/// and frames advanced by hand (clock, tweens, nodes, pointer). The view records what the panels asked.
/// </summary>
public sealed class PanelFixture : IDisposable
{
    public readonly Node Root = new("UIRoot");
    private readonly OwnTime time;
    public GameClock Clock => time.Clock;
    public TweenManager Tweens => time.Tweens;
    public readonly Canvas Canvas;
    public readonly PanelView View = new();
    public readonly UIManager UI = new();
    public readonly ScriptedInput Input = new();
    private readonly SettingsManager settings = SettingsManager.GetInstance();
    private readonly (bool guide, bool auto, bool noOpen) saved;

    public PanelFixture()
    {
        time = new OwnTime(Root);
        Mahjong.Runtime.Screen.SetSize(1280, 720);
        Mahjong.Runtime.Input.Reset(Input);
        Mahjong.Runtime.UI.Reset();
        ButtonView.globalActiveLevel = 0;
        saved = (settings.showGuide, settings.autoSelfDraw, settings.doNotOpen);
        View.settingsManager = settings;
        View.mahjongEngine = new MJEngine(Clock);
        // the view stays out of the tree: in it, it would start a game; it runs on the fixture's time all the same
        View.RunOn(Tweens, Clock);
        Root.AddChild(UI);
        Canvas = Root.AddChild(new Canvas("TestCanvas"));
        View.uiManager = UI;
        UI.Setup(View, Canvas);
    }

    public SettingsManager Settings => settings;

    /// <summary>One frame of the loop, in the loop's order.</summary>
    public void Frame(float dt = 1f / 60f)
    {
        Mahjong.Runtime.Input.BeginFrame();
        Clock.Tick(dt);
        Tweens.Update(dt);
        Root.UpdateTreeForTest(dt);
        Mahjong.Runtime.UI.ProcessPointer(new[] { Root });
    }

    public void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += 1f / 60f) Frame();
    }

    /// <summary>A key held for one frame and released on the next.</summary>
    public void Press(Raylib_cs.KeyboardKey key)
    {
        Input.Key(key);
        Frame();
        Frame();
    }

    public void Dispose()
    {
        (settings.showGuide, settings.autoSelfDraw, settings.doNotOpen) = saved;
        ButtonView.globalActiveLevel = 0;
        Root.Destroy();
        time.Dispose();
        Mahjong.Runtime.Input.Reset(new ScriptedInput());
        Mahjong.Runtime.UI.Reset();
    }
}

/// <summary>The table controller as the panels see it: every call they make is written down.</summary>
public sealed class PanelView : MahjongView
{
    public readonly List<string> calls = new();

    public override void OnRonButton() => calls.Add("Ron");
    public override void OnChiButton() => calls.Add("Chi");
    public override void OnPonButton() => calls.Add("Pon");
    public override void OnKanButton() => calls.Add("Kan");
    public override void PassOpen() => calls.Add("PassOpen");
    public override void OnTsumoButton() => calls.Add("Tsumo");
    public override void OnReachButton() => calls.Add("Reach");
    public override void PassSelfOpen() => calls.Add("PassSelfOpen");
    public override void ManualSelfDraw() => calls.Add("ManualSelfDraw");
    public override void SelectedChiTile(int selectIndex) => calls.Add("SelectedChiTile " + selectIndex);
    public override void CancelChooser() => calls.Add("CancelChooser");
    public override void OnKyuSyuKyuHaiPanelButton(bool ok) => calls.Add("KyuSyuKyuHai " + ok);
    public override void OnMenuButton() => calls.Add("Menu");
    public override void OnExitGameButton() => calls.Add("ExitGame");
    public override void OnExitGameDoneButton() => calls.Add("ExitGameDone");
    public override void OnGameEndButton() => calls.Add("GameEnd");
    public override void OnNetworkErrorButton() => calls.Add("NetworkError");
    public override void DidCloseMenuPanel() => calls.Add("DidCloseMenu");
    public override void OnCompletedHandPanelDoneButton() => calls.Add("Done");
}
