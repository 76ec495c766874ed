/*
 * Carries the table from the end of a hand to the next one, or to the final standings. Engine
 * callbacks for a win or a draw play sounds, open hands and, after a delay, show the result panel.
 * Its done button steps through further wins and then reports to the engine. MahjongEngineRoundEnd
 * shows the point changes and starts the next round, while MahjongEngineShowOrder leads to the
 * standings or restarts the automatic test. drawTenpaiSeats links the draw callback to the panel,
 * so each other kind of ending clears it first. Both ways out of the table go through LeaveTable.
 */
using Mahjong.Runtime;
using static Mahjong.MJEngine;

namespace Mahjong;

// Wins, draws, the points at the end of a hand, the final order, and leaving the table.
public partial class MahjongView
{
    private const float ResultPanelDelayAfterWin = 1.5f;
    private const float ResultPanelDelayAfterDraw = 1.2f;

    /// <summary>Opened tenpai hands stay on the table this long before the draw panel comes: long enough to read them.</summary>
    private const float ResultPanelDelayAfterTenpaiReveal = 3.5f;

    /// <summary>The tenpai seats of the exhaustive draw being shown (none otherwise).</summary>
    public readonly List<PlayerPosition> drawTenpaiSeats = new();
    private const float ResultPanelDelayAfterAbort = 0.6f;
    /// <summary>
    /// Used in the automatic test only, where ShowCompletedHandPanel presses the done button by
    /// itself after this delay.
    /// </summary>
    private const float AutoConfirmDelay = 0.5f;

    public virtual void MahjongEngineRonTsumo(PlayerPosition player, PlayerOpenType openType)
    {
        // A win by the human counts as a call in the test report.
        if (IsHumanSeat(player)) humanCalls++;
        // Seats left from an earlier draw would otherwise still be listed by GetTenpaiHands.
        drawTenpaiSeats.Clear();
        StopSoundBGM();
        PlaySoundPlayerVoice(player, openType);
        uiManager.CloseChiPonPanel();
        uiManager.CloseAnKanPanel();
        CloseMessageAndGuideView();
        GetTileViewArray(player, TileViewArray.ArrayType.hand)?.RemoveWaitSelfDrawTileView();
        SetHandTileArrayOpen(player, true, true);
        uiManager.ClosePassingComments();
        // A ron marks two seats, the winner and the one whose discard was taken; a tsumo marks the
        // winner alone.
        if (openType == PlayerOpenType.ron)
        {
            uiManager.ShowPlayerOpenComment(player, PlayerOpenType.ron, false);
            uiManager.ShowPlayerOpenComment(mahjongEngine.document.lastDiscardPlayer, PlayerOpenType.atari, false);
        }
        else
        {
            uiManager.ShowPlayerOpenComment(player, PlayerOpenType.tsumo, false);
        }
    }

    /// <summary>
    /// Without update this is the first showing: the ura-dora are turned, then the dora state is
    /// set, and only after a further delay does the panel come. With update the panel is already
    /// up, so it is refreshed at once and the speech starts after 0.1 instead of 0.5.
    /// </summary>
    public virtual void MahjongEngineCompletedHand(PlayerPosition player, bool update)
    {
        if (!update)
        {
            SetNormalStateAll();
            var wall = tileViewArrayKingTiles;
            void AfterUraDora()
            {
                SetDoraFanPaiState();
                After(ResultPanelDelayAfterWin, () =>
                {
                    if (!IsMobileUI()) SetCameraPosition(player, true);
                    UpdateAllHandTileArrayScale(true);
                    ShowCompletedHandPanel(player, DrawnGameEndType.no);
                });
            }
            // OpenUraDora gets the rest of the sequence as its callback. Without a wall view the
            // callback is called directly, since otherwise the result would never appear.
            if (wall != null) wall.OpenUraDora(true, true, AfterUraDora);
            else AfterUraDora();
            return;
        }
        if (!IsMobileUI()) SetCameraPosition(player, true);
        UpdateAllHandTileArrayScale(true);
        PlayCompletedHandSpeech(player, false, 0.1f);
        ShowCompletedHandPanel(player, true);
    }

