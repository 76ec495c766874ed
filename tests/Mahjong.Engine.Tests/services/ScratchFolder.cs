namespace Mahjong.Tests;

/// <summary>A fresh folder under the system temp folder, removed when the test ends.</summary>
public sealed class ScratchFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "mahjong-test-" + Guid.NewGuid().ToString("N"));

    public ScratchFolder() => Directory.CreateDirectory(Path);

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}

/// <summary>An engine log that keeps its lines for assertions.</summary>
public sealed class CapturedLog
{
    public readonly EngineLog Log = new();
    public readonly List<string> Lines = new();

    public CapturedLog() => Log.Sink = (_, line) => { lock (Lines) Lines.Add(line); };

    public List<string> Errors => Lines.Where(l => l.StartsWith("Error! ", StringComparison.Ordinal)).ToList();
}
