namespace Mahjong;

public partial class MJEngine
{
    /// <summary>
    /// Knuth's subtractive generator, spelled out so a seed deals the same game on every machine
    /// and every runtime (System.Random's algorithm is not guaranteed across versions).
    /// </summary>
    public sealed class SubtractiveRandom
    {
        private const int M = int.MaxValue;
        private const int Seed = 161803398;
        private readonly int[] table = new int[56];
        private int a;
        private int b;

        public SubtractiveRandom(int seed)
        {
            var t = seed == int.MinValue ? M : Math.Abs(seed);
            var j = Seed - t;
            table[55] = j;
            var k = 1;
            for (var i = 1; i < 55; i++)
            {
                var p = 21 * i % 55;
                table[p] = k;
                k = j - k;
                if (k < 0) k += M;
                j = table[p];
            }
            for (var round = 0; round < 4; round++)
            {
                for (var i = 1; i < 56; i++)
                {
                    // Wraps like 32-bit hardware: a negative first entry can underflow here, and
                    // the reference deals depend on the wrapped value.
                    table[i] = unchecked(table[i] - table[1 + (i + 30) % 55]);
                    if (table[i] < 0) table[i] += M;
                }
            }
            a = 0;
            b = 21;
        }

        public double Sample()
        {
            if (++a >= 56) a = 1;
            if (++b >= 56) b = 1;
            var r = table[a] - table[b];
            if (r == M) r--;
            if (r < 0) r += M;
            table[a] = r;
            return r * (1.0 / M);
        }

        /// <summary>An integer in [0, maxValue).</summary>
        public int Next(int maxValue) => (int)(Sample() * maxValue);
    }

    /// <summary>This engine's random source; null until seeded or first used.</summary>
    public SubtractiveRandom? random;

    /// <summary>The seed last given to the generator (a debugging aid; not part of the described interface).</summary>
    public int lastRandomSeed;

    public void InitRandom() => SetRandomSeed(GetRandomSeed());

    public void SetRandomSeed(int seed)
    {
        lastRandomSeed = seed;
        random = new SubtractiveRandom(seed);
    }

    /// <summary>The current millisecond tick count (not the seed in use).</summary>
    public int GetRandomSeed() => Environment.TickCount;

    public int Rand(int maxValue)
    {
        if (random == null) InitRandom();
        return random!.Next(maxValue);
    }
}
