/*
 * Answers the engine's events with tile movement, sounds and panels, and tells the engine when a
 * step has been shown. Draws, discards and dora flips reply through a DidEnd method from a
 * callback or a delay, and the start of a round replies with RoundStart; where an array is
 * missing, the reply comes at once so the game goes on. Requests are either answered
 * automatically, by the settings, or shown to the player as a panel or a waiting tile.
 * pickupTileIndex, openHandPlayer and reachPointsBars carry state between events, and
 * MahjongEngineBeforeHaiPai resets the first two for each hand.
 */
using System.Numerics;
using Mahjong.Runtime;
using static Mahjong.MJEngine;

namespace Mahjong;

// What the engine tells the table, and how the table answers when each step has been shown.
public partial class MahjongView
{
    private const float RoundStartReplyDelay = 0.5f;
    /// <summary>
    /// The pause before a new dora is turned; the engine's reply waits for it too.
    /// </summary>
    private const float DoraFlipDelay = 0.2f;

    public virtual void MahjongEngineBeforeHaiPai()
    {
        // Nobody presses Done in a computer match: the engine has dealt on, so the last result and
        // its words leave the table to the new hand.
        if (mahjongEngine.IsAllAutoPlayerMode() && uiManager.HasCompletedHandPanel)
        {
            uiManager.ClosePlayerCommentViewAll();
            uiManager.CloseCompletedHandPanel();
            uiManager.CloseCompletedHandPanelMobile();
        }
        ClearSpeech();
        uiPlayerPosition = mahjongEngine.UIManipulatPlayer();
        // Falls back to a real seat, because uiPlayerPosition is used as an array index.
        if (!IsSeat(uiPlayerPosition)) uiPlayerPosition = PlayerPosition.self;
        // No hand has -1 tiles, so the test in SelfDraw cannot lift a tile until a new index is
        // set.
        pickupTileIndex = -1;
        StopWorkingTask();
        // SelfDraw reads these flags for each dealt tile, so they must be set before the deal.
        for (var p = 0; p < playerCount; p++) openHandPlayer[p] = settingsManager.allHandOpen;
        SetAllViews();
        UpdateAllHandTileArrayOpen(false);
    }

    public virtual void MahjongEngineChangedPlayerTurn(PlayerPosition player) => uiManager.SetCurrentPlayer(player);

    /// <summary>
    /// Dealt tiles pass a null callback: the engine gets no reply for them, and one sound serves
    /// the whole group.
    /// </summary>
    public virtual void MahjongEngineHaiPai(PlayerPosition player, List<TileObj> tileObjArray)
    {
        uiManager.SetTilesLeft(mahjongEngine.GetWallTileRemainderCount());
        PlayTileSound(player, resourceManager.tileSelfDraw);
        foreach (var t in tileObjArray) SelfDraw(player, t, null);
    }

    /// <summary>
    /// Sorts the hands, turns the dora, then starts the round, each step nested in the one before
    /// so that the order holds.
    /// </summary>
    public virtual void MahjongEngineWillRoundStart()
    {
        PlaySoundBGM();
        After(0.1f, () =>
        {
            SortAllHand(true);
            After(0.1f, () =>
            {
                tileViewArrayKingTiles?.OpenDora(true);
                SetDoraFanPaiState();
                PlayTileSound(PlayerPosition.unknown, resourceManager.tileOpen);
                // The two waits of 0.1 above are taken off, so RoundStart comes 0.1 + 0.1 + 0.3 =
                // 0.5 after this method was called. If either wait changes, the 0.2 here must
                // change with it.
                After(RoundStartReplyDelay - 0.2f, () =>
                {
                    mahjongEngine.RoundStart();
                    AfterHaiPaiRoundStart();
                });
            });
        });
    }

    public virtual void AfterHaiPaiRoundStart() { }

    public virtual void MahjongEngineContinueStart() => PlaySoundBGM();

    public virtual void MahjongEngineRequestSelfDraw(PlayerPosition player)
    {
        // A seat that can call gets both the call panel and the waiting tile, and is never drawn
        // for automatically, since a draw would give up the call.
        if (mahjongEngine.CanOpen(player))
        {
            ShowChiPonPanel(player);
            ShowWaitSelfDrawTile(player);
            return;
        }
        if (settingsManager.autoSelfDraw)
        {
            After(mahjongEngine.document.gameRules.timeInterval, () =>
            {
                // The request may have changed during the wait, so it is read again and the draw
                // is made only if it still stands.
                if (mahjongEngine.GetPlayerActionRequest(player) == ActionRequest.selfDraw) mahjongEngine.PlayerInputSelfDraw(player);
            });
            return;
        }
        uiManager.ShowGuideView(GuideState.manualSelfDraw);
        ShowWaitSelfDrawTile(player);
    }

