using System.Runtime.CompilerServices;

namespace Mahjong.Tests;

/// <summary>
/// Tests that read texts run in parallel, in no fixed order: the English table is loaded before
/// the first of them, not by whichever test happens to need it first.
/// </summary>
internal static class StringTableStart
{
    [ModuleInitializer]
    internal static void LoadEnglish() => LocalizedString.Init(SystemLanguage.English);
}
