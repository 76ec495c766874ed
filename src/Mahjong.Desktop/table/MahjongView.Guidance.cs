/*
 * Chooses the message panel, guide panel and tile tints that tell the human seat how its hand
 * stands. ShowSelfDrawMessage and ShowDiscardMessage read the engine's per-seat flags, test them
 * in order of precedence and hand over to at most one state method, which updates the panels and
 * tints or clears the seat's tiles. The engine must have judged the hand before either is called.
 * Tints stay on the tile views until overwritten, so a state that skips an array leaves the
 * earlier tint there. SetPicupDiscardTileState runs its own engine evaluation instead, and the
 * star and letter badges work apart from these states.
 */
using Mahjong.Runtime;
using static Mahjong.MJEngine;

namespace Mahjong;

// Hand guidance for the human: messages, guides, tile tints and stars, all judged by the engine.
public partial class MahjongView
{
    private TileViewArray? Hand(PlayerPosition p) => GetTileViewArray(p, TileViewArray.ArrayType.hand);
    private TileViewArray? River(PlayerPosition p) => GetTileViewArray(p, TileViewArray.ArrayType.river);
    private TileViewArray? Open(PlayerPosition p) => GetTileViewArray(p, TileViewArray.ArrayType.open);
    /// <summary>
    /// IsSeat runs first because the position is used as an array index; a position that is no seat
    /// gives false here and in IsFuriten instead of an index error.
    /// </summary>
    private bool OnReachStick(PlayerPosition p) => IsSeat(p) && mahjongEngine.document.onReachStickFlag[(int)p];
    private bool IsFuriten(PlayerPosition p) => IsSeat(p) && mahjongEngine.document.furiTenPlayerFlag[(int)p];

    /// <summary>
    /// The order of tests is the precedence: a complete hand beats a possible reach, which beats a
    /// reach already made, and the waiting checks come last. Other seats are ignored, so the engine
    /// may report any player's draw here.
    /// </summary>
    public void ShowSelfDrawMessage(PlayerPosition p)
    {
        if (p != uiPlayerPosition || !IsSeat(p)) return;
        // Discard keys are set up when the hand can still be chosen from by keyboard, so not after
        // reach and not on the mobile layout. ShowDiscardMessage removes the tile text again.
        if (!OnReachStick(p) && !IsMobileUI()) Hand(p)?.SetTileDiscardKey();
        var h = mahjongEngine.handCompositionFlag[(int)p];
        var yaku = mahjongEngine.tenPaiAgariFlag[(int)p];
        // The shape (h) and the yaku result are judged separately: a complete shape whose yaku
        // flag is not up gets the no-mahjong message, not the winning one.
        if (h == CompletedType.up)
        {
            if (yaku == CompletedType.up) SetWinningHandState(p);
            else SetNoMahjongHandState(p);
            return;
        }
        if (mahjongEngine.reachFlag[(int)p] > 0) { SetCanReachState(p); return; }
        if (OnReachStick(p)) { SetOnReachSelfDrawState(p); return; }
        if (h != CompletedType.waiting) { SetNormalStateAll(); return; }
        if (yaku == CompletedType.non) { SetNoMahjongHandState(p); return; }
        // Any yaku result left over here, such as up beside a merely waiting shape, returns
        // without touching the panels or tints.
        if (yaku != CompletedType.waiting) return;
        var doc = mahjongEngine.document;
        // Furiten outranks the two reach obstacles, which matter only while menZenFlag is set. The
        // score test is strict: with limitPayment on, a score equal to scoreReach still gets the
        // normal waiting state, and one point less gets the insufficient-score message.
        if (IsFuriten(p)) SetFuritenState(p);
        else if (mahjongEngine.menZenFlag && mahjongEngine.GetWallTileRemainderCount() <= 0) SetNoMountainState(p);
        else if (!OnReachStick(p) && mahjongEngine.menZenFlag && doc.gameRules.limitPayment && doc.playerScore[(int)p] < mahjongEngine.scoreReach)
            SetLessScoreState(p);
        else SetWaitingState(p);
    }

    /// <summary>
    /// Judges the hand after the discard, so up and waiting are treated alike for both flags.
    /// Furiten is tested before the reach cases because a declared player can be furiten too, and
    /// the reach state would hide that.
    /// </summary>
    public void ShowDiscardMessage(PlayerPosition p)
    {
        if (p != uiPlayerPosition || !IsSeat(p)) return;
        Hand(p)?.RemoveTileMessageText();
        var h = mahjongEngine.handCompositionFlag[(int)p];
        var yaku = mahjongEngine.tenPaiAgariFlag[(int)p];
        if (h != CompletedType.up && h != CompletedType.waiting) { SetNormalStateAll(); return; }
        if (yaku != CompletedType.up && yaku != CompletedType.waiting) { SetNoMahjongHandState(p); return; }
        if (IsFuriten(p)) SetFuritenState(p);
        else if (mahjongEngine.document.reachFuriTenPlayerFlag[(int)p]) SetReachiFuritenState(p);
        else if (mahjongEngine.IsDeclaredReachPlayer(p)) SetOnReachDiscardState(p);
        else SetWaitingState(p);
    }

