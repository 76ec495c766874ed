/*
 * Builds the table's column of four buttons and turns presses and keys into actions. Menu and End
 * Game are passed on to the table through mahjongView, while the two switches flip a flag in the
 * shared settings and save it at once. Start fetches the settings service and copies the stored
 * flags onto the switches, so the press handlers need Start to have run. Menu and End Game also
 * need mahjongView to be set, whereas titles, margin and key checks tolerate its absence.
 */
using System.Numerics;
using Mahjong.Runtime;
using Raylib_cs;
using static Mahjong.MJEngine;

namespace Mahjong;

/// <summary>The permanent panel of the table: Menu, End Game, and the No Calls and Auto Draw switches.</summary>
public class PlayPanel : UIElement
{
    public SettingsManager settingsManager = null!;
    public ITableCommands mahjongView = null!;
    public UIElement? safeAreaFrame;
    public ButtonView menuButton;
    public ButtonView endGameButton;
    public ButtonView noOpenButton;
    public ButtonView autoSelfDrawButton;
    /// <summary>
    /// Buttons still closing during CloseAllButtons; the one that brings it to zero runs the
    /// callback.
    /// </summary>
    public int closeCount;

    /// <summary>Margin kept free at the top of the screen (a notch, a bar).</summary>
    public float topMargin;

    public const float ButtonWidth = 196, ButtonHeight = 40, Gap = 6, FontSize = 21;

    /// <summary>
    /// Top to bottom order, which PlaceButtons relies on to match each rectangle to its button.
    /// </summary>
    private readonly ButtonView[] buttons;

    public PlayPanel(string name = "PlayPanel") : base(name)
    {
        RaycastTarget = false;
        // Four rows and the three gaps between them: 4 * 40 + 3 * 6 = 178 units high.
        SizeDelta = new Vector2(ButtonWidth, 4 * ButtonHeight + 3 * Gap);
        menuButton = AddButton("MenuButton", 0, false, OnMenuButton);
        endGameButton = AddButton("EndGameButton", 1, false, OnExitGameButton);
        noOpenButton = AddButton("NoOpenButton", 2, true, OnNoOpenButton);
        autoSelfDrawButton = AddButton("AutoSelfDrawButton", 3, true, OnAutoSelfDrawButton);
        buttons = new[] { menuButton, endGameButton, noOpenButton, autoSelfDrawButton };
    }

    private ButtonView AddButton(string name, int row, bool toggle, Action onClick)
    {
        var b = AddChild(new ButtonView(name, "", toggle) { showAnimation = true });
        // Offsets run down from the panel's top edge to each button's centre: row 0 sits at -20,
        // row 3 at -3 * 46 - 20 = -158, so its lower edge meets the panel's bottom at -178.
        b.PlaceAt(new Vector2(0.5f, 1), new Vector2(0, -row * (ButtonHeight + Gap) - ButtonHeight / 2), new Vector2(ButtonWidth, ButtonHeight));
        b.Pivot = new Vector2(0.5f, 0.5f);
        if (b.text != null) b.text.FontSize = FontSize;
        b.events += _ => onClick();
        return b;
    }

    /// <summary>The phone's form: each button over its own screen rectangle, its text never under 11 pixels.</summary>
    public void PlaceButtons(IReadOnlyList<RectF> screenRects, float canvasScale)
    {
        // Stops at the shorter of the two lists, so buttons without a rectangle keep their place.
        for (var i = 0; i < buttons.Length && i < screenRects.Count; i++)
        {
            var (centre, size) = PhoneLayout.ToCanvas(screenRects[i], Screen.Size, canvasScale);
            buttons[i].PlaceAt(new Vector2(0.5f, 0.5f), centre, size);
            if (buttons[i].text is { } label)
            {
                label.MinFontSize = LayoutAudit.MinText / canvasScale;
                // Dividing by the scale turns screen pixels into canvas units: at scale 0.5 the
                // size is max(21, 26) = 26, at scale 1 it stays 21.
                label.FontSize = MathF.Max(FontSize, 13 / canvasScale);
            }
        }
    }

