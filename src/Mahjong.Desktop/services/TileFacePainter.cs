/*
 * Turns a face index into a finished canvas, building the picture from plain shapes and, for
 * written characters, font glyphs. Paint stores a new canvas and the scale k in fields, then picks
 * a drawing method by index. Those methods think in 300x400 design units, and the small helpers
 * multiply by k just before they touch the canvas. Later shapes cover earlier ones, so the order
 * of calls within a drawing is part of the picture. Since canvas and k are shared fields, one
 * painter can work on one face at a time.
 */
using System.Numerics;
using Raylib_cs;

namespace Mahjong;

/// <summary>
/// Paints the 37 tile faces in face order (characters 1-9, red 5, bamboos 1-9, red 5, circles
/// 1-9, red 5, east, south, west, north, white, green, red dragon). Drawn in a 300x400 design
/// space; the canvas may be any size of the same 3:4 shape.
/// </summary>
public sealed class TileFacePainter
{
    /// <summary>
    /// Three suits of nine ranks plus a red five make 30, then four winds and three dragons make
    /// 37.
    /// </summary>
    public const int FaceCount = 37;
    public const int DesignWidth = 300;
    public const int DesignHeight = 400;

    /// <summary>
    /// Besides being the default background, this colour is painted over coins to cut their pale
    /// gaps, so those stay ivory when Paint is given another background.
    /// </summary>
    public static readonly Color Ivory = new(247, 242, 228, 255);
    public static readonly Color Ink = new(24, 24, 30, 255);
    public static readonly Color Navy = new(26, 58, 128, 255);
    public static readonly Color Green = new(18, 122, 64, 255);
    public static readonly Color DeepGreen = new(10, 88, 46, 255);
    public static readonly Color Red = new(206, 30, 38, 255);
    public static readonly Color DeepRed = new(150, 18, 26, 255);
    public static readonly Color Gold = new(214, 160, 40, 255);
    public static readonly Color FrameBlue = new(40, 96, 176, 255);

    /// <summary>
    /// Indexed by rank - 1, so the order of the characters matters; Winds is likewise indexed by
    /// face index - 30.
    /// </summary>
    private static readonly string Numerals = "一二三四五六七八九";
    private static readonly string Winds = "東南西北";

    /// <summary>
    /// When null, the glyph calls are skipped: wind faces stay blank, while circles and bamboos,
    /// which use shapes alone, are unaffected.
    /// </summary>
    private readonly TileGlyphs? glyphs;
    /// <summary>
    /// Null until Paint assigns it, so no drawing method may run before that.
    /// </summary>
    private FaceCanvas canvas = null!;
    /// <summary>
    /// Pixels per design unit: a face 200 pixels tall gives 0.5, so a radius of 70 is drawn as 35
    /// pixels.
    /// </summary>
    private float k = 1f;

    public TileFacePainter(TileGlyphs? glyphs) => this.glyphs = glyphs;

    /// <summary>The face at <paramref name="faceIndex"/>, <paramref name="height"/> pixels tall.</summary>
    public FaceCanvas Paint(int faceIndex, int height = DesignHeight, Color? background = null)
    {
        // Integer division rounds the width down: height 100 gives 75, and so does 101. The scale
        // comes from the height alone.
        var width = height * DesignWidth / DesignHeight;
        canvas = new FaceCanvas(width, height, background ?? Ivory);
        k = height / (float)DesignHeight;
        // An index outside 0 to 36 falls back to the first face, the one of characters, instead of
        // throwing.
        if (faceIndex is < 0 or >= FaceCount) faceIndex = 0;
        switch (faceIndex)
        {
            // The cases are tested from the top, so each upper bound relies on the ones before it.
            // Index 13 passes the first two cases and becomes bamboo rank 13 - 9 = 4.
            case <= 8: Characters(faceIndex + 1, false); break;
            case 9: Characters(5, true); break;
            case <= 18: Bamboos(faceIndex - 9, false); break;
            case 19: Bamboos(5, true); break;
            case <= 28: Circles(faceIndex - 19, false); break;
            case 29: Circles(5, true); break;
            case <= 33: Glyph(Winds[faceIndex - 30], 46, 64, 208, 272, Ink); break;
            case 34: WhiteDragon(); break;
            case 35: Glyph('發', 30, 56, 240, 288, Green); break;
            default: Glyph('中', 34, 50, 232, 300, Red); break;
        }
        return canvas;
    }

    // --- design-space helpers ---

    private Vector2 P(float x, float y) => new(x * k, y * k);

