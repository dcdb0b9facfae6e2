namespace Brimble.Engine;

/// <summary>
/// The sprites this run's scenes and templates name (their sprite fields, particle pictures),
/// in the order they were first read: the desktop renderer draws their textures before they
/// first show, so a ball, a battery or a spark appearing later costs its frame nothing.
/// </summary>
public static class SpriteRequests
{
    private static readonly List<Sprite> requested = new();
    private static readonly HashSet<Sprite> known = new(ReferenceEqualityComparer.Instance);

    static SpriteRequests() => StaticState.Register(() =>
    {
        lock (requested)
        {
            requested.Clear();
            known.Clear();
            Run++;
        }
    });

    /// <summary>Changes at every reset: the list started again.</summary>
    public static int Run { get; private set; }

    public static int Count
    {
        get { lock (requested) return requested.Count; }
    }

    public static void Add(Sprite sprite)
    {
        lock (requested)
        {
            if (known.Add(sprite)) requested.Add(sprite);
        }
    }

    /// <summary>Adds the sprites from index <paramref name="start"/> on to the list.</summary>
    internal static void CopyFrom(int start, List<Sprite> into)
    {
        lock (requested)
        {
            for (int i = start; i < requested.Count; i++) into.Add(requested[i]);
        }
    }
}
