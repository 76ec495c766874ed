using System.Globalization;
using System.Numerics;
using Mahjong.Runtime;
using Raylib_cs;
using static Mahjong.MJEngine;

namespace Mahjong;

// The four seats' plates and their comment bubbles.
public partial class UIManager
{
    public PlayerStatusView[] playerStatusViews = new PlayerStatusView[playerCount];

    public const float PlateMargin = 12, BubbleGap = 8, BubbleHeight = 54, BubbleFontSize = 30;

    /// <summary>Where each plate sits: the human bottom-left, the others on their own side clear of hands and rivers.</summary>
    private static (Vector2 anchor, Vector2 position) PlatePlace(PlayerPosition seat) => seat switch
    {
        PlayerPosition.self => (new Vector2(0, 0), new Vector2(PlateMargin, PlateMargin)),
        PlayerPosition.right => (new Vector2(1, 0.5f), new Vector2(-PlateMargin, -40)),
        PlayerPosition.front => (new Vector2(0, 1), new Vector2(PlateMargin, -PlateMargin)),
        _ => (new Vector2(0, 0.5f), new Vector2(PlateMargin, 40)),
    };

    /// <summary>
    /// Each bubble by its plate, growing away from the screen edge: the side seats' bubbles under their
    /// plates (beside them they would cover the hands), the front seat's beside it, the human's above his.
    /// </summary>
    private static (Vector2 anchor, Vector2 pivot, Vector2 position) BubblePlace(PlayerPosition seat)
    {
        const float w = PlayerStatusView.Width, h = PlayerStatusView.Height;
        return seat switch
        {
            PlayerPosition.self => (new Vector2(0, 0), new Vector2(0, 0.5f), new Vector2(PlateMargin, PlateMargin + h + BubbleGap + BubbleHeight / 2)),
            PlayerPosition.right => (new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-PlateMargin, -40 - h / 2 - BubbleGap - BubbleHeight / 2)),
            PlayerPosition.front => (new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(PlateMargin + w + BubbleGap, -PlateMargin - h / 2)),
            _ => (new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(PlateMargin, 40 - h / 2 - BubbleGap - BubbleHeight / 2)),
        };
    }

    private void BuildPlates(Canvas parent)
    {
        for (var i = 0; i < playerCount; i++)
        {
            var seat = (PlayerPosition)i;
            var plate = parent.AddChild(new PlayerStatusView("PlayerStatus_" + seat));
            var (anchor, position) = PlatePlace(seat);
            plate.PlaceAt(anchor, position, new Vector2(PlayerStatusView.Width, PlayerStatusView.Height));

            var (bAnchor, bPivot, bPosition) = BubblePlace(seat);
            var bubble = parent.AddChild(new CommentView("PlayerComment_" + seat, bPivot, BubbleHeight, BubbleFontSize) { widthOffset = 14, maxWidth = PlayerStatusView.Width });
            bubble.Place(bAnchor, bAnchor, bPivot, bPosition, new Vector2(0, BubbleHeight));
            plate.commentView = bubble;
            playerStatusViews[i] = plate;
        }
    }

    private PlayerStatusView? Plate(PlayerPosition player) => IsSeat(player) ? playerStatusViews[(int)player] : null;

    public virtual void SetPlayerAvatar(PlayerPosition player, Texture2D? sprite) => Plate(player)?.SetAvatar(sprite);

    public virtual void SetCurrentPlayer(PlayerPosition player)
    {
        for (var i = 0; i < playerCount; i++) playerStatusViews[i]?.SetActive(i == (int)player);
    }

    public virtual void SetPlayerNameText(PlayerPosition player, string text) => Plate(player)?.SetNameText(text);

    public virtual void SetPlayerWindText(PlayerPosition player, string text) => Plate(player)?.SetWindText(text);

    public virtual void SetPlayerScore(PlayerPosition player, int score) => Plate(player)?.SetScore(score);

    public virtual void SetPlayerWinCount(PlayerPosition player, int count) => Plate(player)?.SetWinCount(count);

    public virtual void SetPlayerScoreAnimation(PlayerPosition player, int startScore, int endScore, int count)
    {
        if (Plate(player) is { } plate) workingTask = plate.SetScoreAnimation(startScore, endScore, count);
    }

    // Per seat, the pending close of a passing word: a later word on that seat cancels it, so the
    // close meant for a call never takes down the "Hit" or "Ron" that replaced it.
    private readonly TimedTask?[] commentCloseTasks = new TimedTask?[playerCount];

    private void CancelCommentClose(PlayerPosition player)
    {
        if (!IsSeat(player)) return;
        commentCloseTasks[(int)player]?.Stop();
        commentCloseTasks[(int)player] = null;
    }

    public virtual void ShowPlayerCommentView(PlayerPosition player, string title, bool red)
    {
        CancelCommentClose(player);
        Plate(player)?.ShowCommentView(title, red);
    }

    public virtual void ShowAndClosePlayerCommentView(PlayerPosition player, string title, float duration)
    {
        if (Plate(player) is not { } plate) return;
        CancelCommentClose(player);
        plate.ShowCommentView(title, false);
        commentCloseTasks[(int)player] = Clock.DelayTime(duration, () =>
        {
            commentCloseTasks[(int)player] = null;
            Plate(player)?.CloseCommentView();
        });
    }

    public virtual void ClosePlayerCommentView(PlayerPosition player)
    {
        CancelCommentClose(player);
        Plate(player)?.CloseCommentView();
    }

    /// <summary>Closes now every word still waiting for its timed close (calls, riichi): the hand has ended.</summary>
    public virtual void ClosePassingComments()
    {
        for (var i = 0; i < playerCount; i++)
            if (commentCloseTasks[i] != null) ClosePlayerCommentView((PlayerPosition)i);
    }

    public virtual void ClosePlayerCommentViewAll()
    {
        for (var i = 0; i < playerCount; i++) ClosePlayerCommentView((PlayerPosition)i);
    }

    public const float OpenCommentSeconds = 1.5f;

    /// <summary>The call word of a bubble; a type without one shows "?" as it stands.</summary>
    public static string OpenCommentText(PlayerOpenType openType) => openType switch
    {
        PlayerOpenType.chi => LocalizedString.Get("Chi"),
        PlayerOpenType.pon => LocalizedString.Get("Pon"),
        PlayerOpenType.kan or PlayerOpenType.anKan or PlayerOpenType.kaKan => LocalizedString.Get("Kan"),
        PlayerOpenType.reachi => LocalizedString.Get("Reach"),
        PlayerOpenType.ron => LocalizedString.Get("Ron"),
        PlayerOpenType.tsumo => LocalizedString.Get("Tsumo"),
        PlayerOpenType.atari => LocalizedString.Get("Hit"),
        _ => "?",
    };

    public virtual void ShowPlayerOpenComment(PlayerPosition player, PlayerOpenType openType, bool close)
    {
        var word = OpenCommentText(openType);
        if (close) ShowAndClosePlayerCommentView(player, word, OpenCommentSeconds);
        else ShowPlayerCommentView(player, word, false);
    }

    /// <summary>The signed amount in plain digits: a minus for losses, no plus sign, no separators.</summary>
    public static string PlusScoreText(int plusScore) => plusScore.ToString(CultureInfo.InvariantCulture);

    public virtual void ShowPlayerPlusScore(PlayerPosition player, int plusScore) =>
        ShowPlayerCommentView(player, PlusScoreText(plusScore), plusScore < 0);

    public static string OrderText(int order, int lastScore) =>
        GetOrderString(order) + " " + lastScore.ToString(CultureInfo.InvariantCulture);

    public virtual void ShowPlayerOrder(PlayerPosition player, int order, int lastScore, float interval)
    {
        workingTask = Clock.DelayTime(interval, () => ShowPlayerCommentView(player, OrderText(order, lastScore), lastScore < 0));
    }
}
