/*
 * Checks what the table's interface puts on screen: guide messages, bubbles beside the seats,
 * score plates and status texts. Tests of plain text functions call them directly; the others
 * build a PanelFixture of their own, call its UI, and read state, text and colour back from the
 * views. Fades, timed closes and score counts need time to pass, so those tests advance it with
 * Run, Frame or Clock.Tick between the call and the check. Seat plates sit in playerStatusViews,
 * indexed by the number of their PlayerPosition.
 */
using Mahjong.Runtime;
using static Mahjong.MJEngine;

namespace Mahjong.Tests.Interface;

[Collection("Screen")]
public class UIManagerTests
{
    /// <summary>
    /// The rows give the setting, the state asked for and the state expected. Asking for tenPai
    /// with the guide off must end as no, and asking for no shows nothing even with the guide on.
    /// </summary>
    [Theory]
    [InlineData(true, MessageState.tenPai, MessageState.tenPai)]
    [InlineData(false, MessageState.tenPai, MessageState.no)]
    [InlineData(true, MessageState.no, MessageState.no)]
    public void Message_shows_only_with_the_guide_setting_on(bool showGuide, MessageState asked, MessageState expected)
    {
        using var f = new PanelFixture();
        f.Settings.showGuide = showGuide;
        f.UI.ShowMessageView(asked);
        // Half a second passes first, so the checks see the settled result and not the moment of
        // the call.
        f.Run(0.5f);
        Assert.Equal(expected, f.UI.messageState);
        Assert.Equal(expected != MessageState.no, f.UI.messageView!.isShowing);
        if (expected != MessageState.no) Assert.Equal(LocalizedString.Get("TenPai"), f.UI.messageView.Title);
    }

    [Fact]
    public void Guide_off_changes_nothing_on_screen_but_the_picture_guide_still_resets_the_state()
    {
        using var f = new PanelFixture();
        f.UI.ShowGuideView(GuideState.youPassedRon);
        Assert.Equal(GuideState.youPassedRon, f.UI.guideState);
        f.Settings.showGuide = false;
        // With the setting off this request is dropped whole: state and title both stay those of
        // youPassedRon.
        f.UI.ShowGuideView(GuideState.haveEndTiles);
        Assert.Equal(GuideState.youPassedRon, f.UI.guideState);
        Assert.Equal(LocalizedString.Get("You Passed Ron"), f.UI.guideView!.Title);

        var resources = new ResourceManager();
        // The overload that takes tiles acts differently while the setting is off. It sets the
        // state to no, yet neither opens the picture view nor closes the text view, so a text
        // guide can be showing while guideState is no.
        f.UI.ShowGuideView(new List<TileObj> { f.View.mahjongEngine.CreateTileObj(Tile.man5) }, resources);
        Assert.Equal(GuideState.no, f.UI.guideState);
        Assert.False(f.UI.imageGuideView!.isShowing);
        Assert.True(f.UI.guideView.isShowing);
    }

    [Fact]
    public void Same_waits_with_a_red_five_do_not_pop_the_picture_guide_again()
    {
        using var f = new PanelFixture();
        var e = f.View.mahjongEngine;
        var resources = new ResourceManager();
        f.UI.ShowGuideView(new List<TileObj> { e.CreateTileObj(Tile.mar5), e.CreateTileObj(Tile.pin9) }, resources);
        f.Run(0.5f);
        // ToList takes a copy, so the pictures of the first call can still be compared and
        // examined after the view changes its own list.
        var first = f.UI.imageGuideView!.tileImages.ToList();
        // The plain five stands in for the red one and the other wait is the same, so the view
        // must keep the images it has instead of building new ones.
        f.UI.ShowGuideView(new List<TileObj> { e.CreateTileObj(Tile.man5), e.CreateTileObj(Tile.pin9) }, resources);
        Assert.Equal(first, f.UI.imageGuideView.tileImages);
        // other waits replace the pictures
        f.UI.ShowGuideView(new List<TileObj> { e.CreateTileObj(Tile.man4) }, resources);
        Assert.Single(f.UI.imageGuideView.tileImages);
        // Replaced images must be destroyed as well as dropped from the list, or they would stay
        // behind as nodes.
        Assert.All(first, image => Assert.True(image.IsDestroyed));
    }

