using System.Numerics;
using Mahjong.Runtime;
using static Mahjong.MJEngine;

namespace Mahjong;

/// <summary>
/// One 3D tile on the table: the model lies in one of four ways, may be lifted, is tinted by its
/// colour state, turns translucent when it may not be chosen, and carries badges and a label.
/// Made from the tile template by <see cref="ResourceManager.CreateTileView"/>.
/// </summary>
public partial class TileView : Node
{
    public ColorF normalColor = new(1, 1, 1, 1);
    public ColorF dangerousColor = new(1, 0.47f, 0.47f, 1);
    public ColorF stressedColor = new(1, 0.867f, 0.47f, 1);
    public float translucentAlpha = 0.4f;

    /// <summary>The tile model; its material carries the face texture and the tint.</summary>
    public MeshNode? tileMesh;

    /// <summary>The coloured back layer, a child of the model tinted with it.</summary>
    public MeshNode? backMesh;

    /// <summary>Holds the label, standing over the tile toward the seat.</summary>
    public Node? canvas;

    public TextQuad? messageText;
    public TextQuad? textBadge;
    public MeshNode? starBadge;
    public MeshNode? quickBadge;
    public ColorF textBadgeColor = ColorF.White;

    public TileObj tileObj;
    public Direction direction = Direction.upright;
    public bool reverse;
    public bool pickup;
    public bool translucent;
    public ColorState colorState = ColorState.normal;
    public Tween? loopSequence;

    /// <summary>The back layer's own colour, multiplied by the tint.</summary>
    public ColorF backColor = ColorF.White;

    /// <summary>A soft shadow on the table under the tile's footprint; shown while the tile rests on a level surface.</summary>
    public MeshNode? shadow;

    private ColorF tint = ColorF.White;
    private Tween? tintTween;
    private object poseId = new();

    public TileView(string name = "TileView") : base(name) { }

    protected override void OnInstantiated(Node original)
    {
        poseId = new object();
        loopSequence = null;
        tintTween = null;
    }

    protected override void OnDestroy()
    {
        Tweens.KillById(poseId);
        tintTween?.Kill();
        loopSequence?.Kill();
    }

    // ---- lie and lift ----

    public void SetDirection(Direction newDirection, bool newPickup, bool newReverse, bool animation, Action? callback = null)
    {
        if (tileMesh == null)
        {
            callback?.Invoke();
            return;
        }
        var position = GetModelPosition(newDirection, newPickup, newReverse);
        var rotation = GetModelRotation(newDirection);
        var turning = newDirection != direction;
        var from = direction;
        direction = newDirection;
        pickup = newPickup;
        reverse = newReverse;

        Tweens.KillById(poseId);
        FitColliderToLift(newDirection, newPickup, newReverse);
        PlaceShadow(newDirection, position);
        var labelAt = GetLabelPosition(newDirection, newPickup);
        if (!animation)
        {
            tileMesh.LocalPosition = position;
            tileMesh.LocalEulerAngles = rotation;
            if (canvas != null) canvas.LocalPosition = labelAt;
            callback?.Invoke();
            return;
        }
        canvas?.LocalMoveTo(labelAt, 0.1f).SetId(poseId);

        var pending = turning ? 2 : 1;
        void Done()
        {
            if (--pending == 0) callback?.Invoke();
        }
        tileMesh.LocalMoveTo(position, 0.1f).SetId(poseId).OnComplete(Done);
        if (!turning) return;
        var mesh = tileMesh;
        var target = MathUtil.Euler(rotation);
        Tween turn;
        // turns that must roll over the tile's own x-axis rather than the short way
        if (from == Direction.downFront && newDirection == Direction.upright)
            turn = mesh.RotateBy(Vector3.UnitX, 90f, 0.2f);
        else if (from == Direction.downBack && newDirection == Direction.downFront)
            turn = mesh.RotateBy(Vector3.UnitX, -180f, 0.2f);
        else if (from == Direction.downFront && newDirection == Direction.downBack)
            turn = mesh.RotateBy(Vector3.UnitX, 180f, 0.2f);
        else
            turn = mesh.RotateTo(target, 0.2f);
        turn.SetId(poseId).OnComplete(() =>
        {
            mesh.LocalRotation = target;
            Done();
        });
    }

    /// <summary>
    /// A lifted tile is still hit where it stood: its hit box reaches down to its resting place, so a
    /// click on the lifted tile's lower edge, where the pointer lifted it, does not drop it again.
    /// </summary>
    private void FitColliderToLift(Direction lie, bool lifted, bool reversed)
    {
        if (tileMesh?.Collider is not BoxCollider box) return;
        var back = GetModelPosition(lie, false, reversed) - GetModelPosition(lie, lifted, reversed);
        var local = Vector3.Transform(back, Quaternion.Inverse(MathUtil.Euler(GetModelRotation(lie))));
        box.Size = new Vector3(width, depth, height) + Vector3.Abs(local);
        box.Center = local / 2;
    }

    /// <summary>Where the label stands: over an upright tile (lifted with it), past the far edge of a lying one.</summary>
    public static Vector3 GetLabelPosition(Direction direction, bool pickup)
    {
        var lift = pickup ? height / 2 : 0f;
        return direction == Direction.upright
            ? new Vector3(0, height + lift + 0.009f, 0)
            : new Vector3(0, depth + 0.004f, height / 2 + 0.009f + (direction == Direction.downFront ? lift : 0));
    }

