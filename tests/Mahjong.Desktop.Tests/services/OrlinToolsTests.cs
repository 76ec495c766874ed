/*
 * Pins the results of the OrlinTools helpers: number text, screen geometry, touch and mouse input,
 * the feedback mail and world points. Helpers that depend on a device take a platform, a log
 * delegate or a camera as an argument, so a test sets up its own object, calls the helper and
 * compares the outcome. The feedback tests work from one fixed DeviceInformation, and the camera
 * tests from a projection simple enough to work out by hand. The culture test changes the running
 * thread and puts it back afterwards.
 */
using System.Drawing;
using System.Numerics;

namespace Mahjong.Tests;

public class OrlinToolsTests
{
    /// <summary>
    /// The rows sit on both sides of the first separator (999 and 1,000) and check that a minus
    /// sign is not counted as a digit: -100 must not become -,100. long.MinValue has no positive
    /// counterpart in a long, so a formatter that negates first and then groups would fail on the
    /// last row.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1,000")]
    [InlineData(25000, "25,000")]
    [InlineData(100000, "100,000")]
    [InlineData(1234567, "1,234,567")]
    [InlineData(-100, "-100")]
    [InlineData(-1500, "-1,500")]
    [InlineData(-999999, "-999,999")]
    [InlineData(int.MinValue, "-2,147,483,648")]
    [InlineData(long.MinValue, "-9,223,372,036,854,775,808")]
    public void CommaFormatterGroupsDigitsInThrees(long score, string expected) =>
        Assert.Equal(expected, OrlinTools.CommaFormatter(score));

    /// <summary>
    /// A zero denominator must give 0.00% and not infinity or NaN. The other rows fix rounding to
    /// two places (2 / 3 gives 66.67) and the padding of short results (1 / 8 gives 12.50).
    /// </summary>
    [Theory]
    [InlineData(1, 3, "33.33%")]
    [InlineData(2, 3, "66.67%")]
    [InlineData(5, 0, "0.00%")]
    [InlineData(0, 5, "0.00%")]
    [InlineData(3, 3, "100.00%")]
    [InlineData(1, 8, "12.50%")]
    public void PercentFormatterAlwaysShowsTwoDecimals(double bunShi, double bunBo, string expected) =>
        Assert.Equal(expected, OrlinTools.PercentFormatter(bunShi, bunBo));

    [Fact]
    public void PercentFormatterIgnoresTheUsersDecimalComma()
    {
        // The culture belongs to the thread, which the test runner may use again for other tests,
        // so it is saved here and restored in the finally block even when the assertion fails.
        var saved = Thread.CurrentThread.CurrentCulture;
        try
        {
            // German writes 33,33 for this number, so formatting with the current culture would
            // show up as a comma.
            Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal("33.33%", OrlinTools.PercentFormatter(1, 3));
        }
        finally
        {
            Thread.CurrentThread.CurrentCulture = saved;
        }
    }

    [Fact]
    public void AveragesAndGcd()
    {
        Assert.Equal(2.5, OrlinTools.CalculateAverage(5, 2));
        // No samples average to 0; a plain floating-point division would give infinity here.
        Assert.Equal(0, OrlinTools.CalculateAverage(5, 0));
        Assert.Equal(50, OrlinTools.CalculatePercent(1, 2));
        // The remainders run 1080, 840, 240, 120, 0, so the result is 120. Swapping the arguments
        // costs one more step and changes nothing, and a zero second argument returns the first.
        Assert.Equal(120, OrlinTools.Gcd(1080, 1920));
        Assert.Equal(120, OrlinTools.Gcd(1920, 1080));
        Assert.Equal(7, OrlinTools.Gcd(7, 0));
    }

    /// <summary>
    /// A portrait screen multiplies the scale by height / width, so 1080x1920 at scale 2 gives
    /// about 3.556, while landscape and square screens return the scale as it is. With width 0 that
    /// ratio has no finite value, hence the two rows for a collapsed window. Results are compared
    /// to five decimals because they are float quotients.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 2, 16f / 9f * 2f)]
    [InlineData(1920, 1080, 2, 2f)]
    [InlineData(1000, 1000, 3, 3f)]       // square: height-to-width 1
    [InlineData(750, 1334, 1, 1334f / 750f)]
    [InlineData(0, 720, 2, 2f)]           // a collapsed window keeps the plain size
    [InlineData(0, 0, 2, 2f)]
    public void OrthographicSizeWidensPortraitScreens(float w, float h, float scale, float expected) =>
        Assert.Equal(expected, OrlinTools.GetOrthographicCameraSize(w, h, scale), 5);

