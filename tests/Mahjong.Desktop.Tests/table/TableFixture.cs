/*
 * Runs the table logic headless: a real engine and controller on a clock and tweens that move only
 * when Run steps them. TableFixture wires engine, view, settings and UI together around a
 * temporary folder, and a test then advances time and reads what was recorded. RecordingView
 * compares the tile views with the document at each hand's end, while RecordingUI stores requests
 * in fields and answers the final standings at once. ExhaustiveDraw puts a prepared last-draw
 * position on such a view, and CapturedLog collects the engine's lines.
 */
using System.Numerics;
using Mahjong.Runtime;
using Mahjong.Tests.Runtime;
using static Mahjong.MJEngine;

namespace Mahjong.Tests.table;

/// <summary>
/// A table without a window: the real controller, arrays and tile views on a clock and tweens of the
/// table's own, advanced by hand in fixed steps. The UI manager records what it was asked to show.
/// </summary>
/// <summary>The last draw of a hand staged by hand: a human at the table, the front seat dealing, the wall empty.</summary>
public static class ExhaustiveDraw
{
    /// <summary>Deals the four concealed hands (self, right, front, left), every seat at 25,000, then sets each seat's hand views on the view.</summary>
    public static void Stage(MJEngine e, MahjongView view, string[] hands, Action<int>? beforeViews = null)
    {
        // The player arrays are created before any tile is added, and the views are built last,
        // because they are made from what the document holds by then.
        e.ConnectionPlayer(PlayerConnectionType.manVsCom);
        e.InitPlayerTileArray();
        e.InitHandManager();
        e.gameState = GameState.play;
        var doc = e.document;
        doc.dealerPlayer = doc.currentPlayer = PlayerPosition.front;
        doc.wallTileRemainder = 0;
        // Numbers run on across all four seats, so no two dealt tiles share one; four hands of 13
        // use 0 to 51.
        var tag = 0;
        for (var p = 0; p < 4; p++)
        {
            doc.playerScore[p] = 25000;
            foreach (var c in TileNotation.Parse(hands[p]))
                doc.playerTileArray[p].handTileArray.Add(new TileObj(c, new List<TileState>(), tag++));
        }
        // The hook gets the next free tile number and runs between dealing and building the views,
        // so tiles it adds to the document, such as rivers or sets, can be numbered without a
        // clash.
        beforeViews?.Invoke(tag);
        view.SetupTileViewArray();
        for (var p = 0; p < 4; p++) view.SetTileViewArray((PlayerPosition)p, TileViewArray.ArrayType.hand);
    }
}

public sealed class TableFixture : IDisposable
{
    /// <summary>
    /// Created on first use and shared by all fixtures in the process, so the resources are loaded
    /// once; Dispose leaves them alone.
    /// </summary>
    private static readonly Lazy<ResourceManager> SharedResources = new(() => new ResourceManager());

    public readonly CapturedLog Log = new();
    public readonly MJEngine Engine;
    public readonly RecordingView View;
    public readonly RecordingUI UI = new();
    public readonly Node Root = new("TestRoot");
    private readonly OwnTime time;
    public GameClock Clock => time.Clock;
    public TweenManager Tweens => time.Tweens;
    /// <summary>
    /// A new GUID per fixture keeps tests from reading each other's preferences.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "mahjong-table-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The two hooks run at different times: stored fills the preference store before the settings
    /// are built on it, and configure changes the settings once the view is bound to them.
    /// </summary>
    public TableFixture(RunMode mode = RunMode.autoTest, int seed = 2143081549, Action<SettingsManager>? configure = null,
        Action<PreferenceStore>? stored = null)
    {
        Directory.CreateDirectory(dir);
        time = new OwnTime(Root);
        Engine = new MJEngine(Clock, Log.Log);
        Engine.SetRandomSeed(seed);
        var store = new PreferenceStore(Path.Combine(dir, "preferences.json"));
        stored?.Invoke(store);
        var settings = new SettingsManager(store, () => SystemLanguage.English);
        View = new RecordingView { runMode = mode, resourceManager = SharedResources.Value };
        View.mahjongTable = Root.AddChild(new Node("MahjongTable"));
        View.cameraBase = Root.AddChild(new Node("CameraBase"));
        View.landscapePerspectiveCamera = View.cameraBase.AddChild(new CameraNode("LandscapePerspectiveCamera"));
        View.uiManager = UI;
        Root.AddChild(UI);
        Root.AddChild(View);
        View.Bind(Engine, settings);
        configure?.Invoke(settings);
        // RecordingUI.Setup keeps the view and ignores the canvas, so no panels are built here.
        UI.Setup(View, new Canvas("TestCanvas"));
    }

