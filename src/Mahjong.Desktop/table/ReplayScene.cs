using System.Numerics;
using Mahjong.Runtime;
using Raylib_cs;
using static Mahjong.MJEngine;

namespace Mahjong;

/// <summary>
/// A kept match on the real table with every hand open. The table has an engine of its own that
/// never plays by itself: each shown moment is rebuilt from its hand's start by replaying the
/// record headless, then drawn.
/// </summary>
[SceneName(SceneName)]
public class ReplayScene : GameScene
{
    public const string SceneName = "ReplayScene";

    /// <summary>The record the next replay opens.</summary>
    public static string? PendingRecord;

    public ReplayController controller = null!;

    /// <summary>Opens the replay of <paramref name="path"/> in place of the current scene.</summary>
    public static void Open(string path)
    {
        PendingRecord = path;
        // The menu it was opened from goes with the scene, and so does its input level.
        UI.ButtonInputLevel = 0;
        TweenManager.Main.KillAll();
        SceneManager.Load(SceneName);
    }

    protected override MJEngine TableEngine() => new(new GameClock(), SceneManager.Log);

    protected override RunMode TableRunMode() => RunMode.replay;

    public override void Build()
    {
        base.Build();
        var path = PendingRecord ?? GameOptions.ReplayRecord;
        PendingRecord = null;
        controller = Root.AddChild(new ReplayController(view, path));
    }
}

/// <summary>The replay's keys and the line that says where in the match it stands.</summary>
public class ReplayController : Node
{
    // Playing shows an event per step of the player's game speed, plus a moment to see it.
    private const float PlayBase = 0.25f;

    public static float PlayInterval => PlayBase + Math.Clamp(MJEngine.GetInstance().document.gameRules.timeInterval, 0f, 1f);

    private readonly MahjongView view;
    private readonly string? path;
    private List<System.Text.Json.Nodes.JsonObject> events = new();
    private readonly List<int> handStarts = new();
    private UILabel? status;
    private float untilNext;

    /// <summary>Index of the event the table shows.</summary>
    public int Position { get; private set; } = -1;

    public bool Playing { get; private set; }

    public IReadOnlyList<System.Text.Json.Nodes.JsonObject> Events => events;

    public ReplayController(MahjongView view, string? path) : base("ReplayController")
    {
        this.view = view;
        this.path = path;
    }

    private EngineLog Log => SceneManager.Log;

