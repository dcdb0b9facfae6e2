using System.Reflection;

namespace Brimble.Engine;

/// <summary>
/// Component classes by their simple name, as scene files write them in "type": every
/// non-abstract <see cref="Component"/> subclass in the engine and in the loaded assemblies
/// that use the engine (the game, test fixtures). Assemblies loaded later are picked up.
/// </summary>
internal static class ComponentTypes
{
    private static readonly object gate = new();
    private static readonly HashSet<Assembly> visited = new();
    private static readonly Dictionary<string, List<Type>> byName = new(StringComparer.Ordinal);
    private static readonly List<Type> all = new();
    private static volatile bool assembliesChanged = true;

    static ComponentTypes() => AppDomain.CurrentDomain.AssemblyLoad += (_, _) => assembliesChanged = true;

    /// <summary>The component class of this simple name; otherwise null and why (unknown or ambiguous).</summary>
    public static Type? Find(string name, out string? problem)
    {
        lock (gate)
        {
            Refresh();
            problem = null;
            if (byName.TryGetValue(name, out var types))
            {
                if (types.Count == 1) return types[0];
                var names = string.Join(", ", types.Select(t => t.FullName).Order(StringComparer.Ordinal));
                problem = $"component type '{name}' is ambiguous: it could be {names}";
                return null;
            }
            var similar = byName.Keys.FirstOrDefault(k => string.Equals(k, name, StringComparison.OrdinalIgnoreCase));
            problem = similar != null
                ? $"unknown component type '{name}' (did you mean '{similar}'?)"
                : $"unknown component type '{name}'";
            return null;
        }
    }

    /// <summary>Whether some component class implements this interface, making it a kind fields can refer to.</summary>
    public static bool AnyImplements(Type interfaceType)
    {
        lock (gate)
        {
            Refresh();
            foreach (var t in all) if (interfaceType.IsAssignableFrom(t)) return true;
            return false;
        }
    }

    private static void Refresh()
    {
        if (!assembliesChanged) return;
        assembliesChanged = false;
        var engine = typeof(Component).Assembly;
        var pending = new Queue<Assembly>(AppDomain.CurrentDomain.GetAssemblies());
        while (pending.Count > 0)
        {
            var assembly = pending.Dequeue();
            if (assembly.IsDynamic || !visited.Add(assembly)) continue;
            if (assembly != engine && !UsesEngine(assembly)) continue;
            AddTypes(assembly);
            if (assembly == engine) continue;
            // The game may not be loaded yet when the first scene is read (a test project that
            // has not touched a game class): follow the references of what uses the engine.
            foreach (var reference in assembly.GetReferencedAssemblies())
            {
                var loaded = TryLoad(reference);
                if (loaded != null) pending.Enqueue(loaded);
            }
        }
    }

    private static bool UsesEngine(Assembly assembly)
    {
        var engineName = typeof(Component).Assembly.GetName().Name;
        foreach (var r in assembly.GetReferencedAssemblies())
            if (r.Name == engineName) return true;
        return false;
    }

    private static Assembly? TryLoad(AssemblyName name)
    {
        try { return Assembly.Load(name); }
        catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException) { return null; }
    }

    private static void AddTypes(Assembly assembly)
    {
        Type?[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types; }
        foreach (var t in types)
        {
            if (t == null || t.IsAbstract || t.ContainsGenericParameters || !typeof(Component).IsAssignableFrom(t)) continue;
            if (!byName.TryGetValue(t.Name, out var list)) byName[t.Name] = list = new List<Type>();
            list.Add(t);
            all.Add(t);
        }
    }
}
