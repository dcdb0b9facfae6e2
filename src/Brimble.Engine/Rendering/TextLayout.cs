using FontStashSharp;

namespace Brimble.Engine;

/// <summary>
/// The lines of a text and their widths at one font and size, remembered until the text or
/// the size changes, so drawing the same text frame after frame allocates nothing.
/// </summary>
internal sealed class TextLayout
{
    private readonly List<string> lines = new();
    private readonly List<float> widths = new();
    private string? text;
    private SpriteFontBase? font;

    public IReadOnlyList<string> Lines => lines;
    public IReadOnlyList<float> Widths => widths;
    public float Width { get; private set; }
    public float LineHeight { get; private set; }
    public float Height => LineHeight * lines.Count;

    /// <summary>Lays the text out again if it or the font changed.</summary>
    public void Update(string value, SpriteFontBase withFont)
    {
        if (ReferenceEquals(value, text) && ReferenceEquals(withFont, font)) return;
        if (value == text && ReferenceEquals(withFont, font)) { text = value; return; }
        text = value;
        font = withFont;
        lines.Clear();
        widths.Clear();
        foreach (var line in value.Replace("\r\n", "\n").Split('\n')) lines.Add(line);
        LineHeight = withFont.LineHeight;
        Width = 0;
        foreach (var line in lines)
        {
            float w = line.Length == 0 ? 0 : withFont.MeasureString(line).X;
            widths.Add(w);
            Width = MathF.Max(Width, w);
        }
    }

    /// <summary>Where line i starts, across the block, for an alignment.</summary>
    public float LineStart(int i, TextAlignment alignment) => alignment switch
    {
        TextAlignment.Center => (Width - widths[i]) * 0.5f,
        TextAlignment.Right => Width - widths[i],
        _ => 0,
    };
}