    /// <summary>
    /// Opens each waiting hand and remembers its seat for the panel. The panel is asked for with an
    /// unknown player, which leaves the winner's hand and sets empty and lets the tenpai hands be
    /// shown instead. An empty list gives the shorter delay of 1.2 even with a person at the table.
    /// </summary>
    public virtual void MahjongEngineDrawnGames(List<PlayerPosition> waitingPlayers)
    {
        StopSoundBGM();
        CloseMessageAndGuideView();
        uiManager.ClosePassingComments();
        drawTenpaiSeats.Clear();
        foreach (var p in waitingPlayers)
        {
            SetHandTileArrayOpen(p, true, true);
            uiManager.ShowPlayerCommentView(p, LocalizedString.Get("TenPai"), false);
            drawTenpaiSeats.Add(p);
        }
        // a person at the table reads the opened hands before the panel; a computer match deals on by itself
        var delay = waitingPlayers.Count > 0 && IsHumanSeat(uiPlayerPosition) ? ResultPanelDelayAfterTenpaiReveal : ResultPanelDelayAfterDraw;
        After(delay, () => ShowCompletedHandPanel(PlayerPosition.unknown, DrawnGameEndType.ryuKyoku));
    }

    public virtual void MahjongEngineNagashiMangan(List<PlayerPosition> players)
    {
        // This result is also shown without a winning seat, so seats left from an earlier draw
        // would put their tenpai hands on its panel.
        drawTenpaiSeats.Clear();
        StopSoundBGM();
        CloseMessageAndGuideView();
        uiManager.ClosePassingComments();
        foreach (var p in players) uiManager.ShowPlayerCommentView(p, LocalizedString.Get("NagashiManGan"), false);
        After(ResultPanelDelayAfterDraw, () => ShowCompletedHandPanel(PlayerPosition.unknown, DrawnGameEndType.nagashiMangan));
    }

    public virtual void MahjongEngineDrawGame(DrawnGameEndType endType)
    {
        // Cleared for the same reason as in the other draws: an aborted hand has no tenpai hands
        // to show.
        drawTenpaiSeats.Clear();
        StopSoundBGM();
        CloseMessageAndGuideView();
        After(ResultPanelDelayAfterAbort, () => ShowCompletedHandPanel(PlayerPosition.unknown, endType));
    }

    public virtual void MahjongEngineKyuSyuKyuHai(PlayerPosition player) => SetHandTileArrayOpen(player, true, true);

    /// <summary>The first showing of a hand's result: its sound and speech, then the panel.</summary>
    public void ShowCompletedHandPanel(PlayerPosition player, DrawnGameEndType endType)
    {
        // The value "no" means the hand was won, not drawn. Everything not listed, such as an
        // abort, falls to the draw speech, which picks its phrase from endType.
        switch (endType)
        {
            case DrawnGameEndType.nagashiMangan:
                PlaySoundAgari();
                PlayNagashiManganSpeech();
                break;
            case DrawnGameEndType.ryuKyoku:
                PlayCompletedHandSpeech(player, true, 0.5f);
                break;
            case DrawnGameEndType.no:
                PlaySoundAgari();
                PlayCompletedHandSpeech(player, false, 0.5f);
                break;
            default:
                PlayDrawGameSpeech(endType);
                break;
        }
        uiManager.ClosePlayPanel(null);
        // The overload with a bool only builds the panel, so later refreshes can use it without
        // repeating the sounds.
        ShowCompletedHandPanel(player, false);
    }

