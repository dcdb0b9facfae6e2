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

    /// <summary>The merged object for an object written in the file of the given scope.</summary>
    public MergedNode Merge(WrittenObject written, Scope scope)
    {
        if (written.Template != null)
        {
            var prototype = Prototype(written);
            if (prototype != null)
            {
                var node = prototype.Copy();
                ApplyOverrides(node, written, scope);
                return node;
            }
            var fallback = FromWritten(written, scope);
            fallback.Incomplete = true;
            return fallback;
        }
        if (written.RemoveChildren.Count > 0 || written.RemoveComponents.Count > 0)
            problems.Add(written.Where.Format("removeChildren and removeComponents need a \"template\" to remove from"));
        return FromWritten(written, scope);
    }

    private MergedNode? Prototype(WrittenObject written)
    {
        var library = context.Library;
        var entry = library.Get(written.Template!);
        switch (entry.State)
        {
            case TemplateState.Missing:
                problems.Add(written.Where.Format($"template '{written.Template}' not found (no file {entry.File})"));
                return null;
            case TemplateState.Loading:
                problems.Add(written.Where.Format($"template cycle: {string.Join(" → ", library.CycleThrough(written.Template!))}"));
                return null;
            case TemplateState.Failed:
                // Which object uses it, then what is wrong in the template file itself (listed once
                // however many objects use it).
                problems.Add(written.Where.Format($"template '{written.Template}' has problems"));
                problems.AddRange(entry.Context.Problems.Items);
                return null;
            default:
                context.Includes.Add(entry);
                return entry.Prototype;
        }
    }

    private MergedNode FromWritten(WrittenObject written, Scope scope)
    {
        var node = new MergedNode(written.Name);
        ApplyOwnValues(node, written);
        foreach (var c in written.Components)
            if (c.Type != null) node.Components.Add(NewComponent(c, scope));
        foreach (var child in written.Children) node.AddChild(Merge(child, scope));
        return node;
    }

    private static void ApplyOwnValues(MergedNode node, WrittenObject written)
    {
        if (written.Name.Length > 0) node.Name = written.Name;
        if (written.Tag != null) node.Tag = written.Tag;
        if (written.Active.HasValue) node.Active = written.Active.Value;
        if (written.Position.HasValue) node.Position = written.Position.Value;
        if (written.Rotation.HasValue) node.Rotation = written.Rotation.Value;
        if (written.Scale.HasValue) node.Scale = written.Scale.Value;
    }

    private void ApplyOverrides(MergedNode node, WrittenObject written, Scope scope)
    {
        ApplyOwnValues(node, written);

        foreach (var type in written.RemoveComponents)
            if (node.Components.RemoveAll(c => c.Type == type) == 0)
                problems.Add(written.Where.Format($"removeComponents: the template gives '{node.Path}' no {type.Name}"));

        var seenOfType = new Dictionary<Type, int>();
        foreach (var c in written.Components)
        {
            if (c.Type == null) continue;
            seenOfType.TryGetValue(c.Type, out int n);
            seenOfType[c.Type] = n + 1;
            var existing = NthOfType(node, c.Type, n);
            if (existing == null) { node.Components.Add(NewComponent(c, scope)); continue; }
            foreach (var (member, value) in c.Fields) existing.SetField(new MergedField(member, value, scope));
        }

        foreach (var name in written.RemoveChildren)
        {
            var doomed = node.Children.Where(c => c.Name == name).ToList();
            if (doomed.Count == 0) problems.Add(written.Where.Format($"removeChildren: the template gives '{node.Path}' no child '{name}'"));
            foreach (var d in doomed) node.RemoveChild(d);
        }

        var seenOfName = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var writtenChild in written.Children)
        {
            seenOfName.TryGetValue(writtenChild.Name, out int n);
            seenOfName[writtenChild.Name] = n + 1;
            var existing = writtenChild.Name.Length > 0 ? node.ChildNamed(writtenChild.Name, n) : null;
            if (existing == null) { node.AddChild(Merge(writtenChild, scope)); continue; }
            if (writtenChild.Template != null)
            {
                problems.Add(writtenChild.Where.Format(
                    $"the template already has a child '{writtenChild.Name}'; to make it from another template, list it in removeChildren first"));
                continue;
            }
            ApplyOverrides(existing, writtenChild, scope);
        }
    }

    private static MergedComponent? NthOfType(MergedNode node, Type type, int n)
    {
        foreach (var c in node.Components)
            if (c.Type == type && n-- == 0) return c;
        return null;
    }

    private static MergedComponent NewComponent(WrittenComponent written, Scope scope)
    {
        var component = new MergedComponent(written.Type!);
        foreach (var (member, value) in written.Fields) component.SetField(new MergedField(member, value, scope));
        return component;
    }
}
