/*
 * Plays a short seeded game to its end, keeps the JSON of every snapshot it takes, and resumes
 * each one in a new engine. CheckingView sits between engine and test: its callbacks check tiles
 * and points, count deals and note whether a call came before any discard. The test steps the
 * clock and reads those fields to decide when to stop and whether the run was sound. A resumed
 * game must reach its second deal callback or the end of the game.
 */
using static Mahjong.MJEngine;

namespace Mahjong.Tests.engine;

/// <summary>
/// Every continue snapshot of a few seeded games, saved and resumed, plays on to the next deal with
/// the whole table intact. The seats take every call they are offered, so each snapshot whose
/// discard can be claimed is resumed straight into that chi, pon or kan.
/// </summary>
public class ResumeEverySnapshotTests
{
    private const ComThinkMode CallsEverything = ComThinkMode.discardLastTile;

    /// <summary>A table that answers at once, checks the tiles at each round end and notes the first call after the resume.</summary>
    private sealed class CheckingView : HeadlessView
    {
        public int deals;
        public bool ended;
        /// <summary>
        /// Holds the first broken check, or null. Because it is filled with ??=, later checks are
        /// skipped once it is set and cannot hide the first cause.
        /// </summary>
        public string? failure;
        public PlayerOpenType? firstCall;
        private bool playedOn;

        public CheckingView(MJEngine engine) : base(engine) => recordCalls = false;

        public override void MahjongEngineBeforeHaiPai()
        {
            base.MahjongEngineBeforeHaiPai();
            if (++deals > 1) failure ??= engine.CheckTablePoints(engine.document.playerScore);
        }

        public override void MahjongEngineDiscard(PlayerPosition player, TileObj tileObj)
        {
            playedOn = true;
            base.MahjongEngineDiscard(player, tileObj);
        }

        public override void MahjongEngineOpen(PlayerPosition player, PlayerOpenType openType)
        {
            // Counts only if no discard came first, so firstCall stays null when the resumed game
            // starts with a discard.
            if (!playedOn) firstCall ??= openType;
            playedOn = true;
            failure ??= CheckTableTiles(engine.document);
            base.MahjongEngineOpen(player, openType);
        }

        public override void MahjongEngineRoundEnd()
        {
            failure ??= CheckTableTiles(engine.document);
            base.MahjongEngineRoundEnd();
        }

        public override void MahjongEngineShowOrder()
        {
            base.MahjongEngineShowOrder();
            ended = true;
        }
    }

    private static MJEngine Engine(int seed)
    {
        MatchSimulator.EnsureStringTable();
        // The sink drops the messages; the test reads log.ErrorCount instead.
        var engine = new MJEngine(new GameClock(), new EngineLog { Sink = (_, _) => { } })
        {
            gameMode = GameMode.demo,
            playerConnectionType = PlayerConnectionType.comVsCom,
            comThinkMode = CallsEverything,
        };
        engine.document.gameRules.gameLength = GameLength.quarter;
        engine.SetRandomSeed(seed);
        return engine;
    }

    /// <summary>The saved form of every snapshot the game takes, in order.</summary>
    private static List<string> Snapshots(int seed)
    {
        var engine = Engine(seed);
        var view = new CheckingView(engine);
        engine.InitGame();
        engine.BeforeRoundStart();
        var snapshots = new List<string>();
        MJDocument? last = null;
        while (!view.ended && engine.clock.StepToNext())
        {
            // The engine puts a new object in continueDocument for each snapshot, so the same
            // reference means this one is already written.
            if (engine.continueDocument == null || ReferenceEquals(engine.continueDocument, last)) continue;
            last = engine.continueDocument;
            snapshots.Add(MJDocumentJson.Write(last));
        }
        Assert.True(view.ended);
        return snapshots;
    }

    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    public void Every_snapshot_resumes_and_plays_to_the_next_deal_without_a_broken_invariant(int seed)
    {
        using var dir = new ScratchFolder();
        var path = dir.File("document.json");
        var snapshots = Snapshots(seed);
        Assert.True(snapshots.Count > 100, $"{snapshots.Count} snapshots");

        var calls = 0;
        for (var i = 0; i < snapshots.Count; i++)
        {
            File.WriteAllText(path, snapshots[i]);
            // The seed moves with the index, so resumed games do not all draw the same numbers.
            var engine = Engine(seed + i);
            var view = new CheckingView(engine);
            engine.continueDocumentSavePath = path;
            engine.ContinueStart();
            Assert.True(engine.gameState == GameState.play, $"snapshot {i} was not resumed");
            // Index ^1 is the newest tile in the discarder's river, which must not be empty. A
            // last discard marked TileState.add is allowed to differ from it.
            Assert.True(engine.document.lastDiscardTileObj.states
                        == engine.document.playerTileArray[(int)engine.document.lastDiscardPlayer].riverTileArray[^1].states
                        || CompareStateAtTileObj(engine.document.lastDiscardTileObj, TileState.add),
                $"snapshot {i}: the last discard is not the river's own record");

            var steps = 0;
            // The step limit ends a game that never gets on; the deal check below then fails
            // instead of the test hanging.
            while (view.deals < 2 && !view.ended && view.failure == null && engine.clock.StepToNext() && ++steps < 200_000)
            {
            }
            Assert.True(view.failure == null, $"snapshot {i}: {view.failure}");
            Assert.True(view.deals >= 2 || view.ended, $"snapshot {i} did not reach the next deal");
            Assert.Equal(0, engine.log.ErrorCount);
            if (view.firstCall is PlayerOpenType.chi or PlayerOpenType.pon or PlayerOpenType.kan) calls++;
        }
        // Guards against a run that passes without ever resuming into a chi, pon or kan.
        Assert.True(calls > 5, $"only {calls} snapshots resumed into a call");
    }
}
