using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Mahjong;

/// <summary>Facts about the device that go into a feedback mail.</summary>
public sealed record DeviceInformation(
    string operatingSystem,
    string deviceModel,
    string processorType,
    int processorFrequency,
    int processorCount,
    int systemMemorySize,
    string graphicsDeviceVendor,
    string graphicsDeviceName,
    int graphicsMemorySize,
    int screenWidth,
    int screenHeight,
    SystemLanguage systemLanguage);

/// <summary>
/// Screenshots, screen sleep, feedback mail and the maker's pages. Each goes through the process's
/// <see cref="Platform"/> and <see cref="log"/>, or through a platform and log handed to it.
/// </summary>
public static partial class OrlinTools
{
    public static EngineLog log = new();

    /// <summary>"Screen Shot 2024-05-03 at 9.5.7.png": local date, then hours, minutes, seconds without leading zeros.</summary>
    public static string GetScreenshotFileName(DateTime localTime) =>
        "Screen Shot " + localTime.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)
        + " at " + localTime.ToString("H.m.s", CultureInfo.InvariantCulture) + ".png";

    /// <summary>The user's pictures folder (XDG_PICTURES_DIR, ~/Pictures), else the game's data folder.</summary>
    public static string GetScreenshotDirectory()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("MAHJONG_HOME"))) return MahjongPaths.DataDirectory;
        var xdg = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) && Directory.Exists(xdg)) return xdg;
        var pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        if (!string.IsNullOrEmpty(pictures) && Directory.Exists(pictures)) return pictures;
        var home = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Pictures");
        return Directory.Exists(home) ? home : MahjongPaths.DataDirectory;
    }

    /// <summary>Saves the screen as a PNG in the screenshot folder; returns the path, or null on failure.</summary>
    public static string? CaptureScreenshot()
    {
        var dir = GetScreenshotDirectory();
        if (!MahjongPaths.EnsureDirectory(dir))
        {
            log.Error("Error! CaptureScreenshot no directory path=" + dir);
            return null;
        }
        var path = Path.Combine(dir, GetScreenshotFileName(DateTime.Now));
        if (Platform.SaveScreenshot(path)) return path;
        log.Error("Error! CaptureScreenshot failed path=" + path);
        return null;
    }

    public static void SetNeverSleep(bool neverSleep) => SetNeverSleep(Platform, neverSleep);

    public static void SetNeverSleep(IOrlinPlatform platform, bool neverSleep) => platform.SetNeverSleep(neverSleep);

    /// <summary>What this machine says about itself; the graphics facts come from the window.</summary>
    public static DeviceInformation GetDeviceInformation() => GetDeviceInformation(Platform);

    public static DeviceInformation GetDeviceInformation(IOrlinPlatform platform)
    {
        var memoryMb = (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
        return new DeviceInformation(
            RuntimeInformation.OSDescription,
            DeviceModel(),
            ProcessorName(),
            ProcessorMegahertz(),
            Environment.ProcessorCount,
            memoryMb,
            platform.GraphicsDeviceVendor,
            platform.GraphicsDeviceName,
            platform.GraphicsMemorySize,
            platform.ScreenWidth,
            platform.ScreenHeight,
            SystemLanguageInfo.Detect());
    }

    /// <summary>The mail body: a localised greeting, the device facts, a rule and the localised prompt.</summary>
    public static string GetFeedbackBody(DeviceInformation d)
    {
        var sb = new StringBuilder();
        sb.Append(LocalizedString.Get("Feedback Confirmation"));
        sb.Append("\n\noperatingSystem: ").Append(d.operatingSystem);
        sb.Append("\ndeviceModel: ").Append(d.deviceModel);
        sb.Append("\nprocessorType: ").Append(d.processorType);
        sb.Append("\nprocessorFrequency: ").Append(d.processorFrequency.ToString(CultureInfo.InvariantCulture));
        sb.Append("\nprocessorCount: ").Append(d.processorCount.ToString(CultureInfo.InvariantCulture));
        sb.Append("\nsystemMemorySize: ").Append(d.systemMemorySize.ToString(CultureInfo.InvariantCulture))
            .Append("MB\ngraphicsDeviceVendor: ").Append(d.graphicsDeviceVendor);
        sb.Append("\ngraphicsDeviceName: ").Append(d.graphicsDeviceName);
        sb.Append("\ngraphicsMemorySize: ").Append(d.graphicsMemorySize.ToString(CultureInfo.InvariantCulture)).Append("MB\nScreen: ");
        sb.Append(d.screenWidth.ToString(CultureInfo.InvariantCulture)).Append('x').Append(d.screenHeight.ToString(CultureInfo.InvariantCulture));
        sb.Append("\nsystemLanguage: ").Append(d.systemLanguage);
        sb.Append("\n-------------------------------------------------\n↓↓↓↓ ").Append(LocalizedString.Get("Feedback Message")).Append(" ↓↓↓↓\n\n");
        return sb.ToString();
    }

    /// <summary>The mailto link; subject and body escaped as URI data (everything but the unreserved characters).</summary>
    public static string GetFeedbackMailUrl(string address, string productName, string version, DeviceInformation device)
    {
        var subject = productName + " " + version + " Feedback";
        return "mailto:" + address + "?subject=" + Uri.EscapeDataString(subject) + "&body=" + Uri.EscapeDataString(GetFeedbackBody(device));
    }

    /// <summary>Opens the mail composer with the device facts; logs and does nothing when the build has no address.</summary>
    public static void SendFeedback() => SendFeedback(Platform, log);

    public static void SendFeedback(IOrlinPlatform platform, EngineLog log)
    {
        var address = BuildSettings.FeedbackAddress;
        if (address.Length == 0)
        {
            log.Error("Error! SendFeedback no feedback address in this build");
            return;
        }
        OpenUrl(platform, log, GetFeedbackMailUrl(address, BuildSettings.ProductName, BuildSettings.Version, GetDeviceInformation(platform)));
    }

    public static void OpenWebSite() => OpenWebSite(Platform, log);

    public static void OpenWebSite(IOrlinPlatform platform, EngineLog log) => OpenUrl(platform, log, BuildSettings.WebSiteUrl);

    public static void OpenPrivacyPolicy() => OpenPrivacyPolicy(Platform, log);

    public static void OpenPrivacyPolicy(IOrlinPlatform platform, EngineLog log) => OpenUrl(platform, log, BuildSettings.PrivacyPolicyUrl);

    /// <summary>The rules help page: Japanese for a Japanese game, English otherwise.</summary>
    public static void OpenGameRules(SystemLanguage gameLanguage) =>
        OpenUrl(gameLanguage == SystemLanguage.Japanese ? BuildSettings.RulesPageJapaneseUrl : BuildSettings.RulesPageEnglishUrl);

    /// <summary>The maker's other apps: the Apple store on Apple systems, Google Play on Android, the web site elsewhere.</summary>
    public static void OpenRecommendedApps() => OpenUrl(GetRecommendedAppsUrl(
        OperatingSystem.IsIOS() || OperatingSystem.IsMacOS() || OperatingSystem.IsMacCatalyst(), OperatingSystem.IsAndroid()));

    public static string GetRecommendedAppsUrl(bool apple, bool android) =>
        apple ? BuildSettings.AppleStoreAppsUrl : android ? BuildSettings.GooglePlayAppsUrl : BuildSettings.OtherAppsUrl;

    /// <summary>The in-app review request belongs to the store-review service; this one never asks.</summary>
    public static bool RequestStoreReview() => false;

    public static IReadOnlyList<string> GetTestDeviceIds() => TestDeviceIds;

    private static readonly string[] TestDeviceIds = { "DESKTOP-TEST-DEVICE-1", "DESKTOP-TEST-DEVICE-2" };

    private static void OpenUrl(string url) => OpenUrl(Platform, log, url);

    private static void OpenUrl(IOrlinPlatform platform, EngineLog log, string url)
    {
        if (string.IsNullOrEmpty(url))
        {
            log.Error("Error! OpenUrl no address in this build");
            return;
        }
        if (!platform.OpenUrl(url)) log.Error("Error! OpenUrl failed url=" + url);
    }

    private static string DeviceModel()
    {
        try
        {
            const string dmi = "/sys/devices/virtual/dmi/id/product_name";
            if (OperatingSystem.IsLinux() && File.Exists(dmi))
            {
                var name = File.ReadAllText(dmi).Trim();
                if (name.Length > 0) return name;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return RuntimeInformation.OSArchitecture + " computer";
    }

    private static string ProcessorName()
    {
        var fromCpuInfo = CpuInfoField("model name");
        return fromCpuInfo ?? RuntimeInformation.ProcessArchitecture.ToString();
    }

    private static int ProcessorMegahertz()
    {
        var mhz = CpuInfoField("cpu MHz");
        return mhz != null && double.TryParse(mhz, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? (int)v : 0;
    }

    private static string? CpuInfoField(string name)
    {
        try
        {
            if (!OperatingSystem.IsLinux() || !File.Exists("/proc/cpuinfo")) return null;
            foreach (var line in File.ReadLines("/proc/cpuinfo"))
            {
                var colon = line.IndexOf(':');
                if (colon > 0 && line[..colon].Trim() == name) return line[(colon + 1)..].Trim();
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return null;
    }
}
