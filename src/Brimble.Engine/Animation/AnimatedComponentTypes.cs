using System.Reflection;

namespace Brimble.Engine;

/// <summary>Component classes by simple name, for clips that key fields of components ("SpriteRenderer").</summary>
internal static class AnimatedComponentTypes
{
    private static readonly Dictionary<string, Type> found = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> missing = new(StringComparer.Ordinal);

    // A name that was not found may be found once another assembly (the game's) has come in.
    static AnimatedComponentTypes() => AppDomain.CurrentDomain.AssemblyLoad += (_, _) => { lock (found) missing.Clear(); };

    /// <summary>The component class of that name; null and why when there is none or more than one.</summary>
    public static Type? Find(string name, out string? problem)
    {
        problem = null;
        lock (found)
        {
            if (found.TryGetValue(name, out var known)) return known;
            if (missing.TryGetValue(name, out problem)) return null;
        }
        var matches = new List<Type>();
        var engine = typeof(Component).Assembly;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic) continue;
            if (assembly != engine && !References(assembly, engine)) continue;
            foreach (var t in TypesOf(assembly))
                if (t.Name == name && typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && !t.IsGenericTypeDefinition)
                    matches.Add(t);
        }
        if (matches.Count == 1)
        {
            lock (found) found[name] = matches[0];
            return matches[0];
        }
        problem = matches.Count == 0
            ? $"no component class named '{name}'"
            : $"'{name}' could be {string.Join(" or ", matches.Select(m => m.FullName))}";
        lock (found) missing[name] = problem;
        return null;
    }

    private static bool References(Assembly assembly, Assembly engine)
    {
        var engineName = engine.GetName().Name;
        foreach (var r in assembly.GetReferencedAssemblies())
            if (r.Name == engineName) return true;
        return false;
    }

    private static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null)!; }
    }
}
