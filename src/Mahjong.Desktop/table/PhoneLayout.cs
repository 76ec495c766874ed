using System.Numerics;
using Mahjong.Runtime;
using static Mahjong.MJEngine;

namespace Mahjong;

/// <summary>
/// Where the phone table's overlay stands, in screen pixels, for a screen and its safe area; and the
/// part of the safe area left to the table with the camera's scale that fits the table into it.
/// Portrait keeps a band at the top (the front seat's plate and the status box, the side seats'
/// plates, the four buttons in a row) and one at the bottom for the slider, with the human's plate
/// at its left. Landscape keeps the corners as on the
/// desktop: a column of plates at the left with the slider's knob, the status box, the buttons and
/// the right seat's plate at the right, the table between them.
/// </summary>
public sealed record PhoneLayout(bool Portrait, RectF Safe, RectF TableArea, RectF Status, RectF[] Plates, RectF[] Buttons, float UnitsPerPixel)
{
    /// <summary>Room kept between what stands next to each other.</summary>
    public const float Margin = 6;

    /// <summary>A finger's target.</summary>
    public const float Touch = LayoutAudit.MinTouch;

    /// <summary>The slider band under the portrait hand: the knob and the arrow over it.</summary>
    public const float SliderKnobHeight = 48, SliderKnobWidth = 104, SliderBand = SliderKnobHeight + 24;

    /// <summary>What the tiles of the human's hand reach below the table rectangle's lower edge (landscape).</summary>
    public const float HandOverhang = 8;

    /// <summary>Plates and the status box are never drawn smaller than this (pixels per design unit), so their text stays readable.</summary>
    public const float MinBoxScale = 0.56f;

    // The least table the rows need, in table units: the own hand is enlarged, and wider than the
    // screen's short side in landscape.
    private const float PortraitMinWidth = 0.38f, PortraitMinHeight = 0.456f;
    private const float LandscapeMinWidth = 0.54f, LandscapeMinHeight = 0.374f;

    /// <summary>The short side of the screen shows this much of the table unless something needs more room.</summary>
    public const float ShortSide = 2 * MahjongViewMobile.OrthographicSize;

    public static PhoneLayout Fit(Vector2 screen, RectF safe, float canvasScale)
    {
        var portrait = screen.X < screen.Y;
        var boxScale = MathF.Max(canvasScale, MinBoxScale);
        var plate = new Vector2(PlayerStatusView.Width, PlayerStatusView.Height) * boxScale;
        var status = new Vector2(UIManager.StatusWidth, UIManager.StatusHeight) * boxScale;
        const float m = Margin;
        var plates = new RectF[playerCount];
        var buttons = new RectF[4];
        RectF area, statusRect, knob = default;
        if (portrait)
        {
            var top = safe.Y + m;
            plates[(int)PlayerPosition.front] = new RectF(safe.X + m, top, plate.X, plate.Y);
            statusRect = new RectF(safe.XMax - m - status.X, top, status.X, status.Y);
            var rowB = top + MathF.Max(plate.Y, status.Y) + m;
            plates[(int)PlayerPosition.left] = new RectF(safe.X + m, rowB, plate.X, plate.Y);
            plates[(int)PlayerPosition.right] = new RectF(safe.XMax - m - plate.X, rowB, plate.X, plate.Y);
            var rowC = rowB + plate.Y + m;
            var w = (safe.Width - 5 * m) / 4;
            for (var i = 0; i < 4; i++) buttons[i] = new RectF(safe.X + m + i * (w + m), rowC, w, Touch);
            var tableTop = rowC + Touch + m;
            area = new RectF(safe.X, tableTop, safe.Width, safe.YMax - SliderBand - tableTop);
        }
        else
        {
            var left = safe.X + m;
            plates[(int)PlayerPosition.front] = new RectF(left, safe.Y + m, plate.X, plate.Y);
            plates[(int)PlayerPosition.left] = new RectF(left, safe.Center.Y - plate.Y / 2, plate.X, plate.Y);
            plates[(int)PlayerPosition.self] = new RectF(left, safe.YMax - m - plate.Y, plate.X, plate.Y);
            var column = MathF.Max(status.X, plate.X);
            var right = safe.XMax - m - column;
            statusRect = new RectF(safe.XMax - m - status.X, safe.Y + m, status.X, status.Y);
            var y = statusRect.YMax + m;
            for (var i = 0; i < 4; i++, y += Touch + m) buttons[i] = new RectF(right, y, column, Touch);
            plates[(int)PlayerPosition.right] = new RectF(safe.XMax - m - plate.X, safe.YMax - m - plate.Y, plate.X, plate.Y);
            // the knob acts by a tap only when the phone is turned: it waits in the left column, under the thumb
            var gapTop = plates[(int)PlayerPosition.left].YMax;
            var gapBottom = plates[(int)PlayerPosition.self].YMin;
            knob = new RectF(left, (gapTop + gapBottom - SliderKnobHeight) / 2, plate.X, SliderKnobHeight);
            var x0 = left + plate.X + m;
            area = new RectF(x0, safe.Y, right - m - x0, safe.Height - HandOverhang);
        }
        var (minW, minH) = portrait ? (PortraitMinWidth, PortraitMinHeight) : (LandscapeMinWidth, LandscapeMinHeight);
        // never nearer than the plain fit to the short side; farther when the rows need more room than is left
        var k = MathF.Max(ShortSide / MathF.Min(screen.X, screen.Y), MathF.Max(minW / MathF.Max(1, area.Width), minH / MathF.Max(1, area.Height)));
        var travel = new RectF(safe.X + m, 0, safe.Width - 2 * m, 0);
        if (portrait)
        {
            // the human's plate in the slider's band at the left, clear of every river; the knob travels beside it
            var p = new RectF(safe.X + m, safe.YMax - m - plate.Y, plate.X, plate.Y);
            plates[(int)PlayerPosition.self] = p;
            travel = new RectF(p.XMax + m, 0, safe.XMax - m - p.XMax - m, 0);
        }
        return new PhoneLayout(portrait, safe, area, statusRect, plates, buttons, k) { SliderTravel = travel, SliderKnob = knob };
    }

