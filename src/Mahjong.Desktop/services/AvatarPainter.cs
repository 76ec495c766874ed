/*
 * Builds player portraits in code from flat shapes, with no image files. A private table holds one
 * set of colours, a hair style number and a glasses flag per portrait. Painting picks a row by
 * index and lays shapes on a fresh canvas from back to front, so the order of the drawing calls
 * decides what hides what. Nothing is cached: each paint call returns a new canvas.
 */
using System.Numerics;
using Raylib_cs;

namespace Mahjong;

/// <summary>The player portraits: simple painted figures, each with its own colours and hair.</summary>
public static class AvatarPainter
{
    /// <summary>
    /// The shapes in Paint use fixed coordinates meant for 256, so changing this alone resizes the
    /// background but not the figure.
    /// </summary>
    public const int Size = 256;

    /// <summary>
    /// Style selects the hair branches in Paint: 1 and 3 also get hair behind the head, and 5 also
    /// changes the mouth.
    /// </summary>
    private sealed record Look(Color Background, Color Clothes, Color Skin, Color Hair, int Style, bool Glasses);

    /// <summary>
    /// A portrait is identified by its position here, so reordering or inserting rows changes the
    /// face an index gives.
    /// </summary>
    private static readonly Look[] Looks =
    {
        new(new Color(70, 130, 200, 255), new Color(235, 235, 240, 255), new Color(246, 214, 186, 255), new Color(40, 30, 26, 255), 0, false),
        new(new Color(214, 92, 92, 255), new Color(60, 60, 80, 255), new Color(240, 200, 170, 255), new Color(120, 60, 30, 255), 1, false),
        new(new Color(90, 170, 110, 255), new Color(250, 220, 120, 255), new Color(226, 180, 146, 255), new Color(20, 20, 24, 255), 2, true),
        new(new Color(150, 110, 190, 255), new Color(40, 90, 70, 255), new Color(250, 222, 200, 255), new Color(230, 190, 90, 255), 3, false),
        new(new Color(230, 160, 60, 255), new Color(50, 70, 130, 255), new Color(196, 146, 110, 255), new Color(30, 24, 20, 255), 4, false),
        new(new Color(60, 160, 170, 255), new Color(200, 60, 70, 255), new Color(248, 216, 190, 255), new Color(160, 160, 168, 255), 5, true),
        new(new Color(200, 120, 160, 255), new Color(240, 240, 230, 255), new Color(236, 196, 164, 255), new Color(70, 40, 30, 255), 1, true),
        new(new Color(100, 110, 130, 255), new Color(170, 40, 40, 255), new Color(244, 210, 180, 255), new Color(200, 110, 40, 255), 2, false),
        new(new Color(120, 180, 70, 255), new Color(70, 50, 110, 255), new Color(214, 168, 130, 255), new Color(16, 16, 20, 255), 3, false),
        new(new Color(180, 70, 110, 255), new Color(30, 30, 36, 255), new Color(250, 226, 206, 255), new Color(240, 240, 236, 255), 4, true),
    };

    public static int Count => Looks.Length;

    public static IEnumerable<FaceCanvas> PaintAll(TileGlyphs? glyphs)
    {
        // Painting is lazy: each portrait is made as the caller reaches it, and enumerating again
        // paints new canvases.
        for (var i = 0; i < Looks.Length; i++) yield return Paint(i);
    }

