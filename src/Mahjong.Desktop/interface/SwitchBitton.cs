/*
 * Builds a two-state switch from a track and a knob, and flips it when it is clicked. A click goes
 * to Toggle, which starts the slide and then raises events, while the public SetOnState moves the
 * switch from code without raising them. The constructor and FitPhone work out the knob's two
 * resting places, then call the private SetOnState with zero duration to show the current state at
 * once. That private method moves the knob and colours the track together, so the two agree with
 * onState.
 */
using System.Numerics;
using Mahjong.Runtime;

namespace Mahjong;

/// <summary>A sliding on/off switch: the knob runs to its side and the track takes the state's colour.</summary>
public class SwitchBitton : UIImage
{
    public event Action<SwitchBitton>? events;
    public bool onState;
    public UIImage backgroundImage;
    public UIImage knobImage;
    public Vector3 onPosition;
    public Vector3 offPosition;
    public ColorF onColer = ColorF.White;
    public ColorF offColor = new(0.9f, 0.9f, 0.9f, 1f);
    public int activeLevel = MenuStyle.MenuLevel;

    private const float moveTime = 0.2f;
    public static readonly Vector2 Size2 = new(66, 36);

    public SwitchBitton(string name = "Switch", bool state = false) : base(name)
    {
        Color = ColorF.Clear;
        SizeDelta = Size2;
        backgroundImage = AddChild(new UIImage(name + "Track") { RaycastTarget = false, CornerRadius = 18, Color = new ColorF(0.2f, 0.72f, 0.35f, 1f), OutlineColor = MenuStyle.Line, OutlineWidth = 1 });
        backgroundImage.Stretch();
        knobImage = AddChild(new UIImage(name + "Knob") { RaycastTarget = false, CornerRadius = 15, Color = ColorF.White, OutlineColor = new ColorF(0, 0, 0, 0.25f), OutlineWidth = 1 });
        // The knob must be placed before its LocalPosition is read for the two ends. Centred 15
        // from the middle, the 30 wide knob reaches 30, which is 3 short of the 66 wide track's
        // edge at 33.
        knobImage.PlaceAt(new Vector2(0.5f, 0.5f), new Vector2(15, 0), new Vector2(30, 30));
        // The knob's resting place in the template is the "on" side; "off" mirrors it.
        onPosition = new Vector3(knobImage.LocalPosition.X, 0, 0);
        offPosition = new Vector3(-knobImage.LocalPosition.X, 0, 0);
        // Read before SetOnState runs, because an "off" start overwrites the track's colour and
        // the green would be lost.
        onColer = backgroundImage.Color;
        onState = state;
        SetOnState(onState, 0);
        Clicked += _ => Toggle();
    }

    /// <summary>The phone form: a finger-sized target round a larger track and knob.</summary>
    public void FitPhone(float finger)
    {
        SizeDelta = new Vector2(MathF.Round(finger * 1.5f), finger);
        var track = new Vector2(MathF.Round(finger * 1.3f), MathF.Round(finger * 0.72f));
        backgroundImage.PlaceAt(new Vector2(0.5f, 0.5f), Vector2.Zero, track);
        backgroundImage.CornerRadius = track.Y / 2;
        var knob = track.Y - 6;
        knobImage.SizeDelta = new Vector2(knob, knob);
        knobImage.CornerRadius = knob / 2;
        // Keeps the same gap of 3 at the track's end. For a finger of 60 the track is 78 by 43 and
        // the knob 37, so "on" is (78 - 37) / 2 - 3 = 17.5.
        onPosition = new Vector3((track.X - knob) / 2 - 3, 0, 0);
        offPosition = -onPosition;
        SetOnState(onState, 0);
    }

    public override bool HandlesPointer => true;

    public void SetOnState(bool state) => SetOnState(state, moveTime);

    private void SetOnState(bool state, float duration)
    {
        onState = state;
        var color = state ? onColer : offColor;
        var position = state ? onPosition : offPosition;
        // Running tweens are stopped even for an instant change; otherwise an earlier slide would
        // go on writing over the new position and colour.
        knobImage.KillTweens();
        backgroundImage.KillTweens();
        if (duration <= 0)
        {
            backgroundImage.Color = color;
            knobImage.LocalPosition = position;
            return;
        }
        var track = backgroundImage;
        Tweens.Color(() => track.Color, c => track.Color = c, color, duration, track).SetEase(Ease.Flash);
        knobImage.LocalMoveTo(position, duration).SetEase(Ease.InBounce);
    }

    private void Toggle()
    {
        // Without a subscriber a click leaves the state as it is. Subscribers are called after the
        // change, so they read the new onState.
        if (events == null || !MenuStyle.Reacts(activeLevel)) return;
        onState = !onState;
        SetOnState(onState);
        events.Invoke(this);
    }
}