    /// <summary>How far the human's enlarged hand reaches up from the table's lower edge with a tile lifted (table units).</summary>
    public const float PortraitHandReach = 1.5f * TileView.height * MobileTileViewArrayPlacement.PortraitHandZoom + 0.01f,
        LandscapeHandReach = 1.5f * TileView.height * MobileTileViewArrayPlacement.LandscapeHandZoom + 0.004f;

    /// <summary>The screen y of the top of the human's hand with a tile lifted.</summary>
    public float HandTop => TableArea.YMax - (Portrait ? PortraitHandReach : LandscapeHandReach) / UnitsPerPixel;

    /// <summary>
    /// A row of call buttons: centred over the table, just above the human's hand, each a finger's
    /// size and no wider than the row's share of the table's width.
    /// </summary>
    public RectF[] CallRow(int count, float designWidth)
    {
        var room = TableArea.Width - 2 * Margin;
        var w = MathF.Min(designWidth, (room - (count - 1) * Margin) / MathF.Max(1, count));
        var total = count * w + (count - 1) * Margin;
        var x = TableArea.Center.X - total / 2;
        var y = HandTop - Margin - Touch;
        var rects = new RectF[count];
        for (var i = 0; i < count; i++) rects[i] = new RectF(x + i * (w + Margin), y, w, Touch);
        return rects;
    }

    /// <summary>The chooser's Back: a finger-sized button centred over the table, a margin above the chooser's forms (top at <paramref name="chooserTop"/> pixels).</summary>
    public RectF ChooserBack(float designWidth, float chooserTop)
    {
        var r = CallRow(1, designWidth)[0];
        return r with { Y = chooserTop - Margin - Touch };
    }

    /// <summary>Where the landscape knob stands (pixels; portrait: unused).</summary>
    public RectF SliderKnob { get; init; }

    /// <summary>The span the portrait knob travels along, left to right (pixels; only x and width count).</summary>
    public RectF SliderTravel { get; init; }

    /// <summary>The camera's orthographic size (half the screen's height in table units).</summary>
    public float OrthographicSize(Vector2 screen) => UnitsPerPixel * screen.Y / 2;

    /// <summary>A rectangle of the screen in units of a canvas of this scale, origin at the screen's centre, y up.</summary>
    public static (Vector2 centre, Vector2 size) ToCanvas(RectF px, Vector2 screen, float canvasScale) =>
        (new Vector2(px.Center.X - screen.X / 2, screen.Y / 2 - px.Center.Y) / canvasScale, new Vector2(px.Width, px.Height) / canvasScale);

    /// <summary>Pixels per canvas unit of the phone's menus and dialogs: their smallest texts stay readable.</summary>
    public const float DialogScale = 0.62f;

    /// <summary>Gives a canvas a fixed number of pixels per unit on the present screen.</summary>
    public static void SetCanvasScale(Canvas canvas, float pixelsPerUnit)
    {
        canvas.ReferenceResolution = new Vector2(1, Runtime.Screen.Height / pixelsPerUnit);
        canvas.MatchWidthOrHeight = 1;
    }

    /// <summary>Puts a canvas child of a fixed design size over a screen rectangle, scaled to fill it.</summary>
    public static void Place(UIElement e, RectF px, Vector2 designSize, float canvasScale)
    {
        var (centre, size) = ToCanvas(px, Runtime.Screen.Size, canvasScale);
        e.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), centre, designSize);
        var s = size.X / designSize.X;
        e.LocalScale = new Vector3(s, s, 1);
    }
}
