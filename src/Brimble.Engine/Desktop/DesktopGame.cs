using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Brimble.Engine;

/// <summary>
/// The desktop window around an engine run: a resizable portrait window pillarboxed to 9:16
/// (the bars show the scene blurred and dimmed, see <see cref="PillarboxBackdrop"/>),
/// F11 for borderless fullscreen, the mouse as the pointer, focus changes as app pause, and
/// the engine's frame in Update and the scene's drawing in Draw. With a screenshot path it
/// runs a fixed number of frames of 1/60 s, saves the last one as a PNG and closes.
/// </summary>
public sealed class DesktopGame : Game
{
    private const float SCREENSHOT_FRAME_TIME = 1f / 60f;
    private const int READ_SPRITES_AHEAD_AFTER_FRAMES = 30;

    private readonly EngineHost host;
    private readonly DesktopOptions options;
    private readonly GraphicsDeviceManager graphics;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private SceneRenderer? renderer;
    private Task<byte[]?>? iconPixels;
    private SpriteBatch? blit;
    private RenderTarget2D? screenshotTarget;
    private RenderTarget2D? windowTarget;
    private PillarboxBackdrop? backdrop;
    private ScreenCaptureWriter? captureWriter;
    private Rectangle screenArea;
    private bool f11WasDown;
    private bool? screenSleepApplied;
    private int framesDrawn;
    private int framesShown;

    public DesktopGame(EngineHost host, DesktopOptions options)
    {
        this.host = host;
        this.options = options;
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.WindowWidth,
            PreferredBackBufferHeight = options.WindowHeight,
            SynchronizeWithVerticalRetrace = !IsScreenshotRun,
            HardwareModeSwitch = false,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        IsFixedTimeStep = false; // the engine keeps its own fixed physics step
        IsMouseVisible = true;
        ReadFirstSceneAhead();
        Window.AllowUserResizing = true;
        Window.Title = options.Title;
    }

    /// <summary>
    /// Reads the first scene on a worker while the window opens, so that by the time it loads its
    /// templates, sprites and sounds are read and the code reading them is compiled. Only a head
    /// start: the load itself reads it again (waiting for the worker, which holds the template
    /// library meanwhile) and reports whatever is wrong with it.
    /// </summary>
    private void ReadFirstSceneAhead()
    {
        var loader = host.Scenes.Loader;
        string scene = options.FirstScene;
        Task.Run(() =>
        {
            try { loader.Prepare(scene); }
            catch (Exception) { } // the load on the game's thread says what it is
        });
    }

    /// <summary>What the process should exit with: 0, or 1 when the first scene or the screenshot failed.</summary>
    public int ExitCode { get; private set; }

    private bool IsScreenshotRun => options.ScreenshotPath != null;

    protected override void Initialize()
    {
        graphics.ApplyChanges();
        Window.ClientSizeChanged += (_, _) => UpdateScreenArea();
        Activated += (_, _) => UpdateAppPaused();
        Deactivated += (_, _) => UpdateAppPaused();

        // Drawing the icon wakes the SVG library; a worker does it so the first frame does not wait.
        if (options.IconPath != null)
        {
            string path = options.IconPath;
            iconPixels = Task.Run(() => WindowIcon.TryDraw(path));
        }
        Screen.SetDpi(SdlWindowQueries.DisplayDpi());
        UpdateScreenArea();
        if (IsScreenshotRun)
        {
            // Nothing outside the program may change a screenshot: simulated time, and no pointer
            // but the script's, if there is one.
            host.AddFrameHook(new InputFrameHook(options.Script ?? (IInputSource)new ScriptedInput()));
        }
        else
        {
            Time.UseRealClock(() => clock.Elapsed.TotalSeconds);
            host.AddFrameHook(new InputFrameHook(new DesktopInput(() => screenArea, () => IsActive)));
        }
        base.Initialize();

        // Real sound when there is a device; silence (said once in the log) when there is none.
        AudioSystem.Of(host).UseMonoGame();

        // The screen has its size before the first scene's objects are made: some read it then.
        if (host.Scenes.LoadNow(options.FirstScene, LoadSceneMode.Single) == null)
        {
            Log.Error($"The first scene '{options.FirstScene}' could not be opened.");
            ExitCode = 1;
            Exit();
        }
    }

    protected override void LoadContent()
    {
        renderer = new SceneRenderer(GraphicsDevice, forSavedPictures: IsScreenshotRun);
        blit = new SpriteBatch(GraphicsDevice);
        backdrop = new PillarboxBackdrop(GraphicsDevice);
        captureWriter = new ScreenCaptureWriter(GraphicsDevice);
    }

    protected override void Update(GameTime gameTime)
    {
        if (ExitCode != 0) return;
        UpdateAppPaused();
        HandleFullscreenKey();
        float frameTime = IsScreenshotRun ? SCREENSHOT_FRAME_TIME : (float)gameTime.ElapsedGameTime.TotalSeconds;
        host.Frame(frameTime);
        SetIconWhenDrawn();
        ApplyScreenSleep();
        if (host.QuitRequested) Exit();
        base.Update(gameTime);
    }

    /// <summary>SDL takes the icon on the window's thread, once the worker has drawn it.</summary>
    private void SetIconWhenDrawn()
    {
        if (iconPixels is not { IsCompleted: true } drawn) return;
        iconPixels = null;
        if (drawn.IsCompletedSuccessfully && drawn.Result is { } pixels) WindowIcon.Set(Window.Handle, pixels, options.IconPath!);
    }

