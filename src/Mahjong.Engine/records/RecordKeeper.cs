using System.Text.Json.Nodes;
using static Mahjong.MJEngine;

namespace Mahjong;

/// <summary>
/// Keeps the record of the match being played: attached when a match starts, the file is written
/// when the match ends, or when the table is left with the match unfinished. Demonstration and
/// test modes keep nothing.
/// </summary>
public sealed class RecordKeeper
{
    /// <summary>Preference key of how many records are kept; 0 keeps none.</summary>
    public const string KeptKey = "RecordsKept";
    public const int MaxKept = 100000;

    private readonly MJEngine engine;
    private readonly MatchRecorder recorder;
    private readonly string folder;
    private readonly int kept;
    private readonly DateTime startedLocal = DateTime.Now;
    private bool written;

    /// <summary>The file written, once it is.</summary>
    public string? SavedPath { get; private set; }

    private RecordKeeper(MJEngine engine, string folder, int kept, bool resumed)
    {
        this.engine = engine;
        this.folder = folder;
        this.kept = kept;
        recorder = MatchRecorder.Attach(engine);
        var ui = engine.UIManipulatPlayer();
        var first = engine.document.firstDealer;
        recorder.gameExtras = new JsonObject { ["mode"] = "play" };
        // A resumed match is kept from its next hand on; what came before is in the record of its leaving.
        if (resumed) recorder.gameExtras["resumed"] = true;
        if (IsSeat(ui) && IsSeat(first)) recorder.gameExtras["player_seat"] = ((int)ui - (int)first + 4) % 4;
        recorder.EventAdded += ev =>
        {
            if (MjaiEvents.TypeOf(ev) == "end_game") Write();
        };
    }

    /// <summary>How many records the player keeps (the preference, else the default).</summary>
    public static int KeptSetting(PreferenceStore? store) =>
        Math.Clamp(store?.GetInt(KeptKey, MatchRecords.DefaultKept) ?? MatchRecords.DefaultKept, 0, MaxKept);

    /// <summary>
    /// Starts keeping the match the engine has just set up (after <c>InitGame</c> or
    /// <c>ContinueStart</c>, with the table view already registered); null in demo and test modes.
    /// </summary>
    public static RecordKeeper? Begin(MJEngine engine, string dataDirectory, bool resumed = false)
    {
        // A second copy of the game leaves the data folder to the first, records as well.
        if (engine.gameMode != GameMode.normal || engine.gameLock is { AlreadyOpen: true }) return null;
        var kept = KeptSetting(engine.preferenceStore);
        if (kept == 0) return null;
        return new RecordKeeper(engine, MatchRecords.Folder(dataDirectory), kept, resumed);
    }

    /// <summary>The table is left: an unfinished match with a hand dealt is kept as it stands.</summary>
    public void Leave()
    {
        if (!written && recorder.events.Exists(e => MjaiEvents.TypeOf(e) == "start_kyoku")) Write();
        written = true;
        recorder.Detach();
    }

    private void Write()
    {
        if (written) return;
        written = true;
        try
        {
            SavedPath = MatchRecords.Save(folder, recorder.events, startedLocal, kept);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.log.Error("Error! the match record could not be written. folder=" + folder + " " + e.Message);
        }
    }
}
