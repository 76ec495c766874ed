/*
 * Turns one parsed answer of the external program into one action of the engine. The request
 * overrides hand `OwnTurn`, `ReachDiscardAnswer` and `CallAnswer` to `Ask`, which runs the handler
 * once an answer has been parsed as a JSON object. A returned reason is counted as a fault and the
 * computer then moves instead, so all checks must come before the first action call; refusing
 * after one would let the seat move twice. Options are checked against the engine's flags and
 * selection lists at that moment, while the helpers at the end turn tile names into hand records
 * or kinds.
 */
using System.Text.Json.Nodes;
using static Mahjong.MJEngine;

namespace Mahjong;

// The program's answers, taken only where the engine offers that move now: the same choices the
// table gives a person. Each returns null once the move is made, or why it cannot be taken.
public sealed partial class MjaiSeat
{
    /// <summary>
    /// Index into the engine's per-seat flags and arrays. It is not interchangeable with `seat`,
    /// the number the program was given as its id and uses in `actor` and `target`.
    /// </summary>
    private int Me => (int)playerIndex;

    private List<TileObj> HandTiles => Engine.document.playerTileArray[Me].handTileArray;

    private string? Mine(JsonObject a) => MjaiEvents.Int(a, "actor") == seat ? null : $"actor is not {seat}";

    /// <summary>The answer after this seat's draw or call: a discard, riichi, tsumo, a kan or the nine-terminals draw.</summary>
    private string? OwnTurn(JsonObject a, bool open)
    {
        var type = MjaiEvents.TypeOf(a);
        // Passing is a fault here, unlike in `CallAnswer`: a turn has to end in some move.
        if (type is null or "none") return "no move on its own turn";
        if (Mine(a) is { } wrong) return wrong;
        var e = Engine;
        switch (type)
        {
            case "dahai":
                // Once riichi stands, only the drawn tile may go.
                var tile = DiscardTile(a, riichiOnly: e.document.onReachStickFlag[Me]);
                if (tile == null) return "a discard it may not make";
                // The tile is already accepted here, so the offered options can be declined; as in
                // the computer's own turn, that precedes the discard.
                if (open) PassSelfOpen();
                Discard(tile.Value);
                return null;
            case "reach":
                if (e.reachFlag[Me] <= 0) return "riichi is not open to it";
                // No tile is read from this answer; the discard comes with a later one, through
                // `ReachDiscardAnswer`.
                Reach();
                return null;
            case "hora":
                // A win by self-draw names the seat itself as target; a ron names the discarder.
                if (e.ronFlag[Me] <= 0 || MjaiEvents.Int(a, "target") != seat) return "no win is open to it";
                Tsumo();
                return null;
            case "ankan":
                if (e.anKanFlag[Me] <= 0) return "no closed kan is open to it";
                // `kind` is null unless four tiles of one kind are listed; the search then matches
                // nothing and gives -1.
                var kind = SameKind(a["consumed"], 4);
                var closed = e.selectAnKanTileObjs.FindIndex(t => kind != null && IsEqualTile(t.tile, kind.Value));
                if (closed < 0) return "a closed kan it may not make";
                // The engine's own record is passed on, not one built from the answer.
                AnKan(e.selectAnKanTileObjs[closed]);
                return null;
            case "kakan":
                if (e.kaKanFlag[Me] <= 0) return "no added kan is open to it";
                var added = MjaiTiles.Parse(MjaiEvents.Str(a, "pai") ?? "");
                var option = e.selectKaKanTileObjs.FindIndex(t => IsTile(added) && IsEqualTile(t.tile, added));
                if (option < 0) return "an added kan it may not make";
                KaKan(e.selectKaKanTileObjs[option]);
                return null;
            case "ryukyoku":
                if (e.kyuSyuKyuHaiFlag[Me] <= 0) return "the nine-terminals draw is not open to it";
                KyuSyuKyuHai();
                return null;
            default:
                return $"'{type}' is no move on its own turn";
        }
    }

    /// <summary>The discard that goes with a riichi: one of the tiles that keep the hand ready.</summary>
    private string? ReachDiscardAnswer(JsonObject a, List<Tile> tiles)
    {
        if (MjaiEvents.TypeOf(a) != "dahai") return "no riichi discard";
        if (Mine(a) is { } wrong) return wrong;
        // The drawn tile is no requirement yet; the limit is `tiles`, checked next.
        var tile = DiscardTile(a, riichiOnly: false);
        if (tile == null || !tiles.Any(t => IsEqualTile(t, tile.Value.tile))) return "a riichi discard that does not keep the hand ready";
        ReachDiscard(tile.Value);
        return null;
    }

