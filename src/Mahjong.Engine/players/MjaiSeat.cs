using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;
using static Mahjong.MJEngine;

namespace Mahjong;

/// <summary>
/// A computer seat played by an external program that speaks the shared event protocol. At every
/// decision the seat sends the events since its last answer, as that seat sees them, and takes the
/// program's answer when the engine offers that move now. A wrong, late or missing answer is a
/// fault: the normal computer makes that move, and after <see cref="MaxFaults"/> faults (or when the
/// program is gone) it plays the seat for the rest of the match. The match never waits longer than
/// the time limit for a move.
/// </summary>
public sealed partial class MjaiSeat : MJPlayerCom
{
    public const int MaxFaults = 3;

    /// <summary>The default time a program has for one decision.</summary>
    public static readonly TimeSpan DefaultTimeLimit = TimeSpan.FromSeconds(5);

    public string CommandLine { get; }

    public TimeSpan TimeLimit { get; }

    /// <summary>
    /// Wait for each answer on the spot (headless matches, whose clock does not follow real time);
    /// otherwise the answer is looked for at every tick of the engine's clock, so a window keeps drawing.
    /// </summary>
    public bool WaitBlocking { get; init; }

    /// <summary>The program's name for plates and summaries.</summary>
    public string ProgramName { get; }

    public int Faults { get; private set; }

    /// <summary>The program no longer plays: too many faults, it is gone, or the match is over.</summary>
    public bool HandedOver { get; private set; }

    /// <summary>A short note for the table each time the computer had to make a move for the program.</summary>
    public event Action<MjaiSeat, string>? Faulted;

    private MjaiProcess? process;
    private MatchRecorder? recorder;
    private int seat = -1;
    private readonly List<JsonObject> pending = new();
    private int decision;

    public MjaiSeat(string commandLine, TimeSpan? timeLimit = null)
    {
        CommandLine = commandLine;
        TimeLimit = timeLimit ?? DefaultTimeLimit;
        thinkMode = ComThinkMode.normal;
        ProgramName = MjaiProcess.ProgramName(MjaiProcess.CommandWords(commandLine));
    }

    /// <summary>
    /// Seats a program at engine seat <paramref name="position"/> in place of the computer there
    /// (keeping its name, picture and voice). Call <see cref="ConnectAll"/> before the first deal.
    /// </summary>
    public static MjaiSeat SeatAt(MJEngine engine, PlayerPosition position, string commandLine, TimeSpan? timeLimit = null, bool waitBlocking = false)
    {
        var seat = new MjaiSeat(commandLine, timeLimit) { WaitBlocking = waitBlocking };
        if (engine.GetPlayerObject(position) is { } before) seat.personalTypeIndex = before.personalTypeIndex;
        seat.SetProperty(engine, position, PlayerType.com);
        engine.ReplacePlayer((int)position, seat);
        return seat;
    }

    /// <summary>Every program seat of the engine; empty at a table of the game's own players.</summary>
    public static List<MjaiSeat> SeatsOf(MJEngine engine) => engine.playerObjectArray.OfType<MjaiSeat>().ToList();

    /// <summary>
    /// Starts the programs of the engine's program seats and feeds them its events, through the
    /// engine's recorder when it has one (a recorded match) or one put in front of its view.
    /// </summary>
    public static MatchRecorder? ConnectAll(MJEngine engine)
    {
        var seats = SeatsOf(engine);
        if (seats.Count == 0) return null;
        var recorder = engine.mahjongView as MatchRecorder ?? MatchRecorder.Attach(engine);
        foreach (var s in seats) s.Connect(recorder);
        return recorder;
    }

    /// <summary>Ends every program of the engine (the match is over or the table left).</summary>
    public static void EndAll(MJEngine engine)
    {
        foreach (var s in SeatsOf(engine)) s.End();
    }

    /// <summary>The match seat (0 = first dealer) the program plays; -1 before the first deal.</summary>
    public int MatchSeat => seat;

    /// <summary>
    /// Starts the program and feeds it the events of <paramref name="matchRecorder"/> from the next
    /// start of a game on. A program that cannot start leaves the seat to the computer.
    /// </summary>
    public void Connect(MatchRecorder matchRecorder)
    {
        recorder = matchRecorder;
        recorder.EventAdded += OnEvent;
        process = MjaiProcess.Start(CommandLine, out var problem);
        if (process != null) return;
        Fault("it could not be started: " + problem);
        HandOver("it could not be started");
    }

    private MJEngine Engine => mahjongEngine;

    private void OnEvent(JsonObject ev)
    {
        if (HandedOver || recorder == null) return;
        var type = MjaiEvents.TypeOf(ev);
        if (type == "start_game")
        {
            seat = recorder.SeatOf(playerIndex);
            var start = (JsonObject)ev.DeepClone();
            start["id"] = seat;
            pending.Clear();
            pending.Add(start);
            return;
        }
        if (seat < 0) return;
        pending.Add(MjaiEvents.ForSeat(ev, seat));
        if (type == "end_game")
        {
            // The program sees how the match ended; then it is done.
            process?.Send(BatchLine());
            End();
        }
    }