    /// <summary>
    /// Clearing the hand also resets transparency, while river and open tiles lose just their
    /// colour. A missing array is skipped.
    /// </summary>
    private void ClearArrays(PlayerPosition p, bool hand, bool river, bool open)
    {
        if (hand) Hand(p)?.ClearTileTransparentAndColorState();
        if (river) River(p)?.ClearTileColorState();
        if (open) Open(p)?.ClearTileColorState();
    }

    public void SetWinningHandState(PlayerPosition p)
    {
        uiManager.ShowMessageView(MessageState.winningHand);
        uiManager.CloseGuideView();
        // After reach the hand goes through SetTileReachDiscard rather than being cleared;
        // otherwise it returns to its plain look.
        if (OnReachStick(p)) Hand(p)?.SetTileReachDiscard(true);
        else ClearArrays(p, true, false, false);
        ClearArrays(p, false, true, true);
    }

    public void SetNoMahjongHandState(PlayerPosition p)
    {
        uiManager.ShowMessageView(MessageState.noMahjongHand);
        // The end-tile guide needs at least two non-cyanta tiles as well as IsHaveEndTiles; with a
        // count of 1 the guide closes and the hand and open tints are cleared.
        if (settingsManager.showGuide && mahjongEngine.GetHaveNonCyantaTileCount(p) > 1 && mahjongEngine.IsHaveEndTiles(p))
        {
            uiManager.ShowGuideView(GuideState.haveEndTiles);
            foreach (var array in new[] { Hand(p), Open(p) })
            {
                if (array == null) continue;
                // Every tile gets a colour, normal included, so marks from an earlier state do not
                // survive beside the new ones.
                foreach (var v in array.tileViews)
                    v.SetColorState(GetTileTypeYaoCyu(v.tileObj.tile) == TileType.yaoCyu ? TileView.ColorState.dangerous : TileView.ColorState.normal);
            }
        }
        else
        {
            uiManager.CloseGuideView();
            ClearArrays(p, true, false, true);
        }
        ClearArrays(p, false, true, false);
    }

    /// <summary>
    /// SetDiscardTileState tints the hand and decides the guide panel itself, so the hand is
    /// cleared here only when the guide is off.
    /// </summary>
    public void SetCanReachState(PlayerPosition p)
    {
        uiManager.ShowMessageView(MessageState.tenPai);
        if (settingsManager.showGuide) SetDiscardTileState(p);
        else ClearArrays(p, true, false, false);
        ClearArrays(p, false, true, true);
    }

    public void SetFuritenState(PlayerPosition p)
    {
        uiManager.ShowMessageView(MessageState.furiTen);
        var river = River(p);
        if (settingsManager.showGuide)
        {
            // The waits are compared with this seat's own river: a discarded tile equal to one of
            // them turns dangerous, which shows why the hand is furiten. Hand and open tiles keep
            // their tints.
            var waits = mahjongEngine.GetPreAgariTile(p);
            if (river != null)
                foreach (var v in river.tileViews)
                    v.SetColorState(waits.Exists(t => IsEqualTile(t, v.tileObj.tile)) ? TileView.ColorState.dangerous : TileView.ColorState.normal);
            uiManager.ShowGuideView(GuideState.winningTilesDiscarded);
        }
        else
        {
            uiManager.CloseGuideView();
            river?.ClearTileColorState();
        }
    }

    /// <summary>
    /// Reached from ShowSelfDrawMessage when menZenFlag is set and the wall count is zero or below.
    /// No discard is suggested, unlike in SetWaitingState.
    /// </summary>
    public void SetNoMountainState(PlayerPosition p)
    {
        uiManager.ShowMessageView(MessageState.noWallTile);
        uiManager.CloseGuideView();
        ClearArrays(p, true, true, true);
    }

    public void SetLessScoreState(PlayerPosition p)
    {
        uiManager.ShowMessageView(MessageState.scoreIsInsufficient);
        uiManager.CloseGuideView();
        ClearArrays(p, true, true, true);
    }

    /// <summary>
    /// With the guide on, the pending request decides the help: a seat that must discard sees which
    /// discards keep it waiting, while any other request shows the winning tiles as images and
    /// clears the hand.
    /// </summary>
    public void SetWaitingState(PlayerPosition p)
    {
        uiManager.ShowMessageView(MessageState.tenPai);
        if (!settingsManager.showGuide) ClearArrays(p, true, false, false);
        else if (mahjongEngine.GetPlayerActionRequest(p) == ActionRequest.discard) SetDiscardTileState(p);
        else
        {
            SetWinningTileState(p);
            ClearArrays(p, true, false, false);
        }
        ClearArrays(p, false, true, true);
    }

