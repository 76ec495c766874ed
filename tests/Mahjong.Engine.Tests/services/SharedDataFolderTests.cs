/*
 * Checks what happens to files in one data folder when several threads, a second engine, a
 * leftover lock or an obstacle gets in the way of a save. Each test works in its own ScratchFolder
 * and judges by what is on disk afterwards, together with the lines logged as errors. Two copies
 * of the game are played by two GameInstanceLock objects on the same folder, and only the engine
 * holding the acquired one is expected to write or clear files there.
 */
using System.Diagnostics;
using Mahjong.Tests.engine;

namespace Mahjong.Tests;

/// <summary>Several writers, a second copy of the game and things in the way of a save: no file is lost or spliced.</summary>
public class SharedDataFolderTests
{
    /// <summary>
    /// Four threads save to one path 40 times each while a fifth reads it without pause. A read
    /// passes only if it equals one writer's text exactly.
    /// </summary>
    [Fact]
    public void Writers_saving_one_file_at_once_all_succeed_and_a_reader_only_ever_sees_a_whole_file()
    {
        using var dir = new ScratchFolder();
        var path = dir.File("document.json");
        // Every text is 20,021 characters long, so a mix of two would not show in its size; the
        // writer's digit and pad letter make it show in the content.
        var texts = Enumerable.Range(0, 4).Select(w => "{\"writer\":" + w + ",\"pad\":\"" + new string((char)('a' + w), 20_000) + "\"}").ToArray();
        AtomicFile.WriteAllText(path, texts[0]);
        var failures = new List<string>();
        var stop = false;
        var reader = new Thread(() =>
        {
            while (!Volatile.Read(ref stop))
            {
                string seen;
                try { seen = File.ReadAllText(path); }
                catch (IOException) { continue; }
                if (!texts.Contains(seen)) lock (failures) failures.Add("read " + seen.Length + " chars that no writer wrote");
            }
        });
        reader.Start();
        // ToList is needed: the query would otherwise build new threads at each pass, and Join
        // would meet threads that were never started.
        var writers = texts.Select(text => new Thread(() =>
        {
            for (var i = 0; i < 40; i++)
            {
                // An exception leaving a thread would end the whole test process, so it is
                // recorded here and asserted after the joins.
                try { AtomicFile.WriteAllText(path, text); }
                catch (Exception e) { lock (failures) failures.Add(e.Message); }
            }
        })).ToList();
        writers.ForEach(t => t.Start());
        writers.ForEach(t => t.Join());
        // The reader stops only after the last writer has ended, so it runs beside all the saves.
        // Once it is joined too, failures can be read without the lock.
        Volatile.Write(ref stop, true);
        reader.Join();

        Assert.Empty(failures);
        Assert.Contains(File.ReadAllText(path), texts);
        Assert.Equal(new[] { path }, Directory.GetFileSystemEntries(dir.Path)); // no temporary left behind
    }

    /// <summary>
    /// The first engine holds the folder and saves. The second, refused the lock, plays a hand on
    /// the same paths and then calls the saving methods directly.
    /// </summary>
    [Fact]
    public void A_second_engine_on_the_same_data_folder_neither_continues_nor_writes_the_first_ones_files()
    {
        using var dir = new ScratchFolder();
        var document = dir.File("document.json");
        var preferences = dir.File("preferences.json");

        using var firstLock = new GameInstanceLock(dir.Path);
        Assert.True(firstLock.Acquire());
        var first = DocumentTests.MidRound();
        first.gameLock = firstLock;
        first.preferenceStore = new PreferenceStore(preferences);
        first.continueDocumentSavePath = document;
        first.continueDocument = first.document.Clone();
        first.SavePreferences();
        // Both reads throw if a file is missing, so the comparisons below cannot rest on an absent
        // file.
        var savedGame = File.ReadAllBytes(document);
        var savedPreferences = File.ReadAllBytes(preferences);

        using var secondLock = new GameInstanceLock(dir.Path);
        Assert.False(secondLock.Acquire());
        Assert.True(secondLock.AlreadyOpen);
        var second = new MJEngine
        {
            gameLock = secondLock,
            preferenceStore = new PreferenceStore(preferences) { ReadOnly = true },
            continueDocumentSavePath = document,
            writeContinueSnapshots = true, // as the application plays: a snapshot after every discard
        };
        var view = new HeadlessView(second);
        second.ContinueStart();
        Assert.Equal(new[] { "MahjongEngineBeforeHaiPai" }, view.calls); // a new game, not the first one's
        // The second copy plays its hand to the end; none of its snapshots reaches the first one's file.
        while (second.document.roundEndFlag == MJEngine.RoundEndType.off && second.clock.StepToNext())
        {
        }
        // A snapshot exists in memory, so the unchanged file shows a withheld write and not a hand
        // with nothing to save.
        Assert.NotNull(second.continueDocument);
        Assert.Equal(savedGame, File.ReadAllBytes(document));
        second.SaveContinueDocument();
        second.playerNameMan = "Second";
        second.SavePreferences();
        second.ExitGame();
        Assert.Equal(savedGame, File.ReadAllBytes(document));
        Assert.Equal(savedPreferences, File.ReadAllBytes(preferences));
        Assert.Equal(0, second.log.ErrorCount);

        // Once the first copy is gone, the next one takes the folder.
        firstLock.Dispose();
        // The second lock object is still undisposed here: having been refused, it must not keep
        // the folder itself.
        using var third = new GameInstanceLock(dir.Path);
        Assert.True(third.Acquire());
        Assert.False(third.AlreadyOpen);
    }

