/*
 * Adapts the call, choice and result panels to the phone and keeps the slider in step with them.
 * In portrait a chooser needs a lifted tile, because a tap on the slider chooses by
 * pickupTileIndex; in landscape the lift is dropped, which also hides the slider. Cancelling or
 * finishing a choice sets slider and lift again for the request that follows.
 */
using static Mahjong.MJEngine;

namespace Mahjong;

// The call panels, the chi chooser and the result panel in their phone forms.
public partial class MahjongViewMobile
{
    public override void ShowChiPonPanel(PlayerPosition player)
    {
        base.ShowChiPonPanel(player);
        if (IsLandscape) ClearLift();
    }

    public override void PassSelfOpen()
    {
        base.PassSelfOpen();
        // The lift may be allowed again after the pass, so the slider's visibility is worked out
        // afresh.
        if (IsLandscape) SetPortraitSliderView();
    }

    public override void ShowAnKanPanel(PlayerPosition player)
    {
        base.ShowAnKanPanel(player);
        if (IsLandscape) ClearLift();
    }

    public override void ShowKanTileSelectorPanel(PlayerPosition player)
    {
        base.ShowKanTileSelectorPanel(player);
        AfterChooserShown();
    }

    /// <summary>
    /// Runs once the chooser is up: during a chi choice, lifting a tile also marks its variant on
    /// the panel, which must be filled by then.
    /// </summary>
    private void AfterChooserShown()
    {
        SetSliderViewState(SliderView.State.choose);
        if (isPortraitScreen) SetPickupActiveHandTile(true);
        else ClearLift();
    }

    /// <summary>The chi variants as rows of flat tile pictures; the lifted tile or the slider chooses too.</summary>
    public override void ShowChiTileSelectorPanel(PlayerPosition player)
    {
        GetTileViewArray(player, TileViewArray.ArrayType.hand)?.RemoveWaitSelfDrawTileView();
        uiManager.ShowTileSelectorPanelMobile(mahjongEngine.chiFlag[(int)player]);
        var variants = mahjongEngine.GetChiSelTileObjsAll();
        var hand = GetTileViewArray(player, TileViewArray.ArrayType.hand);
        SetTileSelector(player, variants, ActionRequest.selectChi);
        uiManager.ShowChooserBackPanel();
        for (var k = 0; k < variants.Count; k++)
        {
            var record = variants[k];
            var tiles = new List<Tile>();
            var markChara = "";
            var markIndex = 0;
            // A variant without a real tile still sends its row, with an empty list, no key letter
            // and mark 0.
            if (IsTile(record.tile))
            {
                var set = mahjongEngine.GetSelectChiTilesAll(record);
                for (var i = 0; i < set.Count; i++)
                {
                    tiles.Add(set[i].tile);
                    // Finds where the variant's own tile stands in its set: a match on the second
                    // tile gives 1, and no match leaves 0.
                    if (IsEqualTileObj(set[i], record)) markIndex = i;
                }
                // Key letters are shown only off the mobile platforms; a missing hand gives an
                // empty text.
                if (!IsMobileUI()) markChara = hand?.GetDiscardKeyString(record) ?? "";
            }
            uiManager.SetTileSelectorPanelMobile(k, tiles, markChara, markIndex);
        }
        AfterChooserShown();
    }

    protected override void CloseChiChooser() => uiManager.CloseTileSelectorPanelMobile();

    public override void CancelChooser()
    {
        // Read before the base call, which may move the request on; it decides whether the slider
        // returns to pass (chi) or to discard (the other choices).
        var request = mahjongEngine.GetPlayerActionRequest(uiPlayerPosition);
        if (!IsChooserOpen) return;
        base.CancelChooser();
        SetSliderViewState(request == ActionRequest.selectChi ? SliderView.State.pass : SliderView.State.discard);
    }

    /// <summary>
    /// Differs from the other choosers in its slider state: the tile picked here is discarded, so
    /// the slider shows discard, not choose.
    /// </summary>
    public override void ShowReachTileChoice(PlayerPosition player, List<Tile> tiles)
    {
        base.ShowReachTileChoice(player, tiles);
        SetSliderViewState(SliderView.State.discard);
        if (isPortraitScreen) SetPickupActiveHandTile(true);
        else ClearLift();
    }

    public override void SelectedChiTile(int selectIndex)
    {
        // The panel closes before the choice is handed on, and the lift is renewed only after it,
        // when the hand has been dealt with.
        uiManager.CloseTileSelectorPanelMobile();
        base.SelectedChiTile(selectIndex);
        if (isPortraitScreen) SetPickupActiveHandTile(true);
        else ClearLift();
    }

    /// <summary>The phone's result panel: flat tile pictures and the engine's text; it can be put aside to look at the table.</summary>
    public override void ShowCompletedHandPanel(PlayerPosition player, bool update)
    {
        var next = mahjongEngine.RonAgariPlayerStackCount();
        if (update) uiManager.UpdateCompletedHandPanelMobile(next, player, mahjongEngine, resourceManager, mahjongEngine.completedHandString);
        else uiManager.ShowCompletedHandPanelMobile(next, player, mahjongEngine, resourceManager, mahjongEngine.completedHandString);
        // Tenpai hands are added only when the result belongs to no seat and some seats are listed
        // as tenpai.
        if (!IsSeat(player) && drawTenpaiSeats.Count > 0) uiManager.SetCompletedHandTenpaiHandsMobile(GetTenpaiHands(), resourceManager);
        SetSliderViewState(SliderView.State.normal);
        if (IsLandscape) SetSliderViewHidden(true);
    }

    public override void OnCompletedHandPanelDoneButton()
    {
        // The panel stays open while the count is above zero, so the next win can refill it with
        // update set. The count is read before the base call, which may change it.
        if (mahjongEngine.RonAgariPlayerStackCount() <= 0) uiManager.CloseCompletedHandPanelMobile();
        base.OnCompletedHandPanelDoneButton();
    }
}