    [Fact]
    public void A_bubble_closed_and_shown_again_within_its_close_keeps_the_new_text()
    {
        using var f = new PanelFixture();
        f.UI.ShowPlayerCommentView(PlayerPosition.left, "Pon", false);
        f.Run(0.5f);
        f.UI.ClosePlayerCommentView(PlayerPosition.left);
        // This wait is kept short so that the next show arrives while the bubble is still closing.
        f.Run(0.1f);
        f.UI.ShowPlayerCommentView(PlayerPosition.left, "Chi", false);
        // Long enough for the interrupted close to have finished, had it been left running; it
        // must not hide the bubble or bring back "Pon".
        f.Run(0.6f);
        var bubble = f.UI.playerStatusViews[(int)PlayerPosition.left].commentView!;
        Assert.True(bubble.isShowing);
        Assert.Equal("Chi", bubble.Title);
        // The flag and the title could be right on a bubble that has faded out, so the opacity is
        // checked too.
        Assert.True(bubble.image1.Color.A > 0.9f);
    }

    [Fact]
    public void Red_lasts_for_one_showing()
    {
        using var f = new PanelFixture();
        var bubble = f.UI.playerStatusViews[(int)PlayerPosition.front].commentView!;
        f.UI.ShowPlayerPlusScore(PlayerPosition.front, -8000);
        f.Run(0.5f);
        Assert.Equal("-8000", bubble.Title);
        Assert.Equal(bubble.redColor, bubble.text!.Color);
        // The same bubble is used again for a gain. The red set for the loss must be gone, since
        // colour belongs to one showing and not to the bubble.
        f.UI.ShowPlayerPlusScore(PlayerPosition.front, 12000);
        f.Run(0.5f);
        Assert.Equal("12000", bubble.Title);
        Assert.NotEqual(bubble.redColor, bubble.text.Color);
    }

    /// <summary>
    /// Both kinds of kan listed here share one word, and atari is looked up under "Hit".
    /// </summary>
    [Theory]
    [InlineData(PlayerOpenType.chi, "Chi")]
    [InlineData(PlayerOpenType.kaKan, "Kan")]
    [InlineData(PlayerOpenType.anKan, "Kan")]
    [InlineData(PlayerOpenType.reachi, "Reach")]
    [InlineData(PlayerOpenType.atari, "Hit")]
    [InlineData(PlayerOpenType.tsumo, "Tsumo")]
    public void Call_words_are_looked_up(PlayerOpenType type, string key) =>
        Assert.Equal(LocalizedString.Get(key), UIManager.OpenCommentText(type));

    /// <summary>
    /// These types have no word of their own and must fall through to "?" instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(PlayerOpenType.passOpen)]
    [InlineData(PlayerOpenType.tenpai)]
    public void Types_without_a_call_word_show_a_question_mark(PlayerOpenType type) =>
        Assert.Equal("?", UIManager.OpenCommentText(type));

    [Fact]
    public void A_call_word_closes_after_a_moment_unless_asked_to_stay()
    {
        using var f = new PanelFixture();
        // The last argument decides the lifetime: true closes the word after a moment, false
        // leaves it up. Two seats are used because a seat has one bubble, and a second word there
        // would replace the first.
        f.UI.ShowPlayerOpenComment(PlayerPosition.right, PlayerOpenType.pon, true);
        f.UI.ShowPlayerOpenComment(PlayerPosition.front, PlayerOpenType.ron, false);
        f.Run(2.0f);
        Assert.False(f.UI.playerStatusViews[(int)PlayerPosition.right].commentView!.isShowing);
        Assert.True(f.UI.playerStatusViews[(int)PlayerPosition.front].commentView!.isShowing);
    }

