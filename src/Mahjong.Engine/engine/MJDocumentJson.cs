/*
 * Converts a game document to JSON bytes and back. Writing goes field by field through small typed
 * helpers. Reading checks the text, parses it, overlays the keys found on a clone of the current
 * document in Apply, and lets Check test rules that span several fields before the clone is
 * returned. Read helpers pass down a path such as playerTileArray[2].handTileArray[0].tile, so a
 * FormatFault can name the exact value. Key names are literals in both halves, so renaming one
 * means changing the writer and the reader together.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using static Mahjong.MJEngine;

namespace Mahjong;

/// <summary>
/// The saved-game format: one line of UTF-8 JSON, keys in field order, enumerations as integers,
/// every field written. Reading applies the keys present and leaves the others; unknown keys are
/// ignored. A file with any malformed or out-of-range value is rejected as a whole.
/// </summary>
public static class MJDocumentJson
{
    /// <summary>Raised while reading when the file holds something no game could have written.</summary>
    public sealed class FormatFault : Exception
    {
        /// <summary>
        /// The message is all that callers get: the faults raised here attach no inner exception,
        /// so the text has to name the value and the reason.
        /// </summary>
        public FormatFault(string message) : base(message)
        {
        }
    }

    // Quotes, backslashes and control characters are escaped; other text (CJK names) stays readable.
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = false,
    };

    // More wins than any game has rounds.
    private const int maxWinCount = 10_000;

    /// <summary>
    /// Nesting deeper than 32 is refused by the parser. The format itself needs 8 levels at its
    /// deepest: root, seats, seat, sets, set, tiles, tile, states.
    /// </summary>
    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
        MaxDepth = 32,
    };

    // ---------------- writing ----------------

    public static string Write(MJDocument doc) => Encoding.UTF8.GetString(WriteUtf8(doc));

    public static byte[] WriteUtf8(MJDocument doc)
    {
        using var stream = new MemoryStream();
        // The writer has its own inner scope because it buffers output; disposing it flushes the
        // last bytes into the stream before ToArray reads them.
        using (var w = new Utf8JsonWriter(stream, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("documentVersion", doc.documentVersion);
            // WriteRules opens an object without a name, so the property name has to be written
            // first; the same holds for WriteTileObj.
            w.WritePropertyName("gameRules");
            WriteRules(w, doc.gameRules);
            WriteTiles(w, "mahjongTileArray", doc.mahjongTileArray);
            WriteTileObjs(w, "wallArray", doc.wallArray);
            w.WriteNumber("doraIndicatorTileIndex", doc.doraIndicatorTileIndex);
            WriteTiles(w, "doraIndicatorTileArray", doc.doraIndicatorTileArray);
            WriteTiles(w, "uraDoraIndicatorTileArray", doc.uraDoraIndicatorTileArray);
            w.WriteStartArray("playerTileArray");
            // A seat is identified by its position alone, so the order of this list must be kept.
            foreach (var p in doc.playerTileArray) WritePlayer(w, p);
            w.WriteEndArray();
            // Enumerations go out as integers: renaming a member leaves saves readable,
            // renumbering it doesn't.
            w.WriteNumber("firstDealer", (int)doc.firstDealer);
            w.WriteNumber("dealerPlayer", (int)doc.dealerPlayer);
            w.WriteNumber("currentPlayer", (int)doc.currentPlayer);
            w.WriteNumber("lastAgariPlayer", (int)doc.lastAgariPlayer);
            w.WriteNumber("lastDiscardPlayer", (int)doc.lastDiscardPlayer);
            w.WritePropertyName("lastDiscardTileObj");
            WriteTileObj(w, doc.lastDiscardTileObj);
            w.WriteNumber("doOpenDoraCount", doc.doOpenDoraCount);
            WriteBools(w, "furiTenPlayerFlag", doc.furiTenPlayerFlag);
            WriteBools(w, "doJunFuriTenPlayerFlag", doc.doJunFuriTenPlayerFlag);
            WriteBools(w, "reachFuriTenPlayerFlag", doc.reachFuriTenPlayerFlag);
            WriteBools(w, "doJunNakiPlayerFlag", doc.doJunNakiPlayerFlag);
            WriteTileObjs(w, "doJunFuriTenTileObj", doc.doJunFuriTenTileObj);
            WriteTileObjs(w, "reachFuriTenTileObj", doc.reachFuriTenTileObj);
            w.WriteNumber("gameRound", doc.gameRound);
            w.WriteNumber("roundWind", (int)doc.roundWind);
            w.WriteNumber("wallTileRemainder", doc.wallTileRemainder);
            w.WriteNumber("popWallTopCount", doc.popWallTopCount);
            w.WriteNumber("tumifuStickCount", doc.tumifuStickCount);
            w.WriteNumber("reachStickCount", doc.reachStickCount);
            WriteBools(w, "declaredReachFlag", doc.declaredReachFlag);
            WriteBools(w, "onReachStickFlag", doc.onReachStickFlag);
            WriteInts(w, "winCount", doc.winCount);
            WriteInts(w, "playerWind", doc.playerWind.Select(x => (int)x));
            WriteInts(w, "playerScore", doc.playerScore);
            w.WriteStartArray("playerName");
            foreach (var n in doc.playerName) w.WriteStringValue(SafeText(n));
            w.WriteEndArray();
            WriteInts(w, "playerVoiceIndex", doc.playerVoiceIndex);
            WriteInts(w, "playerImageIndex", doc.playerImageIndex);
            w.WriteNumber("roundEndFlag", (int)doc.roundEndFlag);
            w.WriteEndObject();
        }
        return stream.ToArray();
    }

    /// <summary>Broken surrogate halves cannot be written as UTF-8; they become U+FFFD instead of failing the save.</summary>
    private static string SafeText(string? s)
    {
        if (string.IsNullOrEmpty(s)) return "";
        // Stays null until the first broken half turns up, so intact text needs no builder and is
        // returned as it came.
        StringBuilder? sb = null;
        for (var i = 0; i < s.Length; i++)
        {
            var c = s[i];
            // A low half that reaches this test has no partner, because the branch below consumes
            // both halves of a valid pair together. A high half is good only when a low half
            // follows directly.
            var ok = !char.IsSurrogate(c)
                || (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]));
            // A valid pair is copied whole and the index skips its second half, which would
            // otherwise be judged alone on the next pass and replaced.
            if (char.IsHighSurrogate(c) && ok)
            {
                sb?.Append(c).Append(s[i + 1]);
                i++;
                continue;
            }
            // Starts the builder with the i characters already accepted. For "A", a lone half and
            // "B", it begins at i = 1 with "A", then takes U+FFFD and "B". Replacement is one for
            // one, so the original length is enough capacity.
            if (!ok && sb == null) sb = new StringBuilder(s, 0, i, s.Length);
            sb?.Append(ok ? c : '\uFFFD');
        }
        return sb?.ToString() ?? s;
    }

    private static void WriteRules(Utf8JsonWriter w, GameRules r)
    {
        w.WriteStartObject();
        w.WriteNumber("gameLength", (int)r.gameLength);
        w.WriteBoolean("kuitan", r.kuitan);
        w.WriteBoolean("uma", r.uma);
        w.WriteBoolean("agariYame", r.agariYame);
        w.WriteBoolean("limitPayment", r.limitPayment);
        w.WriteBoolean("redTile", r.redTile);
        w.WriteBoolean("doubleRon", r.doubleRon);
        // Utf8JsonWriter throws on NaN and infinity, so the interval must be finite for a save to
        // succeed.
        w.WriteNumber("timeInterval", r.timeInterval);
        w.WriteEndObject();
    }

    private static void WritePlayer(Utf8JsonWriter w, PlayerArray p)
    {
        w.WriteStartObject();
        WriteTileObjs(w, "handTileArray", p.handTileArray);
        WriteTileObjs(w, "riverTileArray", p.riverTileArray);
        w.WriteStartArray("openTileArray");
        foreach (var set in p.openTileArray)
        {
            w.WriteStartObject();
            // A null list becomes an empty array, so the key is present with the same type in
            // either case.
            WriteTileObjs(w, "tiles", set.tiles ?? new List<TileObj>());
            w.WriteNumber("openType", (int)set.openType);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        WriteTiles(w, "agariTileArray", p.agariTileArray);
        WriteTiles(w, "preAgariTileArray", p.preAgariTileArray);
        w.WriteEndObject();
    }

    private static void WriteTileObj(Utf8JsonWriter w, TileObj t)
    {
        w.WriteStartObject();
        w.WriteNumber("tile", (int)t.tile);
        w.WriteStartArray("states");
        // Null and empty states both come out as an empty array and are read back as an empty
        // list, so the difference is lost in a round trip.
        if (t.states != null) foreach (var s in t.states) w.WriteNumberValue((int)s);
        w.WriteEndArray();
        w.WriteNumber("tag", t.tag);
        w.WriteEndObject();
    }

    /// <summary>
    /// Takes any sequence, so the wall list and the per-seat arrays can share it.
    /// </summary>
    private static void WriteTileObjs(Utf8JsonWriter w, string name, IEnumerable<TileObj> list)
    {
        w.WriteStartArray(name);
        foreach (var t in list) WriteTileObj(w, t);
        w.WriteEndArray();
    }

    private static void WriteTiles(Utf8JsonWriter w, string name, IEnumerable<Tile> list) => WriteInts(w, name, list.Select(t => (int)t));

    private static void WriteInts(Utf8JsonWriter w, string name, IEnumerable<int> list)
    {
        w.WriteStartArray(name);
        foreach (var v in list) w.WriteNumberValue(v);
        w.WriteEndArray();
    }

    private static void WriteBools(Utf8JsonWriter w, string name, IEnumerable<bool> list)
    {
        w.WriteStartArray(name);
        foreach (var v in list) w.WriteBooleanValue(v);
        w.WriteEndArray();
    }

    // ---------------- reading ----------------

    /// <summary>
    /// Reads <paramref name="utf8"/> over a copy of <paramref name="current"/> and returns that copy;
    /// <paramref name="current"/> itself is never touched. Throws <see cref="FormatFault"/> naming the
    /// first fault found (not JSON, cut short, wrong type, value out of range).
    /// </summary>
    public static MJDocument ReadOver(MJDocument current, ReadOnlyMemory<byte> utf8)
    {
        var bytes = utf8;
        // Drops a leading byte order mark, which JsonDocument.Parse doesn't accept in a byte
        // buffer. The length is tested first, so input shorter than three bytes isn't indexed past
        // its end.
        if (bytes.Length >= 3 && bytes.Span[0] == 0xEF && bytes.Span[1] == 0xBB && bytes.Span[2] == 0xBF) bytes = bytes[3..];
        // Covers the whole input, so bad bytes are refused even inside the value of a key that
        // Apply would ignore.
        if (!System.Text.Unicode.Utf8.IsValid(bytes.Span)) throw new FormatFault("not valid UTF-8 text");
        JsonDocument json;
        try
        {
            // Empty or truncated input fails here with a JsonException, which is turned into a
            // FormatFault so callers have one exception type to handle.
            json = JsonDocument.Parse(bytes, ReaderOptions);
        }
        catch (JsonException e)
        {
            throw new FormatFault($"not valid JSON ({OneLine(e.Message)})");
        }
        catch (ArgumentException e)
        {
            throw new FormatFault($"not valid JSON ({OneLine(e.Message)})");
        }
        // Elements are valid only until the JsonDocument is disposed, so Apply must turn them into
        // plain values and lists inside this block and keep no JsonElement.
        using (json)
        {
            var root = json.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatFault($"expected an object at the top, found {root.ValueKind}");
            // Cloned only once the text has parsed. Later faults abandon this copy half filled,
            // which is why the caller's document stays as it was.
            var doc = current.Clone();
            try
            {
                // FormatFault doesn't derive from InvalidOperationException, so faults raised
                // inside pass the catch below with their own message.
                Apply(root, doc);
            }
            catch (InvalidOperationException e)
            {
                // A string or key with a lone surrogate half, which no game writes.
                throw new FormatFault($"malformed text ({OneLine(e.Message)})");
            }
            // Runs after the last key, because keys may come in any order and one side of a
            // comparison may have been kept from the current document.
            Check(doc);
            return doc;
        }
    }

    /// <summary>
    /// Encoding.UTF8 turns lone surrogate halves in the string into U+FFFD, so here such text is
    /// altered before the checks instead of being refused.
    /// </summary>
    public static MJDocument ReadOver(MJDocument current, string json) => ReadOver(current, Encoding.UTF8.GetBytes(json));

    /// <summary>
    /// Parser messages may contain line breaks; each break character becomes a space, so a fault
    /// fits on one line.
    /// </summary>
    private static string OneLine(string s) => s.Replace('\r', ' ').Replace('\n', ' ');

    /// <summary>
    /// Overwrites fields in the order the keys appear, so a repeated key normally ends with its
    /// last value. The document is changed as it goes, so pass a copy that can be discarded on a
    /// fault.
    /// </summary>
    private static void Apply(JsonElement root, MJDocument d)
    {
        foreach (var prop in root.EnumerateObject())
        {
            var v = prop.Value;
            var k = prop.Name;
            switch (k)
            {
                case "documentVersion": d.documentVersion = Int(v, k); break;
                // Starts from the rules already present, so a partial object changes just the
                // rules it names. A repeated gameRules key merges: kuitan from the first and uma
                // from the second would both hold.
                case "gameRules": d.gameRules = Rules(v, d.gameRules.Clone()); break;
                case "mahjongTileArray": d.mahjongTileArray = Tiles(v, k); break;
                case "wallArray": d.wallArray = TileObjs(v, k, allowEmpty: false); break;
                case "doraIndicatorTileIndex": d.doraIndicatorTileIndex = Int(v, k, 0, 9); break;
                case "doraIndicatorTileArray": d.doraIndicatorTileArray = Tiles(v, k); break;
                case "uraDoraIndicatorTileArray": d.uraDoraIndicatorTileArray = Tiles(v, k); break;
                case "playerTileArray":
                    // A game not yet set up has no seats; otherwise there are exactly four.
                    d.playerTileArray = List(v, k, Player);
                    if (d.playerTileArray.Count is not (0 or MJDocument.seatCount))
                        throw new FormatFault($"{k} has {d.playerTileArray.Count} entries, expected {MJDocument.seatCount}");
                    break;
                case "firstDealer": d.firstDealer = Seat(v, k); break;
                case "dealerPlayer": d.dealerPlayer = Seat(v, k); break;
                case "currentPlayer": d.currentPlayer = Seat(v, k); break;
                case "lastAgariPlayer": d.lastAgariPlayer = Seat(v, k); break;
                case "lastDiscardPlayer": d.lastDiscardPlayer = Seat(v, k); break;
                // Empty is allowed because a game without a discard so far holds Tile.unknown
                // here; wall entries, by contrast, must be real tiles.
                case "lastDiscardTileObj": d.lastDiscardTileObj = TileObjOf(v, k, allowEmpty: true); break;
                case "doOpenDoraCount": d.doOpenDoraCount = Int(v, k, 0, 4); break;
                case "furiTenPlayerFlag": d.furiTenPlayerFlag = Bools(v, k); break;
                case "doJunFuriTenPlayerFlag": d.doJunFuriTenPlayerFlag = Bools(v, k); break;
                case "reachFuriTenPlayerFlag": d.reachFuriTenPlayerFlag = Bools(v, k); break;
                case "doJunNakiPlayerFlag": d.doJunNakiPlayerFlag = Bools(v, k); break;
                // Also allows empty records, since a seat with nothing to remember holds
                // Tile.unknown, but there must be exactly one entry per seat.
                case "doJunFuriTenTileObj": d.doJunFuriTenTileObj = Seats(v, k, (e, n) => TileObjOf(e, n, allowEmpty: true)).ToArray(); break;
                case "reachFuriTenTileObj": d.reachFuriTenTileObj = Seats(v, k, (e, n) => TileObjOf(e, n, allowEmpty: true)).ToArray(); break;
                case "gameRound": d.gameRound = Int(v, k, 1, 4); break;
                case "roundWind": d.roundWind = (GameWind)Int(v, k, 0, 3); break;
                case "wallTileRemainder": d.wallTileRemainder = Int(v, k, 0, MJEngine.mahjongTileCount); break;
                case "popWallTopCount": d.popWallTopCount = Int(v, k, 0, 4); break;
                case "tumifuStickCount": d.tumifuStickCount = Int(v, k, 0, int.MaxValue); break;
                case "reachStickCount": d.reachStickCount = Int(v, k, 0, int.MaxValue); break;
                case "declaredReachFlag": d.declaredReachFlag = Bools(v, k); break;
                case "onReachStickFlag": d.onReachStickFlag = Bools(v, k); break;
                case "winCount": d.winCount = Seats(v, k, (e, n) => Int(e, n, 0, maxWinCount)).ToArray(); break;
                case "playerWind": d.playerWind = Seats(v, k, (e, n) => (GameWind)Int(e, n, 0, 3)).ToArray(); break;
                // Takes any 32-bit integer, as a score can fall below zero.
                case "playerScore": d.playerScore = Seats(v, k, (e, n) => Int(e, n)).ToArray(); break;
                case "playerName": d.playerName = Seats(v, k, Text).ToArray(); break;
                // The last valid index is one less than the count, so the upper bound subtracts 1;
                // the images below work likewise.
                case "playerVoiceIndex": d.playerVoiceIndex = Seats(v, k, (e, n) => Int(e, n, 0, playerVoiceCount - 1)).ToArray(); break;
                case "playerImageIndex": d.playerImageIndex = Seats(v, k, (e, n) => Int(e, n, 0, playerImageCount - 1)).ToArray(); break;
                case "roundEndFlag": d.roundEndFlag = (RoundEndType)Int(v, k, 0, 4); break;
                    // Keys of other versions are ignored.
            }
        }
    }

    /// <summary>Cross-field checks, so a loaded position can be played without indexing outside its lists.</summary>
    private static void Check(MJDocument d)
    {
        // Zero tiles is accepted because a fresh document has no tiles yet; a partly filled set or
        // wall is refused.
        if (d.mahjongTileArray.Count != 0 && d.mahjongTileArray.Count != MJEngine.mahjongTileCount)
            throw new FormatFault($"mahjongTileArray holds {d.mahjongTileArray.Count} tiles, expected {MJEngine.mahjongTileCount}");
        if (d.wallArray.Count != 0 && d.wallArray.Count != MJEngine.mahjongTileCount)
            throw new FormatFault($"wallArray holds {d.wallArray.Count} tiles, expected {MJEngine.mahjongTileCount}");
        // Each value can be within its own range and still not fit the other: 3 against a
        // remainder of 2 passes Int twice and fails here.
        if (d.popWallTopCount > d.wallTileRemainder)
            throw new FormatFault($"popWallTopCount={d.popWallTopCount} exceeds wallTileRemainder={d.wallTileRemainder}");
    }

    /// <summary>
    /// Writes into the object it is given and returns it, so the caller passes a clone. Unknown
    /// rule names are skipped.
    /// </summary>
    private static GameRules Rules(JsonElement v, GameRules r)
    {
        Expect(v, JsonValueKind.Object, "gameRules");
        foreach (var p in v.EnumerateObject())
        {
            var k = "gameRules." + p.Name;
            switch (p.Name)
            {
                case "gameLength": r.gameLength = (GameLength)Int(p.Value, k, 0, 2); break;
                case "kuitan": r.kuitan = Bool(p.Value, k); break;
                case "uma": r.uma = Bool(p.Value, k); break;
                case "agariYame": r.agariYame = Bool(p.Value, k); break;
                case "limitPayment": r.limitPayment = Bool(p.Value, k); break;
                case "redTile": r.redTile = Bool(p.Value, k); break;
                case "doubleRon": r.doubleRon = Bool(p.Value, k); break;
                case "timeInterval":
                    // The kind is tested first because TryGetSingle throws on anything but a
                    // number. The finite test is needed since a huge literal such as 1e999 can be
                    // read as infinity instead of failing.
                    if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetSingle(out var f) || !float.IsFinite(f))
                        throw new FormatFault($"{k} is not a number");
                    // Both ends are allowed: 0 and 1 pass, 1.01 fails.
                    if (f < 0f || f > 1f) throw new FormatFault($"{k}={f} is outside 0..1");
                    r.timeInterval = f;
                    break;
            }
        }
        return r;
    }

    /// <summary>
    /// Unlike the top level, a seat starts from an empty PlayerArray and not from the current seat,
    /// so a key left out gives an empty list and never mixes old tiles with new ones.
    /// </summary>
    private static PlayerArray Player(JsonElement v, string name)
    {
        Expect(v, JsonValueKind.Object, name);
        var p = new PlayerArray();
        foreach (var prop in v.EnumerateObject())
        {
            var k = name + "." + prop.Name;
            switch (prop.Name)
            {
                case "handTileArray":
                    p.handTileArray = TileObjs(prop.Value, k, allowEmpty: false);
                    // A full hand is 13 tiles plus the one drawn.
                    if (p.handTileArray.Count > 14) throw new FormatFault($"{k} holds {p.handTileArray.Count} tiles");
                    break;
                case "riverTileArray": p.riverTileArray = TileObjs(prop.Value, k, allowEmpty: false); break;
                case "openTileArray":
                    p.openTileArray = List(prop.Value, k, OpenSet);
                    // A winning hand has four sets and a pair, so a seat can't have called more
                    // than four.
                    if (p.openTileArray.Count > 4) throw new FormatFault($"{k} holds {p.openTileArray.Count} sets");
                    break;
                case "agariTileArray": p.agariTileArray = Tiles(prop.Value, k); break;
                case "preAgariTileArray": p.preAgariTileArray = Tiles(prop.Value, k); break;
            }
        }
        return p;
    }

    private static OpenTileObj OpenSet(JsonElement v, string name)
    {
        Expect(v, JsonValueKind.Object, name);
        var set = new OpenTileObj(new List<TileObj>(), MenTuType.unknown);
        foreach (var prop in v.EnumerateObject())
        {
            var k = name + "." + prop.Name;
            switch (prop.Name)
            {
                case "tiles": set.tiles = TileObjs(prop.Value, k, allowEmpty: false); break;
                case "openType": set.openType = (MenTuType)Int(prop.Value, k, 1, 8); break;
            }
        }
        // Tested after the loop so that a missing tiles key, which leaves the count at 0, is
        // refused too. Chi and pon hold three tiles, a kan four.
        if (set.tiles.Count < 3 || set.tiles.Count > 4) throw new FormatFault($"{name} holds {set.tiles.Count} tiles, expected 3 or 4");
        return set;
    }

    /// <summary>
    /// Keys may come in any order and unknown ones are skipped. Without states or tag, the record
    /// keeps an empty list and 0.
    /// </summary>
    private static TileObj TileObjOf(JsonElement v, string name, bool allowEmpty)
    {
        Expect(v, JsonValueKind.Object, name);
        var t = new TileObj(Tile.unknown, new List<TileState>(), 0);
        // Tells a missing tile key apart from one that was read. An empty object is refused in a
        // hand or wall, but gives a blank record where allowEmpty is true.
        var sawTile = false;
        foreach (var prop in v.EnumerateObject())
        {
            var k = name + "." + prop.Name;
            switch (prop.Name)
            {
                case "tile": t.tile = TileCode(prop.Value, k, allowEmpty); sawTile = true; break;
                // The upper bound is the member open, so a state numbered above it would be
                // refused until this line changes.
                case "states": t.states = List(prop.Value, k, (e, n) => (TileState)Int(e, n, 0, (int)TileState.open)); break;
                case "tag": t.tag = Int(prop.Value, k); break;
            }
        }
        if (!sawTile && !allowEmpty) throw new FormatFault($"{name} has no tile");
        return t;
    }

    private static List<TileObj> TileObjs(JsonElement v, string name, bool allowEmpty) => List(v, name, (e, n) => TileObjOf(e, n, allowEmpty));

    private static List<Tile> Tiles(JsonElement v, string name) => List(v, name, (e, n) => TileCode(e, n, allowEmpty: false));

    /// <summary>
    /// The cast accepts any integer without complaint, so the result must be checked before use.
    /// The test for unknown comes first, so that blank records are let through before IsRealTile
    /// decides.
    /// </summary>
    private static Tile TileCode(JsonElement v, string name, bool allowEmpty)
    {
        var code = Int(v, name);
        var tile = (Tile)code;
        if (allowEmpty && tile == Tile.unknown) return tile;
        if (!IsRealTile(tile)) throw new FormatFault($"{name}={code} is no tile");
        return tile;
    }

    /// <summary>
    /// The range includes unknown, so a document with no dealer or discarder yet can be read back.
    /// This relies on unknown being numbered just above the seats.
    /// </summary>
    private static PlayerPosition Seat(JsonElement v, string name) => (PlayerPosition)Int(v, name, 0, (int)PlayerPosition.unknown);

    private static bool[] Bools(JsonElement v, string name) => Seats(v, name, Bool).ToArray();

    /// <summary>
    /// JSON null becomes an empty string, so a name read from a file isn't null; numbers, objects
    /// and the rest are refused.
    /// </summary>
    private static string Text(JsonElement v, string name) => v.ValueKind switch
    {
        JsonValueKind.String => v.GetString() ?? "",
        JsonValueKind.Null => "",
        _ => throw new FormatFault($"{name} is {v.ValueKind}, expected a string"),
    };

    private static bool Bool(JsonElement v, string name) => v.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new FormatFault($"{name} is {v.ValueKind}, expected true or false"),
    };

    /// <summary>
    /// Both limits are inclusive and default to the full int range. A gameRound of 5 gives the
    /// message "gameRound=5 is outside 1..4".
    /// </summary>
    private static int Int(JsonElement v, string name, int min = int.MinValue, int max = int.MaxValue)
    {
        // TryGetInt32 throws on a non-number, so the kind is tested first. It returns false for
        // 1.5 and for 3000000000, which are then refused, not rounded or wrapped.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var n))
            throw new FormatFault($"{name} is {Describe(v)}, expected an integer");
        if (n < min || n > max) throw new FormatFault($"{name}={n} is outside {min}..{max}");
        return n;
    }

    /// <summary>
    /// A number is quoted as it stands in the file, since it may not fit an int; for other kinds
    /// only the kind is named, which keeps long strings out of the message.
    /// </summary>
    private static string Describe(JsonElement v) => v.ValueKind == JsonValueKind.Number ? "the number " + v.GetRawText() : v.ValueKind.ToString();

    /// <summary>
    /// Reads the entries before counting them, so a bad entry is reported ahead of a wrong length.
    /// </summary>
    private static List<T> Seats<T>(JsonElement v, string name, Func<JsonElement, string, T> read)
    {
        var list = List(v, name, read);
        if (list.Count != MJDocument.seatCount) throw new FormatFault($"{name} has {list.Count} entries, expected {MJDocument.seatCount}");
        return list;
    }

    /// <summary>
    /// Reads each entry with the given function and adds its index to the path, so the third entry
    /// of winCount is reported as winCount[2]. An empty array gives an empty list; null is refused.
    /// Limits on length are left to the callers.
    /// </summary>
    private static List<T> List<T>(JsonElement v, string name, Func<JsonElement, string, T> read)
    {
        Expect(v, JsonValueKind.Array, name);
        var list = new List<T>();
        var i = 0;
        foreach (var e in v.EnumerateArray())
        {
            list.Add(read(e, $"{name}[{i}]"));
            i++;
        }
        return list;
    }

    /// <summary>
    /// The message knows two wordings, and any kind other than Array is described as an object, so
    /// extend it before expecting another kind.
    /// </summary>
    private static void Expect(JsonElement v, JsonValueKind kind, string name)
    {
        if (v.ValueKind != kind) throw new FormatFault($"{name} is {v.ValueKind}, expected {(kind == JsonValueKind.Array ? "an array" : "an object")}");
    }
}