    protected override void Start()
    {
        status = view.uiManager.canvas?.AddChild(MenuStyle.Label("ReplayStatus", "", 20, TextAlign.Center));
        if (status != null)
        {
            status.Color = ColorF.White;
            status.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(-40, 30));
        }
        string? problem = "no record given";
        var loaded = path == null ? null : MatchRecords.Load(path, out problem);
        // A record that does not verify is never shown in part.
        if (loaded != null) problem = RecordReplay.Verify(loaded);
        if (problem != null)
        {
            Log.Error("Error! the record cannot be replayed. path=" + path + " " + problem);
            if (status != null) status.Text = LocalizedString.Get("Record Cannot Be Replayed");
            return;
        }
        events = loaded!;
        for (var i = 0; i < events.Count; i++)
            if (MjaiEvents.TypeOf(events[i]) == "start_kyoku") handStarts.Add(i);
        if (handStarts.Count > 0) Show(handStarts[0] + 1);
    }

    private int HandOf(int index)
    {
        var h = 0;
        while (h + 1 < handStarts.Count && handStarts[h + 1] <= index) h++;
        return h;
    }

    private int LastIndex => handStarts.Count == 0 ? -1 : events.Count - 1;

    /// <summary>Shows the table right after event <paramref name="index"/> (kept within the hands).</summary>
    public void Show(int index)
    {
        if (handStarts.Count == 0) return;
        index = Math.Clamp(index, handStarts[0], LastIndex);
        var h = HandOf(index);
        // The hand is replayed from its start: the match's first line, then the hand's events up to here.
        var part = new List<System.Text.Json.Nodes.JsonObject> { events[0] };
        for (var i = handStarts[h]; i <= index; i++) part.Add(events[i]);
        var engine = view.mahjongEngine;
        var replay = RecordReplay.PlayTo(part, part.Count - 1, engine, out var problem);
        engine.mahjongView = view;
        if (replay == null)
        {
            Log.Error("Error! replay stopped. index=" + index + " " + problem);
            return;
        }
        Position = index;
        view.uiManager.CloseCompletedHandPanel();
        view.uiManager.ClosePlayerCommentViewAll();
        view.MahjongEngineBeforeHaiPai();
        for (var p = PlayerPosition.self; p <= PlayerPosition.left; p++) view.SetHandTileArrayOpen(p, true, false);
        ShowResult(events[index], replay);
        UpdateStatus();
    }

    // A win or a drawn hand shows its result panel as in play.
    private void ShowResult(System.Text.Json.Nodes.JsonObject ev, RecordReplay replay)
    {
        var first = replay.Engine.document.firstDealer;
        PlayerPosition At(int seat) => MatchRecorder.PositionOf(seat, first);
        List<PlayerPosition> Seats(string key) =>
            (ev[MjaiEvents.Extras]?[key] as System.Text.Json.Nodes.JsonArray)?.Select(n => At(n!.GetValue<int>())).ToList() ?? new();
        switch (MjaiEvents.TypeOf(ev))
        {
            case "hora":
                view.MahjongEngineCompletedHand(At(MjaiEvents.Int(ev, "actor")), false);
                break;
            case "ryukyoku":
                switch (MjaiEvents.Str(ev, "reason"))
                {
                    case "exhaustive": view.MahjongEngineDrawnGames(Seats("tenpai")); break;
                    case "nagashimangan": view.MahjongEngineNagashiMangan(Seats("players")); break;
                    case "kyushukyuhai": view.MahjongEngineDrawGame(DrawnGameEndType.kyuSyuKyuHai); break;
                    case "sufonrenda": view.MahjongEngineDrawGame(DrawnGameEndType.suFonTuRenDa); break;
                    case "suukaikan": view.MahjongEngineDrawGame(DrawnGameEndType.suKaiKan); break;
                    case "suuchariichi": view.MahjongEngineDrawGame(DrawnGameEndType.yoNinReach); break;
                }
                break;
        }
    }

    private void UpdateStatus()
    {
        if (status == null) return;
        var start = events[handStarts[HandOf(Position)]];
        var round = view.mahjongEngine.roundWindString;
        status.Text = string.Format(LocalizedString.Get("Replay Status"), round,
            MjaiEvents.Int(start, "honba"), Position + 1, events.Count) + "   " + LocalizedString.Get("Replay Keys");
    }

    public void Step(int by) => Show(Position + by);

    public void NextHand()
    {
        var h = HandOf(Position);
        if (h + 1 < handStarts.Count) Show(handStarts[h + 1] + 1);
    }

    public void PreviousHand()
    {
        var h = HandOf(Position);
        Show(handStarts[Math.Max(0, h - 1)] + 1);
    }

    protected override void Update(float deltaTime)
    {
        if (handStarts.Count == 0)
        {
            if (Input.KeyDown(KeyboardKey.Escape)) Leave();
            return;
        }
        // The menu and dialogs keep their keys.
        if (UI.ButtonInputLevel > 0) return;
        if (Input.KeyDownOrRepeat(KeyboardKey.Right)) Step(1);
        else if (Input.KeyDownOrRepeat(KeyboardKey.Left)) Step(-1);
        else if (Input.KeyDown(KeyboardKey.Up)) NextHand();
        else if (Input.KeyDown(KeyboardKey.Down)) PreviousHand();
        else if (Input.KeyDown(KeyboardKey.Space))
        {
            Playing = !Playing;
            untilNext = PlayInterval;
        }
        else if (Input.KeyDown(KeyboardKey.Escape)) Leave();
        if (!Playing) return;
        untilNext -= deltaTime;
        if (untilNext > 0) return;
        untilNext = PlayInterval;
        if (Position >= LastIndex) Playing = false;
        else Step(1);
    }

    private void Leave()
    {
        view.StopWorkingTask();
        view.uiManager.StopWorkingTask();
        Tweens.KillAll();
        SceneManager.Load("TitleScene");
    }
}
