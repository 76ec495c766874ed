/*
 * Turns the engine's current request for the human's seat into queued input events. Update runs
 * the cycle: it waits until the earlier events are used up, reads the request, lets it stand for
 * SettleFrames updates, then queues one answer. The slider style hands over to PlayBySlider; the
 * other two look first for standings, a result or a dialog to close, and only then answer the
 * request by its kind. Nothing checks that an answer worked: a request that still stands is
 * answered again after the next settle count.
 */
using System.Numerics;
using Mahjong.Runtime;
using Raylib_cs;
using static Mahjong.MJEngine;

namespace Mahjong;

/// <summary>
/// Plays the human's seat by synthetic keys or mouse events fed to the input layer, exactly as a
/// player's would arrive: the table and panels read them through their usual paths. Window tests and
/// soak runs use it; it never calls the engine itself.
/// </summary>
public sealed partial class HumanDriver : Node
{
    public enum Style { keys, mouse, slider }

    private readonly MahjongView view;
    private readonly ScriptedInput input;
    private readonly Style style;
    private readonly bool takeCalls;
    /// <summary>
    /// The request seen by the latest update that got past the pending check; a different one
    /// restarts the settle count.
    /// </summary>
    private ActionRequest lastRequest = ActionRequest.no;
    private int settleFrames;

    /// <summary>Frames a request must stand before the driver answers (panels pop in first).</summary>
    public int SettleFrames = 12;

    public HumanDriver(MahjongView view, ScriptedInput input, Style style, bool takeCalls) : base("HumanDriver")
    {
        this.view = view;
        this.input = input;
        this.style = style;
        this.takeCalls = takeCalls;
    }

    private MJEngine Engine => view.mahjongEngine;

    protected override void Update(float deltaTime)
    {
        // While queued events remain, nothing is read or counted, so an answer is never chosen
        // from a table that has yet to react to the last one.
        if (input.Pending > 0) return;
        var seat = view.uiPlayerPosition;
        // Outside play the request reads as "no". The settle count still runs, so results and
        // dialogs are answered, but the switch below has no case for it.
        var request = Engine.gameState == GameState.play ? Engine.GetPlayerActionRequest(seat) : ActionRequest.no;
        if (request != lastRequest)
        {
            lastRequest = request;
            settleFrames = 0;
        }
        // The update that first sees a request counts as 1, so with SettleFrames at 12 the answer
        // goes out on the twelfth. The reset below makes an unchanged request wait the full count
        // again.
        if (++settleFrames < SettleFrames) return;
        settleFrames = 0;
        if (style == Style.slider)
        {
            PlayBySlider(seat, request);
            return;
        }
        if (AnswerDialogOrResult()) return;
        switch (request)
        {
            case ActionRequest.selfDraw:
                // Drawing and calling can be offered together. If no call is pressed, the draw
                // follows: N, or a click on the last tile of the hand, where the waiting empty
                // tile stands.
                if (view.uiManager.isOpenPanelActive && takeCalls && PressCall()) return;
                if (style == Style.keys) input.Key(KeyboardKey.N);
                else ClickTile(view.tileViewArrayHand[(int)seat].tileViews.Count - 1);
                break;
            case ActionRequest.discard:
                if (view.uiManager.isOpenPanelActive && takeCalls && PressSelfCall()) return;
                DiscardDrawnTile(seat);
                break;
            case ActionRequest.open:
                if (takeCalls && PressCall()) return;
                if (style == Style.keys) input.Key(KeyboardKey.N);
                else ClickBackground();
                break;
            case ActionRequest.selectChi:
            case ActionRequest.selectKan:
            case ActionRequest.selectReach:
                ChooseFirstMarkedTile(seat);
                break;
        }
    }

    // The result panel and the end dialogs take Enter; the mouse finds their buttons.
    private bool AnswerDialogOrResult()
    {
        if (view.uiManager.finalStandingsPanel is { } standings)
        {
            // any key or click goes on from the standings
            if (style != Style.keys) Click(standings.ScreenCenter);
            else input.Key(KeyboardKey.Enter);
            return true;
        }
        // Button1 counts only inside a DialogPanel, so a button elsewhere whose name ends the same
        // way is not pressed.
        var done = FindActiveButton("DoneButton") ?? FindActiveButton("Button1", inDialog: true);
        if (done == null) return false;
        if (style != Style.keys) Click(done.ScreenCenter);
        else input.Key(KeyboardKey.Enter);
        return true;
    }