    /// <summary>
    /// The lock must depend on a living holder, not on the file being there. The killed process is
    /// tried only outside Windows and where /usr/bin/flock exists.
    /// </summary>
    [Fact]
    public void A_lock_left_by_a_killed_copy_does_not_keep_the_next_one_out()
    {
        using var dir = new ScratchFolder();
        var lockFile = Path.Combine(dir.Path, GameInstanceLock.FileName);
        File.WriteAllText(lockFile, "12345\n"); // the file of a copy that crashed
        if (!OperatingSystem.IsWindows() && File.Exists("/usr/bin/flock"))
        {
            // Another process takes the lock the way the game does (flock), then is killed.
            var take = new ProcessStartInfo("/bin/sh") { UseShellExecute = false };
            // The shell takes the word after the script as $0, so the path needs no escaping.
            // Descriptor 9 carries the lock, and exec turns the shell into sleep with it still
            // open, so killing this one process frees the lock. The 60 seconds bound its life if
            // an assertion fails first.
            foreach (var a in new[] { "-c", "exec 9>>\"$0\"; /usr/bin/flock -x 9; exec sleep 60", lockFile }) take.ArgumentList.Add(a);
            using var holder = Process.Start(take)!;
            var waited = Stopwatch.StartNew();
            using var probe = new GameInstanceLock(dir.Path);
            // The other process needs a moment to start. While the probe still gets the lock it
            // must let go again, since flock waits for it, and it tries anew after 20 ms.
            while (probe.Acquire() && waited.Elapsed < TimeSpan.FromSeconds(10))
            {
                probe.Dispose();
                Thread.Sleep(20);
            }
            Assert.True(probe.AlreadyOpen, "the other process's lock was seen");
            holder.Kill();
            // Kill can return before the process is gone, and the system frees the lock only when
            // its descriptor closes.
            holder.WaitForExit();
        }
        using var next = new GameInstanceLock(dir.Path);
        Assert.True(next.Acquire());
    }

    /// <summary>
    /// Clearing asks for two things: the engine holds the folder's lock, and the temporary is named
    /// after one of its own files, as document.json.0a1b.tmp is.
    /// </summary>
    [Fact]
    public void The_copy_that_holds_the_folder_clears_the_temporaries_of_killed_saves_at_start()
    {
        using var dir = new ScratchFolder();
        var document = dir.File("document.json");
        var preferences = dir.File("preferences.json");
        File.WriteAllText(document, "{}");
        var left = new[] { document + ".0a1b.tmp", preferences + ".2c3d.tmp" };
        foreach (var t in left) File.WriteAllText(t, "half a save");
        var unrelated = dir.File("notes.0a1b.tmp");
        File.WriteAllText(unrelated, "not ours");
        MJEngine Engine(GameInstanceLock held) => new()
        {
            gameLock = held,
            continueDocumentSavePath = document,
            preferenceStore = new PreferenceStore(preferences),
        };

        using var firstLock = new GameInstanceLock(dir.Path);
        Assert.True(firstLock.Acquire());
        using var secondLock = new GameInstanceLock(dir.Path);
        Assert.False(secondLock.Acquire());
        Engine(secondLock).ClearOwnTemporaries(); // another copy may be saving right now
        Assert.All(left, t => Assert.True(File.Exists(t)));

        // Holding the lock is the only difference between this engine and the one above.
        Engine(firstLock).ClearOwnTemporaries();
        Assert.All(left, t => Assert.False(File.Exists(t)));
        Assert.True(File.Exists(unrelated) && File.Exists(document));
    }

