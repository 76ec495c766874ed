using static Mahjong.MJEngine;

namespace Mahjong;

// The computer's decisions beyond the plain discard: riichi, calls on discards, own-turn kans
// and the nine-terminals draw. Every call is judged by trying it on the real tile lists and
// comparing the evaluation before and after.
public partial class MJPlayerCom
{
    /// <summary>Declare riichi now?</summary>
    public virtual bool ThinkReach()
    {
        var e = E;
        e.YakuValueWithPlayer(playerIndex, null, null, HandSearchMode.all, true);
        var waits = GetNoOverlapTileArray(e.tenPaiAgariTiles);
        var remaining = e.GetWallTileRemainderCount();
        if (e.handCompositionFlag[Seat] == CompletedType.up) return false;
        // The furiten check analyses the hand after the last waiting discard, and the questions
        // below read that analysis: whether the wait has a yaku without riichi, and its shape.
        var furiten = e.GetFuritenDiscardTiles(playerIndex, waits);
        if (furiten.Count == waits.Count) return false;
        if (e.handModeFlag == HandMode.kokuSiMuSo || e.document.furiTenPlayerFlag[Seat]) return false;
        if (remaining <= 29 && e.tenPaiAgariFlag[Seat] != CompletedType.waiting) return true;
        if (aiMode is AIMode.normal or AIMode.pinFu or AIMode.tanYao && remaining >= 36)
        {
            if (e.yakuKanChanArray.Count > 0) return false;
            if (remaining >= 41 && e.yakuPenChanArray.Count > 0) return false;
        }
        return remaining > 4;
    }

    /// <summary>The riichi discard: the allowed tile whose waits evaluate best, with more winning kinds preferred.</summary>
    public virtual TileObj ThinkReachDiscard(List<Tile> tiles)
    {
        var e = E;
        var hand = e.document.playerTileArray[Seat].handTileArray.ToArray();
        // Every hand record once for each listed kind it matches, in hand order.
        var candidates = new List<TileObj>();
        foreach (var record in hand)
            foreach (var kind in tiles)
                if (IsEqualTile(record.tile, kind)) candidates.Add(record);
        TileObj? best = null;
        var bestValue = int.MinValue;
        BeginHandTilesMemo();
        for (var i = 0; i < candidates.Count; i++)
        {
            handTilesMemoLast = i == candidates.Count - 1;
            var analysed = e.YakuValueWithPlayer(playerIndex, null, candidates[i], HandSearchMode.agari, false);
            // The winning kinds of this candidate's wait, read before the valuation analyses other hands.
            var winningKinds = e.agariTileArray.Count;
            var value = GetCorrectionAiModeValue(analysed) + 50 * winningKinds;
            if (best == null || value > bestValue)
            {
                best = candidates[i];
                bestValue = value;
            }
        }
        EndHandTilesMemo();
        if (best == null)
        {
            e.log.Error("Error! no reach discard " + e.GetPlayerName(playerIndex));
            return CreateEmptyTileObj();
        }
        return best.Value;
    }

    /// <summary>In the last round, ranked third or fourth: calls only make the hand cheaper.</summary>
    private bool LateAndBehind()
    {
        var e = E;
        e.SetPlayerOrderWithScore(e.document.playerScore);
        return e.playerOrder[Seat] >= 3 && e.IsGameEnd();
    }

    /// <summary>Take the call offered on another seat's discard? Sets the chi tile when it says yes to a chi.</summary>
    public virtual bool ThinkOpen()
    {
        var e = E;
        var late = LateAndBehind();
        var c = GetCorrectionAiModeValueOfCurrentHand();

        if (e.ronFlag[Seat] >= 1) return true;

        if (e.kanFlag[Seat] > 0)
        {
            if (e.GetReachPlayerCount() > 0 || late || !e.IsHandOpenWithPlayer(playerIndex) || syantenOfCurrentHand > 2) return false;
            return c < TemporaryOpenValue(PlayerOpenType.kan, null);
        }

        if (e.ponFlag[Seat] > 0)
        {
            var discard = e.document.lastDiscardTileObj.tile;
            if (late) return false;
            if (e.FanPaiWithTile(playerIndex, discard) > 0 && e.GetOpenTileCount(NormalizeRedTile(discard)) == 1) return false;
            return c < TemporaryOpenValue(PlayerOpenType.pon, null);
        }

        if (e.chiFlag[Seat] > 0)
        {
            if (late) return false;
            var candidates = e.GetChiSelTileObjsAll();
            if (candidates.Count == 0) return c < TemporaryOpenValue(PlayerOpenType.chi, null);
            foreach (var candidate in candidates)
                if (c < TemporaryOpenValue(PlayerOpenType.chi, candidate)) selectedTileObj = candidate;
            return selectedTileObj != null;
        }
        return false;
    }

