using Mahjong.Runtime;

namespace Mahjong;

/// <summary>
/// A short text on a small quad in the 3D scene (a tile's label or letter badge); its pictures come
/// from a <see cref="TileLabelTextures"/> cache, one per text and style.
/// </summary>
public class TextQuad : MeshNode
{
    public TileLabelTextures? textures;
    public TileLabelTextures.Style style;
    public string Text { get; private set; } = "";

    public TextQuad(string name = "Text") : base(name) { }

    public void SetText(string text)
    {
        Text = text ?? "";
        Visible = Text.Length > 0;
        if (Visible && textures?.Get(Text, style) is { } t) Material.Texture = t;
    }

    public void SetColor(ColorF color) => Material.Color = color;
}
