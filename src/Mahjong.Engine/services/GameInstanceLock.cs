namespace Mahjong;

/// <summary>
/// One copy of the game per data folder. The first copy holds an exclusive lock on a file in the
/// folder while it runs; a second copy finds it taken, says that the game is already open and
/// neither continues nor writes the saved game or the preferences. The operating system releases
/// the lock when the holder exits, also after a crash, so a file left behind never blocks a start.
/// </summary>
public sealed class GameInstanceLock : IDisposable
{
    public const string FileName = "game.lock";

    private FileStream? stream;

    public GameInstanceLock(string directory) => FilePath = Path.Combine(directory, FileName);

    public string FilePath { get; }

    /// <summary>This copy holds the folder.</summary>
    public bool IsHeld => stream != null;

    /// <summary>The last attempt found the folder held by another copy of the game.</summary>
    public bool AlreadyOpen { get; private set; }

    /// <summary>
    /// Takes the lock; true when this copy holds it. False when another copy does (then
    /// <see cref="AlreadyOpen"/>), and also when the folder cannot hold a lock at all (then the
    /// game runs as before: its saves report their own failures).
    /// </summary>
    public bool Acquire()
    {
        if (stream != null) return true;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            // An exclusive share is a real lock on every platform .NET runs on (flock on Unix).
            var s = new FileStream(FilePath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            s.SetLength(0);
            var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n");
            s.Write(pid);
            s.Flush();
            stream = s;
            AlreadyOpen = false;
            return true;
        }
        catch (IOException)
        {
            // Taken by the other copy (the lock or the share refused).
            AlreadyOpen = File.Exists(FilePath);
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            AlreadyOpen = false;
            return false;
        }
    }

    /// <summary>Lets the next copy in. The file stays: deleting it could race with a copy that is taking it.</summary>
    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }

    private static readonly object applicationGate = new();

    /// <summary>The application's lock on its data folder; null until <see cref="TryAcquire"/> ran.</summary>
    public static GameInstanceLock? Application { get; private set; }

    /// <summary>
    /// Takes the application's lock (once per run; later calls answer the same). The title screen
    /// asks <see cref="IsGameAlreadyOpen"/> to tell the player that the game is open elsewhere.
    /// </summary>
    public static bool TryAcquire()
    {
        lock (applicationGate)
        {
            Application ??= new GameInstanceLock(MahjongPaths.DataDirectory);
            return Application.IsHeld || Application.Acquire();
        }
    }

    /// <summary>Another copy of the game holds the data folder, so this one must not continue or save.</summary>
    public static bool IsGameAlreadyOpen => Application is { IsHeld: false, AlreadyOpen: true };

    /// <summary>Gives the application's lock back (at quit; the exit would release it anyway).</summary>
    public static void Release()
    {
        lock (applicationGate) Application?.Dispose();
    }
}
