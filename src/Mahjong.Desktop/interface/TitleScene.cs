using System.Numerics;
using Mahjong.Runtime;
using Raylib_cs;
using static Mahjong.MJEngine;

namespace Mahjong;

/// <summary>
/// The screen the game opens on: the spinning-in logo over a scrolling felt, and New Game, Continue
/// Game (only with a game to resume), Menu and Quit. Enter starts a new game; C, M and Q are the other
/// buttons. After one button has acted the others wait until the menu has closed.
/// </summary>
[SceneName("TitleScene")]
public class TitleScene : Scene, IUtilitiesPanelDelegate, ISettingsPanel
{
    /// <summary>
    /// Must be set before Build, which copies it to the settings; it also selects the game scene to
    /// load.
    /// </summary>
    public PlatformType platform = PlatformType.desktop;
    public MJEngine mahjongEngine = null!;
    public SettingsManager settingsManager = null!;
    public ResourceManager resourceManager = null!;
    public Func<MenuPanel> menuPanelTemplate = () => new MenuPanel();
    public UIElement titleImage = null!;
    public ButtonView playButton = null!;
    public ButtonView continueButton = null!;
    public ButtonView menuButton = null!;
    public ButtonView? quitButton;
    /// <summary>
    /// Set by whichever button acts first. Only closing the menu clears it, since starting a game
    /// or quitting leaves the screen.
    /// </summary>
    public bool didOnButton;
    public AudioClip? clickSound;

    public Canvas canvas = null!;
    public MenuPanel? menuPanel;
    public OneMomentView? oneMomentView;

    /// <summary>Why Continue is off although a file exists (another window holds the game), or empty.</summary>
    public string continueNote = "";
    public UILabel noteText = null!;

    /// <summary>The game's version in a corner of the title.</summary>
    public UILabel versionText = null!;

    /// <summary>The game scene of each platform type, and the title scene it returns to.</summary>
    public static string GameSceneName(PlatformType p) => p switch
    {
        PlatformType.mobile => "GameSceneMobile",
        PlatformType.mobileFree => "GameSceneFree",
        _ => "GameScene",
    };

    /// <summary>
    /// These strings must match the SceneName attributes letter for letter, including
    /// "TitleSceneTblet".
    /// </summary>
    public static string TitleSceneName(PlatformType p) => p switch
    {
        PlatformType.tablet => "TitleSceneTblet",
        PlatformType.mobile => "TitleSceneMobile",
        PlatformType.mobileFree => "TitleSceneFree",
        _ => "TitleScene",
    };

    private static readonly Vector2 buttonSize = new(340, 58);
    private const float buttonGap = 70;
    private const float buttonTop = -40;

    private static readonly Tile[] LogoTiles = { Tile.fton, Tile.fnan, Tile.fsya, Tile.fpei };

