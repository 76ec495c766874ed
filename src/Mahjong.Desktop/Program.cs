using Raylib_cs;

namespace Mahjong;

public static class Program
{
    public static int Main(string[] args)
    {
        // Headless matches: no window is opened.
        if (args.Length > 0 && args[0] == "simulate")
            return SimulateCommand.Run(args.Skip(1).ToList(), Console.Out, Console.Error);

        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(1280, 720, "Riichi Mahjong");
        Raylib.SetWindowMinSize(960, 540);
        while (!Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(20, 70, 45, 255));
            Raylib.DrawText("Riichi Mahjong", 40, 40, 40, Color.RayWhite);
            Raylib.EndDrawing();
        }
        Raylib.CloseWindow();
        return 0;
    }
}
