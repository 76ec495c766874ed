/*
 * Offers the possible calls on a discard and hands the one chosen to mahjongView. SetButtons
 * enables the calls, highlights the tile and places the mark; button clicks and the shortcuts in
 * Update then end in the same handlers, where TakeChoice lets only the first through.
 * CloseAllButtons removes the highlight and closes the mark together with the buttons. mahjongView
 * must be assigned before a choice is made, and canvas before SetButtons if a mark is wanted.
 */
using System.Numerics;
using Mahjong.Runtime;

namespace Mahjong;

/// <summary>The offer to call another player's discard: Ron, Chi, Pon, Kan or Pass, with a mark over the tile.</summary>
public class ChiPonPanel : ButtonRow
{
    public UIElement? canvas;
    public AttentionMark? attentionMark;
    public Vector3 attentionMarkPosition;
    public ButtonView ronButton;
    public ButtonView chiButton;
    public ButtonView ponButton;
    public ButtonView kanButton;
    public ButtonView passButton;
    public TileView? discardTileView;

    /// <summary>How far above the tile's screen point the mark floats (canvas units).</summary>
    public const float MarkLift = 46;

    /// <summary>
    /// The count of 5 must match the buttons added below, since it sets the row width: 5 * 124 + 4
    /// * 10 = 660.
    /// </summary>
    public ChiPonPanel(string name = "ChiPonPanel") : base(name, 5)
    {
        ronButton = AddRowButton("RonButton", OnRonButton);
        chiButton = AddRowButton("ChiButton", OnChiButton);
        ponButton = AddRowButton("PonButton", OnPonButton);
        kanButton = AddRowButton("KanButton", OnKanButton);
        passButton = AddRowButton("PassButton", OnPassButton);
        // Takes effect as the resting colour because the button records its Color only when it
        // starts.
        ronButton.Color = new ColorF(0.62f, 0.16f, 0.14f, 0.94f);
        passButton.SetKeyHint("N");
    }

    protected override void Start()
    {
        didOnButton = false;
        // Done here rather than in the constructor because Title asks mahjongView for the layout;
        // while that is null, the desktop keys are used.
        SetButtonTitle();
    }

    public void SetButtonTitle()
    {
        ronButton.SetTitle(Title("Ron", "PC Ron"));
        chiButton.SetTitle(Title("Chi", "PC Chi"));
        ponButton.SetTitle(Title("Pon", "PC Pon"));
        kanButton.SetTitle(Title("Kan", "PC Kan"));
        passButton.SetTitle(Title("Pass", "PC Pass"));
    }

    /// <summary>
    /// Pass is not among the arguments, so its enabled state is left as it is.
    /// </summary>
    public void SetButtons(bool ron, bool chi, bool pon, bool kan, CameraNode? camera, TileView? tileView, Vector3 attentionMarkPos)
    {
        ronButton.SetActionEnabled(ron);
        chiButton.SetActionEnabled(chi);
        ponButton.SetActionEnabled(pon);
        kanButton.SetActionEnabled(kan);
        // Stored before ShowAttentionMark, which reads the position from this field.
        attentionMarkPosition = attentionMarkPos;
        ShowAttentionMark(camera);
        discardTileView = tileView;
        tileView?.SetColorState(TileView.ColorState.stressed);
    }

    public void ShowAttentionMark(CameraNode? camera)
    {
        // Any earlier mark goes first, so repeated calls leave at most one, and none if a check
        // below returns.
        attentionMark?.Destroy();
        attentionMark = null;
        if (camera == null || canvas == null) return;
        var screen = camera.WorldToScreenPoint(attentionMarkPosition);
        // A depth of zero or less is not in front of the camera, so there is no usable screen
        // point.
        if (screen.Z <= 0) return;
        attentionMark = canvas.AddChild(new AttentionMark());
        var local = canvas.ScreenToLocalPoint(new Vector2(screen.X, screen.Y));
        attentionMark.AnchoredPosition = local + new Vector2(0, MarkLift);
        attentionMark.ShowAnimation(null);
    }

    protected override void Update(float deltaTime)
    {
        if (didOnButton) return;
        // one shortcut per frame, no falling through to another key
        if (DigitDown(1)) { if (ShortcutReady(chiButton)) OnChiButton(); }
        else if (DigitDown(2)) { if (ShortcutReady(ponButton)) OnPonButton(); }
        else if (DigitDown(3)) { if (ShortcutReady(kanButton)) OnKanButton(); }
        else if (EnterDown()) { if (ShortcutReady(ronButton)) OnRonButton(); }
    }

    public void OnRonButton() { if (TakeChoice()) mahjongView.OnRonButton(); }
    public void OnChiButton() { if (TakeChoice()) mahjongView.OnChiButton(); }
    public void OnPonButton() { if (TakeChoice()) mahjongView.OnPonButton(); }
    public void OnKanButton() { if (TakeChoice()) mahjongView.OnKanButton(); }
    public void OnPassButton() { if (TakeChoice()) mahjongView.PassOpen(); }

    public override void CloseAllButtons(Action? callback)
    {
        discardTileView?.SetColorState(TileView.ColorState.normal);
        discardTileView = null;
        var extra = new List<Action<Action>>();
        // The local outlives the field, which is cleared below while the mark is still closing.
        // With a mark, CloseParts waits for six parts: five buttons and the mark.
        if (attentionMark is { } mark)
            extra.Add(done => mark.CloseAnimation(() =>
            {
                mark.Destroy();
                done();
            }));
        attentionMark = null;
        CloseParts(extra, callback);
    }

    /// <summary>
    /// The mark is a child of canvas, not of this panel, so it has to be destroyed explicitly.
    /// </summary>
    protected override void OnDestroy() => attentionMark?.Destroy();
}