    [Fact]
    public void AspectRatioIsReduced()
    {
        // The fractions are dropped, not rounded: 1920 and 1080 share the divisor 120 and reduce
        // to 16:9, whereas 1921 and 1080 have no common divisor and would stay as they are.
        OrlinTools.GetAspectRatio(1920.7f, 1080.2f, out var x, out var y);
        Assert.Equal((16, 9), (x, y));
        // The greatest common divisor of 0 and 0 is 0, so this case must be answered without
        // dividing by it.
        OrlinTools.GetAspectRatio(0, 0, out x, out y);
        Assert.Equal((0, 0), (x, y));
    }

    [Fact]
    public void RectanglesAndScales()
    {
        Assert.Equal(new RectangleF(5, 5, 5, 5), OrlinTools.GetIntersectRect(new(0, 0, 10, 10), new(5, 5, 10, 10)));
        Assert.Equal(RectangleF.Empty, OrlinTools.GetIntersectRect(new(0, 0, 10, 10), new(10, 0, 10, 10))); // only touching
        Assert.Equal(RectangleF.Empty, OrlinTools.GetIntersectRect(new(0, 0, 1, 1), new(3, 3, 1, 1)));
        // The width ratio is 100 / 200 = 0.5 and the height ratio 200 / 200 = 1; the smaller one
        // is expected.
        Assert.Equal(0.5f, OrlinTools.GetResizeAspectScale(new Vector2(100, 200), new Vector2(200, 200)));
        // The rectangle lies in the table plane: X runs from 1 to 4 and Z from 3 to 7, giving
        // width 3 and height 4. The Y values 9 and 0 play no part.
        Assert.Equal(new RectangleF(1, 3, 3, 4), OrlinTools.GetWorldRect(new Vector3(1, 9, 3), new Vector3(4, 0, 7)));
        Assert.True(OrlinTools.IsPortraitScreenSize(1080, 1920));
        // Equal sides do not count as portrait; the height must be strictly greater.
        Assert.False(OrlinTools.IsPortraitScreenSize(1000, 1000));
    }

    /// <summary>
    /// Began, Ended and Canceled settle all three answers by themselves, whatever the mouse
    /// reports. In the other phases the mouse buttons count too, which is why the last row gives
    /// both moved and up: the button is held and released while the finger moves. A held button
    /// counts as moved even when the pointer has not changed place.
    /// </summary>
    [Theory]
    // touches, phase, mouse pressed/held/released → down, moved, up
    [InlineData(0, TouchPhase.Stationary, false, false, false, false, false, false)]
    [InlineData(0, TouchPhase.Stationary, true, true, false, true, true, false)]
    [InlineData(0, TouchPhase.Stationary, false, false, true, false, false, true)]
    [InlineData(1, TouchPhase.Began, false, false, true, true, false, false)]      // the touch decides over the mouse
    [InlineData(1, TouchPhase.Ended, true, false, false, false, false, true)]
    [InlineData(1, TouchPhase.Canceled, false, false, false, false, false, true)]
    [InlineData(1, TouchPhase.Moved, false, false, false, false, true, false)]
    [InlineData(1, TouchPhase.Stationary, true, true, false, true, true, false)]   // neither edge: the mouse speaks
    [InlineData(1, TouchPhase.Moved, false, true, true, false, true, true)]
    public void TouchAndMouseCountAlike(int touches, TouchPhase phase, bool pressed, bool held, bool released,
        bool down, bool moved, bool up)
    {
        var p = new HeadlessPlatform
        {
            TouchCount = touches, FirstTouchPhase = phase,
            MouseButtonPressed = pressed, MouseButtonHeld = held, MouseButtonReleased = released,
        };
        Assert.Equal((down, moved, up), (OrlinTools.InputTouchDown(p), OrlinTools.InputTouchMoved(p), OrlinTools.InputTouchUp(p)));
    }

    [Fact]
    public void TouchPositionWinsOverTheMouse()
    {
        var p = new HeadlessPlatform { MousePosition = new Vector2(1, 2) };
        Assert.Equal(new Vector3(1, 2, 0), OrlinTools.GetInputTouchPosition(p));
        // The mouse position stays set while the touch is added, so the second result shows which
        // source is preferred. Z is 0 in both.
        p.TouchCount = 1;
        p.FirstTouchPosition = new Vector2(30, 40);
        Assert.Equal(new Vector3(30, 40, 0), OrlinTools.GetInputTouchPosition(p));
    }

