/*
 * Puts one damaged thing after another where the saved game should be and checks that the engine
 * survives it. Each row from `Rows` pairs a `Hostile`, whose `Make` delegate creates the file,
 * pipe, link or folder, with a fragment the error message must contain. The theory describes the
 * thing, starts an engine on it, and expects one error and the thing moved aside with the same
 * description. It then plays the new game to its first snapshot, saves it and loads it in a second
 * engine.
 */
using System.Diagnostics;
using System.Text;
using static Mahjong.MJEngine;

namespace Mahjong.Tests.engine;

/// <summary>
/// Damaged, hostile and impossible game files: each is reported in one line, kept aside unchanged,
/// and a new game starts that saves and reloads. Nothing hangs, and nothing is played on broken.
/// </summary>
public class HostileDocumentTests
{
    /// <summary>How a row puts its thing at the path; returns false when this machine cannot make it (then the row has nothing to show).</summary>
    public delegate bool Make(string path);

    /// <summary>A row's file, shown by its name in the test list.</summary>
    public sealed record Hostile(string Name, Make Make)
    {
        /// <summary>
        /// A record's own text would print the delegate as well; the name alone keeps the test list
        /// readable.
        /// </summary>
        public override string ToString() => Name;
    }

    private static Make Content(string text) => path =>
    {
        // The encoder would replace a real lone surrogate, so rows write it as a JSON escape,
        // plain ASCII in the file, which turns into a surrogate only when the JSON is decoded.
        File.WriteAllBytes(path, Encoding.UTF8.GetBytes(text));
        return true;
    };

    private static Make Mutated(Action<MJDocument> change)
    {
        // The change is applied to a clone and written by the engine's own writer, so the file is
        // well formed apart from the row's damage. This happens while `Rows` is being enumerated,
        // not when the file is made, so a mutation that throws fails there.
        var doc = DocumentTests.MidRound().document.Clone();
        change(doc);
        return Content(MJDocumentJson.Write(doc));
    }

    /// <summary>The text as Latin-1 bytes, so a row can hold bytes that are not UTF-8.</summary>
    internal static Make Bytes(string latin1) => path =>
    {
        File.WriteAllBytes(path, Encoding.Latin1.GetBytes(latin1));
        return true;
    };

    internal static bool MakeFifo(string path)
    {
        // False makes the theory return before it asserts anything, so the row passes without
        // testing on this system.
        if (OperatingSystem.IsWindows()) return false;
        using var p = Process.Start(new ProcessStartInfo("mkfifo", path) { UseShellExecute = false })!;
        p.WaitForExit();
        return p.ExitCode == 0;
    }

    internal static Make Link(string target) => path =>
    {
        if (OperatingSystem.IsWindows()) return false;
        // The scratch folder is not known when the row is built, so {dir} is filled in here. A
        // link may point at nothing, or at itself: {dir}/document.json is the very path being
        // created.
        File.CreateSymbolicLink(path, target.Replace("{dir}", Path.GetDirectoryName(path)));
        return true;
    };

    internal static bool MakeFolder(string path)
    {
        Directory.CreateDirectory(path);
        // The file inside gives `Describe` a name to compare after the folder is moved.
        File.WriteAllText(Path.Combine(path, "inside.txt"), "x");
        return true;
    }

