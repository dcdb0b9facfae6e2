using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Brimble.Engine;

/// <summary>
/// Draws the live particles of the <see cref="ParticleEmitter"/> on its own object, each as the
/// emitter's particle sprite at the particle's size, turn and colour, in the sorted pass.
/// Particles glow: they are added to what is behind them unless <see cref="Additive"/> is off.
/// </summary>
public sealed class ParticleRenderer : Renderer
{
    /// <summary>Sprite used when the emitter names none.</summary>
    public const string DEFAULT_PARTICLE_SPRITE = "sprites/particles.svg#soft-dot";

    // The batch takes premultiplied colours, which already carry their opacity: add them as they are.
    // (The stock additive state would multiply by alpha a second time.) The program has one device.
    private static readonly BlendState premultipliedAdditive = new()
    {
        Name = "ParticlesAdditive",
        ColorSourceBlend = Blend.One,
        AlphaSourceBlend = Blend.One,
        ColorDestinationBlend = Blend.One,
        AlphaDestinationBlend = Blend.One,
    };

    private ParticleEmitter? emitter;
    private Sprite? sprite;
    private string? spritePath;

    /// <summary>Add light instead of covering (sparks, glows).</summary>
    public bool Additive { get; set; } = true;

    public override bool IsVisible => Emitter is { ParticleCount: > 0 };

    private ParticleEmitter? Emitter => emitter ??= SceneObject.GetComponent<ParticleEmitter>();

    public override void Draw(RenderContext context)
    {
        var camera = context.Camera;
        var source = Emitter;
        if (camera == null || source == null || source.ParticleCount == 0) return;
        var picture = ParticleSprite(source);
        if (picture == null) return;

        var toWorld = source.SimulationToWorld;
        float ppu = context.PixelsPerUnit;
        var particles = source.Particles;
        float largest = 0;
        for (int i = 0; i < particles.Length; i++) largest = MathF.Max(largest, particles[i].Size);
        var texture = context.SpriteTexture(picture, ppu * MathF.Max(largest, 0.05f) / MathF.Max(picture.Size.X, 0.01f));
        if (texture == null) return;

        var blend = Additive ? premultipliedAdditive : BlendState.AlphaBlend;
        var origin = new Vector2(picture.Pivot.X * texture.Width, picture.Pivot.Y * texture.Height);
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            if (p.Size <= 0 || p.Color.A == 0) continue;
            var world = Vector2.Transform(p.Position, toWorld);
            var at = camera.WorldToScreen(world);
            float pixels = p.Size * ppu;
            var scale = new Vector2(pixels / texture.Width, pixels / texture.Height);
            float rotation = -(MathHelper.ToRadians(p.Rotation) - context.CameraRotation);
            context.Sprites(blend).Draw(texture, at, null, RenderContext.Premultiply(p.Color), rotation, origin, scale, SpriteEffects.None, 0);
        }
    }

    internal override bool TryGetSpriteToPrepare(float pixelsPerUnit, out Sprite sprite, out float density)
    {
        var source = Emitter;
        sprite = source == null ? null! : ParticleSprite(source)!;
        if (sprite == null) { density = 0; return false; }
        // The largest a particle grows to, as it is drawn when it shows.
        float grow = 1;
        foreach (var key in source!.sizeOverLifetime) grow = MathF.Max(grow, key.size);
        density = pixelsPerUnit * MathF.Max(source.startSize.max * grow, 0.05f) / MathF.Max(sprite.Size.X, 0.01f);
        return true;
    }

    private Sprite? ParticleSprite(ParticleEmitter source)
    {
        var path = string.IsNullOrEmpty(source.particleSprite) ? DEFAULT_PARTICLE_SPRITE : source.particleSprite;
        if (path == spritePath) return sprite; // loaded, or failed and already reported
        spritePath = path;
        try
        {
            // Its texture is made at the particles' size (see TryGetSpriteToPrepare), not at the sprite's.
            sprite = SpriteSheet.FindSprite(path);
        }
        catch (Exception e) when (e is ResourceNotFoundException or SceneLoadException)
        {
            Log.Error($"{this}: particle sprite '{path}' could not be loaded: {e.Message}");
            sprite = null;
        }
        return sprite;
    }
}
