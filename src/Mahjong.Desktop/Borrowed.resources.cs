using Mahjong.Runtime;

namespace Mahjong;

// Minimal stand-ins for classes other parts of the game own; their versions replace these.

/// <summary>The interface settings (only what the tile views read).</summary>
public sealed class SettingsManager
{
    private static SettingsManager? instance;

    public static SettingsManager GetInstance() => instance ??= new SettingsManager();

    /// <summary>English badges on the tile faces.</summary>
    public bool englishTile;
}

/// <summary>A riichi stick on the table.</summary>
public class PointsBarView : Node
{
    public PlayerPosition player = PlayerPosition.unknown;

    public PointsBarView(string name = "PointsBarView") : base(name) { }
}
