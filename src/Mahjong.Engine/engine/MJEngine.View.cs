namespace Mahjong;

/// <summary>The engine's side of the contract with the table view.</summary>
public partial class MJEngine
{
    public enum PlayerOpenType
    {
        off = 0,
        chi = 1,
        pon = 2,
        kan = 3,
        anKan = 4,
        kaKan = 5,
        passOpen = 6,
        passSelfOpen = 7,
        reachi = 8,
        ron = 9,
        tsumo = 10,
        atari = 11,
        tenpai = 12,
        kyuSyuKyuHai = 13,
        agariYame = 14,
        nagaShiManGan = 15,
    }

    public enum MessageType
    {
        no = 0,
        selfDraw = 1,
        discard = 2,
        doJunFuriTen = 3,
        reachiFuriTen = 4,
        resetDojunFuriTen = 5,
        canceledOpen = 6,
    }

    public enum DrawnGameEndType
    {
        no = 0,
        ryuKyoku = 1,
        pinCyui = 2,
        suKaiKan = 3,
        yoNinReach = 4,
        suFonTuRenDa = 5,
        kyuSyuKyuHai = 6,
        agariYame = 7,
        hakoWare = 8,
        nagashiMangan = 9,
    }

    /// <summary>The table view; it registers itself here when it is made. Null runs the engine blind.</summary>
    public IMahjongView? mahjongView;

    /// <summary>The seat the view plays: the first human seat, or unknown in a computer-only game.</summary>
    public PlayerPosition UIManipulatPlayer()
    {
        if (playerConnectionType == PlayerConnectionType.comVsCom) return PlayerPosition.unknown;
        for (var i = 0; i < playerCount && i < playerObjectArray.Count; i++)
        {
            var p = playerObjectArray[i];
            if (p != null && p.playerType == PlayerType.man) return (PlayerPosition)i;
        }
        return PlayerPosition.unknown;
    }
}
