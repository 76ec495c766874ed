using System.Text;

namespace Mahjong.Tools;

/// <summary>
/// The set search walks the rows as generated methods over the rows' prefix tree. This builds
/// that source (analysis/MJEngine.SearchWalk.cs) from the pattern table.
/// </summary>
/// <remarks>
/// An operation that finds nothing to take leaves the state as it was, and what it looks for
/// (a run, a triplet, a pair, a partial) stays absent for the rest of the row, since operations
/// only remove tiles. So once an operation is seen to do nothing, the rows below it are walked
/// without it and without the operations it implies do nothing; rows that then share their
/// operations share one score, and rows that end where an already scored row ended copy its result.
/// </remarks>
public static class SearchWalkGenerator
{
    // What an operation looks for: a run (1, 2), a triplet (3, 4), a pair (5, 6), a partial (7, 8).
    private const int Run = 1, Triplet = 2, Pair = 4, Partial = 8;

    // No kind held four times (a table without triplets has none): taking all pairs then leaves none.
    private const int Four = 16;

    private static int LooksFor(int op) => op <= 2 ? Run : op <= 4 ? Triplet : op <= 6 ? Pair : Partial;

    // No partial means no run; no pair means no triplet.
    private static int Close(int absent) => absent | ((absent & Partial) != 0 ? Run : 0) | ((absent & Pair) != 0 ? Triplet : 0);

    // What is known of the state after the given operations: absences hold for every extension
    // of the operations they were seen at (operations only remove tiles), presences only there.
    // Taking all triplets or all pairs leaves no triplet.
    private sealed record Fact(int[] at, int absent, int present);

    private static bool IsPrefix(int[] at, IReadOnlyList<int> path) =>
        at.Length <= path.Count && at.SequenceEqual(path.Take(at.Length));

    private static int Absent(IReadOnlyList<int> path, List<Fact> facts)
    {
        var a = 0;
        foreach (var f in facts)
        {
            if (IsPrefix(f.at, path)) a |= f.absent;
        }
        if (path.Contains(4) || path.Contains(6)) a |= Triplet;
        if ((a & Four) != 0 && path.Contains(6)) a |= Pair;
        return Close(a);
    }

    // A run holds partials; a triplet holds a pair.
    private static int Present(IReadOnlyList<int> path, List<Fact> facts)
    {
        var a = 0;
        foreach (var f in facts)
        {
            if (f.at.Length == path.Count && IsPrefix(f.at, path)) a |= f.present;
        }
        return a | ((a & Run) != 0 ? Partial : 0) | ((a & Triplet) != 0 ? Pair : 0);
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

    // An operation is tested when the walk after it, knowing it found nothing, is at least this much cheaper.
    private const int MinSaving = 2;

    // Rough cost of what the rows left do from the state at `path`: their distinct operations and ends.
    private static int Estimate(List<(int row, int[] rest)> items, List<int> path, List<Fact> facts)
    {
        var nodes = new HashSet<string>();
        foreach (var it in items)
        {
            var r = Reduce(path.Concat(it.rest), facts).Skip(path.Count).ToArray();
            for (var k = 0; k <= r.Length; k++) nodes.Add(string.Join(",", r.Take(k)));
        }
        return nodes.Count;
    }

    private sealed class Generator
    {
        private readonly int[][] rows = MJEngine.searchPattern.Select(r => r.Where(op => op != 0).ToArray()).ToArray();

        // Rows whose result is filled on the code path being generated.
        private readonly List<int> filled = new();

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
                if (from >= 0) sb.Append($"{indent}CopyRows({from}, 0x{ending:X}UL);\n");
                else sb.Append($"{indent}RecordRows(in s{depth}, 0x{ending:X}UL);\n");
                for (var e = ending; e != 0; e &= e - 1) filled.Add(System.Numerics.BitOperations.TrailingZeroCount(e));
            }
            var open = reduced.Where(it => it.rest.Length > 0).ToList();
            if (open.Count == 0) return;

            // The first operation's rows, then the rest of the rows from the same state.
            var op = open[0].rest[0];
            var group = open.Where(it => it.rest[0] == op).Select(it => (it.row, rest: it.rest[1..])).ToList();
            var others = open.Where(it => it.rest[0] != op).ToList();
            var next = new List<int>(path) { op };
            var s = $"s{depth + 1}";
            var known = (Present(path, facts) & LooksFor(op)) != 0;
            var absent = new List<Fact>(facts) { new(path.ToArray(), Close(LooksFor(op)), 0) };
            var all = group.Concat(others).ToList();
            var test = !known && Estimate(all, path, facts) + 1 - Estimate(all, path, absent) >= MinSaving;
            if (!test)
            {
                sb.Append($"{indent}{s} = s{depth}; SearchOp{op}(ref {s}, agariBit);\n");
                Walk(sb, group, depth + 1, next, facts, indent);
                Walk(sb, others, depth, path, facts, indent);
                return;
            }
            // When the operation finds nothing, the state is the parent's and what it looks for is
            // absent from here on, for its own rows and for the rest.
            var mark = filled.Count;
            var present = new List<Fact>(facts) { new(path.ToArray(), 0, LooksFor(op)) };
            var found = new StringBuilder();
            Walk(found, group, depth + 1, next, present, "");
            Walk(found, others, depth, path, present, "");
            filled.RemoveRange(mark, filled.Count - mark);
            var none = new StringBuilder();
            Walk(none, all, depth, path, absent, "");
            sb.Append($"{indent}{s} = s{depth};\n");
            sb.Append($"{indent}if (SearchOp{op}(ref {s}, agariBit))\n{indent}{{\n");
            Block(sb, found, indent + "    ", $"in SearchState s{depth}, SearchState {s}", $"in s{depth}, {s}", depth + 1);
            sb.Append($"{indent}}}\n{indent}else\n{indent}{{\n");
            Block(sb, none, indent + "    ", $"in SearchState s{depth}", $"in s{depth}", depth);
            sb.Append($"{indent}}}\n");
            // Either way every row is filled afterwards.
            filled.RemoveRange(mark, filled.Count - mark);
            filled.AddRange(all.Select(it => it.row));
        }

