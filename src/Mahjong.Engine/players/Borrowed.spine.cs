/*
 * Gives a seat a player whose requests do nothing by default; SetProperty binds it to an engine
 * and seat, after which the human subclass answers a sort request through that engine.
 */
using static Mahjong.MJEngine;

namespace Mahjong;

// Minimal stand-ins for the player protocol, owned by the turn flow; drop when it lands.
public class MJPlayer
{
    public MJEngine? mahjongEngine;
    public PlayerPosition playerIndex = PlayerPosition.unknown;
    public PlayerType playerType;
    public int personalTypeIndex;
    public ActionRequest actionRequest;

    public void SetProperty(MJEngine controller, PlayerPosition playerID, PlayerType type)
    {
        mahjongEngine = controller;
        playerIndex = playerID;
        playerType = type;
    }

    /// <summary>
    /// Ready at once unless a subclass overrides this.
    /// </summary>
    public virtual bool PlayerReady() => true;
    public virtual void RequestSortHand() { }
    public virtual void RequestSelfDraw() { }
    public virtual void RequestDiscard(bool open) { }
    public virtual void RequestReachDiscard(List<Tile> tiles) { }
    public virtual void RequestOpen() { }
    public virtual void RequestCompletedHandDone() { }
    public virtual void RequestDrawGameDone(DrawnGameEndType endType) { }
}

public class MJPlayerMan : MJPlayer
{
    /// <summary>
    /// Until SetProperty has set the engine, the null check turns this request into a no-op.
    /// </summary>
    public override void RequestSortHand() => mahjongEngine?.SortHandArray(playerIndex);
}
