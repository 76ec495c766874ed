/*
 * Plays whole games between computer seats from fixed seeds and checks that points are neither
 * created nor lost. The custom player always declares riichi and discards towards a ready hand, so
 * that rounds get won. A callback collects the totals while the table runs, and they are checked
 * once the game is over.
 */
using Mahjong.Tests.engine;
using static Mahjong.MJEngine;

namespace Mahjong.Tests;

public class WholeGameSettlementTests
{
    /// <summary>A computer seat that keeps the discard leaving its hand closest to ready and always declares riichi.</summary>
    private sealed class ClosestToReadyCom : MJPlayerCom
    {
        public override bool ThinkReach() => true;

        public override TileObj ThinkDiscard()
        {
            var engine = mahjongEngine;
            var hand = engine.document.playerTileArray[(int)playerIndex].handTileArray;
            var best = hand[^1];
            var bestDistance = int.MaxValue;
            foreach (var t in hand.ToList())
            {
                // Analyses the hand as if t were discarded. SyantenCount reads the result left on
                // the engine, so it must follow directly.
                engine.YakuValueWithPlayer(playerIndex, null, t, HandSearchMode.normal, false);
                var distance = engine.SyantenCount();
                // Strictly less, so the earliest of equally good discards is kept.
                if (distance < bestDistance)
                {
                    bestDistance = distance;
                    best = t;
                }
            }
            return best;
        }
    }

    [Theory]
    [InlineData(20261223)]
    [InlineData(7)]
    public void Every_round_of_a_played_game_keeps_the_points_and_the_table_sticks_at_the_starting_total(int seed)
    {
        var table = new TurnFlowTable(ComThinkMode.normal);
        var view = table.view;
        var totals = new List<int>();
        // A riichi stick on the table is 1000 points already taken from a seat: 99,000 in scores
        // plus one stick still makes 100,000.
        view.onWillRoundStart = () => totals.Add(table.Doc.playerScore.Sum() + 1000 * table.Doc.reachStickCount);

        table.engine.SetRandomSeed(seed);
        table.StartGame(_ => new ClosestToReadyCom());
        table.Run();

        Assert.Equal(0, table.engine.log.ErrorCount);
        Assert.Equal(1, view.Count("ShowOrder"));
        Assert.True(view.Count("RonTsumo") > 0, "some round was won");
        Assert.All(totals, t => Assert.Equal(100_000, t));
        // The final standings: ranks 1–4 once each, results summing to zero after the top bonus.
        Assert.Equal(new[] { 1, 2, 3, 4 }, table.engine.playerOrder.OrderBy(r => r));
        Assert.Equal(0, table.engine.playerLastScore.Sum());
        Assert.Equal(0, table.engine.playerBonusScore.Sum());
    }
}
