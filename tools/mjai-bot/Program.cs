/*
 * Plays one seat over standard input and output: each input line is a JSON array of events and is
 * normally met with one line of JSON. Main passes the array to Bot.Answer, which applies the
 * events in order to its picture of the hand, discards, score and riichi, then answers the last
 * one alone. MoveDue then tells Main whether a move was asked for, and the first such turn is
 * where the chosen mode misbehaves. The bot never calls a tile to form a set, so the hand tests
 * can count on a full concealed hand, held as 34 counts by kind.
 */
using System.Text.Json.Nodes;

namespace MjaiBot;

/// <summary>
/// A small player for the shared event protocol, used by the game's tests: it discards what it
/// draws (or the tile that leaves its hand ready), declares riichi when it is ready, and wins
/// whenever it can. Its other modes misbehave once (an illegal move, a late answer, text that is not JSON, a huge line, the wrong
/// actor) or exit, so the table's fallbacks can be seen at work.
/// usage: mjai-bot [--mode fair|illegal|late|not-json|huge|wrong-actor|exit-start|exit-mid] [--late-ms N]
/// </summary>
public static class Program
{
    /// <summary>
    /// The exit code tells the endings apart: 0 when input ends, 3 for exit-start, 4 for JSON that
    /// is not an array, 5 for exit-mid.
    /// </summary>
    public static int Main(string[] args)
    {
        var mode = "fair";
        var lateMs = 1500;
        // Options are read in pairs, so a last word without a value is ignored.
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--mode") mode = args[i + 1];
            else if (args[i] == "--late-ms") lateMs = int.Parse(args[i + 1]);
        }
        if (mode == "exit-start") return 3;
        var bot = new Bot();
        var misbehaved = false;
        string? line;
        while ((line = Console.In.ReadLine()) != null)
        {
            if (JsonNode.Parse(line) is not JsonArray events) return 4;
            var answer = bot.Answer(events);
            // Misbehaving waits for a turn where a move is due, so the table sees it as a move.
            if (!misbehaved && bot.MoveDue)
            {
                // Set before the mode is looked at, so later turns are answered normally.
                misbehaved = true;
                switch (mode)
                {
                    case "exit-mid":
                        return 5;
                    case "illegal":
                        answer = new JsonObject { ["type"] = "dahai", ["actor"] = bot.Seat, ["pai"] = bot.TileNotHeld(), ["tsumogiri"] = false };
                        break;
                    case "wrong-actor":
                        answer["actor"] = (bot.Seat + 1) % 4;
                        break;
                    case "not-json":
                        Console.Out.Write("I would rather not\n");
                        Console.Out.Flush();
                        // Skips the normal write below, so the table gets the bad line instead of
                        // an answer, not before one.
                        continue;
                    case "huge":
                        Console.Out.Write(new string('x', 10 * 1024 * 1024));
                        Console.Out.Write('\n');
                        Console.Out.Flush();
                        continue;
                    case "late":
                        Thread.Sleep(lateMs);
                        break;
                }
            }
            Console.Out.Write(answer.ToJsonString() + "\n");
            Console.Out.Flush();
        }
        return 0;
    }
}

internal sealed class Bot
{
    public int Seat = -1;
    private readonly List<string> hand = new();
    private readonly HashSet<int> discarded = new();
    private int score = 25000;
    private int draws;
    private int kans;
    private bool riichi;
    /// <summary>
    /// Set when the bot declares; riichi follows only when the table sends reach_accepted.
    /// </summary>
    private bool riichiDeclared;
    private string? drawn;

    /// <summary>The last answer was a move the table asked for (a discard or a win), not a pass.</summary>
    public bool MoveDue { get; private set; }

    public JsonObject Answer(JsonArray events)
    {
        MoveDue = false;
        JsonObject? last = null;
        foreach (var n in events)
        {
            if (n is not JsonObject ev) continue;
            Take(ev);
            last = ev;
        }
        if (last == null) return None();
        var type = (string?)last["type"];
        var actor = last["actor"] is JsonValue a ? (int)a : -1;
        if (type == "tsumo" && actor == Seat)
        {
            MoveDue = true;
            if (Complete(Counts(hand))) return new JsonObject { ["type"] = "hora", ["actor"] = Seat, ["target"] = Seat, ["pai"] = drawn };
            // After riichi the hand may not change, so the drawn tile goes, which Take has put
            // last.
            if (riichi) return Discard(hand.Count - 1);
            // The drawn tile goes, unless another discard leaves the hand ready.
            var keep = Enumerable.Range(0, hand.Count).Reverse().FirstOrDefault(i => Ready(Counts(hand.Where((_, j) => j != i))), -1);
            toDiscard = keep < 0 ? hand.Count - 1 : keep;
            // Needs 1,000 points and four draws left of 70, with the draws of all seats counted:
            // after 66 draws and no kan 4 are left and it declares, after 67 it does not.
            if (keep >= 0 && score >= 1000 && 70 - draws - kans >= 4)
            {
                // The discard is not sent along: toDiscard keeps its index until the table returns
                // the reach event, and the hand does not change in between.
                riichiDeclared = true;
                return new JsonObject { ["type"] = "reach", ["actor"] = Seat };
            }
            return Discard(toDiscard);
        }
        if (type == "reach" && actor == Seat)
        {
            MoveDue = true;
            return Discard(toDiscard);
        }
        if (type == "dahai" && actor != Seat && riichi)
        {
            var pai = (string)last["pai"]!;
            // Tried on a copy, so the hand keeps its 13 tiles whether or not the win is claimed.
            var with = new List<string>(hand) { pai };
            if (Complete(Counts(with)) && !Furiten())
            {
                MoveDue = true;
                return new JsonObject { ["type"] = "hora", ["actor"] = Seat, ["target"] = actor, ["pai"] = pai };
            }
        }
        return None();
    }

