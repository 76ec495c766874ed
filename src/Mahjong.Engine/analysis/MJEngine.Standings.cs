namespace Mahjong;

/// <summary>The final standings of a match: each seat's place, score and result, and the scores hand by hand.</summary>
public partial class MJEngine
{
    /// <summary>
    /// One seat at the end of a match: its table score, and the thousand-point result as the sum of
    /// the score's own points, the uma and the top bonus.
    /// </summary>
    public readonly record struct Standing(PlayerPosition seat, int order, int score, int points, int uma, int topBonus, int result);

    /// <summary>
    /// The four table scores after each hand of the match, the starting scores first. A continued
    /// match starts its list at the scores it was continued with.
    /// </summary>
    public readonly List<int[]> scoreHistory = new();

    private void StartScoreHistory(int[] scores)
    {
        scoreHistory.Clear();
        scoreHistory.Add((int[])scores.Clone());
    }

    /// <summary>The scores a hand left, before any game-end uma.</summary>
    private void RecordScoreHistory()
    {
        var scores = new int[playerCount];
        for (var p = 0; p < playerCount; p++) scores[p] = playerAddedScore[p] - playerBonusScore[p];
        scoreHistory.Add(scores);
    }

    /// <summary>The seats in placing order (equal places in seat order) with their figures, once the final order is known.</summary>
    public List<Standing> GetStandings()
    {
        var list = new List<Standing>();
        for (var order = 1; order <= playerCount; order++)
            for (var p = 0; p < playerCount; p++)
            {
                if (playerOrder[p] != order) continue;
                var score = playerAddedScore[p] - playerBonusScore[p];
                var points = LastScore(score);
                var uma = playerBonusScore[p] / 1000;
                var result = playerLastScore[p];
                list.Add(new Standing((PlayerPosition)p, order, score, points, uma, result - points - uma, result));
            }
        return list;
    }
}
