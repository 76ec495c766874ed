/*
 * Checks the phone layout: the rectangle the table gets, where rivers and hands are placed in it,
 * the safe area of a simulated notch, and the options and scene names for phones. The placement
 * tests call the layout functions with plain numbers. EveryRowStandsInsideTheSafeArea builds a
 * real stage with PhoneTable, fits it to a safe area and projects the rows back to screen pixels.
 * Screen and PlatformOptions are static, so Dispose restores them after each case.
 */
using System.Numerics;
using System.Reflection;
using Mahjong.Runtime;
using static Mahjong.MJEngine;

namespace Mahjong.Tests.table;

/// <summary>The phone table fitted to screens and safe areas: the playing area, the rows and the simulated notch.</summary>
[Collection("Screen")]
public class MobileLayoutTests : IDisposable
{
    /// <summary>
    /// Each of these values would outlive the test and change the layout seen by later ones, the
    /// safe area provider included.
    /// </summary>
    public void Dispose()
    {
        Screen.SafeAreaProvider = null;
        Screen.SetSize(1280, 720);
        PlatformOptions.Platform = PlatformType.desktop;
        (PlatformOptions.insetTop, PlatformOptions.insetBottom, PlatformOptions.insetLeft, PlatformOptions.insetRight) = (0, 0, 0, 0);
    }

    [Theory]
    // portrait, tall share: all of it
    [InlineData(true, -0.19f, -0.41f, 0.38f, 0.82f, -0.19f, -0.41f, 0.38f, 0.82f)]
    // portrait, wide share: never flatter than 1.2 : 1, centred
    [InlineData(true, -0.25f, -0.2f, 0.5f, 0.456f, -0.19f, -0.2f, 0.38f, 0.456f)]
    // landscape: the overlay has its columns already, the table takes the rest
    [InlineData(false, -0.31f, -0.19f, 0.62f, 0.374f, -0.31f, -0.19f, 0.62f, 0.374f)]
    public void TableRectangleFillsTheTablesShareOfTheScreen(bool portrait, float x, float y, float w, float h, float ex, float ey, float ew, float eh)
    {
        // In the wide portrait case the height of 0.456 allows a width of at most 0.456 / 1.2 =
        // 0.38. The 0.12 taken off is shared between both sides, moving the left edge from -0.25
        // to -0.19. In the tall case the limit would be 0.82 / 1.2, about 0.68, so the width of
        // 0.38 stays.
        var r = MahjongViewMobile.FitTableRect(new RectF(x, y, w, h), portrait);
        Assert.Equal(ex, r.X, 3);
        Assert.Equal(ey, r.Y, 3);
        Assert.Equal(ew, r.Width, 3);
        Assert.Equal(eh, r.Height, 3);
    }

    [Theory]
    [InlineData(false, PlayerPosition.self, 12, 12)]
    [InlineData(false, PlayerPosition.front, 12, 12)]
    [InlineData(false, PlayerPosition.right, 6, 10)]
    [InlineData(true, PlayerPosition.right, 12, 12)]
    [InlineData(true, PlayerPosition.left, 12, 12)]
    [InlineData(true, PlayerPosition.self, 6, 10)]
    public void LongRiversLieAlongTheLongSideOfTheScreen(bool portrait, PlayerPosition seat, int columns, int breakRow)
    {
        // The placement functions take a landscape flag, hence the negated portrait here and in
        // the calls below.
        Assert.Equal((columns, breakRow), MobileTileViewArrayPlacement.RiverColumns(seat, !portrait));
        var rect = new RectF(-0.2f, -0.3f, 0.4f, 0.6f);
        var river = MobileTileViewArrayPlacement.GetTileViewArrayPosition(rect, seat, TileViewArray.ArrayType.river, false, !portrait, PlayerPosition.self, true);
        // The river's offset from the table centre along its own row: X for self and front, Z for
        // the side seats. The rectangle's Y axis is the world's Z axis.
        var along = seat is PlayerPosition.self or PlayerPosition.front ? MathF.Abs(river.X - rect.Center.X) : MathF.Abs(river.Z - rect.Center.Y);
        // A row of twelve starts further out than a row of six: 0.12 from the centre against
        // 0.055.
        Assert.Equal(columns == 12 ? 0.12f : 0.055f, along, 4);
    }

