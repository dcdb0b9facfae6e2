namespace Brimble.Engine;

/// <summary>An open scene: a name and its top-level objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();

    internal Scene(string name) => Name = name;

    public string Name { get; }

    /// <summary>False once the scene was closed by a single load.</summary>
    public bool IsOpen { get; internal set; } = true;

    /// <summary>Top-level objects in the order they were made.</summary>
    public IReadOnlyList<SceneObject> RootObjects => roots;

    internal void AddRoot(SceneObject obj) { if (!roots.Contains(obj)) roots.Add(obj); }
    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);

    /// <summary>The first top-level object with this name, active or not.</summary>
    public SceneObject? FindRoot(string name)
    {
        for (int i = 0; i < roots.Count; i++) if (roots[i].Name == name) return roots[i];
        return null;
    }

    /// <summary>The object at a path from the top of this scene, "a/b/c", active or not.</summary>
    public SceneObject? FindPath(string path)
    {
        int slash = path.IndexOf('/');
        var root = FindRoot(slash < 0 ? path : path[..slash]);
        if (root == null || slash < 0) return root;
        return root.Transform.Find(path[(slash + 1)..])?.SceneObject;
    }

    public override string ToString() => Name;
}

/// <summary>How a scene load treats the scenes already open.</summary>
public enum LoadSceneMode
{
    /// <summary>Close every open scene (objects kept across loads stay), then open the new one.</summary>
    Single,
    /// <summary>Open the new scene on top of the ones already open.</summary>
    Additive,
}
