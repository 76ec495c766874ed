/*
 * Exercises the overlay's panels without a window. Each test builds its own PanelFixture, opens a
 * panel through its UIManager, and then clicks buttons directly or sends scripted input, which
 * takes effect only as frames run. PanelView writes down what the panels ask of the table, so most
 * outcomes are read from its calls list. Opening and closing are animated, hence the Run calls
 * between a step and its check. ButtonView.globalActiveLevel is shared by all buttons, and raising
 * it to 1 stands for a dialog lying over the table.
 */
using System.Numerics;
using Mahjong.Runtime;
using Raylib_cs;
using static Mahjong.MJEngine;

namespace Mahjong.Tests.Interface;

/// <summary>
/// The fixture resets process-wide input, screen size and button level and borrows the shared
/// settings, so these tests must not run in parallel with others that use them.
/// </summary>
[Collection("Screen")]
public class PanelTests
{
    /// <summary>
    /// Shows the call panel with no camera and no tile, then waits half a second so that its
    /// buttons are ready for input.
    /// </summary>
    private static ChiPonPanel OpenChiPon(PanelFixture f, bool ron, bool chi, bool pon, bool kan)
    {
        f.UI.ShowChiPonPanel(ron, chi, pon, kan, null, null, Vector3.Zero);
        f.Run(0.5f);
        return f.UI.chiPonPanel!;
    }

    /// <summary>
    /// A null call means that the key must do nothing: One with chi disabled, and Two because pon
    /// is off in all these cases. The number pad keys act like the digits.
    /// </summary>
    [Theory]
    [InlineData(KeyboardKey.Three, true, true, "Kan")]
    [InlineData(KeyboardKey.Kp3, true, true, "Kan")]
    [InlineData(KeyboardKey.One, false, true, null)]
    [InlineData(KeyboardKey.One, true, false, "Chi")]
    [InlineData(KeyboardKey.Enter, true, true, "Ron")]
    [InlineData(KeyboardKey.Two, true, true, null)]
    public void Call_shortcuts_take_only_their_own_enabled_button(KeyboardKey key, bool chi, bool kan, string? call)
    {
        using var f = new PanelFixture();
        OpenChiPon(f, ron: true, chi: chi, pon: false, kan: kan);
        f.Press(key);
        Assert.Equal(call == null ? Array.Empty<string>() : new[] { call }, f.View.calls);
    }

    [Theory]
    [InlineData(KeyboardKey.One)]
    [InlineData(KeyboardKey.Three)]
    [InlineData(KeyboardKey.Enter)]
    public void With_a_dialog_up_the_call_shortcuts_rest(KeyboardKey key)
    {
        using var f = new PanelFixture();
        OpenChiPon(f, true, true, true, true);
        // The call buttons stay at level 0, so raising the global level alone silences their
        // shortcuts.
        ButtonView.globalActiveLevel = 1;
        f.Press(key);
        Assert.Empty(f.View.calls);
    }

    [Fact]
    public void A_call_panel_takes_one_choice()
    {
        using var f = new PanelFixture();
        var panel = OpenChiPon(f, true, true, true, true);
        // The first choice uses up the panel. The Pass click and the Enter for Ron come after it
        // and must leave no trace, even though both buttons were offered.
        panel.ponButton.Click();
        panel.passButton.Click();
        f.Press(KeyboardKey.Enter);
        Assert.Equal(new[] { "Pon" }, f.View.calls);
    }

    [Fact]
    public void Pass_titles_follow_the_layout_and_show_the_N_key()
    {
        using var f = new PanelFixture();
        // The reference is kept after the panel is closed below, because the title is compared
        // once the other panel is up.
        var call = OpenChiPon(f, false, false, false, false);
        f.UI.CloseChiPonPanel();
        f.UI.ShowAnkanPanel(false, false, false);
        f.Run(0.5f);
        var own = f.UI.anKanPanel!;
        Assert.Equal(LocalizedString.Get("PC Pass"), call.passButton.text!.Text);
        Assert.Equal(LocalizedString.Get("Pass"), own.passButton.text!.Text);
        Assert.Equal("N", own.passButton.KeyHint);
        // a badge only where the title does not already name the key
        Assert.Equal(!own.passButton.text.Text.Contains("(N)"), own.passButton.keyHint!.Active);
    }

