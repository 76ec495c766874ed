using System.Text;

namespace Mahjong;

/// <summary>
/// Moving points at the end of a round (wins, draws, nagashi mangan), deciding whether the game
/// is over, and the final standings with uma and the top bonus.
/// </summary>
public partial class MJEngine
{
    /// <summary>Points gained (+) or paid (−) this round, over all winners of a multiple ron.</summary>
    public int[] playerPlusScore = new int[4];

    /// <summary>Score after the round; the document takes it when the next round starts.</summary>
    public int[] playerAddedScore = new int[4];

    /// <summary>Uma received or paid at the game end.</summary>
    public int[] playerBonusScore = new int[4];

    /// <summary>Final rank 1–4 of each seat (−1 while being computed).</summary>
    public int[] playerOrder = new int[4];

    /// <summary>Final result of each seat in thousands of points.</summary>
    public int[] playerLastScore = new int[4];

    /// <summary>A seat went to zero or below under the limit-payment rule.</summary>
    public bool hakoWareFlag;

    /// <summary>The round ended as an exhaustive draw (haitei and the agari-yame test read it).</summary>
    public bool ryuKyokuFlag;

    /// <summary>The dealer's win in first place ended the game.</summary>
    public bool agariYameFlag;

    /// <summary>Fu, han and hand value (before sticks) of the last settled winner, for the match record.</summary>
    public int agariFu, agariHan, agariPoints;

    private const int honbaPerRon = 300;
    private const int honbaPerPayer = 100;

    private static IEnumerable<PlayerPosition> SeatsInTurnFrom(PlayerPosition first)
    {
        var p = IsSeat(first) ? first : PlayerPosition.self;
        for (var i = 0; i < 4; i++)
        {
            yield return p;
            p = NextPlayer(p);
        }
    }

    private PlayerPosition DealerSeat => IsSeat(document.dealerPlayer) ? document.dealerPlayer : PlayerPosition.self;

    private void AddRoundResult(int[] d, bool accumulate)
    {
        for (var i = 0; i < 4; i++)
        {
            playerPlusScore[i] = accumulate ? playerPlusScore[i] + d[i] : d[i];
            playerAddedScore[i] = document.playerScore[i] + playerPlusScore[i];
        }
    }

    // ---- Wins ----

    /// <summary>Settles one winner: values the hand, moves the points, tests the game end and shows the result.</summary>
    public void SetRoundEndScore(PlayerPosition player, PlayerOpenType openType)
    {
        var update = IsShowCompletedHand();
        SetCompletedHandScore(player, openType);
        if (ronAgariPlayerStack.Count == 0) SetGameEndScore();
        if (ronAgariFlag || tsumoAgariFlag)
        {
            SetAllKyokuSu();
            SetTokuTen(player);
            SetReach();
            SetFuro();
            SetHora();
            SetHojyu();
        }
        mahjongView?.MahjongEngineCompletedHand(player, update);
        PlayerRequestCompletedHandDone();
    }

    public bool IsShowCompletedHand()
    {
        for (var p = PlayerPosition.self; p <= PlayerPosition.left; p++)
            if (GetPlayerActionRequest(p) == ActionRequest.showDialog) return true;
        return false;
    }

    /// <summary>Values the winner's hand and moves its points; see <see cref="MoveAgariPoints"/>.</summary>
    public void SetCompletedHandScore(PlayerPosition player, PlayerOpenType openType)
    {
        if (!IsSeat(player) || (openType != PlayerOpenType.ron && openType != PlayerOpenType.tsumo))
        {
            log.Error("Error! SetCompletedHandScore player=" + player + " openType=" + openType);
            return;
        }
        document.roundEndFlag = RoundEndType.up;
        SetCompletedHandWinPlayer(player);

        var seat = (int)player;
        if (document.onReachStickFlag[seat])
        {
            var river = document.playerTileArray[seat].riverTileArray;
            if (river.Count > 0)
            {
                if (CompareStateAtTileObj(river[0], TileState.reach)) doubleReachFlag[seat] = true;
                if (CompareStateAtTileObj(river[^1], TileState.reach)) reachIppatsuFlag[seat] = true;
            }
        }

        var tsumo = openType == PlayerOpenType.tsumo;
        if (tsumo)
        {
            tsumoAgariFlag = true;
            var hand = document.playerTileArray[seat].handTileArray;
            var winTile = hand.Count > 0 ? hand[^1] : CreateEmptyTileObj();
            YakuValueWithPlayer(player, winTile, winTile, HandSearchMode.normal, false);
        }
        else
        {
            ronAgariFlag = true;
            YakuValueWithPlayer(player, document.lastDiscardTileObj, null, HandSearchMode.normal, false);
        }

        var fu = yakuManFlag ? 0 : SetCompletedHandBasicPoint(player, tsumo);
        var han = SetCompletedHand();
        var points = SetCompletedHandAllAgariPoint(player, fu, han, player == document.dealerPlayer);
        (agariFu, agariHan, agariPoints) = (fu, han, points);
        MoveAgariPoints(player, tsumo, points);
    }

