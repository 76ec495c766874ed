namespace Mahjong;

/// <summary>Computer seats played by external programs: started with the match, told of faults, ended with the table.</summary>
public partial class MahjongView
{
    // After the engine has set up the match and its record: the programs read the same events.
    private void ConnectPrograms()
    {
        MjaiSeat.ConnectAll(mahjongEngine);
        foreach (var seat in MjaiSeat.SeatsOf(mahjongEngine)) seat.Faulted += OnProgramFault;
    }

    // One short word at the seat each time the computer had to move for its program.
    private void OnProgramFault(MjaiSeat seat, string what) =>
        uiManager.ShowAndClosePlayerCommentView(seat.playerIndex, LocalizedString.Get("Program Fault"), programFaultSeconds);

    private const float programFaultSeconds = 2f;

    private void EndPrograms()
    {
        if (mahjongEngine != null) MjaiSeat.EndAll(mahjongEngine);
    }
}
