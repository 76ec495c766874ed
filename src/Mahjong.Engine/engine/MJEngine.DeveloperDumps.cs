using System.Text;

namespace Mahjong;

// Developer dumps that need the hand analysis: the completed-hand result, and a search for
// seeds whose opening hand is nearly ready (to set up test positions).
public partial class MJEngine
{
    /// <summary>One information line: the header, the entry count, then each yaku with its points.</summary>
    public void LogMahjongHand(string header)
    {
        if (completedHandTypeArray.Count != completedHandPointArray.Count)
        {
            log.Error("Error! doesn't match hand. handNameArray=" + completedHandTypeArray.Count
                      + " handPointArray=" + completedHandPointArray.Count);
            log.Info(header);
            return;
        }
        var sb = new StringBuilder().Append(header).Append('|').Append(completedHandTypeArray.Count).Append('|');
        for (var i = 0; i < completedHandTypeArray.Count; i++)
            sb.Append(GetMahjongHandString(completedHandTypeArray[i])).Append('(').Append(completedHandPointArray[i]).Append(")|");
        log.Info(sb.ToString());
    }

    /// <summary>
    /// Deals <paramref name="trials"/> seeded games with seat 0 as dealer and logs the seeds whose
    /// opening hand is at most two tiles from ready without being ready, complete or thirteen orphans.
    /// Returns those seeds. Leaves this engine's game set up for the last seed tried.
    /// </summary>
    public List<int> LogRandomSeed(int trials = 50000)
    {
        InitRandom();
        InitHandManager();
        var found = new List<int>();
        for (var i = 0; i < trials; i++)
        {
            var seed = Rand(2147483647);
            var outer = random;
            SetRandomSeed(seed);
            InitMahjongTileArray();
            ShuffleMahjongTileArray();
            SetupWallArray();
            InitPlayerTileArray();
            document.dealerPlayer = PlayerPosition.self;
            document.currentPlayer = PlayerPosition.self;
            TestHaipai();
            SortHandArray(PlayerPosition.self);
            YakuValueWithPlayer(PlayerPosition.self, null, null, HandSearchMode.normal, true);
            var distance = SyantenCount();
            var flag = tenPaiAgariFlag[(int)PlayerPosition.self];
            if (distance <= 3 && flag == CompletedType.non && handModeFlag != HandMode.kokuSiMuSo)
            {
                found.Add(seed);
                LogTileObjArray(document.playerTileArray[0].handTileArray, "向聴数=" + distance + " seed=" + seed);
            }
            random = outer; // the next seed comes from the outer sequence
        }
        var sb = new StringBuilder("seeds=");
        foreach (var s in found) sb.Append(s).Append(',');
        log.Info(sb.ToString());
        return found;
    }
}
