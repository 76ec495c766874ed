namespace Mahjong;

/// <summary>
/// Carrying out chi, pon, open kan, closed kan and added kan. The …Fast forms change only the
/// document (the computer player tries them on the real position and puts it back); the others
/// also present the call and wait for <c>DidEndOpen</c>.
/// </summary>
public partial class MJEngine
{
    private static bool IsGiven(TileObj? tileObj) => tileObj is { } t && IsTile(t.tile);

    private bool HandHolds(PlayerPosition player, TileObj tileObj)
    {
        var hand = HandOf(player);
        return hand != null && hand.Exists(t => IsEqualTileObj(t, tileObj));
    }

    private void AppendOpenSet(PlayerPosition player, MenTuType type, List<TileObj> tiles)
    {
        openHandTileObjs = CopyTileObjArray(tiles);
        document.playerTileArray[(int)player].openTileArray.Add(CreateOpenTileObj(type, tiles));
    }

    /// <summary>Chi with the form of <paramref name="selectedTileObj"/>, or the first form when none is given. True when the set was made.</summary>
    public bool ChiFast(PlayerPosition player, TileObj? selectedTileObj = null)
    {
        var select = IsGiven(selectedTileObj) ? selectedTileObj!.Value : GetFirstSelectOpenTile();
        var tiles = GetSelectChiTiles(select.tile);
        if (tiles.Count == 0 && IsTile(select.tile))
        {
            // A plain five chosen where the form holds the red one: the form is named by kind.
            foreach (var rep in selectChiTileObjs)
            {
                if (IsTile(rep.tile) && IsEqualTile(rep.tile, select.tile))
                {
                    tiles = GetSelectChiTiles(rep.tile);
                    break;
                }
            }
        }
        if (tiles.Count != 2 || !tiles.TrueForAll(t => HandHolds(player, t)))
        {
            log.Error($"Error! no chi tiles player={player} tile={select.tile}");
            return false;
        }

        RemoveHandTiles(player, tiles);
        var discard = AddTileState(document.lastDiscardTileObj, TileState.capture);
        AppendOpenSet(player, MenTuType.minJun, new List<TileObj> { tiles[0], tiles[1], discard });
        return true;
    }

    /// <summary>Pon on the last discard; the later of the hand tiles comes first, so a red five goes into the set.</summary>
    public bool PonFast(PlayerPosition player)
    {
        var discard = document.lastDiscardTileObj;
        var sorted = HandCopySortedByCode(player);
        var taken = new List<TileObj>();
        for (var i = sorted.Count - 1; i >= 0 && taken.Count < 2; i--)
        {
            if (IsEqualTile(sorted[i].tile, discard.tile)) taken.Add(sorted[i]);
        }
        if (taken.Count < 2)
        {
            log.Error($"Error! no tile count player={player} tile={discard.tile}");
            return false;
        }

        RemoveHandTiles(player, taken);
        AddTileState(discard, TileState.capture);
        var index = PonInsertIndexWithPlayer(player, document.lastDiscardPlayer);
        taken.Insert(Math.Clamp(index, 0, taken.Count), discard);
        AppendOpenSet(player, MenTuType.minKou, taken);
        return true;
    }

    /// <summary>Open kan on the last discard.</summary>
    public bool KanFast(PlayerPosition player)
    {
        var discard = document.lastDiscardTileObj;
        var taken = new List<TileObj>();
        foreach (var t in HandCopySortedByCode(player))
        {
            if (taken.Count < 3 && IsEqualTile(t.tile, discard.tile)) taken.Add(t);
        }
        if (taken.Count < 3)
        {
            log.Error($"Error! no tile count player={player} tile={discard.tile}");
            return false;
        }

        RemoveHandTiles(player, taken);
        AddTileState(discard, TileState.capture);
        var index = KanInsertIndexWithPlayer(player, document.lastDiscardPlayer);
        taken.Insert(Math.Clamp(index, 0, taken.Count), discard);
        AppendOpenSet(player, MenTuType.minKan, taken);
        return true;
    }

    /// <summary>
    /// Closed kan of the kind of <paramref name="selectedTileObj"/> (else the first choice); returns the
    /// kan tile, or the empty record when the hand does not hold four.
    /// </summary>
    public TileObj AnKanFast(PlayerPosition player, TileObj? selectedTileObj = null)
    {
        TileObj kanTile;
        if (IsGiven(selectedTileObj)) kanTile = selectedTileObj!.Value;
        else if (selectAnKanTileObjs.Count > 0) kanTile = selectAnKanTileObjs[0];
        else
        {
            log.Error($"Error! no tile count player={player} tile={Tile.unknown} tileCount=0");
            return CreateEmptyTileObj();
        }

        var taken = HandCopySortedByCode(player).Where(t => IsEqualTile(t.tile, kanTile.tile)).ToList();
        if (taken.Count != 4)
        {
            log.Error($"Error! no tile count player={player} tile={kanTile.tile} tileCount={taken.Count}");
            return CreateEmptyTileObj();
        }

        // The red five sorts last; swapped to third it stays face up between the two face-down ends.
        (taken[2], taken[3]) = (taken[3], taken[2]);
        RemoveHandTilesStateSelfDraw(player);
        foreach (var t in taken) RemoveTileState(t, TileState.selfDraw);
        AddTileState(taken[0], TileState.back);
        AddTileState(taken[3], TileState.back);
        RemoveHandTiles(player, taken);
        AppendOpenSet(player, MenTuType.anKan, taken);
        return kanTile;
    }

