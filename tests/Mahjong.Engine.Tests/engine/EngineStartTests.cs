/*
 * Exercises the engine from a new game through the wall, the deal and the opening of the round.
 * Deal tests start a seeded game through StartDemo, which only queues the deal; the engine's clock
 * then has to be advanced, by Tick for exact times or by RunDeal to the end. DealRecorder keeps
 * the tiles of each step, while its base class records the view calls by name. The wall tests skip
 * the clock and call the drawing and dora methods right after InitGame, relying on fixed wall
 * indices: 0 to 13 are the dead wall and live tiles start at 14.
 */
using static Mahjong.MJEngine;

namespace Mahjong.Tests.engine;

public class EngineStartTests
{
    private const int DemoSeed = 2143081549;

    /// <summary>Records every deal step; otherwise answers like the headless table.</summary>
    private sealed class DealRecorder : HeadlessView
    {
        /// <summary>
        /// One entry per deal step, in the order the view was told, so both the seat order and the
        /// tile order can be compared.
        /// </summary>
        public readonly List<(PlayerPosition seat, Tile[] tiles)> steps = new();

        // A short answer delay keeps the opening of the round on a later clock step than the deal.
        public DealRecorder(MJEngine engine) : base(engine)
        {
            answerDelay = 0.01f;
        }

        public override void MahjongEngineHaiPai(PlayerPosition player, List<TileObj> tileObjArray)
        {
            base.MahjongEngineHaiPai(player, tileObjArray);
            // Only the tile values are stored, in a new array, so sorting the hand or changing
            // tile states later does not alter the record.
            steps.Add((player, tileObjArray.Select(t => t.tile).ToArray()));
        }
    }

    /// <summary>The demonstration game's start: fixed seed, then seat 0 made dealer.</summary>
    private static (MJEngine engine, DealRecorder view) StartDemo()
    {
        var engine = new MJEngine();
        var view = new DealRecorder(engine);
        // The seed must be set before InitGame, which builds the shuffled wall from the random
        // source.
        engine.SetRandomSeed(DemoSeed);
        engine.InitGame();
        var doc = engine.document;
        // InitGame has already chosen a dealer, so every field that follows the dealer is
        // overwritten together. SetPlayerWind has to come afterwards because it derives the winds
        // from dealerPlayer, and BeforeRoundStart comes last because it queues the first deal
        // step.
        doc.dealerPlayer = PlayerPosition.self;
        doc.firstDealer = doc.currentPlayer = doc.lastAgariPlayer = doc.dealerPlayer;
        engine.SetPlayerWind();
        engine.BeforeRoundStart();
        return (engine, view);
    }

    /// <summary>Steps the clock until the deal is complete, before the round is opened.</summary>
    private static void RunDeal(MJEngine engine, HeadlessView view)
    {
        // Stops when the view hears that the round will start, or when the clock has nothing
        // pending. The guard limits a deal that never finishes to 1000 steps, so the test fails on
        // its assertions instead of hanging.
        for (var guard = 0; guard < 1000 && view.willRoundStartCount == 0 && engine.clock.StepToNext(); guard++)
        {
        }
    }