    [Fact]
    public void A_word_that_stays_is_not_closed_by_the_seats_earlier_call()
    {
        // A riichi tile taken by ron at once: the "Hit" on that seat stays for the result.
        using var f = new PanelFixture();
        f.UI.ShowPlayerOpenComment(PlayerPosition.left, PlayerOpenType.reachi, true);
        f.Run(0.5f);
        f.UI.ShowPlayerOpenComment(PlayerPosition.left, PlayerOpenType.atari, false);
        // The close timed by the riichi call falls due during this wait. It belongs to the earlier
        // word, so it must not take down the "Hit" that replaced it.
        f.Run(2.0f);
        var bubble = f.UI.playerStatusViews[(int)PlayerPosition.left].commentView!;
        Assert.True(bubble.isShowing);
        Assert.Equal(LocalizedString.Get("Hit"), bubble.text!.Text);
    }

    [Fact]
    public void The_end_of_a_hand_takes_down_passing_words_but_keeps_the_ones_that_stay()
    {
        using var f = new PanelFixture();
        f.UI.ShowPlayerOpenComment(PlayerPosition.right, PlayerOpenType.pon, true);
        f.UI.ShowPlayerOpenComment(PlayerPosition.front, PlayerOpenType.ron, false);
        f.Run(0.2f);
        // Takes down the pon word, which was shown with true, and must leave the ron word, which
        // was shown with false.
        f.UI.ClosePassingComments();
        f.Run(0.5f);
        Assert.False(f.UI.playerStatusViews[(int)PlayerPosition.right].commentView!.isShowing);
        Assert.True(f.UI.playerStatusViews[(int)PlayerPosition.front].commentView!.isShowing);
    }

    /// <summary>
    /// No thousands separator and no plus sign: 12000 gives "12000", where a plate would show
    /// "12,000".
    /// </summary>
    [Theory]
    [InlineData(-8000, "-8000")]
    [InlineData(12000, "12000")]
    [InlineData(0, "0")]
    public void Plus_score_is_plain_digits(int plus, string text) => Assert.Equal(text, UIManager.PlusScoreText(plus));

    [Theory]
    [InlineData(-1500, "-1,500", 0, "")]
    [InlineData(100000, "100,000", 3, "★★★")]
    public void Plates_show_separated_scores_and_stars(int score, string scoreText, int wins, string stars)
    {
        using var f = new PanelFixture();
        f.UI.SetPlayerScore(PlayerPosition.self, score);
        f.UI.SetPlayerWinCount(PlayerPosition.self, wins);
        var plate = f.UI.playerStatusViews[0];
        Assert.Equal(scoreText, plate.playerScoreText!.Text);
        Assert.Equal(stars, plate.playerWinCountText!.Text);
    }

    [Fact]
    public void The_one_line_plate_text_joins_wind_name_score_and_wins() =>
        Assert.Equal("East : You 25,000 <2>", PlayerStatusText.Format("East", "You", 25000, 2));

    /// <summary>
    /// The step is the difference divided by count, cut to a whole number, and the exact end
    /// follows as a last value. From 25000 to 33700 in 16 steps, 8700 / 16 gives 543, so the count
    /// runs 25543, 26086 and on to 33688, then jumps to 33700. When the division is even the end
    /// appears twice, as 24000 does. A count of 0 shows the end at once.
    /// </summary>
    [Theory]
    [InlineData(25000, 24000, 10, new[] { 24900, 24800, 24700, 24600, 24500, 24400, 24300, 24200, 24100, 24000, 24000 })]
    [InlineData(25000, 33700, 16, new[] { 25543, 26086, 26629, 27172, 27715, 28258, 28801, 29344, 29887, 30430, 30973, 31516, 32059, 32602, 33145, 33688, 33700 })]
    [InlineData(25000, 20000, 0, new[] { 20000 })]
    public void Score_counts_in_steps_a_tenth_of_a_second_apart(int start, int end, int count, int[] shown)
    {
        using var f = new PanelFixture();
        var plate = f.UI.playerStatusViews[1];
        var seen = new List<string>();
        f.UI.SetPlayerScoreAnimation(PlayerPosition.right, start, end, count);
        // Read before any tick, because the first step is already on the plate when the call
        // returns.
        seen.Add(plate.playerScoreText!.Text);
        for (var i = 0; i < shown.Length + 2; i++)
        {
            f.Clock.Tick(PlayerStatusView.StepSeconds);
            // Early ticks are recorded even if the text did not change, which catches the repeated
            // 24000; later ones only if it did. The loop runs past the expected end, so the last
            // check proves that the score stays there.
            if (seen[^1] != plate.playerScoreText.Text || i < shown.Length - 1) seen.Add(plate.playerScoreText.Text);
        }
        var expected = shown.Select(s => OrlinTools.CommaFormatter(s)).ToList();
        Assert.Equal(expected, seen.Take(expected.Count).ToList());
        Assert.Equal(OrlinTools.CommaFormatter(end), plate.playerScoreText.Text);
    }