    public override void Build()
    {
        AppServices.UseGameServices();
        mahjongEngine = MJEngine.GetInstance();
        settingsManager = SettingsManager.GetInstance();
        resourceManager = Root.AddChild(new ResourceManager());
        clickSound = resourceManager.clickSound;
        settingsManager.clickSound = clickSound;
        settingsManager.platform = platform;
        // Stored settings are read before anything can save over them.
        settingsManager.LoadPreferences();
        settingsManager.SetGlobalSoundVolume(settingsManager.soundVolume);
        ButtonView.globalActiveLevel = 0;

        canvas = Root.AddChild(new Canvas("TitleCanvas"));
        canvas.AddChild(new TitleBackground("TitleBackground")).Stretch();
        BuildLogo();
        playButton = AddButton("PlayButton", 0, OnPlayButton, "Enter");
        continueButton = AddButton("ContinueButton", 1, OnContinueButton, "C");
        menuButton = AddButton("MenuButton", 2, OnMenuButton, "M");
        quitButton = AddButton("QuitButton", 3, OnQuitButton, "Q");
        noteText = canvas.AddChild(new UILabel("TitleNote", "") { FontSize = 20, Color = new ColorF(1, 0.9f, 0.6f), Wrap = false, ShrinkToFit = true });
        noteText.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 22), new Vector2(900, 30));
        versionText = canvas.AddChild(new UILabel("VersionText", "v" + BuildSettings.Version) { FontSize = 16, Color = new ColorF(1, 1, 1, 0.55f), Wrap = false, Align = TextAlign.Right });
        versionText.Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-14, 10), new Vector2(200, 22));

        // While another copy holds the game, its saved game is left to it.
        if (GameInstanceLock.IsGameAlreadyOpen) continueNote = "Game Already Open";
        continueButton.SetActionEnabled(continueNote.Length == 0 && ContinueFile.CanResume(mahjongEngine));
        SetButtonTitle();
        AnimateLogo();
    }

    /// <summary>
    /// Rows are counted downwards from 0: their centres lie at -40, -110, -180 and -250, and a
    /// height of 58 leaves 12 between buttons. The key is only a hint on the button; Update does
    /// the actual key handling.
    /// </summary>
    private ButtonView AddButton(string name, int row, Action onClick, string key)
    {
        var b = canvas.AddChild(new ButtonView(name));
        b.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, buttonTop - row * buttonGap), buttonSize);
        b.text!.FontSize = 28;
        b.SetKeyHint(key);
        b.events += _ => onClick();
        return b;
    }

    private void BuildLogo()
    {
        titleImage = canvas.AddChild(new UIElement("TitleLogo") { RaycastTarget = false });
        titleImage.PlaceAt(new Vector2(0.5f, 0.5f), new Vector2(0, 175), new Vector2(760, 240));
        for (var i = 0; i < LogoTiles.Length; i++)
        {
            var tile = titleImage.AddChild(new UIImage("LogoTile" + i) { RaycastTarget = false });
            if (resourceManager.hasTextures) tile.Texture = resourceManager.GetTileImage(LogoTiles[i]);
            else tile.Color = new ColorF(0.96f, 0.94f, 0.86f);
            // Subtracting 1.5 centres four tiles: x becomes -99, -33, 33 and 99, with a gap of 6
            // between tiles 60 wide.
            tile.PlaceAt(new Vector2(0.5f, 1), new Vector2((i - 1.5f) * 66, -4), new Vector2(60, 80));
        }
        var title = titleImage.AddChild(new UILabel("Title", "Riichi Mahjong")
        {
            FontSize = 68, Color = new ColorF(1f, 0.9f, 0.6f), OutlineColor = new ColorF(0, 0, 0, 0.7f), OutlineWidth = 3, Wrap = false, ShrinkToFit = true,
        });
        title.Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 52), new Vector2(0, 84));
        var subtitle = titleImage.AddChild(new UILabel("Subtitle", "立直麻雀")
        {
            FontSize = 32, Color = new ColorF(1, 1, 1, 0.9f), OutlineColor = new ColorF(0, 0, 0, 0.5f), OutlineWidth = 2,
        });
        subtitle.Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(0, 44));
    }

    /// <summary>The logo spins in from a third of its size, overshoots a little and settles.</summary>
    private void AnimateLogo()
    {
        titleImage.LocalScale = new Vector3(0.3f);
        titleImage.LocalEulerAngles = new Vector3(0, 0, 180);
        var seq = Tweens.Sequence();
        seq.Append(titleImage.RotateTo(Vector3.Zero, 0.5f));
        seq.Join(titleImage.ScaleTo(new Vector3(1.3f), 0.5f).SetEase(Ease.InQuad));
        seq.Append(titleImage.ScaleTo(Vector3.One, 0.3f).SetEase(Ease.InQuad));
    }

    /// <summary>
    /// Used by Build and again after a language change, so translated text on this screen has to be
    /// set here to follow the language. continueNote holds the lookup key, not the translated text.
    /// </summary>
    public void SetButtonTitle()
    {
        playButton.SetTitle(LocalizedString.Get(settingsManager.IsMobileUI() ? "New Game" : "PC New Game"));
        continueButton.SetTitle(LocalizedString.Get("Continue Game"));
        menuButton.SetTitle(LocalizedString.Get("Menu"));
        quitButton?.SetTitle(LocalizedString.Get("Quit"));
        noteText.Text = continueNote.Length > 0 ? LocalizedString.Get(continueNote) : "";
    }

    public void UpdateAllViews() => SetButtonTitle();

    public override void Update(float deltaTime)
    {
        // Keys are ignored while a menu is open or after a button has acted, so typing in the menu
        // cannot start a game.
        if (ButtonView.globalActiveLevel > 0 || didOnButton) return;
        if (Input.KeyDown(KeyboardKey.Enter) || Input.KeyDown(KeyboardKey.KpEnter)) OnPlayButton();
        else if (Input.KeyDown(KeyboardKey.C)) continueButton.Click();
        else if (Input.KeyDown(KeyboardKey.M)) menuButton.Click();
        else if (Input.KeyDown(KeyboardKey.Q)) quitButton?.Click();
    }

    public void OnPlayButton() => StartGame(playButton, GameState.start);

    public void OnContinueButton() => StartGame(continueButton, GameState.continueStart);

    /// <summary>New Game or Continue Game: once, with the button greyed, the engine told how to start.</summary>
    private void StartGame(ButtonView button, GameState state)
    {
        // Enter calls OnPlayButton directly rather than through the button's Click, so the
        // button's state is checked here too.
        if (didOnButton || !button.IsActive()) return;
        didOnButton = true;
        button.SetActionEnabled(false);
        settingsManager.PlayClickSound();
        // The engine instance is shared, so it carries the state over to the game scene; it must
        // be set before that scene loads.
        mahjongEngine.SetGameState(state);
        GoToGameScene();
    }

    /// <summary>Where the menu opens (the phone's title keeps its own).</summary>
    protected virtual Canvas MenuCanvas => canvas;

    public void OnMenuButton()
    {
        if (didOnButton) return;
        didOnButton = true;
        settingsManager.PlayClickSound();
        menuPanel = MenuCanvas.AddChild(menuPanelTemplate());
        menuPanel.Setup(this, resourceManager, this, platform, mahjongEngine, settingsManager);
        ButtonView.globalActiveLevel = MenuStyle.MenuLevel;
    }

    public void OnQuitButton()
    {
        if (didOnButton) return;
        didOnButton = true;
        settingsManager.PlayClickSound();
        GameApp.Quit();
    }

    /// <summary>Stops the title's animations, saves the settings and loads the table (after the spinner has been drawn).</summary>
    public void GoToGameScene()
    {
        Tweens.KillAll();
        settingsManager.SavePreferences();
        oneMomentView = canvas.AddChild(new OneMomentView());
        oneMomentView.PlaceAt(new Vector2(1, 0), new Vector2(-70, 70), new Vector2(72, 72));
        var scene = GameSceneName(platform);
        Clock.DelayFrame(2, () => SceneManager.Load(scene));
    }

    public void UtilitiesPanelClose(UtilitiesPanel panel)
    {
        // Undoes OnMenuButton in full: if either the flag or the level stayed set, the title's
        // keys would remain dead.
        menuPanel = null;
        didOnButton = false;
        ButtonView.globalActiveLevel = 0;
    }

    // The title follows only the language; the other settings show on the table.
    public void SettingsPanelDidChangedLanguage(int index) => SetButtonTitle();
}

