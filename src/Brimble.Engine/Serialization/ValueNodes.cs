using System.Collections;

namespace Brimble.Engine;

/// <summary>The objects and components made so far by one build, for values that refer to them.</summary>
internal sealed class BuildRun
{
    public BuildRun(SceneObject[] objects, Component[][] components) { Objects = objects; Components = components; }

    public SceneObject[] Objects { get; }
    public Component[][] Components { get; }
}

/// <summary>
/// A value read from a file, ready to be given to a field. Each build makes fresh lists and
/// nested values, so objects built from one template never share mutable state.
/// </summary>
internal abstract class ValueNode
{
    /// <summary>True when the value, or something inside it, names an object of the scene.</summary>
    public abstract bool HasReferences { get; }

    public abstract object? Produce(BuildRun run);
}

/// <summary>A value that needs no copying: numbers, text, vectors, colours, enums, shared assets, null.</summary>
internal sealed class ConstantValue(object? value) : ValueNode
{
    public static readonly ConstantValue Null = new(null);

    public override bool HasReferences => false;
    public override object? Produce(BuildRun run) => value;
}

/// <summary>An array or a List&lt;T&gt; of values.</summary>
internal sealed class ListValue(Type elementType, bool asList, ValueNode[] items) : ValueNode
{
    private readonly bool hasReferences = items.Any(i => i.HasReferences);

    public ValueNode[] Items => items;
    public override bool HasReferences => hasReferences;

    public override object? Produce(BuildRun run)
    {
        if (asList)
        {
            var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elementType), items.Length)!;
            foreach (var item in items) list.Add(item.Produce(run));
            return list;
        }
        var array = Array.CreateInstance(elementType, items.Length);
        for (int i = 0; i < items.Length; i++) array.SetValue(items[i].Produce(run), i);
        return array;
    }

    public ListValue With(ValueNode[] newItems) => new(elementType, asList, newItems);
}

/// <summary>A nested plain class or struct written as a JSON object: a fresh instance with the given members set.</summary>
internal sealed class RecordValue(Type type, (MemberBinding Member, ValueNode Value)[] members) : ValueNode
{
    private readonly bool hasReferences = members.Any(m => m.Value.HasReferences);

    public (MemberBinding Member, ValueNode Value)[] Members => members;
    public override bool HasReferences => hasReferences;

    public override object? Produce(BuildRun run)
    {
        // A struct is filled through its box, which is what the field then receives.
        var instance = Activator.CreateInstance(type, nonPublic: true)!;
        foreach (var (member, value) in members) member.Set(instance, value.Produce(run));
        return instance;
    }

    public RecordValue With((MemberBinding, ValueNode)[] newMembers) => new(type, newMembers);
}

/// <summary>A reference to an object as written ("launcher", "/a/b", "./child", "../sibling", "."), not yet resolved.</summary>
internal sealed class ReferenceValue(string path, Type targetType) : ValueNode
{
    public string Path => path;

    /// <summary><see cref="SceneObject"/>, <see cref="Transform"/>, or the component kind wanted.</summary>
    public Type TargetType => targetType;

    public override bool HasReferences => true;

    public override object? Produce(BuildRun run) =>
        throw new InvalidOperationException($"The reference \"{path}\" was not resolved before building.");
}

/// <summary>A resolved reference: the n-th object of the build, its transform, or one of its components.</summary>
internal sealed class BuiltReference(int objectIndex, int componentIndex, bool wantsTransform) : ValueNode
{
    public override bool HasReferences => false;

    public override object? Produce(BuildRun run)
    {
        var obj = run.Objects[objectIndex];
        if (componentIndex >= 0) return run.Components[objectIndex][componentIndex];
        return wantsTransform ? obj.Transform : obj;
    }
}
