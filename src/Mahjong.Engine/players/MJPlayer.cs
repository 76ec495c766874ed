using static Mahjong.MJEngine;

namespace Mahjong;

/// <summary>
/// A seat's player. The engine asks through the virtual requests; the player answers through one
/// engine input operation, directly or through the delayed actions below.
/// </summary>
public class MJPlayer
{
    public MJEngine mahjongEngine = null!;
    public PlayerPosition playerIndex = PlayerPosition.unknown;
    public PlayerType playerType = PlayerType.man;

    /// <summary>Which computer personality (name, voice, picture) this is; 0 for the human.</summary>
    public int personalTypeIndex;

    /// <summary>What the engine is waiting for from this seat; written by the engine.</summary>
    public ActionRequest actionRequest = ActionRequest.no;

    public void SetProperty(MJEngine controller, PlayerPosition playerID, PlayerType type)
    {
        mahjongEngine = controller ?? throw new ArgumentNullException(nameof(controller));
        playerIndex = playerID;
        playerType = type;
    }

    // ---- requests; the base answers none of them ----

    public virtual bool PlayerReady() => true;

    /// <summary>
    /// Whether the player reads its own-turn options (tsumo, riichi) or its hand's evaluation when
    /// asked to discard; a player that never does lets the engine skip that evaluation.
    /// </summary>
    public virtual bool ReadsOwnTurnOptions => true;

    public virtual void RequestSortHand()
    {
    }

    public virtual void RequestSelfDraw()
    {
    }

    /// <param name="open">the seat has an own-turn option (riichi, tsumo, closed or added kan, nine terminals)</param>
    public virtual void RequestDiscard(bool open)
    {
    }

    /// <param name="tiles">the tile kinds whose discard keeps the hand waiting</param>
    public virtual void RequestReachDiscard(List<Tile> tiles)
    {
    }

    public virtual void RequestOpen()
    {
    }

    public virtual void RequestCompletedHandDone()
    {
    }

    public virtual void RequestDrawGameDone(DrawnGameEndType endType)
    {
    }

    // ---- delayed actions: answer after a short wait so play can be followed on the table ----

    // The two answers of every turn schedule one closure each instead of two.
    public void SelfDraw()
    {
        var seconds = DrawInterval();
        var engine = mahjongEngine;
        // The draw answer depends on nothing but the engine, so one delegate per engine serves every turn.
        if (selfDrawAnswerEngine != engine)
        {
            selfDrawAnswer = SelfDrawAnswer(engine);
            selfDrawAnswerEngine = engine;
        }
        engine.workingTask = engine.clock.DelayTime(seconds, selfDrawAnswer!);
    }

    private Action? selfDrawAnswer;
    private MJEngine? selfDrawAnswerEngine;

    private Action SelfDrawAnswer(MJEngine engine) => () => engine.PlayerInputSelfDraw(playerIndex);

    public void Discard(TileObj tileObj)
    {
        var seconds = DrawInterval();
        var engine = mahjongEngine;
        engine.workingTask = engine.clock.DelayTime(seconds, () => engine.PlayerInputDiscard(playerIndex, tileObj));
    }

    public void ReachDiscard(TileObj tileObj) => After(DrawInterval(), e => e.PlayerInputDiscardReachTile(playerIndex, tileObj));

    public void Chi(TileObj? selectedTileObj) => After(OpenInterval(), e => e.PlayerInputOpen(playerIndex, PlayerOpenType.chi, selectedTileObj));

    public void Pon() => After(OpenInterval(), e => e.PlayerInputOpen(playerIndex, PlayerOpenType.pon, null));

    public void Kan() => After(OpenInterval(), e => e.PlayerInputOpen(playerIndex, PlayerOpenType.kan, null));

    public void Ron() => After(OpenInterval(), e => e.PlayerInputOpen(playerIndex, PlayerOpenType.ron, null));

    public void AnKan(TileObj? selectedTileObj) => After(OpenInterval(), e => e.PlayerInputSelfOpen(playerIndex, PlayerOpenType.anKan, selectedTileObj));

    public void KaKan(TileObj? selectedTileObj) => After(OpenInterval(), e => e.PlayerInputSelfOpen(playerIndex, PlayerOpenType.kaKan, selectedTileObj));

    public void Tsumo() => After(OpenInterval(), e => e.PlayerInputSelfOpen(playerIndex, PlayerOpenType.tsumo, null));

    public void KyuSyuKyuHai() => After(OpenInterval(), e => e.PlayerInputSelfOpen(playerIndex, PlayerOpenType.kyuSyuKyuHai, null));

    public void Reach() => After(OpenInterval(), e => e.PlayerInputReach(playerIndex));

    /// <summary>Declines a call at once; while asked to draw, the pass is taken as that request instead.</summary>
    public void PassOpen()
    {
        if (actionRequest == ActionRequest.selfDraw)
        {
            RequestSelfDraw();
            return;
        }
        mahjongEngine.PlayerInputOpen(playerIndex, PlayerOpenType.passOpen, null);
    }

    public void PassSelfOpen() => mahjongEngine.PlayerInputSelfOpen(playerIndex, PlayerOpenType.passSelfOpen, null);

    private float DrawInterval() => mahjongEngine.document.gameRules.timeInterval;

    private float OpenInterval() => mahjongEngine.timeIntervalOpen;

    // The wait runs on the engine's own clock and is the engine's pending task, so starting a
    // round or leaving the table cancels it.
    private void After(float seconds, Action<MJEngine> answer)
    {
        var engine = mahjongEngine;
        engine.workingTask = engine.clock.DelayTime(seconds, () => answer(engine));
    }
}
