/*
 * Checks how the argument list becomes window options or a subcommand, and how scenes are found by
 * name. Parse returns the subcommand, its arguments, the options and a help flag; a null
 * subcommand means the window options apply. Subcommands and scenes must be registered before they
 * are looked up.
 */
using Mahjong.Runtime;

namespace Mahjong.Tests.Runtime;

public class CommandLineTests
{
    [Fact]
    public void Window_options_are_read_from_the_table()
    {
        // A value may follow its option after a space or an equals sign, and repeated --click
        // options add up in order.
        var (sub, _, o, help) = CommandLine.Parse(new[]
        {
            "--scene", "RuntimeShowcase", "--frames=600", "--report-fps", "--screenshot", "/tmp/x.png", "--click", "A", "--click", "B", "--size", "1600x900",
        });
        Assert.Null(sub);
        Assert.False(help);
        Assert.Equal("RuntimeShowcase", o.Scene);
        Assert.Equal(600, o.Frames);
        Assert.True(o.ReportFps);
        Assert.Equal(0, o.TargetFps); // measured uncapped
        Assert.Equal("/tmp/x.png", o.ScreenshotPath);
        Assert.Equal(new[] { "A", "B" }, o.Clicks);
        Assert.Equal((1600, 900), (o.Width, o.Height));
    }

    /// <summary>
    /// In turn: an unknown name, a missing value, a negative count and a size without its second
    /// number.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "-3")]
    [InlineData("--size", "12")]
    public void Bad_options_are_refused(params string[] args)
    {
        Assert.Throws<ArgumentException>(() => CommandLine.Parse(args));
    }

    [Fact]
    public void Subcommands_take_the_rest_of_the_line_and_need_no_window()
    {
        string[]? seen = null;
        CommandLine.AddSubcommand("test-echo", "echo for tests", a => { seen = a; return 7; });
        // Everything after the name goes to the subcommand untouched, so --frames is not read as a
        // window option here.
        var (sub, args, _, _) = CommandLine.Parse(new[] { "test-echo", "--frames", "x" });
        Assert.NotNull(sub);
        Assert.Equal(7, sub!.Run(args));
        Assert.Equal(new[] { "--frames", "x" }, seen);
        Assert.Contains("test-echo", CommandLine.Usage());
    }

    [Fact]
    public void Scenes_marked_with_a_name_are_registered()
    {
        SceneManager.RegisterAll(typeof(RuntimeShowcaseScene).Assembly);
        Assert.True(SceneManager.IsRegistered("RuntimeShowcase"));
        // An unknown scene is reported by the return value, not by an exception.
        Assert.False(SceneManager.Load("NoSuchScene"));
    }
}