    public virtual void ShowCompletedHandPanel(PlayerPosition player, bool update)
    {
        var hand = GetCompletedHandViews(player);
        var open = GetCompletedOpenViews(player);
        // the ura-dora have a row and a caption of their own on this panel
        var (doraTiles, uraTiles) = ResultIndicators(mahjongEngine.document, player);
        var dora = doraTiles.Select(IndicatorView).ToList();
        var ura = uraTiles.Select(IndicatorView).ToList();
        // The number of wins still to be shown after this one; OnCompletedHandPanelDoneButton
        // reads the same count to decide whether to go on or close.
        var next = mahjongEngine.RonAgariPlayerStackCount();
        if (update) uiManager.UpdateCompletedHandPanel(next, hand, open, dora, mahjongEngine.completedHandString);
        else uiManager.ShowCompletedHandPanel(next, hand, open, dora, mahjongEngine.completedHandString);
        uiManager.SetCompletedHandUraDora(ura);
        // Reached only for a draw, as a winner is a seat and then has the panel's hand row.
        if (!IsSeat(player) && drawTenpaiSeats.Count > 0) uiManager.SetCompletedHandTenpaiHands(GetTenpaiHandViews());
        // Runs on refreshes too, so the test also clicks through several wins on one discard.
        if (runMode == RunMode.autoTest) After(AutoConfirmDelay, OnCompletedHandPanelDoneButton);
    }

    /// <summary>Each tenpai seat of the draw from the dealer on: its label and its hand and sets as new views.</summary>
    public List<(string label, List<TileView> hand, List<TileView> open)> GetTenpaiHandViews() =>
        GetTenpaiHands().Select(s => (s.label, s.hand.Select(t => resourceManager.CreateTileView(t)).ToList(), s.open.Select(t => resourceManager.CreateTileView(t)).ToList())).ToList();

    /// <summary>Each tenpai seat of the draw being shown, from the dealer on: its label, its hand and its called sets' tiles.</summary>
    public List<(string label, List<TileObj> hand, List<TileObj> open)> GetTenpaiHands()
    {
        var seats = new List<(string, List<TileObj>, List<TileObj>)>();
        var doc = mahjongEngine.document;
        for (var k = 0; k < playerCount; k++)
        {
            // Walks round from the dealer and wraps: with four seats and dealer 2 the order is 2,
            // 3, 0, 1. Seats that are not tenpai or have no document are skipped without changing
            // the order of the rest.
            var p = (PlayerPosition)(((int)doc.dealerPlayer + k) % playerCount);
            if (!drawTenpaiSeats.Contains(p) || SeatDoc(p) is not { } seat) continue;
            seats.Add((mahjongEngine.SeatLabel(p) + " " + LocalizedString.Get("TenPai"), seat.handTileArray.ToList(), seat.openTileArray.SelectMany(set => set.tiles).ToList()));
        }
        return seats;
    }

    /// <summary>
    /// The tiles come from the engine's completed hand, not from the seat's own hand. The player
    /// only decides whether there is a hand to show, so the engine must already hold the result of
    /// that same player.
    /// </summary>
    public List<TileView> GetCompletedHandViews(PlayerPosition player)
    {
        var views = new List<TileView>();
        if (!IsSeat(player)) return views;
        foreach (var t in mahjongEngine.completedHandTileArray) views.Add(resourceManager.CreateTileView(t));
        return views;
    }

    public List<TileView> GetCompletedOpenViews(PlayerPosition player)
    {
        var views = new List<TileView>();
        var doc = SeatDoc(player);
        // No seat document, as in a draw, gives an empty list rather than null.
        if (doc == null) return views;
        foreach (var set in doc.openTileArray)
            foreach (var t in set.tiles) views.Add(resourceManager.CreateTileView(t));
        return views;
    }

    private TileView IndicatorView(Tile tile) => resourceManager.CreateTileView(mahjongEngine.CreateTileObj(tile));