    /// <summary>
    /// An immutable folder stands at each path, so a save can neither write there nor move it
    /// aside. Where the flag cannot be set, the test returns unchecked.
    /// </summary>
    [Fact]
    public void What_can_be_neither_read_nor_moved_is_reported_once_and_nothing_is_saved_beside_it()
    {
        using var dir = new ScratchFolder();
        var document = dir.File("document.json");
        var preferences = dir.File("preferences.json");
        if (!MakeImmovableFolder(document) || !MakeImmovableFolder(preferences)) return;
        try
        {
            var log = new CapturedLog();
            var engine = new MJEngine(new GameClock(), log.Log) { continueDocumentSavePath = document };
            var store = new PreferenceStore(preferences, log.Log);
            var game = DocumentTests.MidRound().document;
            // Each save is tried twice, so four failures must give only two error lines.
            engine.SaveDocument(document, game);
            engine.SaveDocument(document, game);
            store.SetInt("Language", 22);
            Assert.False(store.Save());
            Assert.False(store.Save());
            Assert.Equal(2, log.Errors.Count); // one for the game, one for the preferences
            Assert.All(log.Errors, e => Assert.Contains("not saved this run", e));
            // The next start reads the same paths: nothing was written under another name.
            Assert.Equal(new[] { document, preferences }.Order(), Directory.GetFileSystemEntries(dir.Path).Order());
        }
        finally
        {
            // The flag must come off before the ScratchFolder is disposed, or its folders could
            // not be deleted.
            Immovable(document, false);
            Immovable(preferences, false);
        }
    }

    private static bool MakeImmovableFolder(string path)
    {
        Directory.CreateDirectory(path);
        return Immovable(path, true);
    }

    // An immutable folder can be renamed by nobody, the administrator included; false where chattr is missing or refused.
    private static bool Immovable(string path, bool on)
    {
        if (OperatingSystem.IsWindows() || !File.Exists("/usr/bin/chattr")) return false;
        var run = new ProcessStartInfo("/usr/bin/chattr", new[] { on ? "+i" : "-i", path }) { UseShellExecute = false, RedirectStandardError = true };
        using var p = Process.Start(run)!;
        p.WaitForExit();
        return p.ExitCode == 0;
    }

    public static IEnumerable<object[]> Obstacles()
    {
        object[] Row(string name, HostileDocumentTests.Make make) => new object[] { new HostileDocumentTests.Hostile(name, make) };
        yield return Row("folder in its place", HostileDocumentTests.MakeFolder);
        yield return Row("link to a folder", HostileDocumentTests.Link("/"));
        yield return Row("dangling link", HostileDocumentTests.Link("{dir}/nothing-here"));
        // The target carries the name the test below saves to, so the link points at itself; the
        // two names must change together.
        yield return Row("link loop", HostileDocumentTests.Link("{dir}/document.json"));
        yield return Row("named pipe", HostileDocumentTests.MakeFifo);
        yield return Row("no permission", HostileDocumentTests.MakeUnreadable);
    }

    /// <summary>
    /// The obstacle must end up unchanged under another name in the same folder, with the new
    /// document at the path.
    /// </summary>
    [Theory]
    [MemberData(nameof(Obstacles))]
    public void A_save_keeps_aside_what_stands_in_its_way_and_never_replaces_it(HostileDocumentTests.Hostile file)
    {
        using var dir = new ScratchFolder();
        var path = dir.File("document.json");
        if (!file.Make(path)) return;
        var before = HostileDocumentTests.Describe(path);

        var log = new CapturedLog();
        var engine = new MJEngine(new GameClock(), log.Log);
        var game = DocumentTests.MidRound().document;
        // Opening a named pipe that has no partner can block forever, so the save runs as a task
        // and 20 seconds count as a hang.
        Assert.True(Task.Run(() => engine.SaveDocument(path, game)).Wait(TimeSpan.FromSeconds(20)), file.Name + ": the save hangs");

        var line = Assert.Single(log.Errors);
        Assert.Contains("kept it as", line);
        // Single also fails if anything besides the obstacle is left over, such as a temporary.
        var kept = Directory.GetFileSystemEntries(dir.Path).Single(p => p != path);
        Assert.Equal(before, HostileDocumentTests.Describe(kept));
        Assert.Equal(MJDocumentJson.Write(game), File.ReadAllText(path));
    }
}
