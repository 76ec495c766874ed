using System.Numerics;
using Mahjong.Runtime;
using static Mahjong.MJEngine;

namespace Mahjong;

// The phone's way: the slider under the hand draws, discards and passes; the chooser's buttons choose.
public sealed partial class HumanDriver
{
    /// <summary>What this driver did at its phone table (window tests read the run's sums printed at exit).</summary>
    public int SliderDrags, SliderTaps, ChooserTaps, ChooserCalls, ResultHides, ResultReturns;

    /// <summary>The frame of the first choice in the phone chooser (0: none).</summary>
    public long FirstChoiceFrame;

    private int setsBeforeChoice = -1;

    /// <summary>
    /// From now on, the drivers of the phone tables the run opens are watched, and what they did together
    /// is printed when the window closes (nothing when no phone table was opened). Call once a run.
    /// </summary>
    public static void ReportSliderPlayOnQuit()
    {
        var drivers = new List<HumanDriver>();
        SceneManager.SceneLoaded += _ =>
        {
            if (SceneManager.Current is GameSceneMobile { Root: var root } && root.Find<HumanDriver>("HumanDriver") is { } d && !drivers.Contains(d))
                drivers.Add(d);
        };
        GameApp.Quitting += () =>
        {
            if (drivers.Count == 0) return;
            var first = drivers.Select(d => d.FirstChoiceFrame).FirstOrDefault(f => f != 0);
            Console.WriteLine($"slider drags={drivers.Sum(d => d.SliderDrags)} taps={drivers.Sum(d => d.SliderTaps)} chooser={drivers.Sum(d => d.ChooserTaps)} " +
                $"chooser-calls={drivers.Sum(d => d.ChooserCalls)} result-hidden={drivers.Sum(d => d.ResultHides)} result-back={drivers.Sum(d => d.ResultReturns)} " +
                $"choice-frame={first} frame={GameApp.FrameCount}");
        };
    }

    private CompletedHandPanelMobile? lookedAtTable;

    private void PlayBySlider(PlayerPosition seat, ActionRequest request)
    {
        if (view is not MahjongViewMobile mobile || mobile.sliderView is not { } slider) return;
        if (LookAtTheTableFirst() || AnswerDialogOrResult()) return;
        var hand = view.tileViewArrayHand[(int)seat];
        switch (request)
        {
            case ActionRequest.selfDraw:
            case ActionRequest.open:
                if (view.uiManager.isOpenPanelActive && takeCalls && PressCall()) return;
                if (!slider.isHidden) TapSlider(slider);
                // landscape shows the slider only over a lifted tile: the panel passes, a tap on the waiting tile draws
                else if (!Press("PassButton", default)) ClickTile(hand.tileViews.Count - 1);
                break;
            case ActionRequest.discard:
                // a variant picked in the chooser became a called set
                if (setsBeforeChoice >= 0 && Engine.document.playerTileArray[(int)seat].openTileArray.Count > setsBeforeChoice) ChooserCalls++;
                setsBeforeChoice = -1;
                if (view.uiManager.isOpenPanelActive && takeCalls && PressSelfCall()) return;
                // every other discard is another tile than the drawn one, so the slider travels
                var target = discardTurns % 2 == 0 ? LastActiveTile(hand) : FirstActiveTile(hand);
                if (target == -1) return;
                if (view.pickupTileIndex != target && !slider.isHidden && slider.isPortraitStyle) DragSliderTo(slider, target);
                else if (view.pickupTileIndex != target || slider.isHidden) ClickTile(target);
                else
                {
                    discardTurns++;
                    TapSlider(slider);
                }
                break;
            case ActionRequest.selectChi:
                if (FindActiveButton("panel0") is { } choice)
                {
                    ChooserTaps++;
                    if (FirstChoiceFrame == 0) FirstChoiceFrame = GameApp.FrameCount;
                    setsBeforeChoice = Engine.document.playerTileArray[(int)seat].openTileArray.Count;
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

    /// <summary>Each result panel is put aside once to look at the table, then brought back before Done.</summary>
    private bool LookAtTheTableFirst()
    {
        if (FindActiveButton("GoBackPanelButton") is { } back)
        {
            ResultReturns++;
            Click(back.ScreenCenter);
            return true;
        }
        var panel = view.uiManager.completedHandPanelMobile;
        if (panel == null || panel == lookedAtTable || FindActiveButton("TableButton") is not { } table) return false;
        // the panel pops in: its buttons come to rest first
        if (MathF.Abs(panel.backgroundImage.LocalScale.X - 1) > 1e-3f) return true;
        lookedAtTable = panel;
        ResultHides++;
        Click(table.ScreenCenter);
        return true;
    }

    private int discardTurns;

    private static int FirstActiveTile(TileViewArray hand)
    {
        for (var k = 0; k < hand.tileViews.Count; k++)
            if (hand.IsActiveTileView(k)) return k;
        return -1;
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