    /// <summary>
    /// Pays a win of <paramref name="points"/> (the hand's value before sticks) and writes the
    /// payment lines. Honba and riichi sticks go to the document's <c>lastAgariPlayer</c> only.
    /// </summary>
    internal void MoveAgariPoints(PlayerPosition player, bool tsumo, int points)
    {
        var d = new int[4];
        var h = new int[4];
        var seat = (int)player;
        var collectsSticks = player == document.lastAgariPlayer || tsumo;
        var sticks = scoreReach * document.reachStickCount;

        if (!tsumo)
        {
            var discarder = document.lastDiscardPlayer;
            if (!IsSeat(discarder) || discarder == player)
            {
                log.Error("Error! no discard player for ron. player=" + player + " lastDiscardPlayer=" + discarder);
                // Nothing moves, but the scores after the round stay consistent with the document.
                AddRoundResult(d, accumulate: true);
                return;
            }
            var ds = (int)discarder;
            d[ds] -= points;
            SetCompletedHandPlayerScore(discarder, 0, -points);
            if (collectsSticks)
            {
                h[ds] = honbaPerRon * document.tumifuStickCount;
                SetCompletedHandReachiTsumiFuScore(discarder, 0, -h[ds]);
            }
            d[seat] += points;
            SetCompletedHandPlayerScore(player, 0, points);
            if (collectsSticks)
            {
                d[seat] += sticks + h[ds];
                d[ds] -= h[ds];
                SetCompletedHandReachiTsumiFuScore(player, sticks, h[ds]);
            }
        }
        else
        {
            var oya = player == document.dealerPlayer;
            var received = 0;
            foreach (var s in SeatsInTurnFrom(DealerSeat))
            {
                if (s == player) continue;
                var divide = oya ? 3 : s == document.dealerPlayer ? 2 : 4;
                var pay = points == 0 ? 0 : GetScoreCeilForDivisionInt(points, divide);
                d[(int)s] -= pay;
                received += pay;
                SetCompletedHandPlayerScore(s, divide, -pay);
                h[(int)s] = honbaPerPayer * document.tumifuStickCount;
                SetCompletedHandReachiTsumiFuScore(s, 0, -h[(int)s]);
            }
            d[seat] += received;
            SetCompletedHandPlayerScore(player, 0, received);
            var honba = 0;
            for (var i = 0; i < 4; i++)
            {
                if (i == seat) continue;
                d[i] -= h[i];
                honba += h[i];
            }
            d[seat] += honba + sticks;
            SetCompletedHandReachiTsumiFuScore(player, sticks, honba);
        }
        AddRoundResult(d, accumulate: true);
    }

    // ---- Draws ----

    /// <summary>The exhaustive draw: tenpai payments; returns the seats in tenpai from the dealer.</summary>
    public List<PlayerPosition> SetRyukyokuScore()
    {
        ryuKyokuFlag = true;
        var waiting = new List<PlayerPosition>();
        foreach (var s in SeatsInTurnFrom(DealerSeat))
        {
            YakuValueWithPlayer(s, null, null, HandSearchMode.agari, false);
            var shape = handCompositionFlag[(int)s];
            // A seat whose every wait is in its own hand has no tile to win on: it is noten.
            if ((shape == CompletedType.up || shape == CompletedType.waiting) && !IsKaraTenpaiWithPlayer(s))
                waiting.Add(s);
        }
        PayRyukyoku(waiting);
        return waiting;
    }