    private static JsonObject None() => new() { ["type"] = "none" };

    private int toDiscard;

    private JsonObject Discard(int index) =>
        new() { ["type"] = "dahai", ["actor"] = Seat, ["pai"] = hand[index], ["tsumogiri"] = index == hand.Count - 1 };

    public string TileNotHeld()
    {
        foreach (var name in new[] { "C", "F", "P", "N", "W", "S", "E", "9s" })
            if (!hand.Contains(name)) return name;
        return "1m";
    }

    private void Take(JsonObject ev)
    {
        var type = (string?)ev["type"];
        var actor = ev["actor"] is JsonValue a ? (int)a : -1;
        switch (type)
        {
            case "start_game":
                // Must come before the first start_kyoku, which uses the seat to pick the bot's
                // hand and score.
                Seat = (int)ev["id"]!;
                break;
            case "start_kyoku":
                hand.Clear();
                discarded.Clear();
                foreach (var t in (JsonArray)ev["tehais"]![Seat]!) hand.Add((string)t!);
                score = (int)ev["scores"]![Seat]!;
                draws = kans = 0;
                riichi = riichiDeclared = false;
                break;
            case "tsumo":
                draws++;
                if (actor == Seat)
                {
                    drawn = (string)ev["pai"]!;
                    hand.Add(drawn);
                }
                break;
            case "dahai" when actor == Seat:
                var pai = (string)ev["pai"]!;
                // The hand changes on the table's event, not when the answer is sent, so it stays
                // right when the table plays another tile than the bot named.
                hand.Remove(pai);
                discarded.Add(Kind(pai));
                break;
            case "reach_accepted" when actor == Seat:
                riichi = riichiDeclared;
                break;
            case "dora":
                kans++;
                break;
        }
        // Scores are taken from whichever event carries them; the guard passes over those that
        // come before the seat is known.
        if (ev["scores"] is JsonArray scores && Seat >= 0 && Seat < scores.Count) score = (int)scores[Seat]!;
    }

    // A wait that the bot threw away itself: the table would not let it ron.
    private bool Furiten()
    {
        // Adds each discarded kind in turn to the 13 tiles. One that completes the hand bars the
        // win, even when the tile now offered is a different one.
        var counts = Counts(hand);
        for (var k = 0; k < 34; k++)
        {
            if (!discarded.Contains(k)) continue;
            counts[k]++;
            var complete = Complete(counts);
            counts[k]--;
            if (complete) return true;
        }
        return false;
    }

    /// <summary>
    /// Gives 0 to 8 for m, 9 to 17 for p, 18 to 26 for s and 27 to 33 for the honours in the order
    /// of the string. Only the first two characters count: 5m and 5mr are both 4, and 9s is 2 * 9 +
    /// 8 = 26.
    /// </summary>
    private static int Kind(string name)
    {
        if (name.Length >= 2 && char.IsDigit(name[0]))
        {
            var suit = name[1] switch { 'm' => 0, 'p' => 1, _ => 2 };
            return suit * 9 + name[0] - '1';
        }
        return 27 + "ESWNPFC".IndexOf(name[0]);
    }

    private static int[] Counts(IEnumerable<string> tiles)
    {
        var c = new int[34];
        foreach (var t in tiles) c[Kind(t)]++;
        return c;
    }

    /// <summary>
    /// Expects 13 tiles and tries each kind as the 14th. A kind already held four times is passed
    /// over, as there is no fifth tile to wait for.
    /// </summary>
    private static bool Ready(int[] counts)
    {
        for (var k = 0; k < 34; k++)
        {
            if (counts[k] >= 4) continue;
            counts[k]++;
            var complete = Complete(counts);
            counts[k]--;
            if (complete) return true;
        }
        return false;
    }

    private static bool Complete(int[] counts)
    {
        if (counts.Sum() != 14) return false;
        // Seven different pairs; four of a kind do not count as two.
        if (counts.Count(c => c == 2) == 7) return true;
        int[] orphans = { 0, 8, 9, 17, 18, 26, 27, 28, 29, 30, 31, 32, 33 };
        // A total of 14 over these 13 kinds means that the extra tile doubles one of them.
        if (orphans.All(k => counts[k] >= 1) && orphans.Sum(k => counts[k]) == 14) return true;
        for (var k = 0; k < 34; k++)
        {
            if (counts[k] < 2) continue;
            // Tries this kind as the pair, leaving 12 tiles for the sets. The count is put back
            // before returning, since callers go on using the array.
            counts[k] -= 2;
            var sets = Sets(counts, 0);
            counts[k] += 2;
            if (sets) return true;
        }
        return false;
    }

    /// <summary>
    /// The lowest kind left must be in a triplet or start a run, as nothing below it remains, so
    /// trying both here is enough. Each try takes its tiles, recurses and puts them back.
    /// </summary>
    private static bool Sets(int[] c, int k)
    {
        while (k < 34 && c[k] == 0) k++;
        if (k == 34) return true;
        if (c[k] >= 3)
        {
            c[k] -= 3;
            var ok = Sets(c, k);
            c[k] += 3;
            if (ok) return true;
        }
        // Keeps a run inside one suit: 7m is kind 6 and may start 7-8-9, 8m is kind 7 and may not.
        // Honours, from 27 up, form no runs.
        if (k < 27 && k % 9 <= 6 && c[k + 1] > 0 && c[k + 2] > 0)
        {
            c[k]--; c[k + 1]--; c[k + 2]--;
            var ok = Sets(c, k);
            c[k]++; c[k + 1]++; c[k + 2]++;
            if (ok) return true;
        }
        return false;
    }
}