    protected override void Draw(GameTime gameTime)
    {
        if (renderer == null || ExitCode != 0) return;
        UpdateScreenArea();
        if (IsScreenshotRun) DrawForScreenshot();
        else if (HasBars)
        {
            DrawFrame();
            backdrop!.Compose(screenshotTarget!, screenArea, WindowWidth, WindowHeight, null);
        }
        else
        {
            GraphicsDevice.SetRenderTarget(null);
            GraphicsDevice.Clear(Color.Black);
            renderer.Draw(screenArea);
        }
        // Screenshots the game asked for this frame, drawn from the same scene.
        captureWriter!.Fulfil(ScreenCapture.Of(host), screenArea.Width, screenArea.Height);
        base.Draw(gameTime);
        // Once the first scene has shown for a moment, the other sprites are read ahead of their scenes.
        if (++framesShown == READ_SPRITES_AHEAD_AFTER_FRAMES) SvgPictures.PrepareAll();
    }

    private int WindowWidth => GraphicsDevice.PresentationParameters.BackBufferWidth;
    private int WindowHeight => GraphicsDevice.PresentationParameters.BackBufferHeight;
    private bool HasBars => Letterbox.HasBars(WindowWidth, screenArea);

    /// <summary>Draws the scene into <see cref="screenshotTarget"/>, the size of the drawing area.</summary>
    private void DrawFrame()
    {
        int w = screenArea.Width, h = screenArea.Height;
        screenshotTarget = Sized(screenshotTarget, w, h);
        GraphicsDevice.SetRenderTarget(screenshotTarget);
        GraphicsDevice.Clear(Color.Black);
        renderer!.Draw(new Rectangle(0, 0, w, h));
    }

    private RenderTarget2D Sized(RenderTarget2D? target, int w, int h)
    {
        if (target != null && target.Width == w && target.Height == h) return target;
        target?.Dispose();
        return new RenderTarget2D(GraphicsDevice, w, h, false, SurfaceFormat.Color, DepthFormat.None);
    }

    /// <summary>
    /// Draws the frame off screen and shows it. The saved picture is the drawing area, or the
    /// whole window when it has bars, so they show too.
    /// </summary>
    private void DrawForScreenshot()
    {
        if (screenArea.Width <= 0 || screenArea.Height <= 0) return;
        DrawFrame();
        RenderTarget2D saved = screenshotTarget!;
        var shown = screenArea;
        if (HasBars)
        {
            windowTarget = Sized(windowTarget, WindowWidth, WindowHeight);
            backdrop!.Compose(screenshotTarget!, screenArea, WindowWidth, WindowHeight, windowTarget);
            saved = windowTarget;
            shown = new Rectangle(0, 0, WindowWidth, WindowHeight);
        }
        GraphicsDevice.SetRenderTarget(null);
        GraphicsDevice.Viewport = new Viewport(0, 0, WindowWidth, WindowHeight);
        GraphicsDevice.Clear(Color.Black);
        blit!.Begin(SpriteSortMode.Deferred, BlendState.Opaque);
        blit.Draw(saved, shown, Color.White);
        blit.End();

        framesDrawn++;
        if (framesDrawn < options.ScreenshotFrames) return;
        SaveScreenshot(saved, options.ScreenshotPath!);
        Exit();
    }

    private void SaveScreenshot(RenderTarget2D target, string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using (var file = File.Create(path)) target.SaveAsPng(file, target.Width, target.Height);
            Log.Info($"Screenshot of frame {framesDrawn} saved to {path} ({target.Width}×{target.Height}).");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"The screenshot could not be saved to {path}: {e.Message}");
            ExitCode = 1;
        }
    }

    /// <summary>The app is in the background while the window has no focus or is minimised.</summary>
    private void UpdateAppPaused()
    {
        // A screenshot run does not depend on what the desktop around it does.
        if (IsScreenshotRun) return;
        host.SetAppPaused(!IsActive || SdlWindowQueries.IsMinimised(Window.Handle));
    }

    /// <summary>
    /// SDL holds the screen saver off while a window is open; the game lets it run again where
    /// it allows the screen to sleep (paused, on a help overlay, after the summary).
    /// </summary>
    private void ApplyScreenSleep()
    {
        bool maySleep = Device.ScreenMaySleep;
        if (screenSleepApplied == maySleep) return;
        screenSleepApplied = maySleep;
        SdlWindowQueries.AllowScreenSaver(maySleep);
    }

    private void HandleFullscreenKey()
    {
        if (IsScreenshotRun) return;
        bool down = IsActive && Microsoft.Xna.Framework.Input.Keyboard.GetState().IsKeyDown(Microsoft.Xna.Framework.Input.Keys.F11);
        if (down && !f11WasDown) graphics.ToggleFullScreen();
        f11WasDown = down;
    }

    private void UpdateScreenArea()
    {
        var pp = GraphicsDevice?.PresentationParameters;
        if (pp == null) return;
        var area = Letterbox.Fit(pp.BackBufferWidth, pp.BackBufferHeight);
        if (area.Width <= 0 || area.Height <= 0) return; // minimised
        screenArea = area;
        Screen.SetSize(area.Width, area.Height);
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        host.RequestQuit();
        base.OnExiting(sender, args);
    }

    protected override void UnloadContent()
    {
        screenshotTarget?.Dispose();
        windowTarget?.Dispose();
        backdrop?.Dispose();
        captureWriter?.Dispose();
        blit?.Dispose();
        renderer?.Dispose();
        base.UnloadContent();
    }
}
