namespace Brimble.Engine;

/// <summary>
/// What was made from a data file's text (a rendered sound, a read sprite sheet), kept for the
/// whole process, across engine runs and resets, for as long as the file reads the same: an
/// edited file is made again. Values must not change once made. Several threads may ask at once;
/// each value is made once, and one whose making failed is not kept, so its error shows again.
/// </summary>
internal sealed class FileContentCache<T> where T : class
{
    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);

    /// <summary>The value made from this text under this key, made now if there is none yet.</summary>
    public T GetOrMake(string key, string text, Func<T> make)
    {
        Entry entry;
        lock (entries)
        {
            if (!entries.TryGetValue(key, out entry!) || !string.Equals(entry.Text, text, StringComparison.Ordinal))
                entries[key] = entry = new Entry(text, new Lazy<T>(make, LazyThreadSafetyMode.ExecutionAndPublication));
        }
        try
        {
            return entry.Value.Value;
        }
        catch
        {
            lock (entries)
            {
                if (entries.TryGetValue(key, out var now) && now == entry) entries.Remove(key);
            }
            throw;
        }
    }

    /// <summary>Values kept now.</summary>
    public int Count
    {
        get { lock (entries) return entries.Count; }
    }

    private sealed record Entry(string Text, Lazy<T> Value);
}
