/*
 * Turns the table camera to look from a seat, and swaps between a portrait and a landscape camera
 * when the safe area changes. DidChangeSafeArea has to choose mainCamera first, because both the
 * field-of-view fit and the attention mark are then worked out from it. SetCameraPosition records
 * the seat in cameraPosition, which the input code later reads as the seat whose hand is being
 * played.
 */
using System.Numerics;
using Mahjong.Runtime;
using static Mahjong.MJEngine;

namespace Mahjong;

// The camera rig that looks from a seat, the cameras chosen by orientation, and the table rectangle.
public partial class MahjongView
{
    private const float CameraTurnSeconds = 0.4f;

    public void SetCameraPosition(PlayerPosition position, bool animation)
    {
        // A position that is not a seat gets angle zero, so SeatAngle is asked about real seats
        // only.
        var target = IsSeat(position) ? new Vector3(0, TileViewArrayPlacement.SeatAngle(position), 0) : Vector3.Zero;
        if (cameraBase != null)
        {
            // The turn takes radians and the instant path takes degrees: an angle of 90 becomes
            // about 1.571 here.
            if (animation) cameraBase.RotateTo(Quaternion.CreateFromYawPitchRoll(target.Y * MathF.PI / 180f, 0, 0), CameraTurnSeconds);
            else cameraBase.LocalEulerAngles = target;
        }
        cameraPosition = position;
        for (var p = 0; p < playerCount; p++)
        {
            SetEnglishBadge((PlayerPosition)p, settingsManager.englishTile, TileViewArray.ArrayType.hand);
            SetStarBadge((PlayerPosition)p, TileViewArray.ArrayType.hand);
        }
    }

    public virtual void DidChangeSafeArea(RectF area)
    {
        safeArea = area;
        var screen = Runtime.Screen.Size;
        // The comparison is strict, so a square screen counts as landscape.
        isPortraitScreen = screen.X < screen.Y;
        if (isPortraitScreen)
        {
            if (portraitPerspectiveCamera != null) portraitPerspectiveCamera.Enabled = true;
            if (landscapePerspectiveCamera != null) landscapePerspectiveCamera.Enabled = false;
            mainCamera = portraitPerspectiveCamera;
        }
        else
        {
            if (landscapePerspectiveCamera != null) landscapePerspectiveCamera.Enabled = true;
            if (portraitPerspectiveCamera != null) portraitPerspectiveCamera.Enabled = false;
            mainCamera = landscapePerspectiveCamera;
        }
        TableCameraRig.FitFieldOfView(mainCamera, screen);
        SetTableRect();
        UpdateAllViewPosition();
    }

    public virtual void SetTableRect() => tableRect = TileViewArrayPlacement.DefaultTableRect;

    public virtual void UpdateAllViewPosition() => uiManager.RepositionAttentionMark(mainCamera);
}
