namespace Mahjong;

/// <summary>The tile vocabulary every part of the game speaks.</summary>
public partial class MJEngine
{
    /// <summary>
    /// Tile code: hundreds digit the suit, tens digit the rank, units digit 1 for terminals and
    /// honours, 2 for a red five. Ascending order is therefore the display order of a hand.
    /// </summary>
    public enum Tile
    {
        sentinel = -1,
        unknown = 0,
        man1 = 111, man2 = 120, man3 = 130, man4 = 140, man5 = 150, mar5 = 152, man6 = 160, man7 = 170, man8 = 180, man9 = 191,
        sou1 = 211, sou2 = 220, sou3 = 230, sou4 = 240, sou5 = 250, sor5 = 252, sou6 = 260, sou7 = 270, sou8 = 280, sou9 = 291,
        pin1 = 311, pin2 = 320, pin3 = 330, pin4 = 340, pin5 = 350, pir5 = 352, pin6 = 360, pin7 = 370, pin8 = 380, pin9 = 391,
        tuHai = 400,
        fton = 411, fnan = 421, fsya = 431, fpei = 441,
        shak = 511, shat = 521, scun = 531,
        empty = 666,
    }

    public enum TileType
    {
        unknown = 0,
        manZu = 1,
        souZu = 2,
        pinZu = 3,
        fon = 4,
        sanGen = 5,
        yaoCyu = 6,
        roTo = 7,
        cyuCyan = 8,
    }

    /// <summary>Base slot of each suit in the 90-slot count table; the gaps keep every run inside one suit.</summary>
    public enum TileTypeIndex
    {
        manZu = 0,
        souZu = 20,
        pinZu = 40,
        fon = 60,
        sanGen = 80,
        count = 90,
    }

    public enum TileState
    {
        unknown = 0,
        used = 1,
        selfDraw = 2,
        quickDiscard = 3,
        capture = 4,
        reach = 5,
        dora = 6,
        uraDora = 7,
        back = 8,
        add = 9,
        open = 10,
    }

    public enum MenTuType
    {
        unknown = 0,
        minJun = 1,
        anJun = 2,
        minKou = 3,
        anKou = 4,
        minKan = 5,
        anKan = 6,
        kaKan = 7,
        toiTu = 8,
    }

    /// <summary>
    /// One physical tile. Copies made by plain assignment share the states list, so marking a copy
    /// marks the entry in the wall, hand or river it came from; CopyeTileObj/CreateTileObj make a
    /// record with its own list.
    /// </summary>
    public struct TileObj
    {
        public Tile tile;
        public List<TileState> states;
        public int tag;

        public TileObj(Tile tile, List<TileState> states, int tag)
        {
            this.tile = tile;
            this.states = states;
            this.tag = tag;
        }

        public override readonly string ToString() => $"{tile}#{tag}";
    }

    /// <summary>A called set (or closed kan) on the table.</summary>
    public struct OpenTileObj
    {
        public List<TileObj> tiles;
        public MenTuType openType;

        public OpenTileObj(List<TileObj> tiles, MenTuType openType)
        {
            this.tiles = tiles;
            this.openType = openType;
        }
    }

    // The 34 kinds in suit order; they drive building the set and the dora successor.
    public static readonly IReadOnlyList<Tile> manZuArray = new[] { Tile.man1, Tile.man2, Tile.man3, Tile.man4, Tile.man5, Tile.man6, Tile.man7, Tile.man8, Tile.man9 };
    public static readonly IReadOnlyList<Tile> souZuArray = new[] { Tile.sou1, Tile.sou2, Tile.sou3, Tile.sou4, Tile.sou5, Tile.sou6, Tile.sou7, Tile.sou8, Tile.sou9 };
    public static readonly IReadOnlyList<Tile> pinZuArray = new[] { Tile.pin1, Tile.pin2, Tile.pin3, Tile.pin4, Tile.pin5, Tile.pin6, Tile.pin7, Tile.pin8, Tile.pin9 };
    public static readonly IReadOnlyList<Tile> fonTuArray = new[] { Tile.fton, Tile.fnan, Tile.fsya, Tile.fpei };
    public static readonly IReadOnlyList<Tile> sangnArray = new[] { Tile.shak, Tile.shat, Tile.scun };
    public static readonly IReadOnlyList<Tile> redTileArray = new[] { Tile.mar5, Tile.sor5, Tile.pir5 };

    /// <summary>Identity counter for new tile records; reset to 0 when the wall is built.</summary>
    public int tileTag;

    // ---- classification ----

    public static bool IsTile(Tile tile) => (int)tile > 0;

    public static bool IsNumberTile(Tile tile) => tile != Tile.sentinel && tile != Tile.unknown && (int)tile < 400;

    public static int GetTileNumber(Tile tile) => tile == Tile.unknown ? 0 : Math.Abs((int)tile) / 10 % 10;

