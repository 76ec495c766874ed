/*
 * Shows the engine's calls by moving tile views from the hand to the called sets. Each of the
 * three engine callbacks finds the views, takes them out of hand.tileViews, gives them the
 * engine's records and starts a flight in the open array. The engine gets its DidEndOpen from the
 * flight's callback, or at once when there is nothing to fly, so every path must lead to that
 * reply. Closing up the hand, the sound, the voice and the comment are started without waiting for
 * the flight to end.
 */
using Mahjong.Runtime;
using static Mahjong.MJEngine;

namespace Mahjong;

// Chi, pon and kan flights from the hand (and the river) into the called sets.
public partial class MahjongView
{
    public virtual void MahjongEngineOpen(PlayerPosition player, PlayerOpenType openType)
    {
        if (IsHumanSeat(player)) humanCalls++;
        var hand = GetTileViewArray(player, TileViewArray.ArrayType.hand);
        var open = GetTileViewArray(player, TileViewArray.ArrayType.open);
        // With no hand or no open array there is no flight to give the reply, so it is given here.
        if (hand == null || open == null)
        {
            mahjongEngine.DidEndOpen(player, openType);
            return;
        }
        var set = mahjongEngine.GetLastOpenTileObj(player);
        // A seat that may either draw or call has an empty waiting tile at the end of its hand
        // (ShowWaitSelfDrawTile). It goes first, since it is no part of the hand that is left
        // after the call.
        hand.RemoveWaitSelfDrawTileView();
        var moving = hand.GetTileViews(mahjongEngine.openHandTileObjs);

        // The called discard stays in its river, faded; a copy of it flies to the set.
        var doc = mahjongEngine.document;
        var river = GetTileViewArray(doc.lastDiscardPlayer, TileViewArray.ArrayType.river);
        if (river != null && river.tileViews.Count > 0)
        {
            // The called tile is the newest in the discarder's river, hence the last view.
            var called = river.tileViews[^1];
            called.SetTransparent(true);
            var copy = resourceManager.CreateTileView(doc.lastDiscardTileObj);
            copy.SetParent(mahjongTable);
            copy.Position = called.Position;
            copy.Rotation = called.Rotation;
            moving.Add(copy);
        }
        else
        {
            // With no river view to copy, a new view of the discard still joins the others, so the
            // set does not lack its called tile.
            moving.Add(resourceManager.CreateTileView(doc.lastDiscardTileObj));
        }

        var ordered = SortTileViews(moving, set.tiles);
        foreach (var v in ordered)
        {
            // The discard's view was never in the hand, so for it Remove finds nothing and changes
            // nothing.
            hand.tileViews.Remove(v);
            v.ClearTileState();
            v.SetEnglishBadge(settingsManager.englishTile);
        }
        // Each view takes the set's record, so the engine's marks (capture, back) decide how it lies.
        AssignSetRecords(ordered, set.tiles);
        // The set is rescaled with its new tiles in place before the engine hears that the call is
        // over and goes on.
        open.OpenTiles(ordered, () =>
        {
            UpdateOpenTileViewArrayScale(player, true);
            mahjongEngine.DidEndOpen(player, openType);
        });
        hand.RemoveTileMessageText();
        UpdateHandTileViewArray(player, true, HandCloseUpDelay);
        SetStarBadge(player, TileViewArray.ArrayType.open);
        PlayTileSound(player, resourceManager.tileOpen);
        PlaySoundPlayerVoice(player, openType);
        uiManager.ShowPlayerOpenComment(player, openType, true);
    }

