namespace Mahjong;

/// <summary>The tile set, the shuffle, the wall with its dead wall, and the dora indicators.</summary>
public partial class MJEngine
{
    /// <summary>Builds the 136 codes; with red fives on, copy 0 of each suit's five is the red one.</summary>
    public void InitMahjongTileArray()
    {
        var set = document.mahjongTileArray;
        set.Clear();
        for (var copy = 0; copy < 4; copy++)
        {
            foreach (var kinds in new[] { manZuArray, souZuArray, pinZuArray, fonTuArray, sangnArray })
            {
                foreach (var t in kinds)
                {
                    set.Add(copy == 0 && document.gameRules.redTile ? RedTileWithNormalTile(t) : t);
                }
            }
        }
    }

    /// <summary>Shuffles in place, continuing from the previous round's order.</summary>
    public void ShuffleMahjongTileArray()
    {
        var set = document.mahjongTileArray;
        for (var i = 0; i < set.Count; i++)
        {
            var j = i + Rand(set.Count - i);
            (set[i], set[j]) = (set[j], set[i]);
        }
    }

    public void SetupWallArray()
    {
        tileTag = 0;
        document.wallArray.Clear();
        foreach (var code in document.mahjongTileArray) document.wallArray.Add(CreateTileObj(code));
        document.wallTileRemainder = mahjongTileCount - kingTilesCount;
        document.popWallTopCount = 0;
    }

    /// <summary>Live tiles still to draw: the dead wall's replacement draws shorten the live wall.</summary>
    public int GetWallTileRemainderCount() => document.wallTileRemainder - document.popWallTopCount;

    /// <summary>The next live tile, marked used; the caller counts it off. Empty record when the wall is spent.</summary>
    public TileObj GetTileFromWall()
    {
        var wall = document.wallArray;
        var index = wall.Count - document.wallTileRemainder;
        if (index >= wall.Count || index < 0)
        {
            log.Error($"Error! GetTileFromWall count={wall.Count} remainder={document.wallTileRemainder}");
            return CreateEmptyTileObj();
        }
        return AddTileState(wall[index], TileState.used);
    }

    public TileObj SelfDrawFast(PlayerPosition player, bool isTsumo)
    {
        var hand = HandOf(player);
        if (document.wallTileRemainder == document.popWallTopCount || hand == null)
        {
            log.Error("Error! No Mountain Tile. player=" + player);
            return CreateEmptyTileObj();
        }
        var tile = GetTileFromWall();
        if (!IsTile(tile.tile)) return tile;
        document.wallTileRemainder--;
        if (isTsumo) AddTileState(tile, TileState.selfDraw);
        hand.Add(tile);
        return tile;
    }

    /// <summary>The next unused replacement tile (indices 13, 12, 11, 10), marked used.</summary>
    public TileObj GetDeadWallTile()
    {
        var wall = document.wallArray;
        for (var i = deadWallIndex; i > deadWallIndex - deadWallCount; i--)
        {
            if (i >= 0 && i < wall.Count && !CompareStateAtTileObj(wall[i], TileState.used))
            {
                return AddTileState(wall[i], TileState.used);
            }
        }
        log.Error("Error! No Wall Top Tile");
        return CreateEmptyTileObj();
    }

    public TileObj SelfDrawMountainTopFast(PlayerPosition player)
    {
        var hand = HandOf(player);
        if (hand == null)
        {
            log.Error("Error! SelfDrawMountainTopFast no seat. player=" + player);
            return CreateEmptyTileObj();
        }
        var tile = GetDeadWallTile();
        if (!IsTile(tile.tile)) return tile;
        document.popWallTopCount++;
        AddTileState(tile, TileState.selfDraw);
        hand.Add(tile);
        return tile;
    }

    // ---- dora indicators ----

    public void SetDoraIndicatorTile()
    {
        var i = document.doraIndicatorTileIndex;
        if (i < 0 || i >= document.wallArray.Count)
        {
            log.Error($"Error! SetDoraIndicatorTile index={i} count={document.wallArray.Count}");
            return;
        }
        AddTileState(document.wallArray[i], TileState.dora);
        SetDoraIndicatorTileArray();
    }

    public void SetNextDora()
    {
        document.doraIndicatorTileIndex -= 2;
        SetDoraIndicatorTile();
    }

    /// <summary>Turns the tile under every revealed indicator.</summary>
    public void SetUraDora()
    {
        var wall = document.wallArray;
        for (var even = 0; even + 1 < doraTilesCount && even + 1 < wall.Count; even += 2)
        {
            if (CompareStateAtTileObj(wall[even + 1], TileState.dora)) AddTileState(wall[even], TileState.uraDora);
        }
        SetDoraIndicatorTileArray();
    }

    /// <summary>Rebuilds both indicator lists from the marks, in wall-index order.</summary>
    public void SetDoraIndicatorTileArray()
    {
        document.doraIndicatorTileArray.Clear();
        document.uraDoraIndicatorTileArray.Clear();
        var wall = document.wallArray;
        for (var i = 0; i < doraTilesCount && i < wall.Count; i++)
        {
            if (CompareStateAtTileObj(wall[i], TileState.dora)) document.doraIndicatorTileArray.Add(NormalizeRedTile(wall[i].tile));
            if (CompareStateAtTileObj(wall[i], TileState.uraDora)) document.uraDoraIndicatorTileArray.Add(NormalizeRedTile(wall[i].tile));
        }
    }
}