    internal static bool MakeUnreadable(string path)
    {
        if (OperatingSystem.IsWindows()) return false;
        File.WriteAllText(path, "{\"gameRound\":2}");
        // The mode is removed only after the content is written, and the trial read below finds
        // out whether this user is really kept out.
        File.SetUnixFileMode(path, UnixFileMode.None);
        try
        {
            File.ReadAllBytes(path);
            return false; // the administrator reads everything: nothing to show here
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
    }

    /// <summary>
    /// Finds a wall tile that nobody has drawn yet, so changing it does not disturb a hand or
    /// river. `skip` 1 gives the second such tile; `First` throws if there are too few.
    /// </summary>
    private static int UnusedWallIndex(MJDocument d, int skip = 0) =>
        Enumerable.Range(0, d.wallArray.Count).Where(i => !CompareStateAtTileObj(d.wallArray[i], TileState.used)).Skip(skip).First();

    private static void SetWall(MJDocument d, int i, Tile? tile = null, int? tag = null, List<TileState>? states = null)
    {
        // Puts a new tile object in the slot; an argument left null keeps the old value.
        var w = d.wallArray[i];
        d.wallArray[i] = new TileObj(tile ?? w.tile, states ?? w.states, tag ?? w.tag);
    }

    public static IEnumerable<object[]> Rows()
    {
        // `fault` is a fragment of the expected message, so a row fails if the file is refused for
        // some other reason.
        object[] Row(string name, Make make, string fault) => new object[] { new Hostile(name, make), fault };

        // Malformed text, special files, files that cannot be opened.
        yield return Row("lone surrogate in a name", Content("{\"playerName\":[\"\\ud800\",\"\",\"\",\"\"]}"), "malformed text");
        yield return Row("lone surrogate in a key", Content("{\"\\udc00\":1}"), "malformed text");
        yield return Row("named pipe", MakeFifo, "not a regular file");
        // Reading this to its end would never finish, so it has to be refused by its kind before
        // it is read.
        yield return Row("link to an endless device", Link("/dev/zero"), "not a regular file");
        yield return Row("folder in its place", MakeFolder, "folder");
        yield return Row("link to a folder", Link("/"), "a link to a folder");
        yield return Row("invalid UTF-8 in a name", Bytes("{\"playerName\":[\"A\u00FFB\",\"\",\"\",\"\"]}"), "not valid UTF-8");
        yield return Row("dangling link", Link("{dir}/nothing-here"), "missing file");
        yield return Row("link loop", Link("{dir}/document.json"), "leads nowhere");
        yield return Row("no permission", MakeUnreadable, "cannot be read");
        // Positions no game can reach.
        yield return Row("five copies of a tile", Mutated(d =>
        {
            var i = UnusedWallIndex(d);
            var other = d.wallArray.First(w => !IsEqualTile(w.tile, d.wallArray[i].tile)).tile;
            // The list of tiles in play is changed together with the wall, so the two still agree
            // and the fault left to find is the number of copies.
            d.mahjongTileArray[d.mahjongTileArray.IndexOf(d.wallArray[i].tile)] = other;
            SetWall(d, i, tile: other);
        }), "expected 4");
        yield return Row("the same tile twice in a hand", Mutated(d => d.playerTileArray[3].handTileArray[1] = d.playerTileArray[3].handTileArray[0]), "two places");
        // -1 and 136 lie just outside 0 to 135, the indices of a 136-tile set; 99999 is far
        // outside.
        foreach (var tag in new[] { -1, 136, 99999 })
            yield return Row($"wall tag {tag}", Mutated(d => SetWall(d, UnusedWallIndex(d), tag: tag)), $"wall tag {tag}");
        // The first undrawn tile takes the tag of the second.
        yield return Row("a wall tag twice", Mutated(d => SetWall(d, UnusedWallIndex(d), tag: d.wallArray[UnusedWallIndex(d, 1)].tag)), "twice");
        yield return Row("a held tile still in the wall", Mutated(d =>
        {
            var held = d.playerTileArray[3].handTileArray[0];
            // Empty states remove the `used` mark from the wall entry with the held tile's tag, so
            // the tile is both in the hand and still to be drawn.
            SetWall(d, d.wallArray.FindIndex(w => w.tag == held.tag), states: new List<TileState>());
        }), "still in the wall");
        yield return Row("an empty hand", Mutated(d => d.playerTileArray[3].handTileArray.Clear()), "tiles");
        yield return Row("a hand of 12 tiles", Mutated(d =>
        {
            var hand = d.playerTileArray[3].handTileArray;
            // The tile goes back to the wall before it leaves the hand, since its tag is read from
            // `hand[0]`. Every tile is then accounted for, and only the hand's size is wrong.
            SetWall(d, d.wallArray.FindIndex(w => w.tag == hand[0].tag), states: new List<TileState>());
            hand.RemoveAt(0);
        }), "hand 3 holds 12 tiles");
        yield return Row("a river of 200", Mutated(d =>
        {
            var river = d.playerTileArray[3].riverTileArray;
            var tile = d.playerTileArray[3].handTileArray[0];
            // It is one tile from the hand, added 200 times, so the expected fault is the repeated
            // place and not the river's length.
            for (var i = 0; i < 200; i++) river.Add(tile);
        }), "two places");
        yield return Row("a pon of four tiles", Mutated(d =>
        {
            var set = d.playerTileArray[1].openTileArray[0];
            var hand = d.playerTileArray[1].handTileArray;
            // The tile moves from the hand into the set, so it is not in two places, and the set
            // is rebuilt as `minKou` to remain a pon.
            set.tiles.Add(hand[0]);
            hand.RemoveAt(0);
            d.playerTileArray[1].openTileArray[0] = new OpenTileObj(set.tiles, MenTuType.minKou);
        }), "a pon of 4 tiles");
        yield return Row("wallTileRemainder 0", Mutated(d => d.wallTileRemainder = 0), "wallTileRemainder");
        yield return Row("wallTileRemainder 122", Mutated(d => d.wallTileRemainder = 122), "wallTileRemainder=122");
        yield return Row("every wind east", Mutated(d => Array.Fill(d.playerWind, GameWind.east)), "playerWind");
        yield return Row("firstDealer 4", Mutated(d => d.firstDealer = PlayerPosition.unknown), "firstDealer=4");
        // One seat gains 1000 that no other seat loses.
        yield return Row("scores that miss the total", Mutated(d => d.playerScore[0] += 1000), "not 100000");
        // The message must name the seat's score, so the value is refused by itself and not
        // through the total.
        yield return Row("a score of int.MinValue", Mutated(d => d.playerScore[0] = int.MinValue), "playerScore[0]");
        // The discard copies a tile that is still in a hand, so the tile exists but lies in no
        // river.
        yield return Row("a last discard that is nowhere", Mutated(d => d.lastDiscardTileObj = CopyeTileObj(d.playerTileArray[3].handTileArray[0])), "not on the table");
        yield return Row("a round already over", Mutated(d => d.roundEndFlag = RoundEndType.up), "roundEndFlag");
        // Kinds that were handled before, kept in the table so they stay handled.
        yield return Row("not json", Content("this is not a saved game"), "not valid JSON");
        yield return Row("cut short", Content(MJDocumentJson.Write(DocumentTests.MidRound().document)[..300]), "not valid JSON");
        yield return Row("a huge file", path =>
        {
            using var f = File.Create(path);
            // Setting the length gives a 5 MiB file without writing any text; the size must be
            // reported, not the content.
            f.SetLength(5 * 1024 * 1024);
            return true;
        }, "larger than");
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_hostile_file_is_reported_once_kept_aside_and_a_new_game_saves_and_reloads(Hostile file, string fault)
    {
        using var dir = new ScratchFolder();
        var path = dir.File("document.json");
        var row = file.Name;
        if (!file.Make(path)) return;
        // Taken before the engine runs, because the load moves the thing away.
        var before = Describe(path);

        var log = new CapturedLog();
        var engine = new MJEngine(new GameClock(), log.Log) { continueDocumentSavePath = path };
        var view = new HeadlessView(engine);
        engine.SetRandomSeed(4);
        // A pipe would block the load for ever: give it a bound and fail instead of hanging the run.
        Assert.True(Task.Run(engine.ContinueStart).Wait(TimeSpan.FromSeconds(20)), row + ": the load hangs");

        var error = Assert.Single(log.Errors);
        Assert.Contains(path, error);
        Assert.Contains(fault, error);
        // Three checks are needed: `File.Exists` is false for a folder and for a dangling link,
        // and only `LinkTarget` reveals a link that leads nowhere.
        Assert.False(File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null, row + ": still in place");
        // Nothing has been saved yet, so the kept thing must be the folder's single entry; this
        // has to be checked before the save below.
        var kept = Assert.Single(Directory.GetFileSystemEntries(dir.Path));
        Assert.Equal(before, Describe(kept));

        // A fresh game is dealt, untouched by the file, and its first snapshot saves and reloads.
        Assert.Equal(new[] { "MahjongEngineBeforeHaiPai" }, view.calls);
        // Shows that no score from a damaged file reached the new game.
        Assert.All(engine.document.playerScore, s => Assert.Equal(25000, s));
        // Steps the game until it has a snapshot to save; the loop also ends if the clock has
        // nothing more to run.
        while (engine.continueDocument == null && engine.clock.StepToNext())
        {
        }
        engine.SaveContinueDocument();
        var again = new MJEngine(new GameClock(), log.Log);
        again.InitGame();
        Assert.True(again.LoadDocument(path), row + ": " + string.Join(" | ", log.Errors));
        // The second engine writes to the same log, so a single error still means that the reload
        // reported nothing.
        Assert.Single(log.Errors);
    }

    /// <summary>What stands at a path, so "kept aside unchanged" can be compared: a link's target, a pipe, a folder's files, or the bytes.</summary>
    internal static string Describe(string path)
    {
        var info = new FileInfo(path);
        // Links come first because `Directory.Exists` follows them: a link to a folder would
        // otherwise be described by the target's files.
        if (info.LinkTarget != null) return "link to " + info.LinkTarget;
        if (Directory.Exists(path)) return "folder of " + string.Join(",", Directory.GetFiles(path).Select(Path.GetFileName));
        if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(path) & UnixFileMode.UserRead) == 0)
        {
            // Read it back as its owner could after the test: the bytes matter, not the mode.
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            var bytes = File.ReadAllBytes(path);
            // Locks the file again, so that the load that follows the first description still
            // meets an unreadable file.
            File.SetUnixFileMode(path, UnixFileMode.None);
            return "locked " + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(bytes));
        }
        // A pipe reports length 0 and must not be opened, as reading it would block with no writer
        // at the other end.
        if (info.Length == 0) return "empty or a pipe";
        return Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(path)));
    }
}
