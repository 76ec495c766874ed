/*
 * Pins the rules of the tile model that the rest of the engine builds on. The static helpers are
 * checked first: dora succession, classification by code, red fives and the sharing of state marks
 * between copies. Tests with an engine follow, covering tag numbering, hand sorting and removal,
 * open sets and log dumps. A tile is a code plus a list of states and a tag, and many cases here
 * depend on which of the three an operation looks at.
 */
using static Mahjong.MJEngine;

namespace Mahjong.Tests.engine;

public class TileModelTests
{
    /// <summary>
    /// Numbers wrap from 9 to 1 within their suit, while winds and dragons wrap in separate rings:
    /// fpei leads to fton and scun to shak. A red five counts as a five, so mar5 gives man6. Codes
    /// that are no real tile give unknown.
    /// </summary>
    [Theory]
    [InlineData(Tile.man9, Tile.man1)]
    [InlineData(Tile.pin9, Tile.pin1)]
    [InlineData(Tile.sou4, Tile.sou5)]
    [InlineData(Tile.fpei, Tile.fton)]
    [InlineData(Tile.fton, Tile.fnan)]
    [InlineData(Tile.scun, Tile.shak)]
    [InlineData(Tile.shak, Tile.shat)]
    [InlineData(Tile.mar5, Tile.man6)]
    [InlineData(Tile.sor5, Tile.sou6)]
    [InlineData(Tile.pir5, Tile.pin6)]
    [InlineData(Tile.unknown, Tile.unknown)]
    [InlineData(Tile.tuHai, Tile.unknown)]
    [InlineData(Tile.empty, Tile.unknown)]
    public void DoraFollowsItsIndicatorWithWrapAround(Tile indicator, Tile dora) =>
        Assert.Equal(dora, DoraWithIndicatorTile(indicator));

    /// <summary>
    /// A suited code holds the suit in its hundreds, the rank in its tens and a kind mark in its
    /// units: man1 is 111 and mar5 is 152. The rows for tuHai, empty and sentinel pin what this
    /// digit reading gives for codes that are no playable tile, such as rank 6 for empty, so
    /// callers must not take a rank as proof of a real tile.
    /// </summary>
    [Theory]
    // code, type, yaoCyu class, roTo class, rank, number tile
    [InlineData(Tile.man1, TileType.manZu, TileType.yaoCyu, TileType.roTo, 1, true)]
    [InlineData(Tile.mar5, TileType.manZu, TileType.cyuCyan, TileType.unknown, 5, true)]
    [InlineData(Tile.sou9, TileType.souZu, TileType.yaoCyu, TileType.roTo, 9, true)]
    [InlineData(Tile.pin2, TileType.pinZu, TileType.cyuCyan, TileType.unknown, 2, true)]
    [InlineData(Tile.fsya, TileType.fon, TileType.yaoCyu, TileType.unknown, 3, false)]
    [InlineData(Tile.scun, TileType.sanGen, TileType.yaoCyu, TileType.unknown, 3, false)]
    [InlineData(Tile.tuHai, TileType.fon, TileType.unknown, TileType.unknown, 0, false)]
    [InlineData(Tile.empty, TileType.unknown, TileType.unknown, TileType.unknown, 6, false)]
    [InlineData(Tile.sentinel, TileType.unknown, TileType.cyuCyan, TileType.unknown, 0, false)]
    [InlineData(Tile.unknown, TileType.unknown, TileType.unknown, TileType.unknown, 0, false)]
    public void ClassifiersReadTheDigitsOfTheCode(Tile tile, TileType type, TileType yaoCyu, TileType roto, int rank, bool number)
    {
        Assert.Equal(type, GetTileType(tile));
        Assert.Equal(yaoCyu, GetTileTypeYaoCyu(tile));
        Assert.Equal(roto, GetTileTypeRoto(tile));
        Assert.Equal(rank, GetTileNumber(tile));
        Assert.Equal(number, IsNumberTile(tile));
    }