    public virtual void OnCompletedHandPanelDoneButton()
    {
        settingsManager.PlayClickSound();
        // With a count of 1 this press only asks for the next win and leaves the panel up; at 0 it
        // closes the panel and reports the hand as done.
        if (mahjongEngine.RonAgariPlayerStackCount() > 0)
        {
            mahjongEngine.PlayerInputNextCompletedHand();
            return;
        }
        uiManager.ClosePlayerCommentViewAll();
        uiManager.CloseCompletedHandPanel();
        // After the last hand the play panel stays away, because the final order and standings
        // follow.
        if (mahjongEngine.document.roundEndFlag != RoundEndType.gemeEnd) uiManager.ShowPlayPanel();
        mahjongEngine.PlayerInputDoneCompletedHand(uiPlayerPosition);
        DidCloseCompletedHandPanel();
    }

    /// <summary>
    /// Empty hook for derived views, called last, after the engine has been told.
    /// </summary>
    public virtual void DidCloseCompletedHandPanel() { }

    /// <summary>
    /// Works as a pair with OnGoBackButton, which takes the go-back panel away and brings the
    /// hidden result back.
    /// </summary>
    public virtual void OnCompletedHandPanelHiddenButton(bool value)
    {
        uiManager.CompletedHandPanelSetHidden(value);
        uiManager.ShowGoBackPanel();
    }

    public virtual void OnGoBackButton()
    {
        uiManager.CloseGoBackPanel();
        uiManager.CompletedHandPanelSetHidden(false);
    }

    /// <summary>Hands and games that ended while this table was shown.</summary>
    /// <summary>What this table has seen end, and what the human did on it (reported for tests).</summary>
    public int roundsEnded, gamesEnded, humanDiscards, humanCalls;

    public virtual void MahjongEngineRoundEnd()
    {
        roundsEnded++;
        // counted as it happens, so the automatic test's lines are exact at any speed
        autoTestReport?.Watch(this);
        SetCameraPosition(uiPlayerPosition, true);
        UpdateAllHandTileArrayScale(true);
        // Three nested delays, each started by the one before. If points moved, the next round
        // starts after 0.2 + 2.0 + 0.3 = 2.5; if none did, after 0.2 + 0.3 + 0.3 = 0.8. The scores
        // are read when the first delay ends, so they must still hold this round's values then.
        After(0.2f, () =>
        {
            var changed = false;
            for (var p = 0; p < playerCount; p++)
            {
                var plus = mahjongEngine.playerPlusScore[p];
                // A seat whose points did not move gets no number or animation and does not cause
                // the score sound or the longer wait.
                if (plus == 0) continue;
                changed = true;
                uiManager.ShowPlayerPlusScore((PlayerPosition)p, plus);
                uiManager.SetPlayerScoreAnimation((PlayerPosition)p, mahjongEngine.document.playerScore[p], mahjongEngine.playerAddedScore[p], 16);
            }
            if (changed) PlaySoundScore();
            After(changed ? 2.0f : 0.3f, () =>
            {
                uiManager.ClosePlayerCommentViewAll();
                // The engine waits for this call; if the chain is cut short, no new round is
                // dealt.
                After(0.3f, () => mahjongEngine.StartNextRound());
            });
        });
    }

    public virtual void MahjongEngineShowOrder()
    {
        gamesEnded++;
        autoTestReport?.Watch(this);
        var listed = new List<PlayerPosition>();
        // Sorts the seats by place: orders 2, 1, 4, 3 for seats 0 to 3 give the list 1, 0, 3, 2.
        // Seats sharing a place would follow each other by seat number, and one with an order
        // outside 1 to playerCount would be left out.
        for (var order = 1; order <= playerCount; order++)
            for (var p = 0; p < playerCount; p++)
                if (mahjongEngine.playerOrder[p] == order) listed.Add((PlayerPosition)p);
        After(0.2f, () =>
        {
            for (var k = 0; k < listed.Count; k++)
                uiManager.ShowPlayerOrder(listed[k], k + 1, mahjongEngine.playerLastScore[(int)listed[k]], 0.3f * (k + 1));
            // The values passed above rise by 0.3 a place, to 1.2 for the fourth, which stays
            // below this wait.
            After(1.5f, () =>
            {
                if (runMode == RunMode.autoTest) RestartAutoTest();
                else ShowFinalStandings();
            });
        });
    }

