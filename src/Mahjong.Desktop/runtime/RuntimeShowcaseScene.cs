/*
 * Builds a demo scene in a single Build call: a table with tile boxes, a main and an inset camera,
 * looping tweens and a panel of controls. Build fills the fields camera, status and fps, which
 * Update, the button handler and the tween callbacks read later, so it has to finish before the
 * first Update. Update refreshes the frame rate text and turns a pointer press into a ray that may
 * lift or lower a tile of the hand. FaceTexture draws a texture per call and records it in
 * textures, the list that Unload frees when the scene is left.
 */
using System.Numerics;
using Raylib_cs;

namespace Mahjong.Runtime;

/// <summary>
/// Every piece of the runtime on screen at once: lit tile boxes on a table, a camera on a swinging rig, a
/// looping sequence of tweens, a flashing tile, picking by ray cast, and a panel with buttons, a slider, a
/// text field and labels in English, Japanese, simplified and traditional Chinese.
/// </summary>
[SceneName("RuntimeShowcase")]
public sealed class RuntimeShowcaseScene : Scene
{
    /// <summary>
    /// The tile mesh is built as (width, depth, height) on x, y and z, so an unrotated tile lies
    /// flat with its face up: TileDepth is its thickness above the table and TileHeight runs along
    /// z.
    /// </summary>
    public const float TileWidth = 0.021f, TileHeight = 0.028f, TileDepth = 0.0165f;

    /// <summary>
    /// The index matters beyond the glyph: Build names the tiles "Tile" plus index, picks the ink
    /// from it, and looks up Tile3 and Tile11 by name, so the list needs at least twelve entries.
    /// </summary>
    private static readonly string[] Faces = { "一", "二", "三", "東", "南", "西", "北", "中", "發", "萬", "筒", "索" };

    /// <summary>
    /// Owned by the scene: raylib textures are not garbage collected, so what FaceTexture makes
    /// must be kept here for Unload.
    /// </summary>
    private readonly List<Texture2D> textures = new();
    private CameraNode camera = null!;
    private UILabel status = null!;
    private UILabel fps = null!;
    private float fpsTimer;
    /// <summary>
    /// Kept between presses so that picking does not make a new list each time.
    /// </summary>
    private readonly List<RaycastHit> hits = new();
    private AudioClip? click;
    private readonly AudioSource clickSource = new("Click");

