namespace Brimble.Engine;

/// <summary>
/// Object references as files write them: a bare name unique in its file ("target"), a path
/// from the top ("/launcher/aim-handle"; in a template the top is the template's own object, so
/// "/" is that object and "/wheel" its child), or a path from the holder ("." itself,
/// "./child/x", "../sibling"; ".." from a top-level object of a scene reaches the other
/// top-level objects).
/// </summary>
internal static class ReferencePath
{
    /// <summary>Null when the text can be a reference, otherwise what is wrong with it.</summary>
    public static string? CheckSyntax(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return "an empty object name; use null for none";
        if (path == "/") return null;
        var body = path.StartsWith('/') ? path[1..] : path;
        if (body.Split('/').Any(p => p.Length == 0)) return $"\"{path}\" is not a valid object path (empty part)";
        return null;
    }

    /// <summary>The object the reference names, or null and the reason (no reason: not judged, see <see cref="MergedNode.Incomplete"/>).</summary>
    public static MergedNode? Resolve(string path, MergedNode holder, Scope scope, IReadOnlyList<MergedNode> sceneRoots, out string? problem)
    {
        problem = null;
        if (path == ".") return holder;
        if (path.StartsWith("./", StringComparison.Ordinal) || path == ".." || path.StartsWith("../", StringComparison.Ordinal))
            return Walk(holder, path.Split('/'), path, scope, sceneRoots, out problem);
        if (path.Contains('/'))
        {
            var parts = path.TrimStart('/').Split('/', StringSplitOptions.RemoveEmptyEntries);
            if (scope.IsTemplate) return Walk(scope.Root!, parts, path, scope, sceneRoots, out problem);
            if (parts.Length == 0)
            {
                problem = "\"/\" names no object in a scene; write \"/\" followed by a top-level object's name";
                return null;
            }
            return Walk(null, parts, path, scope, sceneRoots, out problem);
        }
        return ByName(path, scope, sceneRoots, out problem);
    }

    /// <summary>Follows the parts of a path; a null position is the top of the scene, above its top-level objects.</summary>
    private static MergedNode? Walk(MergedNode? start, IEnumerable<string> parts, string path, Scope scope,
        IReadOnlyList<MergedNode> sceneRoots, out string? problem)
    {
        problem = null;
        var at = start;
        foreach (var part in parts)
        {
            if (part == ".") continue;
            if (part == "..")
            {
                bool atTop = at == null || (scope.IsTemplate && (at == scope.Root || at.Parent == null));
                if (atTop)
                {
                    problem = $"\"{path}\" climbs above the top of the {(scope.IsTemplate ? "template" : "scene")}";
                    return null;
                }
                at = at!.Parent;
                continue;
            }
            var next = UniqueChild(at, at == null ? sceneRoots : at.Children, part, path, out problem);
            if (next == null) return null;
            at = next;
        }
        if (at == null) problem = $"\"{path}\" names the top of the scene, not an object";
        return at;
    }

    private static MergedNode? ByName(string name, Scope scope, IReadOnlyList<MergedNode> sceneRoots, out string? problem)
    {
        problem = null;
        var candidates = scope.IsTemplate ? scope.Root!.SelfAndDescendants() : sceneRoots.SelectMany(r => r.SelfAndDescendants());
        var matches = candidates.Where(n => n.Name == name).Take(2).ToList();
        if (matches.Count == 1) return matches[0];
        string where = scope.IsTemplate ? "the template" : "the scene";
        problem = matches.Count == 0
            ? $"no object named '{name}' in {where}"
            : $"'{name}' is ambiguous: several objects in {where} have that name (use a path such as \"/top/child\", \"./child\" or \"../sibling\")";
        return null;
    }

    private static MergedNode? UniqueChild(MergedNode? parent, IReadOnlyList<MergedNode> children, string name, string path, out string? problem)
    {
        problem = null;
        MergedNode? found = null;
        string owner = parent == null ? "the scene" : $"'{parent.Path}'";
        foreach (var c in children)
        {
            if (c.Name != name) continue;
            if (found != null)
            {
                problem = $"\"{path}\" is ambiguous: {owner} has several {(parent == null ? "top-level objects" : "children")} named '{name}'";
                return null;
            }
            found = c;
        }
        // Under an object whose template failed, a missing child says nothing: that failure is reported already.
        if (found == null && parent?.Incomplete != true)
            problem = $"no object at \"{path}\" ({owner} has no {(parent == null ? "top-level object" : "child")} '{name}')";
        return found;
    }
}
