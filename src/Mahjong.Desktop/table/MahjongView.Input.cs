/*
 * Turns pointer and keyboard input into engine calls for the human seat. InputPlay checks that
 * play may accept input, finds the hand tile under the pointer, lifts it, and then acts on the
 * engine's current action request: draw, discard, pass or choose a tile. pickupTileIndex and
 * pickupTileAction carry state between calls and separate a tap that lifts a tile from one that
 * discards it. Tile choices for reach, chi and kan go through InputTileSelect to SelectedReachTile
 * or SelectedOpenTile, which clear the hand's marks and inform the engine.
 */
using System.Numerics;
using Mahjong.Runtime;
using Raylib_cs;
using static Mahjong.MJEngine;

namespace Mahjong;

// The human's pointer and keys: lifting and discarding hand tiles, drawing, passing and tile choices.
public partial class MahjongView
{
    /// <summary>
    /// Reach of the pick ray in world units; a camera placed farther from the tiles would need a
    /// larger value.
    /// </summary>
    private const float RayLength = 3f;
    /// <summary>
    /// Position of N in DiscardKeys. The two must change together, because
    /// DiscardKeyToHandArrayIndex gives this index its special meaning for the drawn tile.
    /// </summary>
    private const int DrawKeyIndex = 13;

    /// <summary>
    /// The position in this array is the hand index the key stands for: A is 0, N is 13. N also
    /// draws and passes in InputPlay, without conflict because each request reads it separately.
    /// </summary>
    private static readonly KeyboardKey[] DiscardKeys =
    {
        KeyboardKey.A, KeyboardKey.B, KeyboardKey.C, KeyboardKey.D, KeyboardKey.E, KeyboardKey.F, KeyboardKey.G,
        KeyboardKey.H, KeyboardKey.I, KeyboardKey.J, KeyboardKey.K, KeyboardKey.L, KeyboardKey.M, KeyboardKey.N,
    };

    /// <summary>
    /// Both hit lists are shared by successive tests, so their contents hold only until the next
    /// raycast.
    /// </summary>
    private readonly List<RaycastHit> rayHits = new();
    private readonly List<UIElement> uiHits = new();