    /// <summary>
    /// Fits the ink of the character into a box given in design units. The result of Draw is
    /// ignored, so a glyph that cannot be rasterised leaves its box empty.
    /// </summary>
    private void Glyph(char c, float x, float y, float w, float h, Color color) =>
        glyphs?.Draw(canvas, c, x * k, y * k, w * k, h * k, color);

    private void Disk(float x, float y, float r, Color c) => canvas.Circle(P(x, y), r * k, c);

    private void Ring(float x, float y, float r, float t, Color c) => canvas.Ring(P(x, y), r * k, t * k, c);

    private void Oval(float x, float y, float rx, float ry, float degrees, Color c) =>
        canvas.Ellipse(P(x, y), rx * k, ry * k, degrees, c);

    private void Stroke(float x0, float y0, float x1, float y1, float r, Color c) =>
        canvas.Capsule(P(x0, y0), P(x1, y1), r * k, c);

    // --- characters ---

    private void Characters(int rank, bool red)
    {
        // every numeral at the size of the widest-and-tallest one, so 一 is not blown up
        glyphs?.Draw(canvas, Numerals[rank - 1], '四', 60 * k, 34 * k, 180 * k, 136 * k, red ? Red : Ink);
        // The numeral's box ends at y = 34 + 136 = 170, which leaves 16 units above this one. This
        // character is red on every rank; a red five differs only in its numeral.
        Glyph('萬', 44, 186, 212, 186, Red);
    }

    // --- circles ---

    private void Circles(int rank, bool red)
    {
        if (rank == 1) { OneCircle(); return; }
        Color n = Navy, g = Green, r = Red;
        // Overwriting the three local colours lets the layouts below serve the red five without a
        // case of their own.
        if (red) n = g = r = Red;
        switch (rank)
        {
            case 2:
                Pip(150, 112, 70, g); Pip(150, 288, 70, n); break;
            case 3:
                Pip(76, 84, 56, n); Pip(150, 200, 56, r); Pip(224, 316, 56, g); break;
            case 4:
                Pip(90, 116, 56, n); Pip(210, 116, 56, g);
                Pip(90, 284, 56, g); Pip(210, 284, 56, n); break;
            case 5:
                Pip(82, 94, 52, n); Pip(218, 94, 52, g);
                Pip(150, 200, 50, r);
                Pip(82, 306, 52, g); Pip(218, 306, 52, n); break;
            case 6:
                // The rows are unevenly spaced on purpose of the layout: 138 units from the green
                // pair to the first red pair but 106 between the red pairs, so the four red coins
                // read as one group.
                Pip(92, 78, 46, g); Pip(208, 78, 46, g);
                Pip(92, 216, 46, r); Pip(208, 216, 46, r);
                Pip(92, 322, 46, r); Pip(208, 322, 46, r); break;
            case 7:
                // The small coins step down a diagonal by 82 across and 40 down. The lowest ends
                // at y = 176, clear of the red coins that begin at 194.
                Pip(68, 60, 36, g); Pip(150, 100, 36, g); Pip(232, 140, 36, g);
                Pip(96, 236, 42, r); Pip(204, 236, 42, r);
                Pip(96, 328, 42, r); Pip(204, 328, 42, r); break;
            case 8:
                for (var i = 0; i < 4; i++)
                {
                    // Centres fall at y = 60, 153.3, 246.6 and 339.9. A coin is 86 units across,
                    // so about 7 units stay free between rows.
                    Pip(94, 60 + i * 93.3f, 43, n);
                    Pip(206, 60 + i * 93.3f, 43, n);
                }
                break;
            default:
                for (var row = 0; row < 3; row++)
                {
                    // Colour goes by row here, whereas the nine of bamboos colours by column.
                    var c = row == 0 ? n : row == 1 ? r : g;
                    for (var col = 0; col < 3; col++) Pip(66 + col * 84, 82 + row * 118, 39, c);
                }
                break;
        }
    }

    /// <summary>One coin: a coloured rim, a ring of notches, an inner ring and a centre boss.</summary>
    private void Pip(float x, float y, float r, Color c)
    {
        // Built from the outside in, each disk covering the middle of the last. With r = 50 the
        // rim runs from 50 to 40, the boss has radius 18 and its hole 6.5.
        Disk(x, y, r, c);
        Disk(x, y, r * 0.80f, Ivory);
        Ring(x, y, r * 0.63f, r * 0.12f, c);
        for (var i = 0; i < 8; i++)
        {
            // The extra eighth of pi turns the notches by 22.5 degrees, so none sits straight
            // above, below or beside the centre.
            var a = i * MathF.PI / 4 + MathF.PI / 8;
            Disk(x + MathF.Cos(a) * r * 0.63f, y + MathF.Sin(a) * r * 0.63f, r * 0.08f, Ivory);
        }
        Disk(x, y, r * 0.36f, c);
        Disk(x, y, r * 0.13f, Ivory);
    }

