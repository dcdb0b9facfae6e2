using Brimble.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Brimble.Benchmarks;

/// <summary>
/// A graphics device with nothing on screen, for measuring the draw pass: a MonoGame game that
/// is initialised but never run, drawing the scene into its back buffer and presenting it as the
/// desktop program does each frame. Needs a display: SDL_VIDEODRIVER=offscreen (or xvfb-run) and ALSOFT_DRIVERS=null,
/// set outside the process.
/// </summary>
public sealed class DrawSurface : IDisposable
{
    private readonly SurfaceGame game = new();
    private const int WIDTH = 540, HEIGHT = 960;

    public DrawSurface()
    {
        game.RunOneFrame(); // makes the device
        Screen.SetSize(WIDTH, HEIGHT);
        Renderer = new SceneRenderer(game.GraphicsDevice);
    }

    public SceneRenderer Renderer { get; }

    /// <summary>Draws the open scenes and presents them.</summary>
    public void Draw()
    {
        var device = game.GraphicsDevice;
        device.Clear(Color.Black);
        Renderer.Draw(new Rectangle(0, 0, WIDTH, HEIGHT));
        device.Present();
    }

    public void Dispose()
    {
        Renderer.Dispose();
        game.Dispose();
    }

    private sealed class SurfaceGame : Game
    {
        public SurfaceGame()
        {
            _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = WIDTH, PreferredBackBufferHeight = HEIGHT, SynchronizeWithVerticalRetrace = false };
            IsFixedTimeStep = false;
        }
    }
}
