namespace Brimble.Engine;

/// <summary>
/// A list walked once per frame that may change while it is walked: additions wait at the end
/// for the next pass, removals leave a hole filled when the pass ends. No allocation once the
/// list has grown to its working size.
/// </summary>
internal sealed class UpdateList<T> where T : class
{
    private T?[] items = new T?[16];
    private int count;
    private int holes;
    private bool walking;

    public int Count => count - holes;

    public void Add(T item)
    {
        if (IndexOf(item) >= 0) return;
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count++] = item;
    }

    public void Remove(T item)
    {
        int i = IndexOf(item);
        if (i < 0) return;
        items[i] = null;
        holes++;
        if (!walking) Compact();
    }

    /// <summary>Starts a pass; returns how many entries it covers.</summary>
    public int BeginPass()
    {
        walking = true;
        return count;
    }

    /// <summary>The entry at i, or null where one was removed.</summary>
    public T? At(int i) => items[i];

    public void EndPass()
    {
        walking = false;
        if (holes > 0) Compact();
    }

    private int IndexOf(T item)
    {
        for (int i = 0; i < count; i++)
            if (ReferenceEquals(items[i], item)) return i;
        return -1;
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < count; r++)
            if (items[r] != null) items[w++] = items[r];
        for (int i = w; i < count; i++) items[i] = null;
        count = w;
        holes = 0;
    }
}
