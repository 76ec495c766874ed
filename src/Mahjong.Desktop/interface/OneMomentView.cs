/*
 * Builds a ring of ten fading dots once in the constructor and then only turns the ring, so no dot
 * is moved or recoloured afterwards. Update advances the angle by elapsed time while `spinning` is
 * true.
 */
using System.Numerics;
using Mahjong.Runtime;

namespace Mahjong;

/// <summary>The wait indicator: a ring of dots turning, brightest at its head.</summary>
public class OneMomentView : UIElement
{
    public const int DotCount = 10;
    public const float Radius = 34, DotSize = 12, TurnsPerSecond = 0.8f;

    private readonly UIElement ring;
    public bool spinning = true;

    public OneMomentView(string name = "OneMomentView") : base(name)
    {
        // The dots' centres lie on the radius, so half a dot sticks out on each side: 2 * 34 + 12
        // = 80 units.
        SizeDelta = new Vector2(2 * Radius + DotSize, 2 * Radius + DotSize);
        RaycastTarget = true; // blocks the table while something is awaited
        ring = AddChild(new UIElement(name + "Ring") { RaycastTarget = false });
        ring.Stretch();
        for (var i = 0; i < DotCount; i++)
        {
            // Each dot sits 36 degrees further in the negative direction and is fainter, from
            // alpha 1 at dot 0 to 0.28 at dot 9.
            var a = -i * MathF.Tau / DotCount;
            var dot = ring.AddChild(new UIImage(name + "Dot" + i)
            {
                RaycastTarget = false,
                CornerRadius = DotSize / 2,
                Color = new ColorF(1, 1, 1, 1f - 0.8f * i / DotCount),
            });
            dot.PlaceAt(new Vector2(0.5f, 0.5f), new Vector2(MathF.Cos(a), MathF.Sin(a)) * Radius, new Vector2(DotSize, DotSize));
        }
    }

    protected override void Update(float deltaTime)
    {
        if (!spinning) return;
        // 288 degrees per second; the modulo below keeps the angle from growing without end.
        var z = ring.LocalEulerAngles.Z + 360f * TurnsPerSecond * deltaTime;
        ring.LocalEulerAngles = new Vector3(0, 0, z % 360f);
    }

    public void StopSpin() => spinning = false;
}
