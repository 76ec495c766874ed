/*
 * Turns the node tree into lit mesh draws, one camera at a time. Cameras gathers the enabled
 * cameras in drawing order, and Render then takes one of them, sets up its part of the screen,
 * sorts the visible meshes into two lists through Collect and sends each to the GPU through Draw.
 * The shader, material and lists are kept between calls and reused, so an instance serves one
 * Render at a time. Render changes global graphics state and puts it back at the end, and 2D
 * drawing afterwards depends on that.
 */
using System.Numerics;
using Raylib_cs;

namespace Mahjong.Runtime;

/// <summary>
/// Draws the 3D nodes of the scene through each camera: opaque meshes first, then transparent ones from
/// far to near without writing depth, all lit by <see cref="Lighting"/>.
/// </summary>
internal sealed unsafe class Renderer
{
    /// <summary>
    /// Normals go through with w = 0, so the matrix turns them without moving them. uvOffset is set
    /// per draw, which lets a material shift its texture without a new mesh.
    /// </summary>
    private const string VertexShader = @"#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform vec2 uvOffset;
out vec2 fragTexCoord;
out vec3 fragNormal;
void main() {
    fragTexCoord = vertexTexCoord + uvOffset;
    fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}";

    /// <summary>
    /// lightDir is the way the light travels, hence the minus sign: a face turned straight to the
    /// light gets diffuse 1, one tilted by 60 degrees 0.5, and one turned away 0, leaving only
    /// ambient. With lit at 0 the mix gives 1, so the texel colour comes out unshaded.
    /// </summary>
    private const string FragmentShader = @"#version 330
in vec2 fragTexCoord;
in vec3 fragNormal;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec3 lightDir;
uniform vec3 lightColor;
uniform vec3 ambient;
uniform float lit;
out vec4 finalColor;
void main() {
    vec4 texel = texture(texture0, fragTexCoord) * colDiffuse;
    vec3 n = normalize(fragNormal);
    float diffuse = max(dot(n, -lightDir), 0.0);
    vec3 shade = mix(vec3(1.0), ambient + lightColor * diffuse, lit);
    finalColor = vec4(texel.rgb * shade, texel.a);
}";

    private Shader shader;
    private Raylib_cs.Material material;
    private int locLightDir, locLightColor, locAmbient, locLit, locUvOffset;
    private bool loaded;
    private Texture2D white;

    private readonly List<MeshNode> opaque = new(1024);
    private readonly List<(float depth, MeshNode node)> transparent = new(1024);
    private readonly List<CameraNode> cameras = new(8);
    private readonly Comparison<(float depth, MeshNode node)> farToNear = (a, b) => b.depth.CompareTo(a.depth);

    /// <summary>
    /// Runs on the first Render rather than in a constructor, because shaders and textures can only
    /// be made once the window has its graphics context.
    /// </summary>
    private void Load()
    {
        if (loaded) return;
        shader = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(shader, "matModel");
        shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(shader, "matNormal");
        locLightDir = Raylib.GetShaderLocation(shader, "lightDir");
        locLightColor = Raylib.GetShaderLocation(shader, "lightColor");
        locAmbient = Raylib.GetShaderLocation(shader, "ambient");
        locLit = Raylib.GetShaderLocation(shader, "lit");
        locUvOffset = Raylib.GetShaderLocation(shader, "uvOffset");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        var img = Raylib.GenImageColor(1, 1, Color.White);
        white = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        loaded = true;
    }

    /// <summary>Every enabled camera under the roots, in depth order.</summary>
    public List<CameraNode> Cameras(IEnumerable<Node> roots)
    {
        // The same list is handed out on every call, so a result is valid only until the next one.
        // List.Sort is not stable: cameras of equal Depth may come in either order.
        cameras.Clear();
        foreach (var r in roots) CollectCameras(r);
        cameras.Sort((a, b) => a.Depth.CompareTo(b.Depth));
        return cameras;
    }

    private void CollectCameras(Node n)
    {
        if (!n.Active || n.IsDestroyed) return;
        if (n is CameraNode c && c.Enabled) cameras.Add(c);
        foreach (var ch in n.Children) CollectCameras(ch);
    }