    // The evaluation of the hand as it stands, with the plan chosen afresh.
    private int GetCorrectionAiModeValueOfCurrentHand()
    {
        var value = E.YakuValueWithPlayer(playerIndex, null, null, HandSearchMode.normal, true);
        SetAiMode();
        syantenOfCurrentHand = E.SyantenCount();
        return GetCorrectionAiModeValue(value);
    }

    // Distance from ready of the hand as it stands, taken before the evaluation analyses other hands.
    private int syantenOfCurrentHand;

    /// <summary>Take an own-turn option? Sets the kan tile when it says yes to a kan.</summary>
    public virtual bool ThinkSelfOpen()
    {
        var e = E;
        var value = e.YakuValueWithPlayer(playerIndex, null, null, HandSearchMode.normal, true);
        SetAiMode();
        var syanten = e.SyantenCount();
        var composition = e.handCompositionFlag[Seat];
        var b = GetCorrectionAiModeValue(value);

        if (e.kyuSyuKyuHaiFlag[Seat] > 0)
        {
            e.SetPlayerOrderWithScore(e.document.playerScore);
            if (composition == CompletedType.non && e.playerOrder[Seat] <= 2) return true;
            e.kyuSyuKyuHaiFlag[Seat] = 0;
        }

        if (e.ronFlag[Seat] >= 1) return true;
        var anKan = e.anKanFlag[Seat] > 0;
        var kaKan = e.kaKanFlag[Seat] > 0;
        if (!anKan && !kaKan) return false;

        // Another seat's riichi: no kan unless this seat is in riichi too; far from ready: no kan.
        var ownReach = e.document.onReachStickFlag[Seat];
        if ((!ownReach && e.GetReachPlayerCount() > 0) || syanten > 2) return false;

        if (!anKan)
            return TryKanCandidates(PlayerOpenType.kaKan, e.selectKaKanTileObjs, b);

        var threshold = e.document.playerTileArray[Seat].handTileArray.Count == 5 ? b - 100 : b;
        return TryKanCandidates(PlayerOpenType.anKan, e.selectAnKanTileObjs, threshold);
    }

    // Every candidate that beats the threshold becomes the choice in turn: the last such wins.
    private bool TryKanCandidates(PlayerOpenType type, List<TileObj> candidates, int threshold)
    {
        if (candidates.Count == 0) return threshold < TemporaryOpenValue(type, null);
        foreach (var candidate in candidates.ToArray())
            if (threshold < TemporaryOpenValue(type, candidate)) selectedTileObj = candidate;
        return selectedTileObj != null;
    }

    /// <summary>The evaluation of the hand after trying the call on the real tile lists, which are then put back exactly.</summary>
    public virtual int TemporaryOpenValue(PlayerOpenType openType, TileObj? selected)
    {
        var e = E;
        if (openType is not (PlayerOpenType.chi or PlayerOpenType.pon or PlayerOpenType.kan or PlayerOpenType.anKan or PlayerOpenType.kaKan))
            return int.MinValue;

        var saved = trial;
        saved.Capture(e);
        try
        {
            switch (openType)
            {
                case PlayerOpenType.chi: e.ChiFast(playerIndex, selected); break;
                case PlayerOpenType.pon: e.PonFast(playerIndex); break;
                case PlayerOpenType.kan: e.KanFast(playerIndex); break;
                case PlayerOpenType.anKan: e.AnKanFast(playerIndex, selected); break;
                case PlayerOpenType.kaKan: e.KaKanFast(playerIndex, selected); break;
            }
            return GetCorrectionAiModeValue(e.YakuValueWithPlayer(playerIndex, null, null, HandSearchMode.normal, true));
        }
        finally
        {
            saved.Restore(e);
        }
    }

