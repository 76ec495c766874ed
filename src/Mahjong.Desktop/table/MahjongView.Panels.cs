/*
 * Turns presses on the call panels into inputs to mahjongEngine, and opens those panels from the
 * engine's per-seat flags. A handler for a call on a discard closes its panel, removes the
 * waiting-draw view from the hand and then sends the choice. When a chi or a kan on the own turn
 * can be made in more than one way, nothing is sent yet: SetTileSelector sets a selectChi or
 * selectKan request and marks the candidate tiles in the hand. A choice on the chi selector comes
 * back through SelectedChiTile.
 */
using System.Numerics;
using static Mahjong.MJEngine;

namespace Mahjong;

// What the panels and dialogs call: each choice becomes one engine input for the human's seat.
public partial class MahjongView
{
    /// <summary>
    /// Fills the tile argument of inputs that name no tile, such as a pass, a ron or a call with a
    /// single variant. One value is shared by these handlers, so it must stay empty.
    /// </summary>
    private static readonly TileObj NoTile = CreateEmptyTileObj();

    /// <summary>
    /// Also reached from PassOpen, when the engine is waiting for this seat to draw. The waiting
    /// view and the pickup are reset before the input, so the engine's draw starts from a plain
    /// hand.
    /// </summary>
    public virtual void ManualSelfDraw()
    {
        GetTileViewArray(uiPlayerPosition, TileViewArray.ArrayType.hand)?.RemoveWaitSelfDrawTileView();
        SetPickupHandTile(-1, false);
        uiManager.CloseGuideView();
        mahjongEngine.PlayerInputSelfDraw(uiPlayerPosition);
        uiManager.CloseChiPonPanel();
    }

    public virtual void PassOpen()
    {
        uiManager.CloseChiPonPanel();
        // With a selfDraw request pending, declining the call is the same as drawing, so the draw
        // is sent in place of passOpen.
        if (mahjongEngine.GetPlayerActionRequest(uiPlayerPosition) == ActionRequest.selfDraw) ManualSelfDraw();
        else mahjongEngine.PlayerInputOpen(uiPlayerPosition, PlayerOpenType.passOpen, NoTile);
    }

    public virtual void PassSelfOpen()
    {
        uiManager.CloseAnKanPanel();
        mahjongEngine.PlayerInputSelfOpen(uiPlayerPosition, PlayerOpenType.passSelfOpen, NoTile);
        // The request is read after the pass has been sent, so it is the one the pass leads to.
        // The last tile is thrown automatically only if the setting is on, the seat has declared
        // reach and the engine now wants a discard.
        if (settingsManager.autoSelfDraw && mahjongEngine.document.onReachStickFlag[(int)uiPlayerPosition]
            && mahjongEngine.GetPlayerActionRequest(uiPlayerPosition) == ActionRequest.discard)
            mahjongEngine.PlayerInputAutoLastTileDiscard(uiPlayerPosition);
    }

    private void ClearWaitingTile() => GetTileViewArray(uiPlayerPosition, TileViewArray.ArrayType.hand)?.RemoveWaitSelfDrawTileView();

    public virtual void OnRonButton()
    {
        uiManager.CloseChiPonPanel();
        ClearWaitingTile();
        mahjongEngine.PlayerInputOpen(uiPlayerPosition, PlayerOpenType.ron, NoTile);
    }

    public virtual void OnPonButton()
    {
        uiManager.CloseChiPonPanel();
        ClearWaitingTile();
        mahjongEngine.PlayerInputOpen(uiPlayerPosition, PlayerOpenType.pon, NoTile);
    }

    public virtual void OnChiButton()
    {
        uiManager.CloseChiPonPanel();
        var p = uiPlayerPosition;
        // chiFlag counts the variants. With 2 or more the selector opens and the engine hears
        // nothing until one is picked; with 1 the chi is sent at once without naming a tile.
        if (mahjongEngine.chiFlag[(int)p] > 1) ShowChiTileSelectorPanel(p);
        else
        {
            ClearWaitingTile();
            mahjongEngine.PlayerInputOpen(p, PlayerOpenType.chi, NoTile);
        }
    }