    /// <summary>The tenpai payments of an exhaustive draw, given the seats in tenpai (in order from the dealer).</summary>
    internal void PayRyukyoku(List<PlayerPosition> waiting)
    {
        var d = new int[4];
        ryuKyokuFlag = true;
        if (waiting.Contains(document.dealerPlayer)) oyaNagareFlag = false;

        SetCompletedHandRound();
        var sb = new StringBuilder("\n\n").Append(Loc("NoGame")).Append("\n\n");
        var n = waiting.Count;
        if (n == 0 || n == 4)
        {
            // Nothing moves. A dealer who is not in tenpai passes the deal even when nobody is: kept
            // deals on all-noten draws never end a game whose hands stay unready (the no-call test modes).
            document.roundEndFlag = RoundEndType.pinChui;
            foreach (var s in SeatsInTurnFrom(DealerSeat))
                sb.Append(SeatLabel(s)).Append(' ').Append(Loc(n == 0 ? "NoTen" : "TenPai")).Append('\n');
        }
        else if (n <= 3)
        {
            document.roundEndFlag = RoundEndType.ryuKyoku;
            const int total = 3000;
            var notenPays = total / (4 - n);
            var tenpaiGets = total / n;
            foreach (var s in SeatsInTurnFrom(DealerSeat))
            {
                var tenpai = waiting.Contains(s);
                d[(int)s] += tenpai ? tenpaiGets : -notenPays;
                sb.Append(SeatLabel(s)).Append(' ').Append(Loc(tenpai ? "TenPai" : "NoTen")).Append(' ')
                  .Append(PointText(d[(int)s])).Append(Loc("Point")).Append('\n');
            }
        }
        else
        {
            log.Error("Error! no waiting. waitingPlayers.Count=" + n);
            completedHandString += sb.ToString();
            AddRoundResult(new int[4], accumulate: false);
            return;
        }
        completedHandString += sb.ToString();

        // Whether the game ends (a bust or the last round) is decided on the scores after these
        // payments; the table's deposits are then settled by the game end itself.
        AddRoundResult(d, accumulate: false);
        SetGameEndScore();
    }

    /// <summary>
    /// The game ends after a round nobody won: the riichi sticks still on the table go to the last
    /// winner (the first dealer while nobody has won), and every other seat pays it the honba.
    /// </summary>
    private void SettleTableDepositsAtGameEnd()
    {
        var receiver = document.lastAgariPlayer;
        var each = honbaPerPayer * document.tumifuStickCount;
        var sticks = scoreReach * document.reachStickCount;
        if (sticks == 0 && each == 0) return;
        completedHandString += "\n";
        if (!IsSeat(receiver))
        {
            // Without a last winner nobody can take the sticks: leave them where they are.
            log.Error("Error! no lastAgariPlayer for table deposits. lastAgariPlayer=" + receiver);
            return;
        }
        var d = new int[4];
        var received = 0;
        foreach (var s in SeatsInTurnFrom(DealerSeat))
        {
            if (s == receiver) continue;
            d[(int)s] -= each;
            received += each;
        }
        d[(int)receiver] += received + sticks;
        foreach (var s in SeatsInTurnFrom(DealerSeat))
        {
            completedHandString += SeatLabel(s);
            var before = completedHandString.Length;
            if (s == receiver) SetCompletedHandReachiTsumiFuScore(s, sticks, received);
            else SetCompletedHandReachiTsumiFuScore(s, 0, -each);
            // With no sticks at all the stick line is empty; still end the seat's line.
            if (completedHandString.Length == before) completedHandString += "\n";
        }
        AddRoundResult(d, accumulate: true);
    }

    /// <summary>An abortive draw: nothing moves and the dealer keeps the deal.</summary>
    public void SetPinChuiScore(DrawnGameEndType endType)
    {
        document.roundEndFlag = RoundEndType.pinChui;
        oyaNagareFlag = false;
        SetCompletedHandRound();
        var sb = new StringBuilder("\n\n");
        var key = endType switch
        {
            DrawnGameEndType.suKaiKan => "SuKaiKan",
            DrawnGameEndType.yoNinReach => "YoNinReach",
            DrawnGameEndType.suFonTuRenDa => "FourWindTiles",
            DrawnGameEndType.kyuSyuKyuHai => "EndsByNineKinds",
            _ => null,
        };
        if (key != null) sb.Append(Loc(key)).Append('\n');
        else log.Error("Error! unknown DrawnGameEndType=" + endType);
        sb.Append("\n\n").Append(Loc("PinChui")).Append("\n\n");
        completedHandString += sb.ToString();
        AddRoundResult(new int[4], accumulate: false);
        // Nothing moves, but a riichi deposit may have taken a seat to zero: that ends the game too.
        if (IsBust()) EndGame(bust: true);
    }