    protected override void Start()
    {
        settingsManager = SettingsManager.GetInstance();
        SetButtonTitle();
        noOpenButton.onState = settingsManager.doNotOpen;
        autoSelfDrawButton.onState = settingsManager.autoSelfDraw;
        SetTopMargin(mahjongView?.screenTopMargin ?? 0);
    }

    public void SetButtonTitle()
    {
        var mobile = mahjongView != null && mahjongView.IsMobileUI();
        menuButton.SetTitle(LocalizedString.Get("Menu"));
        endGameButton.SetTitle(LocalizedString.Get("End Game"));
        noOpenButton.SetTitle(LocalizedString.Get(mobile ? "No Open" : "PC No Open"));
        autoSelfDrawButton.SetTitle(LocalizedString.Get(mobile ? "Auto Self Draw" : "PC Auto Self Draw"));
    }

    public void SetTopMargin(float margin)
    {
        topMargin = margin;
        // The frame moves down by the margin and keeps its horizontal place; without a frame the
        // margin is only remembered.
        if (safeAreaFrame != null) safeAreaFrame.AnchoredPosition = new Vector2(safeAreaFrame.AnchoredPosition.X, -margin);
    }

    protected override void Update(float deltaTime)
    {
        // the two switches answer to their keys whatever is open over the table
        if (ButtonRow.DigitDown(5)) OnAutoSelfDrawButton();
        else if (ButtonRow.DigitDown(6)) OnNoOpenButton();
        // Escape with nothing over the table opens the menu; dialogs and menus raise the input level
        // and answer it themselves, and an open tile chooser keeps it for its own cancel.
        else if (Input.KeyDown(KeyboardKey.Escape) && ButtonView.globalActiveLevel == 0 && menuButton.IsActive() && !IsChooserOpen()) OnMenuButton();
    }

    private bool IsChooserOpen()
    {
        var view = mahjongView;
        // With no game document there is no request to ask for, so no chooser counts as open.
        if (view?.mahjongEngine?.document == null) return false;
        return view.mahjongEngine.GetPlayerActionRequest(view.uiPlayerPosition) is ActionRequest.selectChi or ActionRequest.selectKan or ActionRequest.selectReach;
    }

    public void OnAutoSelfDrawButton()
    {
        settingsManager.PlayClickSound();
        settingsManager.autoSelfDraw = !settingsManager.autoSelfDraw;
        autoSelfDrawButton.SetOnState(settingsManager.autoSelfDraw);
        settingsManager.SavePreferences();
        var engine = mahjongView?.mahjongEngine;
        // Switching on while the current player is due to draw also makes that draw now; switching
        // off never draws.
        if (settingsManager.autoSelfDraw && engine?.document != null
            && engine.GetPlayerActionRequest(engine.document.currentPlayer) == ActionRequest.selfDraw)
            mahjongView!.ManualSelfDraw();
    }

    public void OnNoOpenButton()
    {
        settingsManager.PlayClickSound();
        settingsManager.doNotOpen = !settingsManager.doNotOpen;
        noOpenButton.SetOnState(settingsManager.doNotOpen);
        settingsManager.SavePreferences();
    }

    public void OnMenuButton()
    {
        settingsManager.PlayClickSound();
        mahjongView.OnMenuButton();
    }

    public void OnExitGameButton()
    {
        settingsManager.PlayClickSound();
        mahjongView.OnExitGameButton();
    }

    public void CloseAllButtons(Action? callback)
    {
        // Set to the full count before any animation starts, so the callback runs only after the
        // last button has closed, even if one finishes immediately.
        closeCount = buttons.Length;
        foreach (var b in buttons)
            b.CloseAnimation(() =>
            {
                if (--closeCount == 0) callback?.Invoke();
            });
    }
}
