namespace Mahjong;

// Stand-ins for operations other parts of the engine own, so the turn flow can run before they
// land. Each keeps its described name; the bodies are the least that lets a round be played.
public partial class MJEngine
{
    // ---------------- settlement and statistics ----------------

    public int[] playerAddedScore = new int[4];

    public void SetAllKinGaku()
    {
    }

    public void SetJyuni()
    {
    }

    private void KeepScoresForNextRound()
    {
        for (var p = 0; p < 4; p++) playerAddedScore[p] = document.playerScore[p];
    }

    private void BorrowedGameEndTest()
    {
        if (oyaNagareFlag && IsGameEnd()) document.roundEndFlag = RoundEndType.gemeEnd;
    }

    public bool IsShowCompletedHand()
    {
        foreach (var seated in playerObjectArray)
            if (seated != null && seated.actionRequest == ActionRequest.showDialog) return true;
        return false;
    }

    /// <summary>Stand-in: marks the win and asks for confirmation; no points move.</summary>
    public void SetRoundEndScore(PlayerPosition player, PlayerOpenType openType)
    {
        var update = IsShowCompletedHand();
        document.roundEndFlag = RoundEndType.up;
        KeepScoresForNextRound();
        if (ronAgariPlayerStack.Count == 0) BorrowedGameEndTest();
        mahjongView?.MahjongEngineCompletedHand(player, update);
        PlayerRequestCompletedHandDone();
    }

    /// <summary>Stand-in: nobody is counted in tenpai, and the deal passes on.</summary>
    public List<PlayerPosition> SetRyukyokuScore()
    {
        document.roundEndFlag = RoundEndType.ryuKyoku;
        KeepScoresForNextRound();
        BorrowedGameEndTest();
        return new List<PlayerPosition>();
    }

    public void SetPinChuiScore(DrawnGameEndType endType)
    {
        document.roundEndFlag = RoundEndType.pinChui;
        oyaNagareFlag = false;
        KeepScoresForNextRound();
    }

    public void SetCompletedHandNagashhiMangan(List<PlayerPosition> players)
    {
        document.roundEndFlag = RoundEndType.up;
        oyaNagareFlag = !players.Contains(document.dealerPlayer);
        KeepScoresForNextRound();
        BorrowedGameEndTest();
    }
}
