using Mahjong.Runtime;

namespace Mahjong;

public static class Program
{
    public static int Main(string[] args)
    {
        var assembly = typeof(Program).Assembly;
        SceneManager.RegisterAll(assembly);
        CommandLine.AddSubcommands(assembly);
        AppServices.Configure();
        GameOptions.Register();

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
        return GameApp.Run(options);
    }
}
