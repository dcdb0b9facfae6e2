namespace Brimble.Engine;

/// <summary>
/// Assets by resource path (sprites, sound clips, animation clips, templates), read once and
/// shared. Each asset kind registers how it is read; scene files refer to assets by path and
/// the scene reader resolves them through here.
/// </summary>
public static class Assets
{
    private static readonly Dictionary<Type, Func<string, object>> loaders = new();
    private static readonly Dictionary<(Type, string), object> cache = new();

    static Assets() => StaticState.Register(() => { lock (cache) cache.Clear(); });

    /// <summary>Sets how assets of kind T are read from a resource path (or "path#name").</summary>
    public static void RegisterLoader<T>(Func<string, T> load) where T : class
    {
        lock (loaders) loaders[typeof(T)] = path => load(path);
    }

    /// <summary>Whether assets of this kind can be read by path.</summary>
    public static bool IsAssetType(Type type)
    {
        lock (loaders) return loaders.ContainsKey(type);
    }

    public static T Load<T>(string path) where T : class => (T)Load(typeof(T), path);

    /// <summary>Reads (or returns the shared copy of) an asset; throws <see cref="ResourceNotFoundException"/> or <see cref="SceneLoadException"/>.</summary>
    public static object Load(Type type, string path)
    {
        lock (cache)
        {
            if (cache.TryGetValue((type, path), out var cached)) return cached;
        }
        Func<string, object>? load;
        lock (loaders) loaders.TryGetValue(type, out load);
        if (load == null) throw new InvalidOperationException($"No reader for assets of kind {type.Name}.");
        var asset = load(path);
        lock (cache) cache[(type, path)] = asset;
        return asset;
    }
}
