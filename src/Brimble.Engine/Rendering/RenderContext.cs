using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Brimble.Engine;

/// <summary>
/// What a renderable draws with during the sorted pass: the camera's mapping from world units
/// to screen pixels, a sprite batch in screen pixels (begun on demand, so geometry drawn with
/// <see cref="Flush"/> and custom primitives fits between sprites), sprite textures and fonts.
/// Screen pixels have their origin at the top left with y down, matching <see cref="Screen"/>.
/// </summary>
public sealed class RenderContext : IDisposable
{
    private readonly SpriteBatch batch;
    private readonly SpriteTextureCache textures;
    private BlendState? batchBlend;
    private bool batchOpen;
    private LineStripPass? lineStrips;
    private readonly Dictionary<Sprite, float> wantedSprites = new(ReferenceEqualityComparer.Instance);
    private readonly List<Sprite> newlyRequested = new();
    private int requestsRun = -1, requestsSeen, joinedSeen = -1;
    private float preparedDensity;

    internal RenderContext(GraphicsDevice device, FontLibrary fonts)
    {
        GraphicsDevice = device;
        Fonts = fonts;
        batch = new SpriteBatch(device);
        textures = new SpriteTextureCache(device);
        WhitePixel = new Texture2D(device, 1, 1);
        WhitePixel.SetData(new[] { Color.White });
    }

    public GraphicsDevice GraphicsDevice { get; }

    public FontLibrary Fonts { get; }

    /// <summary>The camera the pass draws through; null when no camera is enabled (world renderers then skip).</summary>
    public Camera? Camera { get; private set; }

    /// <summary>Screen pixels per world unit for the camera (0 without a camera).</summary>
    public float PixelsPerUnit { get; private set; }

    /// <summary>The camera's turn about z, in radians.</summary>
    public float CameraRotation { get; private set; }

    /// <summary>World units to screen pixels (row vectors), y flipped: world geometry drawn with it needs <see cref="RasterizerState.CullNone"/>.</summary>
    public Matrix WorldToScreen { get; private set; } = Matrix.Identity;

    /// <summary>Screen pixels to clip space, for custom primitives.</summary>
    public Matrix ScreenToClip { get; private set; } = Matrix.Identity;