    [Fact]
    public void RedFivesCompareAsPlainFivesButAreDistinctRecords()
    {
        // Both codes are reduced to the plain five before they are compared, so colour is ignored
        // but the suit still counts.
        Assert.True(IsEqualTile(Tile.mar5, Tile.man5));
        Assert.False(IsEqualTile(Tile.mar5, Tile.sou5));
        Assert.Equal(Tile.pin5, NormalizeRedTile(Tile.pir5));
        Assert.Equal(Tile.sor5, RedTileWithNormalTile(Tile.sou5));
        // A tile that has no red form comes back unchanged.
        Assert.Equal(Tile.man6, RedTileWithNormalTile(Tile.man6));
        // Records, unlike kinds, must match in exact code as well as tag, so a red and a plain
        // five differ even with the same tag. The next line shows that states play no part.
        Assert.False(IsEqualTileObj(new TileObj(Tile.mar5, new(), 7), new TileObj(Tile.man5, new(), 7)));
        Assert.True(IsEqualTileObj(new TileObj(Tile.man5, new(), 7), new TileObj(Tile.man5, new() { TileState.used }, 7)));
        // Red fives are made plain before duplicates are dropped, so mar5 and man5 leave a single
        // man5.
        Assert.Equal(new[] { Tile.man5, Tile.man6 }, GetNoOverlapTileArray(new[] { Tile.mar5, Tile.man5, Tile.man6 }));
    }

    [Fact]
    public void AssignedCopiesShareMarksWhileExplicitCopiesDoNot()
    {
        var engine = new MJEngine();
        var wall = new List<TileObj> { engine.CreateTileObj(Tile.man1), engine.CreateTileObj(Tile.man2) };
        // Assignment copies the record but not its list of states, so a mark added through either
        // one shows on both.
        var copy = wall[1];
        AddTileState(copy, TileState.dora);
        Assert.True(CompareStateAtTileObj(wall[1], TileState.dora));

        // An explicit copy gets a list of its own but keeps the tag, so it still stands for the
        // same physical tile.
        var own = CopyeTileObj(wall[1]);
        AddTileState(own, TileState.uraDora);
        Assert.False(CompareStateAtTileObj(wall[1], TileState.uraDora));
        Assert.Equal(wall[1].tag, own.tag);

        var deep = CopyTileObjArray(wall);
        // Called without a state, the removal clears all marks; the wall keeps its dora mark
        // because the array copy has separate lists.
        RemoveTileState(deep[1]);
        Assert.True(CompareStateAtTileObj(wall[1], TileState.dora));

        // Making a set copies the tiles' state lists, so marks put on the set do not reach the
        // tiles it was made from.
        var set = CreateOpenTileObj(MenTuType.minKou, wall);
        AddTileState(set.tiles[0], TileState.capture);
        Assert.False(CompareStateAtTileObj(wall[0], TileState.capture));
        var setCopy = CopyOpenTileObj(set);
        RemoveTileState(setCopy.tiles[0], TileState.capture);
        Assert.True(CompareStateAtTileObj(set.tiles[0], TileState.capture));
    }

    [Fact]
    public void StatesAreUniqueAndUnknownIsIgnored()
    {
        var t = CreateEmptyTileObj();
        // Created tiles are numbered from 0, so -1 cannot be mistaken for the tag of one of them.
        Assert.Equal(-1, t.tag);
        AddTileState(t, TileState.unknown);
        AddTileState(t, TileState.used);
        AddTileState(t, TileState.selfDraw);
        // Adding used a second time changes nothing, and the list keeps the order in which the
        // states were first added.
        AddTileState(t, TileState.used);
        Assert.Equal(new[] { TileState.used, TileState.selfDraw }, t.states);
        RemoveTileState(t, TileState.used);
        Assert.Equal(new[] { TileState.selfDraw }, t.states);
        RemoveTileState(t);
        Assert.Empty(t.states);

        // A default record has no list yet; adding gives it one instead of failing.
        var blank = AddTileState(default, TileState.used);
        // The new list is found only on the returned record, so a caller that starts from a
        // default one must keep the return value.
        Assert.True(CompareStateAtTileObj(blank, TileState.used));
        Assert.False(CompareStateAtTileObj(default, TileState.used));
    }

