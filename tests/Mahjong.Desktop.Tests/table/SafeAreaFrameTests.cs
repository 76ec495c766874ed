/*
 * Checks that SafeAreaFrame.Apply sizes the frame to the screen less its four margins, with and
 * without insets.
 */
using System.Numerics;
using Mahjong.Runtime;

namespace Mahjong.Tests.table;

[Collection("Screen")]
public class SafeAreaFrameTests
{
    [Theory]
    [InlineData(1280, 720, 0, 0, 0, 0)]
    [InlineData(1280, 720, 40, 20, 10, 30)]
    [InlineData(390, 844, 47, 34, 0, 0)]
    public void TheFrameCoversTheSafeAreaLessItsMargins(int w, int h, float top, float bottom, float left, float right)
    {
        Screen.SetSize(w, h);
        try
        {
            // The reference resolution equals the screen size, so margins and screen pixels
            // compare one to one: 844 high less 47 and 34 leaves 763.
            var canvas = new Canvas("C") { ReferenceResolution = new Vector2(w, h) };
            var frame = canvas.AddChild(new SafeAreaFrame { topMargin = top, bottomMargin = bottom, leftMargin = left, rightMargin = right });
            frame.Apply();
            var rect = frame.ScreenRect;
            Assert.Equal(left, rect.X, 1);
            Assert.Equal(top, rect.Y, 1);
            Assert.Equal(w - left - right, rect.Width, 1);
            Assert.Equal(h - top - bottom, rect.Height, 1);
        }
        finally
        {
            // The screen size is static, so it is put back even when an assertion fails.
            Screen.SetSize(1280, 720);
        }
    }
}
