using System.Numerics;
using Mahjong.Runtime;

namespace Mahjong;

/// <summary>The phone's title: New Game opens the phone table (touches come from the mouse on the desktop).</summary>
[SceneName(MobileName)]
public class TitleSceneMobile : Scene
{
    public const string MobileName = "TitleSceneMobile";

    public static string SceneNameFor(PlatformType platform) => platform == PlatformType.mobileFree ? TitleSceneFree.FreeName : MobileName;

    protected virtual PlatformType Platform => PlatformType.mobile;

    public override void Build()
    {
        PlatformOptions.UseMouseAsTouch();
        AppServices.UseGameServices();
        var canvas = Root.AddChild(new Canvas("TitleCanvas") { ReferenceResolution = GameSceneMobile.CanvasReference });
        var title = canvas.AddChild(new UILabel("Title", "Riichi Mahjong") { FontSize = 64, Color = new ColorF(1f, 0.9f, 0.6f), ShrinkToFit = true, Wrap = false });
        title.PlaceAt(new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(600, 90));
        var play = canvas.AddChild(new ButtonView("PlayButton", LocalizedString.Get("New Game")));
        play.PlaceAt(new Vector2(0.5f, 0.4f), Vector2.Zero, new Vector2(340, 70));
        var platform = Platform;
        play.events += _ =>
        {
            MJEngine.GetInstance().SetGameState(MJEngine.GameState.start);
            SceneManager.Load(platform == PlatformType.mobileFree ? GameSceneFree.FreeName : GameSceneMobile.MobileName);
        };
    }
}

/// <summary>The free edition's phone title.</summary>
[SceneName(FreeName)]
public class TitleSceneFree : TitleSceneMobile
{
    public const string FreeName = "TitleSceneFree";

    protected override PlatformType Platform => PlatformType.mobileFree;
}
