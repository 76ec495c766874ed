/*
 * Offers the choices of the player's own turn and passes the one taken to the table view. Clicks
 * and shortcuts end in the same handlers, which forward only if TakeChoice agrees, so both ways
 * follow one rule.
 */
using Mahjong.Runtime;

namespace Mahjong;

/// <summary>The own-turn offer: Tsumo, Riichi, Kan or Pass.</summary>
public class AnKanPanel : ButtonRow
{
    public ButtonView tsumoButton;
    public ButtonView reachButton;
    public ButtonView kanButton;
    public ButtonView passButton;

    public AnKanPanel(string name = "AnKanPanel") : base(name, 4)
    {
        tsumoButton = AddRowButton("TsumoButton", OnTsumoButton);
        reachButton = AddRowButton("ReachButton", OnReachButton);
        kanButton = AddRowButton("KanButton", OnKanButton);
        passButton = AddRowButton("PassButton", OnPassButton);
        tsumoButton.Color = new ColorF(0.62f, 0.16f, 0.14f, 0.94f);
        // the table takes N as pass; the plain title does not say so
        passButton.SetKeyHint("N");
    }

    protected override void Start()
    {
        // Opens the panel for a new choice; while the flag is set, Update ignores the shortcuts.
        didOnButton = false;
        SetButtonTitle();
    }

    public void SetButtonTitle()
    {
        tsumoButton.SetTitle(Title("Tsumo", "PC Tumo"));
        reachButton.SetTitle(Title("Reach", "PC Reach"));
        kanButton.SetTitle(Title("Kan", "PC Kan"));
        passButton.SetTitle(LocalizedString.Get("Pass"));
    }

    /// <summary>
    /// Covers the three actions only; Pass is left as it is.
    /// </summary>
    public void SetButtons(bool tsumo, bool reach, bool kan)
    {
        tsumoButton.SetActionEnabled(tsumo);
        reachButton.SetActionEnabled(reach);
        kanButton.SetActionEnabled(kan);
    }

    protected override void Update(float deltaTime)
    {
        if (didOnButton) return;
        // At most one shortcut acts per frame, with 4 before 3 before Enter. A pressed 4 uses up
        // the frame even when Riichi is not ready.
        if (DigitDown(4)) { if (ShortcutReady(reachButton)) OnReachButton(); }
        else if (DigitDown(3)) { if (ShortcutReady(kanButton)) OnKanButton(); }
        else if (EnterDown()) { if (ShortcutReady(tsumoButton)) OnTsumoButton(); }
    }

    public void OnTsumoButton() { if (TakeChoice()) mahjongView.OnTsumoButton(); }
    public void OnReachButton() { if (TakeChoice()) mahjongView.OnReachButton(); }
    public void OnKanButton() { if (TakeChoice()) mahjongView.OnKanButton(); }
    public void OnPassButton() { if (TakeChoice()) mahjongView.PassSelfOpen(); }
}
