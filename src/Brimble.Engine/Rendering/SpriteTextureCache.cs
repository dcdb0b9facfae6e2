using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;

namespace Brimble.Engine;

/// <summary>
/// GPU textures of sprites, rasterized from their SVG at the density they are drawn at, so the
/// art stays crisp: a sprite is drawn again (once) when it is shown much larger than its
/// texture, and made smaller again when the window shrinks a lot.
/// </summary>
internal sealed class SpriteTextureCache : IDisposable
{
    /// <summary>Largest texture side; denser requests are capped.</summary>
    public const int MAX_TEXTURE_SIDE = 4096;

    // Redraw when shown this much larger than the texture, and leave some room when doing so.
    private const float GROW_THRESHOLD = 1.1f;
    private const float GROW_HEADROOM = 1.15f;
    // After the screen changed size, textures this much denser than needed are made smaller.
    private const float SHRINK_THRESHOLD = 1.6f;

    private readonly GraphicsDevice device;
    private readonly Dictionary<Sprite, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private int screenEpoch;

    public SpriteTextureCache(GraphicsDevice device) => this.device = device;

    /// <summary>Number of times a sprite was rasterized (for the frame statistics and tests).</summary>
    public int RasterizeCount { get; private set; }

    /// <summary>The screen changed size: later requests may make textures smaller.</summary>
    public void OnScreenResized() => screenEpoch++;

    /// <summary>A texture of the sprite dense enough for the given pixels per world unit; null if it has no picture.</summary>
    public Texture2D? Get(Sprite sprite, float pixelsPerWorldUnit)
    {
        if (sprite.Source == null) return null;
        if (!entries.TryGetValue(sprite, out var entry))
        {
            entry = new Entry();
            entries[sprite] = entry;
        }
        if (entry.Failed) return null;

        float wanted = Cap(sprite, pixelsPerWorldUnit);
        float current = entry.Texture == null ? 0 : entry.Density;
        float density = NextDensity(current, wanted, entry.Epoch != screenEpoch);
        if (density != current) Rasterize(sprite, sprite.Source, entry, Cap(sprite, density));
        entry.Epoch = screenEpoch;
        return entry.Texture;
    }

    /// <summary>
    /// The density (pixels per world unit) to keep a texture at: the current one while it is
    /// good enough, else a new one. <paramref name="current"/> is 0 when there is no texture yet;
    /// <paramref name="screenResized"/> allows making it smaller.
    /// </summary>
    internal static float NextDensity(float current, float wanted, bool screenResized)
    {
        if (current <= 0) return wanted;
        if (wanted > current * GROW_THRESHOLD) return wanted * GROW_HEADROOM;
        if (screenResized && current > wanted * SHRINK_THRESHOLD) return wanted;
        return current;
    }

    private static float Cap(Sprite sprite, float density)
    {
        float side = MathF.Max(sprite.Size.X, sprite.Size.Y);
        return MathF.Max(MathF.Min(density, MAX_TEXTURE_SIDE / side), 1f / MathF.Min(sprite.Size.X, sprite.Size.Y));
    }

    private void Rasterize(Sprite sprite, SvgSpriteSource source, Entry entry, float density)
    {
        try
        {
            entry.Picture ??= SvgRasterizer.Parse(sprite, source);
        }
        catch (SceneLoadException e)
        {
            Log.Error(e.Message);
            entry.Failed = true;
            return;
        }
        int width = Math.Clamp((int)MathF.Ceiling(sprite.Size.X * density - 0.01f), 1, MAX_TEXTURE_SIDE);
        int height = Math.Clamp((int)MathF.Ceiling(sprite.Size.Y * density - 0.01f), 1, MAX_TEXTURE_SIDE);
        var pixels = SvgRasterizer.Rasterize(entry.Picture, width, height);
        entry.Texture?.Dispose();
        entry.Texture = new Texture2D(device, width, height, false, SurfaceFormat.Color);
        entry.Texture.SetData(pixels);
        entry.Density = density;
        RasterizeCount++;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
        {
            e.Texture?.Dispose();
            e.Picture?.Dispose();
        }
        entries.Clear();
    }

    private sealed class Entry
    {
        public SKPicture? Picture;
        public Texture2D? Texture;
        public float Density;
        public int Epoch;
        public bool Failed;
    }
}