    [Theory]
    [InlineData(true, 1.25f, 0.006f, 0.02f)]
    [InlineData(false, 1.56f, 0f, 0.016f)]
    public void TheOwnHandIsLargerAndCloserToTheEdge(bool portrait, float zoom, float closedInset, float openInset)
    {
        var rect = new RectF(-0.2f, -0.3f, 0.4f, 0.6f);
        // Only the human's own hand is enlarged. The front seat's hand, and the own hand with the
        // last flag off, both stay at scale 1.
        Assert.Equal(zoom, MobileTileViewArrayPlacement.GetHandTileViewArrayScale(PlayerPosition.self, !portrait, PlayerPosition.self, true));
        Assert.Equal(1f, MobileTileViewArrayPlacement.GetHandTileViewArrayScale(PlayerPosition.front, !portrait, PlayerPosition.self, true));
        Assert.Equal(1f, MobileTileViewArrayPlacement.GetHandTileViewArrayScale(PlayerPosition.self, !portrait, PlayerPosition.self, false));
        Vector3 Hand(PlayerPosition p, bool open) => MobileTileViewArrayPlacement.GetTileViewArrayPosition(rect, p, TileViewArray.ArrayType.hand, open, !portrait, PlayerPosition.self, true);
        // With the lower edge at -0.3, the closed portrait hand stands at -0.294 and the open one
        // at -0.28. In landscape the closed hand lies right on the edge.
        Assert.Equal(rect.YMin + closedInset, Hand(PlayerPosition.self, false).Z, 4);
        Assert.Equal(rect.YMin + openInset, Hand(PlayerPosition.self, true).Z, 4);
        Assert.Equal(rect.YMax - 0.016f, Hand(PlayerPosition.front, false).Z, 4);
        // An unknown seat has no row and gets the zero vector instead of an exception.
        Assert.Equal(Vector3.Zero, MobileTileViewArrayPlacement.GetTileViewArrayPosition(rect, PlayerPosition.unknown, TileViewArray.ArrayType.hand, false, !portrait, PlayerPosition.self, true));
    }

    [Fact]
    public void TheSimulatedNotchTurnsWithTheScreen()
    {
        (PlatformOptions.insetTop, PlatformOptions.insetBottom, PlatformOptions.insetLeft, PlatformOptions.insetRight) = (47, 34, 0, 0);
        // The insets at the top and bottom add up to 81, leaving 763 of the 844 pixels.
        Assert.Equal(new RectF(0, 47, 390, 844 - 81), PlatformOptions.SafeAreaOf(new Vector2(390, 844)));
        // turned a quarter to the left: the notch at the left edge, the home bar at the right
        Assert.Equal(new RectF(47, 0, 844 - 81, 390), PlatformOptions.SafeAreaOf(new Vector2(844, 390)));
    }

    /// <summary>A phone table without a window: cloth, orthographic camera and the controller, at a screen size.</summary>
    private static (MahjongViewMobile view, CameraNode camera) PhoneTable(int width, int height)
    {
        Screen.SetSize(width, height);
        var root = new Node("PhoneRoot");
        var table = root.AddChild(new Node("MahjongTable"));
        TableStage.AddFelt(table, 2.4f);
        var view = root.AddChild(new MahjongViewMobile());
        var camera = GameSceneMobile.BuildPhoneStage(root, table, view);
        view.mahjongTable = table;
        return (view, camera);
    }

