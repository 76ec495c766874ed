/*
 * Opens dialogs, the menu and the completed-hand panel through the UI manager of a PanelFixture,
 * presses their buttons or keys, and checks which calls reach the fixture's View. Run advances
 * time so that opening and closing animations finish; several asserts sit on purpose before or
 * after such a run. ButtonView.globalActiveLevel is the shared state behind most cases: an open
 * panel raises it to 1, and closing must bring it back to 0. It is static, hence the Screen
 * collection. The last test needs no fixture and checks only how text is split into columns.
 */
using Mahjong.Runtime;
using Raylib_cs;
using static Mahjong.MJEngine;

namespace Mahjong.Tests.Interface;

[Collection("Screen")]
public class ResultAndDialogTests
{
    [Theory]
    [InlineData(DialogPanelIndex.endGame, true, false, false)]
    [InlineData(DialogPanelIndex.exitGame, true, true, true)]
    [InlineData(DialogPanelIndex.kyuSyuKyuHai, true, true, true)]
    [InlineData(DialogPanelIndex.networkError, true, false, false)]
    public void Dialog_keys_and_buttons(DialogPanelIndex index, bool enter, bool escape, bool secondButton)
    {
        using var f = new PanelFixture();
        var dialog = f.UI.ShowDialog(index);
        Assert.Equal((int)index, dialog.typeIndex);
        Assert.Equal(enter, dialog.enableEnterKey);
        Assert.Equal(escape, dialog.enableEscapeKey);
        Assert.Equal(secondButton, f.UI.GetDialogContent(index).Button2 != null);
        Assert.Same(f.UI, dialog.panelDelegate);
        // the test driver finds a dialog's first button by this ending
        Assert.EndsWith("DialogButton1", dialog.button1!.Name);
        // The raised level is what holds back buttons lying under the dialog.
        Assert.Equal(1, ButtonView.globalActiveLevel);
    }

    [Fact]
    public void End_game_dialog_uses_the_desktop_title()
    {
        using var f = new PanelFixture();
        Assert.Equal("PC Done", f.UI.GetDialogContent(DialogPanelIndex.endGame).Button1);
        // The content is built on each request from the current platform, so changing the platform
        // is enough to change the title.
        f.View.platform = PlatformType.mobile;
        Assert.Equal("Done", f.UI.GetDialogContent(DialogPanelIndex.endGame).Button1);
    }

    /// <summary>
    /// A null call means that the answer sends nothing to the table: declining to exit only brings
    /// the play panel back, while declining kyuSyuKyuHai is still reported, as False.
    /// </summary>
    [Theory]
    [InlineData(DialogPanelIndex.exitGame, 0, "ExitGameDone", false)]
    [InlineData(DialogPanelIndex.exitGame, 1, null, true)]
    [InlineData(DialogPanelIndex.kyuSyuKyuHai, 0, "KyuSyuKyuHai True", false)]
    [InlineData(DialogPanelIndex.kyuSyuKyuHai, 1, "KyuSyuKyuHai False", false)]
    [InlineData(DialogPanelIndex.endGame, 0, "GameEnd", false)]
    [InlineData(DialogPanelIndex.networkError, 0, "NetworkError", false)]
    public void Dialog_answers_reach_the_table_and_restore_the_level(DialogPanelIndex index, int button, string? call, bool playPanel)
    {
        using var f = new PanelFixture();
        var dialog = f.UI.ShowDialog(index);
        // Lets the dialog finish opening before it is answered.
        f.Run(0.5f);
        if (button == 0) dialog.OnButton1(); else dialog.OnButton2();
        Assert.Empty(f.View.calls); // the answer goes out once the dialog's close animation has played
        f.Run(0.5f);
        Assert.Equal(call == null ? Array.Empty<string>() : new[] { call }, f.View.calls);
        Assert.Equal(playPanel, f.UI.playPanel != null);
        Assert.Equal(0, ButtonView.globalActiveLevel);
        Assert.True(dialog.IsDestroyed);
    }

