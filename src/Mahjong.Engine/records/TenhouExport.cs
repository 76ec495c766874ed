/*
 * Turns a list of game event objects into one JSON object with a title, names, rules and a log of
 * hands. Export walks the events once, in order: a start_kyoku opens a Hand, the events after it
 * go to Hand.Take, and an end_kyoku closes it and adds its ToJson to the log. The Hand gathers
 * parallel columns of draws and discards per seat, so events must arrive in playing order. Tiles
 * pass through Code, which gives plain numbers, while calls become strings of codes with a letter
 * marking one tile.
 */
using System.Text.Json.Nodes;
using static Mahjong.MJEngine;

namespace Mahjong;

/// <summary>
/// A record in the JSON form the tenhou.net/6 web viewers read: per hand the round, the scores,
/// the indicators, each seat's deal, draws and discards in their tile codes, and the result.
/// </summary>
public static class TenhouExport
{
    public const string FormatName = "tenhou6";

    /// <summary>
    /// Pairs laid flat: a reason key at an even index, its display text right after it. Keep new
    /// entries in pairs, because the ryukyoku case relies on the parity.
    /// </summary>
    private static readonly string[] drawNames =
    {
        "exhaustive", "流局", "kyushukyuhai", "九種九牌", "sufonrenda", "四風連打", "suukaikan", "四開槓",
        "suuchariichi", "四家立直", "sanchahou", "三家和", "nagashimangan", "流し満貫",
    };

    /// <summary>11–19, 21–29, 31–39 for the suits, 41–47 for E S W N white green red, 51–53 for red fives; 0 when not a tile.</summary>
    public static int Code(Tile tile)
    {
        // Red fives are settled first so that they never reach the suit arithmetic below.
        if (tile == Tile.mar5) return 51;
        if (tile == Tile.pir5) return 52;
        if (tile == Tile.sor5) return 53;
        // The order here is the numbering: fton at index 0 gives 41, scun at index 6 gives 47.
        var honours = new[] { Tile.fton, Tile.fnan, Tile.fsya, Tile.fpei, Tile.shak, Tile.shat, Tile.scun };
        var h = Array.IndexOf(honours, tile);
        if (h >= 0) return 41 + h;
        if (!IsNumberTile(tile)) return 0;
        var suit = GetTileType(tile) switch { TileType.manZu => 1, TileType.pinZu => 2, TileType.souZu => 3, _ => 0 };
        // Suit digit, then tile number: the 3 of pinZu gives 2 * 10 + 3 = 23.
        return suit == 0 ? 0 : suit * 10 + GetTileNumber(tile);
    }

    private static int Code(string? name) => Code(MjaiTiles.Parse(name));

    private static string Codes(IEnumerable<string> names) => string.Concat(names.Select(n => Code(n).ToString()));

    /// <summary>
    /// An entry that is not a string becomes "" instead of being dropped, so the others keep their
    /// positions. A missing array yields nothing.
    /// </summary>
    private static IEnumerable<string> StringsOf(JsonNode? node) =>
        node is JsonArray a ? a.Select(n => n is JsonValue v && v.TryGetValue<string>(out var s) ? s : "") : Array.Empty<string>();

    /// <summary>
    /// A missing array gives four zeros, one per seat, and an entry that is not an int counts as 0.
    /// </summary>
    private static int[] IntsOf(JsonNode? node) =>
        node is JsonArray a ? a.Select(n => n is JsonValue v && v.TryGetValue<int>(out var i) ? i : 0).ToArray() : new int[4];

    /// <summary>The export of a whole record (hands that did not finish are left out).</summary>
    public static JsonObject Export(IReadOnlyList<JsonObject> events)
    {
        // A record without start_game, extras or rules still exports: each lookup below then falls
        // to its default.
        var start = events.FirstOrDefault(e => MjaiEvents.TypeOf(e) == "start_game");
        var extras = start?[MjaiEvents.Extras] as JsonObject;
        var rules = extras?["rules"] as JsonObject;
        bool Rule(string key, bool fallback) => rules?[key] is JsonValue v && v.TryGetValue<bool>(out var b) ? b : fallback;
        var length = rules?["gameLength"] is JsonValue lv && lv.TryGetValue<int>(out var l) ? (GameLength)l : GameLength.half;
        var red = Rule("redTile", true);
        // A length other than quarter or full reads as 東南. A half game with kuitan and red tiles
        // gives 東南喰赤.
        var disp = (length switch { GameLength.quarter => "東", GameLength.full => "東南西北", _ => "東南" })
                   + (Rule("kuitan", true) ? "喰" : "") + (red ? "赤" : "");
        var started = extras?["started"] is JsonValue sv && sv.TryGetValue<string>(out var st) ? st : "";

        var log = new JsonArray();
        Hand? hand = null;
        foreach (var e in events)
        {
            switch (MjaiEvents.TypeOf(e))
            {
                case "start_kyoku":
                    hand = new Hand(e);
                    break;
                case "end_kyoku":
                    // Only a hora or ryukyoku sets result, so a hand that closes without either is
                    // dropped here. One that never closes is lost when the next start_kyoku
                    // replaces it or the list ends.
                    if (hand?.result != null) log.Add(hand.ToJson());
                    hand = null;
                    break;
                default:
                    // Events outside a hand, start_game among them, find no Hand and are skipped.
                    hand?.Take(e);
                    break;
            }
        }
        return new JsonObject
        {
            ["title"] = MjaiEvents.Strings(new[] { BuildSettings.ProductName, started }),
            ["name"] = MjaiEvents.Strings(StringsOf(start?["names"]).Take(4)),
            ["rule"] = new JsonObject { ["disp"] = disp, ["aka"] = red ? 1 : 0 },
            ["log"] = log,
        };
    }