    /// <summary>The large ornate coin of the 1-circle.</summary>
    private void OneCircle()
    {
        const float x = 150, y = 200;
        Disk(x, y, 128, Green);
        Disk(x, y, 116, Ivory);
        for (var i = 0; i < 20; i++)
        {
            var a = i * MathF.PI * 2 / 20;
            // Beads of radius 9 centred 101 out span 92 to 110, inside the ivory disk of radius
            // 116.
            Disk(x + MathF.Cos(a) * 101, y + MathF.Sin(a) * 101, 9, Navy);
        }
        Ring(x, y, 84, 8, Navy);
        Disk(x, y, 72, Red);
        for (var i = 0; i < 8; i++)
        {
            // One angle serves twice: in radians it places the petal, in degrees it turns the
            // oval. The petals reach from 20 to 64 units out, within the red disk of 72.
            var deg = i * 45f;
            var a = deg * MathF.PI / 180f;
            Oval(x + MathF.Cos(a) * 42, y + MathF.Sin(a) * 42, 22, 10, deg, Ivory);
        }
        // Must follow the petals, because its radius of 26 hides their inner ends at 20.
        Disk(x, y, 26, Ivory);
        Disk(x, y, 19, Green);
        Disk(x, y, 7, Ivory);
    }

    // --- bamboos ---

    private void Bamboos(int rank, bool red)
    {
        if (rank == 1) { OneBamboo(); return; }
        Color g = red ? Red : Green, r = Red;
        switch (rank)
        {
            case 2:
                Stick(150, 116, 148, 0, g); Stick(150, 284, 148, 0, g); break;
            case 3:
                Stick(150, 116, 148, 0, g);
                Stick(96, 284, 148, 0, g); Stick(204, 284, 148, 0, g); break;
            case 4:
                Stick(96, 116, 148, 0, g); Stick(204, 116, 148, 0, g);
                Stick(96, 284, 148, 0, g); Stick(204, 284, 148, 0, g); break;
            case 5:
                Stick(76, 116, 148, 0, g); Stick(224, 116, 148, 0, g);
                Stick(150, 200, 148, 0, red ? g : r);
                Stick(76, 284, 148, 0, g); Stick(224, 284, 148, 0, g); break;
            case 6:
                for (var col = 0; col < 3; col++)
                {
                    Stick(68 + col * 82, 116, 148, 0, g);
                    Stick(68 + col * 82, 284, 148, 0, g);
                }
                break;
            case 7:
                Stick(150, 70, 96, 0, r);
                for (var col = 0; col < 3; col++)
                {
                    Stick(68 + col * 82, 190, 108, 0, g);
                    Stick(68 + col * 82, 318, 108, 0, g);
                }
                break;
            case 8:
                // the classic M over W
                Stick(54, 116, 148, 0, g); Stick(246, 116, 148, 0, g);
                // A lean of 20 degrees shifts the ends by about 26 units, so the inner pair nearly
                // meets at the top, at x = 144 and 156. The lower row swaps the signs and meets at
                // the bottom.
                Stick(118, 116, 150, 20, g); Stick(182, 116, 150, -20, g);
                Stick(54, 284, 148, 0, g); Stick(246, 284, 148, 0, g);
                Stick(118, 284, 150, -20, g); Stick(182, 284, 150, 20, g);
                break;
            default:
                for (var row = 0; row < 3; row++)
                for (var col = 0; col < 3; col++)
                    Stick(68 + col * 82, 80 + row * 120, 106, 0, col == 1 ? r : g);
                break;
        }
    }

