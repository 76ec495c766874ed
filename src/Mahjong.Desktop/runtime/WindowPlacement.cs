using System.Numerics;
using System.Text;
using System.Text.Json;
using Raylib_cs;

namespace Mahjong.Runtime;

/// <summary>Where the window stood: its windowed rectangle (pixels, screen coordinates) and whether it filled the screen.</summary>
public readonly record struct WindowGeometry(int X, int Y, int Width, int Height, bool FullScreen);

/// <summary>A screen's rectangle in the desktop's coordinates.</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    public bool Contains(int x, int y) => x >= X && y >= Y && x < X + Width && y < Y + Height;
}

/// <summary>
/// Full screen on F11 and Alt+Enter, and the window's size, position and full-screen state kept in a
/// small file between runs. Full screen is a borderless window over the whole screen: no mode change,
/// and leaving it gives back the window as it was.
/// </summary>
public static class WindowPlacement
{
    /// <summary>Largest file we read back; anything bigger is not ours.</summary>
    private const long MaxFileBytes = 4096;

    private static WindowGeometry windowed;
    private static bool tracking;

    public static bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>
    /// The saved rectangle fitted to the screens there are now: kept on the screen that holds its centre,
    /// shrunk to fit it; with no such screen, the size alone survives and the position is null (the
    /// window opens centred on the first screen).
    /// </summary>
    public static (WindowGeometry geometry, bool keepPosition) Fit(WindowGeometry saved, IReadOnlyList<ScreenRect> screens, int minWidth, int minHeight)
    {
        var cx = saved.X + saved.Width / 2;
        var cy = saved.Y + saved.Height / 2;
        var home = screens.Cast<ScreenRect?>().FirstOrDefault(s => s!.Value.Contains(cx, cy));
        var bounds = home ?? (screens.Count > 0 ? screens[0] : new ScreenRect(0, 0, saved.Width, saved.Height));
        var w = Math.Max(minWidth, Math.Min(saved.Width, bounds.Width));
        var h = Math.Max(minHeight, Math.Min(saved.Height, bounds.Height));
        if (home == null) return (saved with { Width = w, Height = h }, false);
        var x = Math.Clamp(saved.X, bounds.X, Math.Max(bounds.X, bounds.X + bounds.Width - w));
        var y = Math.Clamp(saved.Y, bounds.Y, Math.Max(bounds.Y, bounds.Y + bounds.Height - h));
        return (new WindowGeometry(x, y, w, h, saved.FullScreen), true);
    }

    /// <summary>The geometry in a file's text, or null when the text is not one.</summary>
    public static WindowGeometry? Parse(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            var r = doc.RootElement;
            var g = new WindowGeometry(r.GetProperty("x").GetInt32(), r.GetProperty("y").GetInt32(),
                r.GetProperty("width").GetInt32(), r.GetProperty("height").GetInt32(), r.GetProperty("fullScreen").GetBoolean());
            return g.Width > 0 && g.Height > 0 && g.Width <= 100_000 && g.Height <= 100_000 ? g : null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            return null;
        }
    }

    public static string Format(WindowGeometry g) =>
        $"{{\"x\":{g.X},\"y\":{g.Y},\"width\":{g.Width},\"height\":{g.Height},\"fullScreen\":{(g.FullScreen ? "true" : "false")}}}\n";

    /// <summary>Right after the window opened: puts it back where the file says, when a screen is there for it.</summary>
    public static void Restore(string path, int minWidth, int minHeight, EngineLog log)
    {
        tracking = true;
        Track();
        var read = AtomicFile.ReadRegular(path, MaxFileBytes);
        if (read.Status == AtomicFile.ReadStatus.Missing) return;
        var saved = read.Status == AtomicFile.ReadStatus.Read ? Parse(Encoding.UTF8.GetString(read.Bytes)) : null;
        if (saved == null)
        {
            var aside = AtomicFile.KeepAside(path);
            log.Error("Error! window file unusable path=" + path + " " + (read.Problem.Length > 0 ? read.Problem : "not a window geometry") +
                      (aside != null ? "; kept as " + aside : ""));
            return;
        }
        var (g, keepPosition) = Fit(saved.Value, Screens(), minWidth, minHeight);
        Raylib.SetWindowSize(g.Width, g.Height);
        if (keepPosition) Raylib.SetWindowPosition(g.X, g.Y);
        else
        {
            var s = Screens().FirstOrDefault();
            Raylib.SetWindowPosition(s.X + Math.Max(0, (s.Width - g.Width) / 2), s.Y + Math.Max(0, (s.Height - g.Height) / 2));
        }
        windowed = g with { FullScreen = false };
        if (g.FullScreen) ToggleFullScreen();
    }

    /// <summary>At quit: writes where the window stands (its windowed rectangle while it fills the screen).</summary>
    public static void Save(string path, EngineLog log)
    {
        if (!tracking) return;
        Track();
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            AtomicFile.WriteGuarded(path, Format(windowed with { FullScreen = IsFullScreen }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error("Error! window file not written path=" + path + " " + e.Message);
        }
    }

    /// <summary>Each frame: F11 or Alt+Enter turns full screen on or off, and the keys go no further.</summary>
    public static void HandleKeys(InputFrame frame)
    {
        var alt = frame.KeysHeld.Contains(KeyboardKey.LeftAlt) || frame.KeysHeld.Contains(KeyboardKey.RightAlt);
        var altEnter = alt && (frame.KeysDown.Contains(KeyboardKey.Enter) || frame.KeysDown.Contains(KeyboardKey.KpEnter));
        if (frame.KeysDown.Contains(KeyboardKey.F11) || altEnter)
        {
            frame.KeysDown.Remove(KeyboardKey.F11);
            frame.KeysDown.Remove(KeyboardKey.Enter);
            frame.KeysDown.Remove(KeyboardKey.KpEnter);
            ToggleFullScreen();
        }
        Track();
    }

    public static void ToggleFullScreen()
    {
        Track();
        Raylib.ToggleBorderlessWindowed();
    }

    // The windowed rectangle is what comes back after full screen and after a restart.
    private static void Track()
    {
        if (IsFullScreen || Raylib.IsWindowMinimized()) return;
        var p = Raylib.GetWindowPosition();
        windowed = new WindowGeometry((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
    }

    /// <summary>The screens as the window system reports them now.</summary>
    public static List<ScreenRect> Screens()
    {
        var list = new List<ScreenRect>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            Vector2 p = Raylib.GetMonitorPosition(i);
            list.Add(new ScreenRect((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return list;
    }
}
