/*
 * Covers its parent without taking clicks itself and passes the first press of its one button to
 * mahjongView, ignoring further presses until Start clears the flag.
 */
using System.Numerics;
using Mahjong.Runtime;

namespace Mahjong;

/// <summary>The one button that brings the hidden result panel back (phone layout).</summary>
public class GoBackPanel : UIElement
{
    public ITableCommands? mahjongView;
    public ButtonView goBackButton;
    public bool didOnButton;

    public GoBackPanel(string name = "GoBackPanel") : base(name)
    {
        RaycastTarget = false;
        Stretch();
        goBackButton = AddChild(new ButtonView(name + "Button") { activeLevel = MenuStyle.DialogLevel });
        goBackButton.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(300, 60));
        goBackButton.events += _ => OnGoBackButton();
    }

    protected override void Start()
    {
        didOnButton = false;
        // a finger's size on the phone's screen
        if (Canvas is { } canvas) goBackButton.SizeDelta = Vector2.Max(goBackButton.SizeDelta, new Vector2(0, (LayoutAudit.MinTouch + 4) / canvas.ScaleFactor));
        goBackButton.SetTitle(LocalizedString.Get("Go Back"));
    }

    /// <summary>
    /// Set mahjongView before the button can be pressed, as the first press is used up even when it
    /// is null.
    /// </summary>
    public void OnGoBackButton()
    {
        if (didOnButton) return;
        didOnButton = true;
        mahjongView?.OnGoBackButton();
    }

    /// <summary>
    /// Animates the button only; removing the panel is left to the caller.
    /// </summary>
    public void CloseAnimation(Action? callback) => goBackButton.CloseAnimation(callback);
}
