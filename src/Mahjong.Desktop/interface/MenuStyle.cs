using Mahjong.Runtime;

namespace Mahjong;

/// <summary>Colours, sizes and input levels the menu, its cells and the dialogs share (canvas units).</summary>
public static class MenuStyle
{
    public static readonly ColorF Tint = new(0f, 0.445f, 0.89f, 1f);
    public static readonly ColorF Off = new(0.8f, 0.8f, 0.8f, 1f);
    public static readonly ColorF CellPressed = new(0.9f, 0.9f, 0.9f, 1f);
    public static readonly ColorF Body = new(0.97f, 0.97f, 0.98f, 1f);
    public static readonly ColorF Bar = new(0.93f, 0.93f, 0.95f, 1f);
    public static readonly ColorF Header = new(0.88f, 0.89f, 0.92f, 1f);
    public static readonly ColorF Ink = new(0.1f, 0.1f, 0.12f, 1f);
    public static readonly ColorF Detail = new(0.4f, 0.42f, 0.47f, 1f);
    public static readonly ColorF Line = new(0.82f, 0.83f, 0.86f, 1f);
    public static readonly ColorF Dim = new(0f, 0f, 0f, 0.45f);

    public const float RowHeight = 52;
    public const float HeaderHeight = 38;
    public const float TitleFont = 22;
    public const float HeaderFont = 18;
    public const float SideInset = 24;

    /// <summary>Input level of the menu's own controls (the menu raises the shared level to 1).</summary>
    public const int MenuLevel = 1;

    /// <summary>Input level of a dialog over the menu (and of every dialog's buttons).</summary>
    public const int DialogLevel = 2;

    /// <summary>True when a control of this level may react at the shared input level now.</summary>
    public static bool Reacts(int level) => level >= UI.ButtonInputLevel;

    /// <summary>A one-line label that shrinks its text to fit (every language must fit its row).</summary>
    public static UILabel Label(string name, string text, float size, TextAlign align = TextAlign.Left) => new(name, text)
    {
        FontSize = size,
        Color = Ink,
        Align = align,
        Wrap = false,
        ShrinkToFit = true,
        MinFontSize = 11,
    };
}

/// <summary>Text measures that work with or without a window (panels size themselves to their texts).</summary>
public static class TextFit
{
    /// <summary>Height in canvas units the label's text needs when wrapped to <paramref name="width"/>.</summary>
    public static float PreferredHeight(UILabel label, float width)
    {
        var scale = label.Canvas?.ScaleFactor ?? 1f;
        var ls = Math.Max(6, (int)MathF.Round(label.FontSize * scale));
        var lines = TextLayout.Wrap(label.Text, width * scale, s => TextLayout.Width(s, ls, ls));
        return (ls * label.LineSpacing * (lines.Count - 1) + ls) / scale;
    }
}