    [Theory]
    [InlineData(390, 844, 0, 0, 0, 0)]
    [InlineData(844, 390, 0, 0, 0, 0)]
    [InlineData(390, 844, 47, 34, 0, 0)]
    [InlineData(844, 390, 47, 34, 0, 0)]
    [InlineData(360, 800, 30, 0, 12, 12)]
    public void EveryRowStandsInsideTheSafeArea(int width, int height, float top, float bottom, float left, float right)
    {
        (PlatformOptions.insetTop, PlatformOptions.insetBottom, PlatformOptions.insetLeft, PlatformOptions.insetRight) = (top, bottom, left, right);
        // From here on Screen.SafeArea is worked out from the insets set above and the current
        // screen size.
        Screen.SafeAreaProvider = PlatformOptions.SafeAreaOf;
        var (view, camera) = PhoneTable(width, height);
        view.DidChangeSafeArea(Screen.SafeArea);
        var safe = Screen.SafeArea;
        Assert.Equal(width < height, view.isPortraitScreen);
        Assert.Same(camera, view.mainCamera);
        Assert.True(camera.Orthographic);
        // the short side of the screen sees at least 0.38 table units (more where the overlay takes room)
        var shortSide = width < height ? 2 * camera.OrthographicSize * width / height : 2 * camera.OrthographicSize;
        Assert.True(shortSide >= 0.38f - 1e-4f, "short side " + shortSide);

        Vector2 OnScreen(Vector3 p)
        {
            var s = camera.WorldToScreenPoint(p);
            return new Vector2(s.X, s.Y);
        }
        // The rectangle's minimum Y is the edge nearest the viewer. Screen Y grows downwards, so
        // this corner is tested against the bottom of the safe area and the other one against the
        // top.
        var lowerLeft = OnScreen(new Vector3(view.tableRect.XMin, 0, view.tableRect.YMin));
        var upperRight = OnScreen(new Vector3(view.tableRect.XMax, 0, view.tableRect.YMax));
        // In pixels, and granted only at the outer edges, where rounding may push a corner just
        // past the safe area.
        const float slack = 1.5f;
        Assert.InRange(lowerLeft.X, safe.XMin - slack, safe.XMax);
        Assert.InRange(upperRight.X, safe.XMin, safe.XMax + slack);
        Assert.InRange(lowerLeft.Y, safe.YMin, safe.YMax + slack);
        Assert.InRange(upperRight.Y, safe.YMin - slack, safe.YMax);

        foreach (var type in new[] { TileViewArray.ArrayType.hand, TileViewArray.ArrayType.open, TileViewArray.ArrayType.river })
            for (var p = 0; p < playerCount; p++)
            {
                // Twelve points are checked, one for each of three row types at four seats. Each
                // is the position at which the row is placed.
                var at = OnScreen(view.GetTileViewArrayPosition((PlayerPosition)p, type, false));
                Assert.True(safe.Contains(at), $"{type} of {(PlayerPosition)p} at {at} outside {safe}");
            }
    }

    [Fact]
    public void PhoneOptionsChooseThePhoneScenesAndWindow()
    {
        // as --new-game or --mode leave it, whatever came first on the command line
        var a = new RunOptions { Scene = "GameScene" };
        PlatformOptions.ApplyTo(a, PlatformType.mobile);
        Assert.Equal("GameSceneMobile", a.Scene);
        Assert.Equal((390, 844), (a.Width, a.Height));
        // The short side is 390 whichever way the phone is held, so both minimums must be below it
        // for the window to be turned.
        Assert.True(a.MinWidth < 390 && a.MinHeight < 390);
        // A size that was asked for is kept: 844 by 390 is not replaced by the portrait default,
        // while the untouched scene becomes the free title scene.
        var b = new RunOptions { Width = 844, Height = 390 };
        PlatformOptions.ApplyTo(b, PlatformType.mobileFree);
        Assert.Equal("TitleSceneFree", b.Scene);
        Assert.Equal((844, 390), (b.Width, b.Height));
        var c = new RunOptions { Width = 400, Height = 300 };
        PlatformOptions.ApplyTo(c, PlatformType.desktop);
        // The desktop keeps its own title scene and a minimum width of 960, even though the
        // requested width is only 400.
        Assert.Equal(("TitleScene", 960), (c.Scene, c.MinWidth));
        // A scene that has no phone counterpart keeps its name.
        Assert.Equal("SoundTest", PlatformOptions.PhoneScene("SoundTest", PlatformType.mobile));

        // The order is top, bottom, left, right, and fractions use a decimal point.
        Assert.Equal((47f, 34f, 0f, 12.5f), PlatformOptions.ParseSafeArea("47,34,0,12.5"));
        // In turn: too few values, no numbers, a negative inset, too many values and an empty
        // text. Each must be refused with an exception.
        foreach (var bad in new[] { "1,2,3", "a,b,c,d", "-1,0,0,0", "1,2,3,4,5", "" })
            Assert.Throws<ArgumentException>(() => PlatformOptions.ParseSafeArea(bad));
    }

    [Theory]
    [InlineData(typeof(GameScene), "GameScene")]
    [InlineData(typeof(GameSceneMobile), "GameSceneMobile")]
    [InlineData(typeof(GameSceneFree), "GameSceneFree")]
    [InlineData(typeof(TitleScene), "TitleScene")]
    [InlineData(typeof(TitleSceneMobile), "TitleSceneMobile")]
    [InlineData(typeof(TitleSceneFree), "TitleSceneFree")]
    public void EachSceneClassIsRegisteredUnderItsOwnNameOnly(Type scene, string name)
    {
        // a phone scene derived from the desktop's must not also answer to the desktop's name
        Assert.Equal(new[] { name }, scene.GetCustomAttributes<SceneNameAttribute>().Select(a => a.Name));
    }
}
