/*
 * Stands in for a player's table by turning each engine event that needs a reply into a delayed
 * call back into the engine. An event method first records its name, then hands a callback to
 * Answer, which queues it on the engine's clock; events that need no reply are only recorded. The
 * callbacks look up tiles and winners when they run, so they act on the engine's state at that
 * moment. Result events share ConfirmResult. The methods are virtual, and an override of an
 * answered event must call the base or send the reply itself, but not both, because the engine
 * expects one callback per event.
 */
using static Mahjong.MJEngine;

namespace Mahjong;

/// <summary>
/// A table with no screen: it answers every event at once (on the engine's clock, never inside the
/// engine's call) so a game runs headless in tests and simulations. When the engine asks it for the
/// human's decisions it draws, discards the drawn tile and passes on calls.
/// </summary>
public class HeadlessView : IMahjongView
{
    protected readonly MJEngine engine;

    /// <summary>Seconds before each answer; 0 answers on the next clock step.</summary>
    public float answerDelay;

    /// <summary>Names of the operations received, in order (for checks and debugging).</summary>
    public readonly List<string> calls = new();

    /// <summary>Deals completed (the engine asked to open the round).</summary>
    public int willRoundStartCount;

    /// <summary>Rounds opened with RoundStart.</summary>
    public int roundStartCount;

    /// <summary>
    /// With register false the engine's mahjongView is left as it was, so the caller must attach
    /// this view, or one that forwards to it, before events can arrive.
    /// </summary>
    public HeadlessView(MJEngine engine, bool register = true)
    {
        this.engine = engine;
        if (register) engine.mahjongView = this;
    }

    /// <summary>
    /// The delay is read at the time of the event, so a change to answerDelay affects later answers
    /// and not those already queued.
    /// </summary>
    private void Answer(Action action) => engine.clock.DelayTime(answerDelay, action);

    // The answers of every turn are made once per seat (the engine field never changes).
    private readonly Action?[] selfDrawDone = new Action?[4];
    /// <summary>
    /// Indexed by seat number 0 to 3 and filled at a seat's first discard; later discards by that
    /// seat reuse the same delegate instead of allocating a new closure.
    /// </summary>
    private readonly Action?[] discardDone = new Action?[4];
    private Action? doraOpenDone;

    private Action SelfDrawDone(PlayerPosition player) => () => engine.DidEndSelfDraw(player);

    private Action DiscardDone(PlayerPosition player) => () => engine.DidEndDiscard(player);

    /// <summary>Off in simulations, where nobody reads the list.</summary>
    public bool recordCalls = true;

    /// <summary>
    /// Only the method name is kept, without seat or tile, and the list grows until someone clears
    /// it. The answers don't depend on it, so turning recording off leaves play unchanged.
    /// </summary>
    private void Record(string name)
    {
        if (recordCalls) calls.Add(name);
    }

    public virtual void MahjongEngineBeforeHaiPai() => Record(nameof(MahjongEngineBeforeHaiPai));

    public virtual void MahjongEngineChangedPlayerTurn(PlayerPosition player) => Record(nameof(MahjongEngineChangedPlayerTurn));

    public virtual void MahjongEngineHaiPai(PlayerPosition player, List<TileObj> tileObjArray) => Record(nameof(MahjongEngineHaiPai));

    public virtual void MahjongEngineWillRoundStart()
    {
        Record(nameof(MahjongEngineWillRoundStart));
        willRoundStartCount++;
        // The two counters differ while this answer is pending: willRoundStartCount has already
        // risen, while roundStartCount rises only just before RoundStart is called.
        Answer(() =>
        {
            roundStartCount++;
            engine.RoundStart();
        });
    }

    public virtual void MahjongEngineContinueStart() => Record(nameof(MahjongEngineContinueStart));

    public virtual void MahjongEngineRequestSelfDraw(PlayerPosition player)
    {
        Record(nameof(MahjongEngineRequestSelfDraw));
        Answer(() => engine.PlayerInputSelfDraw(player));
    }

    public virtual void MahjongEngineSelfDraw(PlayerPosition player, TileObj tileObj)
    {
        Record(nameof(MahjongEngineSelfDraw));
        // The seat check protects the four-entry cache from an out-of-range index; any other
        // player value gets a fresh, uncached delegate.
        Answer(IsSeat(player) ? selfDrawDone[(int)player] ??= SelfDrawDone(player) : SelfDrawDone(player));
    }

    public virtual void MahjongEngineSelfDrawFromDeadWall(PlayerPosition player, TileObj tileObj)
    {
        Record(nameof(MahjongEngineSelfDrawFromDeadWall));
        Answer(() => engine.DidEndSelfDrawMountainTop(player));
    }

    public virtual void MahjongEngineRequestDiscard(PlayerPosition player)
    {
        Record(nameof(MahjongEngineRequestDiscard));
        Answer(() =>
        {
            // Without a drawn tile the last tile of the hand goes instead: with 11 tiles, that is
            // index 10. An empty hand sends no discard at all.
            var tile = engine.GetSelfDrawHandTile(player);
            if (!IsTile(tile.tile))
            {
                var count = engine.GetHandTileArrayCount(player);
                if (count == 0) return;
                tile = engine.GetHandTile(player, count - 1);
            }
            engine.PlayerInputDiscard(player, tile);
        });
    }

    public virtual void MahjongEngineDiscard(PlayerPosition player, TileObj tileObj)
    {
        Record(nameof(MahjongEngineDiscard));
        Answer(IsSeat(player) ? discardDone[(int)player] ??= DiscardDone(player) : DiscardDone(player));
    }