    public virtual void InputPlay()
    {
        if (runMode != RunMode.normal && InputDeveloperKeys()) return;
        // The gates run from here down: an active button level, a state other than play, or a
        // camera seat not played by a human ends input before any tile is touched.
        if (ButtonView.globalActiveLevel > 0) return;
        if (mahjongEngine.gameState != GameState.play) return;
        var player = cameraPosition;
        if (!IsSeat(player) || mahjongEngine.GetPlayerType(player) != PlayerType.man || mainCamera == null) return;
        if (runMode == RunMode.edit && Input.KeyDown(KeyboardKey.RightShift)) ToggleOpenMode();

        // A press clears the flag and lifting a new tile sets it again. By touch, the first tap on
        // a tile therefore lifts it and its release does nothing; a second tap on the same tile
        // leaves the flag false, so its release counts as a discard.
        if (Input.PointerDown) pickupTileAction = false;
        var pointer = Input.PointerPosition;
        // A button covers the tiles behind it: index becomes -1, so one release cannot press the
        // button and also discard.
        var overButton = IsHitButtonObject(pointer);
        var index = overButton ? -1 : GetHandTileIndex(pointer);
        // On desktop the tile follows the hovering pointer and drops when the pointer leaves. On
        // other platforms lifting needs a press, and touching elsewhere does not lower the tile.
        if (platform == PlatformType.desktop)
        {
            SetPickupHandTile(index != -1 && CanDoPickupHandTile(index) ? index : -1, true);
        }
        else if ((Input.PointerDown || Input.PointerHeld) && index != -1 && IsActiveHandTile(index))
        {
            SetPickupHandTile(index, true);
        }

        var touchUp = Input.PointerUp;
        switch (mahjongEngine.GetPlayerActionRequest(player))
        {
            case ActionRequest.selfDraw:
                if (touchUp)
                {
                    // With backgroundTapPass any release off the buttons draws; without it the
                    // release must land on an active hand tile.
                    if (settingsManager.backgroundTapPass ? !overButton : index != -1 && IsActiveHandTile(index)) ManualSelfDraw();
                }
                else if (Input.KeyDown(KeyboardKey.N)) ManualSelfDraw();
                break;
            case ActionRequest.discard:
                if (touchUp)
                {
                    if (index != -1 && IsActiveHandTile(index))
                    {
                        // Sliding to another tile while the button is held lifts that tile and
                        // sets pickupTileAction, so letting go there does not discard it.
                        if (pickupTileIndex != -1 && !pickupTileAction) OnTapDiscardTile(player, index);
                    }
                    else if (uiManager.isOpenPanelActive && settingsManager.backgroundTapPass && !overButton)
                    {
                        PassSelfOpen();
                    }
                }
                else
                {
                    var key = DiscardKeyToHandArrayIndex(player, InputDiscardKey());
                    if (key != -1)
                    {
                        // The lifted tile is lowered before the discard, while pickupTileIndex
                        // still matches the present hand.
                        SetPickupHandTile(-1, true);
                        mahjongEngine.PlayerInputDiscard(player, mahjongEngine.GetHandTile(player, key));
                    }
                }
                break;
            case ActionRequest.open:
                if (touchUp)
                {
                    // GetHandTileIndex also gives -1 for inactive tiles, so a tap on one of those
                    // passes just like a tap on the empty table.
                    if (index == -1 && settingsManager.backgroundTapPass && !overButton) PassOpen();
                }
                else if (Input.KeyDown(KeyboardKey.N)) PassOpen();
                break;
            case ActionRequest.selectChi:
            case ActionRequest.selectKan:
            case ActionRequest.selectReach:
                var request = mahjongEngine.GetPlayerActionRequest(player);
                // Cancelling is tested first, so input that closes the chooser cannot also select
                // a tile.
                if (IsChooserOpen && ChooserCancelInput(request)) CancelChooser();
                else InputTileSelect(player, request);
                break;
        }
    }

    /// <summary>Screenshots (S held with another key) and pause (Space) outside normal play; true when the frame is spent.</summary>
    protected bool InputDeveloperKeys()
    {
        if (Input.Frame.KeysDown.Count == 0) return false;
        // S alone is not enough. Returning true ends the frame's input, so the second key, which
        // may be one of the discard letters, does not discard as well.
        if (Input.Key(KeyboardKey.S) && Input.Frame.KeysDown.Any(k => k != KeyboardKey.S))
        {
            OrlinTools.CaptureScreenshot();
            return true;
        }
        if (Input.KeyDown(KeyboardKey.Space))
        {
            mahjongEngine.Pause();
            return true;
        }
        return false;
    }

    public void ToggleOpenMode()
    {
        settingsManager.allHandOpen = !settingsManager.allHandOpen;
        UpdateAllHandTileArrayOpen(true);
    }

    // ---- hit tests ----

    public int GetHandTileIndex(Vector2 position)
    {
        var hit = HitObjectWithTag(objectTagTile, position);
        if (hit == null) return -1;
        // The ray may hit a child node of the tile, so the search climbs to the owning TileView. A
        // tile from another array has no index in this hand and ends as -1.
        var view = hit as TileView ?? hit.FindSelfOrAncestor<TileView>();
        var hand = GetTileViewArray(cameraPosition, TileViewArray.ArrayType.hand);
        if (view == null || hand == null) return -1;
        var index = hand.GetTileViewIndex(view);
        return index >= 0 && hand.IsActiveTileView(index) ? index : -1;
    }

    public Node? HitObjectWithTag(string tag, Vector2 position)
    {
        if (mainCamera == null) return null;
        var ray = mainCamera.ScreenPointToRay(position);
        Physics.RaycastAll(SceneManager.Roots(), ray, RayLength, rayHits);
        // Just the first hit is tested: when something with another tag comes first, a tagged tile
        // later in the list does not count.
        return rayHits.Count > 0 && rayHits[0].Node.Tag == tag ? rayHits[0].Node : null;
    }

