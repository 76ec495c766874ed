using System.Numerics;
using static Mahjong.MJEngine;

namespace Mahjong;

/// <summary>
/// Where each tile of a row lies and how it is turned, from the tile records alone (local frame of
/// the row: x along it, y up, z away from the seat's table edge). Kept free of scene objects so the
/// rules can be checked without a window.
/// </summary>
public static class TileLayout
{
    public const float Width = 0.021f;
    public const float Height = 0.028f;
    public const float Depth = 0.0165f;

    /// <summary>Gap before a freshly drawn tile.</summary>
    public const float SelfDrawOffset = 0.4f * Width;

    public static bool Has(TileObj obj, TileState state) => obj.states != null && obj.states.Contains(state);

    public static Vector3 Hand(IReadOnlyList<TileObj> tiles, int index)
    {
        var x = Width * index;
        if (index >= 0 && index < tiles.Count && Has(tiles[index], TileState.selfDraw)) x += SelfDrawOffset;
        return new Vector3(x, 0, 0);
    }

    /// <summary>
    /// Rows of <paramref name="columnMax"/> tiles growing toward the seat; after
    /// <paramref name="breakRowMax"/> breaks the last row grows without limit. A riichi tile lies
    /// sideways and takes a tile height of room.
    /// </summary>
    public static Vector3 River(IReadOnlyList<TileObj> tiles, int index, int columnMax, int breakRowMax)
    {
        float x = 0, z = 0;
        int inRow = 0, breaks = 0;
        for (var i = 0; i <= index && i < tiles.Count; i++)
        {
            if (inRow >= columnMax && breaks < breakRowMax)
            {
                breaks++;
                inRow = 0;
                x = 0;
                z -= Height;
            }
            if (i == index) return new Vector3(x, 0, z);
            x += Has(tiles[i], TileState.reach) ? Height : Width;
            inRow++;
        }
        return new Vector3(x, 0, z);
    }

    /// <summary>Stacks of two: even indices on top, odd ones below.</summary>
    public static Vector3 Wall(int index) =>
        new(Width * (index / 2), Depth - Depth * (index % 2), 0);

    /// <summary>Called sets, ordinary layout: the row grows toward negative x; the added-kan tile sits beside its sideways called tile.</summary>
    public static Vector3 Open(IReadOnlyList<TileObj> tiles, int index)
    {
        float sum = 0;
        for (var i = 0; i < index && i < tiles.Count; i++)
        {
            var t = tiles[i];
            if (Has(t, TileState.capture)) sum += Height;
            else if (!Has(t, TileState.add)) sum += Width;
        }
        var x = -sum;
        if (index >= 0 && index < tiles.Count && Has(tiles[index], TileState.add))
            return new Vector3(x + Height, 0, Width);
        return new Vector3(x, 0, 0);
    }

    /// <summary>
    /// Called sets, compact layout: a kan occupies the room of three tiles, its fourth tile laid
    /// beside the others. <paramref name="setOf"/> finds the set a record belongs to.
    /// </summary>
    public static Vector3 OpenShort(IReadOnlyList<TileObj> tiles, int index, Func<TileObj, OpenTileObj> setOf)
    {
        float sum = 0;
        for (var i = 0; i < index && i < tiles.Count; i++)
        {
            var t = tiles[i];
            var set = setOf(t);
            var stacked = IsOpenAddTile(set, t);
            if (set.openType == MenTuType.anKan)
                sum += Has(t, TileState.back) ? Width : stacked ? 0 : Height;
            else
                sum += Has(t, TileState.capture) ? Height : stacked ? 0 : Width;
        }
        var x = -sum;
        if (index < 0 || index >= tiles.Count) return new Vector3(x, 0, 0);
        var tile = tiles[index];
        var own = setOf(tile);
        if (!IsOpenAddTile(own, tile)) return new Vector3(x, 0, 0);
        if (own.openType == MenTuType.minKan)
        {
            var k = GetOpenCaptureTileIndex(own);
            if (k == 0) x += Width + Height;
            else if (k == 1) x += Height;
            return new Vector3(x, 0, Width);
        }
        return new Vector3(x + Height, 0, Width);
    }

    /// <summary>Whether the tile is shown stacked in its set: the added tile, or the third tile of a kan.</summary>
    public static bool IsOpenAddTile(OpenTileObj set, TileObj tile)
    {
        if (Has(tile, TileState.add)) return true;
        if ((set.openType == MenTuType.minKan || set.openType == MenTuType.anKan) && set.tiles != null && set.tiles.Count > 2)
            return IsEqualTileObj(tile, set.tiles[2]);
        return false;
    }

    public static int GetOpenCaptureTileIndex(OpenTileObj set)
    {
        if (set.tiles == null) return -1;
        for (var i = 0; i < set.tiles.Count; i++)
            if (Has(set.tiles[i], TileState.capture)) return i;
        return -1;
    }

    public static TileView.Direction Lie(TileViewArray.ArrayType type, TileObj tile, bool handOpen, bool isShortOpen,
        Func<TileObj, OpenTileObj>? setOf)
    {
        switch (type)
        {
            case TileViewArray.ArrayType.hand:
                return handOpen ? TileView.Direction.downFront : TileView.Direction.upright;
            case TileViewArray.ArrayType.open:
                if (Has(tile, TileState.capture) || Has(tile, TileState.add)) return TileView.Direction.downSideFront;
                if (Has(tile, TileState.back)) return TileView.Direction.downBack;
                if (!isShortOpen || setOf == null) return TileView.Direction.downFront;
                var set = setOf(tile);
                if (set.openType == MenTuType.anKan) return TileView.Direction.downSideFront;
                if (set.openType == MenTuType.minKan && IsOpenAddTile(set, tile)) return TileView.Direction.downSideFront;
                return TileView.Direction.downFront;
            case TileViewArray.ArrayType.river:
                return Has(tile, TileState.reach) ? TileView.Direction.downSideFront : TileView.Direction.downFront;
            case TileViewArray.ArrayType.wall:
                return Has(tile, TileState.dora) ? TileView.Direction.downFront : TileView.Direction.downBack;
            default:
                return TileView.Direction.upright;
        }
    }

    /// <summary>
    /// Length of a row along x: each tile's width, or its height when it lies sideways; stacked
    /// added tiles take none, a drawn tile adds its gap.
    /// </summary>
    public static float ViewWidth(IReadOnlyList<TileObj> tiles, IReadOnlyList<TileView.Direction> lies)
    {
        float w = 0;
        for (var i = 0; i < tiles.Count; i++)
        {
            var t = tiles[i];
            if (Has(t, TileState.add)) continue;
            w += i < lies.Count && lies[i] == TileView.Direction.downSideFront ? Height : Width;
            if (Has(t, TileState.selfDraw)) w += SelfDrawOffset;
        }
        return w;
    }

    /// <summary>Compact layout: every set takes the room of three tiles, one of them sideways.</summary>
    public static float ShortOpenWidth(int setCount) => setCount * (2 * Width + Height);
}
