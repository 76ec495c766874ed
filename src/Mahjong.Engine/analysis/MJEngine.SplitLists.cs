namespace Mahjong;

/// <summary>
/// The split as lists of tile records. The search keeps its split in fixed arrays; these lists are
/// built from it the first time they are read after an analysis, so the searches, which run the
/// pass dozens of times, never pay for records nobody reads. Each list object is reused, emptied
/// and refilled, like a field the analysis rewrites.
/// </summary>
public partial class MJEngine
{
    private sealed class SplitList
    {
        public int version = -1;
        public readonly List<TileObj> list = new();

        // Each position's marks list, handed to the next record there while it is still empty, so
        // rebuilding a list allocates nothing once it has been built at that length.
        private readonly List<List<TileState>> marks = new();

        public void Add(Tile tile)
        {
            var i = list.Count;
            if (i == marks.Count) marks.Add(new List<TileState>());
            var m = marks[i];
            if (m.Count != 0) marks[i] = m = new List<TileState>();
            list.Add(new TileObj(tile, m, -1));
        }
    }

    // Bumped by every pass; a list is rebuilt when its version differs.
    private int splitVersion;

    private readonly SplitList anJunList = new(), anCooList = new(), toiTsuList = new(), kanChanList = new(),
        penChanList = new(), ryanMenList = new(), tanKiList = new(), junTsuList = new(), cooTsuList = new(),
        doJunList = new(), doPonList = new(), completedList = new();

    /// <summary>Concealed runs of the split.</summary>
    public List<TileObj> yakuAnJunArray => Build(anJunList, 0);

    /// <summary>Concealed triplets of the split.</summary>
    public List<TileObj> yakuAnCooArray => Build(anCooList, 1);

    /// <summary>Pairs of the split.</summary>
    public List<TileObj> yakuToiTsuArray => Build(toiTsuList, 2);

    /// <summary>Closed partials (ranks r and r+2).</summary>
    public List<TileObj> yakuKanChanArray => Build(kanChanList, 4);

    /// <summary>Edge partials (1-2, 8-9).</summary>
    public List<TileObj> yakuPenChanArray => Build(penChanList, 5);

    /// <summary>Open partials (two adjacent ranks, not an edge).</summary>
    public List<TileObj> yakuRyanMenArray => Build(ryanMenList, 6);

    /// <summary>Single tiles left over by the split.</summary>
    public List<TileObj> yakuTanKiArray => Build(tanKiList, 3);

    /// <summary>All runs: called runs, then concealed runs.</summary>
    public List<TileObj> yakuJunTsuArray => Build(junTsuList, 7);

    /// <summary>All triplets and kans: called triplets, concealed triplets, open and added kans, closed kans.</summary>
    public List<TileObj> yakuCooTsuArray => Build(cooTsuList, 8);

    /// <summary>One record per run (its first tile), ascending.</summary>
    public List<TileObj> doJunArray => Build(doJunList, 9);

    /// <summary>One record per triplet or kan (its tile), ascending.</summary>
    public List<TileObj> doPonArray => Build(doPonList, 10);

    // Kinds 0-6 are the recorded lists (see AppendRecorded); 7-10 the combined lists above.
    private List<TileObj> Build(SplitList s, int kind)
    {
        if (s.version == splitVersion) return s.list;
        s.list.Clear();
        switch (kind)
        {
            case 7:
                s.list.AddRange(yakuMinJunArray);
                AppendRecorded(s, 0);
                break;
            case 8:
                s.list.AddRange(yakuMinCooArray);
                AppendRecorded(s, 1);
                s.list.AddRange(yakuMinKanArray);
                s.list.AddRange(yakuAnKanArray);
                break;
            case 9:
                for (var i = 0; i < doJunCount; i++) s.Add((Tile)doJunCodes[i]);
                break;
            case 10:
                for (var i = 0; i < doPonCount; i++) s.Add((Tile)doPonCodes[i]);
                break;
            default:
                AppendRecorded(s, kind);
                break;
        }
        s.version = splitVersion;
        return s.list;
    }

