using System.Numerics;
using Mahjong.Runtime;
using static Mahjong.MJEngine;

namespace Mahjong;

// The phone's way: the slider under the hand draws, discards and passes; the chooser's buttons choose.
public sealed partial class HumanDriver
{
    /// <summary>Slider drags made (window tests read them from the log line at exit).</summary>
    public static int SliderDrags, SliderTaps, ChooserTaps;

    private void PlayBySlider(PlayerPosition seat, ActionRequest request)
    {
        if (view is not MahjongViewMobile mobile || mobile.sliderView is not { } slider) return;
        var hand = view.tileViewArrayHand[(int)seat];
        switch (request)
        {
            case ActionRequest.selfDraw:
            case ActionRequest.open:
                if (view.uiManager.isOpenPanelActive && takeCalls && PressCall()) return;
                TapSlider(slider);
                break;
            case ActionRequest.discard:
                if (view.uiManager.isOpenPanelActive && takeCalls && PressSelfCall()) return;
                var target = LastActiveTile(hand);
                if (target == -1) return;
                if (view.pickupTileIndex != target && !slider.isHidden && slider.isPortraitStyle) DragSliderTo(slider, target);
                else if (view.pickupTileIndex != target || slider.isHidden) ClickTile(target);
                else TapSlider(slider);
                break;
            case ActionRequest.selectChi:
                if (FindActiveButton("panel0") is { } choice)
                {
                    ChooserTaps++;
                    Click(choice.ScreenCenter);
                }
                break;
            case ActionRequest.selectKan:
            case ActionRequest.selectReach:
                if (view.pickupTileIndex == -1 || !view.IsActiveHandTile(view.pickupTileIndex) || slider.isHidden)
                {
                    var k = LastActiveTile(hand);
                    if (k != -1) ClickTile(k);
                }
                else TapSlider(slider);
                break;
        }
    }

    private static int LastActiveTile(TileViewArray hand)
    {
        for (var k = hand.tileViews.Count - 1; k >= 0; k--)
            if (hand.IsActiveTileView(k)) return k;
        return -1;
    }

    private void TapSlider(SliderView slider)
    {
        if (slider.isHidden) return;
        SliderTaps++;
        Click(slider.sliderImage.ScreenCenter);
    }

    /// <summary>Presses the knob, slides it in steps to hand position <paramref name="index"/> and lets go there.</summary>
    private void DragSliderTo(SliderView slider, int index)
    {
        var from = slider.sliderImage.ScreenCenter;
        var to = slider.LocalToScreenPoint(new Vector2(slider.GetSliderX(index), slider.SliderY));
        SliderDrags++;
        input.Hover(from);
        input.Wait(2);
        input.Press(from);
        const int steps = 6;
        for (var s = 1; s <= steps; s++) input.Drag(Vector2.Lerp(from, to, s / (float)steps));
        input.Release(to);
        input.Wait(2);
    }
}
