using System.Text;

namespace Mahjong;

/// <summary>Fu, han and the value of a winning hand, with the explanation the result panel shows.</summary>
public partial class MJEngine
{
    /// <summary>The limit a winning hand reached; <c>no</c> means it is paid by the formula.</summary>
    public enum ScoreLimit
    {
        no = 0,
        mangan = 1,
        haneman = 2,
        baiman = 3,
        sanbaiman = 4,
        yakuman = 5,
    }

    /// <summary>The explanation of the last settled hand or drawn round.</summary>
    public string completedHandString = "";

    /// <summary>Limit reached by each seat's last winning hand this round (the voice announces it).</summary>
    public ScoreLimit[] playerScoreLimit = new ScoreLimit[4];

    private static readonly int[] limitPointsKo = { 0, 8000, 12000, 16000, 24000, 32000 };
    private static readonly int[] limitPointsOya = { 0, 12000, 18000, 24000, 36000, 48000 };

    private static string Loc(string key) => LocalizedString.Get(key);

    // "," between groups of three digits, whatever the machine's culture: 25000 → "25,000", -1500 → "-1,500"
    private static string PointText(int value) => value.ToString("#,0", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The seat's wind and name, as the result lines name a seat.</summary>
    public string SeatLabel(PlayerPosition player) =>
        GetPlayerWindString(document.playerWind[(int)player]) + " " + document.playerName[(int)player];

    public void SetCompletedHandRound()
    {
        var sb = new StringBuilder(roundWindString);
        if (document.tumifuStickCount > 0) sb.Append(document.tumifuStickCount).Append(Loc("HonBa"));
        completedHandString = sb.ToString();
    }

    public void SetCompletedHandWinPlayer(PlayerPosition player)
    {
        SetCompletedHandRound();
        completedHandString += " " + SeatLabel(player) + "\n\n";
    }

    /// <summary>Counts the fu of the hand just analysed and writes one line per item.</summary>
    public int SetCompletedHandBasicPoint(PlayerPosition player, bool tsumoHo)
    {
        var sb = new StringBuilder();
        var fu = CountFu(player, tsumoHo, sb);
        completedHandString += sb.ToString();
        return fu;
    }

    /// <summary>
    /// The fu of the recorded reading; with <paramref name="sb"/> also one line per item. Without
    /// it nothing is allocated: every reading of a complete hand is counted this way.
    /// </summary>
    private int CountFu(PlayerPosition player, bool tsumoHo, StringBuilder? sb)
    {
        if (CompareCompleteHandTypeArray(Hand.chiToiTu))
        {
            // Seven pairs is a flat 25 fu: no other item, no rounding.
            if (sb != null) AppendFuLine(sb, Loc("ChiToiTsu"), 25);
            return 25;
        }

        var total = 0;
        for (var i = 0; i + 3 <= yakuAnKanArray.Count; i += 3)
            total += SetFu(sb, "AnKan", yakuAnKanArray[i].tile, 32);
        for (var i = 0; i + 3 <= yakuMinKanArray.Count; i += 3)
            total += SetFu(sb, "MinKan", yakuMinKanArray[i].tile, 16);
        ref readonly var s = ref recordedSplit;
        var recorded = recordedRow >= 0;
        for (var i = 0; recorded && i < s.nTrip; i++)
        {
            var tile = bitToTile[(int)((s.trips >> (8 * i)) & 0xFF)];
            // A triplet finished by someone else's discard on a shanpon wait counts as called.
            if (!tsumoHo && tenPaiPattern == WaitingType.syanPon && IsEqualTile(tile, agariTile))
            {
                var fu = IsYaoCyu(tile) ? 4 : 2;
                if (sb != null) AppendFuLine(sb, Loc("AnCoo") + " " + Loc("SyanPonMati") + " " + GetTileString(tile) + KindWord(tile), fu);
                total += fu;
            }
            else
            {
                total += SetFu(sb, "AnCoo", tile, 8);
            }
        }
        for (var i = 0; i + 3 <= yakuMinCooArray.Count; i += 3)
            total += SetFu(sb, "MinCoo", yakuMinCooArray[i].tile, 4);

        if (recorded && s.nPair > 0)
        {
            var pair = bitToTile[(int)(s.pairs & 0xFF)];
            var value = FanPaiWithTile(player, pair);
            if (value == 1) total += sb == null ? 2 : Fu(sb, 2, "ToiTsu", " ", GetTileString(pair), "YakuPai");
            else if (value >= 2) total += sb == null ? 4 : Fu(sb, 4, "ToiTsu", " ", GetTileString(pair), "Double Wind");
        }

        switch (tenPaiPattern)
        {
            case WaitingType.tanKi: total += Fu(sb, 2, "TanKiMati"); break;
            case WaitingType.penCyan: total += Fu(sb, 2, "PenChanMati"); break;
            case WaitingType.kanCyan: total += Fu(sb, 2, "KanChanMati"); break;
        }

        if (!tsumoHo)
        {
            if (menZenFlag) total += Fu(sb, 10, "KaFu", " ", "", "MenZenRon");
            else if (total == 0) total += Fu(sb, 10, "OpenPinfuRon");
        }
        else if (!CompareCompleteHandTypeArray(Hand.pinFu))
        {
            total += Fu(sb, 2, "TsumoHo");
        }
        total += Fu(sb, 20, "FuhTei");

        total = BasicPointCeil(total);
        sb?.Append(Loc("CeilPoint")).Append(" : ").Append(total).Append(Loc("Fu")).Append('\n');
        return total;
    }

    // A set's item: its fu for a terminal or honour, half for a simple.
    private static int SetFu(StringBuilder? sb, string key, Tile tile, int endFu)
    {
        var fu = IsYaoCyu(tile) ? endFu : endFu / 2;
        if (sb != null) AppendFuLine(sb, Loc(key) + " " + GetTileString(tile) + KindWord(tile), fu);
        return fu;
    }

    // Any other item: the localised key, then optionally a separator, a plain text and a second key.
    private static int Fu(StringBuilder? sb, int fu, string key, string separator = "", string text = "", string key2 = "")
    {
        if (sb != null) AppendFuLine(sb, Loc(key) + separator + text + (key2.Length > 0 ? Loc(key2) : ""), fu);
        return fu;
    }

    private static void AppendFuLine(StringBuilder sb, string words, int fu) =>
        sb.Append(words).Append(" : ").Append(fu).Append(Loc("Fu")).Append('\n');

    private static bool IsYaoCyu(Tile tile) => GetTileTypeYaoCyu(tile) == TileType.yaoCyu;

    private static string KindWord(Tile tile) => IsYaoCyu(tile) ? Loc("YaoCyuPai") : Loc("CyuCyanPai");

    /// <summary>Writes one line per yaku of the analysed hand and returns the han total.</summary>
    public int SetCompletedHand()
    {
        if (completedHandTypeArray.Count != completedHandPointArray.Count)
        {
            log.Error("Error! doesn't match hand. handNameArray=" + completedHandTypeArray.Count
                      + " handPointArray=" + completedHandPointArray.Count);
            return 0;
        }
        completedHandString += "\n";
        var han = 0;
        for (var i = 0; i < completedHandTypeArray.Count; i++)
        {
            SetCompletedHand(completedHandTypeArray[i], completedHandPointArray[i]);
            han += completedHandPointArray[i];
        }
        return han;
    }

    public void SetCompletedHand(Hand hand, int han)
    {
        var sb = new StringBuilder(GetMahjongHandString(hand));
        if (IsYakuman(hand))
        {
            sb.Append('\n');
        }
        else
        {
            sb.Append(" : ").Append(han).Append(Loc("Han"));
            if (hand == Hand.dora && redTileCount > 0)
                sb.Append(Loc("(")).Append(Loc("Red Tile")).Append(redTileCount).Append(Loc(")"));
            sb.Append('\n');
        }
        completedHandString += sb.ToString();
    }

    private static bool IsYakuman(Hand hand) => (int)hand >= (int)Hand.tenHo && (int)hand <= (int)Hand.cyuRenPoTo;

    /// <summary>The limit a hand of <paramref name="fu"/> and <paramref name="han"/> reaches.</summary>
    public static ScoreLimit GetScoreLimit(int fu, int han)
    {
        if ((fu >= 60 && han == 3) || han == 5 || (han == 4 && fu >= 30)) return ScoreLimit.mangan;
        if (han == 6 || han == 7) return ScoreLimit.haneman;
        if (han >= 13) return ScoreLimit.yakuman;
        if (han >= 11) return ScoreLimit.sanbaiman;
        if (han >= 8) return ScoreLimit.baiman;
        return ScoreLimit.no;
    }

    /// <summary>
    /// What the winner collects for the hand itself, before honba and riichi sticks, and the
    /// lines that explain it.
    /// </summary>
    public int SetCompletedHandAllAgariPoint(PlayerPosition player, int fu, int han, bool oya)
    {
        var sb = new StringBuilder("\n");
        var limit = GetScoreLimit(fu, han);
        if (limit != ScoreLimit.no)
        {
            if (IsSeat(player)) playerScoreLimit[(int)player] = limit;
            var amount = HandPoints(fu, han, oya);
            sb.Append(GetManganString(limit)).Append(' ').Append(han).Append(Loc("Han")).Append(' ')
              .Append(oya ? Loc("Oya") : Loc("Ko")).Append(" : ").Append(PointText(amount)).Append(Loc("Point")).Append("\n\n");
            completedHandString += sb.ToString();
            if (limit == ScoreLimit.yakuman) SetYakuMan(player);
            return amount;
        }

        var raw = RawPoints(fu, han, oya);
        var points = ScoreCeil(raw);
        sb.Append(fu).Append(Loc("Fu")).Append(' ').Append(Loc("RyanZoro")).Append('2').Append(Loc("Han")).Append(' ')
          .Append(Loc("Plus")).Append(han).Append(Loc("Han")).Append(' ');
        sb.Append(oya ? Loc("Oya") : Loc("Ko")).Append(Loc("By")).Append(oya ? '6' : '4').Append(" : ")
          .Append(PointText(raw)).Append(Loc("Point")).Append('\n');
        sb.Append(Loc("AgariPoint")).Append(" : ").Append(PointText(points)).Append(Loc("Point")).Append("\n\n");
        completedHandString += sb.ToString();
        return points;
    }

    /// <summary>What a hand of <paramref name="fu"/> and <paramref name="han"/> collects: the limit's amount or the formula.</summary>
    public static int HandPoints(int fu, int han, bool oya)
    {
        var limit = GetScoreLimit(fu, han);
        if (limit != ScoreLimit.no) return oya ? limitPointsOya[(int)limit] : limitPointsKo[(int)limit];
        return ScoreCeil(RawPoints(fu, han, oya));
    }

    // Below the limits (at most 4 han here) the base never exceeds 2000, so no overflow concern.
    private static int RawPoints(int fu, int han, bool oya) => (fu << (han + 2)) * (oya ? 6 : 4);

    /// <summary>Rounds up to a multiple of 10 (toward zero for negative values).</summary>
    public static int BasicPointCeil(int score) => CeilTo(score, 10);

    /// <summary>Rounds up to a multiple of 100 (toward zero for negative values).</summary>
    public static int ScoreCeil(int score) => CeilTo(score, 100);

    private static int CeilTo(int score, int unit)
    {
        if (score <= 0) return score / unit * unit;
        return (score + unit - 1) / unit * unit;
    }

    /// <summary>value1 / value2 rounded to the nearest integer, halves to the even neighbour; 0 when either is 0.</summary>
    public static int GetDivisionInt(int value1, int value2)
    {
        if (value1 == 0 || value2 == 0) return 0;
        long a = value1, b = value2;
        var q = a / b;
        var r = a % b;
        var twice = Math.Abs(r) * 2;
        var bAbs = Math.Abs(b);
        var away = (a < 0) != (b < 0) ? -1 : 1;
        if (twice > bAbs || (twice == bAbs && q % 2 != 0)) q += away;
        return (int)q;
    }

    public static int GetScoreCeilForDivisionInt(int value1, int value2) => ScoreCeil(GetDivisionInt(value1, value2));

    public static string GetManganString(ScoreLimit limit) => limit switch
    {
        ScoreLimit.mangan => Loc("ManGan"),
        ScoreLimit.haneman => Loc("HaneMan"),
        ScoreLimit.baiman => Loc("ByMan"),
        ScoreLimit.sanbaiman => Loc("SanByMan"),
        ScoreLimit.yakuman => Loc("YakuMan"),
        _ => "",
    };

    /// <summary>The localised name of a yaku.</summary>
    public static string GetMahjongHandString(Hand hand)
    {
        var key = GetHandDisplayKey(hand);
        return key.Length == 0 ? "" : Loc(key);
    }
}