    private void PlaceShadow(Direction lie, Vector3 modelPosition)
    {
        if (shadow == null) return;
        // footprint of the lie: upright stands on width x depth, sideways lies height along x
        var size = lie switch
        {
            Direction.upright => new Vector2(width, depth),
            Direction.downSideFront => new Vector2(height, width),
            _ => new Vector2(width, height),
        };
        shadowCentre = new Vector3(modelPosition.X, 0, lie == Direction.downSideFront ? modelPosition.Z : 0);
        shadow.LocalScale = new Vector3(size.X, 1, size.Y);
        PlaceShadowOnTable();
    }

    /// <summary>Where the shadow falls from the footprint: a little away from the table light.</summary>
    public static readonly Vector3 ShadowOffset = new(-0.0022f, 0.0004f, 0.003f);

    private Vector3 shadowCentre;

    private void PlaceShadowOnTable()
    {
        if (shadow == null) return;
        var p = TransformPoint(shadowCentre);
        shadow.Position = new Vector3(p.X + ShadowOffset.X, ShadowOffset.Y, p.Z + ShadowOffset.Z);
    }

    protected override void Update(float deltaTime)
    {
        if (shadow == null) return;
        // a tile in flight or on a leaning hand casts no contact shadow
        var up = Up;
        shadow.Visible = Position.Y < 0.004f && up.Y > 0.97f && !translucent && tint.A > 0.9f;
        if (shadow.Visible) PlaceShadowOnTable();
    }

    public void SetPickup(bool newPickup, bool animation)
    {
        if (newPickup != pickup) SetDirection(direction, newPickup, reverse, animation);
    }

    // ---- face and tint ----

    public void SetTexture(Raylib_cs.Texture2D texture)
    {
        if (tileMesh != null) tileMesh.Material.Texture = texture;
    }

    public void SetColor(ColorF color)
    {
        tint = color;
        if (tileMesh != null) tileMesh.Material.Color = color;
        if (backMesh != null) backMesh.Material.Color = backColor * color;
    }

    public ColorF GetColor() => tint;

    public ColorF GetStateColor(ColorState state)
    {
        var c = state switch
        {
            ColorState.stressed => stressedColor,
            ColorState.dangerous => dangerousColor,
            _ => normalColor,
        };
        return c.WithAlpha(translucent ? translucentAlpha : 1f);
    }

    public void SetColorState(ColorState state)
    {
        colorState = state;
        tintTween?.Kill();
        tintTween = Tweens.Color(GetColor, SetColor, GetStateColor(state), 0.2f, this);
    }

    /// <summary>Stops a running tint and shows the colour of the current state at once.</summary>
    public void ApplyStateColor()
    {
        tintTween?.Kill();
        tintTween = null;
        SetColor(GetStateColor(colorState));
    }

    public void SetTransparent(bool value)
    {
        translucent = value;
        SetColorState(colorState);
        var alpha = value ? translucentAlpha : 1f;
        textBadge?.SetColor(textBadgeColor);
        if (starBadge != null) starBadge.Material.Color = ColorF.White.WithAlpha(alpha);
        if (quickBadge != null) quickBadge.Material.Color = ColorF.White.WithAlpha(alpha);
    }

    public void ClearTileState()
    {
        SetMessageText("");
        SetColorState(ColorState.normal);
        SetTransparent(false);
        SetEnglishBadge(false);
        SetStarBadge(false);
        SetQuickBadge(false);
    }

    // ---- label and badges ----

    public void SetMessageText(string text) => messageText?.SetText(text);

    public string GetMessageText() => messageText?.Text ?? "";

    public void SetEnglishBadge(bool active)
    {
        if (textBadge == null) return;
        textBadge.Active = active;
        if (active) textBadge.SetText(GetEnglishBadgeCharacter(tileObj.tile));
    }

    public void SetStarBadge(bool active)
    {
        if (starBadge != null) starBadge.Active = active;
    }

    public void SetQuickBadge(bool active)
    {
        if (quickBadge != null) quickBadge.Active = active;
    }

    // ---- flashing (the waiting tile) ----

    public void SetFlashing()
    {
        StopFlashing();
        loopSequence = Tweens.Color(GetColor, SetColor, new ColorF(1, 1, 1, 0), 0.8f, this)
            .SetEase(Ease.Flash).SetLoops(-1, LoopType.Yoyo);
    }

    public bool IsFlashing() => loopSequence is { IsActive: true };

    public void StopFlashing()
    {
        if (loopSequence is { } loop)
        {
            loop.Kill();
            // back to its own tint rather than frozen half-transparent
            SetColor(GetStateColor(colorState));
        }
        loopSequence = null;
    }

    // ---- scene ----

    public void SetLayer(int layer) => SetLayerRecursive(this, layer);

    private static void SetLayerRecursive(Node node, int layer)
    {
        node.Layer = layer;
        foreach (var c in node.Children) SetLayerRecursive(c, layer);
    }

    public void SetName(string name)
    {
        Name = name;
        if (tileMesh != null) tileMesh.Name = name;
    }
}