    public virtual void MahjongEngineRequestOpen(PlayerPosition player)
    {
        Record(nameof(MahjongEngineRequestOpen));
        Answer(() => engine.PlayerInputOpen(player, PlayerOpenType.passOpen, CreateEmptyTileObj()));
    }

    // The discard request follows and is answered there.
    public virtual void MahjongEngineRequestSelfOpen(PlayerPosition player) => Record(nameof(MahjongEngineRequestSelfOpen));

    public virtual void MahjongEngineOpen(PlayerPosition player, PlayerOpenType openType)
    {
        Record(nameof(MahjongEngineOpen));
        // The call type is handed back unchanged, since this one event covers chi, pon and open
        // kan; the two kan events below have a fixed type each.
        Answer(() => engine.DidEndOpen(player, openType));
    }

    public virtual void MahjongEngineClosedQuads(PlayerPosition player, TileObj tileObj)
    {
        Record(nameof(MahjongEngineClosedQuads));
        Answer(() => engine.DidEndOpen(player, PlayerOpenType.anKan));
    }

    public virtual void MahjongEngineAddOpenQuads(PlayerPosition player, TileObj tileObj)
    {
        Record(nameof(MahjongEngineAddOpenQuads));
        Answer(() => engine.DidEndOpen(player, PlayerOpenType.kaKan));
    }

    public virtual void MahjongEngineDidEndOpen(PlayerPosition player, PlayerOpenType openType) => Record(nameof(MahjongEngineDidEndOpen));

    public virtual void MahjongEngineReach(PlayerPosition player)
    {
        Record(nameof(MahjongEngineReach));
        Answer(() => engine.DidEndReach(player));
    }

    public virtual void MahjongEngineOnReachPointsBar(PlayerPosition player, int startScore, int endScore) => Record(nameof(MahjongEngineOnReachPointsBar));

    public virtual void MahjongEngineRequestReachTile(PlayerPosition player, List<Tile> tiles)
    {
        Record(nameof(MahjongEngineRequestReachTile));
        Answer(() =>
        {
            // The drawn tile when it keeps the hand waiting, else the last hand tile of an allowed kind.
            var drawn = engine.GetSelfDrawHandTile(player);
            // Kinds are compared with IsEqualTile, but the tile object sent is the one actually
            // held, not the entry from the list.
            if (IsTile(drawn.tile) && tiles.Any(t => IsEqualTile(t, drawn.tile)))
            {
                engine.PlayerInputDiscardReachTile(player, drawn);
                return;
            }
            // Searches from the end of the hand, so with 13 tiles it tries index 12 first and 0
            // last. If no tile matches an allowed kind, nothing is sent.
            for (var i = engine.GetHandTileArrayCount(player) - 1; i >= 0; i--)
            {
                var t = engine.GetHandTile(player, i);
                if (tiles.Any(k => IsEqualTile(k, t.tile)))
                {
                    engine.PlayerInputDiscardReachTile(player, t);
                    return;
                }
            }
        });
    }

    public virtual void MahjongEngineRonTsumo(PlayerPosition player, PlayerOpenType openType) => Record(nameof(MahjongEngineRonTsumo));

    public virtual void MahjongEngineDoraOpen()
    {
        Record(nameof(MahjongEngineDoraOpen));
        // This callback takes no seat, so a single cached delegate serves every dora event.
        Answer(doraOpenDone ??= engine.DidEndDoraOpen);
    }

    public virtual void MahjongEngineCompletedHand(PlayerPosition player, bool update)
    {
        Record(nameof(MahjongEngineCompletedHand));
        ConfirmResult();
    }

    public virtual void MahjongEngineDrawnGames(List<PlayerPosition> waitingPlayers)
    {
        Record(nameof(MahjongEngineDrawnGames));
        ConfirmResult();
    }

    public virtual void MahjongEngineDrawGame(DrawnGameEndType endType)
    {
        Record(nameof(MahjongEngineDrawGame));
        ConfirmResult();
    }

    public virtual void MahjongEngineKyuSyuKyuHai(PlayerPosition player) => Record(nameof(MahjongEngineKyuSyuKyuHai));

    public virtual void MahjongEngineNagashiMangan(List<PlayerPosition> players)
    {
        Record(nameof(MahjongEngineNagashiMangan));
        ConfirmResult();
    }

    public virtual void MahjongEngineMessage(PlayerPosition player, MessageType message) => Record(nameof(MahjongEngineMessage));

    /// <summary>No guidance is shown without a window.</summary>
    public virtual bool ShowsHandGuidance(PlayerPosition player) => false;

    public virtual void MahjongEngineRoundEnd()
    {
        Record(nameof(MahjongEngineRoundEnd));
        Answer(engine.StartNextRound);
    }

    public virtual void MahjongEngineShowOrder() => Record(nameof(MahjongEngineShowOrder));

    /// <summary>Confirms a result panel as the view's own seat would; computer seats confirm themselves.</summary>
    private void ConfirmResult()
    {
        // The winner stack is checked when the answer runs. While it holds winners, the answer
        // asks for the next result and returns without confirming for the seat. Once it is empty,
        // the seat the view controls confirms, and if UIManipulatPlayer gives no valid seat,
        // nothing is sent.
        Answer(() =>
        {
            if (engine.RonAgariPlayerStackCount() > 0)
            {
                engine.PlayerInputNextCompletedHand();
                return;
            }
            var seat = engine.UIManipulatPlayer();
            if (IsSeat(seat)) engine.PlayerInputDoneCompletedHand(seat);
        });
    }
}