    /// <summary>One hand's columns as they are being filled.</summary>
    private sealed class Hand
    {
        private readonly JsonArray round;
        private readonly int[] scores;
        private readonly JsonArray dora = new();
        private JsonArray ura = new();
        private readonly JsonArray[] dealt = new JsonArray[4];
        private readonly JsonArray[] draws = { new(), new(), new(), new() };
        private readonly JsonArray[] discards = { new(), new(), new(), new() };
        private readonly int[] lastDraw = { -1, -1, -1, -1 };
        private readonly bool[] riichiNext = new bool[4];
        // Where each seat's pons stand: the called tile's code and the position of its marker.
        private readonly List<(int seat, int kind, int position)> pons = new();
        public JsonArray? result;

        public Hand(JsonObject start)
        {
            var winds = new[] { "E", "S", "W", "N" };
            // An unknown or missing wind gives -1 from IndexOf, which is raised to 0 and so counts
            // as E.
            var wind = Math.Max(0, Array.IndexOf(winds, MjaiEvents.Str(start, "bakaze")));
            // Hands are numbered from 0 across the winds, four to each: S with kyoku 3 gives 1 * 4
            // + 3 - 1 = 6.
            round = new JsonArray(wind * 4 + Math.Max(0, MjaiEvents.Int(start, "kyoku") - 1),
                Math.Max(0, MjaiEvents.Int(start, "honba")), Math.Max(0, MjaiEvents.Int(start, "kyotaku")));
            scores = IntsOf(start["scores"]);
            dora.Add(Code(MjaiEvents.Str(start, "dora_marker")));
            var tehais = start["tehais"] as JsonArray;
            for (var s = 0; s < 4; s++)
            {
                dealt[s] = new JsonArray();
                foreach (var t in StringsOf(tehais?[s])) dealt[s].Add(Code(t));
            }
        }

        /// <summary>
        /// Guards the per-seat arrays: an event whose actor is outside 0 to 3 matches no case in
        /// Take and is ignored.
        /// </summary>
        private static bool Seat(int s) => s is >= 0 and < 4;