    /// <summary>
    /// SetTileReachDiscard receives true only when autoSelfDraw is off, that is, when the player
    /// has to act on the drawn tile. The river is left alone, so furiten marks there remain.
    /// </summary>
    public virtual void SetOnReachSelfDrawState(PlayerPosition p)
    {
        uiManager.ShowMessageView(MessageState.tenPai);
        Hand(p)?.SetTileReachDiscard(!settingsManager.autoSelfDraw);
        if (settingsManager.showGuide) SetWinningTileState(p);
        else uiManager.CloseGuideView();
        ClearArrays(p, false, false, true);
    }

    /// <summary>
    /// Shows no message of its own; whatever message panel is already up stays.
    /// </summary>
    public virtual void SetOnReachDiscardState(PlayerPosition p)
    {
        Hand(p)?.SetTileReachDiscard(false);
        if (settingsManager.showGuide) SetWinningTileState(p);
        else uiManager.CloseGuideView();
    }

    public void SetDoJunFuritenState(PlayerPosition p) =>
        ShowPassedRon(MessageState.doJunFuriTen, mahjongEngine.document.doJunFuriTenTileObj[(int)p], GuideState.youPassedRon);

    public void SetReachiFuritenState(PlayerPosition p) =>
        ShowPassedRon(MessageState.furiTen, mahjongEngine.document.reachFuriTenTileObj[(int)p], GuideState.passedRonInReach);

    // A passed win: the message, and with the guide the passed tile marked wherever it lies.
    private void ShowPassedRon(MessageState message, TileObj passed, GuideState guide)
    {
        uiManager.ShowMessageView(message);
        if (settingsManager.showGuide)
        {
            MarkRiverTile(passed);
            uiManager.ShowGuideView(guide);
        }
        else uiManager.CloseGuideView();
    }

    /// <summary>
    /// Searches the rivers seat by seat and stops at the first that has a view for this record. If
    /// none has, nothing is tinted, yet the caller still shows its guide text.
    /// </summary>
    private void MarkRiverTile(TileObj record)
    {
        for (var s = 0; s < playerCount; s++)
        {
            var river = River((PlayerPosition)s);
            var view = river?.GetTileView(record);
            if (view == null) continue;
            view.SetColorState(TileView.ColorState.dangerous);
            return;
        }
    }

    public void SetCanceledOpenState()
    {
        if (settingsManager.showGuide) uiManager.ShowGuideView(GuideState.canceledOpen);
        else uiManager.CloseGuideView();
    }

    public void SetNormalStateAll()
    {
        uiManager.CloseMessageView();
        uiManager.CloseGuideView();
        for (var s = 0; s < playerCount; s++) ClearArrays((PlayerPosition)s, true, true, true);
    }

    /// <summary>
    /// Unlike SetNormalStateAll, this leaves the tile tints as they are.
    /// </summary>
    public void CloseMessageAndGuideView()
    {
        uiManager.CloseMessageView();
        uiManager.CloseGuideView();
    }

    /// <summary>
    /// Reads tenPaiAgariTiles, the engine's shared result that is not kept per seat, so the last
    /// evaluation must have been for p. Discards that would lead to furiten turn dangerous and the
    /// rest stressed; for example, with tiles {a, b} and bad {b}, a is stressed and b dangerous. A
    /// missing hand returns before the guide panel changes.
    /// </summary>
    public void SetDiscardTileState(PlayerPosition p)
    {
        var tiles = GetNoOverlapTileArray(mahjongEngine.tenPaiAgariTiles);
        var bad = mahjongEngine.GetFuritenDiscardTiles(p, tiles);
        var hand = Hand(p);
        if (hand == null) return;
        if (settingsManager.showGuide && bad.Count > 0)
        {
            hand.SetTileColorState(TileView.ColorState.dangerous, bad, TileView.ColorState.stressed, tiles);
            uiManager.ShowGuideView(GuideState.haveFuritenDiscardedTiles);
        }
        else
        {
            hand.SetTileColorState(TileView.ColorState.stressed, tiles);
            uiManager.CloseGuideView();
        }
    }

    /// <summary>
    /// Uses the waits stored in the seat's own document, not the engine's shared arrays; without a
    /// document the guide panel stays as it was.
    /// </summary>
    public void SetWinningTileState(PlayerPosition p)
    {
        var doc = SeatDoc(p);
        if (doc == null) return;
        ShowWinningTiles(p, GetNoOverlapTileArray(doc.agariTileArray));
    }

