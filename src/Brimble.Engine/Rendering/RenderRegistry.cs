namespace Brimble.Engine;

/// <summary>
/// The renderables in the draw pass. Renderers join when enabled and leave when disabled;
/// <see cref="CollectSorted"/> gives them back front-to-back ready for drawing.
/// </summary>
public static class RenderRegistry
{
    private static readonly List<IRenderable> live = new();
    private static long sequence;

    static RenderRegistry() => StaticState.Register(() => { live.Clear(); sequence = 0; Joined++; });

    /// <summary>Number of renderables in the pass.</summary>
    public static int Count => live.Count;

    /// <summary>Changes whenever a renderable joins the pass.</summary>
    public static int Joined { get; private set; }

    /// <summary>The renderable at an index of the pass (in no particular order).</summary>
    internal static IRenderable At(int index) => live[index];

    /// <summary>A fresh creation sequence number for a renderable being made.</summary>
    public static long NextSequence() => ++sequence;

    public static void Add(IRenderable renderable)
    {
        if (live.Contains(renderable)) return;
        live.Add(renderable);
        Joined++;
    }

    public static void Remove(IRenderable renderable) => live.Remove(renderable);

    /// <summary>Fills the list with the visible renderables in drawing order (back first). Allocates nothing once the list has grown.</summary>
    public static void CollectSorted(List<IRenderable> into)
    {
        into.Clear();
        for (int i = 0; i < live.Count; i++)
            if (live[i].IsVisible) into.Add(live[i]);
        into.Sort(DrawOrder.Comparison);
    }

    /// <summary>Layer, then order, then creation: a total order, so the sort is stable by construction.</summary>
    public sealed class DrawOrder : IComparer<IRenderable>
    {
        public static readonly DrawOrder Instance = new();

        // Sorting with a comparer object makes a delegate on every call; this one is made once.
        internal static readonly Comparison<IRenderable> Comparison = Instance.Compare;

        public int Compare(IRenderable? a, IRenderable? b)
        {
            if (ReferenceEquals(a, b)) return 0;
            if (a == null) return -1;
            if (b == null) return 1;
            int c = a.SortingLayerIndex.CompareTo(b.SortingLayerIndex);
            if (c != 0) return c;
            c = a.SortingOrder.CompareTo(b.SortingOrder);
            if (c != 0) return c;
            return a.CreationSequence.CompareTo(b.CreationSequence);
        }
    }
}
