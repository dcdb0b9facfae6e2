namespace Brimble.Engine;

/// <summary>
/// Reusable lists for work that may nest (destroying an object whose OnDestroy destroys another
/// at once): each caller takes a list of its own and gives it back, so none is made per use.
/// </summary>
internal sealed class ListPool<T>
{
    private readonly Stack<List<T>> free = new();

    public List<T> Take() => free.Count > 0 ? free.Pop() : new List<T>();

    /// <summary>Empties the list (dropping its references) and keeps it for the next taker.</summary>
    public void Give(List<T> list)
    {
        list.Clear();
        free.Push(list);
    }
}