    public static FaceCanvas Paint(int index)
    {
        // Wraps any index into the table, negatives included: with ten rows, 13 gives 3 and -1
        // gives 9.
        var look = Looks[((index % Looks.Length) + Looks.Length) % Looks.Length];
        var c = new FaceCanvas(Size, Size, Color.Blank);
        var mid = new Vector2(Size / 2f);
        c.RoundedRect(0, 0, Size, Size, 40, look.Background);
        c.Circle(new Vector2(90, 70), 60, Lighter(look.Background, 1.12f));
        // shoulders
        c.Ellipse(new Vector2(128, 262), 100, 70, 0, look.Clothes);
        // The neck spans y 182 to 218, bridging the chin at 194 and the shoulders' top at 192; the
        // head, drawn later, covers its upper end.
        c.Ellipse(new Vector2(128, 200), 24, 18, 0, Darker(look.Skin, 0.9f));
        // hair behind the head
        if (look.Style is 1 or 3)
        {
            // long hair falls beside the face, not under the chin
            c.Ellipse(new Vector2(128, 104), 72, 56, 0, look.Hair);
            c.Ellipse(new Vector2(80, 160), 28, 64, 8, look.Hair);
            c.Ellipse(new Vector2(176, 160), 28, 64, -8, look.Hair);
        }
        // head
        c.Ellipse(new Vector2(128, 128), 58, 66, 0, look.Skin);
        c.Ellipse(new Vector2(70, 134), 10, 15, 0, Darker(look.Skin, 0.94f));
        c.Ellipse(new Vector2(186, 134), 10, 15, 0, Darker(look.Skin, 0.94f));
        // hair on top
        switch (look.Style)
        {
            case 0: // short
                c.Ellipse(new Vector2(128, 82), 62, 34, 0, look.Hair);
                c.Ellipse(new Vector2(96, 92), 30, 18, -20, look.Hair);
                break;
            case 1: // long with bangs
                c.Ellipse(new Vector2(128, 84), 64, 36, 0, look.Hair);
                c.Ellipse(new Vector2(150, 96), 34, 16, 15, look.Hair);
                break;
            case 2: // spiky
                for (var i = 0; i < 7; i++)
                {
                    // Spikes are 30 wide but step by 18, so neighbours overlap without gaps; tips
                    // alternate between y 44 and 56.
                    var x = 74 + i * 18f;
                    c.Polygon(new[] { new Vector2(x - 14, 96), new Vector2(x + 2, 44 + (i % 2) * 12), new Vector2(x + 16, 96) }, look.Hair);
                }
                c.Ellipse(new Vector2(128, 88), 60, 22, 0, look.Hair);
                break;
            case 3: // bun
                c.Circle(new Vector2(128, 50), 26, look.Hair);
                c.Ellipse(new Vector2(128, 84), 62, 32, 0, look.Hair);
                break;
            case 4: // cap
                // The cap takes the clothes colour, so Hair has no effect on style 4.
                c.Ellipse(new Vector2(128, 80), 64, 34, 0, look.Clothes);
                c.Ellipse(new Vector2(100, 96), 50, 10, 0, Darker(look.Clothes, 0.8f));
                break;
            // Any style without its own case lands here, but the mouth below tests for exactly 5.
            default: // receding, with a beard
                c.Ellipse(new Vector2(80, 108), 14, 30, 10, look.Hair);
                c.Ellipse(new Vector2(176, 108), 14, 30, -10, look.Hair);
                c.Ellipse(new Vector2(128, 176), 40, 24, 0, look.Hair);
                break;
        }
        // eyes, cheeks, mouth
        c.Ellipse(new Vector2(106, 130), 7, 9, 0, new Color(40, 30, 30, 255));
        c.Ellipse(new Vector2(150, 130), 7, 9, 0, new Color(40, 30, 30, 255));
        c.Circle(new Vector2(108, 127), 2.5f, Color.White);
        c.Circle(new Vector2(152, 127), 2.5f, Color.White);
        c.Ellipse(new Vector2(92, 152), 10, 6, 0, new Color(240, 140, 140, 90));
        c.Ellipse(new Vector2(164, 152), 10, 6, 0, new Color(240, 140, 140, 90));
        if (look.Style != 5) c.Ellipse(new Vector2(128, 162), 14, 6, 0, new Color(180, 80, 80, 255));
        else c.Ellipse(new Vector2(128, 164), 12, 4, 0, new Color(150, 70, 70, 255));
        if (look.Glasses)
        {
            var frame = new Color(30, 30, 40, 255);
            // The rings share the eyes' centres, so move both together.
            c.Ring(new Vector2(106, 130), 17, 4, frame);
            c.Ring(new Vector2(150, 130), 17, 4, frame);
            c.Capsule(new Vector2(122, 128), new Vector2(134, 128), 2, frame);
        }
        // The radius matches the background's, trimming the shoulders where they spill past its
        // bottom corners.
        c.ClipRounded(40);
        return c;
    }

    /// <summary>
    /// The cap at 255 keeps the byte cast in range: 230 * 1.12 is 257.6 and becomes 255.
    /// </summary>
    private static Color Lighter(Color c, float f) =>
        new((byte)Math.Min(255, c.R * f), (byte)Math.Min(255, c.G * f), (byte)Math.Min(255, c.B * f), c.A);

    /// <summary>
    /// Has no clamp, so f must stay between 0 and 1; fractions are dropped, 36 * 0.8 giving 28.
    /// </summary>
    private static Color Darker(Color c, float f) => new((byte)(c.R * f), (byte)(c.G * f), (byte)(c.B * f), c.A);
}
