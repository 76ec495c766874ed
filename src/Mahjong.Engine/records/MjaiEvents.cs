using System.Text.Json.Nodes;

namespace Mahjong;

/// <summary>
/// The events of a match as the open mahjong tools write them: one JSON object per event, fields in
/// the order those tools print them. Seats are in match seating (0 = the first dealer); tiles are
/// <see cref="MjaiTiles"/> names. What only this game knows goes under <see cref="Extras"/>.
/// </summary>
public static class MjaiEvents
{
    /// <summary>The key of this game's own fields; readers of the common fields skip it.</summary>
    public const string Extras = "mahjong";

    /// <summary>The extras key of a hand's whole wall, which no seat may see.</summary>
    public const string WallKey = "wall";

    public static readonly string[] DrawReasons =
        { "exhaustive", "kyushukyuhai", "sufonrenda", "suukaikan", "suuchariichi", "sanchahou", "nagashimangan" };

    public static JsonObject StartGame(IReadOnlyList<string> names, JsonObject? extras = null) =>
        WithExtras(new JsonObject { ["type"] = "start_game", ["names"] = Strings(names) }, extras);

    public static JsonObject StartKyoku(string bakaze, int kyoku, int honba, int kyotaku, int oya, string doraMarker,
        IReadOnlyList<int> scores, IReadOnlyList<IReadOnlyList<string>> tehais, JsonObject? extras = null)
    {
        var hands = new JsonArray();
        foreach (var h in tehais) hands.Add(Strings(h));
        return WithExtras(new JsonObject
        {
            ["type"] = "start_kyoku",
            ["bakaze"] = bakaze,
            ["kyoku"] = kyoku,
            ["honba"] = honba,
            ["kyotaku"] = kyotaku,
            ["oya"] = oya,
            ["dora_marker"] = doraMarker,
            ["scores"] = Ints(scores),
            ["tehais"] = hands,
        }, extras);
    }

    public static JsonObject Tsumo(int actor, string pai) => new() { ["type"] = "tsumo", ["actor"] = actor, ["pai"] = pai };

    public static JsonObject Dahai(int actor, string pai, bool tsumogiri) =>
        new() { ["type"] = "dahai", ["actor"] = actor, ["pai"] = pai, ["tsumogiri"] = tsumogiri };

    /// <summary>A call on a discard: <paramref name="type"/> is "chi", "pon" or "daiminkan".</summary>
    public static JsonObject Call(string type, int actor, int target, string pai, IReadOnlyList<string> consumed) =>
        new() { ["type"] = type, ["actor"] = actor, ["target"] = target, ["pai"] = pai, ["consumed"] = Strings(consumed) };

    public static JsonObject Ankan(int actor, IReadOnlyList<string> consumed) =>
        new() { ["type"] = "ankan", ["actor"] = actor, ["consumed"] = Strings(consumed) };

    public static JsonObject Kakan(int actor, string pai, IReadOnlyList<string> consumed) =>
        new() { ["type"] = "kakan", ["actor"] = actor, ["pai"] = pai, ["consumed"] = Strings(consumed) };

    public static JsonObject Dora(string doraMarker) => new() { ["type"] = "dora", ["dora_marker"] = doraMarker };

    public static JsonObject Reach(int actor) => new() { ["type"] = "reach", ["actor"] = actor };

    public static JsonObject ReachAccepted(int actor, IReadOnlyList<int> deltas, IReadOnlyList<int> scores) =>
        new() { ["type"] = "reach_accepted", ["actor"] = actor, ["deltas"] = Ints(deltas), ["scores"] = Ints(scores) };

    public static JsonObject Hora(int actor, int target, string pai, IReadOnlyList<string> uraMarkers,
        IReadOnlyList<int> deltas, IReadOnlyList<int> scores, JsonObject? extras = null) =>
        WithExtras(new JsonObject
        {
            ["type"] = "hora",
            ["actor"] = actor,
            ["target"] = target,
            ["pai"] = pai,
            ["ura_markers"] = Strings(uraMarkers),
            ["deltas"] = Ints(deltas),
            ["scores"] = Ints(scores),
        }, extras);

    public static JsonObject Ryukyoku(string reason, IReadOnlyList<int> deltas, IReadOnlyList<int> scores, JsonObject? extras = null) =>
        WithExtras(new JsonObject { ["type"] = "ryukyoku", ["reason"] = reason, ["deltas"] = Ints(deltas), ["scores"] = Ints(scores) }, extras);

    public static JsonObject EndKyoku() => new() { ["type"] = "end_kyoku" };

    public static JsonObject EndGame(IReadOnlyList<int> scores, JsonObject? extras = null) =>
        WithExtras(new JsonObject { ["type"] = "end_game", ["scores"] = Ints(scores) }, extras);

    /// <summary>
    /// The event as <paramref name="seat"/> sees it: other seats' dealt tiles and draws are "?" and
    /// the wall is gone. Events with nothing to hide come back as they are (do not change them).
    /// </summary>
    public static JsonObject ForSeat(JsonObject ev, int seat)
    {
        switch (TypeOf(ev))
        {
            case "tsumo":
                if (Int(ev, "actor") == seat) return ev;
                var draw = (JsonObject)ev.DeepClone();
                draw["pai"] = MjaiTiles.Hidden;
                return draw;
            case "start_kyoku":
                var start = (JsonObject)ev.DeepClone();
                if (start["tehais"] is JsonArray hands)
                    for (var s = 0; s < hands.Count; s++)
                        if (s != seat && hands[s] is JsonArray hand)
                            for (var i = 0; i < hand.Count; i++) hand[i] = MjaiTiles.Hidden;
                if (start[Extras] is JsonObject extras) extras.Remove(WallKey);
                return start;
            default:
                return ev;
        }
    }

    public static string? TypeOf(JsonObject ev) => ev["type"] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;

    /// <summary>An integer field, or -1 when it is missing or not an integer.</summary>
    public static int Int(JsonObject ev, string key) => ev[key] is JsonValue v && v.TryGetValue<int>(out var i) ? i : -1;

    public static string? Str(JsonObject ev, string key) => ev[key] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;

    public static JsonArray Strings(IEnumerable<string> items)
    {
        var a = new JsonArray();
        foreach (var s in items) a.Add(s);
        return a;
    }

    public static JsonArray Ints(IEnumerable<int> items)
    {
        var a = new JsonArray();
        foreach (var i in items) a.Add(i);
        return a;
    }

    private static JsonObject WithExtras(JsonObject ev, JsonObject? extras)
    {
        if (extras != null && extras.Count > 0) ev[Extras] = extras;
        return ev;
    }
}
