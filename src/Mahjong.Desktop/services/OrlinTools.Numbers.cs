using System.Globalization;

namespace Mahjong;

/// <summary>Number formatting for scores and statistics.</summary>
public static partial class OrlinTools
{
    /// <summary>Points with "," between groups of three digits: 1234567 → "1,234,567", -1500 → "-1,500".</summary>
    public static string CommaFormatter(long score)
    {
        // Widen before taking the absolute value so the smallest value cannot overflow.
        var digits = Math.Abs((decimal)score).ToString(CultureInfo.InvariantCulture);
        var n = digits.Length;
        var first = n % 3;
        var sb = new System.Text.StringBuilder(n + n / 3 + 1);
        if (score < 0) sb.Append('-');
        sb.Append(digits, 0, first);
        for (var i = first; i < n; i += 3)
        {
            if (i > 0) sb.Append(',');
            sb.Append(digits, i, 3);
        }
        return sb.ToString();
    }

    /// <summary>bunShi / bunBo as a percentage with two decimals and "%"; "0.00%" when either is 0.</summary>
    public static string PercentFormatter(double bunShi, double bunBo) =>
        string.Format(CultureInfo.InvariantCulture, "{0:0.00}", CalculatePercent(bunShi, bunBo)) + "%";

    public static double CalculatePercent(double bunShi, double bunBo) =>
        bunShi == 0 || bunBo == 0 ? 0 : bunShi / bunBo * 100;

    public static double CalculateAverage(double bunShi, double bunBo) =>
        bunShi == 0 || bunBo == 0 ? 0 : bunShi / bunBo;

    /// <summary>Greatest common divisor by Euclid's algorithm; 0 only when both are 0.</summary>
    public static int Gcd(int a, int b)
    {
        a = Math.Abs(a);
        b = Math.Abs(b);
        if (a < b) (a, b) = (b, a);
        while (b != 0) (a, b) = (b, a % b);
        return a;
    }
}
