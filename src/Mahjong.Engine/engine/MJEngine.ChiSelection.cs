namespace Mahjong;

/// <summary>Look-ups over the chi forms found by the call judgement, for the players and the table.</summary>
public partial class MJEngine
{
    /// <summary>The first chi form in the order: discard lowest, discard highest, discard in the middle.</summary>
    public TileObj GetFirstSelectOpenTile()
    {
        foreach (var t in selectChiTileObjs)
        {
            if (IsTile(t.tile)) return t;
        }
        log.Error("Error! No Select Chi Tile");
        return CreateEmptyTileObj();
    }

    /// <summary>The two hand tiles of the form whose representative has exactly this code; empty when none.</summary>
    public List<TileObj> GetSelectChiTiles(Tile selectTile)
    {
        var list = new List<TileObj>();
        if (!IsTile(selectTile)) return list;
        if (selectChiTileObjs[0].tile == selectTile)
        {
            list.Add(chiTileObjs[0]);
            list.Add(chiTileObjs[1]);
        }
        else if (selectChiTileObjs[1].tile == selectTile)
        {
            list.Add(chiTileObjs[2]);
            list.Add(chiTileObjs[3]);
        }
        else if (selectChiTileObjs[2].tile == selectTile)
        {
            list.Add(chiTileObjs[1]);
            list.Add(chiTileObjs[2]);
        }
        return list;
    }

    public List<TileObj> GetSelectChiTiles(TileObj selectTile) => GetSelectChiTiles(selectTile.tile);

    /// <summary>The run as displayed: the form's two hand tiles and the discard, by code.</summary>
    public List<TileObj> GetSelectChiTilesAll(Tile selectTile)
    {
        var list = GetSelectChiTiles(selectTile);
        if (list.Count == 0) return list;
        list.Add(CopyeTileObj(document.lastDiscardTileObj));
        SortTileObjArray(list);
        return list;
    }

    public List<TileObj> GetSelectChiTilesAll(TileObj selectTile) => GetSelectChiTilesAll(selectTile.tile);

    public List<TileObj> GetChiTileObjsAll() => chiTileObjs.Where(t => IsTile(t.tile)).ToList();

    public List<TileObj> GetChiSelTileObjsAll() => selectChiTileObjs.Where(t => IsTile(t.tile)).ToList();

    /// <summary>Position among the filled representatives of the first one of this kind; -1 when none.</summary>
    public int GetChiSelectTilesNumber(Tile selectTile)
    {
        var n = 0;
        foreach (var t in selectChiTileObjs)
        {
            if (!IsTile(t.tile)) continue;
            if (IsEqualTile(t.tile, selectTile)) return n;
            n++;
        }
        log.Error("Error! No Select Chi Tile=" + GetTileString(selectTile));
        return -1;
    }

    public int GetChiSelectTilesNumber(TileObj selectTile) => GetChiSelectTilesNumber(selectTile.tile);

    /// <summary>The <paramref name="selectIndex"/>-th filled representative.</summary>
    public TileObj GetChiSelectTileObj(int selectIndex)
    {
        var n = 0;
        foreach (var t in selectChiTileObjs)
        {
            if (!IsTile(t.tile)) continue;
            if (n == selectIndex) return t;
            n++;
        }
        log.Error("Error! No Select Chi Index=" + selectIndex);
        return CreateEmptyTileObj();
    }

    /// <summary>What a tapped hand tile would call: a chi form, a closed kan, an added kan, or nothing.</summary>
    public PlayerOpenType GetSelectedOpenType(TileObj selectTile)
    {
        if (!IsTile(selectTile.tile)) return PlayerOpenType.off;
        foreach (var t in selectChiTileObjs)
        {
            if (IsTile(t.tile) && IsEqualTile(t.tile, selectTile.tile)) return PlayerOpenType.chi;
        }
        foreach (var t in selectAnKanTileObjs)
        {
            if (IsEqualTile(t.tile, selectTile.tile)) return PlayerOpenType.anKan;
        }
        foreach (var t in selectKaKanTileObjs)
        {
            if (IsEqualTile(t.tile, selectTile.tile)) return PlayerOpenType.kaKan;
        }
        return PlayerOpenType.off;
    }
}
