using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Brimble.Engine;

/// <summary>
/// Draws a sprite at its object's place: tinted by <see cref="Color"/> (straight alpha),
/// mirrored by <see cref="FlipX"/>/<see cref="FlipY"/> about the pivot, and sorted by layer and order.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    /// <summary>The picture; nothing is drawn without one.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Tint and opacity; white draws the art as it is.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Mirror left to right about the pivot.</summary>
    public bool FlipX { get; set; }

    /// <summary>Mirror top to bottom about the pivot.</summary>
    public bool FlipY { get; set; }

    public override bool IsVisible => Sprite != null && Color.A > 0;

    /// <summary>The sprite's rectangle in the world (ignoring rotation): for layout and tests.</summary>
    public (Vector2 Min, Vector2 Max) WorldBounds
    {
        get
        {
            if (Sprite == null) return (Vector2.Zero, Vector2.Zero);
            var pose = FlatPose.Of(Transform);
            var (min, max) = Sprite.LocalBounds;
            var a = pose.Position + min * pose.Scale;
            var b = pose.Position + max * pose.Scale;
            return (Vector2.Min(a, b), Vector2.Max(a, b));
        }
    }

    internal override bool TryGetSpriteToPrepare(float pixelsPerUnit, out Sprite sprite, out float density)
    {
        sprite = Sprite!;
        var scale = FlatPose.Of(Transform).Scale;
        density = pixelsPerUnit * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        return sprite != null && density > 0;
    }

    public override void Draw(RenderContext context)
    {
        var camera = context.Camera;
        var sprite = Sprite;
        if (camera == null || sprite == null) return;

        var pose = FlatPose.Of(Transform);
        float sx = pose.Scale.X, sy = MathF.Abs(pose.Scale.Y);
        if (sx <= 0 || sy <= 0) return;

        float ppu = context.PixelsPerUnit;
        var texture = context.SpriteTexture(sprite, ppu * MathF.Max(sx, sy));
        if (texture == null) return;

        bool mirrorX = FlipX;
        bool mirrorY = FlipY ^ (pose.Scale.Y < 0);
        var effects = (mirrorX ? SpriteEffects.FlipHorizontally : 0) | (mirrorY ? SpriteEffects.FlipVertically : 0);
        // SpriteBatch flips the texture but not the origin; mirror the pivot so it stays put.
        var origin = new Vector2(
            (mirrorX ? 1 - sprite.Pivot.X : sprite.Pivot.X) * texture.Width,
            (mirrorY ? 1 - sprite.Pivot.Y : sprite.Pivot.Y) * texture.Height);
        var scale = new Vector2(sprite.Size.X * sx * ppu / texture.Width, sprite.Size.Y * sy * ppu / texture.Height);
        var at = camera.WorldToScreen(pose.Position);
        // A counter-clockwise turn in the y-up world is a negative angle on the y-down screen.
        float rotation = -(pose.Rotation - context.CameraRotation);

        context.Sprites().Draw(texture, at, null, RenderContext.Premultiply(Color), rotation, origin, scale, effects, 0);
    }
}