    /// <summary>An empty, flashing tile at the end of the human's hand: click it (or press N) to draw.</summary>
    protected void ShowWaitSelfDrawTile(PlayerPosition player)
    {
        var array = GetTileViewArray(player, TileViewArray.ArrayType.hand);
        if (array == null) return;
        // A placeholder rather than a tile from the engine; the call methods take it out again
        // with RemoveWaitSelfDrawTileView before they move the hand's tiles.
        var view = resourceManager.CreateTileView(new TileObj(Tile.empty, new List<TileState> { TileState.selfDraw }, -1));
        array.AddWaitSelfDrawTileView(view, settingsManager.allHandOpen, !IsMobileUI());
        view.SetFlashing();
    }

    /// <summary>
    /// The count of tiles left changes at once, but the sound and the engine's reply wait until the
    /// tile has reached the hand.
    /// </summary>
    public virtual void MahjongEngineSelfDraw(PlayerPosition player, TileObj tileObj)
    {
        uiManager.SetTilesLeft(mahjongEngine.GetWallTileRemainderCount());
        SelfDraw(player, tileObj, () =>
        {
            PlayTileSound(player, resourceManager.tileSelfDraw);
            mahjongEngine.DidEndSelfDraw(player);
        });
    }

    /// <summary>
    /// Differs from MahjongEngineSelfDraw only in its reply, which is DidEndSelfDrawMountainTop.
    /// </summary>
    public virtual void MahjongEngineSelfDrawFromDeadWall(PlayerPosition player, TileObj tileObj)
    {
        uiManager.SetTilesLeft(mahjongEngine.GetWallTileRemainderCount());
        SelfDraw(player, tileObj, () =>
        {
            PlayTileSound(player, resourceManager.tileSelfDraw);
            mahjongEngine.DidEndSelfDrawMountainTop(player);
        });
    }

    /// <summary>A tile enters a seat's hand; the human's new tile is lifted when the lift was waiting for it.</summary>
    public virtual void SelfDraw(PlayerPosition player, TileObj tileObj, Action? callback)
    {
        var array = GetTileViewArray(player, TileViewArray.ArrayType.hand);
        if (array == null)
        {
            // The callback carries the engine's reply, so it runs even when there is no hand to
            // show the tile in.
            callback?.Invoke();
            return;
        }
        var view = resourceManager.CreateTileView(tileObj);
        if (IsHideEnglishBadge(player, TileViewArray.ArrayType.hand)) view.SetEnglishBadge(false);
        SetStarBadge(player, TileViewArray.ArrayType.hand, view);
        // Read before the tile is added, when the count equals the index the new tile will get:
        // with 13 views and pickupTileIndex at 13, the new tile is lifted once it arrives.
        var pickUp = IsHumanSeat(player) && array.tileViews.Count == pickupTileIndex;
        array.SelfDraw(view, openHandPlayer[(int)player] || settingsManager.allHandOpen, () =>
        {
            if (pickUp) SetPickupHandTile(array.tileViews.Count - 1, true);
            callback?.Invoke();
        });
    }

    /// <summary>
    /// Acts only for a seat in riichi with automatic drawing on and no call of its own to make; in
    /// every other case nothing is discarded here. IsSeat comes first because the seat indexes the
    /// flag array.
    /// </summary>
    public virtual void MahjongEngineRequestDiscard(PlayerPosition player)
    {
        var doc = mahjongEngine.document;
        if (IsSeat(player) && doc.onReachStickFlag[(int)player] && settingsManager.autoSelfDraw && !mahjongEngine.CanSelfOpen(player))
            AutoLastTileDiscard(player);
    }

    public virtual void AutoLastTileDiscard(PlayerPosition player) => mahjongEngine.PlayerInputAutoLastTileDiscard(player);

