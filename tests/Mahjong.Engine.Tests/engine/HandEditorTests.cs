/*
 * Checks the built-in position that the engine's hand editor puts on the table, and that a round
 * can be played on from it. EditedEngine supplies a seeded engine and a list that collects its
 * error lines. Two tests call InitGame and then MahjongEditor and compare the document with
 * literal tile codes. The other two attach a view, call EditModeStart and follow the turn flow,
 * one to the first discard request and one to the end of the round.
 */
using static Mahjong.MJEngine;

namespace Mahjong.Tests.engine;

public class HandEditorTests
{
    /// <summary>
    /// Casts each tile to its enum number and keeps the list's order, so a comparison fails on a
    /// wrong order as well as on a wrong tile.
    /// </summary>
    private static string Codes(IEnumerable<TileObj> tiles) => string.Join(",", tiles.Select(t => (int)t.tile));

    /// <summary>
    /// The engine comes back without a game: callers must still call InitGame and MahjongEditor, or
    /// EditModeStart. The returned list keeps filling while the engine runs, so read it last.
    /// </summary>
    private static (MJEngine engine, List<string> errors) EditedEngine(PlayerConnectionType connection = PlayerConnectionType.manVsCom)
    {
        var errors = new List<string>();
        // Keeps just the lines that start with exactly "Error! "; other log lines are dropped.
        var log = new EngineLog { Sink = (_, line) => { if (line.StartsWith("Error! ", StringComparison.Ordinal)) errors.Add(line); } };
        var engine = new MJEngine(new GameClock(), log) { playerConnectionType = connection };
        engine.SetRandomSeed(7);
        return (engine, errors);
    }

    /// <summary>
    /// Commas part tiles and spaces part open sets. Seat 0 has 7 tiles in hand and two sets of 3,
    /// which makes 13; seat 1 has 14 because it is the seat to act.
    /// </summary>
    [Theory]
    [InlineData(0, "130,140,150,150,160,170,521", "511,511,511 531,531,531", "191,120,130")]
    [InlineData(1, "120,130,130,180,180,180,240,240,260,270,320,320,330,521", "", "211,220,230")]
    [InlineData(2, "130,130,230,280,230,250,291,330,340,350,421,421,421", "", "311,320,330")]
    [InlineData(3, "170,180,191,220,250,311,320,320,370,380,391,391,521", "", "411,421,431")]
    public void TheEditorLaysOutEachSeatOfTheBuiltInPosition(int seat, string hand, string sets, string river)
    {
        var (engine, _) = EditedEngine();
        engine.InitGame();
        engine.MahjongEditor();
        var pa = engine.document.playerTileArray[seat];

        Assert.Equal(hand, Codes(pa.handTileArray));
        Assert.Equal(sets, string.Join(" ", pa.openTileArray.Select(s => Codes(s.tiles))));
        Assert.Equal(river, Codes(pa.riverTileArray));
        Assert.All(pa.openTileArray, s =>
        {
            // The third tile of a set carries the capture mark, the first two do not.
            Assert.Equal(MenTuType.minKou, s.openType);
            Assert.Equal(new[] { false, false, true }, s.tiles.Select(t => CompareStateAtTileObj(t, TileState.capture)));
        });
        // only the seat to act holds a drawn tile, and it is its last
        var drawn = pa.handTileArray.Select(t => CompareStateAtTileObj(t, TileState.selfDraw)).ToList();
        // LastIndexOf gives -1 when no tile is marked as drawn. For seat 1 it must give 13, the
        // last of 14, and the count below rules out a second mark.
        Assert.Equal(seat == 1 ? pa.handTileArray.Count - 1 : -1, drawn.LastIndexOf(true));
        Assert.Equal(seat == 1 ? 1 : 0, drawn.Count(d => d));
    }

