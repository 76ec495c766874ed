using System.Numerics;

namespace Mahjong;

/// <summary>Phase of a touch in the current frame.</summary>
public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>
/// What the utilities need of the window they run in: pointer state, screen, link opener,
/// screenshots, screen sleep and device facts. The desktop installs its implementation at start;
/// without one the utilities see no input, a 1280 × 720 screen and do nothing outside.
/// </summary>
public interface IOrlinPlatform
{
    int TouchCount { get; }
    TouchPhase FirstTouchPhase { get; }
    Vector2 FirstTouchPosition { get; }
    bool MouseButtonPressed { get; }
    bool MouseButtonHeld { get; }
    bool MouseButtonReleased { get; }
    Vector2 MousePosition { get; }

    int ScreenWidth { get; }
    int ScreenHeight { get; }

    /// <summary>Opens a link (web page, mail composer) with the system's handler; false when that failed.</summary>
    bool OpenUrl(string url);

    /// <summary>Writes the current screen as a PNG file; false when that failed.</summary>
    bool SaveScreenshot(string path);

    void SetNeverSleep(bool neverSleep);

    string GraphicsDeviceVendor { get; }
    string GraphicsDeviceName { get; }
    int GraphicsMemorySize { get; }
}

/// <summary>The stand-in used before the desktop installs its platform, and in tests.</summary>
public class HeadlessPlatform : IOrlinPlatform
{
    public virtual int TouchCount { get; set; }
    public virtual TouchPhase FirstTouchPhase { get; set; } = TouchPhase.Stationary;
    public virtual Vector2 FirstTouchPosition { get; set; }
    public virtual bool MouseButtonPressed { get; set; }
    public virtual bool MouseButtonHeld { get; set; }
    public virtual bool MouseButtonReleased { get; set; }
    public virtual Vector2 MousePosition { get; set; }
    public virtual int ScreenWidth { get; set; } = 1280;
    public virtual int ScreenHeight { get; set; } = 720;
    public readonly List<string> OpenedUrls = new();
    public readonly List<string> Screenshots = new();
    public bool NeverSleep;

    public virtual bool OpenUrl(string url)
    {
        OpenedUrls.Add(url);
        return true;
    }

    public virtual bool SaveScreenshot(string path)
    {
        Screenshots.Add(path);
        return true;
    }

    public virtual void SetNeverSleep(bool neverSleep) => NeverSleep = neverSleep;

    public virtual string GraphicsDeviceVendor { get; set; } = "none";
    public virtual string GraphicsDeviceName { get; set; } = "none";
    public virtual int GraphicsMemorySize { get; set; }
}