    [Fact]
    public void Stopping_the_working_task_stops_the_count()
    {
        using var f = new PanelFixture();
        var plate = f.UI.playerStatusViews[2];
        f.UI.SetPlayerScoreAnimation(PlayerPosition.front, 25000, 24000, 10);
        f.Clock.Tick(0.1f);
        // The call showed 24,900 and one tick made it 24,800. Twenty more ticks would have
        // finished the count, so an unchanged text shows that it was stopped and did not jump to
        // the end.
        f.UI.StopWorkingTask();
        for (var i = 0; i < 20; i++) f.Clock.Tick(0.1f);
        Assert.Equal("24,800", plate.playerScoreText!.Text);
    }

    [Fact]
    public void Turn_colour_settles_on_the_current_seat_even_when_the_turn_is_sent_every_frame()
    {
        using var f = new PanelFixture();
        // Moving the turn on every frame starts new colour changes before earlier ones can finish.
        for (var i = 0; i < 8; i++)
        {
            f.UI.SetCurrentPlayer((PlayerPosition)(i % 4));
            f.Frame();
        }
        for (var i = 0; i < 30; i++)
        {
            // Sending the same seat again must not restart the change, or the colours would never
            // settle.
            f.UI.SetCurrentPlayer(PlayerPosition.front);
            f.Frame();
        }
        for (var i = 0; i < 4; i++)
        {
            var plate = f.UI.playerStatusViews[i];
            Assert.Equal(i == 2 ? PlayerStatus.active : PlayerStatus.idling, plate.playerStatus);
            // Idle plates must be back at their idle colour, compared by the blue channel to three
            // decimals.
            if (i != 2) Assert.Equal(plate.idlingColor.B, plate.playerNameImage!.Color.B, 3);
        }
    }

    [Fact]
    public void Status_texts_use_their_keys()
    {
        using var f = new PanelFixture();
        f.UI.SetReachCount(2);
        f.UI.SetDealerAnte(1);
        f.UI.SetTilesLeft(70);
        Assert.Equal(LocalizedString.Get("By") + "2", f.UI.ReachCountText!.Text);
        Assert.Equal(LocalizedString.Get("By") + "1", f.UI.DealerAnteText!.Text);
        // The number stands between two looked-up words. Comparing with the looked-up text keeps
        // the test independent of the language in force.
        Assert.Equal(LocalizedString.Get("Remainder") + "70" + LocalizedString.Get("Pai"), f.UI.TilesLeftText!.Text);
    }

    [Fact]
    public void Seats_outside_the_table_are_ignored()
    {
        using var f = new PanelFixture();
        // A position with no plate must be ignored by all three calls: an exception would fail the
        // test, and no seat may become active.
        f.UI.SetPlayerScore(PlayerPosition.unknown, 100);
        f.UI.ShowPlayerCommentView(PlayerPosition.unknown, "x", false);
        f.UI.SetCurrentPlayer(PlayerPosition.unknown);
        Assert.All(f.UI.playerStatusViews, p => Assert.Equal(PlayerStatus.idling, p.playerStatus));
    }
}
