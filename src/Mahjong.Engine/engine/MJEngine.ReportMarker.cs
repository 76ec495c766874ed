namespace Mahjong;

/// <summary>
/// The statistics and the saved game are two files, so a kill can fall between their writes: the
/// statistics already hold a hand whose end the saved game has not passed yet. The preferences
/// therefore also name the last hand (and game end) they hold, in the same write; a continued game
/// that replays that end counts nothing of it again.
/// </summary>
public partial class MJEngine
{
    /// <summary>Preference key naming the hand whose figures the saved statistics already hold.</summary>
    public const string prefsKeyReportCountedHand = "ReportCountedHand";

    private const string gameEndMark = ":end";

    // The figures of the hand (and of the game end) being played are already in the statistics.
    private bool reportHandCounted, reportGameCounted;

    // The game end of this game has been added to the statistics in memory.
    private bool gameEndReported;

    /// <summary>Names the hand of <paramref name="doc"/> by what stays fixed while it is played: its shuffled tiles and its place in the game.</summary>
    public static string HandKey(MJDocument doc)
    {
        // FNV-1a, so the key reads the same in the next run (string and HashCode hashes do not).
        var k = 14695981039346656037UL;
        void Mix(int v)
        {
            k ^= (uint)v;
            k *= 1099511628211UL;
        }
        foreach (var t in doc.mahjongTileArray) Mix((int)t);
        Mix((int)doc.roundWind);
        Mix(doc.gameRound);
        Mix(doc.tumifuStickCount);
        return k.ToString("x16");
    }

    /// <summary>What the statistics being saved hold of the current hand, or null when they hold nothing of it yet.</summary>
    private string? CountedHandMark()
    {
        if (document.roundEndFlag == RoundEndType.off) return null;
        return HandKey(document) + (gameEndReported ? gameEndMark : "");
    }

    /// <summary>After a continued game is loaded: which of its hand's figures the statistics already hold.</summary>
    private void ReadCountedHandMark()
    {
        var mark = preferenceStore?.GetString(prefsKeyReportCountedHand, "") ?? "";
        var key = HandKey(document);
        reportHandCounted = mark.StartsWith(key, StringComparison.Ordinal);
        reportGameCounted = mark == key + gameEndMark;
    }

    private void ClearCountedHandMark()
    {
        reportHandCounted = reportGameCounted = gameEndReported = false;
    }
}
