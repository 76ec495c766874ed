using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;

namespace Mahjong;

/// <summary>
/// An external player program: started once for a seat, fed one line at a time on its standard
/// input, answering one line per line on its standard output. Its lines are read on threads of
/// their own and kept within a size limit, so a program that floods, stalls or dies can neither
/// hang the game nor fill its memory; what it writes on its standard error is kept as a short tail
/// for the log.
/// </summary>
public sealed class MjaiProcess : IDisposable
{
    /// <summary>Longest answer taken; anything longer is a fault, read past and dropped.</summary>
    public const int MaxLineChars = 64 * 1024;

    private const int stderrTailLines = 8;

    public enum AnswerKind { Line, Timeout, Exited, TooLong }

    public readonly record struct Answer(AnswerKind Kind, string Text);

    private readonly Process process;
    private readonly string workFolder;
    private readonly BlockingCollection<Answer> answers = new();
    private readonly Queue<string> stderrTail = new();
    private int sent;
    private int received;
    private volatile bool exited;
    private bool disposed;

    /// <summary>The program's name as a player would call it (its file name without folder or extension).</summary>
    public string Name { get; }

    private MjaiProcess(Process process, string workFolder, string name)
    {
        this.process = process;
        this.workFolder = workFolder;
        Name = name;
        new Thread(ReadAnswers) { IsBackground = true, Name = "mjai out " + name }.Start();
        new Thread(ReadErrors) { IsBackground = true, Name = "mjai err " + name }.Start();
    }

    /// <summary>
    /// Starts <paramref name="commandLine"/> (split into words as a shell would quote them, but run
    /// without a shell) in a fresh folder of its own, with nothing of the game's environment but the
    /// search path. Null, with the reason, when it cannot be started.
    /// </summary>
    public static MjaiProcess? Start(string commandLine, out string? problem)
    {
        var words = CommandWords(commandLine);
        if (words.Count == 0)
        {
            problem = "no command given";
            return null;
        }
        var folder = Path.Combine(Path.GetTempPath(), "riichi-mahjong-mjai-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(folder);
            var info = new ProcessStartInfo(words[0])
            {
                UseShellExecute = false,
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                WorkingDirectory = folder,
                StandardOutputEncoding = new UTF8Encoding(false),
                StandardErrorEncoding = new UTF8Encoding(false),
                StandardInputEncoding = new UTF8Encoding(false),
            };
            foreach (var w in words.Skip(1)) info.ArgumentList.Add(w);
            // A clean environment: the program learns nothing of the player's session but where programs live.
            var path = Environment.GetEnvironmentVariable("PATH");
            info.Environment.Clear();
            if (path != null) info.Environment["PATH"] = path;
            info.Environment["HOME"] = folder;
            info.Environment["TMPDIR"] = folder;
            info.Environment["LANG"] = "C.UTF-8";
            var p = Process.Start(info);
            if (p == null) throw new InvalidOperationException("the program did not start");
            problem = null;
            return new MjaiProcess(p, folder, ProgramName(words));
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException or UnauthorizedAccessException)
        {
            problem = e.Message;
            TryDeleteFolder(folder);
            return null;
        }
    }

    /// <summary>What a player calls the program: "dotnet bot.dll" or "python3 bot.py" is named for the bot, not for its host.</summary>
    public static string ProgramName(IReadOnlyList<string> words)
    {
        var name = words.Count == 0 ? "" : Path.GetFileNameWithoutExtension(words.Count > 1 && IsHost(words[0]) ? words[1] : words[0]);
        if (name.Length == 0) return "?";
        // It stands where a player's name does, and keeps to a name's length.
        return name.EnumerateRunes().Count() <= MJEngine.playerNameMaxLength
            ? name : string.Concat(name.EnumerateRunes().Take(MJEngine.playerNameMaxLength));
    }

    private static bool IsHost(string program)
    {
        var n = Path.GetFileNameWithoutExtension(program).ToLowerInvariant();
        return n is "dotnet" or "python" or "python3" or "node" or "java" or "ruby" or "perl" or "sh" or "bash";
    }