    [Fact]
    public void TagsCountUpFromTheEngineCounter()
    {
        // The counter belongs to the engine, so a new one starts again at 0. It holds the next tag
        // to give out, hence 4 after tags 0 to 3.
        var engine = new MJEngine();
        var created = engine.ConvertTileObjArray(new[] { Tile.man1, Tile.fton, Tile.scun });
        Assert.Equal(new[] { 0, 1, 2 }, created.Select(t => t.tag));
        Assert.Equal(3, engine.CreateTileObj(Tile.pin1, new[] { TileState.back }).tag);
        Assert.Equal(4, engine.tileTag);
    }

    [Fact]
    public void SortingKeepsTheDrawnTileLast()
    {
        var engine = new MJEngine();
        engine.InitPlayerTileArray();
        var hand = engine.document.playerTileArray[(int)PlayerPosition.right].handTileArray;
        foreach (var code in new[] { Tile.scun, Tile.pin3, Tile.man7, Tile.sou2 }) hand.Add(engine.CreateTileObj(code));
        // Placed in the middle with the lowest code, so that neither its old position nor its
        // value could bring it to the end; only the selfDraw mark can.
        hand.Insert(1, engine.CreateTileObj(Tile.man1, new[] { TileState.selfDraw }));

        // Sorts a copy: the hand itself still has man1 at index 1 until SortHandArray reorders it
        // in place.
        var copy = engine.CopyAndSortHandArray(PlayerPosition.right);
        Assert.Equal(new[] { Tile.man7, Tile.sou2, Tile.pin3, Tile.scun, Tile.man1 }, copy.Select(t => t.tile));
        Assert.Equal(Tile.man1, hand[1].tile);

        engine.SortHandArray(PlayerPosition.right);
        Assert.Equal(new[] { Tile.man7, Tile.sou2, Tile.pin3, Tile.scun, Tile.man1 }, hand.Select(t => t.tile));
        Assert.Equal(Tile.man1, engine.GetSelfDrawHandTile(PlayerPosition.right).tile);
        Assert.True(engine.IsSelfDrawHandTile(PlayerPosition.right, 4));
        // Index 5 lies past the five tiles and gives false instead of failing.
        Assert.False(engine.IsSelfDrawHandTile(PlayerPosition.right, 5));

        // Without the mark there is no drawn tile to find, so the lookup gives unknown and the
        // next sort moves man1 to the front by its code.
        engine.RemoveHandTilesStateSelfDraw(PlayerPosition.right);
        Assert.Equal(Tile.unknown, engine.GetSelfDrawHandTile(PlayerPosition.right).tile);
        engine.SortHandArray(PlayerPosition.right);
        Assert.Equal(Tile.man1, hand[0].tile);
    }

    [Fact]
    public void HandRemovalMatchesCodeAndTag()
    {
        var engine = new MJEngine();
        engine.InitPlayerTileArray();
        var hand = engine.document.playerTileArray[0].handTileArray;
        var a = engine.CreateTileObj(Tile.man5);
        var b = engine.CreateTileObj(Tile.man5);
        hand.AddRange(new[] { a, b, engine.CreateTileObj(Tile.pin1) });

        // The tag is that of b but the code is the red five, so nothing matches and all three
        // tiles stay.
        engine.RemoveHandTile(PlayerPosition.self, new TileObj(Tile.mar5, new(), b.tag));
        Assert.Equal(3, engine.GetHandTileArrayCount(PlayerPosition.self));
        // The two man5 are told apart by tag and may be named in any order.
        engine.RemoveHandTiles(PlayerPosition.self, new[] { b, a });
        Assert.Equal(Tile.pin1, engine.GetHandTile(PlayerPosition.self, 0).tile);
        // An index beyond the hand gives an unknown tile, not an exception.
        Assert.Equal(Tile.unknown, engine.GetHandTile(PlayerPosition.self, 5).tile);
    }

