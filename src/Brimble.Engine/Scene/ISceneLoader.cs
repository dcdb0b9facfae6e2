namespace Brimble.Engine;

/// <summary>Reads scenes by name. The engine's is the scene file reader; tests can supply their own.</summary>
public interface ISceneLoader
{
    /// <summary>Whether a scene of this name exists.</summary>
    bool Exists(string sceneName);

    /// <summary>
    /// Reads and checks the scene without making any object. Throws <see cref="SceneLoadException"/>
    /// listing every problem, so a scene with errors never half-loads.
    /// </summary>
    IPreparedScene Prepare(string sceneName);
}

/// <summary>A scene that was read and checked and can now be built.</summary>
public interface IPreparedScene
{
    /// <summary>Makes the scene's objects (not yet alive) in the given scene.</summary>
    void Build(Scene into);
}

/// <summary>A scene, template or other resource could not be loaded; every problem is listed.</summary>
public sealed class SceneLoadException : Exception
{
    public SceneLoadException(string source, IReadOnlyList<string> problems)
        : base(problems.Count == 1 ? $"{source}: {problems[0]}" : $"{source}: {problems.Count} problems:\n  " + string.Join("\n  ", problems))
    {
        Source = source;
        Problems = problems;
    }

    public new string Source { get; }
    public IReadOnlyList<string> Problems { get; }
}

/// <summary>A scene loader for scenes built in code (test fixtures, generated scenes).</summary>
public sealed class CodeSceneLoader : ISceneLoader
{
    private readonly Dictionary<string, Action<Scene>> builders = new();
    private readonly ISceneLoader? fallback;

    public CodeSceneLoader(ISceneLoader? fallback = null) => this.fallback = fallback;

    /// <summary>Adds a scene whose objects are made by the given code (use <see cref="SceneBuilder"/>).</summary>
    public CodeSceneLoader Add(string sceneName, Action<Scene> build) { builders[sceneName] = build; return this; }

    public bool Exists(string sceneName) => builders.ContainsKey(sceneName) || (fallback?.Exists(sceneName) ?? false);

    public IPreparedScene Prepare(string sceneName)
    {
        if (builders.TryGetValue(sceneName, out var build)) return new Prepared(build);
        if (fallback != null) return fallback.Prepare(sceneName);
        throw new SceneLoadException(sceneName, new[] { $"no scene named '{sceneName}'" });
    }

    private sealed class Prepared(Action<Scene> build) : IPreparedScene
    {
        public void Build(Scene into) => build(into);
    }
}

/// <summary>Helpers for code that builds scenes and templates: objects made here come alive together.</summary>
public static class SceneBuilder
{
    /// <summary>Makes an object that is not yet alive, at the top of the scene or under a parent.</summary>
    public static SceneObject Create(Scene scene, string name, SceneObject? parent = null)
    {
        var obj = SceneObject.CreateUnborn(name, scene);
        if (parent != null) obj.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return obj;
    }

    /// <summary>Sets the active flag of an object still being built, without any call.</summary>
    public static void SetActiveWhileBuilding(SceneObject obj, bool active) => obj.SetActiveSelfSilently(active);
}