    /// <summary>
    /// Everything a trial call can touch, kept by reference and by content. Tile records share
    /// their mark lists with their wall entry and the last discard with its river entry, so
    /// copies of the tile lists alone would leave stray marks and cut those links; instead the
    /// very lists and mark lists are refilled with what they held. One snapshot serves every
    /// trial of the seat: its buffers are kept and only grow.
    /// </summary>
    private sealed class TrialSnapshot
    {
        // A list and what it held: the list itself, its items in a kept buffer, their count.
        private struct Kept<T>
        {
            public List<T> list;
            public T[] items;
            public int count;

            public void Take(List<T> from)
            {
                list = from;
                count = from.Count;
                if (items == null || items.Length < count) items = new T[Math.Max(count, 16)];
                from.CopyTo(items);
            }

            public readonly void Refill()
            {
                list.Clear();
                for (var i = 0; i < count; i++) list.Add(items[i]);
            }
        }

        private sealed class SeatKept
        {
            public Kept<TileObj> hand, river;
            public Kept<OpenTileObj> sets;
            public Kept<TileObj>[] setTiles = new Kept<TileObj>[4];
            public Kept<Tile> agari, preAgari;
        }

        private Kept<PlayerArray> seats;
        private SeatKept[] seatKept = Array.Empty<SeatKept>();
        private Kept<TileState>[] marks = new Kept<TileState>[256];
        private int markCount;
        private TileObj lastDiscard;
        private PlayerPosition lastDiscardPlayer;
        private Kept<TileObj> openHand;

        public void Capture(MJEngine e)
        {
            var doc = e.document;
            seats.Take(doc.playerTileArray);
            if (seatKept.Length < seats.count)
            {
                var grown = new SeatKept[seats.count];
                for (var i = 0; i < grown.Length; i++) grown[i] = i < seatKept.Length ? seatKept[i] : new SeatKept();
                seatKept = grown;
            }
            markCount = 0;
            for (var i = 0; i < seats.count; i++)
            {
                var pa = seats.items[i];
                var k = seatKept[i];
                k.sets.Take(pa.openTileArray);
                if (k.setTiles.Length < k.sets.count) Array.Resize(ref k.setTiles, k.sets.count);
                for (var j = 0; j < k.sets.count; j++)
                {
                    k.setTiles[j].Take(k.sets.items[j].tiles);
                    KeepMarks(k.setTiles[j].items, k.setTiles[j].count);
                }
                k.hand.Take(pa.handTileArray);
                k.river.Take(pa.riverTileArray);
                k.agari.Take(pa.agariTileArray);
                k.preAgari.Take(pa.preAgariTileArray);
                KeepMarks(k.hand.items, k.hand.count);
                KeepMarks(k.river.items, k.river.count);
            }
            var wall = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(doc.wallArray);
            foreach (ref readonly var t in wall) KeepMark(t.states);
            lastDiscard = doc.lastDiscardTileObj;
            KeepMark(lastDiscard.states);
            lastDiscardPlayer = doc.lastDiscardPlayer;
            openHand.Take(e.openHandTileObjs);
        }

        private void KeepMarks(TileObj[] tiles, int count)
        {
            for (var i = 0; i < count; i++) KeepMark(tiles[i].states);
        }

        private void KeepMark(List<TileState>? states)
        {
            if (states == null) return;
            if (markCount == marks.Length) Array.Resize(ref marks, 2 * marks.Length);
            marks[markCount++].Take(states);
        }

        public void Restore(MJEngine e)
        {
            var doc = e.document;
            doc.playerTileArray = seats.list;
            seats.Refill();
            for (var i = 0; i < seats.count; i++)
            {
                var pa = seats.items[i];
                var k = seatKept[i];
                pa.handTileArray = k.hand.list;
                k.hand.Refill();
                pa.riverTileArray = k.river.list;
                k.river.Refill();
                pa.openTileArray = k.sets.list;
                k.sets.Refill();
                for (var j = 0; j < k.sets.count; j++) k.setTiles[j].Refill();
                pa.agariTileArray = k.agari.list;
                k.agari.Refill();
                pa.preAgariTileArray = k.preAgari.list;
                k.preAgari.Refill();
            }
            // A mark list shared by several records is kept once per record, each time with the same content.
            for (var i = 0; i < markCount; i++) marks[i].Refill();
            doc.lastDiscardTileObj = lastDiscard;
            doc.lastDiscardPlayer = lastDiscardPlayer;
            e.openHandTileObjs = openHand.list;
            openHand.Refill();
        }
    }

    private readonly TrialSnapshot trial = new();
}
