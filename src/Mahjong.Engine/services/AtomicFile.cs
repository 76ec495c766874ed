using System.Text;

namespace Mahjong;

/// <summary>
/// The careful reading and writing of our persistent files. Writes go through a temporary sibling
/// of their own and a rename, so a crash or a second writer never leaves half a file in place of
/// the good one. Reads open only regular files and never take more than a limit, so a pipe, a
/// device or a huge file can neither hang nor exhaust the game. Whatever stands at a path and
/// cannot be read is kept aside, never replaced.
/// </summary>
public static class AtomicFile
{
    public enum ReadStatus
    {
        /// <summary>Nothing at the path.</summary>
        Missing,
        /// <summary>The bytes of a regular file within the limit.</summary>
        Read,
        /// <summary>Something is there that cannot be used as the file; <see cref="ReadResult.Problem"/> says what.</summary>
        Unusable,
    }

    public readonly record struct ReadResult(ReadStatus Status, byte[] Bytes, string Problem);

    /// <summary>What a guarded write did: a line's worth of news when it had to step around something.</summary>
    public readonly record struct WriteResult(string? Note);

    /// <summary>
    /// Something stands at the path that cannot be read nor moved aside. Nothing is written: a save
    /// under another name would be one that the next start never reads.
    /// </summary>
    public sealed class BlockedPathException(string message) : IOException(message);

    // Temporaries left behind by a killed save are cleared once they are this old.
    private static readonly TimeSpan staleTemporaryAge = TimeSpan.FromHours(1);

    /// <summary>Reads the file at <paramref name="path"/> when it is a regular file (or a link to one) of at most <paramref name="maxBytes"/>.</summary>
    public static ReadResult ReadRegular(string path, long maxBytes)
    {
        var problem = Inspect(path, out var exists);
        if (!exists) return new ReadResult(ReadStatus.Missing, Array.Empty<byte>(), "");
        if (problem != null) return Unusable(problem);
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);
            // The reported length is not trusted: read one byte past the limit at most.
            var bytes = ReadAtMost(stream, maxBytes + 1);
            if (bytes.Length > maxBytes) return Unusable($"file is larger than {maxBytes} bytes");
            return new ReadResult(ReadStatus.Read, bytes, "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            return Unusable("cannot be read (" + OneLine(e.Message) + ")");
        }
    }

    private static ReadResult Unusable(string problem) => new(ReadStatus.Unusable, Array.Empty<byte>(), problem);

    private static byte[] ReadAtMost(Stream stream, long limit)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        while (buffer.Length < limit)
        {
            var n = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, limit - buffer.Length));
            if (n <= 0) break;
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Why the path cannot be read as a regular file, or null when it can (or holds nothing:
    /// then <paramref name="exists"/> is false). Nothing is opened, so a pipe cannot block here.
    /// </summary>
    private static string? Inspect(string path, out bool exists)
    {
        exists = true;
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget != null)
            {
                FileSystemInfo? target;
                try
                {
                    target = info.ResolveLinkTarget(returnFinalTarget: true);
                }
                catch (IOException e)
                {
                    return "a link that leads nowhere (" + OneLine(e.Message) + ")";
                }
                if (target == null) return "a link that leads nowhere";
                if (Directory.Exists(target.FullName)) return "a link to a folder";
                if (!File.Exists(target.FullName)) return "a link to a missing file " + target.FullName;
                info = new FileInfo(target.FullName);
            }
            else if (Directory.Exists(path))
            {
                return "a folder stands in its place";
            }
            if (!info.Exists)
            {
                exists = false;
                return null;
            }
            // Pipes, sockets and devices report no length; an empty regular file holds nothing either.
            if (info.Length == 0) return "empty or not a regular file";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            return "cannot be examined (" + OneLine(e.Message) + ")";
        }
    }

    /// <summary>Why what stands at the path must not be replaced unseen, or null when nothing is there or it is a readable file.</summary>
    private static string? Obstacle(string path)
    {
        var problem = Inspect(path, out var exists);
        if (!exists) return null;
        // Even an empty file is moved aside rather than opened: it may be a pipe, which would block.
        if (problem != null) return problem;
        try
        {
            using var _ = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            return "cannot be read (" + OneLine(e.Message) + ")";
        }
    }

    /// <summary>Writes <paramref name="text"/> to <paramref name="path"/> through a temporary file of its own; throws when it cannot.</summary>
    public static void WriteAllText(string path, string text)
    {
        var tmp = $"{path}.{Guid.NewGuid():N}.tmp";
        try
        {
            File.WriteAllText(tmp, text, new UTF8Encoding(false));
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
        ClearStaleTemporaries(path);
    }

    /// <summary>
    /// Writes like <see cref="WriteAllText"/>, but first keeps aside whatever stands at the path
    /// and could not be read (a folder, a link to one, a dangling link, a special file, a file we
    /// may not read). Throws <see cref="BlockedPathException"/> when that cannot be moved, and an
    /// <see cref="IOException"/> when nothing can be written.
    /// </summary>
    public static WriteResult WriteGuarded(string path, string text)
    {
        var obstacle = Obstacle(path);
        if (obstacle == null)
        {
            WriteAllText(path, text);
            return new WriteResult(null);
        }
        var aside = KeepAside(path);
        if (aside == null) throw new BlockedPathException($"what stands there is {obstacle} and cannot be moved aside");
        WriteAllText(path, text);
        return new WriteResult($"what stood there was {obstacle}; kept it as {aside}");
    }

    /// <summary>
    /// Moves an unreadable file (or whatever stands in its place) aside under a new name so nothing
    /// is lost, and returns that name (null when it could not be moved).
    /// </summary>
    public static string? KeepAside(string path)
    {
        try
        {
            var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss");
            var target = $"{path}.bad-{stamp}";
            for (var i = 1; Exists(target); i++) target = $"{path}.bad-{stamp}-{i}";
            // A folder, or a link to one, moves as a folder move (a link is renamed, its target stays).
            if (Directory.Exists(path)) Directory.Move(path, target);
            else File.Move(path, target);
            return target;
        }
        catch (Exception)
        {
            return null;
        }
    }

    // Anything at all at the path, a dangling link included.
    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null;

    private static void ClearStaleTemporaries(string path) => ClearTemporaries(path, staleTemporaryAge);

    /// <summary>
    /// Removes the temporaries that saves of <paramref name="path"/> left behind (a save killed
    /// between its write and its rename) once they are older than <paramref name="olderThan"/>.
    /// With no other writer about, any age will do.
    /// </summary>
    public static void ClearTemporaries(string path, TimeSpan olderThan)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir == null || !Directory.Exists(dir)) return;
            foreach (var tmp in Directory.EnumerateFiles(dir, Path.GetFileName(path) + ".*.tmp"))
                if (DateTime.UtcNow - File.GetLastWriteTimeUtc(tmp) >= olderThan) TryDelete(tmp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only tidying: a later save tries again.
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static string OneLine(string s) => s.Replace('\r', ' ').Replace('\n', ' ');
}
