using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Screens;

/// <summary>
/// The shipped main menu in a headless run with recorded sound, tapped through the pointer as a
/// player would. A stand-in "chapter-selection" can be added, as that scene is not shipped yet.
/// </summary>
internal sealed class MainMenuSession : IDisposable
{
    public const float SECONDS_TO_SLIDE = 1f;

    public MainMenuSession(bool withChapterSelection = false, Action? beforeLoading = null)
    {
        // Without it, the chapter selection is missing altogether, even though the game ships one.
        var loader = new CodeSceneLoader(withChapterSelection ? new SceneFileLoader() : new WithoutScene("chapter-selection"));
        if (withChapterSelection) loader.Add("chapter-selection", scene => SceneBuilder.Create(scene, "carousel"));
        Runner = new HeadlessRunner(loader);
        Audio = AudioSystem.Of(Runner.Host).UseRecording();
        beforeLoading?.Invoke();
        Assert.NotNull(Runner.LoadScene("main-menu"));
        Runner.Frame();
    }

    public HeadlessRunner Runner { get; }

    public RecordingAudioBackend Audio { get; }

    public SceneObject Find(string path) => Runner.Find(path) ?? throw new InvalidOperationException($"no active object '{path}'");

    public OptionsMenu Options => Find("button-options").GetComponent<OptionsMenu>()!;

    public SceneObject Drawer => Options.drower!;

    public SceneObject DarkLayer => Options.darkBackground!;

    /// <summary>Presses and lets go over a button's picture (where the player sees it).</summary>
    public void Tap(string buttonPath)
    {
        var button = Find(buttonPath);
        var picture = button.Transform.ChildCount > 0 ? button.Transform.GetChild(0) : button.Transform;
        TapAt(new Vector2(picture.Position.X, picture.Position.Y));
    }

    public void TapAt(Vector2 world)
    {
        Runner.PressWorld(world);
        Runner.ReleaseWorld(world);
    }

    /// <summary>Opens the drawer with the options button and waits until it is in.</summary>
    public void OpenDrawer()
    {
        Tap("button-options");
        Runner.RunFor(SECONDS_TO_SLIDE);
        Assert.False(Options.isClosed);
        Assert.False(Options.isAnimating);
    }

    public void Dispose() => Runner.Dispose();

    /// <summary>The shipped scenes except one.</summary>
    private sealed class WithoutScene(string missing) : ISceneLoader
    {
        private readonly SceneFileLoader files = new();

        public bool Exists(string sceneName) => sceneName != missing && files.Exists(sceneName);

        public IPreparedScene Prepare(string sceneName) =>
            sceneName == missing ? throw new SceneLoadException(sceneName, new[] { $"no scene named '{sceneName}'" }) : files.Prepare(sceneName);
    }
}