    /// <summary>
    /// On the player's own turn Enter stands for Tsumo, where the call panel uses it for Ron.
    /// </summary>
    [Theory]
    [InlineData(KeyboardKey.Four, "Reach")]
    [InlineData(KeyboardKey.Three, "Kan")]
    [InlineData(KeyboardKey.KpEnter, "Tsumo")]
    public void Own_turn_shortcuts(KeyboardKey key, string call)
    {
        using var f = new PanelFixture();
        f.UI.ShowAnkanPanel(true, true, true);
        f.Run(0.5f);
        f.Press(key);
        Assert.Equal(new[] { call }, f.View.calls);
    }

    [Fact]
    public void Closing_a_call_panel_finishes_once_after_every_part_and_releases_the_tile()
    {
        using var f = new PanelFixture();
        var resources = new ResourceManager();
        var tile = resources.CreateTileView(f.View.mahjongEngine.CreateTileObj(Tile.pin3));
        var camera = f.Root.AddChild(new CameraNode("TableCamera"));
        camera.LocalPosition = new Vector3(0, 0.5f, -0.5f);
        camera.LocalEulerAngles = new Vector3(45, 0, 0);
        // Unlike the helper, this passes a camera and a tile, which the panel needs to place its
        // attention mark and to highlight the tile.
        f.UI.ShowChiPonPanel(true, false, true, false, camera, tile, Vector3.Zero);
        f.Run(0.5f);
        var panel = f.UI.chiPonPanel!;
        Assert.NotNull(panel.attentionMark);
        Assert.Equal(TileView.ColorState.stressed, tile.colorState);
        var finished = 0;
        panel.CloseAllButtons(() => finished++);
        // closeCount holds the parts still closing. It is 6 as soon as closing begins and falls to
        // 0 as they end; the callback waits for that, so it runs once and not per part.
        Assert.Equal(6, panel.closeCount);
        // The tile gets its normal colour back at once, before the closing animations have run.
        Assert.Equal(TileView.ColorState.normal, tile.colorState);
        f.Run(0.6f);
        Assert.Equal(1, finished);
        Assert.Equal(0, panel.closeCount);
    }

    [Fact]
    public void The_play_panel_switches_answer_their_keys_even_under_a_dialog_and_close_together()
    {
        using var f = new PanelFixture();
        // Both switches start from a known off state, as the settings object is shared; the
        // fixture puts the old values back when disposed.
        f.Settings.autoSelfDraw = false;
        f.Settings.doNotOpen = false;
        f.UI.ShowPlayPanel();
        f.Run(0.5f);
        var panel = f.UI.playPanel!;
        // Unlike the call shortcuts, these two keys keep working at a raised level.
        ButtonView.globalActiveLevel = 1;
        f.Press(KeyboardKey.Five);
        f.Press(KeyboardKey.Kp6);
        Assert.True(f.Settings.autoSelfDraw);
        Assert.True(f.Settings.doNotOpen);
        Assert.True(panel.autoSelfDrawButton.onState);

        var closed = 0;
        f.UI.ClosePlayPanel(() => closed++);
        // The manager lets go of the panel immediately, while the panel itself lives on until its
        // animation ends. The callback is still pending after 0.1 s and has run by 0.5 s.
        Assert.Null(f.UI.playPanel);
        f.Run(0.1f);
        Assert.Equal(0, closed);
        f.Run(0.4f);
        Assert.Equal(1, closed);
        Assert.True(panel.IsDestroyed);
    }