    public bool IsHitButtonObject(Vector2 position)
    {
        UI.Raycast(position, uiHits);
        foreach (var h in uiHits)
        {
            // Climbs from each hit element to its nearest tagged ancestor, since a label or icon
            // may be what was hit. The first one found settles the answer, so an inactive
            // ButtonView gives false even if another button lies beneath.
            for (UIElement? e = h; e != null; e = e.ParentElement)
            {
                if (e.Tag != objectTagButton) continue;
                return e is not ButtonView b || b.IsActive();
            }
        }
        return false;
    }

    public virtual bool CanDoPickupHandTile(int index)
    {
        // A hand holds at most 14 tiles, indexes 0 to 13; -1 for no tile is refused here too.
        if (index < 0 || index > 13) return false;
        if (runMode == RunMode.displayTest) return true;
        var hand = GetTileViewArray(cameraPosition, TileViewArray.ArrayType.hand);
        if (hand == null) return false;
        var request = mahjongEngine.GetPlayerActionRequest(cameraPosition);
        var n = hand.tileViews.Count;
        // After reach the last tile can be lifted even when it is not active, except while
        // choosing the reach tile. When drawing, nothing but the last tile can be lifted: index 13
        // in a hand of 14.
        if (request != ActionRequest.selectReach && mahjongEngine.document.onReachStickFlag[(int)cameraPosition] && index == n - 1) return true;
        if (request == ActionRequest.selfDraw) return index == n - 1;
        return hand.IsActiveTileView(index);
    }

    /// <summary>
    /// Has no range check of its own; InputPlay excludes -1 before calling.
    /// </summary>
    public virtual bool IsActiveHandTile(int index)
    {
        var hand = GetTileViewArray(cameraPosition, TileViewArray.ArrayType.hand);
        return hand != null && hand.IsActiveTileView(index);
    }

    // ---- lifting ----

    public virtual void SetPickupHandTile(int index, bool animation)
    {
        if (!IsHumanSeat(uiPlayerPosition)) return;
        var request = mahjongEngine.GetPlayerActionRequest(uiPlayerPosition);
        var hand = GetTileViewArray(cameraPosition, TileViewArray.ArrayType.hand);
        // Lowering (-1) or staying on the same tile skips this block, so the sound and the
        // winning-tile preview come once per newly lifted tile.
        if (index != -1 && index != pickupTileIndex)
        {
            pickupTileAction = true;
            if (animation) PlayTileSound(uiPlayerPosition, resourceManager.tileSelect);
            if (request is ActionRequest.discard or ActionRequest.selectReach) SetPicupDiscardTileState(uiPlayerPosition, index);
        }
        // Stands before the unchanged-index return, so the panel's highlight is refreshed on every
        // call, even when the lifted tile stays the same.
        if (request == ActionRequest.selectChi)
        {
            if (index == -1) uiManager.SetTileSelectorPanelSelect(-1);
            else if (hand?.GetTileView(index) is { } v) uiManager.SetTileSelectorPanelSelect(mahjongEngine.GetChiSelectTilesNumber(v.tileObj));
        }
        if (index == pickupTileIndex) return;
        pickupTileIndex = index;
        hand?.SetPickup(index, animation);
    }

    // ---- keys ----

    public int InputDiscardKey()
    {
        if (Input.Frame.KeysDown.Count == 0) return -1;
        // The lowest index wins when several keys are held: A together with C gives 0.
        for (var i = 0; i < DiscardKeys.Length; i++)
            if (Input.Key(DiscardKeys[i])) return i;
        return -1;
    }

