using System.Runtime.CompilerServices;

namespace Mahjong;

/// <summary>
/// The 60-row pattern search over the count table. The table is held as four 64-bit masks (kinds
/// with at least 1, 2, 3, 4 tiles), so each operation is a few mask instructions; rows that share
/// their first operations share that work (the generated walk in MJEngine.SearchWalk.cs), and the
/// rows are then scored strictly in table order, exactly as a row-by-row run would.
/// </summary>
public partial class MJEngine
{
    /// <summary>Seven operation codes per row; the order of rows is part of the rules.</summary>
    public static readonly int[][] searchPattern =
    {
        new[] { 1, 1, 1, 1, 1, 1, 5 }, new[] { 1, 1, 5, 1, 2, 4, 0 }, new[] { 6, 4, 2, 8, 2, 6, 0 },
        new[] { 4, 2, 6, 8, 2, 6, 0 }, new[] { 4, 6, 2, 8, 2, 6, 0 }, new[] { 2, 4, 6, 8, 2, 6, 0 },
        new[] { 8, 2, 6, 4, 2, 6, 0 }, new[] { 5, 1, 2, 4, 8, 6, 0 }, new[] { 5, 1, 3, 1, 1, 8, 6 },
        new[] { 5, 1, 3, 7, 2, 4, 8 }, new[] { 5, 1, 7, 2, 4, 8, 6 }, new[] { 5, 1, 7, 1, 1, 4, 6 },
        new[] { 5, 1, 1, 5, 2, 4, 8 }, new[] { 5, 1, 1, 7, 2, 4, 8 }, new[] { 5, 1, 1, 1, 1, 6, 8 },
        new[] { 5, 3, 1, 1, 1, 6, 8 }, new[] { 5, 3, 1, 7, 1, 6, 8 }, new[] { 5, 3, 5, 1, 2, 6, 8 },
        new[] { 5, 7, 1, 2, 4, 6, 8 }, new[] { 5, 7, 1, 1, 1, 6, 8 }, new[] { 5, 5, 1, 2, 4, 6, 8 },
        new[] { 4, 2, 6, 8, 2, 6, 0 }, new[] { 7, 1, 2, 4, 8, 6, 0 }, new[] { 7, 1, 5, 3, 1, 2, 8 },
        new[] { 7, 1, 1, 5, 2, 4, 8 }, new[] { 7, 1, 1, 1, 1, 4, 6 }, new[] { 1, 5, 2, 4, 8, 6, 0 },
        new[] { 1, 5, 1, 7, 2, 4, 8 }, new[] { 1, 5, 5, 1, 1, 4, 8 }, new[] { 1, 5, 7, 1, 2, 4, 6 },
        new[] { 1, 5, 3, 5, 1, 4, 8 }, new[] { 1, 7, 1, 2, 4, 8, 6 }, new[] { 1, 3, 2, 4, 8, 6, 0 },
        new[] { 1, 3, 5, 7, 1, 2, 4 }, new[] { 1, 3, 3, 1, 8, 6, 0 }, new[] { 1, 1, 5, 4, 2, 6, 8 },
        new[] { 1, 1, 5, 7, 2, 4, 8 }, new[] { 1, 1, 5, 5, 2, 4, 8 }, new[] { 1, 1, 7, 4, 2, 6, 8 },
        new[] { 1, 1, 1, 1, 4, 6, 8 }, new[] { 3, 5, 2, 4, 8, 6, 0 }, new[] { 3, 5, 1, 1, 1, 8, 6 },
        new[] { 3, 5, 1, 7, 2, 4, 8 }, new[] { 3, 5, 1, 3, 1, 2, 4 }, new[] { 3, 5, 5, 1, 2, 4, 8 },
        new[] { 3, 5, 7, 1, 2, 4, 6 }, new[] { 3, 7, 2, 4, 8, 6, 0 }, new[] { 3, 7, 3, 1, 2, 6, 8 },
        new[] { 3, 1, 2, 4, 8, 6, 0 }, new[] { 3, 1, 5, 5, 2, 4, 8 }, new[] { 3, 1, 5, 7, 2, 4, 8 },
        new[] { 3, 1, 7, 1, 2, 6, 8 }, new[] { 3, 1, 1, 6, 2, 8, 0 }, new[] { 3, 1, 1, 1, 8, 6, 0 },
        new[] { 3, 3, 5, 2, 8, 6, 0 }, new[] { 3, 3, 5, 7, 2, 6, 8 }, new[] { 3, 3, 7, 1, 2, 6, 8 },
        new[] { 3, 3, 1, 5, 4, 2, 8 }, new[] { 5, 5, 1, 1, 1, 4, 8 }, new[] { 3, 3, 3, 1, 8, 6, 8 },
    };

