using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;

namespace Brimble.Engine;

/// <summary>
/// GPU textures of sprites, rasterized from their SVG at the density they are drawn at, so the
/// art stays crisp: a sprite is drawn again (once) when it is shown much larger than its
/// texture, and made smaller again when the window shrinks a lot. The SVG pictures are parsed
/// once per program (<see cref="SvgPictures"/>), and the pixels drawn are kept between runs
/// when the program keeps a folder for them (<see cref="RenderedSpriteStore"/>).
/// <para>
/// Textures a scene will need are made together ahead of their first showing (see
/// <see cref="Prepare"/>). A texture that must become denser while it shows (a sprite scaled up,
/// a ring that grows) is drawn again on a worker thread while the coarser one stays on screen,
/// and takes its place at the first pass, <see cref="SETTLE_PASSES"/> passes on or later, that
/// finds it ready; the drawing thread never waits for it. With <see cref="RedrawAtOnce"/>
/// (screenshots) it is drawn on the spot instead, so a picture saved is always sharp.
/// </para>
/// </summary>
internal sealed class SpriteTextureCache : IDisposable
{
    /// <summary>Largest texture side; denser requests are capped.</summary>
    public const int MAX_TEXTURE_SIDE = 4096;

    /// <summary>Fewest passes a denser texture drawn on a worker takes to replace the one on screen.</summary>
    public const int SETTLE_PASSES = 2;

    /// <summary>Textures of at least this many pixels are first checked for a flat fill (a dark overlay scaled over the screen).</summary>
    public const int FLAT_CHECK_PIXELS = 256 * 256;

    /// <summary>The side of a flat fill's texture, drawn stretched.</summary>
    public const int FLAT_SIDE = 4;

    // Redraw when shown this much larger than the texture, and leave some room when doing so.
    private const float GROW_THRESHOLD = 1.1f;
    private const float GROW_HEADROOM = 1.15f;
    // After the screen changed size, textures this much denser than needed are made smaller.
    private const float SHRINK_THRESHOLD = 1.6f;

    private readonly GraphicsDevice device;
    private readonly Dictionary<Sprite, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Work> preparing = new();
    private readonly List<Work> redrawing = new();
    private readonly Action<int> drawPreparing;
    private int screenEpoch;
    private int pass;

    public SpriteTextureCache(GraphicsDevice device)
    {
        this.device = device;
        drawPreparing = i => preparing[i].Draw();
    }

    /// <summary>Textures rasterized so far.</summary>
    public int RasterizeCount { get; private set; }

    /// <summary>Draw denser textures on the spot rather than on a worker.</summary>
    public bool RedrawAtOnce { get; set; }

    /// <summary>The screen changed size: later requests may make textures smaller.</summary>
    public void OnScreenResized() => screenEpoch++;

    /// <summary>A draw pass begins: denser textures drawn on workers, old and ready enough, take their places.</summary>
    public void BeginPass()
    {
        pass++;
        for (int i = redrawing.Count - 1; i >= 0; i--)
        {
            var work = redrawing[i];
            if (pass - work.StartPass < SETTLE_PASSES || !work.Done!.IsCompleted) continue;
            redrawing.RemoveAt(i);
            work.Entry.Redrawing = false;
            Upload(work);
        }
    }

    /// <summary>A texture of the sprite dense enough for the given pixels per world unit; null if it has no picture.</summary>
    public Texture2D? Get(Sprite sprite, float pixelsPerWorldUnit)
    {
        if (sprite.Source == null) return null;
        var entry = EntryOf(sprite);
        if (entry.Failed) return null;
        // A flat fill's few pixels serve every size.
        if (entry.Flat && entry.Texture != null) return entry.Texture;

        float wanted = Cap(sprite, pixelsPerWorldUnit);
        float current = entry.Texture == null ? 0 : entry.Density;
        float density = entry.Redrawing ? current : NextDensity(current, wanted, entry.Epoch != screenEpoch);
        if (density != current)
        {
            var work = new Work(sprite, entry, Cap(sprite, density));
            if (entry.Texture == null || RedrawAtOnce)
            {
                work.Draw();
                Upload(work);
            }
            else Redraw(work);
        }
        entry.Epoch = screenEpoch;
        return entry.Texture;
    }