    /// <summary>Size of the screen being drawn, in pixels.</summary>
    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }

    /// <summary>Scale of interface sizes: 1 on a 1080×1920 screen.</summary>
    public float UiScale { get; private set; } = 1;

    /// <summary>A 1×1 white texture for filled rectangles.</summary>
    public Texture2D WhitePixel { get; }

    /// <summary>Sprites rasterized so far (frame statistics, tests).</summary>
    public int RasterizeCount => textures.RasterizeCount;

    /// <summary>Textures that must become denser are drawn on the spot, not on a worker (for saved pictures).</summary>
    internal bool RedrawTexturesAtOnce
    {
        get => textures.RedrawAtOnce;
        set => textures.RedrawAtOnce = value;
    }

    /// <summary>The sprite batch for this pass with the given blending (premultiplied alpha by default), begun if needed.</summary>
    public SpriteBatch Sprites(BlendState? blend = null)
    {
        blend ??= BlendState.AlphaBlend;
        if (batchOpen && ReferenceEquals(blend, batchBlend)) return batch;
        Flush();
        batch.Begin(SpriteSortMode.Deferred, blend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        batchBlend = blend;
        batchOpen = true;
        return batch;
    }

    /// <summary>Sends the pending sprites to the GPU, so custom drawing can follow them.</summary>
    public void Flush()
    {
        if (!batchOpen) return;
        batch.End();
        batchOpen = false;
    }

    /// <summary>Draws line strips between the sprites (made on first use).</summary>
    internal LineStripPass LineStrips => lineStrips ??= new LineStripPass(GraphicsDevice);

    /// <summary>The sprite's texture, rasterized for at least the given screen pixels per world unit of sprite.</summary>
    public Texture2D? SpriteTexture(Sprite sprite, float pixelsPerWorldUnit) => textures.Get(sprite, pixelsPerWorldUnit);

    /// <summary>
    /// Before the pass draws: makes the textures of the sprites that may show soon (those the
    /// scenes and templates named since the last time, and those of the renderers in the pass)
    /// all at once, on worker threads, so they do not cost the frames they first show in.
    /// Returns at once when nothing was named and no renderer joined since.
    /// </summary>
    internal void PrepareSprites()
    {
        if (Camera == null || PixelsPerUnit <= 0) return;
        if (SpriteRequests.Run != requestsRun)
        {
            requestsRun = SpriteRequests.Run;
            requestsSeen = 0;
        }
        int requested = SpriteRequests.Count;
        bool denser = PixelsPerUnit > preparedDensity;
        if (requested == requestsSeen && RenderRegistry.Joined == joinedSeen && !denser) return;

        wantedSprites.Clear();
        newlyRequested.Clear();
        SpriteRequests.CopyFrom(denser ? 0 : requestsSeen, newlyRequested);
        for (int i = 0; i < newlyRequested.Count; i++) Want(newlyRequested[i], PixelsPerUnit);
        for (int i = 0; i < RenderRegistry.Count; i++)
            if (RenderRegistry.At(i) is Renderer renderer && renderer.TryGetSpriteToPrepare(PixelsPerUnit, out var sprite, out float density))
                Want(sprite, density);
        textures.Prepare(wantedSprites);
        newlyRequested.Clear();
        wantedSprites.Clear();
        requestsSeen = requested;
        joinedSeen = RenderRegistry.Joined;
        preparedDensity = MathF.Max(preparedDensity, PixelsPerUnit);
    }

    private void Want(Sprite sprite, float density)
    {
        if (!wantedSprites.TryGetValue(sprite, out float before) || density > before) wantedSprites[sprite] = density;
    }

    /// <summary>Converts a straight-alpha colour to the premultiplied form the batch blends with.</summary>
    public static Color Premultiply(Color c) => new Color(c.R, c.G, c.B, (byte)255) * (c.A / 255f);

    /// <summary>
    /// Draws a laid-out text so that its anchor point sits at a screen point, turned by a screen
    /// rotation (radians, clockwise on screen).
    /// </summary>
    internal void DrawText(TextLayout layout, SpriteFontBase font, float scale, Vector2 screenPoint, TextAnchor anchor,
        TextAlignment alignment, float rotation, Color color)
    {
        var sb = Sprites();
        var pivot = TextAnchors.Fraction(anchor) * new Vector2(layout.Width, layout.Height);
        var premultiplied = Premultiply(color);
        var scales = new Vector2(scale, scale);
        for (int i = 0; i < layout.Lines.Count; i++)
        {
            if (layout.Widths[i] <= 0) continue;
            var origin = new Vector2(pivot.X - layout.LineStart(i, alignment), pivot.Y - i * layout.LineHeight);
            font.DrawText(sb, layout.Lines[i], screenPoint, premultiplied, rotation, origin, scales);
        }
    }

    internal void BeginPass(Camera? camera, int screenWidth, int screenHeight)
    {
        textures.BeginPass();
        Camera = camera;
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
        PixelsPerUnit = camera?.PixelsPerUnit ?? 0;
        CameraRotation = camera?.RotationRadians ?? 0;
        WorldToScreen = camera?.WorldToScreenMatrix ?? Matrix.Identity;
        ScreenToClip = Matrix.CreateOrthographicOffCenter(0, screenWidth, screenHeight, 0, 0, 1);
        UiScale = ScreenText.UiScaleFor(screenWidth, screenHeight);
    }

    internal void EndPass()
    {
        Flush();
        Camera = null;
    }

    internal void OnScreenResized() => textures.OnScreenResized();

    public void Dispose()
    {
        batch.Dispose();
        textures.Dispose();
        lineStrips?.Dispose();
        WhitePixel.Dispose();
    }
}