    [Fact]
    public void Closing_the_menu_brings_back_the_play_panel()
    {
        using var f = new PanelFixture();
        f.UI.ShowPlayPanel();
        f.UI.ShowMenuPanel(null);
        Assert.Equal(1, ButtonView.globalActiveLevel);
        f.Run(0.5f);
        // Opening the menu takes the play panel away, so the one found after closing has been
        // shown anew.
        Assert.Null(f.UI.playPanel);
        var menu = f.UI.dialogCanvas!.Children.OfType<MenuPanel>().Single();
        menu.OnCloseButton();
        f.Run(0.5f);
        Assert.Equal(0, ButtonView.globalActiveLevel);
        Assert.NotNull(f.UI.playPanel);
        Assert.Equal(new[] { "DidCloseMenu" }, f.View.calls);
    }

    /// <summary>
    /// Makes an engine tile object and then a view for each tile; called with no tiles it gives an
    /// empty list, which stands for an empty row.
    /// </summary>
    private static List<TileView> Views(ResourceManager r, MJEngine e, params Tile[] tiles) =>
        tiles.Select(t => r.CreateTileView(e.CreateTileObj(t))).ToList();

    [Fact]
    public void A_double_ron_refills_the_same_panel_and_Done_answers_once_per_filling()
    {
        using var f = new PanelFixture();
        var r = new ResourceManager();
        var e = f.View.mahjongEngine;
        // The first argument decides the button's title: 1 gives "PC Next Done", and the 0 passed
        // for the second winner gives "PC Done".
        f.UI.ShowCompletedHandPanel(1, Views(r, e, Tile.man1, Tile.man2), Views(r, e), Views(r, e, Tile.pin1), "first");
        var panel = f.UI.completedHandPanel!;
        Assert.Equal(LocalizedString.Get("PC Next Done"), panel.doneButton.text!.Text);
        Assert.Equal(1, ButtonView.globalActiveLevel);
        f.Run(0.5f);
        f.Press(KeyboardKey.Enter);
        // The second Enter must be swallowed: the first has already answered this filling, and
        // another Done would skip a winner.
        f.Press(KeyboardKey.Enter);
        Assert.Equal(new[] { "Done" }, f.View.calls);

        // Refilling keeps the panel object, replaces the tiles and text, and arms Done again. The
        // row counts of 3 and 2 are those of the new lists alone, so nothing of the first winner's
        // 2 and 1 remains.
        f.UI.UpdateCompletedHandPanel(0, Views(r, e, Tile.sou5, Tile.sou5, Tile.sou5), Views(r, e), Views(r, e, Tile.pin1, Tile.fton), "second");
        Assert.Same(panel, f.UI.completedHandPanel);
        Assert.Equal(LocalizedString.Get("PC Done"), panel.doneButton.text!.Text);
        Assert.Equal("second", panel.ContentText);
        Assert.Equal(3, panel.handViewArray.tileViews.Count);
        Assert.Equal(2, panel.doraViewArray.tileViews.Count);
        // Clicked with no time run since the refill, so Done must be ready at once.
        panel.doneButton.Click();
        Assert.Equal(new[] { "Done", "Done" }, f.View.calls);

        f.UI.CloseCompletedHandPanel();
        // The flag drops as soon as closing starts, while the panel and its separate tile root are
        // destroyed only after the animation.
        Assert.False(f.UI.isOpenPanelActive);
        f.Run(0.3f);
        Assert.True(panel.IsDestroyed);
        Assert.True(panel.tileRoot.IsDestroyed);
        Assert.Equal(0, ButtonView.globalActiveLevel);
    }

