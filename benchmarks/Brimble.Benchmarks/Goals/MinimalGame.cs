using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Brimble.Benchmarks;

/// <summary>
/// The reference for the game's start-up: the least a MonoGame DesktopGL program does to show a
/// frame, opening a 540×960 window, drawing one quad into a target, saving it as a PNG and
/// closing, as the game's screenshot run does with its first frame.
/// Run: dotnet Brimble.Benchmarks.dll --minimal-game FILE.png
/// </summary>
public sealed class MinimalGame : Game
{
    private const int WIDTH = 540, HEIGHT = 960;
    private readonly string screenshotPath;
    private SpriteBatch? batch;
    private Texture2D? pixel;
    private RenderTarget2D? target;

    public MinimalGame(string screenshotPath)
    {
        this.screenshotPath = screenshotPath;
        _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = WIDTH, PreferredBackBufferHeight = HEIGHT, SynchronizeWithVerticalRetrace = false };
        IsFixedTimeStep = false;
    }

    public static int Run(string screenshotPath)
    {
        using var game = new MinimalGame(screenshotPath);
        game.Run();
        return 0;
    }

    protected override void LoadContent()
    {
        batch = new SpriteBatch(GraphicsDevice);
        pixel = new Texture2D(GraphicsDevice, 1, 1);
        pixel.SetData(new[] { Color.White });
        target = new RenderTarget2D(GraphicsDevice, WIDTH, HEIGHT);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.SetRenderTarget(target);
        GraphicsDevice.Clear(Color.Black);
        batch!.Begin();
        batch.Draw(pixel!, new Rectangle(WIDTH / 4, HEIGHT / 4, WIDTH / 2, HEIGHT / 2), Color.Orange);
        batch.End();
        GraphicsDevice.SetRenderTarget(null);
        using (var file = File.Create(screenshotPath)) target!.SaveAsPng(file, WIDTH, HEIGHT);
        Exit();
    }

    protected override void UnloadContent()
    {
        target?.Dispose();
        pixel?.Dispose();
        batch?.Dispose();
    }
}
