namespace Mahjong;

public partial class MJEngine
{
    /// <summary>Four empty seats in the document.</summary>
    public void InitPlayerTileArray()
    {
        document.playerTileArray.Clear();
        for (var i = 0; i < playerCount; i++) document.playerTileArray.Add(new PlayerArray());
    }
}
