/*
 * Turns a component type and a member name into compiled read and write delegates, so reflection
 * is needed only when a member is first looked up. Both lookups in MemberAccessors go through
 * MemberType, which accepts or rejects the member, and then build expression trees and cache the
 * outcome. Channels yields an accessor that passes the value through a ChannelCodec as floats,
 * while Objects yields one that passes it boxed. Failures come back as a null accessor with a
 * problem text instead of an exception, and ClipBinding writes its stepped values through the
 * resulting ObjectAccessor.
 */
using System.Linq.Expressions;
using System.Reflection;

namespace Brimble.Engine;

/// <summary>
/// Reads and writes one public field or property of a component as float channels, through
/// delegates compiled once per class and member and shared by every clip that keys it.
/// </summary>
internal abstract class ChannelAccessor
{
    public abstract Type ValueType { get; }
    public abstract int ChannelCount { get; }
    public abstract void Read(Component component, Span<float> channels);
    /// <summary>
    /// Replaces the whole member, not one channel: a caller animating only one channel must supply
    /// the current values of the others too, for example from Read.
    /// </summary>
    public abstract void Write(Component component, ReadOnlySpan<float> channels);
}

/// <summary>
/// Keeps the member's type in T, so the delegates pass the value without boxing, while callers hold
/// the untyped base class and see only floats.
/// </summary>
internal sealed class ChannelAccessor<T> : ChannelAccessor
{
    private readonly Func<Component, T> get;
    private readonly Action<Component, T> set;
    private readonly ChannelCodec<T> codec;

    public ChannelAccessor(Func<Component, T> get, Action<Component, T> set, ChannelCodec<T> codec)
    {
        this.get = get;
        this.set = set;
        this.codec = codec;
    }

    public override Type ValueType => typeof(T);
    public override int ChannelCount => codec.Count;
    public override void Read(Component component, Span<float> channels) => codec.Encode(get(component), channels);
    public override void Write(Component component, ReadOnlySpan<float> channels) => set(component, codec.Decode(channels));
}

/// <summary>Reads and writes a member that is stepped by key values that are not numbers (sprites, names).</summary>
internal sealed class ObjectAccessor
{
    private readonly Func<Component, object?> get;
    private readonly Action<Component, object?> set;

    public ObjectAccessor(Type valueType, Func<Component, object?> get, Action<Component, object?> set)
    {
        ValueType = valueType;
        this.get = get;
        this.set = set;
    }

    public Type ValueType { get; }
    public object? Read(Component component) => get(component);
    public void Write(Component component, object? value) => set(component, value);
}

internal static class MemberAccessors
{
    /// <summary>
    /// Exactly one half of an entry is set, the accessor or the problem. Failures are cached too,
    /// so asking again for a bad member repeats the same text without another reflection search.
    /// </summary>
    private static readonly Dictionary<(Type, string), (ChannelAccessor? Accessor, string? Problem)> channelCache = new();
    private static readonly Dictionary<(Type, string), (ObjectAccessor? Accessor, string? Problem)> objectCache = new();

    /// <summary>The member as float channels, or null and why.</summary>
    public static ChannelAccessor? Channels(Type componentType, string member, out string? problem)
    {
        // Held while the accessor is built as well, so two threads asking for the same member
        // cannot compile it twice or change the dictionary at the same time.
        lock (channelCache)
        {
            if (!channelCache.TryGetValue((componentType, member), out var entry))
            {
                entry = MakeChannels(componentType, member);
                channelCache[(componentType, member)] = entry;
            }
            problem = entry.Problem;
            return entry.Accessor;
        }
    }

    /// <summary>The member as a plain value, or null and why.</summary>
    public static ObjectAccessor? Objects(Type componentType, string member, out string? problem)
    {
        lock (objectCache)
        {
            if (!objectCache.TryGetValue((componentType, member), out var entry))
            {
                entry = MakeObjects(componentType, member);
                objectCache[(componentType, member)] = entry;
            }
            problem = entry.Problem;
            return entry.Accessor;
        }
    }

