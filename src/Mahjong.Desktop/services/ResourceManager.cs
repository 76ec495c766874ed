using System.Numerics;
using Mahjong.Runtime;
using Raylib_cs;
using Material = Mahjong.Runtime.Material;
using static Mahjong.MJEngine;

namespace Mahjong;

/// <summary>
/// The table scene's store of assets and factory of the objects that show tiles: face textures and
/// flat face pictures for every tile code, the templates of tile views, tile rows, the ripple, the
/// open-set mark and the riichi stick, and the avatars. Everything is painted by the game at
/// creation; without a window (tests) the templates exist but carry no textures.
/// </summary>
public partial class ResourceManager : Node
{
    public TileView tileViewTemplate = null!;
    public Texture2D[] tileTexture1 = new Texture2D[tileTextureCount];
    public MeshNode ripplesTemplate = null!;
    public TileImage tileImageTemplate = null!;
    public Texture2D[] tileImages = new Texture2D[tileTextureCount];
    public List<Texture2D> avatarImage = new();
    public TileViewArray tileArrayTemplate = null!;
    public UIImage openMarkImageTemplate = null!;
    public PointsBarView reachPointsBarTemplate = null!;

    /// <summary>Tag of the tile models for pointer ray casts.</summary>
    public const string TileTag = "Tile";

    /// <summary>Colour of the tile backs.</summary>
    public static readonly ColorF TileBackColor = new(0.95f, 0.60f, 0.16f);

    /// <summary>Pixel height of a face texture: sharp in the zoomed hand.</summary>
    public const int FaceTextureHeight = 400;

    public const float FaceExposure = 0.86f;

    public readonly TileLabelTextures labelTextures;
    public readonly bool hasTextures;

    private readonly TileGlyphs? glyphs;
    private readonly List<Texture2D> ownTextures = new();
    private Texture2D starTexture, shadowTexture, quickTexture, rippleTexture, openMarkTexture, stickTexture;

    public ResourceManager() : base("ResourceManager")
    {
        glyphs = TileGlyphs.Load();
        if (glyphs == null) SceneManager.Log.Error("Error! tile face font not found name=" + TileGlyphs.FontFileName);
        labelTextures = new TileLabelTextures(glyphs);
        hasTextures = Raylib.IsWindowReady();
        if (hasTextures) PaintTextures();
        BuildTemplates();
        LoadClips();
    }

    protected override void OnDestroy()
    {
        foreach (var t in ownTextures) Raylib.UnloadTexture(t);
        ownTextures.Clear();
        labelTextures.Unload();
        UnloadClips();
    }