    [Fact]
    public void DemoSeedDealsTheSameHandsEveryRun()
    {
        var (engine, view) = StartDemo();
        RunDeal(engine, view);
        var doc = engine.document;

        var dealt = string.Join(" ", view.steps.Select(s => $"{(int)s.seat}:{string.Join(",", s.tiles.Select(t => (int)t))}"));
        Assert.Equal(ExpectedDemoDeal, dealt);
        // Three rounds of four tiles to four seats are 12 steps and 48 tiles. One single tile per
        // seat and the dealer's extra tile bring this to 17 steps and 53 tiles.
        Assert.Equal(17, view.steps.Count);
        Assert.Equal(53, view.steps.Sum(s => s.tiles.Length));

        Assert.Equal(14, engine.GetHandTileArrayCount(PlayerPosition.self));
        foreach (var p in new[] { PlayerPosition.right, PlayerPosition.front, PlayerPosition.left })
            Assert.Equal(13, engine.GetHandTileArrayCount(p));
        var hand = doc.playerTileArray[0].handTileArray;
        // The dealer's fourteenth tile counts as a draw: it sits last in the hand and is the only
        // one there marked selfDraw.
        Assert.True(CompareStateAtTileObj(hand[^1], TileState.selfDraw));
        Assert.Single(hand, t => CompareStateAtTileObj(t, TileState.selfDraw));
        // 136 tiles less 14 in the dead wall and 53 dealt leave 69. Both counts agree because no
        // replacement tile has been taken yet.
        Assert.Equal(69, doc.wallTileRemainder);
        Assert.Equal(69, engine.GetWallTileRemainderCount());
        Assert.True(CompareStateAtTileObj(doc.wallArray[9], TileState.dora));
        // The indicator list stores a red five as its plain five, while the wall keeps the tile as
        // it is.
        Assert.Equal(new[] { NormalizeRedTile(doc.wallArray[9].tile) }, doc.doraIndicatorTileArray);
        Assert.Equal(ExpectedDemoIndicator, doc.wallArray[9].tile);

        // The dealt tiles are wall entries 14..66 in order, each marked used.
        Assert.Equal(view.steps.SelectMany(s => s.tiles), doc.wallArray.Skip(14).Take(53).Select(t => t.tile));
        Assert.All(doc.wallArray.Skip(14).Take(53), t => Assert.True(CompareStateAtTileObj(t, TileState.used)));
        // Index 67 is 14 + 53, the next live tile to be drawn, and must still be untouched.
        Assert.False(CompareStateAtTileObj(doc.wallArray[67], TileState.used));

        Assert.Equal(new[] { GameWind.east, GameWind.south, GameWind.west, GameWind.north }, doc.playerWind);

        // The round opens only when the table answers, on a later clock step.
        Assert.Equal(GameState.demo, engine.gameState);
        Assert.Equal(0, view.roundStartCount);
        Assert.True(engine.clock.StepToNext());
        Assert.Equal(1, view.roundStartCount);
        Assert.Equal(GameState.play, engine.gameState);
    }

    // Seat:codes of every deal step of the demonstration game, recorded once; any change to the
    // random source, the set order, the shuffle or the deal shows up here.
    private const string ExpectedDemoDeal =
        "0:260,320,160,150 1:170,511,421,431 2:211,411,330,160 3:150,320,320,370 " +
        "0:250,280,270,230 1:360,340,441,111 2:421,170,431,531 3:511,311,340,160 " +
        "0:130,340,240,330 1:421,130,531,140 2:152,421,380,360 3:350,391,220,191 " +
        "0:230 1:220 2:521 3:311 0:120";

    /// <summary>
    /// Belongs to DemoSeed just as the recorded deal does: a different shuffle would change both,
    /// so they have to be recorded again together.
    /// </summary>
    private const Tile ExpectedDemoIndicator = Tile.sou6;

    [Fact]
    public void TheHumanSeatIsSortedWithItsDrawnTileLast()
    {
        var (engine, view) = StartDemo();
        RunDeal(engine, view);
        // 120 is the lowest value in the hand and would come first if it were sorted in. Its place
        // at the end shows that the drawn tile is kept apart from the thirteen sorted ones.
        Assert.Equal(new[] { 130, 150, 160, 230, 230, 240, 250, 260, 270, 280, 320, 330, 340, 120 },
            engine.document.playerTileArray[0].handTileArray.Select(t => (int)t.tile));
    }

    [Fact]
    public void DealStepsAreTimedAndTheViewSeesThemInOrder()
    {
        var (engine, view) = StartDemo();
        Assert.Equal(GameState.demo, engine.gameState);
        Assert.Equal(new[] { "MahjongEngineBeforeHaiPai" }, view.calls);

        // The first step falls due between 0.49 and 0.51 on the clock. The ticks below show that
        // the next one is not yet due 0.05 later but has been dealt by 0.11 later.
        engine.clock.Tick(0.49f);
        Assert.Empty(view.steps);
        engine.clock.Tick(0.02f);
        Assert.Single(view.steps);
        // The turn moves on as soon as a step is dealt, so currentPlayer already names the seat
        // that receives next.
        Assert.Equal(PlayerPosition.right, engine.document.currentPlayer);
        engine.clock.Tick(0.05f);
        Assert.Single(view.steps);
        engine.clock.Tick(0.06f);
        Assert.Equal(2, view.steps.Count);

        RunDeal(engine, view);
        // Turn changes are interleaved with the deal steps. They are filtered out to check the
        // order of the other calls, then counted separately: 17 steps have 16 changes between
        // them.
        var sequence = view.calls.Where(c => c != "MahjongEngineChangedPlayerTurn").ToList();
        Assert.Equal("MahjongEngineBeforeHaiPai", sequence[0]);
        Assert.Equal(Enumerable.Repeat("MahjongEngineHaiPai", 17), sequence.Skip(1).Take(17));
        Assert.Equal("MahjongEngineWillRoundStart", sequence[18]);
        Assert.Equal(16, view.calls.Count(c => c == "MahjongEngineChangedPlayerTurn"));
        // The dealer's fourteenth tile comes alone, after the turn came back round to it.
        Assert.Equal((PlayerPosition.self, 1), (view.steps[^1].seat, view.steps[^1].tiles.Length));
    }