    /// <summary>
    /// Added kan: the tile joins the seat's pon of its kind right after the called tile and becomes
    /// the last discard, so that it can be robbed. Returns it, or the empty record when it cannot be made.
    /// </summary>
    public TileObj KaKanFast(PlayerPosition player, TileObj? selectedTileObj = null)
    {
        TileObj chosen;
        if (IsGiven(selectedTileObj)) chosen = selectedTileObj!.Value;
        else if (selectKaKanTileObjs.Count > 0) chosen = selectKaKanTileObjs[0];
        else
        {
            log.Error($"Error! no tile count player={player} tile={Tile.unknown}");
            return CreateEmptyTileObj();
        }

        var hand = HandOf(player);
        var handIndex = hand?.FindIndex(t => IsEqualTileObj(t, chosen)) ?? -1;
        if (hand != null && handIndex < 0) handIndex = hand.FindIndex(t => IsEqualTile(t.tile, chosen.tile));
        var sets = document.playerTileArray[(int)player].openTileArray;
        var setIndex = sets.FindIndex(s => s.openType == MenTuType.minKou && s.tiles.Count > 0 && IsEqualTile(s.tiles[0].tile, chosen.tile));
        if (hand == null || handIndex < 0 || setIndex < 0)
        {
            log.Error($"Error! no tile count player={player} tile={chosen.tile}");
            return CreateEmptyTileObj();
        }

        var tile = hand[handIndex];
        RemoveHandTilesStateSelfDraw(player);
        hand.RemoveAt(handIndex);
        AddTileState(tile, TileState.add);
        document.lastDiscardTileObj = tile;
        document.lastDiscardPlayer = player;

        var set = sets[setIndex];
        var captured = set.tiles.FindIndex(t => CompareStateAtTileObj(t, TileState.capture));
        set.tiles.Insert(captured < 0 ? set.tiles.Count : captured + 1, tile);
        sets[setIndex] = new OpenTileObj(set.tiles, MenTuType.kaKan);
        return tile;
    }

    public void Chi(PlayerPosition player, TileObj? selectedTileObj = null)
    {
        if (RefuseCallOnAddedKan(player, PlayerOpenType.chi)) return;
        if (!ChiFast(player, selectedTileObj))
        {
            ContinueAfterFailedCall();
            return;
        }
        playerOpenType = PlayerOpenType.chi;
        mahjongView?.MahjongEngineOpen(player, PlayerOpenType.chi);
    }

    public void Pon(PlayerPosition player)
    {
        if (RefuseCallOnAddedKan(player, PlayerOpenType.pon)) return;
        if (!PonFast(player))
        {
            ContinueAfterFailedCall();
            return;
        }
        playerOpenType = PlayerOpenType.pon;
        mahjongView?.MahjongEngineOpen(player, PlayerOpenType.pon);
    }

    public void Kan(PlayerPosition player)
    {
        if (RefuseCallOnAddedKan(player, PlayerOpenType.kan)) return;
        if (!KanFast(player))
        {
            ContinueAfterFailedCall();
            return;
        }
        playerOpenType = PlayerOpenType.kan;
        document.doOpenDoraCount++;
        mahjongView?.MahjongEngineOpen(player, PlayerOpenType.kan);
    }

    public void AnKan(PlayerPosition player, TileObj? selectedTileObj = null)
    {
        var tile = AnKanFast(player, selectedTileObj);
        if (!IsTile(tile.tile))
        {
            // Nothing changed: the seat is still to discard, without the option it could not use.
            if (IsSeat(player)) anKanFlag[(int)player] = 0;
            PlayerRequestDiscard(player);
            return;
        }
        playerOpenType = PlayerOpenType.anKan;
        mahjongView?.MahjongEngineClosedQuads(player, tile);
    }

    public void KaKan(PlayerPosition player, TileObj? selectedTileObj = null)
    {
        var tile = KaKanFast(player, selectedTileObj);
        if (!IsTile(tile.tile))
        {
            if (IsSeat(player)) kaKanFlag[(int)player] = 0;
            PlayerRequestDiscard(player);
            return;
        }
        playerOpenType = PlayerOpenType.kaKan;
        document.doOpenDoraCount++;
        mahjongView?.MahjongEngineAddOpenQuads(player, tile);
    }

    /// <summary>
    /// The tile of an added kan may only be robbed. A chi, pon or kan answer on it is refused and
    /// play goes on as if everybody had passed, which gives the kan seat its replacement draw.
    /// </summary>
    private bool RefuseCallOnAddedKan(PlayerPosition player, PlayerOpenType type)
    {
        if (!IsAddedKanTileOnTable()) return false;
        log.Error($"Error! no {type} on an added kan tile player={player} tile={document.lastDiscardTileObj.tile}");
        ContinueAfterFailedCall();
        return true;
    }

    // A claim that could not be carried out leaves the discard unclaimed.
    private void ContinueAfterFailedCall()
    {
        OnReachPointsBar();
        if (JudgeYoNinReach()) DrawGame(DrawnGameEndType.yoNinReach);
        else if (JudgeSuFonTuRenDa()) DrawGame(DrawnGameEndType.suFonTuRenDa);
        else StartPlayerTurn();
    }
}
