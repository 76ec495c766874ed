/*
 * Runs engine matches in which one seat is answered by the mjai-bot program started as a separate
 * process, and checks what the seat is sent and what happens when its answers fail. Play drives a
 * complete match through MatchSimulator, while the two tests that need the engine itself build it
 * with ComputerTable, seat the program, connect it, start the round, step the clock by hand and
 * then end the seats. The last class covers the preferences that put such a program on a
 * computer's seat, without starting a round.
 */
using System.Text.Json.Nodes;
using static Mahjong.MJEngine;

namespace Mahjong.Tests.Players;

/// <summary>A seat played by an external program over the shared event protocol, and every way such a program can let the table down.</summary>
public class MjaiSeatTests
{
    private static string Bot(string mode = "fair", int lateMs = 1500)
    {
        // Both paths are quoted, so a folder name with spaces stays one argument; without
        // DOTNET_HOST_PATH the dotnet on the search path is used.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        return $"\"{dotnet}\" \"{Path.Combine(AppContext.BaseDirectory, "mjai-bot.dll")}\" --mode {mode} --late-ms {lateMs}";
    }

    /// <summary>
    /// The program takes index 1 of the four seats, so its results are read back at index 1 of
    /// seatFaults and seatPrograms.
    /// </summary>
    private static GameOutcome Play(int seed, string command, TimeSpan? limit = null, GameLength length = GameLength.quarter) =>
        MatchSimulator.PlayGame(seed, length, ComThinkMode.normal, null, null,
            new ExternalSeat?[] { null, new ExternalSeat(command, limit), null, null });

    [Fact]
    public void A_program_plays_a_whole_match_that_keeps_every_rule_of_the_table()
    {
        var o = Play(3, Bot(), length: GameLength.half);
        Assert.True(o.Ok, o.failure ?? $"errors {o.errors}");
        Assert.Equal(0, o.seatFaults[1]);
        Assert.Equal("mjai-bot", o.seatPrograms![1]);
        Assert.Equal(0, o.results.Sum());
    }

    /// <summary>An east-only game of four computers, dealt from <paramref name="seed"/>, with nothing saved.</summary>
    private static MJEngine ComputerTable(int seed, EngineLog log, out HeadlessView view)
    {
        var engine = new MJEngine(new GameClock(), log);
        view = new HeadlessView(engine);
        engine.gameMode = GameMode.demo;
        engine.takeContinueSnapshot = false;
        engine.playerConnectionType = PlayerConnectionType.comVsCom;
        engine.document.gameRules.gameLength = GameLength.quarter;
        engine.SetRandomSeed(seed);
        engine.InitGame();
        return engine;
    }

    [Fact]
    public void The_events_a_seat_is_sent_hide_the_other_seats_tiles_and_the_wall()
    {
        var engine = ComputerTable(5, new EngineLog { Sink = (_, _) => { } }, out _);
        var seat = MjaiSeat.SeatAt(engine, PlayerPosition.front, Bot(), waitBlocking: true);
        var lines = new List<string>();
        seat.lineSent = lines.Add;
        MjaiSeat.ConnectAll(engine);
        engine.BeforeRoundStart();
        // Stops at 40 sent lines, or after 20000 clock steps if fewer come, so only the opening of
        // the match is examined.
        for (var i = 0; i < 20000 && lines.Count < 40; i++) engine.clock.StepToNext();
        MjaiSeat.EndAll(engine);

        // Each line sent is a JSON array that may hold several events, so the lines are flattened
        // into one list in sending order.
        var events = lines.SelectMany(l => JsonNode.Parse(l)!.AsArray()).Select(n => n!.AsObject()).ToList();
        var me = seat.MatchSeat;
        Assert.Equal(me, events.First(e => (string?)e["type"] == "start_game")["id"]!.GetValue<int>());
        foreach (var e in events)
        {
            switch ((string?)e["type"])
            {
                case "start_kyoku":
                    var hands = e["tehais"]!.AsArray();
                    // The equality works both ways: the other three hands must be all "?", and the
                    // seat's own must not be.
                    for (var s = 0; s < 4; s++)
                        Assert.Equal(s != me, hands[s]!.AsArray().All(t => (string?)t == "?"));
                    Assert.Null(e["mahjong"]?["wall"]);
                    break;
                case "tsumo":
                    Assert.Equal(e["actor"]!.GetValue<int>() != me, (string?)e["pai"] == "?");
                    break;
            }
        }
        // Without a draw of its own among the events, the tsumo check above would have tested only
        // hidden tiles.
        Assert.Contains(events, e => (string?)e["type"] == "tsumo" && e["actor"]!.GetValue<int>() == me);
    }

