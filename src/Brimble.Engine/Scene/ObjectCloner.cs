using System.Collections;

namespace Brimble.Engine;

/// <summary>
/// Copies a live object and its children into objects that are not yet alive: names, tags,
/// active flags, local transforms, and the components in order with their public fields and
/// public read/write properties. A value that refers to the copied object, one of its children,
/// their transforms or their components is pointed at the copy's counterpart; other values are
/// kept (assets, objects elsewhere in the scene, nested plain objects). Arrays and lists are new
/// ones with the same items, remapped the same way. Delegates are not copied: a copy starts with
/// no listeners. Components copy any private state they need in <see cref="Component.OnCopiedFrom"/>.
/// </summary>
internal static class ObjectCloner
{
    public static SceneObject Clone(SceneObject original, Scene into)
    {
        if (original.IsDestroyed) throw new InvalidOperationException($"'{original.Name}' was destroyed and can't be copied.");
        var run = new CloneRun(into);
        try
        {
            var copy = run.CopyHierarchy(original, null);
            foreach (var (from, to) in run.Pairs) CopyMembers(from, to, run.Map);
            foreach (var (from, to) in run.Pairs) to.OnCopiedFrom(from);
            foreach (var (from, to) in run.Pairs) ((SceneObject)run.Map[from.SceneObject]).AttachComponent(to);
            return copy;
        }
        catch
        {
            // A component that can't be made leaves no half copy behind in the scene.
            if (run.Root != null)
            {
                if (EngineHost.Current is { } host) host.DestroyNow(run.Root);
                else into.RemoveRoot(run.Root);
            }
            throw;
        }
    }

    /// <summary>One copy in progress: what maps to what, and the components still to fill in.</summary>
    private sealed class CloneRun(Scene into)
    {
        public readonly Dictionary<object, object> Map = new(ReferenceEqualityComparer.Instance);
        public readonly List<(Component Original, Component Copy)> Pairs = new();
        public SceneObject? Root;

        public SceneObject CopyHierarchy(SceneObject original, SceneObject? parent)
        {
            var copy = SceneBuilder.Create(into, original.Name, parent);
            Root ??= copy;
            copy.Tag = original.Tag;
            SceneBuilder.SetActiveWhileBuilding(copy, original.ActiveSelf);
            var from = original.Transform;
            copy.Transform.LocalPosition = from.LocalPosition;
            copy.Transform.LocalRotation = from.LocalRotation;
            copy.Transform.LocalScale = from.LocalScale;
            Map[original] = copy;
            Map[from] = copy.Transform;

            foreach (var c in original.Components)
            {
                if (c.IsDestroyed) continue;
                Component made;
                try { made = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!; }
                catch (MissingMethodException)
                {
                    throw new InvalidOperationException($"{c.GetType().Name} on '{original.Path}' can't be copied: it has no constructor without parameters.");
                }
                Map[c] = made;
                Pairs.Add((c, made));
            }
            foreach (var child in original.Transform.Children)
                if (!child.SceneObject.IsDestroyed) CopyHierarchy(child.SceneObject, copy);
            return copy;
        }
    }

    private static void CopyMembers(Component from, Component to, Dictionary<object, object> map)
    {
        foreach (var member in PublicMembers.All(from.GetType()))
        {
            if (typeof(Delegate).IsAssignableFrom(member.Type)) continue;
            try
            {
                member.Set(to, Remap(member.Get(from), map));
            }
            catch (Exception e) when (e is System.Reflection.TargetInvocationException or ArgumentException or InvalidOperationException)
            {
                // One awkward property should not lose the whole copy; say which one.
                var cause = e.InnerException ?? e;
                Log.Error($"Copying '{from.SceneObject.Path}' ({from.GetType().Name}): '{member.Name}' couldn't be copied: {cause.Message}");
            }
        }
    }

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Transform or Component:
                return RemapItem(value, map);
            case Array array:
            {
                var copy = (Array)array.Clone();
                if (!array.GetType().GetElementType()!.IsValueType)
                    for (int i = 0; i < copy.Length; i++) copy.SetValue(RemapItem(copy.GetValue(i), map), i);
                return copy;
            }
            case IList list when IsList(list.GetType()):
            {
                var copy = (IList)Activator.CreateInstance(list.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(RemapItem(item, map));
                return copy;
            }
            default:
                return value;
        }
    }

    /// <summary>An item of a copied array or list: only objects of the hierarchy are swapped, the rest stays shared.</summary>
    private static object? RemapItem(object? item, Dictionary<object, object> map) =>
        item is SceneObject or Transform or Component && map.TryGetValue(item, out var counterpart) ? counterpart : item;

    private static bool IsList(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);
}