    /// <summary>
    /// Moves the tile's view from hand to river. The engine's reply comes when the tile lands, or
    /// at once if there is no river.
    /// </summary>
    public virtual void MahjongEngineDiscard(PlayerPosition player, TileObj tileObj)
    {
        if (IsHumanSeat(player)) humanDiscards++;
        uiManager.CloseAnKanPanel();
        var hand = GetTileViewArray(player, TileViewArray.ArrayType.hand);
        var river = GetTileViewArray(player, TileViewArray.ArrayType.river);
        var view = hand?.DiscardFromHand(tileObj);
        if (view == null)
        {
            // The hand has no view of it (a rebuilt table): show it in the river from nothing.
            view = resourceManager.CreateTileView(tileObj);
            view.SetParent(mahjongTable);
            if (river != null) view.Position = river.Position;
        }
        // The view takes the record the engine sent, and then loses the marks and flashing it had
        // in the hand.
        view.tileObj = tileObj;
        view.ClearTileState();
        view.StopFlashing();
        view.SetEnglishBadge(settingsManager.englishTile);
        SetStarBadge(player, TileViewArray.ArrayType.river, view);
        if (settingsManager.showGuide && CompareStateAtTileObj(tileObj, TileState.quickDiscard)) view.SetQuickBadge(true);
        if (river == null)
        {
            // With no river to hold it the view would be left lying on the table, so it is
            // destroyed.
            view.Destroy();
            mahjongEngine.DidEndDiscard(player);
        }
        else
        {
            river.DiscardToRiver(view, resourceManager.ripplesTemplate, () =>
            {
                PlayTileSound(player, resourceManager.tileDiscard);
                mahjongEngine.DidEndDiscard(player);
            });
        }
        if (hand != null)
        {
            hand.RemoveTileMessageText();
            UpdateHandTileViewArray(player, true, HandCloseUpDelay);
        }
    }

    public virtual void MahjongEngineRequestOpen(PlayerPosition player)
    {
        // The setting passes every call except a win: with ronFlag above 0 the panel is still
        // shown.
        if (settingsManager.doNotOpen && IsSeat(player) && mahjongEngine.ronFlag[(int)player] <= 0)
        {
            PassOpen();
            return;
        }
        ShowChiPonPanel(player);
    }

    public virtual void MahjongEngineRequestSelfOpen(PlayerPosition player)
    {
        // A flag of 1 or more brings up the KyuSyuKyuHai panel in place of the usual own-turn
        // panel.
        if (IsSeat(player) && mahjongEngine.kyuSyuKyuHaiFlag[(int)player] < 1) ShowAnKanPanel(player);
        else uiManager.ShowKyuSyuKyuHaiPanel();
    }

    public virtual void MahjongEngineDidEndOpen(PlayerPosition player, PlayerOpenType openType) { }

    /// <summary>
    /// Replies at once, without waiting for the voice or the comment. The stick is not laid here
    /// but in MahjongEngineOnReachPointsBar.
    /// </summary>
    public virtual void MahjongEngineReach(PlayerPosition player)
    {
        if (IsHumanSeat(player)) humanCalls++;
        var hand = GetTileViewArray(player, TileViewArray.ArrayType.hand);
        hand?.RemoveTileMessageText();
        hand?.ClearTileTransparentAndColorState();
        PlaySoundPlayerVoice(player, PlayerOpenType.reachi);
        uiManager.ShowPlayerOpenComment(player, PlayerOpenType.reachi, true);
        mahjongEngine.DidEndReach(player);
    }

    public virtual void MahjongEngineOnReachPointsBar(PlayerPosition player, int startScore, int endScore)
    {
        OnReachPointsBar(player);
        SetAllStatusView();
        // OnReachPointsBar has just added the stick, so a count of 1 means the first on the table.
        // Only that one restarts the music; later sticks leave it playing.
        if (reachPointsBars.Count == 1)
        {
            StopSoundBGM();
            PlaySoundBGM();
        }
        uiManager.SetPlayerScoreAnimation(player, startScore, endScore, 10);
        uiManager.SetReachCount(mahjongEngine.document.reachStickCount);
    }

    public virtual void MahjongEngineRequestReachTile(PlayerPosition player, List<Tile> tiles)
    {
        // When the player picked the discard before declaring, DeclareReachWithTile has kept it
        // and it answers the request here; the choice is shown only if no tile was kept.
        if (AnswerChosenReachTile(player)) return;
        ShowReachTileChoice(player, tiles);
    }

