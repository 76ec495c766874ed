using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;

namespace Mahjong.Tests.Analysis;

/// <summary>
/// The set search walks the rows as two generated methods over the rows' prefix tree. This
/// rebuilds that source from the pattern table; the engine's file must match it.
/// Set MAHJONG_WRITE_SEARCH_WALK=1 to rewrite the file after changing the table.
/// </summary>
/// <remarks>
/// An operation that finds nothing to take leaves the state as it was, and what it looks for
/// (a run, a triplet, a pair, a partial) stays absent for the rest of the row, since operations
/// only remove tiles. So once an operation is seen to do nothing, the rows below it are walked
/// without it and without the operations it implies do nothing; rows that then share their
/// operations share one score, and rows that end where an already scored row ended copy its result.
/// </remarks>
public class SearchWalkTests
{
    // What an operation looks for: a run (1, 2), a triplet (3, 4), a pair (5, 6), a partial (7, 8).
    private const int Run = 1, Triplet = 2, Pair = 4, Partial = 8;

    private static int LooksFor(int op) => op <= 2 ? Run : op <= 4 ? Triplet : op <= 6 ? Pair : Partial;

    // No partial means no run; no pair means no triplet.
    private static int Close(int absent) => absent | ((absent & Partial) != 0 ? Run : 0) | ((absent & Pair) != 0 ? Triplet : 0);

    // What is known absent from the state after the given operations: facts hold for every
    // extension of the operations they were seen at; taking all triplets or all pairs leaves no triplet.
    private sealed record Fact(int[] at, int absent);

    private static int Absent(IReadOnlyList<int> path, List<Fact> facts)
    {
        var a = 0;
        foreach (var f in facts)
        {
            if (f.at.Length <= path.Count && f.at.SequenceEqual(path.Take(f.at.Length))) a |= f.absent;
        }
        if (path.Contains(4) || path.Contains(6)) a |= Triplet;
        return Close(a);
    }

    // The operations of a path that can change the state, given the facts.
    private static List<int> Reduce(IEnumerable<int> path, List<Fact> facts)
    {
        var r = new List<int>();
        foreach (var op in path)
        {
            if ((Absent(r, facts) & LooksFor(op)) == 0) r.Add(op);
        }
        return r;
    }

    // An operation is tested when the walk below it without it is at least this much cheaper.
    private const int MinSaving = 2;

    private sealed class Generator
    {
        private readonly int[][] rows = MJEngine.searchPattern.Select(r => r.Where(op => op != 0).ToArray()).ToArray();

        // Rows whose result is filled on the code path being generated.
        private readonly List<int> filled = new();

        public int cost;

        private int FilledLike(List<int> key, List<Fact> facts)
        {
            foreach (var r in filled)
            {
                if (Reduce(rows[r], facts).SequenceEqual(key)) return r;
            }
            return -1;
        }

