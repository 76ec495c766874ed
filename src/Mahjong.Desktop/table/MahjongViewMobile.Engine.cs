/*
 * Follows the engine's steps with the discard slider and the lifted tile. The base class handles
 * each step first, except the reach tile request, which is answered or shown as a choice here. The
 * slider state set here tells what a tap will mean, and OnTapSlider then acts on the engine's
 * current request and pickupTileIndex.
 */
using static Mahjong.MJEngine;

namespace Mahjong;

// The engine's requests on the phone: each sets the slider and, in portrait, keeps a tile lifted under it.
public partial class MahjongViewMobile
{
    /// <summary>The 14th tile of the deal is the one lifted under the slider in portrait.</summary>
    private const int DealtLiftIndex = 13;

    private void ClearLift() => SetPickupHandTile(-1, true);

    /// <summary>
    /// Only the index is preset, as the tile has not been dealt yet. AfterHaiPaiRoundStart passes
    /// the same index to SetPickupHandTile, which raises a tile whose index is already set but
    /// which still lies flat.
    /// </summary>
    public override void MahjongEngineBeforeHaiPai()
    {
        base.MahjongEngineBeforeHaiPai();
        if (!isPortraitScreen) return;
        pickupTileIndex = DealtLiftIndex;
        sliderView?.ForcedMoveSliderAtIndex(DealtLiftIndex);
    }

    public override void AfterHaiPaiRoundStart()
    {
        base.AfterHaiPaiRoundStart();
        if (isPortraitScreen) SetPickupHandTile(pickupTileIndex, true);
    }

    public override void MahjongEngineRequestSelfDraw(PlayerPosition player)
    {
        base.MahjongEngineRequestSelfDraw(player);
        // With automatic drawing there is no tap to wait for, so the slider keeps its state.
        if (!settingsManager.autoSelfDraw) SetSliderViewState(SliderView.State.selfDraw);
    }

    public override void MahjongEngineRequestDiscard(PlayerPosition player)
    {
        base.MahjongEngineRequestDiscard(player);
        // Both conditions are needed: a riichi hand with autoSelfDraw off still gets the discard
        // slider.
        if (IsSeat(player) && mahjongEngine.document.onReachStickFlag[(int)player] && settingsManager.autoSelfDraw)
        {
            SetSliderViewState(SliderView.State.normal);
            return;
        }
        SetSliderViewState(SliderView.State.discard);
        // A lift that is still allowed stays; otherwise the search runs from the end of the hand,
        // so with 13 and 12 inactive and 11 active, tile 11 rises.
        if (pickupTileIndex != -1 && CanDoPickupHandTile(pickupTileIndex))
        {
            SetPortraitSliderView();
            sliderView?.MoveSliderAtIndex(pickupTileIndex);
        }
        else SetPickupActiveHandTile(true);
    }

    public override void AutoLastTileDiscard(PlayerPosition player)
    {
        base.AutoLastTileDiscard(player);
        if (IsLandscape) SetSliderViewHidden(true);
    }

    public override void MahjongEngineDiscard(PlayerPosition player, TileObj tileObj)
    {
        base.MahjongEngineDiscard(player, tileObj);
        SetSliderViewState(SliderView.State.normal);
    }

    public override void MahjongEngineRequestOpen(PlayerPosition player)
    {
        base.MahjongEngineRequestOpen(player);
        SetSliderViewState(SliderView.State.pass);
    }

    public override void MahjongEngineRequestSelfOpen(PlayerPosition player)
    {
        base.MahjongEngineRequestSelfOpen(player);
        SetSliderViewState(SliderView.State.pass);
    }

    /// <summary>
    /// A call changes the hand, so the old index may no longer name a tile that can be chosen.
    /// </summary>
    public override void MahjongEngineDidEndOpen(PlayerPosition player, PlayerOpenType openType)
    {
        base.MahjongEngineDidEndOpen(player, openType);
        if (player == uiPlayerPosition && isPortraitScreen) SetPickupActiveHandTile(true);
    }

    public override void MahjongEngineRequestReachTile(PlayerPosition player, List<Tile> tiles)
    {
        // When this returns true the request is already answered and no choice is shown.
        if (AnswerChosenReachTile(player)) return;
        ShowReachTileChoice(player, tiles);
    }

    public override void SetOnReachDiscardState(PlayerPosition p)
    {
        base.SetOnReachDiscardState(p);
        // The slider goes to index 13 both for 13 tiles without a drawn one and for 14 tiles
        // ending in it.
        if (p == uiPlayerPosition && IsHumanSeat(p)) MoveSliderToSelfDrawPosition();
    }
}