    /// <summary>
    /// Month and day are padded to two digits, but hour, minute and second are not: 9:05:07 becomes
    /// 9.5.7.
    /// </summary>
    [Theory]
    [InlineData(2024, 5, 3, 9, 5, 7, "Screen Shot 2024-05-03 at 9.5.7.png")]
    [InlineData(2026, 12, 23, 23, 59, 0, "Screen Shot 2026-12-23 at 23.59.0.png")]
    public void ScreenshotNames(int y, int mo, int d, int h, int mi, int s, string expected) =>
        Assert.Equal(expected, OrlinTools.GetScreenshotFileName(new DateTime(y, mo, d, h, mi, s, DateTimeKind.Local)));

    [Fact]
    public void RecommendedAppsPageDependsOnTheSystem()
    {
        Assert.Equal(BuildSettings.AppleStoreAppsUrl, OrlinTools.GetRecommendedAppsUrl(apple: true, android: false));
        Assert.Equal(BuildSettings.GooglePlayAppsUrl, OrlinTools.GetRecommendedAppsUrl(apple: false, android: true));
        Assert.Equal(BuildSettings.OtherAppsUrl, OrlinTools.GetRecommendedAppsUrl(apple: false, android: false));
        Assert.False(OrlinTools.RequestStoreReview());
    }
}

/// <summary>
/// Both tests build their expectations from the same Device, so the text does not vary with the
/// machine they run on.
/// </summary>
public sealed class FeedbackMailTests : IDisposable
{
    // the mail is written in a table of the test's own: the Japanese one switches only that
    private readonly OwnStringTable strings = new();

    /// <summary>
    /// xUnit creates a new instance of the class for each test and disposes it afterwards, so the
    /// table lives for one test.
    /// </summary>
    public void Dispose() => strings.Dispose();

    /// <summary>
    /// The slash, the spaces and the ampersand in these values are there to exercise the percent
    /// encoding of the mail link.
    /// </summary>
    private static readonly DeviceInformation Device = new("Debian GNU/Linux 12", "Test Box", "EPYC & co", 2450, 15, 32000,
        "Mesa", "llvmpipe", 256, 1280, 720, SystemLanguage.French);

    [Fact]
    public void BodyListsTheDeviceFactsBetweenTheLocalisedTexts()
    {
        var body = OrlinTools.GetFeedbackBody(Device);
        // The localised parts are looked up and not spelled out, so a reworded translation does
        // not break the test, while the labels of the device facts are fixed text.
        Assert.StartsWith(LocalizedString.Get("Feedback Confirmation") + "\n\noperatingSystem: Debian GNU/Linux 12\ndeviceModel: Test Box\n", body);
        Assert.Contains("\nprocessorFrequency: 2450\nprocessorCount: 15\nsystemMemorySize: 32000MB\ngraphicsDeviceVendor: Mesa\n", body);
        Assert.Contains("\ngraphicsMemorySize: 256MB\nScreen: 1280x720\nsystemLanguage: French\n", body);
        Assert.EndsWith("\n" + new string('-', 49) + "\n↓↓↓↓ " + LocalizedString.Get("Feedback Message") + " ↓↓↓↓\n\n", body);
    }

    [Fact]
    public void MailLinkPercentEncodesSubjectAndBodyAsUtf8()
    {
        LocalizedString.Init(SystemLanguage.Japanese);
        var url = OrlinTools.GetFeedbackMailUrl("support@example.org", "Riichi Mahjong", "1.2", Device);
        Assert.StartsWith("mailto:support@example.org?subject=Riichi%20Mahjong%201.2%20Feedback&body=", url);
        // Skips the 6 characters of "&body=" so that the separator's own ampersand is not part of
        // what is checked below.
        var body = url[(url.IndexOf("&body=", StringComparison.Ordinal) + 6)..];
        Assert.DoesNotContain(" ", body);
        Assert.DoesNotContain("&", body);   // "EPYC & co" must not end the body early
        Assert.Contains("%E2%86%93", body); // the down arrow as UTF-8 bytes
        Assert.Contains("%0A", body);
        // Decoding must give back the exact body, which also catches text that was encoded twice.
        Assert.Equal(OrlinTools.GetFeedbackBody(Device), Uri.UnescapeDataString(body));
    }
}