    public static TileType GetTileType(Tile tile)
    {
        var code = (int)tile;
        if (code == 0) return TileType.unknown;
        var suit = code / 100;
        return suit >= 1 && suit <= 5 ? (TileType)suit : TileType.unknown;
    }

    public static TileType GetTileTypeYaoCyu(Tile tile)
    {
        var code = (int)tile;
        if (code == 0) return TileType.unknown;
        if (code % 10 == 1) return TileType.yaoCyu;
        return code < 400 ? TileType.cyuCyan : TileType.unknown;
    }

    public static TileType GetTileTypeRoto(Tile tile)
    {
        var code = (int)tile;
        return code % 10 == 1 && code < 400 ? TileType.roTo : TileType.unknown;
    }

    public static bool IsRedTile(Tile tile) => tile == Tile.mar5 || tile == Tile.sor5 || tile == Tile.pir5;

    public static Tile NormalizeRedTile(Tile tile) => tile switch
    {
        Tile.mar5 => Tile.man5,
        Tile.sor5 => Tile.sou5,
        Tile.pir5 => Tile.pin5,
        _ => tile,
    };

    public static Tile RedTileWithNormalTile(Tile tile) => tile switch
    {
        Tile.man5 => Tile.mar5,
        Tile.sou5 => Tile.sor5,
        Tile.pin5 => Tile.pir5,
        _ => tile,
    };

    public static bool IsEqualTile(Tile tile1, Tile tile2) => NormalizeRedTile(tile1) == NormalizeRedTile(tile2);

    public static bool IsEqualTileObj(TileObj a, TileObj b) => a.tile == b.tile && a.tag == b.tag;

    /// <summary>A tile code that can appear in a set of 136 (no markers, no placeholders).</summary>
    public static bool IsRealTile(Tile tile)
    {
        var code = (int)tile;
        return Enum.IsDefined(tile) && code > 0 && tile != Tile.tuHai && tile != Tile.empty;
    }

    // ---- states ----

    public static bool CompareStateAtTileObj(TileObj obj, TileState state) => obj.states != null && HasStateIn(obj.states, state);

    // A record holds a handful of marks: a plain loop beats the general search of List.Contains.
    private static bool HasStateIn(List<TileState> states, TileState state)
    {
        foreach (var s in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(states))
            if (s == state) return true;
        return false;
    }

    public static TileObj AddTileState(TileObj obj, TileState state)
    {
        if (state == TileState.unknown) return obj;
        obj.states ??= new List<TileState>();
        if (!HasStateIn(obj.states, state)) obj.states.Add(state);
        return obj;
    }

    public static TileObj RemoveTileState(TileObj obj)
    {
        obj.states?.Clear();
        return obj;
    }

    public static TileObj RemoveTileState(TileObj obj, TileState state)
    {
        if (obj.states == null) return obj;
        for (var i = obj.states.Count - 1; i >= 0; i--)
        {
            if (obj.states[i] == state) obj.states.RemoveAt(i);
        }
        return obj;
    }

    // ---- dora ----

    /// <summary>The dora a hand's result shows, and apart from them the ura-dora (a winner in riichi only).</summary>
    public static (List<Tile> dora, List<Tile> ura) ResultIndicators(MJDocument doc, PlayerPosition player)
    {
        var dora = doc.doraIndicatorTileArray.Select(DoraWithIndicatorTile).ToList();
        var inRiichi = (int)player >= 0 && (int)player < playerCount && doc.onReachStickFlag[(int)player];
        var ura = inRiichi ? doc.uraDoraIndicatorTileArray.Select(DoraWithIndicatorTile).ToList() : new List<Tile>();
        return (dora, ura);
    }

    public static Tile DoraWithIndicatorTile(Tile tile)
    {
        switch (tile)
        {
            case Tile.mar5: return Tile.man6;
            case Tile.sor5: return Tile.sou6;
            case Tile.pir5: return Tile.pin6;
        }
        var code = (int)tile;
        return (uint)code < (uint)doraSuccessor.Length ? doraSuccessor[code] : Tile.unknown;
    }

    // The successor of each kind in its cycle, by code (unknown elsewhere); read-only once built.
    private static readonly Tile[] doraSuccessor = BuildDoraSuccessors();

    private static Tile[] BuildDoraSuccessors()
    {
        var next = new Tile[600];
        foreach (var kinds in new[] { manZuArray, souZuArray, pinZuArray, fonTuArray, sangnArray })
        {
            for (var i = 0; i < kinds.Count; i++) next[(int)kinds[i]] = kinds[(i + 1) % kinds.Count];
        }
        return next;
    }

    // ---- records ----

    public TileObj CreateTileObj(Tile tile, IEnumerable<TileState>? states = null)
    {
        var obj = new TileObj(tile, states == null ? new List<TileState>() : new List<TileState>(states), tileTag);
        tileTag++;
        return obj;
    }

    public static TileObj CreateEmptyTileObj() => new(Tile.unknown, new List<TileState>(), -1);

