using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Brimble.Engine;

/// <summary>
/// Fulfils the game's screenshot requests in the desktop window: the scene is drawn again at the
/// asked multiple of the screen's size into an image of its own and saved as PNG. It keeps its own
/// renderer, so the large sprite images it needs never push out the window's.
/// </summary>
internal sealed class ScreenCaptureWriter : IDisposable
{
    private readonly GraphicsDevice device;
    private readonly List<CaptureRequest> taken = new();
    private SceneRenderer? renderer;

    public ScreenCaptureWriter(GraphicsDevice device) => this.device = device;

    /// <summary>Saves every pending request of the run, drawn from the scene as it is now.</summary>
    public void Fulfil(ScreenCapture capture, int screenWidth, int screenHeight)
    {
        if (capture.Pending.Count == 0 || screenWidth <= 0 || screenHeight <= 0) return;
        taken.Clear();
        capture.TakeAll(taken);
        foreach (var request in taken) Save(request, screenWidth, screenHeight);
        taken.Clear();
    }

    private void Save(CaptureRequest request, int screenWidth, int screenHeight)
    {
        int scale = FittingScale(request.Scale, screenWidth, screenHeight, device.GraphicsProfile);
        if (scale < request.Scale)
            Log.Warning($"A screenshot {request.Scale} times the screen's size is beyond this device; it is saved {scale} times the size.");
        int w = screenWidth * scale, h = screenHeight * scale;
        renderer ??= new SceneRenderer(device, forSavedPictures: true);
        try
        {
            using var target = new RenderTarget2D(device, w, h, false, SurfaceFormat.Color, DepthFormat.None);
            var previousTargets = device.GetRenderTargets();
            var previousViewport = device.Viewport;
            // The cameras map the world to the screen's size: for this one frame the screen is the image.
            Screen.SetSizeSilently(w, h);
            try
            {
                device.SetRenderTarget(target);
                device.Clear(Color.Black);
                renderer.Draw(new Rectangle(0, 0, w, h));
            }
            finally
            {
                Screen.SetSizeSilently(screenWidth, screenHeight);
                device.SetRenderTargets(previousTargets);
                device.Viewport = previousViewport;
            }
            var folder = Path.GetDirectoryName(Path.GetFullPath(request.Path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using (var file = File.Create(request.Path)) target.SaveAsPng(file, w, h);
            Log.Info($"Screenshot saved to {request.Path} ({w}×{h}).");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or InvalidOperationException)
        {
            Log.Error($"The screenshot could not be saved to {request.Path}: {e.Message}");
        }
    }

    /// <summary>The largest scale up to the asked one whose image the graphics profile allows.</summary>
    internal static int FittingScale(int asked, int screenWidth, int screenHeight, GraphicsProfile profile)
    {
        int limit = profile == GraphicsProfile.HiDef ? 4096 : 2048;
        int scale = asked;
        while (scale > 1 && (screenWidth * scale > limit || screenHeight * scale > limit)) scale--;
        return scale;
    }

    public void Dispose() => renderer?.Dispose();
}