public class OrlinToolsCameraTests
{
    /// <summary>Looks straight down at the table plane y = 0 from y = 10; one world unit is 100 pixels.</summary>
    private sealed class TopDownCamera : IWorldCamera
    {
        /// <summary>
        /// The point (1, 0, -2) lands at x = 100 + 640 = 740 and y = -200 + 360 = 160, with depth
        /// 10 below the camera.
        /// </summary>
        public Vector3 WorldToScreenPoint(Vector3 w) => new(w.X * 100 + 640, w.Z * 100 + 360, 10 - w.Y);

        /// <summary>
        /// The inverse of the projection above: it undoes the offset and the scale, and starts the
        /// ray at camera height, pointing straight down.
        /// </summary>
        public (Vector3 origin, Vector3 direction) ScreenPointToRay(Vector2 s) =>
            (new Vector3((s.X - 640) / 100, 10, (s.Y - 360) / 100), -Vector3.UnitY);

        /// <summary>
        /// Rays here go straight down, so the hit lies below the origin and its distance is
        /// origin.Y, which is 10. The cloth covers -1 to 1 in X and Z. The hit is filled in even
        /// when the method returns false, so a caller that ignored the return value would be caught
        /// by the zero checks in the test.
        /// </summary>
        public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, string tag, out Vector3 hit)
        {
            hit = new Vector3(origin.X, 0, origin.Z);
            return tag == "Background" && maxDistance >= origin.Y && Math.Abs(hit.X) <= 1 && Math.Abs(hit.Z) <= 1;
        }
    }

    [Fact]
    public void WorldPointIsTheTaggedHitOrZero()
    {
        var camera = new TopDownCamera();
        // Pixel (690, 335) is 50 right of and 25 above the screen centre, which at 100 pixels a
        // unit gives X 0.5 and Z -0.25.
        Assert.Equal(new Vector3(0.5f, 0, -0.25f), OrlinTools.GetWorldPoint(camera, "Background", new Vector2(690, 335), 20));
        Assert.Equal(Vector3.Zero, OrlinTools.GetWorldPoint(camera, "Tile", new Vector2(690, 335), 20));     // wrong tag
        Assert.Equal(Vector3.Zero, OrlinTools.GetWorldPoint(camera, "Background", new Vector2(690, 335), 5)); // too far
        // Pixel (0, 0) maps to X -6.4 and Z -3.6, outside the cloth.
        Assert.Equal(Vector3.Zero, OrlinTools.GetWorldPoint(camera, "Background", new Vector2(0, 0), 20));    // off the cloth
        Assert.Equal(new Vector3(740, 160, 10), OrlinTools.GetScreenPoint(camera, 1, 0, -2));
    }
}

/// <summary>The utilities on a platform and log of the test's own, handed to them: the process's stay untouched.</summary>
public sealed class OrlinToolsOutsideTests
{
    private readonly HeadlessPlatform platform = new();
    private readonly CapturedLog log = new();

    [Fact]
    public void PagesAndMailWithoutAnAddressInTheBuildOnlyLog()
    {
        // A build without addresses (the default) opens nothing, and each attempt says so once.
        if (BuildSettings.FeedbackAddress != "" || BuildSettings.WebSiteUrl != "" || BuildSettings.PrivacyPolicyUrl != "") return;
        OrlinTools.SendFeedback(platform, log.Log);
        OrlinTools.OpenWebSite(platform, log.Log);
        OrlinTools.OpenPrivacyPolicy(platform, log.Log);
        Assert.Empty(platform.OpenedUrls);
        // One error for each of the three calls above.
        Assert.Equal(3, log.Errors.Count);
        Assert.Equal("Riichi Mahjong", BuildSettings.ProductName);
    }

    [Fact]
    public void ScreenSleepAndPortraitGoThroughThePlatform()
    {
        OrlinTools.SetNeverSleep(platform, true);
        Assert.True(platform.NeverSleep);
        platform.ScreenWidth = 720;
        platform.ScreenHeight = 1280;
        Assert.True(OrlinTools.IsPortraitScreenSize(platform));
        var info = OrlinTools.GetDeviceInformation(platform);
        // The device information must report the size set on the platform passed in, not that of a
        // real screen.
        Assert.Equal((720, 1280), (info.screenWidth, info.screenHeight));
        Assert.True(info.processorCount > 0);
    }
}
