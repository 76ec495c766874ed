/*
 * Lists the events the engine raises towards whatever presents the table, from the deal through
 * draws, discards, calls and riichi to results and final order. The members return void, so a
 * decision has to travel back by a separate engine call. Types nested in MJEngine are written with
 * their prefix because there is no static using here.
 */
namespace Mahjong;

// Minimal stand-in for the engine–view contract until the start-up work lands.
public interface IMahjongView
{
    void MahjongEngineBeforeHaiPai();
    void MahjongEngineChangedPlayerTurn(PlayerPosition player);
    /// <summary>
    /// The list arrives by reference, so an implementer that wants to keep or reorder it should
    /// take its own copy first.
    /// </summary>
    void MahjongEngineHaiPai(PlayerPosition player, List<MJEngine.TileObj> tileObjArray);
    void MahjongEngineWillRoundStart();
    void MahjongEngineContinueStart();
    void MahjongEngineRequestSelfDraw(PlayerPosition player);
    void MahjongEngineSelfDraw(PlayerPosition player, MJEngine.TileObj tileObj);
    void MahjongEngineSelfDrawFromDeadWall(PlayerPosition player, MJEngine.TileObj tileObj);
    void MahjongEngineRequestDiscard(PlayerPosition player);
    void MahjongEngineDiscard(PlayerPosition player, MJEngine.TileObj tileObj);
    void MahjongEngineRequestOpen(PlayerPosition player);
    void MahjongEngineRequestSelfOpen(PlayerPosition player);
    void MahjongEngineOpen(PlayerPosition player, MJEngine.PlayerOpenType openType);
    void MahjongEngineClosedQuads(PlayerPosition player, MJEngine.TileObj tileObj);
    void MahjongEngineAddOpenQuads(PlayerPosition player, MJEngine.TileObj tileObj);
    void MahjongEngineDidEndOpen(PlayerPosition player, MJEngine.PlayerOpenType openType);
    void MahjongEngineReach(PlayerPosition player);
    /// <summary>
    /// Carries both scores, so a view can show the change without a lookup; a 1000-point deposit
    /// from 25000 gives 25000 and 24000.
    /// </summary>
    void MahjongEngineOnReachPointsBar(PlayerPosition player, int startScore, int endScore);
    void MahjongEngineRequestReachTile(PlayerPosition player, List<MJEngine.Tile> tiles);
    void MahjongEngineRonTsumo(PlayerPosition player, MJEngine.PlayerOpenType openType);
    void MahjongEngineDoraOpen();
    void MahjongEngineCompletedHand(PlayerPosition player, bool update);
    void MahjongEngineDrawnGames(List<PlayerPosition> waitingPlayers);
    void MahjongEngineDrawGame(MJEngine.DrawnGameEndType endType);
    void MahjongEngineKyuSyuKyuHai(PlayerPosition player);
    void MahjongEngineNagashiMangan(List<PlayerPosition> players);
    void MahjongEngineMessage(PlayerPosition player, MJEngine.MessageType message);
    void MahjongEngineRoundEnd();
    void MahjongEngineShowOrder();
}
