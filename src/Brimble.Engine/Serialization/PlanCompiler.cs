/*
 * Converts the merged object tree into the flat arrays of a BuildPlan, where objects and
 * components are known by index. Compile first numbers all nodes, then sends each field value
 * through Bind, which descends into lists and records and leaves each path to BindReference. The
 * numbering must be complete before any binding, since a field may refer to an object that comes
 * later. A reference that fails makes its whole field drop out of the plan, so the plan is fit for
 * use only when the problem list is empty.
 */
namespace Brimble.Engine;

/// <summary>
/// Turns merged objects into a <see cref="BuildPlan"/>: numbers the objects, parents first, and
/// resolves every reference written in the files, reporting those that name nothing, name
/// several objects, or name an object without the component wanted.
/// </summary>
internal sealed class PlanCompiler
{
    private readonly IReadOnlyList<MergedNode> roots;
    private readonly ProblemList problems;
    /// <summary>
    /// Keyed by identity, so two nodes with the same name and content keep separate numbers.
    /// </summary>
    private readonly Dictionary<MergedNode, int> index = new(ReferenceEqualityComparer.Instance);

    private PlanCompiler(IReadOnlyList<MergedNode> roots, ProblemList problems)
    {
        this.roots = roots;
        this.problems = problems;
    }

    public static BuildPlan Compile(IReadOnlyList<MergedNode> roots, ProblemList problems) =>
        new PlanCompiler(roots, problems).Compile();

    private BuildPlan Compile()
    {
        var order = new List<MergedNode>();
        // A root A with child B, followed by a root C, gives A 0, B 1 and C 2.
        foreach (var root in roots)
            foreach (var node in root.SelfAndDescendants()) { index[node] = order.Count; order.Add(node); }

        var objects = new PlanObject[order.Count];
        for (int i = 0; i < order.Count; i++)
        {
            var node = order[i];
            var components = new PlanComponent[node.Components.Count];
            for (int j = 0; j < components.Length; j++)
            {
                var c = node.Components[j];
                var fields = new List<(MemberBinding, ValueNode)>(c.Fields.Count);
                foreach (var f in c.Fields)
                {
                    // The file comes from the field's own scope, which can be a template, while
                    // the path is that of the merged object. The same scope decides where the
                    // reference is looked up.
                    var where = new Where(f.Scope.File, node.Path, c.Type.Name, f.Member.Name);
                    var bound = Bind(f.Value, node, f.Scope, where);
                    if (bound != null) fields.Add((f.Member, bound));
                }
                components[j] = new PlanComponent(c.Type, fields.ToArray());
            }
            // Parents are numbered first, so this is smaller than i, or -1 for a top-level object.
            int parent = node.Parent != null ? index[node.Parent] : -1;
            objects[i] = new PlanObject(node.Name, node.Tag, node.Active, node.Position, node.Rotation, node.Scale, parent, components);
        }
        return new BuildPlan(objects);
    }

    /// <summary>The value with its references resolved, or null when one could not be (reported).</summary>
    private ValueNode? Bind(ValueNode value, MergedNode holder, Scope scope, in Where where)
    {
        if (!value.HasReferences) return value;
        switch (value)
        {
            case ReferenceValue reference:
                return BindReference(reference, holder, scope, where);
            case ListValue list:
            {
                var items = new ValueNode[list.Items.Length];
                bool ok = true;
                for (int i = 0; i < items.Length; i++)
                {
                    var item = Bind(list.Items[i], holder, scope, where.Inner($"[{i}]"));
                    // The loop goes on after a failure so that each bad item gets its own message,
                    // such as "targets[2]". The failed slot stays null, which is why the list is
                    // given up as a whole below.
                    if (item == null) ok = false;
                    else items[i] = item;
                }
                return ok ? list.With(items) : null;
            }
            case RecordValue record:
            {
                var members = new (MemberBinding, ValueNode)[record.Members.Length];
                bool ok = true;
                for (int i = 0; i < members.Length; i++)
                {
                    var (member, inner) = record.Members[i];
                    // Suffixes add up through nested values, as in "targets[2].owner".
                    var bound = Bind(inner, holder, scope, where.Inner("." + member.Name));
                    if (bound == null) ok = false;
                    else members[i] = (member, bound);
                }
                return ok ? record.With(members) : null;
            }
            default:
                return value;
        }
    }

    private ValueNode? BindReference(ReferenceValue reference, MergedNode holder, Scope scope, in Where where)
    {
        var target = ReferencePath.Resolve(reference.Path, holder, scope, roots, out var problem);
        if (target == null)
        {
            if (problem != null) problems.Add(where.Format(problem));
            return null;
        }
        // The lookup throws for a node that was not numbered, so Resolve must return only nodes
        // from the tree under roots.
        int objectIndex = index[target];
        var wanted = reference.TargetType;
        // Objects and transforms are not looked for among the components: -1 stands for "no
        // component", and the flag tells the two apart.
        if (wanted == typeof(SceneObject)) return new BuiltReference(objectIndex, -1, wantsTransform: false);
        if (wanted == typeof(Transform)) return new BuiltReference(objectIndex, -1, wantsTransform: true);
        // A base class or interface matches too, and the first match wins: if components 1 and 2
        // both fit, the result is 1. The position holds in the plan because Compile keeps the
        // components in order and skips none.
        int componentIndex = target.Components.FindIndex(c => wanted.IsAssignableFrom(c.Type));
        if (componentIndex < 0)
        {
            // On an incomplete object the component may be missing only because its template
            // failed, so nothing more is reported, but the reference still fails.
            if (!target.Incomplete)
                problems.Add(where.Format($"'{target.Path}' (from \"{reference.Path}\") has no {FieldKinds.Name(wanted)} component"));
            return null;
        }
        return new BuiltReference(objectIndex, componentIndex, wantsTransform: false);
    }
}
