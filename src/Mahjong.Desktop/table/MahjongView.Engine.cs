using static Mahjong.MJEngine;

namespace Mahjong;

// What the engine tells the table.
public partial class MahjongView
{
    public virtual void MahjongEngineBeforeHaiPai() { }
    public virtual void MahjongEngineChangedPlayerTurn(PlayerPosition player) { }
    public virtual void MahjongEngineHaiPai(PlayerPosition player, List<TileObj> tileObjArray) { }
    public virtual void MahjongEngineWillRoundStart() { }
    public virtual void MahjongEngineContinueStart() { }
    public virtual void MahjongEngineRequestSelfDraw(PlayerPosition player) { }
    public virtual void MahjongEngineSelfDraw(PlayerPosition player, TileObj tileObj) { }
    public virtual void MahjongEngineSelfDrawFromDeadWall(PlayerPosition player, TileObj tileObj) { }
    public virtual void MahjongEngineRequestDiscard(PlayerPosition player) { }
    public virtual void MahjongEngineDiscard(PlayerPosition player, TileObj tileObj) { }
    public virtual void MahjongEngineRequestOpen(PlayerPosition player) { }
    public virtual void MahjongEngineRequestSelfOpen(PlayerPosition player) { }
    public virtual void MahjongEngineOpen(PlayerPosition player, PlayerOpenType openType) { }
    public virtual void MahjongEngineClosedQuads(PlayerPosition player, TileObj tileObj) { }
    public virtual void MahjongEngineAddOpenQuads(PlayerPosition player, TileObj tileObj) { }
    public virtual void MahjongEngineDidEndOpen(PlayerPosition player, PlayerOpenType openType) { }
    public virtual void MahjongEngineReach(PlayerPosition player) { }
    public virtual void MahjongEngineOnReachPointsBar(PlayerPosition player, int startScore, int endScore) { }
    public virtual void MahjongEngineRequestReachTile(PlayerPosition player, List<Tile> tiles) { }
    public virtual void MahjongEngineRonTsumo(PlayerPosition player, PlayerOpenType openType) { }
    public virtual void MahjongEngineDoraOpen() { }
    public virtual void MahjongEngineCompletedHand(PlayerPosition player, bool update) { }
    public virtual void MahjongEngineDrawnGames(List<PlayerPosition> waitingPlayers) { }
    public virtual void MahjongEngineDrawGame(DrawnGameEndType endType) { }
    public virtual void MahjongEngineKyuSyuKyuHai(PlayerPosition player) { }
    public virtual void MahjongEngineNagashiMangan(List<PlayerPosition> players) { }
    public virtual void MahjongEngineMessage(PlayerPosition player, MessageType message) { }
    public virtual void MahjongEngineRoundEnd() { }
    public virtual void MahjongEngineShowOrder() { }
}