    public virtual void MahjongEngineClosedQuads(PlayerPosition player, TileObj tileObj)
    {
        if (IsHumanSeat(player)) humanCalls++;
        var hand = GetTileViewArray(player, TileViewArray.ArrayType.hand);
        var open = GetTileViewArray(player, TileViewArray.ArrayType.open);
        if (hand == null || open == null)
        {
            mahjongEngine.DidEndOpen(player, PlayerOpenType.anKan);
            return;
        }
        var set = mahjongEngine.GetLastOpenTileObj(player);
        hand.RemoveWaitSelfDrawTileView();
        var moving = new List<TileView>();
        // The views are gathered first and removed in a second loop, because changing
        // hand.tileViews while it is enumerated would throw. The break adds a view once even if
        // several records match it.
        foreach (var v in hand.tileViews)
            foreach (var t in mahjongEngine.openHandTileObjs)
                if (IsEqualTileObj(v.tileObj, t)) { moving.Add(v); break; }
        foreach (var v in moving)
        {
            hand.tileViews.Remove(v);
            v.ClearTileState();
            v.SetEnglishBadge(settingsManager.englishTile);
        }
        // Records are paired by position here, first view with first tile, and the loop stops at
        // the shorter list.
        for (var i = 0; i < moving.Count && i < set.tiles.Count; i++) moving[i].tileObj = set.tiles[i];
        open.OpenTiles(moving, () =>
        {
            UpdateOpenTileViewArrayScale(player, true);
            mahjongEngine.DidEndOpen(player, PlayerOpenType.anKan);
        });
        hand.RemoveTileMessageText();
        UpdateHandTileViewArray(player, true, HandCloseUpDelay);
        SetStarBadge(player, TileViewArray.ArrayType.open);
        PlayTileSound(player, resourceManager.tileOpen);
        PlaySoundPlayerVoice(player, PlayerOpenType.anKan);
        uiManager.ShowPlayerOpenComment(player, PlayerOpenType.anKan, true);
    }

    /// <summary>
    /// Only one tile flies here, to join a set that already lies open. Its view is looked up before
    /// anything is changed, so that the early exit leaves the hand as it was.
    /// </summary>
    public virtual void MahjongEngineAddOpenQuads(PlayerPosition player, TileObj tileObj)
    {
        if (IsHumanSeat(player)) humanCalls++;
        var hand = GetTileViewArray(player, TileViewArray.ArrayType.hand);
        var open = GetTileViewArray(player, TileViewArray.ArrayType.open);
        var view = hand?.GetTileView(tileObj);
        if (hand == null || open == null || view == null)
        {
            // Nothing to fly (a rebuilt hand lost the view): the kan still stands, so let the engine go on.
            if (open != null) SetTileViewArray(player, TileViewArray.ArrayType.open);
            mahjongEngine.DidEndOpen(player, PlayerOpenType.kaKan);
            return;
        }
        hand.RemoveWaitSelfDrawTileView();
        view.ClearTileState();
        view.tileObj = tileObj;
        hand.tileViews.Remove(view);
        open.OpenAddQuads(view, () => mahjongEngine.DidEndOpen(player, PlayerOpenType.kaKan));
        hand.RemoveTileMessageText();
        UpdateHandTileViewArray(player, true, HandCloseUpDelay);
        SetStarBadge(player, TileViewArray.ArrayType.open, view);
        PlayTileSound(player, resourceManager.tileDiscard);
        PlaySoundPlayerVoice(player, PlayerOpenType.kaKan);
        uiManager.ShowPlayerOpenComment(player, PlayerOpenType.anKan, true);
    }

    /// <summary>The views in the order of the set's tiles (each view matched once by record).</summary>
    protected static List<TileView> SortTileViews(List<TileView> views, List<TileObj> setTiles)
    {
        // Works on a copy so that each view is used once and the caller's list stays whole. For a
        // set 3-4-5 and views 3, 5, 4, with the called 4 added last, the result is 3, 4, 5.
        var left = new List<TileView>(views);
        var ordered = new List<TileView>(views.Count);
        foreach (var t in setTiles)
        {
            var i = left.FindIndex(v => IsEqualTileObj(v.tileObj, t));
            if (i < 0) continue;
            ordered.Add(left[i]);
            left.RemoveAt(i);
        }
        // Views that match no tile of the set go to the end rather than being lost; they have
        // already been chosen to leave the hand.
        ordered.AddRange(left);
        return ordered;
    }

    /// <summary>
    /// Swaps each view's record for the first equal one in the set. The break is needed because the
    /// swap changes the very record being compared; a view without a match keeps its own.
    /// </summary>
    private static void AssignSetRecords(List<TileView> ordered, List<TileObj> setTiles)
    {
        foreach (var v in ordered)
            foreach (var t in setTiles)
                if (IsEqualTileObj(v.tileObj, t)) { v.tileObj = t; break; }
    }
}
