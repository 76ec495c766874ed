using Mahjong.Runtime;
using Raylib_cs;
using static Mahjong.MJEngine;

namespace Mahjong;

// Tile choosers that forgive a misclick: Esc, a right-click, N (chi only) or Back return to the
// panel the chooser came from, and the engine hears nothing of it.
public partial class MahjongView
{
    /// <summary>Riichi pressed, its discard not yet chosen: the declaration waits in the view until a tile is picked.</summary>
    public bool reachChoicePending;

    // The riichi discard picked before the declaration went out; the engine's request for it is answered with this.
    private TileObj? reachTileChosen;

    public bool IsChooserOpen
    {
        get
        {
            if (!IsSeat(uiPlayerPosition)) return false;
            var request = mahjongEngine.GetPlayerActionRequest(uiPlayerPosition);
            return request is ActionRequest.selectChi or ActionRequest.selectKan
                || (request == ActionRequest.selectReach && reachChoicePending);
        }
    }

    /// <summary>Esc and a right-click back out of every chooser; N too where it names no tile (the chi chooser).</summary>
    protected bool ChooserCancelInput(ActionRequest request) =>
        Input.KeyDown(KeyboardKey.Escape) || Input.Frame.RightDown
        || (request == ActionRequest.selectChi && Input.KeyDown(KeyboardKey.N));

    /// <summary>Closes the open chooser and shows again the call or own-turn panel it came from.</summary>
    public virtual void CancelChooser()
    {
        if (!IsChooserOpen) return;
        var p = uiPlayerPosition;
        var request = mahjongEngine.GetPlayerActionRequest(p);
        // later readers of this frame (the menu's Esc) must not act on the same key
        Input.Frame.KeysDown.Remove(KeyboardKey.Escape);
        SetPickupHandTile(-1, false);
        var hand = GetTileViewArray(p, TileViewArray.ArrayType.hand);
        hand?.RemoveTileMessageText();
        hand?.ClearTileTransparentAndColorState();
        uiManager.CloseGuideView();
        uiManager.CloseChooserBackPanel();
        if (request == ActionRequest.selectChi)
        {
            CloseChiChooser();
            mahjongEngine.SetPlayerActionRequest(p, ActionRequest.open);
            ShowChiPonPanel(p);
            return;
        }
        if (request == ActionRequest.selectReach)
        {
            reachChoicePending = false;
            // the riichi choice looked at the hand tile by tile; look at it whole again, as after the draw
            mahjongEngine.GetReachDiscardTiles(p);
        }
        mahjongEngine.SetPlayerActionRequest(p, ActionRequest.discard);
        ShowSelfDrawMessage(p);
        ShowAnKanPanel(p);
    }

    protected virtual void CloseChiChooser() => uiManager.CloseTileSelectorPanel();

    /// <summary>Riichi's discard is chosen first; the declaration goes to the engine with the chosen tile.</summary>
    public virtual void BeginReachChoice(PlayerPosition player)
    {
        var tiles = mahjongEngine.GetReachDiscardTiles(player);
        if (tiles.Count == 0)
        {
            // nothing to choose: let the engine judge (and refuse) the declaration as before
            mahjongEngine.PlayerInputReach(player);
            return;
        }
        reachChoicePending = true;
        mahjongEngine.SetPlayerActionRequest(player, ActionRequest.selectReach);
        ShowReachTileChoice(player, tiles);
        uiManager.ShowChooserBackPanel();
    }

    public virtual void ShowReachTileChoice(PlayerPosition player, List<Tile> tiles) => SetReachDiscardTileState(player, tiles);

    /// <summary>True when the engine's request for the riichi discard was answered with the tile already chosen.</summary>
    protected bool AnswerChosenReachTile(PlayerPosition player)
    {
        if (reachTileChosen is not { } chosen) return false;
        reachTileChosen = null;
        mahjongEngine.PlayerInputDiscardReachTile(player, chosen);
        return true;
    }

    private void DeclareReachWithTile(PlayerPosition player, TileObj tileObj)
    {
        reachChoicePending = false;
        reachTileChosen = tileObj;
        mahjongEngine.PlayerInputReach(player);
        // a refused declaration asks for a plain discard instead; the chosen tile is not kept for later
        reachTileChosen = null;
    }
}
