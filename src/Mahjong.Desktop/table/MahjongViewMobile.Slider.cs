using Mahjong.Runtime;
using static Mahjong.MJEngine;

namespace Mahjong;

// The discard slider under the hand: its state follows the engine's requests; a tap on it acts.
public partial class MahjongViewMobile
{
    /// <summary>The slider's state; a seat not played by a person only ever sees the plain knob.</summary>
    public void SetSliderViewState(SliderView.State state)
    {
        if (sliderView == null) return;
        sliderView.SetState(IsHumanSeat(uiPlayerPosition) ? state : SliderView.State.normal);
    }

    public void SetSliderViewHidden(bool value) => sliderView?.SetHidden(value);

    /// <summary>
    /// Portrait: the slider stands under the lifted tile. Landscape: it shows only over a tile that may
    /// be lifted, and not while a riichi hand discards by itself.
    /// </summary>
    public void SetPortraitSliderView()
    {
        if (sliderView == null) return;
        if (isPortraitScreen)
        {
            sliderView.SetHidden(false);
            sliderView.SetPortraitStyle(true, pickupTileIndex);
            return;
        }
        var player = uiPlayerPosition;
        var request = mahjongEngine?.GetPlayerActionRequest(player) ?? ActionRequest.no;
        var riichiAuto = IsSeat(player) && mahjongEngine!.document.onReachStickFlag[(int)player] && settingsManager.autoSelfDraw
            && request is not (ActionRequest.discard or ActionRequest.selectReach);
        if (riichiAuto || pickupTileIndex == -1 || !CanDoPickupHandTile(pickupTileIndex))
        {
            sliderView.SetHidden(true);
            return;
        }
        sliderView.SetHidden(false);
        sliderView.SetPortraitStyle(false, pickupTileIndex);
    }

    /// <summary>The slider to the drawn tile: the slot after the hand, or the last tile when it is the drawn one.</summary>
    public void MoveSliderToSelfDrawPosition()
    {
        if (sliderView == null) return;
        var hand = GetTileViewArray(uiPlayerPosition, TileViewArray.ArrayType.hand);
        if (hand == null) return;
        var n = hand.tileViews.Count;
        var index = n > 0 && CompareStateAtTileObj(hand.tileViews[n - 1].tileObj, TileState.selfDraw) ? n - 1 : n;
        sliderView.ForcedMoveSliderAtIndex(index);
    }

    /// <summary>The slider was tapped: draw, discard the lifted tile, pass, or choose by the lifted tile.</summary>
    public void OnTapSlider()
    {
        var player = uiPlayerPosition;
        if (!IsSeat(player)) return;
        var i = pickupTileIndex;
        var request = mahjongEngine.GetPlayerActionRequest(player);
        switch (request)
        {
            case ActionRequest.selfDraw:
                ManualSelfDraw();
                SetSliderViewState(SliderView.State.normal);
                break;
            case ActionRequest.discard:
                if (i == -1) break;
                mahjongEngine.PlayerInputDiscard(player, mahjongEngine.GetHandTile(player, i));
                SetSliderViewState(SliderView.State.normal);
                break;
            case ActionRequest.open:
                PassOpen();
                SetSliderViewState(SliderView.State.normal);
                break;
            case ActionRequest.selectChi:
                InputTileSelectMobile(player, request, i);
                SetSliderViewState(SliderView.State.normal);
                break;
            case ActionRequest.selectKan:
            case ActionRequest.selectReach:
                InputTileSelectMobile(player, request, i);
                break;
        }
        if (IsLandscape) SetSliderViewHidden(true);
    }

    /// <summary>Keeps the lift when its tile may be chosen, otherwise lifts the last active tile of the hand.</summary>
    public void SetPickupActiveHandTile(bool animation)
    {
        var hand = GetTileViewArray(cameraPosition, TileViewArray.ArrayType.hand);
        if (hand == null) return;
        if (pickupTileIndex != -1 && hand.IsActiveTileView(pickupTileIndex))
        {
            SetPortraitSliderView();
            sliderView?.MoveSliderAtIndex(pickupTileIndex);
            return;
        }
        for (var k = hand.tileViews.Count - 1; k >= 0; k--)
        {
            if (!hand.IsActiveTileView(k)) continue;
            SetPickupHandTile(k, animation);
            return;
        }
    }

    public override void SetPickupHandTile(int index, bool animation)
    {
        var hand = GetTileViewArray(cameraPosition, TileViewArray.ArrayType.hand);
        // the lift preset for the 14th tile of the deal is raised when that tile has arrived
        if (index != -1 && index == pickupTileIndex && IsHumanSeat(uiPlayerPosition) && hand?.GetTileView(index) is { pickup: false })
            hand.SetPickup(index, animation);
        base.SetPickupHandTile(index, animation);
        if (mahjongEngine != null && mahjongEngine.GetPlayerActionRequest(uiPlayerPosition) == ActionRequest.selectChi
            && GetTileViewArray(cameraPosition, TileViewArray.ArrayType.hand)?.GetTileView(index) is { } v)
            uiManager.SetTileSelectorPanelMobileSelect(mahjongEngine.GetChiSelectTilesNumber(v.tileObj));
        SetPortraitSliderView();
        sliderView?.MoveSliderAtIndex(index);
    }

    /// <summary>A tile choice by hand index; the phone chooser marks the chosen variant and closes with it.</summary>
    public void InputTileSelectMobile(PlayerPosition player, ActionRequest actionRequest, int index)
    {
        var hand = GetTileViewArray(player, TileViewArray.ArrayType.hand);
        var k = actionRequest == ActionRequest.selectChi && hand?.GetTileView(index) is { } v && hand.IsActiveTileView(index)
            ? mahjongEngine.GetChiSelectTilesNumber(v.tileObj) : -1;
        if (k != -1) uiManager.SetTileSelectorPanelMobileOn(k);
        InputTileSelect(player, actionRequest, index);
        if (k != -1) uiManager.CloseTileSelectorPanelMobile();
    }

    /// <summary>Letter keys choose on the phone too; a tap on a tile only lifts it (the slider chooses).</summary>
    public override void InputTileSelect(PlayerPosition player, ActionRequest actionRequest) =>
        InputTileSelectMobile(player, actionRequest, InputDiscardKey());

    /// <summary>A tap never discards on the phone: the slider does.</summary>
    public override void OnTapDiscardTile(PlayerPosition player, int index) { }
}