    [Fact]
    public void PausingDuringTheDealResumesAtTheSameSeat()
    {
        var (engine, view) = StartDemo();
        engine.clock.Tick(0.5f);
        engine.clock.Tick(0.1f);
        Assert.Equal(2, view.steps.Count);

        // Self and Right have been dealt to, so the pause falls before Front's step. The next tick
        // deals nothing, and the clock then has no step left to run.
        engine.Pause();
        engine.clock.Tick(0.1f);
        Assert.Equal(2, view.steps.Count);
        Assert.Equal(PauseGamePoint.haipai, engine.pauseGamePoint);
        Assert.False(engine.clock.StepToNext());
        Assert.Equal(PlayerPosition.front, engine.document.currentPlayer);

        // The second call to Pause resumes the game and deals Front's step within the call itself,
        // without waiting for a tick.
        engine.Pause();
        Assert.Equal(3, view.steps.Count);
        Assert.Equal(PlayerPosition.front, view.steps[2].seat);
        RunDeal(engine, view);

        // An uninterrupted game with the same seed serves as the reference: a pause may delay the
        // deal but must not skip, repeat or reorder a step.
        var (reference, referenceView) = StartDemo();
        RunDeal(reference, referenceView);
        Assert.Equal(referenceView.steps.Select(s => (s.seat, string.Join(",", s.tiles))), view.steps.Select(s => (s.seat, string.Join(",", s.tiles))));
        Assert.Equal(2, engine.log.WarningCount);
    }

    [Fact]
    public void ANewRoundCancelsAPendingDealStep()
    {
        var (engine, view) = StartDemo();
        // BeforeRoundStart has left the first deal step on the clock. If it survived the reset, it
        // would deal into the new round before that round had been started.
        engine.InitGameRound();
        Assert.False(engine.clock.StepToNext());
        Assert.Empty(view.steps);
    }

    [Fact]
    public void LeavingTheTableStopsTheDeal()
    {
        var (engine, view) = StartDemo();
        engine.clock.Tick(0.5f);
        // One step has been dealt and the next is pending when the table is left, so exactly one
        // recorded step shows that the pending one was dropped.
        engine.ExitGame();
        Assert.False(engine.clock.StepToNext());
        Assert.Single(view.steps);
    }

