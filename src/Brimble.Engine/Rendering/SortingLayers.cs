namespace Brimble.Engine;

/// <summary>
/// The sorting layers of the game, back to front. This table is the one place where layers are
/// named: a renderer's layer is looked up here by name and everything is drawn layer by layer,
/// then by sorting order, then in creation order.
/// </summary>
public static class SortingLayers
{
    /// <summary>The layer renderers use when none is named.</summary>
    public const string DEFAULT = "Default";

    /// <summary>Layer names from the back (drawn first) to the front.</summary>
    public static IReadOnlyList<string> Names { get; } = new[]
    {
        "Background", // sky, walls of the room, far decoration
        DEFAULT,      // stage elements, balls, most sprites
        "Foreground", // effects and parts that pass in front of balls
        "UI",         // buttons, texts and panels of the screen
        "Overlay",    // pop-ups, drawers and transitions above the interface
    };

    private static readonly HashSet<string> warned = new();

    static SortingLayers() => StaticState.Register(() => { lock (warned) warned.Clear(); });

    /// <summary>Index of the default layer.</summary>
    public static int DefaultIndex { get; } = IndexOfKnown(DEFAULT);

    /// <summary>Position of a layer in the table, or -1 when no layer has this name.</summary>
    public static int IndexOf(string? name)
    {
        if (name == null) return -1;
        for (int i = 0; i < Names.Count; i++)
            if (string.Equals(Names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>The index of a layer; an unknown name is reported once and drawn on the default layer.</summary>
    public static int Resolve(string? name, string owner)
    {
        int index = IndexOf(name);
        if (index >= 0) return index;
        bool first;
        lock (warned) first = warned.Add(name ?? "");
        if (first)
            Log.Warning($"{owner}: unknown sorting layer '{name}' (known: {string.Join(", ", Names)}); drawn on '{DEFAULT}'.");
        return DefaultIndex;
    }

    private static int IndexOfKnown(string name)
    {
        int i = IndexOf(name);
        if (i < 0) throw new InvalidOperationException($"The sorting layer table has no '{name}' layer.");
        return i;
    }
}
