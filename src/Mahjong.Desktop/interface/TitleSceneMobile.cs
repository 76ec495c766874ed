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

    /// <summary>The title's canvas units across a phone held upright (the logo and a margin), and down one held sideways.</summary>
    public const float PortraitCanvasWidth = 820, LandscapeCanvasHeight = 760;

    private bool? portrait;

    public TitleSceneMobile() => platform = PlatformType.mobile;

    public static string SceneNameFor(PlatformType platform) => TitleSceneName(platform);

    public override void Build()
    {
        PlatformOptions.UseMouseAsTouch();
        base.Build();
        FitToScreen();
    }

    public override void Update(float deltaTime)
    {
        base.Update(deltaTime);
        FitToScreen();
    }

    // the logo is wider than a phone held upright, and the buttons taller than one held sideways
    private void FitToScreen()
    {
        if (portrait == Screen.IsPortrait) return;
        portrait = Screen.IsPortrait;
        canvas.ReferenceResolution = Screen.IsPortrait ? new Vector2(PortraitCanvasWidth, 1) : new Vector2(1, LandscapeCanvasHeight);
        canvas.MatchWidthOrHeight = Screen.IsPortrait ? 0 : 1;
    }
}

/// <summary>The free edition's phone title.</summary>
[SceneName(FreeName)]
public class TitleSceneFree : TitleSceneMobile
{
    public const string FreeName = "TitleSceneFree";

    public TitleSceneFree() => platform = PlatformType.mobileFree;
}
