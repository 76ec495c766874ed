using System.Numerics;
using Mahjong.Runtime;
using Raylib_cs;
using static Mahjong.MJEngine;

namespace Mahjong;

/// <summary>
/// Every tile face in a grid of rows of nine; the arrow keys turn all tiles upright (Up), face up
/// (Right), face down (Down) or sideways (Left); E toggles the letter badges.
/// </summary>
[SceneName("TileTest")]
public sealed class TileTestScene : Scene
{
    private TileViewArray array = null!;

    /// <summary>The codes of the grid: the five kind arrays, then the red fives.</summary>
    public static List<Tile> CreateAllTileTypeArray()
    {
        var list = new List<Tile>();
        list.AddRange(manZuArray);
        list.AddRange(souZuArray);
        list.AddRange(pinZuArray);
        list.AddRange(fonTuArray);
        list.AddRange(sangnArray);
        list.AddRange(redTileArray);
        return list;
    }

    public override void Build()
    {
        var engine = new MJEngine();
        var resources = Root.AddChild(new ResourceManager());
        var table = Root.AddChild(new Node("MahjongTable"));
        TableStage.AddFelt(table, 2f);
        array = resources.CreateTileViewArray(TileViewArray.ArrayType.hand, PlayerPosition.unknown, Vector3.Zero, Vector3.Zero);
        array.mahjongEngine = engine;
        table.AddChild(array);
        var codes = CreateAllTileTypeArray();
        for (var i = 0; i < codes.Count; i++)
        {
            var view = resources.CreateTileView(engine.CreateTileObj(codes[i]));
            array.AddTileView(view, false);
            view.Position = new Vector3(-0.1f + 0.03f * (i % 9), 0, -0.15f + 0.08f * (i / 9));
        }
        array.SetDirection(TileView.Direction.downFront, false);
        TableStage.AddCamera(Root, new Vector3(0.02f, 0.40f, -0.15f), new Vector3(0.02f, 0, -0.012f), 48f);
    }

    public override void Update(float deltaTime)
    {
        if (Input.KeyDown(KeyboardKey.Up)) array.SetDirection(TileView.Direction.upright, true);
        if (Input.KeyDown(KeyboardKey.Right)) array.SetDirection(TileView.Direction.downFront, true);
        if (Input.KeyDown(KeyboardKey.Down)) array.SetDirection(TileView.Direction.downBack, true);
        if (Input.KeyDown(KeyboardKey.Left)) array.SetDirection(TileView.Direction.downSideFront, true);
        if (Input.KeyDown(KeyboardKey.E))
        {
            var settings = SettingsManager.GetInstance();
            settings.englishTile = !settings.englishTile;
            foreach (var v in array.tileViews) v.SetEnglishBadge(settings.englishTile);
        }
    }
}
