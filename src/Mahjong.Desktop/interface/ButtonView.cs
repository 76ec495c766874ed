/*
 * Turns pointer events and direct Click calls into one guarded click event, with scale, colour and
 * opacity tweens as feedback. IsActive is the common gate: input level, enabled flag and closing
 * state must all allow a reaction. EnsureStarted captures the resting colour and scale once, and
 * the animations and SetAlpha call it first because they work relative to those values or change
 * the look. Presses recolour the background through Color, while fades and dimming go through
 * Alpha, so the two do not overwrite each other.
 */
using System.Numerics;
using Mahjong.Runtime;

namespace Mahjong;

/// <summary>
/// The button every panel uses: a background, an optional frame, label and toggle lamp. It reacts only
/// while its level is at least the shared input level, so a dialog or the menu silences the table's
/// buttons and shortcuts beneath it.
/// </summary>
public class ButtonView : UIImage
{
    public event Action<ButtonView>? events;

    public UIImage? backgroundImage;
    public UIImage? frameImage;
    public UILabel? text;
    public UIImage? toggleImage;
    public UIImage? toggleFrameImage;

    public ColorF presedColor = new(0.228f, 0.739f, 0.91f, 1f);
    public ColorF offColor = new(0.119f, 0.19f, 0.048f, 1f);
    public ColorF onColor = new(0.5f, 1f, 0f, 1f);
    public float disabledAlpha = 0.3f;
    public CameraNode? uiCamera;

    /// <summary>The shared input level (kept in the runtime's 2D layer).</summary>
    public static int globalActiveLevel
    {
        get => UI.ButtonInputLevel;
        set => UI.ButtonInputLevel = value;
    }

    /// <summary>
    /// Compared with globalActiveLevel: a button left at 0 goes silent once the shared level is
    /// raised to 1, while one at level 1 still reacts.
    /// </summary>
    public int activeLevel;
    public bool actionEnabled = true;
    public bool onState;
    public bool showAnimation;

    public ColorF color;
    public ColorF backgroundColor;
    public ColorF textColor;
    /// <summary>
    /// The resting scale, taken from LocalScale at start; hover, pop-in and closing sizes are
    /// multiples of it, so a button laid out at another scale keeps its proportions.
    /// </summary>
    public Vector3 scale = Vector3.One;
    public bool onPointerEnter;

    /// <summary>The letter or digit shown in a corner on the desktop (empty: none).</summary>
    public UILabel? keyHint;

    private bool started;
    /// <summary>
    /// Set by CloseAnimation and not cleared again, so a button that has begun closing stays
    /// inactive even if SetActionEnabled(true) is called afterwards.
    /// </summary>
    private bool closing;