    /// <summary>The match is over or left: the program is ended and the computer keeps the seat.</summary>
    public void End()
    {
        decision++;
        if (recorder != null) recorder.EventAdded -= OnEvent;
        HandedOver = true;
        process?.Dispose();
        process = null;
    }

    /// <summary>Every line as it goes to the program (for checking what a seat is shown).</summary>
    internal Action<string>? lineSent;

    private string BatchLine()
    {
        var batch = new JsonArray();
        foreach (var ev in pending) batch.Add(ev.DeepClone());
        pending.Clear();
        var line = batch.ToJsonString();
        lineSent?.Invoke(line);
        return line;
    }

    // ---- the requests: the program's move when it gives a legal one, the computer's otherwise ----

    private bool Plays => !HandedOver && process != null && seat >= 0;

    public override void RequestDiscard(bool open)
    {
        if (!Plays)
        {
            base.RequestDiscard(open);
            return;
        }
        Ask(a => OwnTurn(a, open), () => base.RequestDiscard(open));
    }

    public override void RequestReachDiscard(List<Tile> tiles)
    {
        if (!Plays)
        {
            base.RequestReachDiscard(tiles);
            return;
        }
        Ask(a => ReachDiscardAnswer(a, tiles), () => base.RequestReachDiscard(tiles));
    }

    public override void RequestOpen()
    {
        if (!Plays)
        {
            base.RequestOpen();
            return;
        }
        Ask(CallAnswer, base.RequestOpen);
    }

    // How often a window looks for the answer (it waits on the engine's clock, which follows frames).
    private const float pollSeconds = 1f / 60f;

    /// <summary>
    /// Sends the events since the last answer and takes the answer: <paramref name="apply"/> carries
    /// it out and returns null, or returns why it cannot be taken (then nothing was done).
    /// </summary>
    private void Ask(Func<JsonObject, string?> apply, Action computer)
    {
        var p = process!;
        var request = actionRequest;
        var serial = ++decision;
        if (!p.Send(BatchLine()))
        {
            Gone(computer);
            return;
        }
        var line = p.Sent;
        if (WaitBlocking)
        {
            Take(p.Wait(line, TimeLimit), apply, computer);
            return;
        }
        var watch = Stopwatch.StartNew();
        void Poll()
        {
            // A decision that was overtaken (a new round, the table left) is dropped.
            if (serial != decision || actionRequest != request) return;
            var left = TimeLimit - watch.Elapsed;
            var answer = p.Wait(line, TimeSpan.Zero);
            if (answer.Kind == MjaiProcess.AnswerKind.Timeout && left > TimeSpan.Zero)
            {
                Engine.workingTask = Engine.clock.DelayTime(pollSeconds, Poll);
                return;
            }
            Take(answer, apply, computer);
        }
        Poll();
    }

    private void Take(MjaiProcess.Answer answer, Func<JsonObject, string?> apply, Action computer)
    {
        switch (answer.Kind)
        {
            case MjaiProcess.AnswerKind.Timeout:
                Fault($"no answer within {TimeLimit.TotalSeconds:0.#} s");
                computer();
                return;
            case MjaiProcess.AnswerKind.Exited:
                Gone(computer);
                return;
            case MjaiProcess.AnswerKind.TooLong:
                Fault($"an answer longer than {MjaiProcess.MaxLineChars} characters");
                computer();
                return;
        }
        JsonObject? move = null;
        string? why;
        try
        {
            move = JsonNode.Parse(answer.Text) as JsonObject;
            why = move == null ? "an answer that is not a JSON object" : null;
        }
        catch (JsonException)
        {
            why = "an answer that is not JSON";
        }
        why ??= apply(move!);
        if (why == null) return;
        Fault(why + ": " + Shorten(answer.Text));
        computer();
    }

    private static string Shorten(string s) => s.Length <= 120 ? s : s[..120] + "…";

    private void Gone(Action computer)
    {
        Fault("the program has exited");
        HandOver("it has exited");
        computer();
    }

    private void Fault(string what)
    {
        Faults++;
        var tail = process?.ErrorTail() ?? "";
        Engine?.log.Warning($"mjai seat {seat} ({ProgramName}): {what}; the computer makes this move" +
                           (tail.Length > 0 ? "; its last errors: " + tail : ""));
        Faulted?.Invoke(this, what);
        if (Faults >= MaxFaults && !HandedOver) HandOver($"{MaxFaults} faults");
    }

    private void HandOver(string why)
    {
        if (HandedOver) return;
        Engine?.log.Warning($"mjai seat {seat} ({ProgramName}): the computer plays the seat from now on, as {why}");
        HandedOver = true;
        process?.Dispose();
        process = null;
    }
}
