namespace Mahjong;

/// <summary>The record of the match played at this table (none in demonstration and test modes).</summary>
public partial class MahjongView
{
    private RecordKeeper? recordKeeper;

    // After the engine has set up the match, with this view registered: the recorder goes in front of it.
    private void BeginRecord(bool resumed)
    {
        if (runMode != RunMode.normal && runMode != RunMode.comVsCom) return;
        recordKeeper?.Leave();
        recordKeeper = RecordKeeper.Begin(mahjongEngine, MahjongPaths.DataDirectory, resumed);
    }

    /// <summary>Leaving the table: an unfinished match is kept as far as it went.</summary>
    private void EndRecord()
    {
        recordKeeper?.Leave();
        recordKeeper = null;
    }
}