        // Rows with the operations left to them, walked from the state at `path` held in s{depth}.
        public void Walk(StringBuilder sb, List<(int row, int[] rest)> items, int depth, List<int> path, List<Fact> facts, string indent)
        {
            var reduced = items.Select(it => (it.row, rest: Reduce(path.Concat(it.rest), facts).Skip(path.Count).ToArray())).ToList();
            var ending = 0UL;
            foreach (var it in reduced)
            {
                if (it.rest.Length == 0) ending |= 1UL << it.row;
            }
            if (ending != 0)
            {
                var from = FilledLike(path, facts);
                if (from >= 0)
                {
                    sb.Append($"{indent}CopyRows({from}, 0x{ending:X}UL);\n");
                    cost += 1;
                }
                else
                {
                    sb.Append($"{indent}RecordRows(in s{depth}, 0x{ending:X}UL);\n");
                    cost += 3;
                }
                for (var e = ending; e != 0; e &= e - 1) filled.Add(System.Numerics.BitOperations.TrailingZeroCount(e));
            }
            foreach (var op in reduced.Where(it => it.rest.Length > 0).Select(it => it.rest[0]).Distinct().ToList())
            {
                var group = reduced.Where(it => it.rest.Length > 0 && it.rest[0] == op).Select(it => (it.row, rest: it.rest[1..])).ToList();
                var mark = filled.Count;

                var below = new StringBuilder();
                var costBefore = cost;
                var next = new List<int>(path) { op };
                Walk(below, group, depth + 1, next, facts, indent + "    ");
                var belowCost = cost - costBefore;
                filled.RemoveRange(mark, filled.Count - mark);

                var without = new StringBuilder();
                cost = costBefore;
                var seen = new List<Fact>(facts) { new(path.ToArray(), Close(LooksFor(op))) };
                Walk(without, group, depth, path, seen, indent + "    ");
                var withoutCost = cost - costBefore;

                // Either way every row of the group is filled afterwards.
                filled.RemoveRange(mark, filled.Count - mark);
                filled.AddRange(group.Select(it => it.row));
                var s = $"s{depth + 1}";
                if (belowCost - withoutCost >= MinSaving)
                {
                    sb.Append($"{indent}{s} = s{depth};\n");
                    sb.Append($"{indent}if (SearchOp{op}(ref {s}, agariBit))\n{indent}{{\n").Append(below);
                    sb.Append($"{indent}}}\n{indent}else\n{indent}{{\n").Append(without).Append($"{indent}}}\n");
                    cost = costBefore + 1 + Math.Max(belowCost, withoutCost);
                }
                else
                {
                    // Not worth a test: the plain walk.
                    sb.Append($"{indent}{s} = s{depth}; SearchOp{op}(ref {s}, agariBit);\n");
                    foreach (var line in below.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)) sb.Append(line[4..]).Append('\n');
                    cost = costBefore + 1 + belowCost;
                }
            }
        }
    }

    private static void Emit(StringBuilder sb, string name, string summary, bool noTriplets)
    {
        sb.Append("    /// <summary>").Append(summary).Append("</summary>\n");
        sb.Append("    private void ").Append(name).Append("(in SearchState s0, int agariBit)\n");
        sb.Append("    {\n");
        sb.Append("        SearchState s1, s2, s3, s4, s5, s6, s7;\n");
        var g = new Generator();
        var facts = new List<Fact>();
        if (noTriplets) facts.Add(new Fact(Array.Empty<int>(), Triplet));
        var items = Enumerable.Range(0, MJEngine.searchPattern.Length)
            .Select(p => (p, MJEngine.searchPattern[p].Where(op => op != 0).ToArray())).ToList();
        g.Walk(sb, items, 0, new List<int>(), facts, "        ");
        sb.Append("    }\n");
    }

    public static string Generate()
    {
        var sb = new StringBuilder();
        sb.Append("// Generated by SearchWalkTests from the search pattern table; do not edit by hand.\n");
        sb.Append("namespace Mahjong;\n\n");
        sb.Append("/// <summary>\n");
        sb.Append("/// The rows of the set search as straight-line code: each line applies one operation to a copy\n");
        sb.Append("/// of its parent's state, so rows sharing their first operations share that work, and each\n");
        sb.Append("/// row is scored where it ends. Where an operation finds nothing to take, the rows below it\n");
        sb.Append("/// continue without it and without what it shows cannot be found either, so they merge with\n");
        sb.Append("/// other rows or copy the result of a row already scored in the same state.\n");
        sb.Append("/// </summary>\n");
        sb.Append("public partial class MJEngine\n{\n");
        Emit(sb, "WalkFullTrie", "All rows.", false);
        sb.Append('\n');
        Emit(sb, "WalkNoTripletTrie", "All rows, for a table holding no kind three times.", true);
        sb.Append("}\n");
        return sb.ToString();
    }

    private static string EngineFile([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "src", "Mahjong.Engine", "analysis", "MJEngine.SearchWalk.cs"));

    [Fact]
    public void GeneratedWalkMatchesThePatternTable()
    {
        var path = EngineFile();
        var expected = Generate();
        if (Environment.GetEnvironmentVariable("MAHJONG_WRITE_SEARCH_WALK") == "1") File.WriteAllText(path, expected);
        Assert.Equal(expected, File.ReadAllText(path).ReplaceLineEndings("\n"));
    }

    // The JIT compiles a method this large without optimisation, several times slower.
    [Theory]
    [InlineData("WalkFullTrie")]
    [InlineData("WalkNoTripletTrie")]
    public void GeneratedWalkStaysSmallEnoughToOptimise(string name)
    {
        var m = typeof(MJEngine).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Instance)!;
        var il = m.GetMethodBody()!.GetILAsByteArray()!.Length;
        Assert.True(il < 50_000, $"{name} has {il} bytes of IL");
    }
}
