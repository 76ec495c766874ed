using System.Numerics;
using Mahjong.Runtime;
using static Mahjong.MJEngine;

namespace Mahjong;

/// <summary>
/// The screen the game opens on: the name over a row of tiles on the felt. New game, continue and
/// the menu join it as the table and panels arrive; for now it offers Quit.
/// </summary>
[SceneName("TitleScene")]
public sealed class TitleScene : Scene
{
    private static readonly Tile[] Row =
    {
        Tile.man1, Tile.man9, Tile.pin1, Tile.pin9, Tile.sou1, Tile.sou9, Tile.fton,
        Tile.fnan, Tile.fsya, Tile.fpei, Tile.shak, Tile.shat, Tile.scun,
    };

    public override void Build()
    {
        AppServices.UseGameServices();
        var engine = new MJEngine();
        var resources = Root.AddChild(new ResourceManager());
        var table = Root.AddChild(new Node("MahjongTable"));
        TableStage.AddFelt(table, 2f);

        var row = resources.CreateTileViewArray(TileViewArray.ArrayType.hand, PlayerPosition.unknown, Vector3.Zero, Vector3.Zero);
        row.mahjongEngine = engine;
        table.AddChild(row);
        for (var i = 0; i < Row.Length; i++)
        {
            var view = resources.CreateTileView(engine.CreateTileObj(Row[i]));
            row.AddTileView(view, false);
            view.Position = new Vector3(-0.18f + 0.03f * i, 0, 0.02f);
        }
        row.SetDirection(TileView.Direction.downFront, false);
        TableStage.AddCamera(Root, new Vector3(0f, 0.36f, -0.22f), new Vector3(0f, 0, 0.03f), 42f);

        var canvas = Root.AddChild(new Canvas("TitleCanvas"));
        var title = canvas.AddChild(new UILabel("Title", "Riichi Mahjong")
        {
            FontSize = 64,
            Color = new ColorF(1f, 0.9f, 0.6f),
            OutlineColor = new ColorF(0, 0, 0, 0.7f),
            OutlineWidth = 3,
        });
        title.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(900, 90));
        var subtitle = canvas.AddChild(new UILabel("Subtitle", "立直麻雀")
        {
            FontSize = 30,
            Color = new ColorF(1, 1, 1, 0.85f),
        });
        subtitle.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -160), new Vector2(600, 44));

        var quit = canvas.AddChild(new UIButton("QuitButton", LocalizedString.Get("Quit")));
        quit.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 90), new Vector2(240, 58));
        quit.Clicked += _ => GameApp.Quit();
    }
}