    public const int searchPatternCount = 60;

    // ---- kinds as bits: characters 0-8, bamboos 11-19, circles 22-30, winds 33-36, dragons 37-39 ----
    // Two empty bits between suits keep runs and closed partials inside one suit.

    internal const ulong suitBits = 0x1FFUL | (0x1FFUL << 11) | (0x1FFUL << 22);
    internal const int kindBitCount = 40;

    /// <summary>Bit of each count-table slot; -1 for the empty slots.</summary>
    internal static readonly int[] slotToBit = BuildSlotToBit();

    /// <summary>Count-table slot of each bit; -1 for the gaps.</summary>
    internal static readonly int[] bitToSlot = BuildBitToSlot();

    /// <summary>Plain tile code of each bit.</summary>
    internal static readonly Tile[] bitToTile = BuildBitToTile();

    /// <summary>Kinds whose code ends in 1 (terminals and honours).</summary>
    internal static readonly ulong yaoCyuBits = BuildYaoCyuBits();

    private static int[] BuildSlotToBit()
    {
        var a = new int[(int)TileTypeIndex.count];
        Array.Fill(a, -1);
        for (var r = 1; r <= 9; r++)
        {
            a[r] = r - 1;
            a[20 + r] = 10 + r;
            a[40 + r] = 21 + r;
        }
        for (var r = 1; r <= 4; r++) a[60 + r] = 32 + r;
        for (var r = 1; r <= 3; r++) a[80 + r] = 36 + r;
        return a;
    }

    private static int[] BuildBitToSlot()
    {
        var a = new int[kindBitCount];
        Array.Fill(a, -1);
        var s2b = BuildSlotToBit();
        for (var s = 0; s < s2b.Length; s++)
        {
            if (s2b[s] >= 0) a[s2b[s]] = s;
        }
        return a;
    }

    private static Tile[] BuildBitToTile()
    {
        var a = new Tile[kindBitCount];
        var b2s = BuildBitToSlot();
        for (var b = 0; b < kindBitCount; b++) a[b] = b2s[b] < 0 ? Tile.unknown : SlotTile(b2s[b]);
        return a;
    }

    private static ulong BuildYaoCyuBits()
    {
        ulong m = 0;
        var t = BuildBitToTile();
        for (var b = 0; b < kindBitCount; b++)
        {
            if ((int)t[b] % 10 == 1) m |= 1UL << b;
        }
        return m;
    }

    /// <summary>The plain tile code held by a slot of the count table; unknown for empty slots.</summary>
    internal static Tile SlotTile(int slot)
    {
        if (slot <= 0 || slot >= (int)TileTypeIndex.count) return Tile.unknown;
        var suit = slot / 20 + 1;
        var rank = slot % 20;
        var valid = suit <= 3 ? rank >= 1 && rank <= 9 : suit == 4 ? rank >= 1 && rank <= 4 : suit == 5 && rank >= 1 && rank <= 3;
        if (!valid) return Tile.unknown;
        var units = suit >= 4 || rank == 1 || rank == 9 ? 1 : 0;
        return (Tile)(suit * 100 + rank * 10 + units);
    }

    /// <summary>Rank of a suit bit (1-9).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static int BitRank(int bit) => bit % 11 + 1;
}
