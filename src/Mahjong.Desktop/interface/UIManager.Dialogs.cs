using System.Numerics;
using Mahjong.Runtime;

namespace Mahjong;

// The table's dialogs and what each answer does on the table.
public partial class UIManager
{
    /// <summary>The keys and keyboard answers of a dialog kind (null: that part is hidden).</summary>
    public readonly record struct DialogContent(string Title, string? Message, string Button1, string? Button2, bool Enter, bool Escape);

    /// <summary>
    /// The network error has no case of its own: it comes from the default arm, as would any kind
    /// added without a line here.
    /// </summary>
    public DialogContent GetDialogContent(DialogPanelIndex index) => index switch
    {
        DialogPanelIndex.endGame => new("The Mahjong ends", null, mahjongView != null && mahjongView.IsMobileUI() ? "Done" : "PC Done", null, true, false),
        DialogPanelIndex.exitGame => new("End Game", "Exit the game", "OK", "Cancel", true, true),
        DialogPanelIndex.kyuSyuKyuHai => new("EndsByNineKinds", "Do you Ends By NineKinds?", "OK", "Cancel", true, true),
        _ => new("Network Error", "Network Error Message", "OK", null, true, false),
    };

    /// <summary>Opens a dialog of a kind; the table's buttons and shortcuts rest while it is up.</summary>
    public DialogPanel ShowDialog(DialogPanelIndex index)
    {
        var content = GetDialogContent(index);
        // named by kind: "EndGameDialog" and so on, its buttons "EndGameDialogButton1" …
        var dialog = new DialogPanel(DialogName(index))
        {
            typeIndex = (int)index,
            panelDelegate = this,
            settingsManager = Settings,
            enableEnterKey = content.Enter,
            enableEscapeKey = content.Escape,
        };
        (dialogCanvas ?? canvas)?.AddChild(dialog);
        // Content holds keys, not text, so the wording follows the language in force when the
        // dialog opens. A null message or second button stays null through Text.
        dialog.SetPanel(LocalizedString.Get(content.Title), Text(content.Message), LocalizedString.Get(content.Button1), Text(content.Button2));
        dialog.ShowAnimation(null);
        ButtonView.globalActiveLevel = 1;
        return dialog;
    }

    public static string DialogName(DialogPanelIndex index) => index switch
    {
        DialogPanelIndex.endGame => "EndGameDialog",
        DialogPanelIndex.exitGame => "ExitGameDialog",
        DialogPanelIndex.kyuSyuKyuHai => "KyuSyuKyuHaiDialog",
        _ => "NetworkErrorDialog",
    };

    private static string? Text(string? key) => key == null ? null : LocalizedString.Get(key);

    public virtual void ShowEndGameDialogPanel() => ShowDialog(DialogPanelIndex.endGame);

    public FinalStandingsPanel? finalStandingsPanel;

    /// <summary>The final standings over the table; <paramref name="onContinue"/> runs once the player goes on and it has closed.</summary>
    public virtual void ShowFinalStandingsPanel(List<FinalStandingsPanel.Line> lines, List<int[]> history, Action onContinue)
    {
        var parent = dialogCanvas ?? canvas;
        if (parent == null)
        {
            onContinue();
            return;
        }
        finalStandingsPanel?.Destroy();
        var panel = parent.AddChild(new FinalStandingsPanel());
        if (phoneLayout != null && parent is Canvas phoneCanvas)
        {
            // a phone: the safe area, at the size its texts can be read
            var u = phoneCanvas.ScaleFactor;
            var safe = Runtime.Screen.SafeArea;
            var (centre, room) = PhoneLayout.ToCanvas(new RectF(safe.X + 6, safe.Y + 6, safe.Width - 12, safe.Height - 12), Runtime.Screen.Size, u);
            panel.UseCompactForm(room, LayoutAudit.MinText / u);
            panel.SetStandings(lines, history);
            panel.PlaceAt(new Vector2(0.5f, 0.5f), centre, panel.SizeDelta);
        }
        else
        {
            panel.PlaceAt(new Vector2(0.5f, 0.5f), Vector2.Zero, panel.SizeDelta);
            panel.SetStandings(lines, history);
            // a narrow window gets the whole screen, smaller
            var room = parent.Rect;
            var fit = Math.Min(1f, 0.96f * Math.Min(room.Width / FinalStandingsPanel.Width, room.Height / FinalStandingsPanel.Height));
            if (fit > 0) panel.LocalScale = new Vector3(fit, fit, 1);
        }
        finalStandingsPanel = panel;
        // the table and its panels rest while the standings are up
        ButtonView.globalActiveLevel = MenuStyle.MenuLevel;
        panel.onContinue = () =>
        {
            finalStandingsPanel = null;
            panel.Destroy();
            ButtonView.globalActiveLevel = 0;
            onContinue();
        };
    }

    /// <summary>
    /// The play panel is told to close without waiting for it, so the dialog opens while its
    /// buttons may still be shrinking.
    /// </summary>
    public virtual void ShowExitGameDialogPanel()
    {
        ClosePlayPanel(null);
        ShowDialog(DialogPanelIndex.exitGame);
    }

    public virtual void ShowKyuSyuKyuHaiPanel() => ShowDialog(DialogPanelIndex.kyuSyuKyuHai);

    public virtual void ShowNetworkErrorDialogPanel() => ShowDialog(DialogPanelIndex.networkError);

    /// <summary>
    /// Nothing is answered until the closing animation has ended; the kind is then read back from
    /// typeIndex, which ShowDialog set.
    /// </summary>
    public virtual void DialogPanelOnButton(DialogPanel panel, int buttonIndex)
    {
        panel.CloseAnimation(() =>
        {
            // the level drops before the answer acts, so a panel or dialog the answer opens keeps its own
            panel.Destroy();
            ButtonView.globalActiveLevel = 0;
            DialogAnswer((DialogPanelIndex)panel.typeIndex, buttonIndex);
        });
    }

    private void DialogAnswer(DialogPanelIndex index, int buttonIndex)
    {
        switch (index)
        {
            // This dialog has a single button, so the index is not looked at.
            case DialogPanelIndex.endGame:
                mahjongView.OnGameEndButton();
                break;
            case DialogPanelIndex.exitGame:
                // Index 0 is the first button, OK. Anything else is Cancel, which needs a new play
                // panel because ShowExitGameDialogPanel closed the old one.
                if (buttonIndex == 0) mahjongView.OnExitGameDoneButton();
                else ShowPlayPanel();
                break;
            case DialogPanelIndex.kyuSyuKyuHai:
                // True for OK (index 0) declares the draw by nine kinds; false for Cancel declines
                // it.
                mahjongView.OnKyuSyuKyuHaiPanelButton(buttonIndex == 0);
                break;
            case DialogPanelIndex.networkError:
                mahjongView.OnNetworkErrorButton();
                break;
        }
    }

    /// <summary>
    /// Puts back what ShowMenuPanel took away, the button level and the play panel, before the
    /// table is told that the menu has closed.
    /// </summary>
    public virtual void UtilitiesPanelClose(UtilitiesPanel panel)
    {
        ButtonView.globalActiveLevel = 0;
        panel.Destroy();
        ShowPlayPanel();
        mahjongView.DidCloseMenuPanel();
    }
}