    /// <summary>The answer to another seat's discard (or added kan): pass, ron, pon, kan or chi.</summary>
    private string? CallAnswer(JsonObject a)
    {
        var type = MjaiEvents.TypeOf(a);
        if (type is null or "none")
        {
            // Accepted before the actor check, so a pass need not name its seat.
            PassOpen();
            return null;
        }
        if (Mine(a) is { } wrong) return wrong;
        var e = Engine;
        var discard = e.document.lastDiscardTileObj;
        // `recorder` is set here: `Ask` runs only with a live process, and `Connect` stores the
        // recorder before starting it. The discarder's engine position is converted because
        // `target` uses match seats.
        var from = recorder!.SeatOf(e.document.lastDiscardPlayer);
        if (MjaiEvents.Int(a, "target") != from) return $"target is not {from}";
        var pai = MjaiTiles.Parse(MjaiEvents.Str(a, "pai") ?? "");
        if (!IsTile(pai) || !IsEqualTile(pai, discard.tile)) return "a call on another tile than the discard";
        switch (type)
        {
            case "hora":
                if (e.ronFlag[Me] <= 0) return "no ron is open to it";
                Ron();
                return null;
            case "pon":
                // `Pon` takes no tiles, so `consumed` is only checked: two of one kind, equal to
                // the discard.
                if (e.ponFlag[Me] <= 0 || SameKind(a["consumed"], 2) is not { } pon || !IsEqualTile(pon, discard.tile)) return "a pon it may not make";
                Pon();
                return null;
            case "daiminkan":
                if (e.kanFlag[Me] <= 0 || SameKind(a["consumed"], 3) is not { } kan || !IsEqualTile(kan, discard.tile)) return "a kan it may not make";
                Kan();
                return null;
            case "chi":
                if (e.chiFlag[Me] <= 0) return "no chi is open to it";
                var wanted = Kinds(a["consumed"]);
                if (wanted == null || wanted.Count != 2) return "a chi without two tiles";
                foreach (var form in e.GetChiSelTileObjsAll())
                {
                    // Both pairs are stripped of red and sorted, so a 5-4 answer matches a 4-5
                    // form, red five or not. The first matching form is called.
                    var two = e.GetSelectChiTiles(form).Select(t => NormalizeRedTile(t.tile)).OrderBy(t => t).ToList();
                    if (two.SequenceEqual(wanted.Select(NormalizeRedTile).OrderBy(t => t)))
                    {
                        Chi(form);
                        return null;
                    }
                }
                return "a chi it may not make";
            default:
                return $"'{type}' is no answer to a discard";
        }
    }

    /// <summary>The hand record the answer discards, or null when it may not be discarded now.</summary>
    private TileObj? DiscardTile(JsonObject a, bool riichiOnly)
    {
        var pai = MjaiTiles.Parse(MjaiEvents.Str(a, "pai") ?? "");
        if (!IsTile(pai)) return null;
        // A missing or non-boolean value counts as false.
        var tsumogiri = a["tsumogiri"] is JsonValue v && v.TryGetValue<bool>(out var b) && b;
        var hand = HandTiles;
        var drawn = hand.FindIndex(t => CompareStateAtTileObj(t, TileState.selfDraw));
        // The named tile must also be exactly the drawn one. With no drawn tile in the hand,
        // `drawn` is -1 and the answer is refused.
        if (tsumogiri || riichiOnly)
            return drawn >= 0 && hand[drawn].tile == pai ? hand[drawn] : null;
        // The named tile from the hand, the drawn one only when no other matches.
        var i = hand.FindIndex(t => t.tile == pai && !CompareStateAtTileObj(t, TileState.selfDraw));
        if (i < 0) i = hand.FindIndex(t => t.tile == pai);
        return i < 0 ? null : hand[i];
    }

    /// <summary>
    /// All or nothing: one entry that is no tile voids the list. An empty array gives an empty
    /// list, which the callers' count checks refuse.
    /// </summary>
    private static List<Tile>? Kinds(JsonNode? consumed)
    {
        if (consumed is not JsonArray list) return null;
        var kinds = new List<Tile>();
        foreach (var n in list)
        {
            var t = n is JsonValue v && v.TryGetValue<string>(out var s) ? MjaiTiles.Parse(s) : Tile.unknown;
            if (!IsTile(t)) return null;
            kinds.Add(t);
        }
        return kinds;
    }

    /// <summary>The one kind of exactly <paramref name="count"/> consumed tiles, or null.</summary>
    private static Tile? SameKind(JsonNode? consumed, int count)
    {
        var kinds = Kinds(consumed);
        // With `count` 3, three equal tiles give their kind, while two equal tiles or a mixed
        // three give null.
        if (kinds == null || kinds.Count != count || kinds.Any(k => !IsEqualTile(k, kinds[0]))) return null;
        return kinds[0];
    }
}