    [Fact]
    public void Ura_dora_have_their_own_captioned_row_beside_the_dora()
    {
        using var f = new PanelFixture();
        var r = new ResourceManager();
        var e = f.View.mahjongEngine;
        f.UI.ShowCompletedHandPanel(0, Views(r, e, Tile.man1, Tile.man2), Views(r, e), Views(r, e, Tile.pin1, Tile.sou3), "riichi win");
        // The ura tiles come in a separate call after the panel is shown, and they must not join
        // the dora row.
        f.UI.SetCompletedHandUraDora(Views(r, e, Tile.fton));
        f.Run(0.5f);
        var panel = f.UI.completedHandPanel!;
        Assert.Equal(new[] { Tile.pin1, Tile.sou3 }, panel.doraViewArray.tileViews.Select(v => v.tileObj.tile));
        Assert.Equal(new[] { Tile.fton }, panel.uraDoraViewArray.tileViews.Select(v => v.tileObj.tile));
        Assert.True(panel.uraDoraText.Active);
        Assert.Equal(LocalizedString.Get("Ura Dora"), panel.uraDoraText.Text);
        // the two rows do not overlap: every ura tile lies right of every dora tile
        Assert.True(panel.uraDoraViewArray.tileViews.Min(v => v.Position.X) > panel.doraViewArray.tileViews.Max(v => v.Position.X));

        // the next winner, not in riichi: no ura row, no caption
        f.UI.UpdateCompletedHandPanel(0, Views(r, e, Tile.man1), Views(r, e), Views(r, e, Tile.pin1), "second");
        // An empty list has to clear the row and hide the caption too, because the panel is reused
        // from the winner before.
        f.UI.SetCompletedHandUraDora(new List<TileView>());
        Assert.Empty(panel.uraDoraViewArray.tileViews);
        Assert.False(panel.uraDoraText.Active);
    }

    [Fact]
    public void Enter_is_not_Done_while_a_higher_level_is_up()
    {
        using var f = new PanelFixture();
        f.UI.ShowCompletedHandPanel(0, new List<TileView>(), new List<TileView>(), new List<TileView>(), "draw");
        f.Run(0.5f);
        // The panel works at level 1, so 2 plays the part of something opened above it; Enter must
        // then go unanswered.
        ButtonView.globalActiveLevel = 2;
        f.Press(KeyboardKey.Enter);
        Assert.Empty(f.View.calls);
    }

    [Fact]
    public void An_unknown_row_type_is_logged_and_changes_nothing()
    {
        using var f = new PanelFixture();
        var lines = new List<string>();
        f.View.mahjongEngine.log.Sink = (_, l) => lines.Add(l);
        f.UI.ShowCompletedHandPanel(0, new List<TileView>(), new List<TileView>(), new List<TileView>(), "x");
        var panel = f.UI.completedHandPanel!;
        // The panel logs through its engine, so it is given the one whose log is captured here.
        panel.mahjongEngine = f.View.mahjongEngine;
        var r = new ResourceManager();
        // This panel has no river row, so the call must log an error and leave the hand row empty.
        panel.SetTileViews(Views(r, f.View.mahjongEngine, Tile.man1), TileViewArray.ArrayType.river);
        Assert.Contains(lines, l => l.StartsWith("Error! no tileViewArray", StringComparison.Ordinal));
        Assert.Empty(panel.handViewArray.tileViews);
    }

    /// <summary>
    /// The first text has 8 lines with blanks at the 3rd and 5th. Breaking at the 3rd gives columns
    /// of 2 and 5 lines, at the 5th 4 and 3, so the later break wins and its blank line is dropped.
    /// In the third text the one blank would leave 1 against 6, so the paragraph is cut instead,
    /// into 4 and 4. A single line stays on the left, with the right column empty.
    /// </summary>
    [Theory]
    [InlineData("a\nb\n\nc\n\nd\ne\nf", "a\nb\n\nc", "d\ne\nf")]
    [InlineData("one line", "one line", "")]
    [InlineData("h\n\n1\n2\n3\n4\n5\n6", "h\n\n1\n2", "3\n4\n5\n6")]
    [InlineData("a\n\nb\n\nc\n\nd", "a\n\nb", "c\n\nd")]
    public void Long_results_split_into_balanced_columns_preferring_paragraph_breaks(string text, string left, string right)
    {
        // Height is passed in as a function; counting lines makes the result independent of any
        // font.
        var (l, r) = CompletedHandPanel.SplitColumns(text, t => t.Split('\n').Length);
        Assert.Equal(left, l);
        Assert.Equal(right, r);
    }
}