    [Fact]
    public void TheEditedRoundHasItsWallIndicatorPointsAndSticks()
    {
        var (engine, errors) = EditedEngine();
        engine.InitGame();
        engine.MahjongEditor();
        var doc = engine.document;

        // 29 codes: indexes 0 to 13 on the first line, 14 to 28 on the second.
        Assert.Equal("111,120,130,140,150,160,170,180,191,130,340,330,320,340," +
                     "521,511,521,111,350,211,270,230,240,252,111,120,130,140,152", Codes(doc.wallArray));
        Assert.Equal(new[] { 9 }, Enumerable.Range(0, doc.wallArray.Count).Where(i => CompareStateAtTileObj(doc.wallArray[i], TileState.dora)));
        Assert.Equal(new[] { Tile.man3 }, doc.doraIndicatorTileArray);
        Assert.Empty(doc.uraDoraIndicatorTileArray);
        // Of the 29 wall tiles the first 14 are not live, which leaves 15.
        Assert.Equal(15, engine.GetWallTileRemainderCount());
        Assert.Equal(Tile.shat, engine.GetTileFromWall().tile); // the next live draw is wall index 14

        Assert.Equal((PlayerPosition.right, PlayerPosition.front, PlayerPosition.front, PlayerPosition.self),
            (doc.currentPlayer, doc.dealerPlayer, doc.firstDealer, doc.lastAgariPlayer));
        Assert.Equal((GameWind.east, 4, 1, 4), (doc.roundWind, doc.gameRound, doc.tumifuStickCount, doc.reachStickCount));
        Assert.Equal(new[] { 16000, 24000, 34000, 24000 }, doc.playerScore);
        Assert.Equal(new[] { 3, 0, 13, 5 }, doc.winCount);
        Assert.Equal(new[] { GameWind.west, GameWind.north, GameWind.east, GameWind.south }, doc.playerWind);
        // Four sticks lie on the table, yet no seat may be flagged as having declared.
        Assert.DoesNotContain(true, doc.declaredReachFlag.Concat(doc.onReachStickFlag));

        var r = doc.gameRules;
        Assert.Equal(GameLength.quarter, r.gameLength);
        Assert.True(r.kuitan && r.uma && r.agariYame && r.limitPayment && r.redTile && r.doubleRon);
        Assert.Equal(engine.timeIntervalDiscard, r.timeInterval);

        // every record is new: tags carry on after the 136 of the shuffled set, none twice
        var tags = doc.wallArray.Concat(doc.playerTileArray.SelectMany(p =>
            p.handTileArray.Concat(p.riverTileArray).Concat(p.openTileArray.SelectMany(s => s.tiles)))).Select(t => t.tag).ToList();
        Assert.Equal(tags.Count, tags.Distinct().Count());
        Assert.True(tags.Min() >= mahjongTileCount, "lowest tag " + tags.Min());
        Assert.Empty(errors);
    }

    [Fact]
    public void AfterEditModeStartTheSeatToActIsAskedToDiscardFromFourteenTiles()
    {
        var (engine, errors) = EditedEngine();
        var view = new TurnFlowView(engine);
        // The view has to be attached before EditModeStart, or the first event would be missed.
        engine.mahjongView = view;

        engine.EditModeStart();

        Assert.Equal("BeforeHaiPai", view.events[0]);
        Assert.Equal(GameState.play, engine.gameState);
        Assert.Equal(ActionRequest.discard, engine.GetPlayerActionRequest(PlayerPosition.right));
        Assert.Equal(14, engine.GetHandTileArrayCount(PlayerPosition.right));
        // Two open sets at seat 0 show that the edited position is in play and not a freshly dealt
        // one.
        Assert.Equal(2, engine.document.playerTileArray[0].openTileArray.Count);
        Assert.Equal(new[] { Tile.man3 }, engine.document.doraIndicatorTileArray);
        Assert.Empty(errors);
    }

    [Fact]
    public void FourComputersPlayTheEditedRoundOutUnderTheNormalTurnFlow()
    {
        var (engine, errors) = EditedEngine(PlayerConnectionType.comVsCom);
        var view = new HeadlessView(engine);

        engine.EditModeStart();
        // The guard ends the loop after 100,000 steps, so a round that never finishes fails at the
        // check below instead of running on.
        for (var guard = 0; guard < 100_000 && !view.calls.Contains(nameof(IMahjongView.MahjongEngineRoundEnd)); guard++)
            Assert.True(engine.clock.StepToNext(), "the engine stopped before the round ended");

        Assert.Contains(nameof(IMahjongView.MahjongEngineRoundEnd), view.calls);
        Assert.True(engine.GetWallTileRemainderCount() >= 0);
        Assert.Empty(errors);
    }
}
