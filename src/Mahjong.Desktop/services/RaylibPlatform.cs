using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Mahjong;

/// <summary>
/// The utilities' view of the raylib window. <see cref="Update"/> runs once per frame, before input is
/// read, to turn raylib's touch counts into touch phases.
/// </summary>
public sealed class RaylibPlatform : IOrlinPlatform
{
    private int lastTouchCount;
    private Vector2 lastTouchPosition;

    public int TouchCount { get; private set; }
    public TouchPhase FirstTouchPhase { get; private set; } = TouchPhase.Stationary;
    public Vector2 FirstTouchPosition { get; private set; }

    public void Update()
    {
        var count = Raylib.GetTouchPointCount();
        var position = count > 0 ? Raylib.GetTouchPosition(0) : lastTouchPosition;
        if (count > 0 && lastTouchCount == 0) FirstTouchPhase = TouchPhase.Began;
        else if (count == 0 && lastTouchCount > 0) FirstTouchPhase = TouchPhase.Ended;
        else if (count > 0 && position != lastTouchPosition) FirstTouchPhase = TouchPhase.Moved;
        else FirstTouchPhase = TouchPhase.Stationary;
        // An ending touch still counts this frame so its release is seen.
        TouchCount = count > 0 || FirstTouchPhase == TouchPhase.Ended ? Math.Max(count, 1) : 0;
        FirstTouchPosition = position;
        lastTouchCount = count;
        lastTouchPosition = position;
    }

    public bool MouseButtonPressed => Raylib.IsMouseButtonPressed(MouseButton.Left);
    public bool MouseButtonHeld => Raylib.IsMouseButtonDown(MouseButton.Left);
    public bool MouseButtonReleased => Raylib.IsMouseButtonReleased(MouseButton.Left);
    public Vector2 MousePosition => Raylib.GetMousePosition();

    public int ScreenWidth => Raylib.GetScreenWidth();
    public int ScreenHeight => Raylib.GetScreenHeight();

    /// <summary>Hands the link to the desktop's opener as one argument, never through a shell.</summary>
    public bool OpenUrl(string url)
    {
        try
        {
            ProcessStartInfo info;
            if (OperatingSystem.IsWindows()) info = new ProcessStartInfo(url) { UseShellExecute = true };
            else
            {
                info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
                info.ArgumentList.Add(url);
            }
            using var process = Process.Start(info);
            return process != null || OperatingSystem.IsWindows();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return false;
        }
    }

    public bool SaveScreenshot(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    // A desktop screen follows the system's own power settings; there is nothing to hold here.
    public void SetNeverSleep(bool neverSleep) => NeverSleep = neverSleep;

    public bool NeverSleep { get; private set; }

    public string GraphicsDeviceVendor => "OpenGL";
    public string GraphicsDeviceName => "OpenGL " + Rlgl.GetVersion();
    public int GraphicsMemorySize => 0;
}
