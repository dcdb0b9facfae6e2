using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Brimble.Engine;

/// <summary>
/// What a window wider than 9:16 shows beside the scene: the scene's own frame, blurred and
/// dimmed, stretched over the whole window. The scene seems to carry on past its frame, so no
/// shape of window ends on plain black. The blur halves the frame a few times (each halving
/// averages 2 × 2 pixels) and the tiny picture is drawn back up with linear filtering.
/// </summary>
public sealed class PillarboxBackdrop : IDisposable
{
    /// <summary>The halving stops once the picture is this narrow.</summary>
    public const int BLURRED_WIDTH = 16;

    /// <summary>Multiplies the blurred picture: well under the scene, a little towards the night blue.</summary>
    public static readonly Color DIM = new(92, 96, 120);

    private readonly GraphicsDevice device;
    private readonly SpriteBatch batch;
    private readonly List<RenderTarget2D> halvings = new();
    private int halvedWidth, halvedHeight;

    public PillarboxBackdrop(GraphicsDevice device)
    {
        this.device = device;
        batch = new SpriteBatch(device);
    }

    /// <summary>The sizes the frame is halved through, down to <see cref="BLURRED_WIDTH"/> or less.</summary>
    public static IEnumerable<Point> HalvingSizes(int width, int height)
    {
        while (width > BLURRED_WIDTH && height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            yield return new Point(width, height);
        }
    }

    /// <summary>
    /// Draws the window: the blurred frame over all of it, then the frame itself in its area.
    /// Draws into <paramref name="into"/>, or the back buffer when it is null.
    /// </summary>
    public void Compose(Texture2D frame, Rectangle area, int windowWidth, int windowHeight, RenderTarget2D? into)
    {
        EnsureHalvings(frame.Width, frame.Height);
        Texture2D source = frame;
        foreach (var half in halvings)
        {
            device.SetRenderTarget(half);
            batch.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.LinearClamp);
            batch.Draw(source, new Rectangle(0, 0, half.Width, half.Height), Color.White);
            batch.End();
            source = half;
        }
        device.SetRenderTarget(into);
        device.Viewport = new Viewport(0, 0, windowWidth, windowHeight);
        device.Clear(Color.Black);
        batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.LinearClamp);
        batch.Draw(source, Letterbox.Cover(windowWidth, windowHeight, area), DIM);
        batch.Draw(frame, area, Color.White);
        batch.End();
    }

    private void EnsureHalvings(int width, int height)
    {
        if (width == halvedWidth && height == halvedHeight) return;
        DisposeHalvings();
        foreach (var size in HalvingSizes(width, height))
            halvings.Add(new RenderTarget2D(device, size.X, size.Y, false, SurfaceFormat.Color, DepthFormat.None));
        halvedWidth = width;
        halvedHeight = height;
    }

    private void DisposeHalvings()
    {
        foreach (var half in halvings) half.Dispose();
        halvings.Clear();
    }

    public void Dispose()
    {
        DisposeHalvings();
        batch.Dispose();
    }
}
