/*
 * Finds by reflection which contact callbacks a behaviour type overrides, as a set of flags.
 * ContactDispatcher tests these against an event's kind and passes over behaviours without that
 * bit. An answer is kept per type in a locked dictionary and per behaviour in its mask, so repeat
 * lookups skip both reflection and lock.
 */
using System.Reflection;

namespace Brimble.Engine;

/// <summary>The contact and trigger callbacks of <see cref="Behaviour"/>.</summary>
[Flags]
internal enum ContactCallbacks
{
    None = 0,
    TriggerEnter = 1,
    TriggerStay = 2,
    TriggerExit = 4,
    CollisionEnter = 8,
    CollisionStay = 16,
    CollisionExit = 32,
}

/// <summary>Which contact callbacks a behaviour type overrides, so only listeners are called.</summary>
internal static class ContactCallbackKinds
{
    private static readonly Dictionary<Type, ContactCallbacks> cache = new();

    /// <summary>The callbacks this behaviour listens to (worked out once per type, then kept on the behaviour).</summary>
    public static ContactCallbacks Of(Behaviour behaviour)
    {
        // A negative mask means not worked out yet; 0 is a valid answer, a behaviour that listens
        // to nothing.
        if (behaviour.ContactCallbackMask < 0) behaviour.ContactCallbackMask = (int)Of(behaviour.GetType());
        return (ContactCallbacks)behaviour.ContactCallbackMask;
    }

    public static ContactCallbacks Of(Type type)
    {
        lock (cache)
        {
            if (cache.TryGetValue(type, out var kinds)) return kinds;
            // Bits add up: overriding only OnTriggerEnter2D and OnCollisionExit2D gives 1 | 32 =
            // 33.
            kinds = ContactCallbacks.None;
            if (Overrides(type, nameof(Behaviour.OnTriggerEnter2D), typeof(Collider2D))) kinds |= ContactCallbacks.TriggerEnter;
            if (Overrides(type, nameof(Behaviour.OnTriggerStay2D), typeof(Collider2D))) kinds |= ContactCallbacks.TriggerStay;
            if (Overrides(type, nameof(Behaviour.OnTriggerExit2D), typeof(Collider2D))) kinds |= ContactCallbacks.TriggerExit;
            if (Overrides(type, nameof(Behaviour.OnCollisionEnter2D), typeof(Collision2D))) kinds |= ContactCallbacks.CollisionEnter;
            if (Overrides(type, nameof(Behaviour.OnCollisionStay2D), typeof(Collision2D))) kinds |= ContactCallbacks.CollisionStay;
            if (Overrides(type, nameof(Behaviour.OnCollisionExit2D), typeof(Collision2D))) kinds |= ContactCallbacks.CollisionExit;
            cache[type] = kinds;
            return kinds;
        }
    }

    private static bool Overrides(Type type, string method, Type argument)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, new[] { argument });
        // The lookup finds the most derived version, so an override inherited from a class between
        // Behaviour and this type counts too.
        return m != null && m.DeclaringType != typeof(Behaviour);
    }
}