    public int DiscardKeyToHandArrayIndex(PlayerPosition player, int keyIndex)
    {
        if (keyIndex < 0) return -1;
        var hand = GetTileViewArray(player, TileViewArray.ArrayType.hand);
        if (hand == null) return -1;
        var n = hand.tileViews.Count;
        var index = keyIndex;
        // A key beyond the hand is valid only for N, and only if the last tile was just drawn.
        // With 11 tiles left, D gives 3, L (11) gives -1, and N (13) gives 10.
        if (keyIndex >= n)
        {
            if (keyIndex != DrawKeyIndex || n == 0 || !CompareStateAtTileObj(hand.tileViews[n - 1].tileObj, TileState.selfDraw)) return -1;
            index = n - 1;
        }
        return hand.IsActiveTileView(index) ? index : -1;
    }

    // ---- tile choices ----

    public virtual void InputTileSelect(PlayerPosition player, ActionRequest actionRequest)
    {
        int index;
        // A pointer release takes priority over the keys in the same frame, even when it hits no
        // tile.
        if (Input.PointerUp) index = IsHitButtonObject(Input.PointerPosition) ? -1 : GetHandTileIndex(Input.PointerPosition);
        else index = DiscardKeyToHandArrayIndex(player, InputDiscardKey());
        InputTileSelect(player, actionRequest, index);
    }

    public void InputTileSelect(PlayerPosition player, ActionRequest actionRequest, int index)
    {
        var hand = GetTileViewArray(player, TileViewArray.ArrayType.hand);
        if (index == -1 || hand == null || !hand.IsActiveTileView(index)) return;
        var tileObj = hand.tileViews[index].tileObj;
        switch (actionRequest)
        {
            case ActionRequest.selectReach:
                SelectedReachTile(player, tileObj);
                break;
            case ActionRequest.selectChi:
                var k = mahjongEngine.GetChiSelectTilesNumber(tileObj);
                // The tile belongs to no offered chi, so the chooser stays open for another try.
                if (k == -1) return;
                uiManager.SetTileSelectorPanelOn(k);
                uiManager.CloseTileSelectorPanel();
                SelectedOpenTile(player, tileObj);
                break;
            default:
                SelectedOpenTile(player, tileObj);
                break;
        }
    }

    public void SelectedReachTile(PlayerPosition player, TileObj tileObj)
    {
        var hand = GetTileViewArray(player, TileViewArray.ArrayType.hand);
        // Lowered without animation and before the engine call, while the index still fits the
        // hand.
        SetPickupHandTile(-1, false);
        uiManager.CloseChooserBackPanel();
        // reachChoicePending means reach is not yet declared, so the tile goes along with the
        // declaration; otherwise the engine receives just the reach discard.
        if (reachChoicePending) DeclareReachWithTile(player, tileObj);
        else mahjongEngine.PlayerInputDiscardReachTile(player, tileObj);
        if (hand == null) return;
        hand.RemoveTileMessageText();
        hand.ClearTileTransparentAndColorState();
        hand.SetTileReachDiscard(false);
    }

    public void SelectedOpenTile(PlayerPosition player, TileObj tileObj)
    {
        // The engine derives the kind from the tile. Chi claims another player's discard and goes
        // through PlayerInputOpen; other kinds go through PlayerInputSelfOpen. The marks and
        // panels are cleared first, so that anything shown in response to the call is not closed
        // again.
        var kind = mahjongEngine.GetSelectedOpenType(tileObj);
        var hand = GetTileViewArray(player, TileViewArray.ArrayType.hand);
        hand?.RemoveTileMessageText();
        hand?.ClearTileTransparentAndColorState();
        uiManager.CloseGuideView();
        uiManager.CloseChooserBackPanel();
        if (kind == PlayerOpenType.chi) mahjongEngine.PlayerInputOpen(player, PlayerOpenType.chi, tileObj);
        else mahjongEngine.PlayerInputSelfOpen(player, kind, tileObj);
    }

    public virtual void OnTapDiscardTile(PlayerPosition player, int index)
    {
        // On the mobile layout a tap never discards through this method; InputPlay still calls it,
        // and the tile stays lifted.
        if (IsMobileUI()) return;
        mahjongEngine.PlayerInputDiscard(player, mahjongEngine.GetHandTile(player, index));
    }
}