    [Fact]
    public void Closing_the_play_panel_when_there_is_none_answers_at_once()
    {
        using var f = new PanelFixture();
        var closed = 0;
        // No frame is run here, so the callback must be called inside ClosePlayPanel itself; a
        // caller waiting for it would otherwise hang.
        f.UI.ClosePlayPanel(() => closed++);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void Buttons_react_only_at_their_level_while_enabled_and_not_closing()
    {
        using var f = new PanelFixture();
        var button = f.Canvas.AddChild(new ButtonView("Probe"));
        var clicks = 0;
        button.events += _ => clicks++;
        f.Frame();
        // Counts: this click at level 0 is the first. The next is ignored at global level 1, the
        // one after activeLevel becomes 1 is the second, and the disabled and closing clicks add
        // nothing, which leaves 2.
        button.Click();
        ButtonView.globalActiveLevel = 1;
        button.Click();
        button.activeLevel = 1;
        button.Click();
        button.SetActionEnabled(false);
        button.Click();
        Assert.Equal(button.disabledAlpha, button.Alpha, 3);
        // Enabled again so that only the closing animation can be what blocks the last click.
        button.SetActionEnabled(true);
        button.CloseAnimation(null);
        button.Click();
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_pointer_click_reaches_the_button_through_the_overlay()
    {
        using var f = new PanelFixture();
        var button = f.Canvas.AddChild(new ButtonView("Probe"));
        // Anchored to the middle of the 1280 by 720 canvas, so the button's centre lies at (640,
        // 360), where the pointer clicks.
        button.PlaceAt(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 60));
        var clicks = 0;
        button.events += _ => clicks++;
        f.Frame();
        f.Input.Hover(new Vector2(640, 360));
        f.Input.Click(new Vector2(640, 360));
        f.Run(0.1f);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_click_on_a_choosers_Back_button_backs_out_once()
    {
        using var f = new PanelFixture();
        f.UI.ShowChooserBackPanel();
        f.Run(0.5f);
        var back = f.UI.chooserBackPanel!.backButton;
        f.Input.Hover(back.ScreenCenter);
        f.Input.Click(back.ScreenCenter);
        // The second click is queued on purpose: the button must not back out again while it is
        // closing.
        f.Input.Click(back.ScreenCenter);
        f.Run(0.2f);
        Assert.Equal(new[] { "CancelChooser" }, f.View.calls);
    }

    [Fact]
    public void Chooser_boards_are_centred_and_found_by_their_tiles_names()
    {
        using var f = new PanelFixture();
        f.UI.ShowTileSelectorPanel(2);
        var two = f.UI.tileSelectorPanel!;
        // The distance between neighbouring boards. Two boards sit at -a/2 and a/2, three at -a, 0
        // and a, so the row stays centred on zero.
        var a = two.tilePanels[0].width + TileSelectorPanel.Spacing;
        Assert.Equal(-a / 2, two.tilePanels[0].Parent!.LocalPosition.X, 5);
        f.UI.CloseTileSelectorPanel();
        f.UI.ShowTileSelectorPanel(3);
        var three = f.UI.tileSelectorPanel!;
        Assert.Equal(-a, three.tilePanels[0].Parent!.LocalPosition.X, 5);
        // A name is matched by its panel prefix and its index, either for a tile on the board or
        // for the board itself. An index with no board, such as 7 out of three, gives -1, as does
        // a name without the prefix.
        Assert.Equal(1, three.PanelIndexOfName("Panel tile 1"));
        Assert.Equal(2, three.PanelIndexOfName("Panel2"));
        Assert.Equal(-1, three.PanelIndexOfName("man3"));
        Assert.Equal(-1, three.PanelIndexOfName("Panel tile 7"));
    }

    [Fact]
    public void A_chooser_tap_waits_for_the_table_level_and_the_chooser_goes_once_all_boards_closed()
    {
        using var f = new PanelFixture();
        f.UI.ShowTileSelectorPanel(3);
        var chooser = f.UI.tileSelectorPanel!;
        f.Frame();
        ButtonView.globalActiveLevel = 1;
        // At a raised level the tap is dropped, not kept for later: the same tap has to be made
        // again below.
        chooser.OnTapPanel(1);
        Assert.Empty(f.View.calls);
        ButtonView.globalActiveLevel = 0;
        chooser.OnTapPanel(1);
        Assert.Equal(new[] { "SelectedChiTile 1" }, f.View.calls);
        Assert.True(chooser.tilePanels[1].onState);
        f.UI.CloseTileSelectorPanel();
        // The flag drops when closing starts, although the boards are still on their way out.
        Assert.False(f.UI.isOpenPanelActive);
        f.Run(0.4f);
        Assert.False(chooser.IsDestroyed); // the chosen board lingers
        f.Run(0.3f);
        Assert.True(chooser.IsDestroyed);
        // The pointer blocker goes together with the chooser; left behind, it would keep covering
        // the table.
        Assert.True(chooser.pointerBlocker!.IsDestroyed);
    }

    [Fact]
    public void The_panel_cameras_run_only_while_the_stage_holds_a_panel()
    {
        using var f = new PanelFixture();
        f.Frame();
        Assert.False(f.UI.panelCamera!.Enabled);
        Assert.False(f.UI.backdropCamera!.Enabled);
        f.UI.ShowTileSelectorPanel(2);
        // The cameras follow the stage during a frame's update, so a frame must pass before
        // Enabled is checked.
        f.Frame();
        Assert.True(f.UI.panelCamera.Enabled);
        Assert.True(f.UI.backdropCamera.Enabled);
        f.UI.CloseTileSelectorPanel();
        // Long enough for the boards to finish closing, since the stage counts as occupied until
        // they are gone.
        f.Run(0.7f);
        Assert.False(f.UI.panelCamera.Enabled);
    }
}
