using static Mahjong.MJEngine;

namespace Mahjong;

/// <summary>
/// What one seat can see of the table, as kind counts: its own hand, every tile shown (rivers,
/// called sets, dora indicators), the unseen rest, and per other seat the kinds that are safe
/// against it. Filled in place before each decision; nothing is allocated after construction.
/// </summary>
public sealed class TableSight
{
    public const int Kinds = HandShape.Kinds;

    public readonly byte[] hand = new byte[Kinds];
    /// <summary>Tiles shown on the table, not counting the own hand.</summary>
    public readonly byte[] visible = new byte[Kinds];
    /// <summary>4 − hand − visible: what may still come from the wall or sit in other hands.</summary>
    public readonly byte[] unseen = new byte[Kinds];
    /// <summary>Dora each tile of a kind is worth (revealed indicators).</summary>
    public readonly byte[] dora = new byte[Kinds];
    /// <summary>Red fives held, by kind.</summary>
    public readonly byte[] red = new byte[Kinds];
    /// <summary>Yakuhai value of a triplet of the kind for this seat (double wind 2).</summary>
    public readonly byte[] valueHonour = new byte[Kinds];

    /// <summary>[seat, kind]: the kind is in that seat's river or passed its riichi (it cannot ron it).</summary>
    public readonly bool[,] safe = new bool[4, Kinds];
    /// <summary>[seat, kind]: that seat discarded the kind before its riichi or, without riichi, at all.</summary>
    public readonly bool[,] ownRiver = new bool[4, Kinds];
    public readonly bool[] riichi = new bool[4];
    /// <summary>Called sets (closed kans included) per seat.</summary>
    public readonly int[] sets = new int[4];
    /// <summary>Called tiles that are dora or red, per seat: how expensive an open hand looks.</summary>
    public readonly int[] shownDora = new int[4];
    /// <summary>The seat's called sets of value honours.</summary>
    public readonly int[] shownValueSets = new int[4];
    /// <summary>Number tiles per suit in the seat's called sets, and honours (index 3).</summary>
    public readonly int[,] shownSuits = new int[4, 4];
    public readonly int[] riverLength = new int[4];
    /// <summary>How many of the seat's last three discards were the tile it had just drawn: a ready hand keeps its tiles.</summary>
    public readonly int[] drawnDiscards = new int[4];
    /// <summary>Called sets holding a terminal or an honour, per seat (they rule out all-simples).</summary>
    public readonly int[] setsWithYaoChu = new int[4];
    /// <summary>Total of <see cref="unseen"/>.</summary>
    public int unseenTotal;
    public bool kuitan;

    public int seat;
    /// <summary>No called set except closed kans.</summary>
    public bool closed;
    public int calledSets;
    public int wallLeft;
    public bool dealer;
    public int handTiles;

    public void Read(MJEngine e, PlayerPosition player)
    {
        var doc = e.document;
        seat = (int)player;
        Array.Clear(hand);
        Array.Clear(visible);
        Array.Clear(dora);
        Array.Clear(red);
        Array.Clear(valueHonour);
        Array.Clear(safe);
        Array.Clear(ownRiver);
        Array.Clear(shownSuits);
        wallLeft = e.GetWallTileRemainderCount();
        dealer = doc.dealerPlayer == player;

        var mine = doc.playerTileArray[seat];
        handTiles = 0;
        foreach (var t in mine.handTileArray)
        {
            var k = HandShape.KindOf(t.tile);
            if (k < 0) continue;
            hand[k]++;
            handTiles++;
            if (IsRedTile(t.tile)) red[k]++;
        }
        closed = true;
        calledSets = mine.openTileArray.Count;
        foreach (var set in mine.openTileArray)
            if (set.openType != MenTuType.anKan) closed = false;

        foreach (var indicator in doc.doraIndicatorTileArray)
        {
            var k = HandShape.KindOf(indicator);
            if (k >= 0) visible[k]++;
            var d = HandShape.KindOf(DoraWithIndicatorTile(indicator));
            if (d >= 0) dora[d]++;
        }

        for (var q = 0; q < 4; q++)
        {
            var pa = doc.playerTileArray[q];
            riichi[q] = doc.onReachStickFlag[q] || doc.declaredReachFlag[q];
            sets[q] = pa.openTileArray.Count;
            shownDora[q] = 0;
            shownValueSets[q] = 0;
            setsWithYaoChu[q] = 0;
            riverLength[q] = pa.riverTileArray.Count;
            foreach (var set in pa.openTileArray)
            {
                var first = true;
                var yaoChu = false;
                foreach (var t in set.tiles)
                {
                    var k = HandShape.KindOf(t.tile);
                    if (k < 0) continue;
                    visible[k]++;
                    shownDora[q] += dora[k] + (IsRedTile(t.tile) ? 1 : 0);
                    shownSuits[q, k >= 27 ? 3 : k / 9]++;
                    if (first && k >= 27 && ValueOf(e, q, k) > 0) shownValueSets[q]++;
                    if (HandShape.IsTerminalOrHonour(k)) yaoChu = true;
                    first = false;
                }
                if (yaoChu) setsWithYaoChu[q]++;
            }
            var river = pa.riverTileArray;
            drawnDiscards[q] = 0;
            for (var i = Math.Max(0, river.Count - 3); i < river.Count; i++)
                if (CompareStateAtTileObj(river[i], TileState.quickDiscard)) drawnDiscards[q]++;
            for (var i = 0; i < river.Count; i++)
            {
                var k = HandShape.KindOf(river[i].tile);
                if (k < 0) continue;
                // A called discard is counted in the caller's set.
                if (!CompareStateAtTileObj(river[i], TileState.capture)) visible[k]++;
                ownRiver[q, k] = true;
                safe[q, k] = true;
            }
        }
        // Tiles discarded by anyone after a seat's riichi passed it.
        for (var r = 0; r < 4; r++)
        {
            if (!riichi[r] || r == seat) continue;
            for (var q = 0; q < 4; q++)
            {
                if (q == r) continue;
                var river = doc.playerTileArray[q].riverTileArray;
                for (var i = e.RiverIndexAfterReach((PlayerPosition)r, (PlayerPosition)q); i < river.Count; i++)
                {
                    var k = HandShape.KindOf(river[i].tile);
                    if (k >= 0) safe[r, k] = true;
                }
            }
        }
        unseenTotal = 0;
        for (var k = 0; k < Kinds; k++)
        {
            var u = 4 - hand[k] - visible[k];
            unseen[k] = (byte)(u < 0 ? 0 : u);
            unseenTotal += unseen[k];
        }
        kuitan = doc.gameRules.kuitan;
        for (var k = 27; k < Kinds; k++) valueHonour[k] = (byte)ValueOf(e, seat, k);
    }

    // Dragons, the round wind and the seat's own wind.
    private static int ValueOf(MJEngine e, int q, int kind)
    {
        if (kind >= 31) return 1;
        if (kind < 27) return 0;
        var wind = kind - 27;
        var v = 0;
        if ((int)e.document.roundWind == wind) v++;
        if ((int)e.document.playerWind[q] == wind) v++;
        return v;
    }

    /// <summary>The value honours of another seat (for reading its calls and safe honours).</summary>
    public static int ValueFor(MJEngine e, int q, int kind) => ValueOf(e, q, kind);
}