        public void Take(JsonObject e)
        {
            var actor = MjaiEvents.Int(e, "actor");
            var pai = MjaiEvents.Str(e, "pai");
            var consumed = StringsOf(e["consumed"]).ToList();
            switch (MjaiEvents.TypeOf(e))
            {
                case "tsumo" when Seat(actor):
                    lastDraw[actor] = Code(pai);
                    draws[actor].Add(Code(pai));
                    break;
                case "dahai" when Seat(actor):
                    var tsumogiri = e["tsumogiri"] is JsonValue g && g.TryGetValue<bool>(out var b) && b;
                    // A tile discarded straight from the draw is written as 60 in place of its own
                    // code.
                    var code = tsumogiri ? 60 : Code(pai);
                    // The discard that follows a reach is a string, such as "r23" or "r60"; others
                    // stay numbers. The flag is cleared afterwards so that only one discard is
                    // marked.
                    if (riichiNext[actor]) discards[actor].Add("r" + code);
                    else discards[actor].Add(code);
                    riichiNext[actor] = false;
                    break;
                case "reach" when Seat(actor):
                    riichiNext[actor] = true;
                    break;
                case "chi" when Seat(actor):
                    // The called tile comes first whatever its rank: calling 3 with 2 and 4 of
                    // manZu gives "c131214".
                    draws[actor].Add("c" + Code(pai) + Codes(consumed));
                    break;
                case "pon" when Seat(actor):
                {
                    var position = From(actor, MjaiEvents.Int(e, "target"), 2);
                    // The kind is stored with red fives normalized, so that a later kakan finds
                    // this pon whichever of its tiles was red.
                    pons.Add((actor, Code(MjaiTiles.Name(NormalizeRedTile(MjaiTiles.Parse(pai)))), position));
                    draws[actor].Add(Marked(consumed, pai, 'p', position));
                    break;
                }
                case "daiminkan" when Seat(actor):
                    draws[actor].Add(Marked(consumed, pai, 'm', From(actor, MjaiEvents.Int(e, "target"), 3)));
                    // No discard follows the call itself: keep the draw and discard columns in step.
                    discards[actor].Add(0);
                    break;
                case "ankan" when Seat(actor) && consumed.Count == 4:
                    // A concealed kan has no called tile, so the fourth one takes the mark: four
                    // fton give "414141a41". It goes in the discard column, as kakan does, since
                    // it is made in place of a discard.
                    discards[actor].Add(Marked(consumed.Take(3).ToList(), consumed[3], 'a', 3));
                    break;
                case "kakan" when Seat(actor):
                {
                    var kind = Code(MjaiTiles.Name(NormalizeRedTile(MjaiTiles.Parse(pai))));
                    var pon = pons.FindLast(p => p.seat == actor && p.kind == kind);
                    // FindLast returns an all-zero tuple when no pon matches, hence the second
                    // check of the kind. The added tile's mark reuses the pon's position.
                    var position = pon.kind == kind ? pon.position : 0;
                    discards[actor].Add(Marked(consumed, pai, 'k', position));
                    break;
                }
                case "dora":
                    dora.Add(Code(MjaiEvents.Str(e, "dora_marker")));
                    break;
                case "hora" when Seat(actor):
                {
                    // Several wins in one hand share one array: each adds its deltas and then its
                    // detail line after the single heading.
                    result ??= new JsonArray("和了");
                    result.Add(MjaiEvents.Ints(IntsOf(e["deltas"])));
                    // The first win that carries ura markers fills the column; later wins leave it
                    // alone.
                    if (ura.Count == 0) ura = new JsonArray(StringsOf(e["ura_markers"]).Select(n => (JsonNode?)Code(n)).ToArray());
                    var x = e[MjaiEvents.Extras] as JsonObject;
                    int X(string k) => x?[k] is JsonValue v && v.TryGetValue<int>(out var i) ? i : 0;
                    var line = new JsonArray(actor, MjaiEvents.Int(e, "target"), actor, $"{X("fu")}符{X("han")}飜{X("points")}点");
                    foreach (var y in x?["yaku"] as JsonArray ?? new JsonArray())
                        if (y is JsonObject yo) line.Add(YakuText(yo));
                    result.Add(line);
                    break;
                }
                case "ryukyoku":
                {
                    var reason = MjaiEvents.Str(e, "reason") ?? "";
                    var i = Array.IndexOf(drawNames, reason);
                    // A known key gives the text after it, so "sanchahou" becomes 三家和. Any other
                    // reason, including one already in Japanese, passes through unchanged.
                    var name = i >= 0 && i % 2 == 0 ? drawNames[i + 1] : reason;
                    // Only these two draws carry score changes; the others are written as a name
                    // alone.
                    result = reason is "exhaustive" or "nagashimangan"
                        ? new JsonArray(name, MjaiEvents.Ints(IntsOf(e["deltas"])))
                        : new JsonArray(name);
                    break;
                }
            }
        }

        // 0: from the left (the seat before), 1: across, last: from the right.
        private static int From(int actor, int target, int last) => ((actor - target + 4) % 4) switch { 3 => 0, 2 => 1, _ => last };

        private static string Marked(List<string> own, string? called, char mark, int position)
        {
            var parts = own.Select(n => Code(n).ToString()).ToList();
            // Keeps the insertion valid when fewer tiles are listed than expected; a position past
            // the end appends. With two plain 5s of manZu, a called red 5, mark p and position 1,
            // the result is "15p5115".
            position = Math.Clamp(position, 0, parts.Count);
            parts.Insert(position, mark + Code(called).ToString());
            return string.Concat(parts);
        }

        /// <summary>
        /// Needs a non-null result, which Export checks first. The order is fixed: round, scores,
        /// dora, ura, then deal, draws and discards for each seat in turn, and the result last, 17
        /// entries in all. A JSON node can have only one parent, so clones are added and the Hand
        /// keeps its own arrays.
        /// </summary>
        public JsonArray ToJson()
        {
            var hand = new JsonArray(round.DeepClone(), MjaiEvents.Ints(scores), dora.DeepClone(), ura.DeepClone());
            for (var s = 0; s < 4; s++)
            {
                hand.Add(dealt[s].DeepClone());
                hand.Add(draws[s].DeepClone());
                hand.Add(discards[s].DeepClone());
            }
            hand.Add(result!.DeepClone());
            return hand;
        }
    }

    private static IReadOnlyDictionary<string, string>? japanese;

    // The yaku as the viewers print it: its Japanese name and han, or 役満.
    private static string YakuText(JsonObject yaku)
    {
        // Loaded on first use and kept for later exports. If no table loads, an empty one is kept
        // and yaku appear under their recorded names.
        japanese ??= LocalizedString.LoadTable(SystemLanguage.Japanese) ?? new Dictionary<string, string>();
        var name = yaku["name"] is JsonValue nv && nv.TryGetValue<string>(out var n) ? n : "";
        var han = yaku["han"] is JsonValue hv && hv.TryGetValue<int>(out var h) ? h : 0;
        var text = name;
        // The enum needs its MJEngine prefix, because the nested Hand class hides it here.
        if (Enum.TryParse<MJEngine.Hand>(name, out var kind) && japanese.TryGetValue(GetHandDisplayKey(kind), out var jp)) text = jp;
        // A yakuman shows 役満 instead of its han count; a name that is not in the enum always shows
        // the count.
        return Enum.TryParse<MJEngine.Hand>(name, out var k) && IsYakuMan(k) ? $"{text}(役満)" : $"{text}({han}飜)";
    }
}