    [Fact]
    public void NotReadyPlayersStopTheRoundBeforeTheDeal()
    {
        var engine = new MJEngine();
        var view = new HeadlessView(engine);
        engine.SetRandomSeed(1);
        engine.InitGame();
        // The players are removed only after InitGame, which creates them. The log sink is
        // attached later still, so the single expected line comes from BeforeRoundStart alone. The
        // view hears nothing, not even the call that precedes a deal.
        engine.playerObjectArray.Clear();
        var lines = new List<string>();
        engine.log.Sink = (_, l) => lines.Add(l);
        engine.BeforeRoundStart();
        Assert.Equal(new[] { "Error! Not Player Ready" }, lines);
        Assert.False(engine.clock.StepToNext());
        Assert.Empty(view.calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheSetHoldsFourOfEachKindWithRedFivesOnlyWhenTheRuleSaysSo(bool redTile)
    {
        var engine = new MJEngine();
        engine.document.gameRules.redTile = redTile;
        engine.InitMahjongTileArray();
        var set = engine.document.mahjongTileArray;
        Assert.Equal(136, set.Count);
        // Red fives are counted with their plain kind, so a red tile has to replace a plain five
        // and not be added to the set: three plain and one red still make four, and 34 kinds of
        // four give 136.
        Assert.All(set.GroupBy(NormalizeRedTile), g => Assert.Equal(4, g.Count()));
        Assert.Equal(34, set.Select(NormalizeRedTile).Distinct().Count());
        foreach (var red in redTileArray) Assert.Equal(redTile ? 1 : 0, set.Count(t => t == red));
    }

    [Fact]
    public void TheWallTagsTilesInOrderAndDrawsLiveTilesUpward()
    {
        var engine = new MJEngine();
        engine.SetRandomSeed(7);
        engine.InitGame();
        var doc = engine.document;
        Assert.Equal(Enumerable.Range(0, 136), doc.wallArray.Select(t => t.tag));
        Assert.Equal(doc.mahjongTileArray, doc.wallArray.Select(t => t.tile));
        // The 136 tiles less the 14 of the dead wall. A tile's tag equals its wall index, which
        // lets the draws below be checked by tag: the first live tile is 14, then 15.
        Assert.Equal(122, doc.wallTileRemainder);
        Assert.Equal(9, doc.doraIndicatorTileIndex);
        Assert.Equal(136, engine.tileTag);

        var t = engine.SelfDrawFast(PlayerPosition.front, true);
        Assert.Equal(14, t.tag);
        Assert.True(CompareStateAtTileObj(doc.wallArray[14], TileState.selfDraw));
        Assert.Equal(121, doc.wallTileRemainder);
        Assert.Equal(15, engine.SelfDrawFast(PlayerPosition.front, false).tag);
    }

    [Fact]
    public void ReplacementTilesComeFromTheDeadWallAndShortenTheLiveWall()
    {
        var engine = new MJEngine();
        engine.SetRandomSeed(11);
        engine.InitGame();
        var lines = new List<string>();
        engine.log.Sink = (_, l) => lines.Add(l);
        var doc = engine.document;

        var tags = new List<int>();
        for (var i = 0; i < 4; i++) tags.Add(engine.SelfDrawMountainTopFast(PlayerPosition.left).tag);
        // Replacement tiles are taken downward from the top of the dead wall. After indices 13 to
        // 10 the next would be 9, which holds the first dora indicator, so a fifth request is
        // refused.
        Assert.Equal(new[] { 13, 12, 11, 10 }, tags);
        Assert.Equal(4, doc.popWallTopCount);
        // Replacements do not lower wallTileRemainder; they are subtracted through
        // popWallTopCount, here 122 - 4 = 118.
        Assert.Equal(118, engine.GetWallTileRemainderCount());
        Assert.All(doc.playerTileArray[3].handTileArray, t => Assert.True(CompareStateAtTileObj(t, TileState.selfDraw)));

        Assert.Equal(Tile.unknown, engine.GetDeadWallTile().tile);
        Assert.Equal(new[] { "Error! No Wall Top Tile" }, lines);
        Assert.Equal(Tile.unknown, engine.SelfDrawMountainTopFast(PlayerPosition.left).tile);
        // A refused draw must not advance the count, or the live wall would shrink by another
        // tile.
        Assert.Equal(4, doc.popWallTopCount);

        // The live wall now ends four tiles early.
        var drawn = 0;
        while (IsTile(engine.SelfDrawFast(PlayerPosition.self, false).tile)) drawn++;
        Assert.Equal(118, drawn);
        // The 118 draws used indices 14 to 131 and brought wallTileRemainder from 122 down to 4.
        // Those four tiles, 132 to 135, stay undrawn to make up for the replacements.
        Assert.Equal(doc.popWallTopCount, doc.wallTileRemainder);
        Assert.StartsWith("Error! No Mountain Tile. player=self", lines[^1]);
        Assert.False(CompareStateAtTileObj(doc.wallArray[135], TileState.used));
    }

    [Fact]
    public void AnExhaustedWallIsReportedAndNothingChanges()
    {
        var engine = new MJEngine();
        engine.SetRandomSeed(3);
        engine.InitGame();
        var lines = new List<string>();
        engine.log.Sink = (_, l) => lines.Add(l);
        engine.document.wallTileRemainder = 0;
        // The live count is the remainder minus popWallTopCount, so it comes to 1 although the
        // remainder is 0. This makes the wall lookup itself face an empty wall.
        engine.document.popWallTopCount = -1; // as if the counts disagreed
        Assert.Equal(Tile.unknown, engine.GetTileFromWall().tile);
        Assert.Equal("Error! GetTileFromWall count=136 remainder=0", lines[0]);
        Assert.Equal(Tile.unknown, engine.SelfDrawFast(PlayerPosition.self, true).tile);
        // A failed draw neither takes the remainder below zero nor puts an unknown tile into the
        // hand.
        Assert.Equal(0, engine.document.wallTileRemainder);
        Assert.Equal(0, engine.GetHandTileArrayCount(PlayerPosition.self));
    }

    [Fact]
    public void KanDoraAndUraDoraAreListedInWallOrder()
    {
        var engine = new MJEngine();
        engine.SetRandomSeed(5);
        engine.InitGame();
        var doc = engine.document;
        // Make the indicators known: wall index i holds a distinct tile.
        var codes = new[] { Tile.man1, Tile.man2, Tile.man3, Tile.man4, Tile.man5, Tile.mar5, Tile.man6, Tile.man7, Tile.man8, Tile.man9 };
        // Each tile starts with an empty state list, so any dora or uraDora state found later was
        // set by the calls under test.
        for (var i = 0; i < 10; i++) doc.wallArray[i] = new TileObj(codes[i], new List<TileState>(), i);

        engine.SetDoraIndicatorTile();
        engine.SetNextDora();
        // Each further dora moves the index down by two: 9, then 7, then 5.
        Assert.Equal(7, doc.doraIndicatorTileIndex);
        Assert.Equal(new[] { Tile.man7, Tile.man9 }, doc.doraIndicatorTileArray);
        engine.SetNextDora();
        // The lowest wall index comes first, so the newest indicator leads the list. Index 5 holds
        // the red five, which is listed as man5.
        Assert.Equal(new[] { Tile.man5, Tile.man7, Tile.man9 }, doc.doraIndicatorTileArray);

        engine.SetUraDora();
        // Each ura indicator lies one index below its dora: 4, 6 and 8 for 5, 7 and 9. Index 2
        // belongs to a dora that has not been revealed, so it stays unmarked.
        Assert.Equal(new[] { Tile.man5, Tile.man6, Tile.man8 }, doc.uraDoraIndicatorTileArray);
        Assert.True(CompareStateAtTileObj(doc.wallArray[4], TileState.uraDora));
        Assert.False(CompareStateAtTileObj(doc.wallArray[2], TileState.uraDora));
    }

    [Fact]
    public void TheDealerIsEastAndTheCaptionNamesTheRound()
    {
        var engine = new MJEngine();
        engine.document.dealerPlayer = PlayerPosition.front;
        engine.SetPlayerWind();
        // The array is indexed by seat and the winds run on in seat order from the dealer: Front
        // is east, Left south, Self west and Right north.
        Assert.Equal(new[] { GameWind.west, GameWind.north, GameWind.east, GameWind.south }, engine.document.playerWind);

        engine.document.roundWind = GameWind.south;
        engine.document.gameRound = 3;
        engine.SetRoundWindString();
        Assert.Equal(LocalizedString.Get("South") + "3" + LocalizedString.Get("Stage"), engine.roundWindString);
        Assert.Equal(LocalizedString.Get("NorthPlayer"), GetPlayerWindString(GameWind.north));
        // A value outside the enum gives an empty string instead of an exception.
        Assert.Equal("", GetGameWindWindString((GameWind)7));
    }

    [Fact]
    public void ANewGameSetsScoresRoundAndSeats()
    {
        var engine = new MJEngine();
        engine.SetRandomSeed(DemoSeed);
        engine.InitGame();
        var doc = engine.document;
        Assert.All(doc.playerScore, s => Assert.Equal(25000, s));
        // The dealer is not compared with a fixed seat; what matters is that the first dealer,
        // current player and last winner all start out equal to it.
        Assert.Equal(doc.dealerPlayer, doc.firstDealer);
        Assert.Equal(doc.dealerPlayer, doc.currentPlayer);
        Assert.Equal(doc.dealerPlayer, doc.lastAgariPlayer);
        Assert.Equal(1, doc.gameRound);
        Assert.Equal(GameWind.east, doc.roundWind);
        Assert.Equal(4, doc.playerTileArray.Count);
        Assert.Equal(4, engine.playerObjectArray.Count);
        Assert.Equal(PlayerPosition.self, engine.UIManipulatPlayer());
        Assert.True(engine.oyaNagareFlag);
        // Wall tags start at 0, so -1 cannot be mistaken for a real tile before anyone has
        // discarded.
        Assert.Equal(-1, doc.lastDiscardTileObj.tag);
    }

    [Fact]
    public void AComputerOnlyGameHasNoSeatForTheView()
    {
        // The connection type has to be set before InitGame, which creates the player objects
        // according to it.
        var engine = new MJEngine { playerConnectionType = PlayerConnectionType.comVsCom };
        engine.SetRandomSeed(8);
        engine.InitGame();
        Assert.Equal(PlayerPosition.unknown, engine.UIManipulatPlayer());
        Assert.All(engine.playerObjectArray, p => Assert.Equal(PlayerType.com, p.playerType));
    }

    [Fact]
    public void EnginesOnDifferentThreadsDoNotDisturbEachOther()
    {
        string Deal()
        {
            var (engine, view) = StartDemo();
            RunDeal(engine, view);
            return string.Join(" ", view.steps.SelectMany(s => s.tiles).Select(t => (int)t));
        }
        var expected = Deal();
        var results = new string[8];
        // Each run builds its own engine and writes only its own slot of the array. Random or
        // table state shared between engines could make a parallel deal differ from the one
        // computed beforehand on its own.
        Parallel.For(0, results.Length, i => results[i] = Deal());
        Assert.All(results, r => Assert.Equal(expected, r));
    }
}
