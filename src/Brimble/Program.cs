using Brimble.Engine;
using Microsoft.Xna.Framework.Graphics;

namespace Brimble;

public static class Program
{
    /// <summary>The first scene when none is asked for.</summary>
    public const string DEFAULT_FIRST_SCENE = "splash";

    /// <summary>The first scene when the game has no splash scene.</summary>
    public const string FALLBACK_FIRST_SCENE = "sandbox-hello";

    /// <summary>The window's icon, drawn from the game's art when the window opens.</summary>
    public const string ICON_PATH = "sprites/icon.svg";

    public static int Main(string[] args) => Run(args, Environment.GetEnvironmentVariable, DisplayCheck.SystemNeedsDisplayServer());

    /// <summary>The program, with the environment it reads; returns the exit code.</summary>
    internal static int Run(string[] args, Func<string, string?> environment, bool needsDisplayServer)
    {
        var parsed = CommandLine.Parse(args);
        if (!parsed.IsValid)
        {
            Console.Error.WriteLine($"Brimble: {parsed.Error}");
            Console.Error.WriteLine("Run with --help to see the options.");
            return 2;
        }
        var options = parsed.Options!;
        if (options.ShowHelp)
        {
            Console.Out.Write(CommandLine.USAGE);
            return 0;
        }
        if (options.ShowVersion)
        {
            Console.Out.WriteLine($"Brimble {GameVersion.text}");
            return 0;
        }

        Log.AddSink(new StandardErrorLogSink());

        // The player's data folder and language must be known before anything reads them.
        if (options.DataDirectory != null) DataDirectory.Override = options.DataDirectory;
        if (options.Language != null) Device.LanguageOverride = options.Language;

        KeepRenderedSounds();
        KeepRenderedSprites();

        var loader = SceneLoaders.ForDesktop();
        var firstScene = ChooseFirstScene(options.Scene, loader, out var problem);
        if (firstScene == null)
        {
            Console.Error.WriteLine($"Brimble: {problem}");
            return 2;
        }

        InputScript? script = null;
        if (options.ScriptPath != null)
        {
            try { script = InputScript.Load(options.ScriptPath); }
            catch (FormatException e)
            {
                Console.Error.WriteLine($"Brimble: {e.Message}");
                return 2;
            }
        }

        // Without a display the window would never show and the program never end.
        var noDisplay = DisplayCheck.Problem(environment, needsDisplayServer);
        if (noDisplay != null)
        {
            Console.Error.WriteLine($"Brimble: {noDisplay}");
            return 1;
        }

        var desktop = new DesktopOptions
        {
            FirstScene = firstScene,
            IconPath = ICON_PATH,
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotFrames = options.Frames ?? DesktopOptions.DEFAULT_SCREENSHOT_FRAMES,
            Script = script,
            WindowWidth = options.WindowSize?.Width ?? DesktopOptions.DEFAULT_WINDOW_WIDTH,
            WindowHeight = options.WindowSize?.Height ?? DesktopOptions.DEFAULT_WINDOW_HEIGHT,
        };

        try
        {
            using var host = new EngineHost(loader);
            var store = PreferenceStore.OpenInDataDirectory();
            host.SetService(store);
            if (store.InUseElsewhere) SavingOffNotice.ShowFromFirstScene();
            using var game = new DesktopGame(host, desktop);
            game.Run();
            return game.ExitCode;
        }
        catch (Exception e) when (e is NoSuitableGraphicsDeviceException or DllNotFoundException)
        {
            // No display, no OpenGL driver, no SDL: say what is missing instead of a stack trace.
            Log.Error($"The game window could not be opened: {e.Message}");
            Log.Error("On Debian the window needs libegl-mesa0 and libgl1-mesa-dri; without a display run under xvfb-run (see README.md).");
            return 1;
        }
    }

    /// <summary>
    /// Sounds are synthesized from their recipes: each is kept in the data folder once rendered,
    /// and all of them are made ready on worker threads while the first scenes open.
    /// </summary>
    private static void KeepRenderedSounds()
    {
        try { RenderedClipStore.Folder = Path.Combine(DataDirectory.Location, RENDERED_SOUNDS_FOLDER); }
        catch (InvalidOperationException) { } // no home folder: they are rendered at every start
        SoundClipLoader.PrepareAll();
    }

    /// <summary>The data folder's folder of rendered sounds.</summary>
    public const string RENDERED_SOUNDS_FOLDER = "rendered-sounds";

    /// <summary>Sprite textures drawn from their SVG are kept in the data folder, so later starts draw none.</summary>
    private static void KeepRenderedSprites()
    {
        try { RenderedSpriteStore.Folder = Path.Combine(DataDirectory.Location, RENDERED_SPRITES_FOLDER); }
        catch (InvalidOperationException) { } // no home folder: they are drawn at every start
    }

    /// <summary>The data folder's folder of sprite textures.</summary>
    public const string RENDERED_SPRITES_FOLDER = "rendered-sprites";

    /// <summary>The asked-for scene if it exists; else "splash", else the fallback, else the first scene there is.</summary>
    internal static string? ChooseFirstScene(string? asked, ISceneLoader loader, out string problem)
    {
        problem = "";
        if (asked != null)
        {
            if (loader.Exists(asked)) return asked;
            problem = $"there is no scene named '{asked}' (scenes: {string.Join(", ", SceneLoaders.ShippedSceneNames())})";
            return null;
        }
        if (loader.Exists(DEFAULT_FIRST_SCENE)) return DEFAULT_FIRST_SCENE;
        if (loader.Exists(FALLBACK_FIRST_SCENE)) return FALLBACK_FIRST_SCENE;
        // FirstOrDefault gives null on an empty list, which is the one way to fail when no scene
        // was asked for.
        var first = SceneLoaders.ShippedSceneNames().FirstOrDefault();
        if (first == null) problem = $"there are no scenes in {Path.Combine(ResourceStore.Root, "scenes")}";
        return first;
    }
}
