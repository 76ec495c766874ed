using Mahjong.Runtime;

namespace Mahjong;

/// <summary>The table: the human in seat self against three computers.</summary>
[SceneName("GameScene")]
public class GameScene : Scene
{
    public MahjongView view = null!;
    public UIManager uiManager = null!;

    public override void Build()
    {
        AppServices.UseGameServices();
        view = Root.AddChild(new MahjongView());
        uiManager = Root.AddChild(new UIManager());
        var canvas = Root.AddChild(new Canvas("GameCanvas"));
        view.uiManager = uiManager;
        uiManager.Setup(view, canvas);
    }
}