    /// <summary>Uploads a painted canvas as a mipmapped, smoothly filtered texture.</summary>
    public static Texture2D UploadTexture(FaceCanvas canvas)
    {
        var image = canvas.ToImage();
        Raylib.ImageMipmaps(ref image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        // faces seen at a slant across the table stay crisp
        Raylib.SetTextureFilter(texture, TextureFilter.Anisotropic8X);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private Texture2D Own(FaceCanvas canvas)
    {
        var t = UploadTexture(canvas);
        ownTextures.Add(t);
        return t;
    }

    private static Task<FaceCanvas[]>? earlyPictures;

    /// <summary>
    /// Starts painting the pictures on worker threads before the window opens, so that the two happen at
    /// once; the first resource set takes them. Painting in software is most of the time to the first frame.
    /// </summary>
    public static void StartPainting()
    {
        if (earlyPictures != null) return;
        var glyphs = TileGlyphs.Load();
        earlyPictures = Task.Run(() => PaintPictures(glyphs));
    }

    private void PaintTextures()
    {
        var early = earlyPictures;
        earlyPictures = null;
        var pictures = early?.Result ?? PaintPictures(glyphs);
        var n = tileTextureCount;
        for (var i = 0; i < n; i++)
        {
            tileTexture1[i] = Own(pictures[i]);
            tileImages[i] = Own(pictures[n + i]);
        }
        var next = 2 * n;
        starTexture = Own(pictures[next++]);
        shadowTexture = Own(pictures[next++]);
        quickTexture = Own(pictures[next++]);
        rippleTexture = Own(pictures[next++]);
        openMarkTexture = Own(pictures[next++]);
        stickTexture = Own(pictures[next++]);
        while (next < pictures.Length) avatarImage.Add(Own(pictures[next++]));
    }

    /// <summary>The tile faces, the flat tiles, the badges and the avatars, in that order, painted on every core.</summary>
    private static FaceCanvas[] PaintPictures(TileGlyphs? glyphs)
    {
        var n = tileTextureCount;
        var jobs = new List<Func<FaceCanvas>>();
        for (var i = 0; i < n; i++)
        {
            var index = i;
            jobs.Add(() =>
            {
                // the table light adds up to about 1.15 on a face turned to it: keep the ivory from washing out
                var face = new TileFacePainter(glyphs).Paint(index, FaceTextureHeight);
                face.Exposure(FaceExposure);
                return face;
            });
        }
        for (var i = 0; i < n; i++)
        {
            var index = i;
            jobs.Add(() => FlatTilePicture.Paint(new TileFacePainter(glyphs), index, TileBackColor));
        }
        jobs.AddRange(new Func<FaceCanvas>[] { BadgePictures.Star, BadgePictures.Shadow, BadgePictures.Quick, BadgePictures.Ripple, BadgePictures.OpenMark, BadgePictures.RiichiStick });
        for (var i = 0; i < AvatarPainter.Count; i++)
        {
            var index = i;
            jobs.Add(() => AvatarPainter.Paint(index));
        }
        var pictures = new FaceCanvas[jobs.Count];
        // the slow ones (avatars, flat tiles) first, handed out one at a time, so no thread is left with a run of them
        var order = Enumerable.Range(0, jobs.Count).Reverse().ToArray();
        Parallel.ForEach(System.Collections.Concurrent.Partitioner.Create(order, System.Collections.Concurrent.EnumerablePartitionerOptions.NoBuffering),
            i => pictures[i] = jobs[i]());
        return pictures;
    }

    // ---- templates ----

    private void BuildTemplates()
    {
        tileViewTemplate = BuildTileViewTemplate();
        tileImageTemplate = new TileImage("TileImage");
        var badge = new UILabel("TextBadge")
        {
            FontSize = 34, Color = new ColorF(0.59f, 0.11f, 0.13f), RaycastTarget = false,
            OutlineColor = new ColorF(0.99f, 0.97f, 0.92f), OutlineWidth = 4,
        };
        badge.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-8, -6), new Vector2(36, 40));
        badge.Active = false;
        tileImageTemplate.AddChild(badge);
        tileImageTemplate.textBadge = badge;
        tileArrayTemplate = new TileViewArray("TileViewArray");

        ripplesTemplate = new MeshNode("Ripples", MeshData.Quad(new RectF(-0.03f, -0.03f, 0.06f, 0.06f)),
            new Material(new ColorF(1, 1, 1, 0.85f), hasTextures ? rippleTexture : null) { Lit = false });

        openMarkImageTemplate = new UIImage("OpenMark") { Texture = hasTextures ? openMarkTexture : null, RaycastTarget = false };
        openMarkImageTemplate.SizeDelta = new Vector2(56, 56);

        reachPointsBarTemplate = new PointsBarView("ReachPointsBar");
        var stick = new MeshNode("Stick", MeshData.Box(new Vector3(0.08f, 0.0065f, 0.003f), f =>
                f is MeshData.BoxFace.Front or MeshData.BoxFace.Back ? new RectF(0, 0, 1, 1) : new RectF(0.02f, 0.1f, 0.01f, 0.01f)),
            new Material(ColorF.White, hasTextures ? stickTexture : null));
        reachPointsBarTemplate.AddChild(stick);
    }

    private TileView BuildTileViewTemplate()
    {
        const float w = TileView.width, h = TileView.height, d = TileView.depth;
        var body = TileBodyMesh.Build(w, d, h, 0.0024f, 2);
        var view = new TileView("TileView");
        var model = new MeshNode("TileMesh", ToMeshData(body.Body), new Material(ColorF.White));
        // pointer ray casts find the model by this tag; its parent is the tile view
        model.Collider = new BoxCollider(new Vector3(w, d, h));
        model.Tag = TileTag;
        var back = new MeshNode("TileBack", ToMeshData(body.Back), new Material(TileBackColor));
        view.backColor = new ColorF(TileBackColor.R * FaceExposure, TileBackColor.G * FaceExposure, TileBackColor.B * FaceExposure);
        model.AddChild(back);
        view.AddChild(model);
        view.tileMesh = model;
        view.backMesh = back;

        // badges lie on the face (just in front of it) and turn with the model
        var faceY = -d / 2 - 0.00025f;
        view.textBadge = new TextQuad("TextBadge")
        {
            Mesh = FaceQuad(new Vector2(-(w / 2 - 0.0036f), h / 2 - 0.0036f), 0.0064f, faceY),
            textures = labelTextures,
            style = TileLabelTextures.Style.Badge,
            Material = new Material(ColorF.White) { Lit = true, ForceTransparent = true },
        };
        view.textBadgeColor = ColorF.White;
        model.AddChild(view.textBadge);
        view.starBadge = new MeshNode("StarBadge", FaceQuad(new Vector2(w / 2 - 0.0036f, -(h / 2 - 0.0036f)), 0.0064f, faceY),
            new Material(ColorF.White, hasTextures ? starTexture : null) { ForceTransparent = true });
        model.AddChild(view.starBadge);
        view.quickBadge = new MeshNode("QuickBadge", FaceQuad(new Vector2(-(w / 2 - 0.0036f), -(h / 2 - 0.0036f)), 0.0064f, faceY),
            new Material(ColorF.White, hasTextures ? quickTexture : null) { ForceTransparent = true });
        model.AddChild(view.quickBadge);

        // a unit quad on the table, scaled to the footprint of each lie (texture has a soft margin)
        view.shadow = new MeshNode("Shadow", ShadowQuad(), new Material(new ColorF(1, 1, 1, 0.7f), hasTextures ? shadowTexture : null) { Lit = false });
        view.AddChild(view.shadow);

        // the label stands over the tile, facing the seat
        var canvas = new Node("Canvas") { LocalPosition = new Vector3(0, h + 0.009f, 0) };
        view.AddChild(canvas);
        view.canvas = canvas;
        view.messageText = new TextQuad("MessageText")
        {
            Mesh = MeshData.Quad(new RectF(-0.0065f, -0.0065f, 0.013f, 0.013f)),
            textures = labelTextures,
            style = TileLabelTextures.Style.Label,
            Material = new Material(ColorF.White) { Lit = false, ForceTransparent = true },
        };
        canvas.AddChild(view.messageText);

        view.textBadge.SetText("");
        view.messageText.SetText("");
        view.starBadge.Active = false;
        view.quickBadge.Active = false;
        view.textBadge.Active = false;
        return view;
    }

