using System.Reflection;
using System.Runtime.CompilerServices;

namespace Brimble.Engine;

/// <summary>A public instance field or public read/write property that scene files set and copies carry over.</summary>
internal sealed class MemberBinding
{
    private readonly FieldInfo? field;
    private readonly PropertyInfo? property;

    public MemberBinding(FieldInfo field)
    {
        this.field = field;
        Name = field.Name;
        Type = field.FieldType;
        Range = field.GetCustomAttribute<ValueRangeAttribute>();
    }

    public MemberBinding(PropertyInfo property)
    {
        this.property = property;
        Name = property.Name;
        Type = property.PropertyType;
        Range = property.GetCustomAttribute<ValueRangeAttribute>();
    }

    public string Name { get; }
    public Type Type { get; }

    /// <summary>The values files may give this member, when it has a meaningful range.</summary>
    public ValueRangeAttribute? Range { get; }

    public object? Get(object target) => field != null ? field.GetValue(target) : property!.GetValue(target);

    public void Set(object target, object? value)
    {
        if (field != null) field.SetValue(target, value);
        else property!.SetValue(target, value);
    }

    public override string ToString() => Name;
}

/// <summary>
/// The members of a type that can be set by name: public instance fields that are not read-only,
/// and public properties with a public getter and a public (not init-only) setter and no index.
/// Where a derived class hides a member of its base, the derived one wins.
/// </summary>
internal static class PublicMembers
{
    private static readonly Dictionary<Type, Members> cache = new();

    /// <summary>The member of this exact name, or null.</summary>
    public static MemberBinding? Find(Type type, string name) =>
        Of(type).ByName.TryGetValue(name, out var m) ? m : null;

    /// <summary>Every settable member: fields, then properties, as reflection lists them.</summary>
    public static IReadOnlyList<MemberBinding> All(Type type) => Of(type).InOrder;

    /// <summary>A member whose name differs only in letter case (for "did you mean" hints), or null.</summary>
    public static string? SimilarName(Type type, string name)
    {
        foreach (var m in Of(type).InOrder)
            if (string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase)) return m.Name;
        return null;
    }

    private static Members Of(Type type)
    {
        lock (cache)
        {
            if (cache.TryGetValue(type, out var found)) return found;
            var made = Collect(type);
            cache[type] = made;
            return made;
        }
    }

    private static Members Collect(Type type)
    {
        var members = new Members();
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        foreach (var f in type.GetFields(flags).OrderByDescending(f => Depth(f.DeclaringType)))
        {
            if (f.IsInitOnly || f.IsLiteral || members.ByName.ContainsKey(f.Name)) continue;
            members.Add(new MemberBinding(f));
        }
        foreach (var p in type.GetProperties(flags).OrderByDescending(p => Depth(p.DeclaringType)))
        {
            if (!IsReadWrite(p) || members.ByName.ContainsKey(p.Name)) continue;
            members.Add(new MemberBinding(p));
        }
        return members;
    }

    private static bool IsReadWrite(PropertyInfo p)
    {
        if (p.GetIndexParameters().Length > 0) return false;
        var get = p.GetGetMethod();
        var set = p.GetSetMethod();
        if (get == null || set == null) return false;
        return !set.ReturnParameter.GetRequiredCustomModifiers().Contains(typeof(IsExternalInit));
    }

    private static int Depth(Type? t)
    {
        int d = 0;
        for (; t != null; t = t.BaseType) d++;
        return d;
    }

    private sealed class Members
    {
        public readonly Dictionary<string, MemberBinding> ByName = new(StringComparer.Ordinal);
        public readonly List<MemberBinding> InOrder = new();

        public void Add(MemberBinding m) { ByName[m.Name] = m; InOrder.Add(m); }
    }
}
