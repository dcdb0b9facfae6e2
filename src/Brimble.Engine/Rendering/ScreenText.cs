using Microsoft.Xna.Framework;

namespace Brimble.Engine;

/// <summary>
/// Interface text fixed to the screen: <see cref="Anchor"/> picks a point of the screen (a
/// corner, an edge's middle or the centre) and the same point of the text block, and
/// <see cref="Offset"/> moves it from there. Sizes are in reference pixels of a 1080×1920
/// screen and follow the screen's size (see <see cref="UiScaleFor"/>). The object's scale
/// multiplies the size, so texts can be tweened; its position is not used.
/// </summary>
public sealed class ScreenText : Renderer
{
    public const float REFERENCE_WIDTH = 1080f;
    public const float REFERENCE_HEIGHT = 1920f;

    private readonly TextLayout layout = new();

    public ScreenText() : base("UI") { }

    public string Text { get; set; } = "";

    /// <summary>Height of the font (its em) in reference pixels.</summary>
    [ValueRange(0, 10_000)]
    public float FontSize { get; set; } = 48f;

    public Color Color { get; set; } = Color.White;

    /// <summary>The point of the screen, and of the text block, that are put together.</summary>
    public TextAnchor Anchor { get; set; } = TextAnchor.UpperCenter;

    /// <summary>Move from the anchor in reference pixels, x right and y down.</summary>
    public Vector2 Offset { get; set; }

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public bool Bold { get; set; }

    public override bool IsVisible => !string.IsNullOrEmpty(Text) && Color.A > 0 && FontSize > 0;

    /// <summary>Interface scale of a screen: the reference 1080×1920 fitted inside it.</summary>
    public static float UiScaleFor(int width, int height) =>
        MathF.Min(width / REFERENCE_WIDTH, height / REFERENCE_HEIGHT);

    /// <summary>Where the text's anchor lands on a screen of the given size, in pixels.</summary>
    public Vector2 ScreenPoint(int width, int height)
    {
        var f = TextAnchors.Fraction(Anchor);
        return new Vector2(f.X * width, f.Y * height) + Offset * UiScaleFor(width, height);
    }

    public override void Draw(RenderContext context)
    {
        var scale3 = Transform.LossyScale;
        float pixels = FontSize * context.UiScale * MathF.Abs(scale3.Y);
        if (pixels < 1) return;
        var font = context.Fonts.Get(Bold, pixels, out float scale);
        if (font == null) return;
        layout.Update(Text, font);
        context.DrawText(layout, font, scale, ScreenPoint(context.ScreenWidth, context.ScreenHeight), Anchor, Alignment, 0, Color);
    }
}