    /// <summary>A square on the tile face (model frame: the face looks toward −y, its top toward +z).</summary>
    private static MeshData FaceQuad(Vector2 centre, float size, float y)
    {
        var s = size / 2;
        // picture left is model +x as seen from the front
        var vertices = new[]
        {
            new Vector3(centre.X + s, y, centre.Y + s), new Vector3(centre.X - s, y, centre.Y + s),
            new Vector3(centre.X + s, y, centre.Y - s), new Vector3(centre.X - s, y, centre.Y - s),
        };
        var uv = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1), new Vector2(1, 1) };
        var n = -Vector3.UnitY;
        var tris = new[] { 0, 1, 2, 1, 3, 2 };
        var mesh = new MeshData(vertices, uv, tris, new[] { n, n, n, n });
        var cross = Vector3.Cross(vertices[1] - vertices[0], vertices[2] - vertices[0]);
        if (Vector3.Dot(cross, n) < 0) mesh.Triangles = new[] { 0, 2, 1, 1, 2, 3 };
        return mesh;
    }

    /// <summary>A horizontal square facing up, twice the unit footprint: the blur reaches past the tile.</summary>
    private static MeshData ShadowQuad() => MeshData.Plane(2f, 2f);

    private static MeshData ToMeshData(TileBodyMesh.Part part) =>
        new(part.Vertices.ToArray(), part.TexCoords.ToArray(), part.Triangles.ToArray(), part.Normals.ToArray());

    // ---- lookups and factories ----

    public Texture2D GetTileTexture(Tile tile) => tileTexture1[GetTileTextureIndex(tile)];

    public Texture2D GetTileImage(Tile tile) => tileImages[GetTileTextureIndex(tile)];

    /// <summary>A new 3D tile for the record, named after its code, with a clean state.</summary>
    public TileView CreateTileView(TileObj tileObj)
    {
        var view = tileViewTemplate.Instantiate<TileView>();
        view.SetName(TileName(tileObj.tile));
        if (hasTextures) view.SetTexture(GetTileTexture(tileObj.tile));
        view.tileObj = tileObj;
        view.ClearTileState();
        view.ApplyStateColor(); // a new tile starts in its colour, not tweening to it
        view.SetEnglishBadge(SettingsManager.GetInstance().englishTile);
        return view;
    }

    public TileImage CreateTileImage(Tile tile)
    {
        var image = tileImageTemplate.Instantiate<TileImage>();
        image.Name = "TileImage " + TileName(tile);
        image.tile = tile;
        if (hasTextures) image.sprite = GetTileImage(tile);
        return image;
    }

    public TileViewArray CreateTileViewArray(TileViewArray.ArrayType type, PlayerPosition player, Vector3 position, Vector3 rotation)
    {
        var array = tileArrayTemplate.Instantiate<TileViewArray>();
        array.Name = type + "_" + player;
        array.player = player;
        array.arrayType = type;
        array.reverse = type == TileViewArray.ArrayType.open;
        array.Position = position;
        array.LocalEulerAngles = rotation;
        return array;
    }

    public UIImage CreateOpenMarkImage()
    {
        var mark = openMarkImageTemplate.Instantiate<UIImage>();
        mark.Name = "OpenMark";
        return mark;
    }

    public PointsBarView CreateReachPointsBar(PlayerPosition player, Node? parent)
    {
        var bar = reachPointsBarTemplate.Instantiate<PointsBarView>(parent);
        bar.Name = "ReachPointsBar";
        bar.player = player;
        return bar;
    }

    public Texture2D? GetPlayerAvatarImage(int imageIndex) =>
        imageIndex >= 0 && imageIndex < avatarImage.Count ? avatarImage[imageIndex] : null;

    private static string TileName(Tile tile) => Enum.IsDefined(tile) ? tile.ToString() : ((int)tile).ToString();
}