    /// <summary>
    /// The dora is turned before the engine is told, and the dora marks are set after that reply.
    /// </summary>
    public virtual void MahjongEngineDoraOpen()
    {
        After(DoraFlipDelay, () =>
        {
            tileViewArrayKingTiles?.OpenDora(true);
            mahjongEngine.DidEndDoraOpen();
            SetDoraFanPaiState();
        });
    }

    public virtual void MahjongEngineMessage(PlayerPosition player, MessageType message)
    {
        // guidance is for a person: a computer-only table (the human's seat played by a computer) shows none
        if (player != uiPlayerPosition || !IsHumanSeat(player)) return;
        switch (message)
        {
            case MessageType.selfDraw: ShowSelfDrawMessage(player); break;
            case MessageType.discard: ShowDiscardMessage(player); break;
            case MessageType.doJunFuriTen: SetDoJunFuritenState(player); break;
            case MessageType.reachiFuriTen: SetReachiFuritenState(player); break;
            case MessageType.resetDojunFuriTen: SetNormalStateAll(); break;
            case MessageType.canceledOpen: SetCanceledOpenState(); break;
        }
    }

    // ---- riichi sticks ----

    // Each stick lies between its seat's river and the dead wall, clear of both: a stick right at the
    // river's edge was half hidden by the first row's tiles, seen from the human's seat.
    private static readonly float[] StickDx = { 0f, 0.0615f, 0f, -0.0615f };
    /// <summary>
    /// Pairs with StickDx by seat, as offsets from the table's centre: seat 0 gets (0, -0.05), seat
    /// 1 (0.0615, 0), seat 2 (0, 0.05) and seat 3 (-0.0615, 0).
    /// </summary>
    private static readonly float[] StickDz = { -0.05f, 0f, 0.05f, 0f };
    /// <summary>
    /// Degrees: the sticks of seats 1 and 3 lie at right angles to those of 0 and 2.
    /// </summary>
    private static readonly float[] StickRz = { 0f, 90f, 0f, 90f };

    /// <summary>
    /// The Y of the table's centre is used as world Z, and 0.0025 is the height. With the centre at
    /// (0, 0), seat 1 gets position (0.0615, 0.0025, 0) and rotation (270, 0, 90). Anything that is
    /// not a seat gets zeros instead of an index out of range.
    /// </summary>
    protected (Vector3 position, Vector3 rotation) ReachStickPose(PlayerPosition player)
    {
        if (!IsSeat(player)) return (Vector3.Zero, Vector3.Zero);
        var p = (int)player;
        var c = tableRect.Center;
        return (new Vector3(c.X + StickDx[p], 0.0025f, c.Y + StickDz[p]), new Vector3(270f, 0f, StickRz[p]));
    }

    /// <summary>
    /// The stick starts 0.3 above its place, half a turn round and fully transparent. After 0.1 the
    /// move, turn and fade run together for 0.4, so it lies still at 0.5.
    /// </summary>
    public void OnReachPointsBar(PlayerPosition player)
    {
        var bar = resourceManager.CreateReachPointsBar(player, mahjongTable);
        var (position, rotation) = ReachStickPose(player);
        bar.Position = position + new Vector3(0, 0.3f, 0);
        bar.LocalEulerAngles = rotation + new Vector3(0, 180f, 0);
        bar.SetColor(new ColorF(1, 1, 1, 0));
        var seq = Tweens.Sequence();
        seq.AppendInterval(0.1f);
        seq.Append(bar.MoveTo(position, 0.4f));
        seq.Join(bar.RotateTo(rotation, 0.4f));
        seq.Join(bar.FadeTo(new ColorF(1, 1, 1, 1), 0.4f));
        // Added at once, not on landing, because the caller counts the sticks straight away.
        reachPointsBars.Add(bar);
    }

    /// <summary>
    /// Rebuilds the sticks from the engine's flags with no animation. The old ones are destroyed
    /// before the list is cleared, since it holds the references needed to remove them.
    /// </summary>
    public void SetAllReachPointsBar()
    {
        foreach (var b in reachPointsBars) b.Destroy();
        reachPointsBars.Clear();
        for (var p = 0; p < playerCount; p++)
        {
            if (!mahjongEngine.document.onReachStickFlag[p]) continue;
            var bar = resourceManager.CreateReachPointsBar((PlayerPosition)p, mahjongTable);
            var (position, rotation) = ReachStickPose((PlayerPosition)p);
            bar.Position = position;
            bar.LocalEulerAngles = rotation;
            reachPointsBars.Add(bar);
        }
    }
}