    /// <summary>
    /// One bamboo stick centred at (x, y), <paramref name="length"/> long, leaning by
    /// <paramref name="degrees"/> (top toward +x for positive angles): two sections with knots.
    /// </summary>
    private void Stick(float x, float y, float length, float degrees, Color c)
    {
        var a = degrees * MathF.PI / 180f;
        // The y axis grows downward, so 0 degrees gives (0, -1), straight up; side is then (1, 0),
        // to the right.
        var dir = new Vector2(MathF.Sin(a), -MathF.Cos(a)); // toward the top
        var side = new Vector2(-dir.Y, dir.X);
        var half = length / 2;
        const float w = 18f;
        var dark = Darken(c, 0.62f);
        // Maps a distance along the stick (positive toward the top) and one across it to a design
        // point, so everything below leans with the stick.
        Vector2 At(float t, float s = 0) => new Vector2(x, y) + dir * t + side * s;

        // body: two sections, slightly narrower between the knots
        foreach (var sgn in new[] { -1f, 1f })
        {
            var from = At(sgn * 6);
            var to = At(sgn * (half - 6));
            Stroke(from.X, from.Y, to.X, to.Y, w, c);
        }
        // knots at both ends and in the middle
        foreach (var t in new[] { -half + 4, 0f, half - 4 })
        {
            // For length 148 the knots sit at -70, 0 and 70 along the stick. They are drawn after
            // the body so that they cover it.
            var p = At(t);
            Oval(p.X, p.Y, w * 1.32f, 5.5f, degrees, c);
            var l = At(t, -w * 1.05f);
            var r = At(t, w * 1.05f);
            Stroke(l.X, l.Y, r.X, r.Y, 1.6f, dark);
        }
        // the light groove down each section
        var light = Lighten(c, 0.55f);
        foreach (var sgn in new[] { -1f, 1f })
        {
            // Starts and stops 15 units short of the knots' side of a section; for length 148 it
            // runs from 15 to 59. A length of 30 or less would leave no groove.
            var from = At(sgn * 15);
            var to = At(sgn * (half - 15));
            Stroke(from.X, from.Y, to.X, to.Y, 2.4f, light);
        }
    }

    /// <summary>The 1-bamboo: a peacock standing on one bamboo stem, its tail fanned behind it.</summary>
    private void OneBamboo()
    {
        // tail feathers fanned up and to the right
        for (var i = 0; i < 5; i++)
        {
            // Angles run -92, -74, -56, -38, -20. With y growing downward, negative angles point
            // up, so the fan opens from nearly upright toward the right.
            var deg = -92f + i * 18f;
            var a = deg * MathF.PI / 180f;
            var tip = new Vector2(170 + MathF.Cos(a) * 104, 236 + MathF.Sin(a) * 104);
            Stroke(170, 236, tip.X, tip.Y, 7, DeepGreen);
            Oval((170 + tip.X) / 2, (236 + tip.Y) / 2, 46, 12, deg, Green);
            Disk(tip.X, tip.Y, 17, Green);
            Disk(tip.X, tip.Y, 11, Gold);
            Disk(tip.X, tip.Y, 6, Navy);
        }
        // legs and feet
        Stroke(132, 292, 122, 344, 4.5f, Red);
        Stroke(154, 292, 160, 344, 4.5f, Red);
        Stroke(108, 346, 136, 346, 4, Red);
        Stroke(146, 346, 174, 346, 4, Red);
        // body, breast and wing
        Oval(146, 244, 50, 70, -18, Green);
        Oval(124, 250, 26, 52, -10, Red);
        Oval(170, 236, 30, 56, -30, Navy);
        Oval(176, 230, 14, 38, -30, new Color(70, 120, 200, 255));
        // neck and head
        Stroke(128, 196, 112, 136, 16, Green);
        Disk(106, 118, 28, Green);
        // The points go through P here because Polygon, unlike the other helpers, passes them on
        // unscaled.
        Polygon(new[] { P(84, 108), P(84, 130), P(52, 124) }, Gold);
        Disk(100, 112, 9, Ivory);
        Disk(98, 112, 5, Ink);
        // crest
        foreach (var dx in new[] { -14f, 0f, 14f })
        {
            Stroke(106, 92, 106 + dx * 1.4f, 60, 2.5f, DeepGreen);
            Disk(106 + dx * 1.4f, 58, 6, Red);
        }
    }

    private void Polygon(Vector2[] points, Color c) => canvas.Polygon(points, c);

    // --- dragons ---

    /// <summary>The white dragon: an empty double frame.</summary>
    private void WhiteDragon()
    {
        // Calls the canvas directly, so position, size, corner radius and line thickness must each
        // be multiplied by k.
        canvas.RoundedRectOutline(56 * k, 62 * k, 188 * k, 276 * k, 16 * k, 14 * k, FrameBlue);
        canvas.RoundedRectOutline(76 * k, 82 * k, 148 * k, 236 * k, 8 * k, 4 * k, FrameBlue);
    }

    /// <summary>
    /// Moves each channel the fraction f of its way to 255 and keeps alpha. With f = 0.55, a red
    /// value of 18 becomes 148. Keep f within 0 to 1 so the byte casts stay in range.
    /// </summary>
    private static Color Lighten(Color c, float f) =>
        new((byte)(c.R + (255 - c.R) * f), (byte)(c.G + (255 - c.G) * f), (byte)(c.B + (255 - c.B) * f), c.A);

    /// <summary>
    /// Scales the channels toward black, dropping fractions: 122 at 0.62 becomes 75.
    /// </summary>
    private static Color Darken(Color c, float f) =>
        new((byte)(c.R * f), (byte)(c.G * f), (byte)(c.B * f), c.A);
}
