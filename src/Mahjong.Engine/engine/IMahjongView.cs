using static Mahjong.MJEngine;

namespace Mahjong;

/// <summary>
/// What the engine tells the table. For every event the player must see before play goes on, the
/// view calls the named engine operation back exactly once when its presentation has ended; the
/// engine does nothing else meanwhile. Members are in slot order.
/// </summary>
public interface IMahjongView
{
    /// <summary>0. A round is about to be dealt, or a saved game was loaded. No callback.</summary>
    void MahjongEngineBeforeHaiPai();

    /// <summary>1. <c>currentPlayer</c> changed. No callback.</summary>
    void MahjongEngineChangedPlayerTurn(PlayerPosition player);

    /// <summary>2. A deal step gave these tiles. No callback; the engine paces the deal.</summary>
    void MahjongEngineHaiPai(PlayerPosition player, List<TileObj> tileObjArray);

    /// <summary>3. The deal is complete. Callback: <c>RoundStart()</c>.</summary>
    void MahjongEngineWillRoundStart();

    /// <summary>4. Right after 0 when a saved game was loaded. No callback.</summary>
    void MahjongEngineContinueStart();

    /// <summary>5. The human is asked to draw. Answer: <c>PlayerInputSelfDraw</c>.</summary>
    void MahjongEngineRequestSelfDraw(PlayerPosition player);

    /// <summary>6. A seat drew from the live wall. Callback: <c>DidEndSelfDraw</c>.</summary>
    void MahjongEngineSelfDraw(PlayerPosition player, TileObj tileObj);

    /// <summary>7. A seat drew a replacement tile. Callback: <c>DidEndSelfDrawMountainTop</c>.</summary>
    void MahjongEngineSelfDrawFromDeadWall(PlayerPosition player, TileObj tileObj);

    /// <summary>8. The human is asked to discard. Answer: <c>PlayerInputDiscard</c> (or the automatic riichi discard).</summary>
    void MahjongEngineRequestDiscard(PlayerPosition player);

    /// <summary>9. A discard was made. Callback: <c>DidEndDiscard</c>.</summary>
    void MahjongEngineDiscard(PlayerPosition player, TileObj tileObj);

    /// <summary>10. The human may call the discard. Answer: <c>PlayerInputOpen</c>.</summary>
    void MahjongEngineRequestOpen(PlayerPosition player);

    /// <summary>11. The human has an own-turn option (before 8). Answer: <c>PlayerInputSelfOpen</c>, <c>PlayerInputReach</c> or a discard.</summary>
    void MahjongEngineRequestSelfOpen(PlayerPosition player);

    /// <summary>12. A chi, pon or open kan was made. Callback: <c>DidEndOpen</c>.</summary>
    void MahjongEngineOpen(PlayerPosition player, PlayerOpenType openType);

    /// <summary>13. A closed kan was made. Callback: <c>DidEndOpen(player, anKan)</c>.</summary>
    void MahjongEngineClosedQuads(PlayerPosition player, TileObj tileObj);

    /// <summary>14. An added kan was made. Callback: <c>DidEndOpen(player, kaKan)</c>.</summary>
    void MahjongEngineAddOpenQuads(PlayerPosition player, TileObj tileObj);

    /// <summary>15. The engine has handled <c>DidEndOpen</c>. No callback.</summary>
    void MahjongEngineDidEndOpen(PlayerPosition player, PlayerOpenType openType);

    /// <summary>16. A seat declared riichi. Callback: <c>DidEndReach</c>.</summary>
    void MahjongEngineReach(PlayerPosition player);

    /// <summary>17. A riichi deposit was taken. No callback.</summary>
    void MahjongEngineOnReachPointsBar(PlayerPosition player, int startScore, int endScore);

    /// <summary>18. The human chooses the riichi discard among these kinds. Answer: <c>PlayerInputDiscardReachTile</c>.</summary>
    void MahjongEngineRequestReachTile(PlayerPosition player, List<Tile> tiles);

    /// <summary>19. A win was declared (once per winner). No callback.</summary>
    void MahjongEngineRonTsumo(PlayerPosition player, PlayerOpenType openType);

    /// <summary>20. Another dora indicator was turned. Callback: <c>DidEndDoraOpen</c>.</summary>
    void MahjongEngineDoraOpen();

    /// <summary>21. A winner's result is ready. Confirmed by <c>PlayerInputNextCompletedHand</c> or <c>PlayerInputDoneCompletedHand</c>.</summary>
    void MahjongEngineCompletedHand(PlayerPosition player, bool update);

    /// <summary>22. The wall is exhausted; these seats are waiting. Confirmed as 21.</summary>
    void MahjongEngineDrawnGames(List<PlayerPosition> waitingPlayers);

    /// <summary>23. An abortive draw. Confirmed as 21.</summary>
    void MahjongEngineDrawGame(DrawnGameEndType endType);

    /// <summary>24. A seat chose the nine-terminals abort (just before 23). No callback.</summary>
    void MahjongEngineKyuSyuKyuHai(PlayerPosition player);

    /// <summary>25. The wall is exhausted and these seats have nagashi mangan. Confirmed as 21.</summary>
    void MahjongEngineNagashiMangan(List<PlayerPosition> players);

    /// <summary>26. Status for one seat. No callback.</summary>
    void MahjongEngineMessage(PlayerPosition player, MessageType message);

    /// <summary>27. Every seat confirmed the round. Callback: <c>StartNextRound()</c>.</summary>
    void MahjongEngineRoundEnd();

    /// <summary>28. The game is over; placements are in the engine. No callback.</summary>
    void MahjongEngineShowOrder();

    /// <summary>
    /// Whether the view shows the seat's hand guidance, which reads the seat's evaluation on its
    /// turn. A view that shows none lets a seat that reads nothing of its own skip that evaluation.
    /// </summary>
    bool ShowsHandGuidance(PlayerPosition player) => true;
}