    /// <summary>The image guide of winning tiles, each with how many of it this seat cannot see.</summary>
    private void ShowWinningTiles(PlayerPosition p, List<Tile> tiles)
    {
        uiManager.ShowGuideView(mahjongEngine.ConvertTileObjArray(tiles), resourceManager);
        // The counts follow the order of tiles and are set after the images, so reordering the
        // list for one call alone would pair counts with the wrong tiles.
        uiManager.SetGuideTileCounts(tiles.Select(t => mahjongEngine.GetUnseenTileCount(p, t)).ToList());
    }

    /// <summary>
    /// A null danger list means the guide is off: the selectable tiles are still marked, but
    /// without furiten warnings.
    /// </summary>
    public void SetReachDiscardTileState(PlayerPosition p, List<Tile> tiles)
    {
        var hand = Hand(p);
        if (hand == null) return;
        var danger = settingsManager.showGuide ? mahjongEngine.GetFuritenDiscardTiles(p, tiles) : null;
        hand.SetTileSelectedKeyAndColor(tiles, danger);
    }

    /// <summary>What would win if the lifted tile went: shown as images, with the river tiles that would make it furiten.</summary>
    public void SetPicupDiscardTileState(PlayerPosition p, int picupIndex)
    {
        var hand = Hand(p);
        var view = hand?.GetTileView(picupIndex);
        if (view == null || !IsTile(view.tileObj.tile)) return;
        // The return value is ignored; the call is made for agariTileArray, read on the next line.
        // It overwrites shared engine state, so these two lines must stay together.
        mahjongEngine.YakuValueWithPlayer(p, null, view.tileObj, HandSearchMode.agari, false);
        var wins = GetNoOverlapTileArray(mahjongEngine.agariTileArray);
        ShowWinningTiles(p, wins);
        var river = River(p);
        if (river == null) return;
        // River marks appear when the lifted tile already carries the dangerous tint, normally
        // from SetDiscardTileState. Otherwise the river is cleared, except for a furiten seat,
        // whose marks from SetFuritenState must stay.
        if (settingsManager.showGuide && mahjongEngine.handModeFlag != HandMode.kokuSiMuSo && view.colorState == TileView.ColorState.dangerous)
        {
            foreach (var r in river.tileViews)
                r.SetColorState(wins.Exists(t => IsEqualTile(t, r.tileObj.tile)) ? TileView.ColorState.dangerous : TileView.ColorState.normal);
        }
        else if (!IsFuriten(p)) river.ClearTileColorState();
    }

    // ---- stars and letter badges ----

    public void SetStarBadge(PlayerPosition player, TileViewArray.ArrayType arrayType, TileView view)
    {
        // IsTile comes before the two engine queries so that they are not asked about a view
        // without a real tile. Either a fan-pai value or a dora count above zero earns the star.
        var show = settingsManager.showGuide && !IsHideEnglishBadge(player, arrayType) && IsSeat(player)
            && IsTile(view.tileObj.tile)
            && (mahjongEngine.FanPaiWithTile(player, view.tileObj.tile) > 0 || mahjongEngine.IsDora(player, view.tileObj.tile) > 0);
        view.SetStarBadge(show);
    }

    public void SetStarBadge(PlayerPosition player, TileViewArray.ArrayType arrayType)
    {
        var array = GetTileViewArray(player, arrayType);
        if (array == null) return;
        foreach (var v in array.tileViews) SetStarBadge(player, arrayType, v);
    }

    /// <summary>
    /// Stars are computed at the moment of the call and not updated by themselves, so this must run
    /// again once the dora or the tiles change.
    /// </summary>
    public void SetDoraFanPaiState()
    {
        for (var p = 0; p < playerCount; p++)
            foreach (var type in seatArrayTypes) SetStarBadge((PlayerPosition)p, type);
    }

    public void SetEnglishBadge(PlayerPosition player, bool active, TileViewArray.ArrayType arrayType)
    {
        var array = GetTileViewArray(player, arrayType);
        if (array == null) return;
        var hide = IsHideEnglishBadge(player, arrayType);
        // A hidden array is passed false rather than skipped, which also removes badges it was
        // showing before.
        foreach (var v in array.tileViews) v.SetEnglishBadge(active && !hide);
    }

    public void SetEnglishBadgeAll(bool active)
    {
        for (var p = 0; p < playerCount; p++)
            foreach (var type in seatArrayTypes) SetEnglishBadge((PlayerPosition)p, active, type);
        // The king tiles belong to no seat, so the per-seat hiding rule is not applied to them.
        if (tileViewArrayKingTiles != null)
            foreach (var v in tileViewArrayKingTiles.tileViews) v.SetEnglishBadge(active);
    }
}