    public ButtonView(string name = "ButtonView", string title = "", bool toggle = false) : base(name)
    {
        Tag = "Button";
        CornerRadius = 12;
        Color = new ColorF(0.12f, 0.2f, 0.3f, 0.92f);
        OutlineColor = new ColorF(1, 1, 1, 0.85f);
        OutlineWidth = 2;
        backgroundImage = this;
        text = AddChild(new UILabel(name + "Text", title) { FontSize = 26, ShrinkToFit = true, Wrap = false });
        // With a lamp the label is inset by 34: the lamp starts at 10 and is 16 wide, so it ends
        // at 26 and leaves a gap of 8.
        text.Stretch(toggle ? 34 : 10, 4, 10, 4);
        text.RaycastTarget = false;
        if (toggle)
        {
            toggleImage = AddChild(new UIImage(name + "Lamp") { CornerRadius = 7, Color = offColor, RaycastTarget = false });
            toggleImage.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(16, 16));
        }
        PointerEnter += _ => OnEnter();
        PointerExit += _ => OnExit();
        PointerDown += _ => OnDown();
        PointerUp += _ => OnUp();
        Clicked += _ => OnClicked();
    }

    public override bool HandlesPointer => true;

    /// <summary>Clicks that reached the handlers (tests read it).</summary>
    public int ClickCount { get; private set; }

    public bool IsActive() => activeLevel >= globalActiveLevel && actionEnabled && !closing;

    protected override void Start() => EnsureStarted();

    /// <summary>
    /// Runs once, from Start or from whichever animation or alpha call comes earlier. The flag is
    /// set before anything else because ShowAnimation and SetActionEnabled lead back here and would
    /// otherwise recurse. The resting values must be read before ShowAnimation, which shrinks
    /// LocalScale and clears Alpha.
    /// </summary>
    private void EnsureStarted()
    {
        if (started) return;
        started = true;
        color = backgroundColor = Color;
        textColor = text?.Color ?? ColorF.White;
        scale = LocalScale;
        if (showAnimation) ShowAnimation(null);
        SetOnState(onState);
    }

    /// <summary>A pointer over a button grows it; a phone has no pointer that hovers.</summary>
    public static bool hoverGrows = true;

    private void OnEnter()
    {
        // Recorded even when the button is inactive, so the flag tells where the pointer is and
        // not whether the button reacted.
        onPointerEnter = true;
        if (!IsActive() || !hoverGrows) return;
        this.ScaleTo(scale * 1.1f, 0.1f).SetEase(Ease.InQuad);
    }

    /// <summary>
    /// Restores the background as well as the size, so a press dragged off the button does not
    /// leave it in the pressed colour.
    /// </summary>
    private void OnExit()
    {
        onPointerEnter = false;
        if (!IsActive()) return;
        color = backgroundColor;
        this.ScaleTo(scale, 0.1f);
        TweenBackground(backgroundColor, 0.1f);
    }

    private void OnDown()
    {
        if (!IsActive()) return;
        color = presedColor;
        TweenBackground(presedColor, 0.1f);
    }

    private void OnUp()
    {
        if (!IsActive()) return;
        color = backgroundColor;
        TweenBackground(backgroundColor, 0.1f);
    }

    private void OnClicked()
    {
        if (!IsActive()) return;
        Click();
    }

    /// <summary>Runs the click handlers as a press would (keyboard shortcuts come here).</summary>
    public void Click()
    {
        // Checked here too because shortcuts call Click directly, without passing through
        // OnClicked.
        if (!IsActive()) return;
        ClickCount++;
        events?.Invoke(this);
    }

    private void TweenBackground(ColorF to, float duration)
    {
        if (backgroundImage == null) return;
        // The local keeps the running tween on the image it began with, even if backgroundImage is
        // reassigned meanwhile.
        var img = backgroundImage;
        Tweens.Color(() => img.Color, c => img.Color = c, to, duration, img);
    }

    public void SetTitle(string title)
    {
        if (text != null) text.Text = title;
        // A new title may start or stop naming the key, so the badge's visibility is worked out
        // again.
        UpdateKeyHint();
    }

    /// <summary>The key named in the corner badge (empty: none).</summary>
    public string KeyHint => keyHintKey;

    private string keyHintKey = "";

    // A desktop title that already names its key, "Pon (2)", needs no badge as well.
    private bool TitleNamesKey => text != null && text.Text.Contains("(" + keyHintKey + ")", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Hides the badge without destroying it: with key "2" the title "Pon (2)" hides it, and a
    /// later title "Pon" brings it back.
    /// </summary>
    private void UpdateKeyHint()
    {
        if (keyHint != null) keyHint.Active = keyHintKey.Length > 0 && !TitleNamesKey;
    }

    /// <summary>
    /// Null or empty removes the badge, as ButtonRow does for the phone layout. Otherwise the label
    /// is created on first use and reused for later keys.
    /// </summary>
    public void SetKeyHint(string key)
    {
        keyHintKey = key ?? "";
        if (string.IsNullOrEmpty(key))
        {
            keyHint?.Destroy();
            keyHint = null;
            return;
        }
        if (keyHint == null)
        {
            keyHint = AddChild(new UILabel(Name + "Key", key) { FontSize = 16, Color = new ColorF(1, 0.9f, 0.5f, 0.95f), Wrap = false });
            keyHint.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-6, -2), new Vector2(28, 20));
            keyHint.RaycastTarget = false;
        }
        keyHint.Text = key;
        UpdateKeyHint();
    }

    public void SetActionEnabled(bool enable)
    {
        // Set before SetAlpha, which may start the button and its pop-in; ShowAnimation reads this
        // flag to choose the opacity it fades up to.
        actionEnabled = enable;
        SetAlpha(enable ? 1f : disabledAlpha);
    }

    /// <summary>
    /// The state is stored even without a lamp; only the colour change is skipped.
    /// </summary>
    public void SetOnState(bool state)
    {
        onState = state;
        if (toggleImage == null) return;
        var lamp = toggleImage;
        Tweens.Color(() => lamp.Color, c => lamp.Color = c, state ? onColor : offColor, 0.2f, lamp).SetEase(Ease.InQuad);
    }

    public void SetAlpha(float alpha)
    {
        EnsureStarted();
        Alpha = alpha;
    }

    /// <summary>
    /// Pops from 0.6 of the resting scale to 1.1 and back to 1, with opacity tied to the scale. For
    /// a resting scale of 1, a scale of 0.8 gives (0.8 - 0.6) / 0.4, half the target opacity; the
    /// clamp holds it at the target during the overshoot.
    /// </summary>
    public void ShowAnimation(Action? callback)
    {
        EnsureStarted();
        var s0 = 0.6f * scale.X;
        LocalScale = new Vector3(s0);
        var target = actionEnabled ? 1f : disabledAlpha;
        Alpha = 0;
        var seq = Tweens.Sequence();
        seq.Append(this.ScaleTo(scale * 1.1f, 0.2f).SetEase(Ease.InQuad));
        seq.Append(this.ScaleTo(scale, 0.2f).SetEase(Ease.InQuad));
        seq.OnUpdate(() => Alpha = target * Math.Clamp((LocalScale.X - s0) / (scale.X - s0), 0f, 1f));
        seq.OnComplete(() =>
        {
            // The target opacity was fixed when the pop began, so the enabled state is applied
            // again in case it changed during the animation.
            SetActionEnabled(actionEnabled);
            callback?.Invoke();
        });
    }

    /// <summary>
    /// Blocks input at once, then shrinks to 0.4 of the resting scale while fading: at resting
    /// scale 1, a scale of 0.7 gives half opacity. The callback runs only when the shrink
    /// completes, which ButtonRow.CloseParts relies on to count finished buttons. The button is
    /// left invisible, not destroyed.
    /// </summary>
    public void CloseAnimation(Action? callback)
    {
        EnsureStarted();
        closing = true;
        actionEnabled = false;
        var e = 0.4f * scale.X;
        this.ScaleTo(new Vector3(e), 0.2f).SetEase(Ease.InQuad)
            .OnUpdate(() => Alpha = Math.Clamp((LocalScale.X - e) / (scale.X - e), 0f, 1f))
            .OnComplete(() =>
            {
                Alpha = 0;
                callback?.Invoke();
            });
    }
}
