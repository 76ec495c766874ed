/*
 * Keeps a seat's four values and rewrites the whole line into an optional label; changing a field
 * shows nothing until SetStatusText is called.
 */
using Mahjong.Runtime;

namespace Mahjong;

/// <summary>A seat's plate written as one line: wind, name, score and wins.</summary>
public class PlayerStatusText
{
    public UILabel? text;
    public string playerName = "";
    public string wind = "";
    public int score;
    public int winCount;

    public PlayerStatusText(UILabel? label = null) => text = label;

    /// <summary>
    /// Wind "E", name "Ann", score 500 and 2 wins give "E : Ann 500 &lt;2&gt;".
    /// </summary>
    public static string Format(string wind, string playerName, int score, int winCount) =>
        wind + " : " + playerName + " " + OrlinTools.CommaFormatter(score) + " <" + winCount + ">";

    public void SetStatusText()
    {
        if (text != null) text.Text = Format(wind, playerName, score, winCount);
    }
}
