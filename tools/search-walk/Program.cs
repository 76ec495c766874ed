using System.Runtime.CompilerServices;
using Mahjong.Tools;

// Rewrites the engine's walk (or the file given) after the pattern table has changed.
var path = args.Length > 0 ? args[0] : EngineFile();
File.WriteAllText(path, SearchWalkGenerator.Generate());
Console.WriteLine("wrote " + path);
return 0;

static string EngineFile([CallerFilePath] string here = "") =>
    Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "src", "Mahjong.Engine", "analysis", "MJEngine.SearchWalk.cs"));