    /// <summary>
    /// Nagashi mangan at an exhaustive draw. One or two seats: each is paid its mangan by the
    /// seats that did not qualify. Three or four seats: each is paid a self-drawn mangan by the
    /// three others, qualifying seats paying one another, so the round stays zero-sum. Honba are
    /// paid as on a self-draw, 100 a stick by every payer, so every score stays in hundreds.
    /// </summary>
    public void SetCompletedHandNagashhiMangan(List<PlayerPosition> players)
    {
        var qualifying = players.Where(IsSeat).Distinct().ToList();
        var dealer = DealerSeat;
        var honbaEach = honbaPerPayer * document.tumifuStickCount;
        var sticks = scoreReach * document.reachStickCount;

        SetCompletedHandRound();
        completedHandString += "\n\n" + Loc("NagashiManGan") + "\n\n";
        // The announcement reads these lists: drop whatever the last hand analysis left in them,
        // and keep the two lists parallel.
        completedHandTypeArray.Clear();
        completedHandPointArray.Clear();
        completedHandTypeArray.Add(Hand.nagasiManGan);
        completedHandPointArray.Add(5);
        document.roundEndFlag = RoundEndType.up;
        oyaNagareFlag = !qualifying.Contains(dealer);
        if (qualifying.Count == 0)
        {
            log.Error("Error! no nagashi mangan players");
            AddRoundResult(new int[4], accumulate: true);
            return;
        }

        // The sticks go to the first winner; fall back to the first qualifying seat so they never vanish.
        var receiver = qualifying.Contains(document.lastAgariPlayer)
            ? document.lastAgariPlayer
            : SeatsInTurnFrom(dealer).First(qualifying.Contains);
        var d = new int[4];
        if (qualifying.Count <= 2) NagashiManganFewSeats(qualifying, receiver, d, honbaEach, sticks);
        else NagashiManganManySeats(qualifying, receiver, d, honbaEach, sticks);

        AddRoundResult(d, accumulate: true);
        // Like every other settled round: a nagashi mangan in the last round, or one that busts a
        // seat, must end the game with final standings.
        SetGameEndScore();
    }

    private int ManganValue(PlayerPosition s) => s == document.dealerPlayer ? 12000 : 8000;

    private string KoOya(PlayerPosition s) => Loc(s == document.dealerPlayer ? "Oya" : "Ko");

    private void AppendManganLine(PlayerPosition s, int amount) =>
        completedHandString += SeatLabel(s) + " " + Loc("ManGan") + " " + KoOya(s) + " : " + PointText(amount) + Loc("Point") + "\n";

    private void AppendPayerLine(PlayerPosition s, int amount) =>
        completedHandString += GetPlayerWindString(document.playerWind[(int)s]) + " " + Loc("Ko") + " : " + PointText(amount) + Loc("Point") + "\n";

    private void NagashiManganFewSeats(List<PlayerPosition> qualifying, PlayerPosition receiver, int[] d, int honbaEach, int sticks)
    {
        var dealer = DealerSeat;
        var total = qualifying.Sum(ManganValue);
        var honbaIn = honbaEach * (4 - qualifying.Count);
        foreach (var s in SeatsInTurnFrom(dealer))
        {
            var i = (int)s;
            if (qualifying.Contains(s))
            {
                playerScoreLimit[i] = ScoreLimit.mangan;
                d[i] += ManganValue(s);
                AppendManganLine(s, d[i]);
                if (s == receiver)
                {
                    d[i] += honbaIn + sticks;
                    SetCompletedHandReachiTsumiFuScore(s, sticks, honbaIn);
                }
            }
            else
            {
                int k;
                if (s == dealer || qualifying.Count == 2) k = 2;
                else k = qualifying[0] == dealer ? 3 : 4;
                d[i] -= total / k;
                AppendPayerLine(s, d[i]);
                d[i] -= honbaEach;
                SetCompletedHandReachiTsumiFuScore(s, 0, -honbaEach);
            }
        }
    }