    /// <summary>
    /// Makes the textures of these sprites at these densities now, where there is none: drawn
    /// on worker threads together, then handed to the GPU. One there is that is too coarse is
    /// drawn again on a worker.
    /// </summary>
    public void Prepare(Dictionary<Sprite, float> wanted)
    {
        foreach (var (sprite, density) in wanted)
        {
            if (sprite.Source == null) continue;
            var entry = EntryOf(sprite);
            if (entry.Failed || entry.Redrawing || (entry.Flat && entry.Texture != null)) continue;
            float current = entry.Texture == null ? 0 : entry.Density;
            float next = NextDensity(current, Cap(sprite, density), false);
            if (next == current) continue;
            var work = new Work(sprite, entry, Cap(sprite, next));
            if (entry.Texture == null || RedrawAtOnce) preparing.Add(work);
            else Redraw(work);
        }
        if (preparing.Count == 0) return;
        if (preparing.Count == 1) preparing[0].Draw();
        else Parallel.For(0, preparing.Count, drawPreparing);
        foreach (var work in preparing) Upload(work);
        preparing.Clear();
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

    private Entry EntryOf(Sprite sprite)
    {
        if (!entries.TryGetValue(sprite, out var entry))
        {
            entry = new Entry();
            entries[sprite] = entry;
        }
        return entry;
    }

    private static float Cap(Sprite sprite, float density)
    {
        float side = MathF.Max(sprite.Size.X, sprite.Size.Y);
        return MathF.Max(MathF.Min(density, MAX_TEXTURE_SIDE / side), 1f / MathF.Min(sprite.Size.X, sprite.Size.Y));
    }

    /// <summary>Draws a texture again on a worker; the one there is stays until it is ready.</summary>
    private void Redraw(Work work)
    {
        work.Entry.Redrawing = true;
        work.StartPass = pass;
        work.Done = Task.Run(work.Draw);
        redrawing.Add(work);
    }

    private void Upload(Work work)
    {
        var entry = work.Entry;
        if (work.Problem != null)
        {
            Log.Error(work.Problem);
            entry.Failed = true;
            return;
        }
        entry.Texture?.Dispose();
        entry.Texture = new Texture2D(device, work.Width, work.Height, false, SurfaceFormat.Color);
        entry.Texture.SetData(work.Pixels);
        entry.Density = work.Density;
        entry.Flat = work.Flat;
        RasterizeCount++;
    }

    public void Dispose()
    {
        foreach (var work in redrawing) work.Done!.Wait();
        redrawing.Clear();
        foreach (var e in entries.Values) e.Texture?.Dispose();
        entries.Clear();
    }

    private sealed class Entry
    {
        public Texture2D? Texture;
        public float Density;
        public int Epoch;
        public bool Failed;
        public bool Redrawing;
        public bool Flat;
    }

    /// <summary>One texture to make: its pixels are drawn on any thread, then uploaded on the drawing one.</summary>
    private sealed class Work(Sprite sprite, Entry entry, float density)
    {
        public Entry Entry { get; } = entry;
        public float Density { get; } = density;
        public int Width { get; private set; }
        public int Height { get; private set; }
        public byte[] Pixels { get; private set; } = Array.Empty<byte>();
        public string? Problem { get; private set; }
        public bool Flat { get; private set; }
        public int StartPass;
        public Task? Done;

        /// <summary>A texture of a few pixels of the colour the given pixels start with.</summary>
        private void UseFlat(byte[] colour)
        {
            Width = Height = FLAT_SIDE;
            Pixels = new byte[FLAT_SIDE * FLAT_SIDE * 4];
            for (int i = 0; i < Pixels.Length; i += 4) Array.Copy(colour, 0, Pixels, i, 4);
            Flat = true;
        }

        public void Draw()
        {
            Width = Math.Clamp((int)MathF.Ceiling(sprite.Size.X * Density - 0.01f), 1, MAX_TEXTURE_SIDE);
            Height = Math.Clamp((int)MathF.Ceiling(sprite.Size.Y * Density - 0.01f), 1, MAX_TEXTURE_SIDE);
            // A large texture is checked for a flat fill, which a few pixels draw as well: kept
            // pixels by looking at them (a store from before), a new drawing by two coarse ones.
            bool large = Width * Height >= FLAT_CHECK_PIXELS;
            var kept = RenderedSpriteStore.TryRead(sprite, Width, Height);
            if (kept != null)
            {
                if (large && SvgRasterizer.Uniform(kept)) UseFlat(kept);
                else Pixels = kept;
                return;
            }
            SKPicture picture;
            try
            {
                picture = SvgPictures.Of(sprite);
            }
            catch (SceneLoadException e)
            {
                Problem = e.Message;
                return;
            }
            if (large && SvgRasterizer.FlatFill(picture) is { } colour)
            {
                UseFlat(colour);
                return;
            }
            Pixels = SvgRasterizer.Rasterize(picture, Width, Height);
            if (RenderedSpriteStore.Folder != null)
            {
                // Kept for the next runs off the drawing's way.
                var (width, height, pixels) = (Width, Height, Pixels);
                Task.Run(() => RenderedSpriteStore.Write(sprite, width, height, pixels));
            }
        }
    }
}
