using Brimble.Engine;

namespace Brimble.Tests.Screens;

/// <summary>Small scenes built in code for the screen behaviours, with a counter of how often each was opened.</summary>
internal sealed class ScreensFixture
{
    private readonly CodeSceneLoader loader;

    public ScreensFixture(ISceneLoader? fallback = null) => loader = new CodeSceneLoader(fallback);

    public ISceneLoader Loader => loader;

    /// <summary>How many times each scene was built.</summary>
    public Dictionary<string, int> Opened { get; } = new();

    /// <summary>Adds a scene with one object carrying the components the factory makes (fresh ones each load).</summary>
    public ScreensFixture Scene(string name, Func<Component[]>? components = null, string objectName = "holder")
    {
        loader.Add(name, scene =>
        {
            Opened[name] = Opened.GetValueOrDefault(name) + 1;
            var holder = SceneBuilder.Create(scene, objectName);
            if (components != null) foreach (var c in components()) holder.AttachComponent(c);
        });
        return this;
    }

    public ScreensFixture Scene(string name, Action<Scene> build)
    {
        loader.Add(name, scene =>
        {
            Opened[name] = Opened.GetValueOrDefault(name) + 1;
            build(scene);
        });
        return this;
    }

    public HeadlessRunner Start(string firstScene)
    {
        var runner = new HeadlessRunner(loader);
        Assert.NotNull(runner.LoadScene(firstScene));
        return runner;
    }
}
