using System.Numerics;
using Mahjong.Runtime;

namespace Mahjong;

/// <summary>
/// The desktop table's camera rig: a node turned about the vertical axis with the two perspective
/// cameras under it, looking from the human's side of the table. The field of view widens for
/// narrow windows so the whole table stays in view at any window shape.
/// </summary>
public static class TableCameraRig
{
    public static readonly Vector3 LandscapeEye = new(0, 0.47f, -0.43f);
    public static readonly Vector3 LandscapeTarget = new(0, 0, -0.035f);
    public const float LandscapeFieldOfView = 44f;
    public static readonly Vector3 PortraitEye = new(0, 0.78f, -0.42f);
    public static readonly Vector3 PortraitTarget = new(0, 0, -0.02f);
    public const float PortraitFieldOfView = 50f;

    // The aspect the landscape framing is composed for; narrower windows keep its horizontal extent.
    private const float ReferenceAspect = 16f / 9f;
    private const float PortraitReferenceAspect = 9f / 16f;

    public static ColorF Background = new(0.05f, 0.16f, 0.11f);

    public static (Node rig, CameraNode landscape, CameraNode portrait) Build(Node parent)
    {
        var rig = parent.AddChild(new Node("CameraBase"));
        var landscape = TableStage.AddCamera(rig, LandscapeEye, LandscapeTarget, LandscapeFieldOfView);
        landscape.Name = "LandscapePerspectiveCamera";
        var portrait = TableStage.AddCamera(rig, PortraitEye, PortraitTarget, PortraitFieldOfView);
        portrait.Name = "PortraitPerspectiveCamera";
        portrait.Enabled = false;
        landscape.BackgroundColor = portrait.BackgroundColor = Background;
        // the result panel's and chooser's tiles are drawn by the panel camera alone
        landscape.CullingMask = portrait.CullingMask = ~(1 << UIManager.PanelLayer);
        return (rig, landscape, portrait);
    }

    /// <summary>Widens the vertical field of view when the window is narrower than the framing's aspect.</summary>
    public static void FitFieldOfView(CameraNode? camera, Vector2 screen)
    {
        if (camera == null || screen.X <= 0 || screen.Y <= 0) return;
        var portrait = camera.Name == "PortraitPerspectiveCamera";
        var baseFov = portrait ? PortraitFieldOfView : LandscapeFieldOfView;
        var reference = portrait ? PortraitReferenceAspect : ReferenceAspect;
        camera.FieldOfView = FieldOfViewFor(baseFov, reference, screen.X / screen.Y);
    }

    public static float FieldOfViewFor(float baseFov, float referenceAspect, float aspect)
    {
        if (aspect >= referenceAspect) return baseFov;
        var half = baseFov * MathF.PI / 360f;
        var horizontal = MathF.Atan(MathF.Tan(half) * referenceAspect);
        return MathF.Min(2f * MathF.Atan(MathF.Tan(horizontal) / aspect) * 180f / MathF.PI, 100f);
    }
}