        // The JIT stops optimising a method with too many branches: large blocks become methods.
        private const int MaxBlockLines = 400;

        private readonly string name;
        public readonly List<string> parts = new();

        public Generator(string name) => this.name = name;

        private void Block(StringBuilder sb, StringBuilder body, string indent, string parameters, string arguments, int lastParameter)
        {
            var lines = body.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (lines.Length <= MaxBlockLines)
            {
                foreach (var line in lines) sb.Append(indent).Append(line).Append('\n');
                return;
            }
            var part = $"{name}Part{parts.Count + 1}";
            parts.Add("");
            var m = new StringBuilder();
            m.Append("    [SkipLocalsInit]\n");
            m.Append($"    private void {part}({parameters}, int agariBit)\n    {{\n");
            m.Append(Locals(body.ToString(), lastParameter + 1));
            foreach (var line in lines) m.Append("        ").Append(line).Append('\n');
            m.Append("    }\n");
            parts[parts.Count - 1] = m.ToString();
            sb.Append($"{indent}{part}({arguments}, agariBit);\n");
        }

        // The depth states a body assigns, declared once.
        public static string Locals(string body, int from)
        {
            var used = Enumerable.Range(from, 8 - from).Where(k => body.Contains($"s{k} = ")).Select(k => $"s{k}").ToList();
            return used.Count == 0 ? "" : $"        SearchState {string.Join(", ", used)};\n";
        }
    }

    private static void Emit(StringBuilder sb, string name, string summary, bool noTriplets)
    {
        var g = new Generator(name);
        var facts = new List<Fact>();
        if (noTriplets) facts.Add(new Fact(Array.Empty<int>(), Triplet | Four, 0));
        var items = Enumerable.Range(0, MJEngine.searchPattern.Length)
            .Select(p => (p, MJEngine.searchPattern[p].Where(op => op != 0).ToArray())).ToList();
        var body = new StringBuilder();
        g.Walk(body, items, 0, new List<int>(), facts, "        ");
        sb.Append("    /// <summary>").Append(summary).Append("</summary>\n");
        sb.Append("    [SkipLocalsInit]\n");
        sb.Append("    private void ").Append(name).Append("(in SearchState s0, int agariBit)\n");
        sb.Append("    {\n");
        sb.Append(Generator.Locals(body.ToString(), 1));
        sb.Append(body);
        sb.Append("    }\n");
        foreach (var part in g.parts) sb.Append('\n').Append(part);
    }

    public static string Generate()
    {
        var sb = new StringBuilder();
        sb.Append("// Generated by tools/search-walk from the search pattern table; do not edit by hand.\n");
        sb.Append("using System.Runtime.CompilerServices;\n\nnamespace Mahjong;\n\n");
        sb.Append("/// <summary>\n");
        sb.Append("/// The rows of the set search as generated code: each step applies one operation to a copy\n");
        sb.Append("/// of its parent's state, so rows sharing their first operations share that work, and each\n");
        sb.Append("/// row is scored where it ends. Where an operation finds nothing to take, the rows from there\n");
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
}
