/*
 * Lays out one seat's plate in the constructor and lets callers refresh it value by value. The
 * text setters write the plate's own label first and then, when playerStatusText is assigned, copy
 * the same value there and call SetStatusText, so both displays agree. SetActive drives the name
 * bar's colour through one tween held in loopSequence, which StopAnimation kills before another
 * starts and when the view is destroyed. SetScoreAnimation counts by rescheduling itself on Clock
 * and shows its values through SetScore. playerStatusText and commentView are not created here,
 * and while they are null the code that feeds them does nothing.
 */
using System.Numerics;
using Mahjong.Runtime;
using Raylib_cs;

namespace Mahjong;

public enum PlayerStatus { idling = 0, active = 1 }

/// <summary>
/// A seat's plate: avatar, name on a bar whose colour shows whose turn it is, seat wind, score and
/// win stars, with the seat's comment bubble beside it.
/// </summary>
public class PlayerStatusView : UIImage
{
    public PlayerStatus playerStatus = PlayerStatus.idling;
    public UIImage? playerAvatarImage;
    public UIImage? playerNameImage;
    public UILabel? playerNameText;
    public UILabel? playerWindText;
    public UILabel? playerScoreText;
    public UILabel? playerWinCountText;
    public PlayerStatusText? playerStatusText;
    public CommentView? commentView;
    public ColorF idlingColor = new(0.213f, 0.284f, 0.35f, 0.8f);
    public ColorF activeColor1 = new(0.077f, 0.664f, 0.86f, 1f);
    public ColorF activeColor2 = new(0.382f, 0.286f, 0.547f, 1f);
    /// <summary>
    /// The tween that now owns the name bar's colour. Assign it only after StopAnimation, or two
    /// tweens would write the same colour.
    /// </summary>
    public Tween? loopSequence;

    public const float Width = 232, Height = 92;
    private const float Pad = 8, AvatarSize = 76, BarHeight = 30, WindSize = 44;

    public PlayerStatusView(string name = "PlayerStatusView") : base(name)
    {
        SizeDelta = new Vector2(Width, Height);
        Color = new ColorF(0.05f, 0.08f, 0.1f, 0.72f);
        CornerRadius = 12;
        RaycastTarget = false;

        playerAvatarImage = AddChild(new UIImage(name + "Avatar") { RaycastTarget = false, Color = ColorF.White });
        playerAvatarImage.PlaceAt(new Vector2(0, 0.5f), new Vector2(Pad, 0), new Vector2(AvatarSize, AvatarSize));

        // Left edge of the text column: 8 + 76 + 6 = 90, which leaves 232 - 90 - 8 = 134 for the
        // bar.
        var right = Pad + AvatarSize + 6;
        var barWidth = Width - right - Pad;
        playerNameImage = AddChild(new UIImage(name + "NameBar") { RaycastTarget = false, Color = idlingColor, CornerRadius = 8, ClipChildren = true });
        playerNameImage.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(right, -Pad), new Vector2(barWidth, BarHeight));

        playerWindText = playerNameImage.AddChild(new UILabel(name + "Wind") { FontSize = 20, Color = new ColorF(1, 0.86f, 0.45f), Wrap = false, ShrinkToFit = true, MinFontSize = 8 });
        // The anchors span the bar's height, so a height of 0 means as tall as the bar. The wind
        // ends at 2 + 44 = 46 and the name starts at 48.
        playerWindText.Place(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(2, 0), new Vector2(WindSize, 0));

        playerNameText = playerNameImage.AddChild(new UILabel(name + "Name") { FontSize = 20, Wrap = false, ShrinkToFit = true, MinFontSize = 8, Align = TextAlign.Left });
        playerNameText.Stretch(WindSize + 4, 1, 4, 1);