    public virtual void OnKanButton()
    {
        var p = uiPlayerPosition;
        // A kan on another seat's discard comes first and ends the method; the two counts below
        // concern kans declared on the own turn.
        if (mahjongEngine.kanFlag[(int)p] >= 1)
        {
            uiManager.CloseChiPonPanel();
            ClearWaitingTile();
            mahjongEngine.PlayerInputOpen(p, PlayerOpenType.kan, NoTile);
            return;
        }
        var a = mahjongEngine.anKanFlag[(int)p];
        var k = mahjongEngine.kaKanFlag[(int)p];
        // Any real choice goes to the selector. One closed and one added kan (a 1, k 1) opens it;
        // a 1 with k 0 sends anKan directly, a 0 with k 1 sends kaKan, and 0 with 0 does nothing
        // and leaves the panel open.
        if (a > 1 || k > 1 || (a == 1 && k == 1))
        {
            uiManager.CloseAnKanPanel();
            ShowKanTileSelectorPanel(p);
        }
        else if (a == 1 && k <= 0)
        {
            uiManager.CloseAnKanPanel();
            mahjongEngine.PlayerInputSelfOpen(p, PlayerOpenType.anKan, NoTile);
        }
        else if (a <= 0 && k == 1)
        {
            uiManager.CloseAnKanPanel();
            mahjongEngine.PlayerInputSelfOpen(p, PlayerOpenType.kaKan, NoTile);
        }
    }

    public virtual void OnTsumoButton()
    {
        uiManager.CloseAnKanPanel();
        mahjongEngine.PlayerInputSelfOpen(uiPlayerPosition, PlayerOpenType.tsumo, NoTile);
    }

    public virtual void OnReachButton()
    {
        uiManager.CloseAnKanPanel();
        BeginReachChoice(uiPlayerPosition);
    }

    public virtual void OnKyuSyuKyuHaiPanelButton(bool ok)
    {
        var p = uiPlayerPosition;
        if (ok)
        {
            mahjongEngine.PlayerInputSelfOpen(p, PlayerOpenType.kyuSyuKyuHai, NoTile);
            return;
        }
        // Refusing sends no input. The flag is cleared before the engine is asked what else the
        // seat can declare, and a panel follows only if something is left.
        mahjongEngine.kyuSyuKyuHaiFlag[(int)p] = 0;
        if (mahjongEngine.CanSelfOpen(p)) ShowAnKanPanel(p);
    }

    public virtual void SelectedChiTile(int selectIndex)
    {
        uiManager.CloseTileSelectorPanel();
        uiManager.CloseChooserBackPanel();
        SelectedOpenTile(uiPlayerPosition, mahjongEngine.GetChiSelectTileObj(selectIndex));
    }

    // ---- opening the panels ----

    public virtual void ShowChiPonPanel(PlayerPosition player)
    {
        // The seat indexes the flag arrays below, so a value that is no seat must stop here.
        if (!IsSeat(player)) return;
        var i = (int)player;
        var doc = mahjongEngine.document;
        TileView? pointed = null;
        if (mahjongEngine.IsCyanKanPlayer(player))
        {
            var open = GetTileViewArray(doc.lastDiscardPlayer, TileViewArray.ArrayType.open);
            if (open != null && open.tileViews.Count > 0)
            {
                pointed = open.tileViews[0];
                // For a tile being added to a kan, the pointer goes to that tile among the open
                // sets, not to the river. The search runs from the newest view back and stops at
                // the first one in the add state; the first open tile is kept if none is.
                for (var k = open.tileViews.Count - 1; k >= 0; k--)
                    if (CompareStateAtTileObj(open.tileViews[k].tileObj, TileState.add)) { pointed = open.tileViews[k]; break; }
            }
        }
        else
        {
            var river = GetTileViewArray(doc.lastDiscardPlayer, TileViewArray.ArrayType.river);
            if (river != null && river.tileViews.Count > 0) pointed = river.tileViews[^1];
        }
        uiManager.ShowChiPonPanel(mahjongEngine.ronFlag[i] > 0, mahjongEngine.chiFlag[i] > 0, mahjongEngine.ponFlag[i] > 0,
            mahjongEngine.kanFlag[i] > 0, mainCamera, pointed, GetAttentionMarkPosition());
    }

