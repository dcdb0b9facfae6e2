using Microsoft.Xna.Framework;

namespace Brimble.Engine;

/// <summary>
/// The file a value was written in, and the top its object references start from: a scene
/// (its top-level objects) or one use of a template (the object made from the template).
/// </summary>
internal sealed class Scope
{
    private Scope(string file, bool isTemplate, MergedNode? root) { File = file; IsTemplate = isTemplate; Root = root; }

    public static Scope ForScene(string file) => new(file, false, null);

    /// <summary>A template's scope; its root is set once the template's object is made.</summary>
    public static Scope ForTemplate(string file) => new(file, true, null);

    public string File { get; }
    public bool IsTemplate { get; }

    /// <summary>The object made from the template (template scopes only).</summary>
    public MergedNode? Root { get; set; }

    public Scope MovedTo(MergedNode root) => new(File, IsTemplate, root);
}

/// <summary>One field of a component as the files finally set it, with the scope it was written in.</summary>
internal sealed record MergedField(MemberBinding Member, ValueNode Value, Scope Scope);

/// <summary>A component of a merged object: its class and the fields the files give it, in order.</summary>
internal sealed class MergedComponent(Type type)
{
    public Type Type => type;
    public List<MergedField> Fields { get; } = new();

    /// <summary>Sets a field, replacing a value given before (by a template) in place.</summary>
    public void SetField(MergedField field)
    {
        for (int i = 0; i < Fields.Count; i++)
            if (Fields[i].Member.Name == field.Member.Name) { Fields[i] = field; return; }
        Fields.Add(field);
    }
}

/// <summary>An object after its templates were applied: what will be built.</summary>
internal sealed class MergedNode
{
    public MergedNode(string name) => Name = name;

    public string Name { get; set; }
    public string Tag { get; set; } = SceneObject.UNTAGGED;
    public bool Active { get; set; } = true;
    public Vector3 Position { get; set; }
    public Quaternion Rotation { get; set; } = Quaternion.Identity;
    public Vector3 Scale { get; set; } = Vector3.One;
    public MergedNode? Parent { get; private set; }

    /// <summary>Made without its template because the template could not be read: references into it are not judged.</summary>
    public bool Incomplete { get; set; }
    public List<MergedComponent> Components { get; } = new();
    public List<MergedNode> Children { get; } = new();

    /// <summary>"launcher/aim-handle": the path from the top of the scene or template.</summary>
    public string Path => Parent == null ? Name : Parent.Path + "/" + Name;

    public void AddChild(MergedNode child) { child.Parent = this; Children.Add(child); }

    public void RemoveChild(MergedNode child) { Children.Remove(child); child.Parent = null; }

    /// <summary>The n-th child with this name (0 for the first), or null.</summary>
    public MergedNode? ChildNamed(string name, int occurrence = 0)
    {
        foreach (var c in Children)
            if (c.Name == name && occurrence-- == 0) return c;
        return null;
    }

    /// <summary>This node and everything below it, parents first.</summary>
    public IEnumerable<MergedNode> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in Children)
            foreach (var d in c.SelfAndDescendants()) yield return d;
    }

    /// <summary>
    /// A deep copy for one more use of a template. Values are shared (they never change); the
    /// scopes rooted inside the copied tree move to the copy, so references still start there.
    /// </summary>
    public MergedNode Copy()
    {
        var scopes = new Dictionary<Scope, Scope>(ReferenceEqualityComparer.Instance);
        var nodes = new Dictionary<MergedNode, MergedNode>(ReferenceEqualityComparer.Instance);
        var copy = CopyNodes(nodes);
        foreach (var (original, made) in nodes)
            for (int i = 0; i < original.Components.Count; i++)
            {
                var target = made.Components[i];
                foreach (var f in original.Components[i].Fields)
                    target.Fields.Add(f with { Scope = MapScope(f.Scope, nodes, scopes) });
            }
        return copy;
    }

    private MergedNode CopyNodes(Dictionary<MergedNode, MergedNode> nodes)
    {
        var copy = new MergedNode(Name) { Tag = Tag, Active = Active, Position = Position, Rotation = Rotation, Scale = Scale };
        nodes[this] = copy;
        foreach (var c in Components) copy.Components.Add(new MergedComponent(c.Type));
        foreach (var child in Children) copy.AddChild(child.CopyNodes(nodes));
        return copy;
    }

    private static Scope MapScope(Scope scope, Dictionary<MergedNode, MergedNode> nodes, Dictionary<Scope, Scope> scopes)
    {
        if (scope.Root == null || !nodes.TryGetValue(scope.Root, out var newRoot)) return scope;
        if (!scopes.TryGetValue(scope, out var moved)) scopes[scope] = moved = scope.MovedTo(newRoot);
        return moved;
    }

    public override string ToString() => Path;
}
