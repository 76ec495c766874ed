using static Mahjong.MJEngine;

namespace Mahjong;

/// <summary>The human seat: every request goes to the table view, whose controls answer the engine.</summary>
public class MJPlayerMan : MJPlayer
{
    public override void RequestSortHand() => mahjongEngine.SortHandArray(playerIndex);

    public override void RequestSelfDraw() => mahjongEngine.mahjongView?.MahjongEngineRequestSelfDraw(playerIndex);

    public override void RequestDiscard(bool open)
    {
        var view = mahjongEngine.mahjongView;
        if (view == null) return;
        if (open) view.MahjongEngineRequestSelfOpen(playerIndex);
        view.MahjongEngineRequestDiscard(playerIndex);
    }

    public override void RequestReachDiscard(List<Tile> tiles) => mahjongEngine.mahjongView?.MahjongEngineRequestReachTile(playerIndex, tiles);

    public override void RequestOpen() => mahjongEngine.mahjongView?.MahjongEngineRequestOpen(playerIndex);

    // The table's result panel confirms for the human.
    public override void RequestCompletedHandDone()
    {
    }

    public override void RequestDrawGameDone(DrawnGameEndType endType)
    {
    }
}
