/*
 * Checks the factories that build tile images, bars and tile arrays, and the layout and mesh code
 * that places them. The factory tests share one ResourceManager, whose templates are copied for
 * each object made. The layout and mesh tests construct their views directly.
 */
using System.Numerics;
using Mahjong.Runtime;
using static Mahjong.MJEngine;

namespace Mahjong.Tests.services;

public class ResourceManagerTests
{
    /// <summary>
    /// Created on first use and then shared, so a test must change only the copies it is given,
    /// never the templates.
    /// </summary>
    private static readonly Lazy<ResourceManager> Shared = new(() => new ResourceManager());

    [Fact]
    public void FactoriesNameAndSetUpWhatTheyMake()
    {
        var r = Shared.Value;
        var image = r.CreateTileImage(Tile.sor5);
        Assert.Equal("TileImage sor5", image.Name);
        Assert.Equal(Tile.sor5, image.tile);
        // The badge starts hidden and is shown on request; its text is the tile's number, 5 for
        // sor5.
        Assert.False(image.textBadge!.Active);
        image.SetEnglishBadge(true);
        Assert.True(image.textBadge.Active);
        Assert.Equal("5", image.textBadge.Text);
        // The copy needs its own badge, or showing one would switch it on in the template and so
        // in later copies.
        Assert.NotSame(r.tileImageTemplate.textBadge, image.textBadge);
        new TileImage().SetEnglishBadge(true); // without a badge: nothing to do

        var parent = new Node("Table");
        var bar = r.CreateReachPointsBar(PlayerPosition.front, parent);
        Assert.Equal("ReachPointsBar", bar.Name);
        Assert.Equal(PlayerPosition.front, bar.player);
        Assert.Same(parent, bar.Parent);
        Assert.Equal("OpenMark", r.CreateOpenMarkImage().Name);

        var array = r.CreateTileViewArray(TileViewArray.ArrayType.river, PlayerPosition.right, new Vector3(0.1f, 0, 0.2f), new Vector3(0, 270, 0));
        Assert.Equal(new Vector3(0.1f, 0, 0.2f), array.Position);
        Assert.Equal(PlayerPosition.right, array.player);
    }

    [Fact]
    public void AvatarOutsideTheListGivesNoPicture()
    {
        Assert.True(AvatarPainter.Count >= 8);
        // An index below zero or past the end gives null rather than an exception.
        Assert.Null(Shared.Value.GetPlayerAvatarImage(-1));
        Assert.Null(Shared.Value.GetPlayerAvatarImage(AvatarPainter.Count + 5));
    }
}

public class TilesImageViewTests
{
    private static List<TileImage> Images(int n) => Enumerable.Range(0, n).Select(_ => new TileImage()).ToList();

    [Fact]
    public void SingleImageIsNotShiftedAndGroupsAddAFurtherGap()
    {
        var row = new TilesImageView();
        // The frame is set before the tiles, as the row is scaled and centred within it; 600 wide
        // means edges at -300 and 300.
        row.PlaceAt(new Vector2(0.5f), Vector2.Zero, new Vector2(600, 160));
        row.SetTileImages(Images(1), null, null);
        Assert.Equal(Vector2.Zero, row.baseRectTransform.AnchoredPosition);

        row.SetTileImages(Images(1), new TileImage(), null);
        Assert.Equal(2, row.tileCount);
        Assert.Equal(1, row.spacingCount);
        // Two tiles of 120 plus a gap of 0.3 tile make 276.
        Assert.Equal(120 * 2.3f, row.tilesWidth, 3);
        var scale = row.baseRectTransform.LocalScale.X;
        // the scaled row is centred in its frame: first and last tile centres lie either side of the middle
        var first = row.baseRectTransform.AnchoredPosition.X;
        // The anchor is the first tile's centre, so the last centre lies one tile width less than
        // the row further on: 276 - 120 = 156 before scaling.
        var last = first + scale * (row.tilesWidth - 120);
        Assert.Equal(0, first + last, 3);
        // Adds half a scaled tile to reach the row's right edge, which must stay inside the frame.
        Assert.True(last + scale * 60 <= 300.01f);

        // an empty list of called sets still opens the gap, but counts no group
        row.SetTileImages(Images(3), null, new List<TileImage>());
        Assert.Equal(0, row.spacingCount);
        Assert.Equal(120 * 3.3f, row.tilesWidth, 3);
        Assert.Equal(3, row.tileImages.Count);
    }

    [Fact]
    public void QuadMeshCoversItsRectangle()
    {
        var quad = new QuadMesh { rect = new RectF(0, 0, 0.4f, 0.2f) };
        // Centring shifts the rectangle to -0.2..0.2 by -0.1..0.1, and must come before CreateMesh
        // for the vertices to show it.
        quad.CenterX();
        quad.CenterY();
        quad.CreateMesh();
        Assert.Equal(new Vector3(-0.2f, -0.1f, 0), quad.Mesh!.Vertices[0]);
        Assert.Equal(new Vector3(0.2f, 0.1f, 0), quad.Mesh.Vertices[3]);
        // Vertices 0 and 3 are opposite corners, and the two triangles share the edge from 1 to 2.
        Assert.Equal(new[] { 0, 1, 2, 1, 3, 2 }, quad.Mesh.Triangles);
        Assert.Equal(new Vector2(1, 1), quad.Mesh.UV[3]);
    }
}
