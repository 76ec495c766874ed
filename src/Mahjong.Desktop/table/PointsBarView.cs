using Mahjong.Runtime;

namespace Mahjong;

/// <summary>A riichi stick on the table; the table controller gives it its seat and animation.</summary>
public class PointsBarView : Node
{
    public PlayerPosition player = PlayerPosition.unknown;

    public PointsBarView(string name = "PointsBarView") : base(name) { }

    private MeshNode? Stick => Children.Count > 0 ? Children[0] as MeshNode : null;

    public void SetColor(ColorF color)
    {
        if (Stick is { } s) s.Material.Color = color;
    }

    public Tween FadeTo(ColorF color, float duration)
    {
        var s = Stick;
        if (s == null) return Tweens.Delay(duration, () => { }, this);
        return Tweens.Color(s.Material, color, duration, this);
    }
}