    /// <summary>
    /// Tries only the first flagged call, in the order ron, pon, chi: with pon and chi both
    /// flagged, pon is pressed. False, for no flag or no button found, lets the caller pass or
    /// draw.
    /// </summary>
    private bool PressCall()
    {
        var e = Engine;
        var i = (int)view.uiPlayerPosition;
        if (e.ronFlag[i] > 0) return Press("RonButton", KeyboardKey.Enter);
        if (e.ponFlag[i] > 0) return Press("PonButton", KeyboardKey.Two);
        if (e.chiFlag[i] > 0) return Press("ChiButton", KeyboardKey.One);
        return false;
    }

    /// <summary>
    /// On the seat's own turn ronFlag leads to the tsumo button, and a win goes before riichi.
    /// </summary>
    private bool PressSelfCall()
    {
        var e = Engine;
        var i = (int)view.uiPlayerPosition;
        if (e.ronFlag[i] > 0) return Press("TsumoButton", KeyboardKey.Enter);
        if (e.reachFlag[i] > 0) return Press("ReachButton", KeyboardKey.Four);
        return false;
    }

    /// <summary>
    /// With keys the result is true without looking for the button; with the mouse a missing button
    /// gives false, and the caller falls back to its plain answer.
    /// </summary>
    private bool Press(string button, KeyboardKey key)
    {
        if (style == Style.keys)
        {
            input.Key(key);
            input.Wait(2);
            return true;
        }
        var b = FindActiveButton(button);
        if (b == null) return false;
        Click(b.ScreenCenter);
        return true;
    }

    private void DiscardDrawnTile(PlayerPosition seat)
    {
        var hand = view.tileViewArrayHand[(int)seat];
        var index = hand.tileViews.Count - 1;
        // Looks back from the end for the last active tile. With 14 tiles and only the last
        // inactive, index becomes 12; if none is active it stays at the last tile.
        for (var k = index; k >= 0; k--)
            if (hand.IsActiveTileView(k)) { index = k; break; }
        if (style == Style.keys)
        {
            // N is the drawn tile; after a call there is none and the letters name the tiles
            var drawn = index == hand.tileViews.Count - 1 && CompareStateAtTileObj(hand.tileViews[index].tileObj, TileState.selfDraw);
            // Index 13 gives N for a drawn tile; any other tile goes by its place, so index 12
            // gives M.
            input.Key(KeyIndexKey(drawn ? 13 : index));
            input.Wait(2);
        }
        else ClickTile(index);
    }

    /// <summary>
    /// Takes the active tile with the lowest index. If none is active nothing is queued, and Update
    /// tries again after the next settle count.
    /// </summary>
    private void ChooseFirstMarkedTile(PlayerPosition seat)
    {
        var hand = view.tileViewArrayHand[(int)seat];
        for (var k = 0; k < hand.tileViews.Count; k++)
        {
            if (!hand.IsActiveTileView(k)) continue;
            if (style == Style.keys)
            {
                input.Key(KeyIndexKey(k));
                input.Wait(2);
            }
            else ClickTile(k);
            return;
        }
    }

    /// <summary>
    /// Index 0 is A and 13 is N; anything outside that range is held to the nearer end.
    /// </summary>
    private static KeyboardKey KeyIndexKey(int index) => KeyboardKey.A + Math.Clamp(index, 0, 13);

    /// <summary>
    /// Aims at the projected origin of the tile's mesh, or of the tile itself when it has no mesh.
    /// Without a tile or a camera no event is queued.
    /// </summary>
    private void ClickTile(int index)
    {
        var hand = view.tileViewArrayHand[(int)view.cameraPosition];
        var tile = hand.GetTileView(index);
        if (tile == null || view.mainCamera == null) return;
        var body = (Node?)tile.tileMesh ?? tile;
        var p = view.mainCamera.WorldToScreenPoint(body.TransformPoint(Vector3.Zero));
        Click(new Vector2(p.X, p.Y));
    }

    private void ClickBackground() => Click(new Vector2(Runtime.Screen.Width * 0.5f, Runtime.Screen.Height * 0.45f));

    private void Click(Vector2 point)
    {
        input.Hover(point);
        input.Wait(2);
        input.Click(point);
        input.Wait(2);
    }

    /// <summary>
    /// Returns the first button found whose name ends with nameEnd, ignoring case, and which is
    /// active both in the tree and by its own IsActive; null if there is none.
    /// </summary>
    private static ButtonView? FindActiveButton(string nameEnd, bool inDialog = false)
    {
        var found = new List<ButtonView>();
        foreach (var r in SceneManager.Roots()) r.Collect(found);
        foreach (var b in found)
        {
            if (!b.Name.EndsWith(nameEnd, StringComparison.OrdinalIgnoreCase) || !b.ActiveInHierarchy || !b.IsActive()) continue;
            if (inDialog && b.FindSelfOrAncestor<DialogPanel>() == null) continue;
            return b;
        }
        return null;
    }
}
