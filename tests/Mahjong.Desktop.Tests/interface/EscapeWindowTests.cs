using System.Text.Json;
using Mahjong.Tests.Runtime;

namespace Mahjong.Tests.Interface;

/// <summary>Escape at the table: it answers the top dialog or menu, and with nothing open it opens the menu.</summary>
[Collection("Window")]
public sealed class EscapeWindowTests : IDisposable
{
    private readonly WindowDisplay display;
    private readonly ScratchFolder home = new();

    public EscapeWindowTests(WindowDisplay display) => this.display = display;

    public void Dispose() => home.Dispose();

    private sealed record ProbeNode(string name);

    private sealed record ProbeFile(string scene, ProbeNode[] nodes);

    [WindowTheory]
    // End Game asks first
    [InlineData("EndGameButton", 0, "ExitGameDialog", "MenuPanel")]
    // Escape is the dialog's Cancel: back at the table, nothing open
    [InlineData("EndGameButton", 1, "PlayPanel", "ExitGameDialog")]
    // a second Escape, with nothing open, opens the menu
    [InlineData("EndGameButton", 2, "MenuPanel", "ExitGameDialog")]
    public void Escape_closes_the_dialog_then_opens_the_menu(string click, int escapes, string shown, string gone)
    {
        var probe = home.File("probe.json");
        var args = new List<string> { "--new-game", "--seed", "3", "--frames", "60", "--fps", "0", "--fixed-step", "0.0166", "--probe", probe };
        if (click.Length > 0) args.AddRange(new[] { "--click", click, "--wait", "30" });
        for (var i = 0; i < escapes; i++) args.AddRange(new[] { "--key", "Escape", "--wait", "30" });
        var (code, output) = display.RunGame(home.Path, args.ToArray());
        Assert.True(code == 0 && File.Exists(probe), "exit " + code + ": " + output);
        var names = JsonSerializer.Deserialize<ProbeFile>(File.ReadAllText(probe))!.nodes.Select(n => n.name).ToHashSet();
        Assert.Contains(shown, names);
        Assert.DoesNotContain(gone, names);
    }
}