    public override void Build()
    {
        var tweens = Tweens;

        // ---- 3D: table, tiles, camera ------------------------------------------------------
        var table = Root.AddChild(new MeshNode("Table", MeshData.Box(new Vector3(0.9f, 0.02f, 0.6f)),
            new Material(new ColorF(0.12f, 0.45f, 0.26f))));
        // Half the 0.02 thickness down puts the table's top at y = 0, the level from which the
        // tiles' and markers' heights are counted.
        table.LocalPosition = new Vector3(0, -0.01f, 0);
        table.Tag = "Background";
        table.WithBoxCollider();

        var rim = Root.AddChild(new MeshNode("TableRim", MeshData.Box(new Vector3(0.96f, 0.018f, 0.66f)),
            new Material(new ColorF(0.36f, 0.22f, 0.12f))));
        // The rim's top ends at -0.014 + 0.009 = -0.005, just below the table top, so the two
        // surfaces do not coincide and flicker.
        rim.LocalPosition = new Vector3(0, -0.014f, 0);

        // The rectangles are fractions of the atlas FaceTexture paints, 256 pixels wide: the top
        // takes pixels 0 to 128 (the face), the bottom about 200 to 251 (the green back), the
        // sides about 141 to 192 (ivory). Changing the atlas layout means changing these too.
        var tileMesh = MeshData.Box(new Vector3(TileWidth, TileDepth, TileHeight), face => face switch
        {
            MeshData.BoxFace.Top => new RectF(0f, 0f, 0.5f, 1f),
            MeshData.BoxFace.Bottom => new RectF(0.78f, 0.1f, 0.2f, 0.8f),
            _ => new RectF(0.55f, 0.1f, 0.2f, 0.8f),
        });

        // A row of face-up tiles (the hand), each with its own face texture.
        var hand = Root.AddChild(new Node("Hand"));
        hand.LocalPosition = new Vector3(-0.13f, TileDepth / 2, -0.12f);
        // The template itself is never put in the scene; the hand, the wall, the ghost and the
        // inset tile are instantiated from it. Update looks for the "Tile" tag when it decides
        // whether a hit can be lifted.
        var template = new MeshNode("TileTemplate", tileMesh) { Tag = "Tile" };
        template.WithBoxCollider();
        for (var i = 0; i < Faces.Length; i++)
        {
            var tile = template.Instantiate<MeshNode>(hand);
            tile.Name = "Tile" + i;
            // Ink by index: 0 to 2 red, 3 to 8 near black, 9 and up blue. The larger bound is
            // tested first, because i = 10 would also pass i >= 3.
            tile.Material.Texture = FaceTexture(Faces[i], i >= 9 ? new ColorF(0.1f, 0.35f, 0.7f) : i >= 3 ? new ColorF(0.1f, 0.1f, 0.12f) : new ColorF(0.75f, 0.1f, 0.1f));
            tile.LocalPosition = new Vector3(i * (TileWidth + 0.001f), 0, 0);
        }

        // Standing tiles across the table, seen from behind (their backs face the camera).
        var wall = Root.AddChild(new Node("Wall"));
        // Stood on end, a tile has its long side vertical, so its centre is half of TileHeight
        // (0.014) above the table rather than half of TileDepth.
        wall.LocalPosition = new Vector3(-0.08f, TileHeight / 2, 0.14f);
        for (var i = 0; i < 8; i++)
        {
            var t = template.Instantiate<MeshNode>(wall);
            t.Name = "Standing" + i;
            t.Material.Texture = FaceTexture("東", ColorF.Black);
            t.LocalPosition = new Vector3(i * (TileWidth + 0.001f), 0, 0);
            t.LocalEulerAngles = new Vector3(-90, 180, 0);
        }

        // Markers in plain colours at fixed places: a window test finds them in the screenshot.
        AddMarker("MarkerRed", new Vector3(-0.16f, 0.015f, 0.03f), new ColorF(0.9f, 0.12f, 0.1f));
        AddMarker("MarkerBlue", new Vector3(0.13f, 0.015f, 0.03f), new ColorF(0.12f, 0.3f, 0.95f));
        AddMarker("MarkerYellow", new Vector3(-0.02f, 0.015f, 0.08f), new ColorF(0.95f, 0.85f, 0.15f));

        // A translucent tile shows the transparent pass.
        var ghost = template.Instantiate<MeshNode>(Root);
        // The ghost hangs under Root and not under Hand, so a press reports it but Update does not
        // move it.
        ghost.Name = "GhostTile";
        ghost.Material.Texture = FaceTexture("白", ColorF.Black);
        ghost.Material.Color = new ColorF(1, 1, 1, 0.4f);
        ghost.LocalPosition = new Vector3(0.17f, TileDepth / 2, -0.05f);

        var rig = Root.AddChild(new Node("CameraRig"));
        camera = rig.AddChild(new CameraNode("MainCamera") { FieldOfView = 38, Near = 0.01f, Far = 10 });
        camera.LocalPosition = new Vector3(0.1f, 0.36f, -0.4f);
        camera.LocalEulerAngles = new Vector3(42, 0, 0);
        camera.BackgroundColor = new ColorF(0.07f, 0.08f, 0.1f);
        // The camera tween: the rig swings slowly from side to side.
        rig.LocalEulerAngles = new Vector3(0, -6, 0);
        // The rig stays at the origin and the camera is offset from it, so turning the rig carries
        // the camera around the table. The swing starts from the -6 degrees set above and takes 6
        // seconds each way.
        tweens.Rotate(rig, new Vector3(0, 6, 0), 6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        // A sequence: a tile jumps out, flips face down the long way, comes back, flips up, then tints.
        var actor = hand.Find<MeshNode>("Tile3")!;
        // Taken before any tween moves the tile, as the jump is measured from it and the move back
        // ends on it.
        var home = actor.LocalPosition;
        // A pass leaves the tile as it found it, so the loop has no visible seam: two half turns
        // make 360 degrees, the move ends at home and the colour ends white. One pass lasts 2.65
        // seconds. The callback reads status when it runs, which is after Build has assigned the
        // field further down.
        tweens.Sequence()
            .AppendInterval(0.6f)
            .Append(tweens.Jump(actor, home + new Vector3(0, 0, 0.06f), 0.04f, 1, 0.35f).SetEase(Ease.InQuad))
            .Append(tweens.RotateBy(actor, Vector3.UnitZ, 180, 0.3f))
            .AppendInterval(0.4f)
            .Append(tweens.RotateBy(actor, Vector3.UnitZ, 180, 0.3f))
            .Append(tweens.LocalMove(actor, home, 0.3f))
            .Append(tweens.Color(actor.Material, new ColorF(1f, 0.87f, 0.47f), 0.2f, actor))
            .Append(tweens.Color(actor.Material, ColorF.White, 0.2f, actor))
            .AppendCallback(() => status.Text = "Sequence finished a loop")
            .SetLoops(-1);

        // The waiting tile blinks toward transparent white.
        var flashing = hand.Find<MeshNode>("Tile11")!;
        tweens.Color(flashing.Material, ColorF.ClearWhite, 0.8f, flashing).SetEase(Ease.Flash).SetLoops(-1, LoopType.Yoyo);

        // A second camera draws render layer 8 only, into a corner of the screen: a turning tile.
        const int insetLayer = 8;
        // ~(1 << 8) clears bit 8 alone, so the main camera draws the other layers while the inset
        // camera's mask, 1 << 8, draws just that one.
        camera.CullingMask = ~(1 << insetLayer);
        var showcase = template.Instantiate<MeshNode>(Root);
        showcase.Name = "InsetTile";
        showcase.Layer = insetLayer;
        showcase.Material.Texture = FaceTexture("發", new ColorF(0.1f, 0.5f, 0.2f));
        showcase.LocalPosition = new Vector3(5, 0, 0);
        showcase.LocalEulerAngles = new Vector3(-90, 180, 0); // standing, face toward the camera
        // RotateBy is needed because Rotate goes the short way to a target, and 360 degrees is the
        // same target as 0. Linear replaces the default OutQuad, which would slow down at the end
        // of every turn.
        tweens.RotateBy(showcase, Vector3.UnitZ, 360, 4f).SetEase(Ease.Linear).SetLoops(-1);
        var inset = Root.AddChild(new CameraNode("InsetCamera")
        {
            FieldOfView = 30, Depth = 1, CullingMask = 1 << insetLayer, Viewport = new RectF(0.015f, 0.03f, 0.16f, 0.23f),
            BackgroundColor = new ColorF(0.12f, 0.14f, 0.2f),
        });
        // Same x as the inset tile, which is parked five units from the table, and 0.11 in front
        // of it.
        inset.LocalPosition = new Vector3(5, 0, -0.11f);
        var insetCanvas = Root.AddChild(new Canvas("InsetCanvas") { Mode = CanvasMode.AfterCamera, Camera = inset });
        var caption = insetCanvas.AddChild(new UILabel("InsetCaption", "Layer 8 camera") { FontSize = 16, Color = new ColorF(1, 1, 1, 0.75f) });
        // The anchors repeat the inset camera's viewport: x runs from 0.015 to 0.015 + 0.16 =
        // 0.175, and y is 1 - (0.03 + 0.23) = 0.74, because anchors count up from the bottom and
        // the viewport down from the top. Move one and the other must follow.
        caption.Place(new Vector2(0.015f, 0.74f), new Vector2(0.175f, 0.74f), new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(0, 22));

        // ---- 2D: panel with controls ---------------------------------------------------------
        var canvas = Root.AddChild(new Canvas("ShowcaseCanvas"));
        // Key letters float over the hand's tiles and follow them as the camera swings.
        for (var i = 0; i < 9; i++)
        {
            var follower = canvas.AddChild(new WorldFollower("Key" + i)
            {
                Target = hand.Find("Tile" + i), Camera = camera, LocalOffset = new Vector3(0, 0, -TileHeight / 2),
                SizeDelta = new Vector2(28, 28), ScreenOffset = new Vector2(0, -22),
            });
            // The character arithmetic yields one digit for i = 0 to 8 ("1" to "9"); a tenth tile
            // would get ":".
            var key = follower.AddChild(new UILabel("KeyLabel" + i, ((char)('1' + i)).ToString())
            {
                FontSize = 20, Color = new ColorF(1f, 0.95f, 0.6f), OutlineColor = new ColorF(0, 0, 0, 0.9f), OutlineWidth = 2,
            });
            key.Stretch();
        }
        var panel = canvas.AddChild(new UIImage("Panel")
        {
            Color = new ColorF(0.05f, 0.06f, 0.08f, 0.82f),
            CornerRadius = 16,
            OutlineColor = new ColorF(1, 1, 1, 0.15f),
            OutlineWidth = 2,
        });
        // Anchored to the right edge over the full height: 420 wide, and -32 on the stretched axis
        // leaves 16 pixels free above and below.
        panel.Place(new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(420, -32));
        panel.ClipChildren = true;

        // A layout cursor measured from the panel's top, negative going down. Each row is placed
        // at y and then lowers it by its height plus a gap, so the order of the statements is the
        // order on screen. The title sits at -20 and is 38 high, which puts the next label at -20
        // - 38 - 6 = -64.
        var y = -20f;
        UILabel AddLabel(string name, string text, float size, ColorF color, float height)
        {
            var l = panel.AddChild(new UILabel(name, text) { FontSize = size, Color = color, Align = TextAlign.Left, VAlign = TextVAlign.Top });
            l.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(-40, height));
            y -= height + 6;
            return l;
        }

        var title = AddLabel("Title", "Runtime showcase", 30, new ColorF(1f, 0.86f, 0.45f), 38);
        title.OutlineColor = new ColorF(0, 0, 0, 0.8f);
        title.OutlineWidth = 2;
        AddLabel("English", "Welcome to Riichi Mahjong. Call pon, chi and ron!", 22, ColorF.White, 30);
        AddLabel("Japanese", "立直麻雀へようこそ。ポン・チー・ロン！", 22, ColorF.White, 30);
        AddLabel("ChineseSimplified", "欢迎来到立直麻将，祝你和牌！", 22, ColorF.White, 30);
        AddLabel("ChineseTraditional", "歡迎來到立直麻將，祝你和牌！", 22, ColorF.White, 30);
        y -= 6;

        var buttonA = panel.AddChild(new UIButton("ButtonA", "ポン Pon"));
        // Both buttons share one y, so the cursor moves only after the second. Across the 420
        // pixels they cover 20 to 205 and 215 to 400, leaving 20 at either side.
        buttonA.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(20, y), new Vector2(185, 54));
        var buttonB = panel.AddChild(new UIButton("ButtonB", "ロン Ron"));
        buttonB.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(215, y), new Vector2(185, 54));
        buttonB.NormalColor = new ColorF(0.62f, 0.2f, 0.22f);
        buttonB.HoverColor = new ColorF(0.74f, 0.27f, 0.28f);
        buttonB.PressedColor = new ColorF(0.46f, 0.14f, 0.15f);
        y -= 54 + 16;
        buttonA.Clicked += _ => OnButton(buttonA);
        buttonB.Clicked += _ => OnButton(buttonB);

        var volume = AddLabel("VolumeLabel", "Volume 70%", 20, new ColorF(0.85f, 0.9f, 1f), 26);
        var slider = panel.AddChild(new UISlider("VolumeSlider") { Min = 0, Max = 100, WholeNumbers = true });
        slider.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(-40, 36));
        // Set before the handler is attached, so this value does not run it; the label's starting
        // text has to name the same 70.
        slider.Value = 70;
        slider.ValueChanged += v =>
        {
            volume.Text = $"Volume {v:0}%";
            Audio.MasterVolume = v / 100f;
        };
        y -= 36 + 14;

        var field = panel.AddChild(new UITextField("NameField") { Placeholder = "名前 / Name / 名字", FontSize = 22 });
        field.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(-40, 44));
        field.Text = "雀士 Player";
        field.Submitted += t => status.Text = "Hello, " + t;
        y -= 44 + 14;

        status = AddLabel("Status", "Click a tile or a button", 20, new ColorF(0.7f, 1f, 0.75f), 52);
        fps = panel.AddChild(new UILabel("Fps", "") { FontSize = 18, Color = new ColorF(1, 1, 1, 0.6f), Align = TextAlign.Right, VAlign = TextVAlign.Bottom });
        fps.Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(-40, 24));

        // The panel pops in: from 0.6 to 1.1 and settles at 1.
        panel.LocalScale = new Vector3(0.6f);
        panel.Alpha = 0;
        // Opacity is derived from the growing scale: 0.6 gives 0, 0.8 gives 0.5, and from 1.0 up
        // to the overshoot at 1.1 the clamp holds it at 1. The second step has no update hook, so
        // OnComplete settles the final value.
        tweens.Sequence()
            .Append(tweens.Scale(panel, 1.1f, 0.2f).SetEase(Ease.InQuad).OnUpdate(() => panel.Alpha = Math.Clamp((panel.LocalScale.X - 0.6f) / 0.4f, 0, 1)))
            .Append(tweens.Scale(panel, 1f, 0.2f).SetEase(Ease.InQuad))
            .OnComplete(() => panel.Alpha = 1);

        click = AudioClip.FromSamples("click", Wav.Tone(880, 0.08f, 0.4f));
    }

    /// <summary>
    /// Unlit, so the material's colour is not shaded by the lights. The cubes are 0.03 high, which
    /// is why callers pass y = 0.015 to rest them on the table. The "Marker" tag lets a press
    /// report them without lifting them.
    /// </summary>
    private void AddMarker(string name, Vector3 position, ColorF color)
    {
        var m = Root.AddChild(new MeshNode(name, MeshData.Box(new Vector3(0.03f, 0.03f, 0.03f)), new Material(color) { Lit = false }));
        m.LocalPosition = position;
        m.Tag = "Marker";
        m.WithBoxCollider();
    }

    /// <summary>
    /// The last step scales to an absolute 1, so the button returns to full size whatever scale the
    /// click found it at.
    /// </summary>
    private void OnButton(UIButton b)
    {
        clickSource.PlayOneShot(click);
        status.Text = $"{b.Name} clicked ({b.ClickCount})";
        Tweens.Sequence()
            .Append(Tweens.Scale(b, 1.1f, 0.1f).SetEase(Ease.InQuad))
            .Append(Tweens.Scale(b, 1f, 0.1f));
    }

    public override void Update(float deltaTime)
    {
        fpsTimer += deltaTime;
        if (fpsTimer >= 0.5f)
        {
            fpsTimer = 0;
            // Shows the latest frame's rate, not an average over the half second. The floor of
            // 1e-4 avoids a division by zero and caps the reading at 10000.
            fps.Text = $"{1f / MathF.Max(Raylib.GetFrameTime(), 1e-4f):0} fps";
        }
        // Picking: a press on the table (not on the panel) lifts or drops the tile under the pointer.
        if (Input.PointerDown && !UI.PointerOverUI())
        {
            var ray = camera.ScreenPointToRay(Input.PointerPosition);
            if (Physics.RaycastAll(SceneManager.Roots(), ray, 10f, hits) > 0)
            {
                var hit = hits[0];
                status.Text = $"Hit {hit.Node.Name} ({hit.Tag}) at {hit.Distance:0.000}";
                // The parent is checked as well as the tag, since the standing, ghost and inset
                // tiles come from the same template.
                if (hit.Tag == "Tile" && hit.Node.Parent?.Name == "Hand")
                {
                    // The position itself is the state; no flag is kept. A resting tile has z = 0
                    // and goes to 0.014; on the next press 0.014 is above 0.001, so it goes back
                    // to 0. X and Y are left as they are.
                    var lifted = hit.Node.LocalPosition.Z > 0.001f;
                    Tweens.LocalMove(hit.Node, hit.Node.LocalPosition with { Z = lifted ? 0 : TileHeight / 2 }, 0.1f);
                }
            }
        }
    }

    /// <summary>
    /// Called by SceneManager before the nodes are destroyed. Clearing the list keeps a repeated
    /// call from unloading the same textures twice.
    /// </summary>
    public override void Unload()
    {
        foreach (var t in textures) Raylib.UnloadTexture(t);
        textures.Clear();
    }

    /// <summary>A tile atlas: the face (left half), then ivory sides and a green back.</summary>
    private Texture2D FaceTexture(string glyph, ColorF ink)
    {
        // The left 128 pixels are the face, the next 64 the sides and the last 64 the back, as the
        // tile mesh's rectangles in Build expect. Uploading needs raylib's window to be open
        // already.
        const int w = 256, h = 160;
        var img = Raylib.GenImageColor(w, h, new Color(246, 242, 230, 255));
        Raylib.ImageDrawRectangle(ref img, 128, 0, 64, h, new Color(238, 232, 214, 255));
        Raylib.ImageDrawRectangle(ref img, 192, 0, 64, h, new Color(30, 120, 90, 255));
        Raylib.ImageDrawRectangleLines(ref img, new Rectangle(4, 4, 120, 152), 3, new Color(200, 190, 170, 255));
        const int size = 96;
        Fonts.Require(glyph);
        var font = Fonts.Get(size);
        var m = Raylib.MeasureTextEx(font, glyph, size, 0);
        // Centred in the 128-pixel face, not in the whole image: a glyph measuring 96 by 96 starts
        // at (16, 32).
        Raylib.ImageDrawTextEx(ref img, font, glyph, new Vector2((128 - m.X) / 2, (h - m.Y) / 2), size, 0, ink.ToRaylib());
        var tex = Raylib.LoadTextureFromImage(img);
        // Mipmaps come before the filter, because trilinear filtering blends between mipmap
        // levels.
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        // The pixels have been uploaded by now, so the copy in main memory can go; the texture
        // lives on until Unload.
        Raylib.UnloadImage(img);
        textures.Add(tex);
        return tex;
    }
}
