using Raylib_cs;
using Mahjong.Runtime;

namespace Mahjong;

/// <summary>A tile drawn flat for the 2D panels: the face on an ivory body with the coloured back showing below.</summary>
public static class FlatTilePicture
{
    public const int Width = 240;
    public const int Height = 320;

    public static FaceCanvas Paint(TileFacePainter painter, int faceIndex, ColorF back)
    {
        var canvas = new FaceCanvas(Width, Height, Color.Blank);
        var backColor = new Color((byte)(back.R * 255), (byte)(back.G * 255), (byte)(back.B * 255), (byte)255);
        canvas.RoundedRect(3, 12, Width - 6, Height - 14, 22, new Color(0, 0, 0, 60));
        canvas.RoundedRect(2, 8, Width - 4, Height - 10, 22, backColor);
        canvas.RoundedRect(2, 2, Width - 4, Height - 16, 22, new Color(232, 226, 208, 255));
        canvas.RoundedRect(2, 1, Width - 4, Height - 20, 22, TileFacePainter.Ivory);
        var face = painter.Paint(faceIndex, Height - 40);
        canvas.Draw(face, (Width - face.Width) / 2, 10);
        return canvas;
    }
}