    /// <summary>The type of a readable and writable public instance member, or null and why.</summary>
    public static Type? MemberType(Type componentType, string member, out string? problem)
    {
        problem = null;
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        var field = componentType.GetField(member, flags);
        if (field != null)
        {
            if (field.IsInitOnly || field.IsLiteral) { problem = $"{componentType.Name}.{member} is read-only"; return null; }
            return field.FieldType;
        }
        PropertyInfo? property;
        try { property = componentType.GetProperty(member, flags); }
        catch (AmbiguousMatchException) { property = componentType.GetProperties(flags).First(p => p.Name == member && p.GetIndexParameters().Length == 0); }
        if (property == null || property.GetIndexParameters().Length > 0)
        {
            // Only a hint for the message: names match by exact case, so "color" fails on a member
            // called "Color" but is suggested here.
            var similar = componentType.GetMembers(flags).FirstOrDefault(m => string.Equals(m.Name, member, StringComparison.OrdinalIgnoreCase));
            problem = $"{componentType.Name} has no public field or property '{member}'" + (similar != null ? $" (did you mean '{similar.Name}'?)" : "");
            return null;
        }
        // Without arguments these calls return public accessors only, so a property with a private
        // setter is refused.
        if (property.GetGetMethod() == null || property.GetSetMethod() == null) { problem = $"{componentType.Name}.{member} cannot be both read and written"; return null; }
        return property.PropertyType;
    }

    private static (ChannelAccessor?, string?) MakeChannels(Type componentType, string member)
    {
        var type = MemberType(componentType, member, out var problem);
        if (type == null) return (null, problem);
        var codec = ChannelCodecs.For(type);
        if (codec == null) return (null, $"{componentType.Name}.{member} is a {type.Name}, which is keyed by text, not numbers");
        // The member's type is known only at run time, so MakeTyped is closed over it by
        // reflection. The argument array must follow MakeTyped's parameter order, and the codec
        // must be a ChannelCodec of that same type.
        var make = typeof(MemberAccessors).GetMethod(nameof(MakeTyped), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(type);
        return ((ChannelAccessor)make.Invoke(null, new[] { componentType, member, codec })!, null);
    }

    private static ChannelAccessor MakeTyped<T>(Type componentType, string member, ChannelCodec<T> codec)
    {
        var c = Expression.Parameter(typeof(Component), "component");
        var v = Expression.Parameter(typeof(T), "value");
        // The cast makes both delegates throw when given a component that is not a componentType.
        var access = Expression.PropertyOrField(Expression.Convert(c, componentType), member);
        var get = Expression.Lambda<Func<Component, T>>(access, c).Compile();
        var set = Expression.Lambda<Action<Component, T>>(Expression.Assign(access, v), c, v).Compile();
        return new ChannelAccessor<T>(get, set, codec);
    }

    private static (ObjectAccessor?, string?) MakeObjects(Type componentType, string member)
    {
        var type = MemberType(componentType, member, out var problem);
        if (type == null) return (null, problem);
        var c = Expression.Parameter(typeof(Component), "component");
        var v = Expression.Parameter(typeof(object), "value");
        var access = Expression.PropertyOrField(Expression.Convert(c, componentType), member);
        var get = Expression.Lambda<Func<Component, object?>>(Expression.Convert(access, typeof(object)), c).Compile();
        // The value is cast back to the member's type on writing, so a null for a value type or an
        // object of the wrong type throws. ClipObjectCurve.Resolve reports a null key for a value
        // type as a problem beforehand.
        var set = Expression.Lambda<Action<Component, object?>>(Expression.Assign(access, Expression.Convert(v, type)), c, v).Compile();
        return (new ObjectAccessor(type, get, set), null);
    }
}
