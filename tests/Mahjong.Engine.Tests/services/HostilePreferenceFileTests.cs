/*
 * Feeds PreferenceStore a preference file that is damaged or is not an ordinary file, and checks
 * that it recovers. Each row pairs a way of putting such a file at a path with a piece of the
 * error text expected for it. The theory makes the file in a scratch folder, notes its
 * description, then opens a store on it. One error line, an empty store and an unchanged
 * kept-aside file must result, after which a saved value must be readable by a second store.
 */
using System.Text;
using Mahjong.Tests.engine;

namespace Mahjong.Tests;

/// <summary>Damaged and hostile preference files: one line, the file kept aside unchanged, defaults, and a store that saves and reopens.</summary>
public class HostilePreferenceFileTests
{
    private static HostileDocumentTests.Make Content(string text) => path =>
    {
        File.WriteAllBytes(path, Encoding.UTF8.GetBytes(text));
        return true;
    };

    public static IEnumerable<object[]> Rows()
    {
        object[] Row(string name, HostileDocumentTests.Make make, string fault) =>
            new object[] { new HostileDocumentTests.Hostile(name, make), fault };
        // The doubled backslash writes the escape itself as plain ASCII, so the bytes are valid
        // UTF-8 and the fault appears only when the JSON string is unescaped.
        yield return Row("lone surrogate in a name", Content("{\"string\":{\"ManPlayerName\":\"\\ud800\"}}"), "malformed text");
        yield return Row("lone surrogate in a key", Content("{\"int\":{\"\\ud800\":1}}"), "malformed text");
        yield return Row("named pipe", HostileDocumentTests.MakeFifo, "not a regular file");
        yield return Row("link to an endless device", HostileDocumentTests.Link("/dev/zero"), "not a regular file");
        yield return Row("folder in its place", HostileDocumentTests.MakeFolder, "folder");
        yield return Row("link to a folder", HostileDocumentTests.Link("/"), "a link to a folder");
        // Content would encode U+00FF as the valid pair C3 BF, so this row goes through Bytes.
        yield return Row("invalid UTF-8 in a name", HostileDocumentTests.Bytes("{\"string\":{\"ManPlayerName\":\"A\u00FFB\"}}"), "not valid UTF-8");
        yield return Row("dangling link", HostileDocumentTests.Link("{dir}/nothing-here"), "missing file");
        // The link loops only while its target has the name the theory gives its file.
        yield return Row("link loop", HostileDocumentTests.Link("{dir}/preferences.json"), "leads nowhere");
        yield return Row("no permission", HostileDocumentTests.MakeUnreadable, "cannot be read");
        yield return Row("a file of 200 MB", path =>
        {
            using var f = File.Create(path);
            f.SetLength(200L * 1024 * 1024);
            return true;
        }, "larger than");
        // Handled before, kept so they stay handled.
        yield return Row("not an object", Content("[1,2,3]"), "not an object");
        yield return Row("cut short", Content("{\"int\":{\"Language\":22,\"ManVoice"), "preferences.json");
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_hostile_file_is_reported_once_kept_aside_and_the_store_starts_afresh(HostileDocumentTests.Hostile file, string fault)
    {
        using var dir = new ScratchFolder();
        var path = dir.File("preferences.json");
        // A maker that returns false ends the case here as passed, with nothing checked.
        if (!file.Make(path)) return;
        var before = HostileDocumentTests.Describe(path);

        var log = new CapturedLog();
        PreferenceStore? store = null;
        // Opening a pipe that has no writer can block forever, so the load runs on a task and a
        // timeout fails the test. An exception from the constructor is rethrown by Wait.
        Assert.True(Task.Run(() => store = new PreferenceStore(path, log.Log)).Wait(TimeSpan.FromSeconds(20)), file.Name + ": the load hangs");

        var line = Assert.Single(log.Lines);
        Assert.StartsWith("Error! ", line);
        Assert.Contains(path, line);
        Assert.Contains(fault, line);
        Assert.Empty(store!.Keys);
        Assert.NotNull(store.KeptAsidePath);
        Assert.Equal(before, HostileDocumentTests.Describe(store.KeptAsidePath!));

        store.SetInt("Language", 22);
        Assert.True(store.Save());
        Assert.Equal(22, new PreferenceStore(path).GetInt("Language"));
        // The second store was given no log, so this shows that setting and saving added no line.
        Assert.Single(log.Lines);
    }
}