    [Fact]
    public void ClosedKanKeepsTheHandClosed()
    {
        var engine = new MJEngine();
        engine.InitPlayerTileArray();
        var sets = engine.document.playerTileArray[2].openTileArray;
        // A closed kan is stored among the open sets, so a list that is not empty does not by
        // itself mean an open hand; the type of each set decides.
        sets.Add(CreateOpenTileObj(MenTuType.anKan, engine.ConvertTileObjArray(Enumerable.Repeat(Tile.fton, 4))));
        Assert.False(engine.IsHandOpenWithPlayer(PlayerPosition.front));
        sets.Add(CreateOpenTileObj(MenTuType.minJun, engine.ConvertTileObjArray(new[] { Tile.sou1, Tile.sou2, Tile.sou3 })));
        Assert.True(engine.IsHandOpenWithPlayer(PlayerPosition.front));
        Assert.Equal(MenTuType.minJun, engine.GetLastOpenTileObj(PlayerPosition.front).openType);
    }

    [Fact]
    public void SeatsTurnInAscendingOrderWithWrapAround()
    {
        // The seats are numbered self 0, right 1, front 2, left 3, and the turn passes to the next
        // higher number, from 3 back to 0.
        Assert.Equal(PlayerPosition.self, NextPlayer(PlayerPosition.left));
        Assert.Equal(PlayerPosition.front, NextPlayer(PlayerPosition.right));
        Assert.Equal(PlayerPosition.left, BeforePlayer(PlayerPosition.self));
        Assert.Equal(PlayerPosition.right, BeforePlayer(PlayerPosition.front));
    }

    [Theory]
    [InlineData(Tile.man1, "Hai1Man")]
    [InlineData(Tile.mar5, "HaiRMan")]
    [InlineData(Tile.sou9, "Hai9Sou")]
    [InlineData(Tile.pir5, "HaiRPin")]
    [InlineData(Tile.fpei, "HaiPei")]
    [InlineData(Tile.shat, "HaiHat")]
    public void TileNamesComeFromTheirKeys(Tile tile, string key)
    {
        Assert.Equal(key, GetTileStringKey(tile));
        Assert.Equal(LocalizedString.Get(key), GetTileString(tile));
    }

    /// <summary>
    /// Unknown gets a visible marker, while the other codes here, including a number that names no
    /// tile, give an empty text and no error.
    /// </summary>
    [Theory]
    [InlineData(Tile.unknown, "？？")]
    [InlineData(Tile.tuHai, "")]
    [InlineData(Tile.empty, "")]
    [InlineData(Tile.sentinel, "")]
    [InlineData((Tile)123, "")]
    public void CodesWithoutANameGiveFixedTexts(Tile tile, string expected) => Assert.Equal(expected, GetTileString(tile));

    [Fact]
    public void DumpsJoinFieldsWithBars()
    {
        var lines = new List<string>();
        var engine = new MJEngine();
        engine.log.Sink = (_, line) => lines.Add(line);
        var t = engine.CreateTileObj(Tile.fton, new[] { TileState.used, TileState.dora });
        engine.LogTileObjArray(new[] { t }, "H");
        engine.LogTileState(t);
        engine.LogOpenTileObjArray(new[] { CreateOpenTileObj(MenTuType.minKou, new[] { t, t, t }) }, "O");
        var ton = GetTileString(Tile.fton);
        // Each field ends with a bar. A tile list gives label, count and names; a state dump gives
        // name, tag, number of states and the states; a set list gives label, number of sets, then
        // type, tile count and names for the set.
        Assert.Equal(new[]
        {
            $"H|1|{ton}|",
            $"{ton}|tag=0|2|used|dora|",
            $"O|1|{GetMenTuTypeString(MenTuType.minKou)}|3|{ton}|{ton}|{ton}|",
        }, lines);
    }

    [Fact]
    public void KindArraysListThe34KindsAndTheRedFives()
    {
        var all = manZuArray.Concat(souZuArray).Concat(pinZuArray).Concat(fonTuArray).Concat(sangnArray).ToList();
        Assert.Equal(34, all.Count);
        // The arrays must be joined in ascending code order: characters, bamboo, circles, winds,
        // dragons, which is 9 + 9 + 9 + 4 + 3 kinds. Red fives are kept in their own array and are
        // not part of the 34.
        Assert.Equal(all.OrderBy(t => (int)t), all);
        Assert.Equal(new[] { Tile.mar5, Tile.sor5, Tile.pir5 }, redTileArray);
    }
}
