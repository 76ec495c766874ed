using Mahjong.Runtime;

namespace Mahjong;

public static class Program
{
    public const string WindowFileName = "window.json";

    public static int Main(string[] args)
    {
        var assembly = typeof(Program).Assembly;
        SceneManager.RegisterAll(assembly);
        CommandLine.AddSubcommands(assembly);
        AppServices.Configure();
        GameOptions.Register();
        PlatformOptions.Register();

        CommandLine.Subcommand? sub;
        string[] subArgs;
        RunOptions options;
        bool help;
        try
        {
            (sub, subArgs, options, help) = CommandLine.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.Write(CommandLine.Usage());
            return 2;
        }
        if (help)
        {
            Console.Write(CommandLine.Usage());
            return 0;
        }
        if (sub != null) return sub.Run(subArgs);

        // One copy of the game per data folder: a second copy says so on its title screen and
        // leaves the first one's saved game and preferences alone.
        if (!GameInstanceLock.TryAcquire() && GameInstanceLock.IsGameAlreadyOpen)
            GameApp.Log.Error("Error! the game is already open; this copy neither continues nor saves the game. lock=" + GameInstanceLock.Application!.FilePath);
        // The desktop window comes back where the player left it; a size on the command line and the phone's window are one-offs.
        else if (!options.SizeGiven && !PlatformOptions.IsPhone)
            options.WindowFilePath = Path.Combine(MahjongPaths.ConfigDirectory, WindowFileName);
        GameApp.WindowOpened += AppIcon.SetWindowIcon;
        ResourceManager.StartPainting();
        try
        {
            return GameApp.Run(options);
        }
        finally
        {
            GameInstanceLock.Release();
        }
    }
}
