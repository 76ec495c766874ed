using System.Numerics;
using Mahjong.Runtime;

namespace Mahjong;

/// <summary>
/// The phone's title: the desktop title with the phone's platform, so New Game and Continue open the
/// phone table; its overlay is scaled like the phone table's, and touches come from the mouse here.
/// </summary>
[SceneName(MobileName)]
public class TitleSceneMobile : TitleScene
{
    public const string MobileName = "TitleSceneMobile";

    /// <summary>The logo's width in canvas units, with a little room.</summary>
    public const float PortraitCanvasWidth = 820;

    /// <summary>The buttons on a phone: a finger's height, a gap between them (pixels).</summary>
    public const float ButtonHeight = 52, ButtonGap = 12, ButtonMaxWidth = 300, Margin = 12;

    private (Vector2 screen, RectF safe)? fitted;

    public TitleSceneMobile() => platform = PlatformType.mobile;

    public static string SceneNameFor(PlatformType platform) => TitleSceneName(platform);

    public override void Build()
    {
        PlatformOptions.UseMouseAsTouch();
        base.Build();
        // a phone has no keyboard to name keys of
        foreach (var b in Buttons) b.SetKeyHint("");
        FitToScreen();
    }

    private Canvas? menuCanvas;

    /// <summary>The menu at the phone's dialog scale, over the title's own (which follows the logo).</summary>
    protected override Canvas MenuCanvas => menuCanvas ??= Root.AddChild(new Canvas("TitleMenuCanvas") { SortingOrder = canvas.SortingOrder + 10 });

    private IEnumerable<ButtonView> Buttons => new[] { playButton, continueButton, menuButton, quitButton }.OfType<ButtonView>();

    public override void Update(float deltaTime)
    {
        base.Update(deltaTime);
        FitToScreen();
    }

    /// <summary>
    /// Inside the safe area: upright, the logo above the buttons; sideways, the logo at the left and
    /// the buttons in a column at the right. The logo is as large as its share allows.
    /// </summary>
    private void FitToScreen()
    {
        var screen = Screen.Size;
        var safe = Screen.SafeArea;
        if (fitted == (screen, safe)) return;
        fitted = (screen, safe);
        var portrait = Screen.IsPortrait;
        var logoRoom = portrait ? new Vector2(safe.Width - 2 * Margin, safe.Height * 0.35f) : new Vector2(safe.Width * 0.55f - 2 * Margin, safe.Height - 2 * Margin);
        // canvas units per pixel chosen so the logo fits its share
        var u = MathF.Min(logoRoom.X / PortraitCanvasWidth, logoRoom.Y / LogoHeight);
        canvas.ReferenceResolution = new Vector2(1, screen.Y / u);
        canvas.MatchWidthOrHeight = 1;

        var block = Buttons.Count() * (ButtonHeight + ButtonGap) - ButtonGap;
        var width = MathF.Min(ButtonMaxWidth, portrait ? safe.Width - 2 * Margin : safe.Width * 0.45f - 2 * Margin);
        RectF logo;
        float left, top;
        if (portrait)
        {
            logo = new RectF(safe.X + Margin, safe.Y + safe.Height * 0.08f, logoRoom.X, logoRoom.Y);
            left = safe.Center.X - width / 2;
            top = MathF.Max(logo.YMax + ButtonGap, safe.Y + safe.Height * 0.55f - block / 2);
        }
        else
        {
            logo = new RectF(safe.X + Margin, safe.Center.Y - logoRoom.Y / 2, logoRoom.X, logoRoom.Y);
            left = safe.X + safe.Width * 0.55f + (safe.Width * 0.45f - width) / 2;
            top = safe.Center.Y - block / 2;
        }
        var (logoCentre, _) = PhoneLayout.ToCanvas(logo, screen, u);
        titleImage.AnchoredPosition = logoCentre + new Vector2(0, LogoDrop);
        var i = 0;
        foreach (var b in Buttons)
        {
            var (centre, size) = PhoneLayout.ToCanvas(new RectF(left, top + i++ * (ButtonHeight + ButtonGap), width, ButtonHeight), screen, u);
            b.PlaceAt(new Vector2(0.5f, 0.5f), centre, size);
            if (b.text is { } label)
            {
                label.FontSize = 20 / u;
                label.MinFontSize = LayoutAudit.MinText / u;
            }
        }
        // the version in the safe area's lower right corner, still readable
        var versionHeight = VersionTextSize + 4;
        var (versionCentre, versionSize) = PhoneLayout.ToCanvas(
            new RectF(safe.XMax - Margin - VersionWidth, safe.YMax - Margin - versionHeight, VersionWidth, versionHeight), screen, u);
        versionText.PlaceAt(new Vector2(0.5f, 0.5f), versionCentre, versionSize);
        versionText.FontSize = VersionTextSize / u;
        versionText.MinFontSize = LayoutAudit.MinText / u;
    }

    // pixels
    private const float VersionTextSize = 12, VersionWidth = 90;

    // the logo's tiles stand above its own rectangle; its centre sits a little below the middle of what it shows
    private const float LogoHeight = 330, LogoDrop = -45;
}

/// <summary>The free edition's phone title.</summary>
[SceneName(FreeName)]
public class TitleSceneFree : TitleSceneMobile
{
    public const string FreeName = "TitleSceneFree";

    public TitleSceneFree() => platform = PlatformType.mobileFree;
}