    /// <summary>Advances game time in 1/60 s steps.</summary>
    public void Run(float seconds, Func<bool>? until = null)
    {
        const float step = 1f / 60f;
        // The clock ticks before the tweens in each step, and the condition is tested after both.
        // Any positive time therefore advances at least one step, even if the condition already
        // held, and zero seconds does nothing.
        for (var t = 0f; t < seconds; t += step)
        {
            Clock.Tick(step);
            Tweens.Update(step);
            if (until != null && until()) return;
        }
    }

    public void Dispose()
    {
        // The nodes go first, while the clock and tweens they were using still exist. A folder
        // that cannot be deleted does not fail the test.
        Root.Destroy();
        time.Dispose();
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }
}

/// <summary>The controller with a check of the table against the document at the end of every hand.</summary>
public sealed class RecordingView : MahjongView
{
    public readonly List<string> broken = new();
    public int deals;

    /// <summary>Deals that found a result panel still open once the table was set up.</summary>
    public int dealsUnderAResult;

    public override void MahjongEngineBeforeHaiPai()
    {
        deals++;
        base.MahjongEngineBeforeHaiPai();
        // Read after the base call, which sets up the table: a panel still open at this point is
        // covering the new deal.
        if (uiManager.HasCompletedHandPanel) dealsUnderAResult++;
    }

    public override void MahjongEngineRoundEnd()
    {
        // Checked before the base handler runs, so the comparison sees the table as the hand left
        // it.
        CheckAgainstDocument();
        base.MahjongEngineRoundEnd();
    }

    /// <summary>Every seat's rows hold as many views as the document holds tiles, and points are whole.</summary>
    public void CheckAgainstDocument()
    {
        var doc = mahjongEngine.document;
        for (var p = 0; p < playerCount; p++)
        {
            var seat = doc.playerTileArray[p];
            // Hand views whose tile is not a real one are left out of the count; rivers and sets
            // count every view.
            var hand = tileViewArrayHand[p].tileViews.Count(v => IsTile(v.tileObj.tile));
            var river = tileViewArrayRiver[p].tileViews.Count;
            var open = tileViewArrayOpen[p].tileViews.Count;
            if (hand != seat.handTileArray.Count) broken.Add($"seat {p} hand views {hand} tiles {seat.handTileArray.Count}");
            if (river != seat.riverTileArray.Count) broken.Add($"seat {p} river views {river} tiles {seat.riverTileArray.Count}");
            // The views of a seat's sets lie in one flat row, so the document's sets are summed: a
            // pon and a kan make 3 + 4 = 7.
            var setTiles = seat.openTileArray.Sum(s => s.tiles.Count);
            if (open != setTiles) broken.Add($"seat {p} set views {open} tiles {setTiles}");
        }
        // A reach stick on the table holds 1000 points taken from a seat. With one stick out,
        // 24,000 + 3 × 25,000 + 1000 is still 100,000.
        var points = doc.playerScore.Sum() + 1000 * doc.reachStickCount;
        // Mismatches are collected, not thrown, so the hand plays on and the test can assert on
        // the whole list.
        if (points != 100000) broken.Add("points " + points);
    }
}

/// <summary>A UI manager that keeps what it was asked, for assertions.</summary>
public sealed class RecordingUI : UIManager
{
    public readonly List<string> calls = new();
    public MessageState lastMessage;
    public readonly List<GuideState> guides = new();
    public List<TileObj>? imageGuide;
    public (bool ron, bool chi, bool pon, bool kan)? chiPon;
    public (bool tsumo, bool reach, bool kan)? anKan;
    public string? resultText;
    public int resultPanels, endDialogs, playPanels;

