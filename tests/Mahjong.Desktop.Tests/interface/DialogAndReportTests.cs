/*
 * Drives the dialog and go-back panels through a menu fixture that feeds them keys, clicks and
 * frames, and checks the text rows of the game report without any screen. The dialog tests act as
 * the panel's delegate and list the button indices they receive; the go-back test counts calls on
 * a substitute table view. Both panel classes belong to the "Screen" collection, so xUnit does not
 * run them in parallel with each other.
 */
using System.Numerics;
using Mahjong.Runtime;
using Raylib_cs;
using static Mahjong.MJEngine;

namespace Mahjong.Tests.Interface;

[Collection("Screen")]
public sealed class DialogPanelTests : IDisposable, IDialogPanelDelegate
{
    private readonly MenuFixture f = new();
    private readonly List<int> presses = new();

    public void Dispose() => f.Dispose();

    public void DialogPanelOnButton(DialogPanel panel, int buttonIndex) => presses.Add(buttonIndex);

    /// <summary>
    /// Builds a dialog with this test as its delegate and runs 25 frames before handing it over, so
    /// that input comes after the panel has been updated. The active button level is static and
    /// outlives a single dialog, so it is set anew each time.
    /// </summary>
    private DialogPanel Show(string? title, string? message, string? b1, string? b2, bool enter, bool escape)
    {
        var d = f.canvas.AddChild(new DialogPanel { panelDelegate = this, enableEnterKey = enter, enableEscapeKey = escape, settingsManager = f.settings });
        d.SetPanel(title, message, b1, b2);
        ButtonView.globalActiveLevel = 1;
        f.Frames(25);
        return d;
    }

    /// <summary>
    /// The expected number is the button index sent to the delegate, 0 for OK and 1 for Cancel; -1
    /// means that nothing may be sent because that key is disabled.
    /// </summary>
    [Theory]
    [InlineData(true, true, KeyboardKey.Enter, 0)]
    [InlineData(true, true, KeyboardKey.KpEnter, 0)]
    [InlineData(true, true, KeyboardKey.Escape, 1)]
    [InlineData(false, true, KeyboardKey.Enter, -1)]
    [InlineData(true, false, KeyboardKey.Escape, -1)]
    public void Enter_and_Escape_press_the_buttons_only_where_enabled(bool enter, bool escape, KeyboardKey key, int expected)
    {
        Show("End Game", "Exit the game", "OK", "Cancel", enter, escape);
        f.Key(key);
        f.Key(key); // a second press is not heard
        Assert.Equal(expected < 0 ? Array.Empty<int>() : new[] { expected }, presses);
    }

    [Fact]
    public void A_click_is_answered_once_even_when_both_buttons_are_pressed()
    {
        var d = Show("Reset", "Do you really Reset", "OK", "Cancel", true, true);
        // Cancel goes first, so the single 1 recorded shows that the first click wins and OK is
        // ignored afterwards.
        f.Click(d.button2!);
        f.Click(d.button1!);
        Assert.Equal(new[] { 1 }, presses);
    }

    /// <summary>
    /// The body has three heights: minHeight without a message, BodyHeight for a short one and
    /// expandHeight for eight lines. A null label hides its button, and whichever button remains
    /// moves to X = 0.
    /// </summary>
    [Fact]
    public void Missing_parts_are_hidden_and_the_body_fits_the_message()
    {
        var plain = Show(null, null, "Done", null, true, false);
        Assert.False(plain.titleText.Active);
        Assert.False(plain.messageText.Active);
        Assert.Equal(plain.minHeight, plain.backgroundImage.SizeDelta.Y);
        Assert.False(plain.button2!.Active);
        Assert.Equal(0, plain.button1!.AnchoredPosition.X); // the one button sits in the middle

        var normal = Show("T", "One short line", "OK", "Cancel", true, true);
        Assert.Equal(DialogPanel.BodyHeight, normal.backgroundImage.SizeDelta.Y);
        var tall = Show("T", string.Join("\n", Enumerable.Repeat("A line of the message", 8)), null, "Cancel", true, true);
        Assert.Equal(tall.expandHeight, tall.backgroundImage.SizeDelta.Y);
        Assert.Equal(0, tall.button2!.AnchoredPosition.X);
    }
}

public class ReportRowsTests
{

    /// <summary>
    /// All the rates would divide zero by zero here, which in floating point gives NaN; the rows
    /// must read as plain zeros instead.
    /// </summary>
    [Fact]
    public void No_games_played_shows_zeros_everywhere()
    {
        Assert.Equal(new[] { "0", "0", "0.00%", "0.00%", "0.00%", "0.00%", "0", "0.00", "0.00%", "0.00%", "0.00%", "0.00%", "0 points", "¥0" },
            ReportPanel.FormatRows(new GameReport()));
    }

    [Fact]
    public void A_seeded_report_shows_counts_rates_averages_and_money()
    {
        // Win, riichi, call and deal-in rates are taken over allKyokuSu (1000 / 9876.9 = 10.12%),
        // placements over allKaiSu (400 / 1234 = 32.41%). Fractions of counts and points are cut,
        // not rounded: 9876.9 shows 9,876. Money loses its fraction before it is scaled by a
        // thousand, so -12.7 becomes -12,000.
        var r = new GameReport
        {
            allKaiSu = 1234, allKyokuSu = 9876.9f, hora = 2469, reach = 1000, furo = 3, hojyu = 1,
            yakuMan = 2, jyuni = 2900, jyuni1 = 400, jyuni2 = 300, jyuni3 = 300, jyuni4 = 234,
            tokuTen = 12345.6f, tokuTenKaiSu = 100, allKinGaku = -12.7f,
        };
        Assert.Equal(new[]
        {
            "1,234", "9,876", "25.00%", "10.12%", "0.03%", "0.01%", "2", "2.35", "32.41%", "24.31%", "24.31%", "18.96%",
            "12,345 points", "¥-12,000",
        }, ReportPanel.FormatRows(r));
    }

    [Fact]
    public void Average_placement_of_seven_over_three_games_is_2_33()
    {
        // Row 7 is the average placement, 7 / 3, kept to two decimals.
        Assert.Equal("2.33", ReportPanel.FormatRows(new GameReport { jyuni = 7, allKaiSu = 3 })[7]);
    }
}

[Collection("Screen")]
public sealed class GoBackPanelTests : IDisposable
{
    private readonly MenuFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Overrides the table's handler so that a press is only counted.
    /// </summary>
    private sealed class RecordingView : MahjongView
    {
        public int goBack;
        public override void OnGoBackButton() => goBack++;
    }

    [Fact]
    public void Go_back_reaches_the_table_once_and_reads_its_title()
    {
        var view = new RecordingView();
        var panel = f.canvas.AddChild(new GoBackPanel { mahjongView = view });
        f.Frames(2);
        Assert.Equal(LocalizedString.Get("Go Back"), panel.goBackButton.text!.Text);
        f.Click(panel.goBackButton);
        // The second click must not reach the table, so the count stays at 1.
        f.Click(panel.goBackButton);
        Assert.Equal(1, view.goBack);
        var closed = false;
        // The callback is awaited by running frames: it must have fired within 15 of them.
        panel.CloseAnimation(() => closed = true);
        f.Frames(15);
        Assert.True(closed);
    }
}
