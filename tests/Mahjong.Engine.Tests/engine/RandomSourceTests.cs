/*
 * Compares the engine's seeded generator draw by draw with System.Random, pins the first draws of
 * one seed through MJEngine.Rand, and checks that Rand supplies a generator when none is set.
 */
using static Mahjong.MJEngine;

namespace Mahjong.Tests.engine;

public class RandomSourceTests
{
    [Theory]
    [InlineData(2143081549)]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-42)]
    [InlineData(161803398)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void FollowsTheClassicSubtractiveSequence(int seed)
    {
        // The seeded System.Random still runs the classic algorithm, which makes it a reference here.
        var reference = new Random(seed);
        var ours = new SubtractiveRandom(seed);
        // The bound falls from 136 to 1 and then starts over, so agreement over 2000 draws covers
        // the scaling to changing ranges as well as the raw sequence, down to bound 1, which can
        // only give 0.
        for (var i = 0; i < 2000; i++) Assert.Equal(reference.Next(136 - i % 136), ours.Next(136 - i % 136));
    }

    [Fact]
    public void DemoSeedStartsWithKnownDraws()
    {
        var engine = new MJEngine();
        engine.SetRandomSeed(2143081549);
        var draws = Enumerable.Range(0, 8).Select(_ => engine.Rand(1000)).ToArray();
        Assert.Equal(ExpectedFirstDraws, draws);
    }

    private static readonly int[] ExpectedFirstDraws = { 295, 307, 133, 860, 733, 771, 413, 535 };

    [Fact]
    public void RandWithoutASeedStillWorks()
    {
        var engine = new MJEngine();
        engine.random = null;
        var r = engine.Rand(4);
        Assert.InRange(r, 0, 3);
        Assert.NotNull(engine.random);
    }
}