        playerScoreText = AddChild(new UILabel(name + "Score") { FontSize = 26, Wrap = false, ShrinkToFit = true, MinFontSize = 10, Align = TextAlign.Left });
        // Measured from the bottom, the score fills 26 to 54, exactly up to the name bar's lower
        // edge (92 - 8 - 30 = 54); the stars below it fill 4 to 24.
        playerScoreText.Place(new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 0), new Vector2(right + 2, Pad + 18), new Vector2(barWidth - 2, 28));

        playerWinCountText = AddChild(new UILabel(name + "Stars") { FontSize = 20, Color = new ColorF(1, 0.82f, 0.2f), Wrap = false, ShrinkToFit = true, MinFontSize = 6, Align = TextAlign.Left });
        playerWinCountText.Place(new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 0), new Vector2(right + 2, Pad - 4), new Vector2(barWidth - 2, 20));
    }

    public void SetAvatar(Texture2D? sprite)
    {
        if (playerAvatarImage == null) return;
        playerAvatarImage.Texture = sprite;
        // no picture: a quiet placeholder instead of a white square
        playerAvatarImage.Color = sprite is { Id: > 0 } ? ColorF.White : new ColorF(0.3f, 0.35f, 0.4f, 0.8f);
    }

    /// <summary>
    /// False until the first SetActive. playerStatus starts as idling, so without this flag a first
    /// SetActive(false) would pass for a repeat and be skipped.
    /// </summary>
    private bool statusShown;

    public void SetActive(bool active)
    {
        var status = active ? PlayerStatus.active : PlayerStatus.idling;
        // the table re-sends the turn often; restarting the colour each time would freeze it mid-way
        if (statusShown && status == playerStatus) return;
        statusShown = true;
        playerStatus = status;
        // The old tween goes first, otherwise an endless active loop would keep writing over the
        // idle fade.
        StopAnimation();
        if (playerNameImage == null) return;
        var bar = playerNameImage;
        if (active)
        {
            bar.Color = activeColor1;
            // A loop count of -1 has no end of its own, which is why the handle must be kept for
            // StopAnimation.
            loopSequence = Tweens.Color(() => bar.Color, c => bar.Color = c, activeColor2, 1.0f, bar)
                .SetEase(Ease.Flash).SetLoops(-1, LoopType.Yoyo);
        }
        else
        {
            // No start colour is set here: the fade begins at whatever colour the loop had
            // reached, so the bar does not jump.
            loopSequence = Tweens.Color(() => bar.Color, c => bar.Color = c, idlingColor, 0.2f, bar).SetEase(Ease.InQuad);
        }
    }

    /// <summary>
    /// Harmless to call with no tween running. It leaves playerStatus alone, so a later SetActive
    /// with the same status returns early and does not restart the colour.
    /// </summary>
    public void StopAnimation()
    {
        loopSequence?.Kill();
        loopSequence = null;
    }

    public void SetNameText(string text)
    {
        if (playerNameText != null) playerNameText.Text = text;
        if (playerStatusText == null) return;
        playerStatusText.playerName = text;
        playerStatusText.SetStatusText();
    }

    public void SetWindText(string text)
    {
        if (playerWindText != null) playerWindText.Text = text;
        if (playerStatusText == null) return;
        playerStatusText.wind = text;
        playerStatusText.SetStatusText();
    }

    public void SetScore(int score)
    {
        if (playerScoreText != null) playerScoreText.Text = OrlinTools.CommaFormatter(score);
        if (playerStatusText == null) return;
        playerStatusText.score = score;
        playerStatusText.SetStatusText();
    }

    /// <summary>
    /// Zero and negative counts give an empty text; 3 gives three stars. The count is not capped,
    /// so a long row relies on the label shrinking to fit.
    /// </summary>
    public static string StarText(int count) => count > 0 ? string.Concat(Enumerable.Repeat("★", count)) : "";

    public void SetWinCount(int count)
    {
        if (playerWinCountText != null) playerWinCountText.Text = StarText(count);
        if (playerStatusText == null) return;
        playerStatusText.winCount = count;
        playerStatusText.SetStatusText();
    }

    /// <summary>
    /// Counts the score from start to end in steps 0.1 s apart, the remainder of the division shown
    /// in one jump at the end. The returned handle stops the whole count.
    /// </summary>
    public TimedTask SetScoreAnimation(int startScore, int endScore, int count)
    {
        // With no steps to show, the final score still goes through a delay of zero frames, so the
        // caller gets a handle in this case too.
        if (count <= 0) return Clock.DelayFrame(0, () => SetScore(endScore));
        // Integer division drops the remainder. From 25000 to 33000 in 3 steps the step is 2666:
        // the plate shows 27666 at once, then 30332 and 32998, and last 33000.
        var step = (endScore - startScore) / count;
        var score = startScore + step;
        SetScore(score);
        // Next reads this variable, so it is declared before the function and must be assigned
        // before the first callback runs.
        TimedTask? handle = null;
        var i = 1;
        void Next()
        {
            // The caller holds only the first task; the handles of later ticks are dropped.
            // Stopping therefore works through this check on the first handle, made at the start
            // of each tick. A destroyed view ends the count the same way.
            if (handle!.IsStopped || IsDestroyed) return;
            if (i >= count)
            {
                // Uses endScore itself and not the running sum, which is short by the lost
                // remainder.
                SetScore(endScore);
                return;
            }
            score += step;
            i++;
            SetScore(score);
            Clock.DelayTime(StepSeconds, Next);
        }
        handle = Clock.DelayTime(StepSeconds, Next);
        return handle;
    }

    /// <summary>
    /// A count of n steps reaches its end score n times this long after the call, so 10 steps take
    /// about one second.
    /// </summary>
    public const float StepSeconds = 0.1f;

    public void ShowCommentView(string title, bool red) => commentView?.ShowAnimation(title, red);

    public void CloseCommentView() => commentView?.CloseAnimation();

    /// <summary>
    /// The tween's setter holds the name bar, so it must not go on running after the plate is gone.
    /// </summary>
    protected override void OnDestroy() => StopAnimation();
}