    private void NagashiManganManySeats(List<PlayerPosition> qualifying, PlayerPosition receiver, int[] d, int honbaEach, int sticks)
    {
        var dealer = DealerSeat;
        var pays = new int[4];
        foreach (var q in qualifying)
        {
            foreach (var s in SeatsInTurnFrom(dealer))
            {
                if (s == q) continue;
                var pay = q == dealer || s == dealer ? 4000 : 2000;
                d[(int)q] += pay;
                d[(int)s] -= pay;
                pays[(int)s] += pay;
            }
        }
        foreach (var s in SeatsInTurnFrom(dealer))
        {
            var i = (int)s;
            if (qualifying.Contains(s))
            {
                playerScoreLimit[i] = ScoreLimit.mangan;
                AppendManganLine(s, ManganValue(s));
            }
            if (pays[i] > 0) AppendPayerLine(s, -pays[i]);
            if (s == receiver)
            {
                d[i] += honbaEach * 3 + sticks;
                SetCompletedHandReachiTsumiFuScore(s, sticks, honbaEach * 3);
            }
            else
            {
                d[i] -= honbaEach;
                SetCompletedHandReachiTsumiFuScore(s, 0, -honbaEach);
            }
        }
    }

    // ---- Game end ----

    /// <summary>
    /// After a settled round: ends the game on a bust, on agari-yame or after the last round.
    /// A score of exactly 0 is a bust under the limit-payment rule.
    /// </summary>
    public void SetGameEndScore()
    {
        if (IsBust())
        {
            EndGame(bust: true);
            return;
        }
        if (document.gameRules.agariYame)
        {
            SetPlayerOrderWithScore(playerAddedScore);
            var winner = document.lastAgariPlayer;
            if (IsSeat(winner) && playerOrder[(int)winner] == 1 && IsGameEnd()
                && winner == document.dealerPlayer && !ryuKyokuFlag)
            {
                SetCompletedHandAgariYame();
                // Once the game is over the last-round test below would pay uma a second time.
                EndGame(bust: false);
                return;
            }
        }
        if (oyaNagareFlag && IsGameEnd()) EndGame(bust: false);
    }

    private bool IsBust() => document.gameRules.limitPayment && playerAddedScore.Any(s => s < 1);

    /// <summary>
    /// The game is over. After a round nobody won, the table's deposits are paid out first, so no
    /// riichi stick is left behind; the bust is decided before them and stands whatever they pay.
    /// </summary>
    private void EndGame(bool bust)
    {
        if (document.roundEndFlag is RoundEndType.ryuKyoku or RoundEndType.pinChui) SettleTableDepositsAtGameEnd();
        if (bust) SetCompletedHandLimitPayment();
        document.roundEndFlag = RoundEndType.gemeEnd;
        SetCompletedHandOrderBonus();
    }

    public void SetCompletedHandLimitPayment()
    {
        hakoWareFlag = true;
        completedHandString += "\n" + Loc("Limit Payment Drawn") + "\n";
    }

    public void SetCompletedHandAgariYame()
    {
        agariYameFlag = true;
        completedHandString += "\n" + Loc("DealerWonEnds") + "\n";
    }

    /// <summary>Ranks by score; equal scores rank by seating order from the first dealer.</summary>
    public void SetPlayerOrderWithScore(int[] score)
    {
        var sorted = (int[])score.Clone();
        // Stable insertion sort, descending.
        for (var i = 1; i < sorted.Length; i++)
        {
            var v = sorted[i];
            var j = i - 1;
            while (j >= 0 && sorted[j] < v)
            {
                sorted[j + 1] = sorted[j];
                j--;
            }
            sorted[j + 1] = v;
        }
        for (var i = 0; i < 4; i++) playerOrder[i] = -1;
        for (var r = 1; r <= 4; r++)
        {
            foreach (var s in SeatsInTurnFrom(document.firstDealer))
            {
                if (playerOrder[(int)s] != -1 || score[(int)s] != sorted[r - 1]) continue;
                playerOrder[(int)s] = r;
                break;
            }
        }
    }

    /// <summary>The thousand-point result of a final score against the return score.</summary>
    public int LastScore(int score) => score == scoreTotal ? 0 : GetDivisionInt(score - scoreTotal, 1000);

