using Microsoft.Xna.Framework;

namespace Brimble.Engine;

/// <summary>
/// Text placed in the world, moving and turning with its object and sorted with the sprites.
/// It is drawn at its projected place in screen pixels, at its real pixel size, so it stays sharp.
/// </summary>
public sealed class TextMesh : Renderer
{
    private readonly TextLayout layout = new();

    public string Text { get; set; } = "";

    /// <summary>Height of the font (its em) in world units, at scale 1.</summary>
    [ValueRange(0, ValueRanges.MAX_LENGTH)]
    public float FontSize { get; set; } = 0.5f;

    /// <summary>Colour and opacity (straight alpha).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Which point of the text block sits at the object's position.</summary>
    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>How the lines line up.</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public bool Bold { get; set; }

    public override bool IsVisible => !string.IsNullOrEmpty(Text) && Color.A > 0 && FontSize > 0;

    public override void Draw(RenderContext context)
    {
        var camera = context.Camera;
        if (camera == null) return;
        var pose = FlatPose.Of(Transform);
        float pixels = FontSize * MathF.Abs(pose.Scale.Y) * context.PixelsPerUnit;
        if (pixels < 1) return;
        var font = context.Fonts.Get(Bold, pixels, out float scale);
        if (font == null) return;
        layout.Update(Text, font);
        var at = camera.WorldToScreen(pose.Position);
        context.DrawText(layout, font, scale, at, Anchor, Alignment, -(pose.Rotation - context.CameraRotation), Color);
    }
}
