namespace Brimble.Engine;

/// <summary>
/// The open scenes of a run: loading by name (single or additive, at the end of the frame),
/// the active scene, objects kept across loads, and finding objects by name or tag.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Name of the scene holding the objects kept across scene loads.</summary>
    public const string PERSISTENT_SCENE_NAME = "(kept across loads)";

    private readonly EngineHost host;
    private readonly List<Scene> open = new();
    private readonly List<(string Name, LoadSceneMode Mode)> requests = new();
    private Scene? active;

    internal SceneManager(EngineHost host, ISceneLoader loader)
    {
        this.host = host;
        Loader = loader;
        Persistent = new Scene(PERSISTENT_SCENE_NAME);
    }

    /// <summary>Where scenes are read from.</summary>
    public ISceneLoader Loader { get; set; }

    /// <summary>Objects kept across scene loads live here.</summary>
    public Scene Persistent { get; }

    /// <summary>The open scenes in the order they were opened (the persistent one not included).</summary>
    public IReadOnlyList<Scene> Open => open;

    /// <summary>The scene opened by the last single load (additive loads leave it as it is).</summary>
    public Scene? Active => active;

    public string ActiveSceneName => active?.Name ?? "";

    internal Scene ActiveSceneOrPersistent => active ?? Persistent;

    /// <summary>Raised after a scene's objects were made and brought to life.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    /// <summary>Whether a scene load is waiting for the end of the frame.</summary>
    public bool HasPendingLoads => requests.Count > 0;

    /// <summary>Asks for a scene to be loaded at the end of this frame.</summary>
    public void Load(string sceneName, LoadSceneMode mode = LoadSceneMode.Single) => requests.Add((sceneName, mode));

    /// <summary>Whether an open scene has this name.</summary>
    public bool IsOpen(string sceneName) => GetOpen(sceneName) != null;

    public Scene? GetOpen(string sceneName)
    {
        for (int i = 0; i < open.Count; i++) if (open[i].Name == sceneName) return open[i];
        return null;
    }

    /// <summary>Loads every requested scene now; the main loop calls this at the end of each frame.</summary>
    internal void ProcessRequests()
    {
        // A load may ask for another from OnCreate; those wait for the next frame.
        if (requests.Count == 0) return;
        var batch = requests.ToArray();
        requests.Clear();
        foreach (var (name, mode) in batch) LoadNow(name, mode);
    }

    /// <summary>
    /// Loads a scene at once. The new scene is read, checked and built completely before
    /// anything of the open ones is closed: when any step fails, the problem is reported in the
    /// log and the open scenes stay as they were and keep running.
    /// </summary>
    internal Scene? LoadNow(string sceneName, LoadSceneMode mode)
    {
        IPreparedScene prepared;
        try
        {
            prepared = Loader.Prepare(sceneName);
        }
        catch (SceneLoadException e)
        {
            Log.Error($"Scene '{sceneName}' couldn't be loaded: {e.Message}");
            return null;
        }

        var newScene = new Scene(sceneName);
        // Objects that building code makes by themselves land in the active scene: the new one.
        var wasActive = active;
        active = newScene;
        try
        {
            prepared.Build(newScene);
        }
        catch (Exception e) when (e is SceneLoadException or InvalidOperationException or ArgumentException)
        {
            // The loader checks scenes before building; a failure here is a loader fault. Nothing
            // was closed yet, so taking back what was made is all there is to undo.
            Log.Error($"Scene '{sceneName}' couldn't be built: {e.Message}");
            foreach (var root in newScene.RootObjects.ToArray()) host.DestroyNow(root);
            newScene.IsOpen = false;
            active = wasActive;
            return null;
        }
        // What the old scenes make while they close (in OnDestroy) belongs to them, not to the new one.
        active = wasActive;

        if (mode == LoadSceneMode.Single)
        {
            foreach (var scene in open.ToArray()) Close(scene);
            open.Clear();
        }
        open.Add(newScene);
        if (mode == LoadSceneMode.Single || active == null) active = newScene;
        foreach (var root in newScene.RootObjects.ToArray()) host.BringToLife(root);
        SceneLoaded?.Invoke(newScene, mode);
        Scenes.RaiseSceneLoaded(newScene, mode);
        return newScene;
    }

    private void Close(Scene scene)
    {
        // OnDestroy may make objects, and they land in this scene while it is still active:
        // keep going until none is left, or they would live on in a closed scene.
        while (scene.RootObjects.Count > 0)
            foreach (var root in scene.RootObjects.ToArray())
            {
                host.DestroyNow(root);
                scene.RemoveRoot(root);
            }
        scene.IsOpen = false;
        if (active == scene) active = null;
    }

    internal void MakePersistent(SceneObject root)
    {
        if (root.Scene == Persistent) return;
        root.Scene.RemoveRoot(root);
        Persistent.AddRoot(root);
        root.SetSceneRecursive(Persistent);
    }

    internal void CloseAll()
    {
        foreach (var scene in open.ToArray()) Close(scene);
        open.Clear();
        foreach (var root in Persistent.RootObjects.ToArray()) host.DestroyNow(root);
        requests.Clear();
    }

    // ---- finding ----

    // Finding walks the open scenes, then the kept objects, by index: no enumerator is made, so
    // behaviours may look objects up every frame without allocating.

    internal SceneObject? Find(string nameOrPath)
    {
        bool isPath = nameOrPath.Contains('/');
        for (int s = 0; s <= open.Count; s++)
        {
            var scene = SearchedScene(s);
            if (isPath)
            {
                var found = scene.FindPath(nameOrPath.TrimStart('/'));
                if (found != null && found.ActiveInHierarchy && !found.IsDestroyed) return found;
                continue;
            }
            var roots = scene.RootObjects;
            for (int r = 0; r < roots.Count; r++)
            {
                var found = FindByName(roots[r], nameOrPath);
                if (found != null) return found;
            }
        }
        return null;
    }

    internal SceneObject? FindWithTag(string tag)
    {
        for (int s = 0; s <= open.Count; s++)
        {
            var roots = SearchedScene(s).RootObjects;
            for (int r = 0; r < roots.Count; r++)
            {
                var found = FindByTag(roots[r], tag);
                if (found != null) return found;
            }
        }
        return null;
    }

    internal void FindAllWithTag(string tag, List<SceneObject> into)
    {
        for (int s = 0; s <= open.Count; s++)
        {
            var roots = SearchedScene(s).RootObjects;
            for (int r = 0; r < roots.Count; r++) CollectByTag(roots[r], tag, into);
        }
    }

    /// <summary>The open scenes in order, then the scene of objects kept across loads (index open.Count).</summary>
    private Scene SearchedScene(int index) => index < open.Count ? open[index] : Persistent;

    private static SceneObject? FindByName(SceneObject obj, string name)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return null;
        if (obj.Name == name) return obj;
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindByName(children[i].SceneObject, name);
            if (found != null) return found;
        }
        return null;
    }

    private static SceneObject? FindByTag(SceneObject obj, string tag)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return null;
        if (obj.Tag == tag) return obj;
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindByTag(children[i].SceneObject, tag);
            if (found != null) return found;
        }
        return null;
    }

    private static void CollectByTag(SceneObject obj, string tag, List<SceneObject> into)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        if (obj.Tag == tag) into.Add(obj);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) CollectByTag(children[i].SceneObject, tag, into);
    }
}

/// <summary>Scene loading for game code: the open scenes of the running engine.</summary>
public static class Scenes
{
    /// <summary>Loads a scene at the end of this frame, replacing every open scene.</summary>
    public static void Load(string sceneName) => EngineHost.Require().Scenes.Load(sceneName, LoadSceneMode.Single);

    /// <summary>Loads a scene at the end of this frame on top of the open ones.</summary>
    public static void LoadAdditive(string sceneName) => EngineHost.Require().Scenes.Load(sceneName, LoadSceneMode.Additive);

    public static string ActiveSceneName => EngineHost.Require().Scenes.ActiveSceneName;

    public static Scene? ActiveScene => EngineHost.Require().Scenes.Active;

    public static bool Exists(string sceneName) => EngineHost.Require().Scenes.Loader.Exists(sceneName);

    /// <summary>
    /// Raised after a scene was loaded and its objects brought to life, whichever engine run
    /// loaded it. Static services subscribe once for the whole program; behaviours that
    /// subscribe must unsubscribe in OnDestroy.
    /// </summary>
    public static event Action<Scene, LoadSceneMode>? SceneLoaded;

    internal static void RaiseSceneLoaded(Scene scene, LoadSceneMode mode) => SceneLoaded?.Invoke(scene, mode);
}
