namespace Brimble.Engine;

/// <summary>
/// Applies templates: an object that names a template starts as a copy of it, and what the
/// object itself gives wins. Components are matched by class (the n-th of a class in the file
/// with the n-th in the template) and their given fields replace the template's; children are
/// matched by name and merged the same way; anything new is added after what the template has.
/// "removeComponents" and "removeChildren" take parts of the template away first.
/// </summary>
internal sealed class TemplateMerger(ReadContext context)
{
    private readonly ProblemList problems = context.Problems;

    /// <summary>The merged object for a spec written in the file of the given scope.</summary>
    public MergedNode Merge(ObjectSpec spec, Scope scope)
    {
        if (spec.Template != null)
        {
            var prototype = Prototype(spec);
            if (prototype != null)
            {
                var node = prototype.Copy();
                ApplyOverrides(node, spec, scope);
                return node;
            }
            var fallback = FromSpec(spec, scope);
            fallback.Incomplete = true;
            return fallback;
        }
        if (spec.RemoveChildren.Count > 0 || spec.RemoveComponents.Count > 0)
            problems.Add(spec.Where.Format("removeChildren and removeComponents need a \"template\" to remove from"));
        return FromSpec(spec, scope);
    }

    private MergedNode? Prototype(ObjectSpec spec)
    {
        var library = context.Library;
        var entry = library.Get(spec.Template!);
        switch (entry.State)
        {
            case TemplateState.Missing:
                problems.Add(spec.Where.Format($"template '{spec.Template}' not found (no file {entry.File})"));
                return null;
            case TemplateState.Loading:
                problems.Add(spec.Where.Format($"template cycle: {string.Join(" → ", library.CycleThrough(spec.Template!))}"));
                return null;
            case TemplateState.Failed:
                problems.AddRange(entry.Context.Problems.Items);
                return null;
            default:
                context.Includes.Add(entry);
                return entry.Prototype;
        }
    }

    private MergedNode FromSpec(ObjectSpec spec, Scope scope)
    {
        var node = new MergedNode(spec.Name);
        ApplyOwnValues(node, spec);
        foreach (var c in spec.Components)
            if (c.Type != null) node.Components.Add(NewComponent(c, scope));
        foreach (var child in spec.Children) node.AddChild(Merge(child, scope));
        return node;
    }

    private static void ApplyOwnValues(MergedNode node, ObjectSpec spec)
    {
        if (spec.Name.Length > 0) node.Name = spec.Name;
        if (spec.Tag != null) node.Tag = spec.Tag;
        if (spec.Active.HasValue) node.Active = spec.Active.Value;
        if (spec.Position.HasValue) node.Position = spec.Position.Value;
        if (spec.Rotation.HasValue) node.Rotation = spec.Rotation.Value;
        if (spec.Scale.HasValue) node.Scale = spec.Scale.Value;
    }

    private void ApplyOverrides(MergedNode node, ObjectSpec spec, Scope scope)
    {
        ApplyOwnValues(node, spec);

        foreach (var type in spec.RemoveComponents)
            if (node.Components.RemoveAll(c => c.Type == type) == 0)
                problems.Add(spec.Where.Format($"removeComponents: the template gives '{node.Path}' no {type.Name}"));

        var seenOfType = new Dictionary<Type, int>();
        foreach (var c in spec.Components)
        {
            if (c.Type == null) continue;
            seenOfType.TryGetValue(c.Type, out int n);
            seenOfType[c.Type] = n + 1;
            var existing = NthOfType(node, c.Type, n);
            if (existing == null) { node.Components.Add(NewComponent(c, scope)); continue; }
            foreach (var (member, value) in c.Fields) existing.SetField(new MergedField(member, value, scope));
        }

        foreach (var name in spec.RemoveChildren)
        {
            var doomed = node.Children.Where(c => c.Name == name).ToList();
            if (doomed.Count == 0) problems.Add(spec.Where.Format($"removeChildren: the template gives '{node.Path}' no child '{name}'"));
            foreach (var d in doomed) node.RemoveChild(d);
        }

        var seenOfName = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var childSpec in spec.Children)
        {
            seenOfName.TryGetValue(childSpec.Name, out int n);
            seenOfName[childSpec.Name] = n + 1;
            var existing = childSpec.Name.Length > 0 ? node.ChildNamed(childSpec.Name, n) : null;
            if (existing == null) { node.AddChild(Merge(childSpec, scope)); continue; }
            if (childSpec.Template != null)
            {
                problems.Add(childSpec.Where.Format(
                    $"the template already has a child '{childSpec.Name}'; to make it from another template, list it in removeChildren first"));
                continue;
            }
            ApplyOverrides(existing, childSpec, scope);
        }
    }

    private static MergedComponent? NthOfType(MergedNode node, Type type, int n)
    {
        foreach (var c in node.Components)
            if (c.Type == type && n-- == 0) return c;
        return null;
    }

    private static MergedComponent NewComponent(ComponentSpec spec, Scope scope)
    {
        var component = new MergedComponent(spec.Type!);
        foreach (var (member, value) in spec.Fields) component.SetField(new MergedField(member, value, scope));
        return component;
    }
}
