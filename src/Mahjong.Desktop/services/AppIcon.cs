using System.Text;
using Raylib_cs;

namespace Mahjong;

/// <summary>
/// The game's icon: the red dragon tile, as the panels draw it, standing on a square of table felt.
/// Painted in software, so the window sets it at start and the packaging writes its PNG set without a display.
/// </summary>
public static class AppIcon
{
    /// <summary>The sizes of the PNG set in the archives (the freedesktop hicolor sizes).</summary>
    public static readonly int[] Sizes = { 16, 24, 32, 48, 64, 128, 256, 512 };

    /// <summary>The sizes the window offers the window system to pick from.</summary>
    public static readonly int[] WindowSizes = { 16, 32, 48, 64, 128 };

    private const int RedDragonFace = 36;
    private static readonly Color Felt = new(18, 92, 58, 255);
    private static readonly Color FeltEdge = new(10, 62, 38, 255);

    public static FaceCanvas Paint(TileFacePainter painter, int size)
    {
        var canvas = new FaceCanvas(size, size, Color.Blank);
        var s = size / 64f;
        canvas.RoundedRect(0, 0, size, size, 12 * s, FeltEdge);
        canvas.RoundedRect(1.5f * s, 1.5f * s, size - 3 * s, size - 3 * s, 11 * s, Felt);
        // the tile: its coloured back showing below the ivory face, as on the panels
        float h = 52 * s, w = h * 0.75f, x = (size - w) / 2, y = (size - h) / 2 - 1 * s, r = 5 * s;
        var back = ResourceManager.TileBackColor;
        canvas.RoundedRect(x + 0.5f * s, y + 2.5f * s, w, h, r, new Color(0, 0, 0, 90));
        canvas.RoundedRect(x, y + 2 * s, w, h - 0.5f * s, r, new Color((byte)(back.R * 255), (byte)(back.G * 255), (byte)(back.B * 255), (byte)255));
        canvas.RoundedRect(x, y, w, h - 2.5f * s, r, TileFacePainter.Ivory);
        var faceHeight = Math.Max(4, (int)MathF.Round(h - 6 * s));
        var face = painter.Paint(RedDragonFace, faceHeight, Color.Blank);
        canvas.Draw(face, (int)MathF.Round((size - face.Width) / 2f), (int)MathF.Round(y + 1.5f * s));
        return canvas;
    }

    /// <summary>Gives the open window the icon, in a few sizes.</summary>
    public static unsafe void SetWindowIcon()
    {
        var painter = new TileFacePainter(TileGlyphs.Load());
        var images = WindowSizes.Select(n => Paint(painter, n).ToImage()).ToArray();
        fixed (Image* p = images) Raylib.SetWindowIcons(p, images.Length);
        foreach (var i in images) Raylib.UnloadImage(i);
    }

    [Subcommand("icon", "write the game's icon into a folder: icon-SIZE.png for each size from 16 to 512, and icon.icns")]
    public static int WriteFiles(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: icon DIR");
            return 2;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Directory.CreateDirectory(args[0]);
        var painter = new TileFacePainter(TileGlyphs.Load());
        var pngs = new Dictionary<int, byte[]>();
        foreach (var n in Sizes)
        {
            var image = Paint(painter, n).ToImage();
            var path = Path.Combine(args[0], $"icon-{n}.png");
            var ok = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            if (!ok)
            {
                Console.Error.WriteLine("Error! icon not written path=" + path);
                return 1;
            }
            pngs[n] = File.ReadAllBytes(path);
        }
        File.WriteAllBytes(Path.Combine(args[0], "icon.icns"), Icns(pngs));
        return 0;
    }

    // The icon types of an .icns that hold PNG data, by size.
    private static readonly (string type, int size)[] IcnsTypes =
        { ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512) };

    /// <summary>A macOS icon file: "icns", its length, then per image a type, a length and the PNG (lengths big-endian, with their headers).</summary>
    public static byte[] Icns(IReadOnlyDictionary<int, byte[]> pngs)
    {
        using var body = new MemoryStream();
        foreach (var (type, size) in IcnsTypes)
        {
            if (!pngs.TryGetValue(size, out var png)) continue;
            body.Write(Encoding.ASCII.GetBytes(type));
            body.Write(BigEndian(png.Length + 8));
            body.Write(png);
        }
        using var file = new MemoryStream();
        file.Write(Encoding.ASCII.GetBytes("icns"));
        file.Write(BigEndian((int)body.Length + 8));
        body.WriteTo(file);
        return file.ToArray();
    }

    private static byte[] BigEndian(int value)
    {
        var b = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b, value);
        return b;
    }
}