    /// <summary>The game is over: ranks, results, uma and the top bonus.</summary>
    public void SetCompletedHandOrderBonus()
    {
        var sb = new StringBuilder("\n\n");
        sb.Append(GetGameLengthString(document.gameRules.gameLength)).Append(' ').Append(Loc("EndMahjong")).Append("\n\n");

        SetPlayerOrderWithScore(playerAddedScore);
        var orderAtPlayer = new PlayerPosition[4];
        for (var i = 0; i < 4; i++) orderAtPlayer[i] = PlayerPosition.unknown;
        for (var i = 0; i < 4; i++)
        {
            playerLastScore[i] = LastScore(playerAddedScore[i]);
            var rank = playerOrder[i];
            if (rank >= 1 && rank <= 4) orderAtPlayer[rank - 1] = (PlayerPosition)i;
        }
        completedHandString += sb.ToString();
        AppendStandingLines(orderAtPlayer);

        if (document.gameRules.uma)
        {
            sb.Clear().Append('\n').Append(Loc("Uma")).Append('\n');
            (int rank, string sign, int amount)[] umaLines =
            {
                (1, "Plus", scoreUma1), (4, "Minus", scoreUma1), (2, "Plus", scoreUma2), (3, "Minus", scoreUma2),
            };
            foreach (var (rank, sign, amount) in umaLines)
            {
                var s = orderAtPlayer[rank - 1];
                sb.Append(GetOrderString(rank)).Append(' ').Append(SeatLabel(s)).Append(Loc(sign))
                  .Append(PointText(amount)).Append(Loc("Point")).Append('\n');
            }
            completedHandString += sb.ToString();
            ApplyUma(orderAtPlayer[0], scoreUma1);
            ApplyUma(orderAtPlayer[3], -scoreUma1);
            ApplyUma(orderAtPlayer[1], scoreUma2);
            ApplyUma(orderAtPlayer[2], -scoreUma2);
        }
        SetCompletedHandLastScore(orderAtPlayer);
    }

    private void ApplyUma(PlayerPosition s, int amount)
    {
        var i = (int)s;
        playerPlusScore[i] += amount;
        playerAddedScore[i] += amount;
        playerBonusScore[i] += amount;
        playerLastScore[i] = LastScore(playerAddedScore[i]);
    }

    private void AppendStandingLines(PlayerPosition[] orderAtPlayer)
    {
        var sb = new StringBuilder();
        for (var r = 1; r <= 4; r++)
        {
            var s = orderAtPlayer[r - 1];
            var i = (int)s;
            sb.Append(GetOrderString(r)).Append(' ').Append(SeatLabel(s)).Append(' ').Append(PointText(playerAddedScore[i]))
              .Append(Loc("Point")).Append(Loc("(")).Append(playerLastScore[i]).Append(Loc(")")).Append('\n');
        }
        completedHandString += sb.ToString();
    }

    /// <summary>The top bonus: the first seat takes whatever makes the four results sum to zero.</summary>
    public void SetCompletedHandLastScore(PlayerPosition[] orderAtPlayer)
    {
        var top = (int)orderAtPlayer[0];
        var v = playerLastScore[top];
        playerLastScore[top] = v - playerLastScore.Sum();
        var bonus = playerLastScore[top] - v;
        completedHandString += "\n" + Loc("TopBonus") + "\n"
                               + GetOrderString(1) + " " + SeatLabel(orderAtPlayer[0]) + "(" + v + Loc("Plus") + bonus + ")\n\n";
        AppendStandingLines(orderAtPlayer);
    }

    // ---- Lines ----

    public void SetCompletedHandPlayerScore(PlayerPosition player, int divide, int score)
    {
        var sb = new StringBuilder(SeatLabel(player)).Append(' ');
        if (divide > 0) sb.Append(Loc("Divide")).Append(divide).Append(' ');
        sb.Append(PointText(score)).Append(Loc("Point")).Append('\n');
        completedHandString += sb.ToString();
    }

    public void SetCompletedHandReachiTsumiFuScore(PlayerPosition player, int reachiScore, int tsumiFuScore)
    {
        var sb = new StringBuilder();
        if (reachiScore != 0)
            sb.Append(Loc("Reach")).Append(' ').Append(Loc("By")).Append(document.reachStickCount).Append(' ')
              .Append(PointText(reachiScore)).Append(Loc("Point")).Append(' ');
        if (tsumiFuScore != 0)
            sb.Append(Loc("TsumiFu")).Append(' ').Append(Loc("By")).Append(document.tumifuStickCount).Append(' ')
              .Append(PointText(tsumiFuScore)).Append(Loc("Point"));
        if (sb.Length > 0) sb.Append('\n');
        completedHandString += sb.ToString();
    }

    public static string GetOrderString(int order) => order switch
    {
        1 => Loc("1st"),
        2 => Loc("2nd"),
        3 => Loc("3rd"),
        4 => Loc("4th"),
        _ => "",
    };
}