/// <summary>The title's felt: a pattern that scrolls diagonally by one whole tile every three seconds.</summary>
public class TitleBackground : UIImage
{
    public UIImage? myRenderer;
    private float seconds;
    private Texture2D? texture;

    public const float ScrollSeconds = 3f;
    private const int tileSize = 160;

    public TitleBackground(string name) : base(name)
    {
        Color = new ColorF(0.05f, 0.3f, 0.19f);
        RaycastTarget = false;
        myRenderer = this;
    }

    protected override void Start()
    {
        // A texture cannot be made without a window; the plain green from the constructor then
        // stays, and Update finds nothing to scroll.
        if (!Raylib.IsWindowReady()) return;
        var img = Raylib.GenImageColor(tileSize, tileSize, new Color(14, 78, 50, 255));
        var light = new Color(17, 88, 57, 255);
        var edge = new Color(12, 68, 44, 255);
        // Two tile silhouettes per pattern cell, offset so the rows interlock.
        foreach (var (x, y) in new[] { (18, 16), (98, 96) })
        {
            // The lighter rectangle is inset by 3 on each side, leaving a darker rim. The second
            // silhouette lies 80 further right and down, half of the 160 cell.
            Raylib.ImageDrawRectangle(ref img, x, y, 44, 58, edge);
            Raylib.ImageDrawRectangle(ref img, x + 3, y + 3, 38, 52, light);
        }
        texture = Raylib.LoadTextureFromImage(img);
        // The pixels are on the graphics card by now, so the copy in main memory can be released.
        Raylib.UnloadImage(img);
        // Update reads beyond the texture's edges, so it has to repeat there instead of stretching
        // its border pixels.
        Raylib.SetTextureWrap(texture.Value, TextureWrap.Repeat);
        Texture = texture;
        // White leaves the texture's colours untinted; the constructor's green would darken them.
        Color = ColorF.White;
    }

    protected override void Update(float deltaTime)
    {
        seconds += deltaTime;
        if (myRenderer?.Texture is not { } tex) return;
        // The fraction of the current cycle: after 4.5 seconds, 4.5 / 3 = 1.5, which leaves 0.5
        // and shifts the pattern by 80 pixels each way. The jump from 1 back to 0 is a whole
        // texture and therefore invisible.
        var r = seconds / ScrollSeconds % 1f;
        var size = Size;
        // Taking the source size from the element keeps the pattern at one texture pixel per unit,
        // repeated rather than enlarged.
        myRenderer.Source = new Rectangle(r * tex.Width, r * tex.Height, size.X, size.Y);
    }

    protected override void OnDestroy()
    {
        // Raylib textures are not garbage collected, so this one is unloaded by hand; clearing
        // both references keeps the freed texture from being drawn or unloaded twice.
        if (texture is { } t) Raylib.UnloadTexture(t);
        texture = null;
        Texture = null;
    }
}

/// <summary>The title of the tablet layout: the same screen; its game scene is the desktop's.</summary>
[SceneName("TitleSceneTblet")]
public class TitleSceneTablet : TitleScene
{
    /// <summary>
    /// Set in the constructor, so it is in place before Build reads it. GameSceneName has no tablet
    /// case and falls through to "GameScene".
    /// </summary>
    public TitleSceneTablet() => platform = PlatformType.tablet;
}
