/*
 * Lays out a static display of tile pictures on the left and avatars on the right. Build creates
 * the resource manager, camera and canvas first, then fills the canvas through AddRow, which turns
 * tile codes into images and hands them to a TilesImageView. Positions are offsets from the canvas
 * centre.
 */
using System.Numerics;
using Mahjong.Runtime;
using static Mahjong.MJEngine;

namespace Mahjong;

/// <summary>The flat tile pictures and avatars of the 2D panels: rows of every face and two result hands.</summary>
[SceneName("TileImages")]
public sealed class TileImagesScene : Scene
{
    public override void Build()
    {
        var resources = Root.AddChild(new ResourceManager());
        Root.AddChild(new CameraNode("Camera") { BackgroundColor = new ColorF(0.07f, 0.2f, 0.14f) });
        var canvas = Root.AddChild(new Canvas("Canvas"));
        // The ranges below read entries 0 to 36, so GetRange throws if the list holds fewer than
        // 37.
        var codes = TileTestScene.CreateAllTileTypeArray();

        // every face: characters, bamboos, circles, honours and red fives
        var rows = new[] { codes.GetRange(0, 9), codes.GetRange(9, 9), codes.GetRange(18, 9), codes.GetRange(27, 10) };
        // Rows are 96 apart and 88 high, which leaves a gap of 8; their centres run from 250 down
        // to -38.
        for (var r = 0; r < rows.Length; r++)
            AddRow(canvas, resources, rows[r], null, null, new Vector2(-300, 250 - r * 96), new Vector2(620, 88));

        // result rows: a hand with its winning tile, and one with called sets too
        AddRow(canvas, resources, new List<Tile> { Tile.man2, Tile.man3, Tile.man4, Tile.pin4, Tile.pin5, Tile.pin6, Tile.sou6, Tile.sou7, Tile.sou8, Tile.fnan, Tile.fnan, Tile.shat, Tile.shat },
            Tile.shat, null, new Vector2(-300, -150), new Vector2(620, 70));
        var withBadges = AddRow(canvas, resources, new List<Tile> { Tile.pin1, Tile.pin2, Tile.pin3, Tile.scun },
            Tile.scun, new List<Tile> { Tile.sor5, Tile.sou5, Tile.sou5, Tile.man9, Tile.man9, Tile.man9, Tile.man9 },
            new Vector2(-300, -240), new Vector2(620, 70));
        // Images without a badge label ignore this call.
        foreach (var image in withBadges.tileImages) image.SetEnglishBadge(true);

        // the avatars, two columns of five
        for (var i = 0; i < resources.avatarImage.Count; i++)
        {
            var image = new UIImage("Avatar" + i) { Texture = resources.GetPlayerAvatarImage(i), RaycastTarget = false };
            // The remainder picks the column and the quotient the row: avatar 5 lands at x 390, y
            // 10.
            image.PlaceAt(new Vector2(0.5f, 0.5f), new Vector2(260 + (i % 2) * 130, 250 - (i / 2) * 120), new Vector2(110, 110));
            canvas.AddChild(image);
        }
    }

    private static TilesImageView AddRow(Canvas canvas, ResourceManager resources, List<Tile> tiles, Tile? agari, List<Tile>? opens, Vector2 centre, Vector2 size)
    {
        var row = new TilesImageView("Row");
        row.PlaceAt(new Vector2(0.5f, 0.5f), centre, size);
        canvas.AddChild(row);
        // A missing winning tile or missing called sets are passed on as null, not as an empty
        // image or list.
        row.SetTileImages(tiles.Select(resources.CreateTileImage).ToList(),
            agari is { } a ? resources.CreateTileImage(a) : null,
            opens?.Select(resources.CreateTileImage).ToList());
        return row;
    }
}
