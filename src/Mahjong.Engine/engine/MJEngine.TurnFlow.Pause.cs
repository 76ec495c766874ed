namespace Mahjong;

// Pause and resume, a developer aid of the test run modes: the engine runs on to its next pause
// point (a deal step or the decision after a discard), records it, and resumes from there.
public partial class MJEngine
{
    /// <summary>Toggles pause; the engine stops at its next pause point and resumes from there.</summary>
    public void Pause()
    {
        if (!pauseGame)
        {
            log.Warning("Pause currentPlayer=" + GetPlayerName(document.currentPlayer));
            pauseGame = true;
            return;
        }
        log.Warning("Resume");
        var point = pauseGamePoint;
        pauseGame = false;
        pauseGamePoint = PauseGamePoint.non;
        if (point == PauseGamePoint.playerEvent) HandlePlayerEvent(document.currentPlayer);
        else if (point == PauseGamePoint.haipai) Haipai();
    }

    public void SetPauseFlag(bool pause)
    {
        pauseGame = pause;
        if (!pause) pauseGamePoint = PauseGamePoint.non;
    }
}