    public void Render(CameraNode camera, IEnumerable<Node> roots, Vector2 screen)
    {
        Load();
        var px = camera.PixelRect(screen);
        var sx = (int)px.X;
        var sy = (int)px.Y;
        // A minimum of one pixel keeps a tiny camera rectangle from giving an empty viewport.
        var sw = Math.Max(1, (int)px.Width);
        var sh = Math.Max(1, (int)px.Height);
        var fullScreen = sx == 0 && sy == 0 && sw == (int)screen.X && sh == (int)screen.Y;

        // Shapes already queued must be drawn under the old matrices and viewport, so the batch is
        // flushed before anything changes.
        Rlgl.DrawRenderBatchActive();
        // The scissor also limits the background clear, so a small camera wipes only its own
        // rectangle.
        if (!fullScreen) Raylib.BeginScissorMode(sx, sy, sw, sh);
        if (camera.Clear == CameraClear.SolidColor) Raylib.ClearBackground(camera.BackgroundColor.ToRaylib());
        else if (camera.Clear == CameraClear.DepthOnly) ClearDepth();

        // Viewport: rlgl's origin is the bottom-left corner.
        Rlgl.Viewport(sx, (int)screen.Y - sy - sh, sw, sh);
        Rlgl.MatrixMode(MatrixMode.Projection);
        // This push is undone by EndMode3D below, which pops the projection, resets the model view
        // and turns the depth test off. Neither call may be removed alone.
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(camera.GlProjection(camera.Aspect(screen)));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(camera.GlView());
        Rlgl.EnableDepthTest();
        // Faces wind clockwise on screen in our space.
        Rlgl.SetCullFace(0);

        var light = Vector3.Normalize(Lighting.Direction);
        Raylib.SetShaderValue(shader, locLightDir, light, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locLightColor, new Vector3(Lighting.LightColor.R, Lighting.LightColor.G, Lighting.LightColor.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locAmbient, new Vector3(Lighting.Ambient.R, Lighting.Ambient.G, Lighting.Ambient.B), ShaderUniformDataType.Vec3);

        opaque.Clear();
        transparent.Clear();
        var view = camera.ViewMatrix;
        foreach (var r in roots) Collect(r, camera, view);

        foreach (var n in opaque) Draw(n);
        if (transparent.Count > 0)
        {
            transparent.Sort(farToNear);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            foreach (var (_, n) in transparent) Draw(n);
            Rlgl.DrawRenderBatchActive();
            // Depth writes must be on again before the next camera, since a depth clear does
            // nothing while the mask is off.
            Rlgl.EnableDepthMask();
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        Rlgl.Viewport(0, 0, (int)screen.X, (int)screen.Y);
        if (!fullScreen) Raylib.EndScissorMode();
    }

    [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glClear")]
    private static extern void GlClear(uint mask);

    private static bool depthClearFailed;

    /// <summary>Clears depth only, so a later camera draws over what earlier ones drew.</summary>
    private static void ClearDepth()
    {
        // If the native library or its entry point is missing, the first attempt throws and the
        // flag stops further tries. Drawing then goes on with the old depth values.
        if (depthClearFailed) return;
        try { GlClear(0x00000100); }
        catch (Exception) { depthClearFailed = true; }
    }

    private void Collect(Node n, CameraNode camera, Matrix4x4 view)
    {
        if (!n.Active || n.IsDestroyed) return;
        // A mesh that fails these tests is skipped alone and its children are still collected,
        // while an inactive or destroyed node ends the walk of its branch.
        if (n is MeshNode m && m.Visible && m.Mesh != null && camera.SeesLayer(n.Layer) && m.Material.Color.A > 0.002f)
        {
            // Sorting uses the view-space Z of the node's origin, so large or crossing transparent
            // meshes are ordered only by their centre points. Depths 0.3, 0.9 and 0.5 are drawn as
            // 0.9, 0.5, 0.3.
            if (m.Material.IsTransparent)
                transparent.Add((Vector3.Transform(m.WorldMatrix.Translation, view).Z, m));
            else
                opaque.Add(m);
        }
        foreach (var c in n.Children) Collect(c, camera, view);
    }

    private void Draw(MeshNode n)
    {
        var mat = n.Material;
        // The one shared material is refilled for each mesh. Multiplying by a white pixel changes
        // nothing, so an untextured mesh shows its plain colour.
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = mat.Texture is { Id: > 0 } t ? t : white;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = mat.Color.ToRaylib();
        Raylib.SetShaderValue(shader, locLit, mat.Lit ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, locUvOffset, mat.TextureOffset, ShaderUniformDataType.Vec2);
        // System.Numerics keeps the translation in the last row and raylib in the last column,
        // hence the transpose. Mesh is not null here because Collect lets only nodes with a mesh
        // through.
        Raylib.DrawMesh(n.Mesh!.Gpu(), material, Matrix4x4.Transpose(n.WorldMatrix));
    }
}
