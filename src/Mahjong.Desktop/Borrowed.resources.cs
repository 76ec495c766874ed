using Mahjong.Runtime;

namespace Mahjong;

// Minimal stand-ins for classes other parts of the game own; their versions replace these.

/// <summary>A riichi stick on the table.</summary>
public class PointsBarView : Node
{
    public PlayerPosition player = PlayerPosition.unknown;

    public PointsBarView(string name = "PointsBarView") : base(name) { }
}
