using static Mahjong.MJEngine;

namespace Mahjong;

/// <summary>
/// The computer seat. Every request is answered at once through the delayed actions; the engine's
/// `comThinkMode` switches between thinking and the test behaviours that need no thinking.
/// </summary>
public partial class MJPlayerCom : MJPlayer
{
    /// <summary>The tile chosen for a chi, closed kan or added kan; null for the engine's choice.</summary>
    public TileObj? selectedTileObj;

    /// <summary>This seat's own level; null plays the engine-wide `comThinkMode`.</summary>
    public ComThinkMode? thinkMode;

    /// <summary>The level this seat plays now.</summary>
    public ComThinkMode ThinkMode => thinkMode ?? mahjongEngine.comThinkMode;

    // The level that never calls, wins or declares riichi reads nothing of its own turn.
    public override bool ReadsOwnTurnOptions => ThinkMode != ComThinkMode.discardLastTileNoOpen;

    public override void RequestSortHand() => mahjongEngine.SortHandArray(playerIndex);

    public override void RequestSelfDraw() => SelfDraw();

    public override void RequestDiscard(bool open)
    {
        selectedTileObj = null;
        var engine = mahjongEngine;
        var mode = ThinkMode;
        if (CountsTiles(mode))
        {
            CountingTurn(open, mode);
            return;
        }
        // Only the thinking level reads its own evaluation and plan; the test behaviours need neither.
        if (mode == ComThinkMode.normal)
        {
            engine.YakuValueWithPlayer(playerIndex, null, null, HandSearchMode.normal, true);
            SetAiMode();
        }

        if (engine.reachFlag[Seat] > 0)
        {
            var declare = mode switch
            {
                ComThinkMode.normal => ThinkReach(),
                ComThinkMode.discardLastTileNoOpen => false,
                _ => true,
            };
            if (declare)
            {
                Reach();
                return;
            }
        }

        if (open)
        {
            var take = mode switch
            {
                ComThinkMode.normal => ThinkSelfOpen(),
                ComThinkMode.discardLastTileNoOpen => false,
                _ => true,
            };
            if (take && TakeSelfOpen()) return;
            PassSelfOpen();
        }

        TileObj discard;
        if (engine.document.onReachStickFlag[Seat]) discard = GetHandSelfDrawTileObj();
        else if (mode == ComThinkMode.normal) discard = ThinkDiscard();
        else if (mode == ComThinkMode.discardRandom) discard = GetRandomHandTileObj();
        else discard = GetHandLastTileObj();
        Discard(discard);
    }

    // The first available own-turn option, in the order tsumo, closed kan, added kan, nine terminals.
    private bool TakeSelfOpen()
    {
        var engine = mahjongEngine;
        if (engine.ronFlag[Seat] > 0) Tsumo();
        else if (engine.anKanFlag[Seat] > 0) AnKan(selectedTileObj);
        else if (engine.kaKanFlag[Seat] > 0) KaKan(selectedTileObj);
        else if (engine.kyuSyuKyuHaiFlag[Seat] > 0) KyuSyuKyuHai();
        else return false;
        return true;
    }

    public override void RequestReachDiscard(List<Tile> tiles)
    {
        var tile = ThinkMode switch
        {
            var m when CountsTiles(m) => CountingReachDiscard(tiles),
            ComThinkMode.normal => ThinkReachDiscard(tiles),
            ComThinkMode.discardRandom => GetReachRandomDiscardTileObj(tiles),
            _ => GetReachFirstDiscardTileObj(tiles),
        };
        ReachDiscard(tile);
    }

    public override void RequestOpen()
    {
        selectedTileObj = null;
        var mode = ThinkMode;
        if (CountsTiles(mode))
        {
            CountingOpen();
            return;
        }
        if (mode == ComThinkMode.discardLastTileNoOpen || (mode == ComThinkMode.normal && !ThinkOpen()))
        {
            PassOpen();
            return;
        }
        var engine = mahjongEngine;
        if (engine.ronFlag[Seat] > 0) Ron();
        else if (engine.kanFlag[Seat] > 0) Kan();
        else if (engine.ponFlag[Seat] > 0) Pon();
        else if (engine.chiFlag[Seat] > 0) Chi(selectedTileObj);
        else PassOpen();
    }

    // The seat the table view plays confirms through its panel; every other computer seat at once.
    public override void RequestCompletedHandDone() => ConfirmResult();

    public override void RequestDrawGameDone(DrawnGameEndType endType) => ConfirmResult();

    private void ConfirmResult()
    {
        if (playerIndex != mahjongEngine.UIManipulatPlayer()) mahjongEngine.PlayerInputDoneCompletedHand(playerIndex);
    }

    // ---- tile pickers of the test modes ----

    private List<TileObj> Hand => mahjongEngine.document.playerTileArray[Seat].handTileArray;

    /// <summary>The drawn tile: the first hand record marked `selfDraw`, else the last record.</summary>
    public TileObj GetHandSelfDrawTileObj()
    {
        foreach (var t in Hand)
            if (CompareStateAtTileObj(t, TileState.selfDraw)) return t;
        return GetHandLastTileObj();
    }

    public TileObj GetRandomHandTileObj()
    {
        var hand = Hand;
        return hand.Count == 0 ? CreateEmptyTileObj() : hand[mahjongEngine.Rand(hand.Count)];
    }

    public TileObj GetHandLastTileObj()
    {
        var hand = Hand;
        return hand.Count == 0 ? CreateEmptyTileObj() : hand[^1];
    }

    /// <summary>The first hand record of a random listed kind; empty when none matches.</summary>
    public TileObj GetReachRandomDiscardTileObj(List<Tile> tiles)
        => tiles.Count == 0 ? CreateEmptyTileObj() : FirstHandTileOfKind(tiles[mahjongEngine.Rand(tiles.Count)]);

    /// <summary>The first hand record of the first listed kind; empty when none matches.</summary>
    public TileObj GetReachFirstDiscardTileObj(List<Tile> tiles)
        => tiles.Count == 0 ? CreateEmptyTileObj() : FirstHandTileOfKind(tiles[0]);

    private TileObj FirstHandTileOfKind(Tile kind)
    {
        foreach (var t in Hand)
            if (IsEqualTile(t.tile, kind)) return t;
        return CreateEmptyTileObj();
    }
}
