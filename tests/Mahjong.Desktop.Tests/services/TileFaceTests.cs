/*
 * Checks that tile codes map to the right faces and that the painted faces can be told apart. The
 * mapping tests need only ResourceManager, while the drawing tests load glyphs, paint through one
 * shared lazy painter and judge single pixels. Both sides use the same face numbers, so reordering
 * the faces affects the mapping cases and the painting cases together. A second class checks
 * polygon filling on the bare canvas.
 */
using Raylib_cs;
using static Mahjong.MJEngine;

namespace Mahjong.Tests.services;

public class TileFaceTests
{
    /// <summary>
    /// Each suit takes ten faces, ranks 1 to 9 and then the red five: man from 0, sou from 10, pin
    /// from 20. Winds start at 30 and dragons at 34. Tile.empty shares 34 with Tile.shak, and codes
    /// without a face, such as 155, give 0.
    /// </summary>
    [Theory]
    [InlineData(Tile.man1, 0)]
    [InlineData(Tile.man5, 4)]
    [InlineData(Tile.man9, 8)]
    [InlineData(Tile.mar5, 9)]
    [InlineData(Tile.sou1, 10)]
    [InlineData(Tile.sou5, 14)]
    [InlineData(Tile.sor5, 19)]
    [InlineData(Tile.pin1, 20)]
    [InlineData(Tile.pin9, 28)]
    [InlineData(Tile.pir5, 29)]
    [InlineData(Tile.fton, 30)]
    [InlineData(Tile.fpei, 33)]
    [InlineData(Tile.shak, 34)]
    [InlineData(Tile.empty, 34)]
    [InlineData(Tile.shat, 35)]
    [InlineData(Tile.scun, 36)]
    [InlineData(Tile.unknown, 0)]
    [InlineData(Tile.sentinel, 0)]
    [InlineData(Tile.tuHai, 0)]
    [InlineData((Tile)155, 0)]
    public void FaceOrder(Tile tile, int index)
    {
        Assert.Equal(index, ResourceManager.GetTileTextureIndex(tile));
    }

    [Fact]
    public void EveryRealTileHasItsOwnFace()
    {
        var all = manZuArray.Concat(souZuArray).Concat(pinZuArray).Concat(fonTuArray).Concat(sangnArray).Concat(redTileArray);
        var faces = all.Select(ResourceManager.GetTileTextureIndex).ToList();
        Assert.Equal(ResourceManager.tileTextureCount, faces.Distinct().Count());
    }

    private static readonly Lazy<TileFacePainter> Painter = new(() => new TileFacePainter(TileGlyphs.Load()));

    private static (int red, int ink) CountColours(FaceCanvas face)
    {
        int red = 0, ink = 0;
        for (var y = 0; y < face.Height; y++)
        for (var x = 0; x < face.Width; x++)
        {
            var c = face.GetPixel(x, y);
            // A colour such as (200, 40, 40) counts as red and (40, 40, 40), with a sum of 120, as
            // ink. Reddish edge pixels such as (200, 60, 100) count as neither, so they cannot
            // inflate the ink left on a red five.
            if (c.R > 150 && c.G < 90 && c.B < 90) red++;
            else if (c.R + c.G + c.B < 420 && !(c.R > 150 && c.G < 90)) ink++;
        }
        return (red, ink);
    }

    [Fact]
    public void FontForTheFacesIsCommittedAndHasEveryCharacter()
    {
        var glyphs = TileGlyphs.Load();
        Assert.NotNull(glyphs);
        foreach (var c in "一二三四五六七八九萬東南西北發中")
            Assert.NotNull(glyphs!.Rasterise(c, 64));
    }

    [Theory]
    [InlineData(4, 9)]
    [InlineData(14, 19)]
    [InlineData(24, 29)]
    public void RedFivesAreClearlyRed(int plainFace, int redFace)
    {
        var plain = CountColours(Painter.Value.Paint(plainFace, 200));
        var red = CountColours(Painter.Value.Paint(redFace, 200));
        Assert.True(red.red > plain.red * 1.25, $"red five {red.red} red pixels, plain five {plain.red}");
        Assert.True(red.ink < plain.ink / 4, $"red five keeps {red.ink} of {plain.ink} non-red ink pixels");
    }

    [Fact]
    public void WhiteDragonIsAFrameWithAnEmptyMiddleAndFacesAreAllDifferent()
    {
        var seen = new HashSet<string>();
        for (var i = 0; i < ResourceManager.tileTextureCount; i++)
        {
            var face = Painter.Value.Paint(i, 80);
            // The key holds only the red channel in steps of 16, so two faces that differ just in
            // green or blue, or by a faint shade, count as a repeat.
            var key = string.Join(",", Enumerable.Range(0, face.Width * face.Height).Select(p => face.GetPixel(p % face.Width, p / face.Width).R / 16));
            Assert.True(seen.Add(key), $"face {i} repeats another");
        }
        var white = Painter.Value.Paint(34, 200);
        var centre = white.GetPixel(white.Width / 2, white.Height / 2);
        Assert.Equal(TileFacePainter.Ivory, centre);
        var edge = white.GetPixel((int)(white.Width * 56.0 / 300 + 1), white.Height / 2);
        Assert.True(edge.B > edge.R + 60, $"frame colour {edge.R},{edge.G},{edge.B}");
    }
}

public class FaceCanvasTests
{
    [Fact]
    public void PolygonFillsWhicheverWayItsPointsTurn()
    {
        var points = new[] { new System.Numerics.Vector2(10, 10), new System.Numerics.Vector2(50, 10), new System.Numerics.Vector2(30, 50) };
        // At y = 25 the triangle spans x from 17.5 to 42.5, so (30, 25) must be filled in either
        // point order, while (5, 55) lies outside.
        foreach (var order in new[] { points, points.Reverse().ToArray() })
        {
            var canvas = new FaceCanvas(60, 60, Raylib_cs.Color.White);
            canvas.Polygon(order, Raylib_cs.Color.Black);
            Assert.Equal(0, canvas.GetPixel(30, 25).R);
            Assert.Equal(255, canvas.GetPixel(5, 55).R);
        }
    }
}