    /// <summary>The standings screen between the final order and the end-of-game dialog.</summary>
    public virtual void ShowFinalStandings()
    {
        var doc = mahjongEngine.document;
        // Keeps the order GetStandings returns. Without a resource manager a line simply has no
        // avatar.
        var lines = mahjongEngine.GetStandings()
            .Select(s => new FinalStandingsPanel.Line(s, mahjongEngine.GetPlayerName(s.seat),
                resourceManager?.GetPlayerAvatarImage(doc.playerImageIndex[(int)s.seat])))
            .ToList();
        // a computer match leaves its last result up: the standings take its place
        uiManager.CloseCompletedHandPanel();
        // The dialog is handed over as a callback, so it opens from the standings panel and not
        // straight away.
        uiManager.ShowFinalStandingsPanel(lines, mahjongEngine.scoreHistory, ShowEndGameDialogPanel);
    }

    /// <summary>
    /// Starts the next test game on the same table. InitGame has to come before BeforeRoundStart,
    /// and the view's counters are not reset here, so they add up over all games of the run.
    /// </summary>
    public virtual void RestartAutoTest()
    {
        uiManager.ClosePlayerCommentViewAll();
        CloseMessageAndGuideView();
        mahjongEngine.InitGame();
        mahjongEngine.BeforeRoundStart();
    }

    public virtual void ShowEndGameDialogPanel() => uiManager.ShowEndGameDialogPanel();

    public virtual void OnMenuButton() => uiManager.ShowMenuPanel(resourceManager);

    public virtual void DidCloseMenuPanel() { }

    public virtual void OnExitGameButton() => uiManager.ShowExitGameDialogPanel();

    public virtual void OnExitGameDoneButton() => GoToTitleScene();

    /// <summary>
    /// Shared by both exits; the caller chooses what to open next. Running work on the view and its
    /// panels is stopped first, and the record is closed while the engine still has its match,
    /// before ExitGame.
    /// </summary>
    private void LeaveTable()
    {
        StopWorkingTask();
        uiManager.StopWorkingTask();
        EndRecord();
        mahjongEngine.ExitGame();
        Tweens.KillAll();
        settingsManager.SavePreferences();
    }

    /// <summary>Leaves the table as to the title, but for the replay of a record.</summary>
    public void LeaveForReplay(string path)
    {
        LeaveTable();
        ReplayScene.Open(path);
    }

    public virtual void OnGameEndButton()
    {
        // The check also resets the counter when it succeeds, so it must be called once per
        // finished game and not as a plain query.
        if (DoRequestStoreReview()) OrlinTools.RequestStoreReview();
        GoToTitleScene();
    }

    public virtual void OnNetworkErrorButton() { }

    public bool DoRequestStoreReview()
    {
        // Both conditions must pass before the counter is reset. A player in place 3 keeps the
        // count, so the question can come after a later game that ends in place 1 or 2.
        if (settingsManager.rateLoadCount < SettingsManager.reviewLoadCount) return false;
        if (mahjongEngine.playerOrder[(int)uiPlayerPosition] > 2) return false;
        settingsManager.rateLoadCount = 0;
        return true;
    }

    public virtual void GoToTitleScene()
    {
        // The table is wound down before the scene changes, so that nothing of it goes on running
        // behind the title.
        LeaveTable();
        SceneManager.Load(platform switch
        {
            PlatformType.desktop => "TitleScene",
            PlatformType.tablet => "TitleSceneTblet",
            PlatformType.mobileFree => "TitleSceneFree",
            _ => "TitleSceneMobile",
        });
    }
}
