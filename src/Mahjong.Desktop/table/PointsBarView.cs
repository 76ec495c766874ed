using Mahjong.Runtime;

namespace Mahjong;

/// <summary>A riichi stick on the table; the table controller gives it its seat and animation.</summary>
public class PointsBarView : Node
{
    public PlayerPosition player = PlayerPosition.unknown;

    public PointsBarView(string name = "PointsBarView") : base(name) { }
}