    /// <summary>
    /// Each row pairs a mode of the bot with words that the logged warning must contain.
    /// </summary>
    public static TheoryData<string, string> Misbehaviours() => new()
    {
        { "illegal", "a discard it may not make" },
        { "wrong-actor", "actor is not" },
        { "not-json", "not JSON" },
        { "huge", "longer than" },
        { "late", "no answer within" },
        { "exit-start", "exited" },
        { "exit-mid", "exited" },
    };

    [Theory]
    [MemberData(nameof(Misbehaviours))]
    public void A_program_that_lets_the_table_down_has_that_move_made_for_it_and_the_match_goes_on(string mode, string logged)
    {
        var warnings = new List<string>();
        var engine = ComputerTable(7, new EngineLog { Sink = (level, line) => { if (level == LogLevel.Warning) lock (warnings) warnings.Add(line); } }, out var view);
        // The late mode is given 3000 ms against a limit of 2 seconds, so its answer misses the
        // limit by about a second.
        var seat = MjaiSeat.SeatAt(engine, PlayerPosition.right, Bot(mode, lateMs: 3000), TimeSpan.FromSeconds(2), waitBlocking: true);
        MjaiSeat.ConnectAll(engine);
        engine.BeforeRoundStart();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < 2_000_000 && !view.calls.Contains("MahjongEngineShowOrder"); i++)
            Assert.True(engine.clock.StepToNext(), "the match stopped");
        MjaiSeat.EndAll(engine);

        Assert.Contains("MahjongEngineShowOrder", view.calls); // the match was played to its end
        Assert.Equal(0, engine.log.ErrorCount);
        // A fault is logged as a warning, not an error, and in the whole match it may be counted
        // and logged just once.
        Assert.Equal(1, seat.Faults);
        var fault = Assert.Single(warnings, w => w.Contains("the computer makes this move"));
        Assert.Contains(logged, fault);
        // Waiting out the 2-second limit on every move would reach this bound after 30 moves.
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(60), "the match waited too long on the program");
    }
}

public class ExternalSeatSettingsTests
{
    [Fact]
    public void A_computer_set_to_its_program_takes_a_seat_as_the_program_and_the_setting_is_kept()
    {
        using var dir = new ScratchFolder();
        var path = dir.File("preferences.json");
        var engine = new MJEngine(new GameClock(), new EngineLog()) { preferenceStore = new PreferenceStore(path) };
        engine.LoadPreferences();
        engine.comPlayerProgram[1] = "dotnet /opt/bots/shanten-bot.dll --fast";
        engine.comPlayerProgramSeconds[1] = 10;
        engine.comPlayerExternal[1] = true;
        engine.comPlayerProgram[2] = "never-chosen";
        engine.SavePreferences();

        // A second engine on the same path can know the values only from the file.
        var again = new MJEngine(new GameClock(), new EngineLog()) { preferenceStore = new PreferenceStore(path) };
        again.LoadPreferences();
        Assert.Equal(("dotnet /opt/bots/shanten-bot.dll --fast", 10f, true), (again.comPlayerProgram[1], again.comPlayerProgramSeconds[1], again.comPlayerExternal[1]));
        Assert.False(again.IsExternalComPlayer(2)); // a command alone does not seat the program
        // Whatever the shuffle, a program the player chose is never the personality left out.
        for (var seed = 0; seed < 12; seed++)
        {
            again.SetRandomSeed(seed);
            again.ConnectionPlayer(MJEngine.PlayerConnectionType.manVsCom);
            var program = Assert.Single(MjaiSeat.SeatsOf(again));
            Assert.Equal(TimeSpan.FromSeconds(10), program.TimeLimit);
            // The expected name is the command without the dotnet host, the folder, the extension
            // and the --fast argument.
            Assert.Equal("shanten-bot", again.document.playerName[(int)program.playerIndex]);
            Assert.NotEqual(PlayerPosition.self, program.playerIndex);
        }
    }
}
