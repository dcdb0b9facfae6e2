using Brimble.Engine;

namespace Brimble;

/// <summary>
/// Shrinks the object's text mesh until its widest line fits <see cref="maxWidth"/> world units,
/// never growing it past the size the scene gave: long chapter names in some languages still fit
/// the screen. Put it after the component that fills the text; it fits again whenever the text
/// changes.
/// </summary>
public class FitTextToWidth : Behaviour
{
    /// <summary>Font size at which texts are measured, in pixels.</summary>
    private const float MEASURE_PIXELS = 100f;

    public float maxWidth = 8f;

    private TextMesh? text;
    private float designedSize;
    private string? fittedText;

    protected override void OnStart()
    {
        text = GetComponent<TextMesh>();
        if (text == null)
        {
            Log.Warning($"FitTextToWidth on '{SceneObject.Path}' has no text mesh to fit.");
            Enabled = false;
            return;
        }
        designedSize = text.FontSize;
        fit();
    }

    protected override void OnUpdate()
    {
        if (text != null && !ReferenceEquals(text.Text, fittedText)) fit();
    }

    private void fit()
    {
        fittedText = text!.Text;
        text.FontSize = designedSize;
        float width = widestLine(fittedText, text.Bold) * designedSize;
        if (width > maxWidth && width > 0) text.FontSize = designedSize * maxWidth / width;
    }

    /// <summary>Width of the widest line for a font one world unit high.</summary>
    private static float widestLine(string value, bool bold)
    {
        var font = FontLibrary.Shared.Get(bold, MEASURE_PIXELS, out float scale);
        if (font == null || string.IsNullOrEmpty(value)) return 0;
        // A text set in play (the summary's stage name) is measured without splitting it: a
        // single line as it is, each line of several copied into one kept builder.
        if (value.IndexOf('\n') < 0) return font.MeasureString(value).X * scale / MEASURE_PIXELS;
        float widest = 0;
        int start = 0;
        while (start <= value.Length)
        {
            int end = value.IndexOf('\n', start);
            if (end < 0) end = value.Length;
            lineScratch.Clear();
            lineScratch.Append(value, start, end - start);
            widest = MathF.Max(widest, font.MeasureString(lineScratch).X * scale);
            start = end + 1;
        }
        return widest / MEASURE_PIXELS;
    }

    /// <summary>The line being measured, shared by every fitter (all run on the game's thread).</summary>
    private static readonly System.Text.StringBuilder lineScratch = new();
}
