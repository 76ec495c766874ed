/*
 * Dumps a snapshot of the running scene as one indented JSON object. Write records window and
 * scene facts, then passes each root to WriteTree, which recurses through the children and appends
 * to the same writer. The "nodes" array is therefore flat, with a parent ahead of its descendants
 * and no record of nesting.
 */
using System.Text.Json;

namespace Mahjong.Runtime;

/// <summary>
/// Writes where the scene's named objects are on the screen and what colour they are meant to show, so a
/// test can compare a screenshot with the scene and click on objects by name.
/// </summary>
public static class Probe
{
    public static void Write(string path)
    {
        try
        {
            // GetFullPath lets a bare file name resolve to the working directory; a root path has
            // no directory part, hence the check.
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using var stream = File.Create(path);
            // Disposed before the stream, being declared after it, so buffered JSON is flushed
            // while the file is still open.
            using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
            w.WriteStartObject();
            w.WriteString("scene", SceneManager.Current?.Name ?? "");
            w.WriteNumber("width", Screen.Width);
            w.WriteNumber("height", Screen.Height);
            var position = Raylib_cs.Raylib.GetWindowPosition();
            w.WriteNumber("windowX", (int)position.X);
            w.WriteNumber("windowY", (int)position.Y);
            w.WriteBoolean("fullScreen", WindowPlacement.IsFullScreen);
            w.WriteNumber("errors", SceneManager.Log.ErrorCount);
            w.WriteStartArray("nodes");
            foreach (var root in SceneManager.Roots()) WriteTree(w, root);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only I/O and access failures are logged and swallowed; other exceptions reach the
            // caller.
            SceneManager.Log.Error("Error! Probe not written path=" + path + " " + e.Message);
        }
    }

    private static void WriteTree(Utf8JsonWriter w, Node n)
    {
        // Returning here drops the whole subtree, since descendants of an inactive node are
        // inactive too.
        if (!n.ActiveInHierarchy) return;
        // A node failing this test, or lacking a screen point below, is left out, but its children
        // are still visited.
        if (n.Name.Length > 0 && (n is MeshNode || n is UIElement and not Canvas))
        {
            var p = GameApp.ScreenPoint(n);
            if (p != null)
            {
                w.WriteStartObject();
                w.WriteString("name", n.Name);
                w.WriteString("tag", n.Tag);
                w.WriteString("kind", n is UIElement ? "ui" : "3d");
                w.WriteNumber("x", MathF.Round(p.Value.X, 1));
                w.WriteNumber("y", MathF.Round(p.Value.Y, 1));
                // For a mesh this is the material's tint, without texture or lighting; other UI
                // elements report Clear.
                var color = n switch
                {
                    MeshNode m => m.Material.Color,
                    UIImage i => i.Color,
                    UILabel l => l.Color,
                    _ => ColorF.Clear,
                };
                w.WriteStartArray("color");
                // Three decimals keep 8-bit colour steps apart: 1/255 gives 0.004 and 2/255 gives
                // 0.008.
                w.WriteNumberValue(MathF.Round(color.R, 3));
                w.WriteNumberValue(MathF.Round(color.G, 3));
                w.WriteNumberValue(MathF.Round(color.B, 3));
                w.WriteNumberValue(MathF.Round(color.A, 3));
                w.WriteEndArray();
                if (n is UIElement e)
                {
                    var r = e.ScreenRect;
                    w.WriteStartArray("rect");
                    w.WriteNumberValue(MathF.Round(r.X, 1));
                    w.WriteNumberValue(MathF.Round(r.Y, 1));
                    w.WriteNumberValue(MathF.Round(r.Width, 1));
                    w.WriteNumberValue(MathF.Round(r.Height, 1));
                    w.WriteEndArray();
                }
                if (n is UIButton b) w.WriteNumber("clicks", b.ClickCount);
                if (n is UILabel label) w.WriteString("text", label.Text);
                w.WriteEndObject();
            }
        }
        foreach (var c in n.Children) WriteTree(w, c);
    }
}