    public override void Setup(ITableCommands view, Canvas canvas) => mahjongView = view;
    /// <summary>
    /// Closing the message resets messageState only, so lastMessage still tells a test what was
    /// shown last.
    /// </summary>
    public override void ShowMessageView(MessageState state) { lastMessage = state; messageState = state; calls.Add("Message " + state); }
    public override void CloseMessageView() { messageState = MessageState.no; }
    public override void ShowGuideView(GuideState state) { guideState = state; guides.Add(state); }
    /// <summary>
    /// A guide made of tiles clears the text guide's state and is not added to guides.
    /// </summary>
    public override void ShowGuideView(List<TileObj> tiles, ResourceManager resourceManager) { guideState = GuideState.no; imageGuide = tiles; }
    public override void ShowChiPonPanel(bool ron, bool chi, bool pon, bool kan, CameraNode? camera, TileView? tileView, Vector3 attentionMarkPos)
    {
        // The offer is held only while the panel is open; null means that no call is on offer.
        chiPon = (ron, chi, pon, kan);
        isOpenPanelActive = true;
    }
    public override void CloseChiPonPanel() { chiPon = null; isOpenPanelActive = false; }
    public override void ShowAnkanPanel(bool tsumo, bool reach, bool kan) { anKan = (tsumo, reach, kan); isOpenPanelActive = true; }
    public override void CloseAnKanPanel() { anKan = null; isOpenPanelActive = false; }
    public bool resultOpen;
    /// <summary>
    /// RecordingView reads this after each deal to count results left open, so showing and closing
    /// must both keep resultOpen up to date.
    /// </summary>
    public override bool HasCompletedHandPanel => resultOpen;
    public override void CloseCompletedHandPanel() { resultOpen = false; base.CloseCompletedHandPanel(); }
    public override void ShowCompletedHandPanel(int nextCount, List<TileView> handViews, List<TileView> openViews, List<TileView> doraViews, string text)
    {
        resultPanels++;
        resultOpen = true;
        resultText = text;
        // The panel is handed views to display, and as nothing is drawn here they are destroyed at
        // once.
        foreach (var v in handViews.Concat(openViews).Concat(doraViews)) v.Destroy();
    }
    public override void UpdateCompletedHandPanel(int nextCount, List<TileView> handViews, List<TileView> openViews, List<TileView> doraViews, string text)
    {
        resultText = text;
        // An update replaces the text without raising resultPanels, which counts panels opened.
        foreach (var v in handViews.Concat(openViews).Concat(doraViews)) v.Destroy();
    }
    public override void ShowEndGameDialogPanel() => endDialogs++;
    public List<FinalStandingsPanel.Line>? standings;
    public List<int[]>? scoreHistory;
    public override void ShowFinalStandingsPanel(List<FinalStandingsPanel.Line> lines, List<int[]> history, Action onContinue)
    {
        standings = lines;
        // Each row is cloned, so later changes to the caller's arrays cannot alter what was
        // recorded.
        scoreHistory = history.Select(h => (int[])h.Clone()).ToList();
        // Continues at once in place of a player's click, so the end of a match does not wait.
        onContinue();
    }
    public List<string>? tenpaiRows;
    /// <summary>
    /// Each seat becomes its label and hand size, such as a label followed by 13.
    /// </summary>
    public override void SetCompletedHandTenpaiHands(List<(string label, List<TileView> hand, List<TileView> open)> seats) =>
        tenpaiRows = seats.Select(s => s.label + " " + s.hand.Count).ToList();
    public override void ShowPlayPanel() => playPanels++;
}

/// <summary>An engine log that keeps its lines for assertions.</summary>
public sealed class CapturedLog
{
    public readonly EngineLog Log = new();
    public readonly List<string> Lines = new();

    /// <summary>
    /// The lock keeps the list whole if lines are logged from more than one thread.
    /// </summary>
    public CapturedLog() => Log.Sink = (_, line) => { lock (Lines) Lines.Add(line); };

    public List<string> Errors => Lines.Where(l => l.StartsWith("Error! ", StringComparison.Ordinal)).ToList();
}