    public static TileObj CopyeTileObj(TileObj obj) =>
        new(obj.tile, obj.states == null ? new List<TileState>() : new List<TileState>(obj.states), obj.tag);

    public static OpenTileObj CreateOpenTileObj(MenTuType type, IEnumerable<TileObj> tiles) => new(CopyTileObjArray(tiles), type);

    public static OpenTileObj CopyOpenTileObj(OpenTileObj set) =>
        new(set.tiles == null ? new List<TileObj>() : CopyTileObjArray(set.tiles), set.openType);

    public static List<OpenTileObj> CopyOpenTileObjArray(IEnumerable<OpenTileObj> sets)
    {
        var copy = new List<OpenTileObj>();
        foreach (var s in sets) copy.Add(CopyOpenTileObj(s));
        return copy;
    }

    public static List<TileObj> CopyTileObjArray(IEnumerable<TileObj> list)
    {
        var copy = new List<TileObj>();
        foreach (var t in list) copy.Add(CopyeTileObj(t));
        return copy;
    }

    public static List<Tile> CopyTileArray(IEnumerable<Tile> list) => new(list);

    public List<TileObj> ConvertTileObjArray(IEnumerable<Tile> codes)
    {
        var list = new List<TileObj>();
        foreach (var c in codes) list.Add(CreateTileObj(c));
        return list;
    }

    /// <summary>The distinct kinds in order of first appearance; a red five counts as its plain five.</summary>
    public static List<Tile> GetNoOverlapTileArray(IEnumerable<Tile> codes)
    {
        var list = new List<Tile>();
        foreach (var c in codes)
        {
            var n = NormalizeRedTile(c);
            if (!list.Contains(n)) list.Add(n);
        }
        return list;
    }

    // ---- sorting ----

    public static void SortTileObjArray(List<TileObj> list) => list.Sort((a, b) => (int)a.tile - (int)b.tile);

    /// <summary>Sorts a seat's hand, keeping a freshly drawn tile at the right end.</summary>
    public void SortHandArray(PlayerPosition player)
    {
        var hand = HandOf(player);
        if (hand == null) return;
        // Sorted in place through a scratch buffer: this runs after every discard of every seat.
        var n = hand.Count;
        if (IsSortedHand(hand)) return;
        if (sortScratch.Length < n) sortScratch = new TileObj[Math.Max(n, 2 * sortScratch.Length)];
        var buffer = sortScratch;
        var k = 0;
        foreach (var t in hand)
            if (!CompareStateAtTileObj(t, TileState.selfDraw)) buffer[k++] = t;
        StableSortByCode(buffer, k);
        var m = k;
        foreach (var t in hand)
            if (CompareStateAtTileObj(t, TileState.selfDraw)) buffer[m++] = t;
        for (var i = 0; i < n; i++) hand[i] = buffer[i];
        Array.Clear(buffer, 0, n);
    }

    private TileObj[] sortScratch = new TileObj[16];

    // Already in the order the sort gives (codes ascending, drawn tiles last): usual after a discard.
    private static bool IsSortedHand(List<TileObj> hand)
    {
        var last = int.MinValue;
        var drawnSeen = false;
        foreach (var t in hand)
        {
            if (CompareStateAtTileObj(t, TileState.selfDraw))
            {
                drawnSeen = true;
                continue;
            }
            if (drawnSeen || (int)t.tile < last) return false;
            last = (int)t.tile;
        }
        return true;
    }

    /// <summary>
    /// Insertion sort by code: equal codes keep their order, which makes replays reproducible.
    /// Hands are short, so this beats a general sort and allocates nothing.
    /// </summary>
    internal static void StableSortByCode(TileObj[] items, int count)
    {
        for (var i = 1; i < count; i++)
        {
            var x = items[i];
            var j = i - 1;
            while (j >= 0 && (int)items[j].tile > (int)x.tile)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = x;
        }
    }

    public List<TileObj> CopyAndSortHandArray(PlayerPosition player)
    {
        var hand = HandOf(player);
        if (hand == null) return new List<TileObj>();
        var drawn = new List<TileObj>();
        var rest = new List<TileObj>();
        foreach (var t in CopyTileObjArray(hand))
        {
            if (CompareStateAtTileObj(t, TileState.selfDraw)) drawn.Add(t);
            else rest.Add(t);
        }
        var result = rest.OrderBy(t => (int)t.tile).ToList();
        result.AddRange(drawn);
        return result;
    }

    // ---- seats ----

    public static PlayerPosition NextPlayer(PlayerPosition player) => player >= PlayerPosition.left ? PlayerPosition.self : player + 1;

    public static PlayerPosition BeforePlayer(PlayerPosition player) => player <= PlayerPosition.self ? PlayerPosition.left : player - 1;

    /// <summary>True for the four real seats.</summary>
    public static bool IsSeat(PlayerPosition player) => player >= PlayerPosition.self && player <= PlayerPosition.left;
}
