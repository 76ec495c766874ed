using static Mahjong.MJEngine;

namespace Mahjong;

// The run modes besides normal play: computer matches, the automatic test and the developer modes.
public partial class MahjongView
{
    /// <summary>The fixed settings of the demonstration and test modes (nothing is written in them).</summary>
    protected virtual void SetDemoPlaySettings()
    {
        settingsManager.autoSelfDraw = true;
        settingsManager.doNotOpen = false;
    }

    /// <summary>Run modes other than play and watch; they start a computer game.</summary>
    protected virtual void StartDemoMode()
    {
        mahjongEngine.playerConnectionType = PlayerConnectionType.comVsCom;
        StartByGameState();
    }
}