    /// <summary>
    /// Appends one recorded list: 0 runs, 1 triplets, 2 pairs, 3 singles, 4 closed, 5 edge,
    /// 6 open partials; <paramref name="skip"/> leaves out the entry at that index.
    /// </summary>
    private void AppendRecorded(SplitList l, int kind, int skip = -1)
    {
        if (recordedRow < 0)
        {
            // No row was accepted (an empty table): every tile, if any, is a single.
            return;
        }
        ref readonly var s = ref recordedSplit;
        var index = 0;
        void Add(Tile t)
        {
            if (index++ != skip) l.Add(t);
        }
        switch (kind)
        {
            case 0:
                for (var i = 0; i < s.nRun; i++)
                {
                    var b = (int)((s.runs >> (8 * i)) & 0xFF);
                    Add(bitToTile[b]);
                    Add(bitToTile[b + 1]);
                    Add(bitToTile[b + 2]);
                }
                break;
            case 1:
                for (var i = 0; i < s.nTrip; i++)
                {
                    var t = bitToTile[(int)((s.trips >> (8 * i)) & 0xFF)];
                    Add(t);
                    Add(t);
                    Add(t);
                }
                break;
            case 2:
                for (var i = 0; i < s.nPair; i++)
                {
                    var t = bitToTile[(int)((s.pairs >> (8 * i)) & 0xFF)];
                    Add(t);
                    Add(t);
                }
                break;
            case 3:
                for (var b = 0; b < kindBitCount; b++)
                {
                    var x = 1UL << b;
                    if ((s.m1 & x) == 0) continue;
                    var n = 1 + ((s.m2 & x) != 0 ? 1 : 0) + ((s.m3 & x) != 0 ? 1 : 0) + ((s.m4 & x) != 0 ? 1 : 0);
                    for (var k = 0; k < n; k++) Add(bitToTile[b]);
                }
                break;
            case 4:
                for (var i = 0; i < s.nClosed; i++)
                {
                    var b = (int)((s.closed >> (8 * i)) & 0xFF);
                    Add(bitToTile[b]);
                    Add(bitToTile[b + 2]);
                }
                break;
            case 5:
            case 6:
            {
                var packed = kind == 5 ? s.edge : s.open;
                var n = kind == 5 ? s.nEdge : s.nOpen;
                for (var i = 0; i < n; i++)
                {
                    var b = (int)((packed >> (8 * i)) & 0xFF);
                    Add(bitToTile[b]);
                    Add(bitToTile[b + 1]);
                }
                break;
            }
        }
    }

    // ---- completed-hand tile list ----

    // What the pass decided for the display list: whether a wait matcher matched, which recorded
    // entry holds the winning tile, and the winning tile of the pass.
    private bool completedHandMatched;
    private int completedHandMatchKind;
    private int completedHandMatchIndex;
    private Tile completedHandAgariTile;
    private bool completedHandFilled;
    private int completedHandVersion;

    /// <summary>
    /// The concealed tiles ordered for display: the split without the winning tile, then the
    /// winning tile marked selfDraw.
    /// </summary>
    public List<TileObj> completedHandTileArray
    {
        get
        {
            var s = completedList;
            if (s.version == completedHandVersion) return s.list;
            s.version = completedHandVersion;
            var l = s.list;
            l.Clear();
            if (!completedHandFilled) return l;
            if (completedHandMatched)
            {
                // A triplet wait lists no partials: a complete hand has none left anyway.
                var order = completedHandMatchKind == 1 ? tripletWaitOrder : waitOrder;
                foreach (var kind in order) AppendRecorded(s, kind, kind == completedHandMatchKind ? completedHandMatchIndex : -1);
            }
            else
            {
                foreach (var kind in splitOrder) AppendRecorded(s, kind);
            }
            for (var suit = 0; suit < 3; suit++)
            {
                for (var k = 0; k < passRedFives[suit]; k++)
                {
                    var plain = (Tile)((suit + 1) * 100 + 50);
                    for (var i = 0; i < l.Count; i++)
                    {
                        if (l[i].tile != plain) continue;
                        l[i] = new TileObj(RedTileWithNormalTile(plain), l[i].states, -1);
                        break;
                    }
                }
            }
            if (completedHandAgariTile != Tile.unknown)
            {
                var m = completedAgariMarks;
                if (m.Count != 1 || m[0] != TileState.selfDraw) completedAgariMarks = m = new List<TileState> { TileState.selfDraw };
                l.Add(new TileObj(completedHandAgariTile, m, -1));
            }
            return l;
        }
    }

    private static readonly int[] tripletWaitOrder = { 0, 1, 2, 3 }, waitOrder = { 0, 1, 2, 3, 4, 5, 6 }, splitOrder = { 0, 1, 2, 4, 5, 6, 3 };

    // The winning tile's marks in the display list, reused while nobody changed them.
    private List<TileState> completedAgariMarks = new() { TileState.selfDraw };

    /// <summary>Completes the display list of the pass (it is built when first read).</summary>
    public void SetCompletedHandTileArray()
    {
        completedHandFilled = true;
        completedHandAgariTile = agariTile;
        completedHandVersion++;
    }
}
