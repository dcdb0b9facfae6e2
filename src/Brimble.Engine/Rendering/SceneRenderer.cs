using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Brimble.Engine;

/// <summary>
/// Draws the open scenes: the main camera's background, then every renderable in sorting
/// order. It only reads the scene; it runs in the desktop program's draw, never in updates.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly GraphicsDevice device;
    private readonly RenderContext context;
    private readonly List<IRenderable> sorted = new();
    private int lastWidth, lastHeight;
    private bool warnedNoCamera;

    /// <param name="forSavedPictures">
    /// For screenshots: a sprite shown larger than its texture is drawn again before the frame
    /// is, rather than on a worker while the coarser one shows.
    /// </param>
    public SceneRenderer(GraphicsDevice device, FontLibrary? fonts = null, bool forSavedPictures = false)
    {
        this.device = device;
        context = new RenderContext(device, fonts ?? FontLibrary.Shared) { RedrawTexturesAtOnce = forSavedPictures };
    }

    /// <summary>Renderables drawn by the last frame.</summary>
    public int LastDrawCount { get; private set; }

    /// <summary>Sprites rasterized since the start.</summary>
    public int RasterizeCount => context.RasterizeCount;

    /// <summary>Draws one frame into a rectangle of the current render target, which becomes the screen.</summary>
    public void Draw(Rectangle screenArea)
    {
        if (screenArea.Width <= 0 || screenArea.Height <= 0) return;
        if (screenArea.Width != lastWidth || screenArea.Height != lastHeight)
        {
            if (lastWidth != 0) context.OnScreenResized();
            lastWidth = screenArea.Width;
            lastHeight = screenArea.Height;
        }

        device.Viewport = new Viewport(screenArea);
        var camera = Camera.Main;
        if (camera == null && !warnedNoCamera)
        {
            warnedNoCamera = true;
            Log.Warning("No camera is enabled: only screen texts are drawn.");
        }
        context.BeginPass(camera, screenArea.Width, screenArea.Height);
        context.PrepareSprites();

        var background = camera?.BackgroundColor ?? Color.Black;
        context.Sprites().Draw(context.WhitePixel, new Rectangle(0, 0, screenArea.Width, screenArea.Height), RenderContext.Premultiply(background));

        RenderRegistry.CollectSorted(sorted);
        for (int i = 0; i < sorted.Count; i++) sorted[i].Draw(context);
        LastDrawCount = sorted.Count;
        sorted.Clear();
        context.EndPass();
    }

    public void Dispose() => context.Dispose();
}
