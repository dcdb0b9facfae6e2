using nkast.Aether.Physics2D.Dynamics;

namespace Brimble.Engine;

/// <summary>
/// Pairs of colliders that must not touch. Aether has no per-pair ignore: its contact filter
/// asks us whenever a pair may start touching, and a changed pair is re-asked by touching the
/// fixture's collision mask (which flags its contacts for filtering).
/// </summary>
internal sealed class CollisionIgnores
{
    private readonly HashSet<long> pairs = new();

    /// <summary>The pairs a forgotten collider leaves, gathered before they are removed.</summary>
    private readonly List<long> forgetScratch = new();

    public CollisionIgnores() => Filter = ShouldCollide;

    /// <summary>The world's contact filter.</summary>
    public CollisionFilterDelegate Filter { get; }

    public bool Contains(Collider2D a, Collider2D b) => pairs.Count > 0 && pairs.Contains(Key(a, b));

    /// <summary>Adds or removes a pair; true when that changed anything.</summary>
    public bool Set(Collider2D a, Collider2D b, bool ignore) => ignore ? pairs.Add(Key(a, b)) : pairs.Remove(Key(a, b));

    /// <summary>Drops every pair of a collider that is gone.</summary>
    public void Forget(Collider2D c)
    {
        if (pairs.Count == 0 || c.PhysicsId == 0) return;
        // A loop, not RemoveWhere with a lambda: its captured id cost an object on every collider removed.
        long id = c.PhysicsId;
        forgetScratch.Clear();
        foreach (long k in pairs)
            if ((k >> 32) == id || (k & 0xFFFFFFFFL) == id) forgetScratch.Add(k);
        for (int i = 0; i < forgetScratch.Count; i++) pairs.Remove(forgetScratch[i]);
        forgetScratch.Clear();
    }

    /// <summary>Makes Aether ask the filter again about every pair of this collider.</summary>
    public static void Refilter(Collider2D c)
    {
        var f = c.Fixture;
        if (f == null) return;
        var mask = f.CollidesWith;
        f.CollidesWith = Category.None;
        f.CollidesWith = mask;
    }

    private bool ShouldCollide(Fixture a, Fixture b)
    {
        if (pairs.Count == 0) return true;
        return a.Tag is not Collider2D ca || b.Tag is not Collider2D cb || !pairs.Contains(Key(ca, cb));
    }

    private static long Key(Collider2D a, Collider2D b)
    {
        int x = a.PhysicsId, y = b.PhysicsId;
        if (x > y) (x, y) = (y, x);
        return ((long)x << 32) | (uint)y;
    }
}
