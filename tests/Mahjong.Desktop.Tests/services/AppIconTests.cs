/*
 * Checks the painted icon by sampling pixels, the ICNS container by reading its header fields
 * back, and the version constant against the build properties file.
 */
using System.Buffers.Binary;
using System.Text;

namespace Mahjong.Tests.Services;

public class AppIconTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(512)]
    public void The_icon_is_the_red_dragon_on_felt_at_every_size(int size)
    {
        var icon = AppIcon.Paint(new TileFacePainter(TileGlyphs.Load()), size);
        Assert.Equal((size, size), (icon.Width, icon.Height));
        var corner = icon.GetPixel(0, 0);
        Assert.True(corner.A < 128, "the corners are cut round");
        // A point just inside the left edge at half height, clear of the cut corners: (1, 8) at
        // size 16 and (32, 256) at 512.
        var felt = icon.GetPixel(size / 16, size / 2);
        Assert.True(felt.G > felt.R + 40 && felt.A == 255, $"felt at the side {felt.R},{felt.G},{felt.B}");
        var red = 0;
        for (var y = size / 4; y < size * 3 / 4; y++)
        for (var x = size / 4; x < size * 3 / 4; x++)
        {
            var c = icon.GetPixel(x, y);
            if (c.R > 150 && c.G < 90 && c.B < 90) red++;
        }
        // The threshold grows with the area: at least 3 red pixels at size 16 (256 / 100 = 2) and
        // 2622 at 512.
        Assert.True(red > size * size / 100, "red ink of 中 in the middle: " + red);
    }

    [Fact]
    public void The_icns_file_holds_each_png_under_its_type_with_big_endian_lengths()
    {
        var pngs = new Dictionary<int, byte[]> { [16] = new byte[] { 1, 2, 3 }, [512] = new byte[] { 9 } };
        var icns = AppIcon.Icns(pngs);
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        Assert.Equal("icp4", Encoding.ASCII.GetString(icns, 8, 4));
        // An entry's length counts its own 8 bytes of type and length, so 3 bytes of PNG give 11
        // and the next entry starts at 8 + 11 = 19.
        Assert.Equal(11, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(12)));
        Assert.Equal(new byte[] { 1, 2, 3 }, icns[16..19]);
        Assert.Equal("ic09", Encoding.ASCII.GetString(icns, 19, 4));
        Assert.Equal(8 + 11 + 9, icns.Length);
    }

    [Fact]
    public void The_version_shown_is_the_one_in_the_build_properties()
    {
        // Climbs from the test's output folder to the nearest ancestor holding the properties
        // file; dir ends as null if the root is passed without finding it.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Directory.Build.props"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var props = File.ReadAllText(Path.Combine(dir!.FullName, "Directory.Build.props"));
        var version = System.Text.RegularExpressions.Regex.Match(props, "<Version>(.*)</Version>").Groups[1].Value;
        Assert.Equal(version, BuildSettings.Version);
    }
}