    public virtual Vector3 GetAttentionMarkPosition()
    {
        var river = GetTileViewArray(mahjongEngine.document.lastDiscardPlayer, TileViewArray.ArrayType.river);
        // With no discard to point at, the origin is returned, so callers need no null check.
        if (river == null || river.tileViews.Count == 0) return Vector3.Zero;
        return river.TransformPoint(river.GetTilePosition(river.tileViews.Count - 1));
    }

    public virtual void ShowAnKanPanel(PlayerPosition player)
    {
        if (!IsSeat(player)) return;
        var i = (int)player;
        // One button covers both kinds of kan, so their counts are added; OnKanButton tells them
        // apart afterwards.
        uiManager.ShowAnkanPanel(mahjongEngine.ronFlag[i] > 0, mahjongEngine.reachFlag[i] > 0, mahjongEngine.anKanFlag[i] + mahjongEngine.kaKanFlag[i] > 0);
    }

    /// <summary>
    /// Shared by the chi and kan choices. The request tells the engine which kind of selection is
    /// pending, while the hand gets keys and colours for the same candidate list.
    /// </summary>
    public void SetTileSelector(PlayerPosition player, List<TileObj> tileObjs, ActionRequest actionRequest)
    {
        mahjongEngine.SetPlayerActionRequest(player, actionRequest);
        var hand = GetTileViewArray(player, TileViewArray.ArrayType.hand);
        hand?.SetTileSelectedKey(tileObjs);
        hand?.SetTileSelectedColorState(tileObjs);
        uiManager.ShowGuideView(GuideState.chooseOneTile);
    }

    public virtual void ShowKanTileSelectorPanel(PlayerPosition player)
    {
        // Copied into a new list, so that adding the second kind does not lengthen the engine's
        // own list.
        var candidates = new List<TileObj>(mahjongEngine.selectAnKanTileObjs);
        candidates.AddRange(mahjongEngine.selectKaKanTileObjs);
        SetTileSelector(player, candidates, ActionRequest.selectKan);
        uiManager.ShowChooserBackPanel();
    }

    public virtual void ShowChiTileSelectorPanel(PlayerPosition player)
    {
        GetTileViewArray(player, TileViewArray.ArrayType.hand)?.RemoveWaitSelfDrawTileView();
        // The panel is opened for chiFlag variants before the loop fills them by index, from 0 up.
        uiManager.ShowTileSelectorPanel(mahjongEngine.chiFlag[(int)player]);
        var variants = mahjongEngine.GetChiSelTileObjsAll();
        var hand = GetTileViewArray(player, TileViewArray.ArrayType.hand);
        SetTileSelector(player, variants, ActionRequest.selectChi);
        uiManager.ShowChooserBackPanel();
        for (var k = 0; k < variants.Count; k++)
        {
            var record = variants[k];
            var views = new List<TileView>();
            // A record that is no tile still passes an empty list on, so its index is set as well.
            if (IsTile(record.tile))
            {
                foreach (var t in mahjongEngine.GetSelectChiTilesAll(record))
                {
                    var v = resourceManager.CreateTileView(t);
                    // Only the tile that identifies the variant is labelled: a dot on mobile,
                    // elsewhere its discard key, or nothing if the hand view is missing.
                    if (IsEqualTileObj(t, record)) v.SetMessageText(IsMobileUI() ? "●" : hand?.GetDiscardKeyString(record) ?? "");
                    views.Add(v);
                }
            }
            uiManager.SetTileSelectorPanel(k, views);
        }
    }
}