    /// <summary>The words of a command line: spaces separate, single and double quotes group, a backslash escapes.</summary>
    public static List<string> CommandWords(string commandLine)
    {
        var words = new List<string>();
        var word = new StringBuilder();
        var inWord = false;
        char quote = '\0';
        for (var i = 0; i < commandLine.Length; i++)
        {
            var c = commandLine[i];
            if (quote != '\0')
            {
                if (c == quote) quote = '\0';
                else if (c == '\\' && quote == '"' && i + 1 < commandLine.Length) word.Append(commandLine[++i]);
                else word.Append(c);
                continue;
            }
            if (char.IsWhiteSpace(c))
            {
                if (inWord) words.Add(word.ToString());
                word.Clear();
                inWord = false;
                continue;
            }
            inWord = true;
            if (c is '"' or '\'') quote = c;
            else if (c == '\\' && i + 1 < commandLine.Length) word.Append(commandLine[++i]);
            else word.Append(c);
        }
        if (inWord) words.Add(word.ToString());
        return words;
    }

    /// <summary>The program has ended (or its output closed).</summary>
    public bool HasExited => exited;

    /// <summary>Lines sent so far; the answer to line n is the n-th line read.</summary>
    public int Sent => sent;

    /// <summary>Sends one line; false when the program can no longer take it.</summary>
    public bool Send(string line)
    {
        if (exited || disposed) return false;
        try
        {
            process.StandardInput.Write(line);
            process.StandardInput.Write('\n');
            process.StandardInput.Flush();
            sent++;
            return true;
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
        {
            exited = true;
            return false;
        }
    }

    /// <summary>
    /// The answer to the line numbered <paramref name="line"/> (from 1), waiting at most
    /// <paramref name="timeout"/>; answers to earlier lines that came too late are dropped.
    /// </summary>
    public Answer Wait(int line, TimeSpan timeout)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            var left = timeout - watch.Elapsed;
            if (!answers.TryTake(out var a, left > TimeSpan.Zero ? left : TimeSpan.Zero))
                return exited ? new Answer(AnswerKind.Exited, "") : new Answer(AnswerKind.Timeout, "");
            if (a.Kind == AnswerKind.Exited) return a;
            if (++received < line) continue;
            return a;
        }
    }

    /// <summary>The last lines the program wrote on its standard error, joined for a log line.</summary>
    public string ErrorTail()
    {
        lock (stderrTail) return string.Join(" | ", stderrTail);
    }

    private void ReadAnswers()
    {
        try
        {
            var reader = process.StandardOutput;
            var line = new StringBuilder();
            var tooLong = false;
            var buffer = new char[4096];
            while (true)
            {
                var n = reader.Read(buffer, 0, buffer.Length);
                if (n <= 0) break;
                for (var i = 0; i < n; i++)
                {
                    var c = buffer[i];
                    if (c == '\n')
                    {
                        answers.Add(tooLong ? new Answer(AnswerKind.TooLong, "") : new Answer(AnswerKind.Line, line.ToString().TrimEnd('\r')));
                        line.Clear();
                        tooLong = false;
                    }
                    else if (!tooLong)
                    {
                        if (line.Length >= MaxLineChars)
                        {
                            tooLong = true;
                            line.Clear();
                        }
                        else line.Append(c);
                    }
                }
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
        {
        }
        exited = true;
        answers.Add(new Answer(AnswerKind.Exited, ""));
    }

    private void ReadErrors()
    {
        try
        {
            while (process.StandardError.ReadLine() is { } l)
            {
                if (l.Length > 300) l = l[..300];
                lock (stderrTail)
                {
                    stderrTail.Enqueue(l);
                    while (stderrTail.Count > stderrTailLines) stderrTail.Dequeue();
                }
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
        {
        }
    }

    /// <summary>Ends the program (and anything it started) and removes its folder.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        try
        {
            process.StandardInput.Close();
        }
        catch (Exception e) when (e is IOException or InvalidOperationException)
        {
        }
        try
        {
            if (!process.WaitForExit(200)) process.Kill(entireProcessTree: true);
            process.WaitForExit(2000);
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
        }
        process.Dispose();
        TryDeleteFolder(workFolder);
    }

    private static void TryDeleteFolder(string folder)
    {
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
