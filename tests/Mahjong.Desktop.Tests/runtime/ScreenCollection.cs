namespace Mahjong.Tests.Runtime;

/// <summary>
/// The window's own state is one per process, like the window: its size and safe area, the input device,
/// the pointer and focus of the 2D layer, the menus' input level and the audio device. Tests that set
/// these take turns with each other; they still run beside every other test.
/// </summary>
[CollectionDefinition("Screen")]
public sealed class ScreenCollection;
