using Microsoft.Xna.Framework;

namespace Brimble.Engine;

/// <summary>A point where two colliders touch.</summary>
public readonly struct ContactPoint2D
{
    public ContactPoint2D(Vector2 point, Vector2 normal)
    {
        Point = point;
        Normal = normal;
    }

    /// <summary>World position of the contact.</summary>
    public Vector2 Point { get; }

    /// <summary>Unit normal pointing from the other collider toward the receiving one.</summary>
    public Vector2 Normal { get; }
}

/// <summary>
/// What a collision callback receives, seen from the receiving collider. The engine fills one
/// instance per call and reuses it: read it during the call and never keep it.
/// </summary>
public sealed class Collision2D
{
    private ContactPoint2D point0, point1;

    internal Collision2D() { }

    /// <summary>The receiving collider.</summary>
    public Collider2D Collider { get; private set; } = null!;

    /// <summary>The collider touched.</summary>
    public Collider2D OtherCollider { get; private set; } = null!;

    /// <summary>The receiving collider's body; null for a static collider.</summary>
    public Rigidbody2D? Rigidbody { get; private set; }

    /// <summary>The other collider's body; null for a static collider.</summary>
    public Rigidbody2D? OtherRigidbody { get; private set; }

    /// <summary>The object of the collider touched.</summary>
    public SceneObject OtherObject => OtherCollider.SceneObject;

    /// <summary>
    /// Velocity of the other collider's contact point relative to the receiving one's, in m/s.
    /// At the start of a contact it is the velocity just before the impact (its length is the
    /// impact speed); during a contact it is the current one; at the end, that of the bodies'
    /// centres.
    /// </summary>
    public Vector2 RelativeVelocity { get; private set; }

    /// <summary>Number of contact points: 1 or 2 while touching, 0 when the contact ended.</summary>
    public int ContactCount { get; private set; }

    /// <summary>Unit normal from the other collider toward the receiving one (zero without contact points).</summary>
    public Vector2 Normal { get; private set; }

    /// <summary>Contact point 0 or 1.</summary>
    public ContactPoint2D GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"This collision has {ContactCount} contact point(s).");
        return index == 0 ? point0 : point1;
    }

    /// <summary>Copies the contact points into a caller's buffer; returns how many were written.</summary>
    public int GetContacts(ContactPoint2D[] into)
    {
        ArgumentNullException.ThrowIfNull(into);
        int n = Math.Min(ContactCount, into.Length);
        if (n > 0) into[0] = point0;
        if (n > 1) into[1] = point1;
        return n;
    }

    internal void Fill(Collider2D self, Collider2D other, Rigidbody2D? selfBody, Rigidbody2D? otherBody,
        Vector2 relativeVelocity, Vector2 normal, int pointCount, Vector2 p0, Vector2 p1)
    {
        Collider = self;
        OtherCollider = other;
        Rigidbody = selfBody;
        OtherRigidbody = otherBody;
        RelativeVelocity = relativeVelocity;
        ContactCount = pointCount;
        Normal = pointCount > 0 ? normal : Vector2.Zero;
        point0 = new ContactPoint2D(p0, Normal);
        point1 = new ContactPoint2D(p1, Normal);
    }
}
