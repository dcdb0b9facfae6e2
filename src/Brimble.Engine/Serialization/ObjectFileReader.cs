/*
 * Turns JSON text into trees of WrittenObject, which SceneFileLoader and TemplateLibrary hand on
 * to TemplateMerger. The caller first runs the static Parse, then passes the root element to
 * ReadScene or ReadTemplate while the document is still undisposed, since a JsonElement is only a
 * view into it. Both end in ReadObject, which reaches nested objects through ReadChildren and
 * comes back to itself. Bad input found here goes to the context's problem list instead of being
 * thrown, and reading goes on, so one pass reports many mistakes. A returned tree may therefore be
 * partial, and counts as good only if that list stayed empty.
 */
using System.Text.Json;
using Microsoft.Xna.Framework;

namespace Brimble.Engine;

/// <summary>
/// Reads the objects of one scene or template file and checks everything that can be checked
/// within the file: keys, component classes, field names and value types, assets.
/// </summary>
internal sealed class ObjectFileReader(string file, ReadContext context)
{
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly ValueReader values = new(context);
    private readonly ProblemList problems = context.Problems;

    /// <summary>Parses JSON text; a syntax error is reported with its line and column.</summary>
    public static JsonDocument? Parse(string file, string text, ProblemList problems)
    {
        try
        {
            return JsonDocument.Parse(text, Options);
        }
        catch (JsonException e)
        {
            var message = e.Message;
            int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (cut > 0) message = message[..cut];
            var at = e.LineNumber.HasValue ? $"line {e.LineNumber + 1}, column {e.BytePositionInLine + 1}: " : "";
            problems.Add($"{file}: {at}JSON syntax error: {message}");
            return null;
        }
    }

    /// <summary>A scene file: { "objects": [ ... ] }.</summary>
    public List<WrittenObject> ReadScene(JsonElement root)
    {
        var objects = new List<WrittenObject>();
        if (root.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"{file}: a scene file holds an object {{ \"objects\": [ ... ] }}, not {ValueReader.Describe(root)}");
            return objects;
        }
        foreach (var p in root.EnumerateObject())
        {
            if (p.Name != "objects") { problems.Add($"{file}: unknown key '{p.Name}' (a scene file has only \"objects\")"); continue; }
            if (p.Value.ValueKind != JsonValueKind.Array) { problems.Add($"{file}: \"objects\" must be an array, got {ValueReader.Describe(p.Value)}"); continue; }
            int i = 0;
            foreach (var item in p.Value.EnumerateArray()) objects.Add(ReadObject(item, null, i++));
        }
        return objects;
    }

    /// <summary>A template file: one object.</summary>
    public WrittenObject ReadTemplate(JsonElement root) => ReadObject(root, null, 0);

    /// <summary>
    /// A null parentPath marks a top object, whose path is just its label. The result is never
    /// null: a value that isn't an object still yields an empty WrittenObject, so callers can add
    /// it unchecked.
    /// </summary>
    private WrittenObject ReadObject(JsonElement json, string? parentPath, int index)
    {
        // The name is fetched ahead of the key loop because messages about keys written before
        // "name" need the object's path too. The kind test must come first, as TryGetProperty
        // throws on anything but an object.
        string name = json.ValueKind == JsonValueKind.Object && json.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String
            ? n.GetString()! : "";
        // An unnamed object is labelled by its one-based position: index 2 under "launcher" gets
        // the path "launcher/#3".
        string label = name.Length > 0 ? name : $"#{index + 1}";
        var written = new WrittenObject(file, parentPath == null ? label : parentPath + "/" + label) { Name = name };
        var where = written.Where;
        if (json.ValueKind != JsonValueKind.Object)
        {
            problems.Add(where.Format($"an object is written {{ \"name\": ... }}, got {ValueReader.Describe(json)}"));
            return written;
        }

        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in json.EnumerateObject())
        {
            // JsonDocument keeps repeated keys, so they have to be caught here. The first one has
            // been handled by then and later ones are skipped.
            if (!seen.Add(p.Name)) { problems.Add(where.Format($"key '{p.Name}' is given twice")); continue; }
            var v = p.Value;
            switch (p.Name)
            {
                // Only reports; Name was already set above, even if it turns out to be unusable.
                case "name": CheckName(v, where); break;
                case "template": written.Template = ReadTemplateName(v, where); break;
                case "tag":
                    if (v.ValueKind == JsonValueKind.String && v.GetString()!.Length > 0) written.Tag = v.GetString();
                    else KeyProblem(where, "tag", "a non-empty string", v);
                    break;
                case "active":
                    if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) written.Active = v.GetBoolean();
                    else KeyProblem(where, "active", "true or false", v);
                    break;
                case "position":
                    if (ValueReader.TryVector(v, 2, 3, out var pos)) written.Position = pos;
                    else KeyProblem(where, "position", "[x, y] or [x, y, z]", v);
                    break;
                case "rotation": written.Rotation = ReadRotation(v, where); break;
                case "scale": written.Scale = ReadScale(v, where); break;
                case "components": ReadComponents(v, written); break;
                case "children": ReadChildren(v, written); break;
                case "removeChildren": ReadStrings(v, where, "removeChildren", written.RemoveChildren); break;
                case "removeComponents": ReadRemovedComponents(v, written); break;
                default:
                    problems.Add(where.Format($"unknown key '{p.Name}' (an object has name, template, tag, active, position, rotation, scale, components, children, removeChildren, removeComponents)"));
                    break;
            }
        }
        // Tests for the key, not its value, so a name of the wrong kind gets just the message from
        // CheckName.
        if (!seen.Contains("name")) problems.Add(where.Format("every object needs a \"name\""));
        return written;
    }

    /// <summary>
    /// ReferencePath splits references at '/' and treats "." and ".." as steps, so a child with
    /// such a name couldn't be reached by a path.
    /// </summary>
    private void CheckName(JsonElement v, in Where where)
    {
        if (v.ValueKind != JsonValueKind.String || v.GetString()!.Length == 0) { KeyProblem(where, "name", "a non-empty string", v); return; }
        var name = v.GetString()!;
        if (name.Contains('/')) problems.Add(where.Format($"the name '{name}' may not contain '/' (it separates the parts of object paths)"));
        else if (name is "." or "..") problems.Add(where.Format($"'{name}' is not allowed as a name (it has a meaning in object paths)"));
    }

    private string? ReadTemplateName(JsonElement v, in Where where)
    {
        // Normalizing here gives each spelling the same library key: "stage/launcher" becomes
        // "templates/stage/launcher". The template itself isn't loaded at this point.
        if (v.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(v.GetString()))
            return TemplateLibrary.Normalize(v.GetString()!);
        KeyProblem(where, "template", "a template path such as \"stage/launcher\"", v);
        return null;
    }

    private Quaternion? ReadRotation(JsonElement v, in Where where)
    {
        // A single number turns about z only, so 90 is read as [0, 0, 90]. An array needs exactly
        // three numbers; two are refused.
        if (ValueReader.TryFloat(v, out var z)) return Euler.ToQuaternion(new Vector3(0, 0, z));
        if (ValueReader.TryVector(v, 3, 3, out var euler)) return Euler.ToQuaternion(euler);
        KeyProblem(where, "rotation", "degrees about z, or [x, y, z] in degrees", v);
        return null;
    }

    private Vector3? ReadScale(JsonElement v, in Where where)
    {
        if (ValueReader.TryFloat(v, out var s)) return new Vector3(s, s, s);
        if (ValueReader.TryVector(v, 2, 3, out var scale))
            return v.GetArrayLength() == 2 ? new Vector3(scale.X, scale.Y, 1) : scale;
        KeyProblem(where, "scale", "a number, [x, y] or [x, y, z]", v);
        return null;
    }

    private void ReadChildren(JsonElement v, WrittenObject written)
    {
        if (v.ValueKind != JsonValueKind.Array) { KeyProblem(written.Where, "children", "an array of objects", v); return; }
        int i = 0;
        // Passing written.Path down is what chains labels into full paths. The recursion is
        // bounded by JsonDocument's default limit of 64 nesting levels.
        foreach (var item in v.EnumerateArray()) written.Children.Add(ReadObject(item, written.Path, i++));
    }

    private void ReadComponents(JsonElement v, WrittenObject written)
    {
        if (v.ValueKind != JsonValueKind.Array) { KeyProblem(written.Where, "components", "an array of components", v); return; }
        int i = 0;
        foreach (var item in v.EnumerateArray())
        {
            var component = ReadComponent(item, written.Where, i++);
            if (component != null) written.Components.Add(component);
        }
    }

    /// <summary>
    /// Null means there is no usable "type", and the caller drops the entry. An unknown class
    /// instead gives a WrittenComponent with a null type, whose fields go unchecked because there
    /// is no class to look them up in.
    /// </summary>
    private WrittenComponent? ReadComponent(JsonElement json, Where objectWhere, int index)
    {
        if (json.ValueKind != JsonValueKind.Object || !json.TryGetProperty("type", out var typeJson) || typeJson.ValueKind != JsonValueKind.String)
        {
            problems.Add(objectWhere.Format($"component #{index + 1} needs a \"type\" naming its class"));
            return null;
        }
        var typeName = typeJson.GetString()!;
        var where = objectWhere.InComponent(typeName);
        var type = ComponentTypes.Find(typeName, out var problem);
        if (type == null)
        {
            problems.Add(where.Format(problem!));
            return new WrittenComponent(null);
        }
        // Non-public constructors count as well. A missing one doesn't end the method, so field
        // mistakes are still reported in the same pass.
        if (type.GetConstructor(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes) == null)
            problems.Add(where.Format($"{type.Name} has no constructor without parameters, so files can't make it"));

        var written = new WrittenComponent(type);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in json.EnumerateObject())
        {
            if (p.Name == "type") continue;
            var fieldWhere = where.InField(p.Name);
            if (!seen.Add(p.Name)) { problems.Add(fieldWhere.Format("given twice")); continue; }
            // The lookup is case-sensitive and finds only settable public members, so "Speed"
            // doesn't match a field called "speed".
            var member = PublicMembers.Find(type, p.Name);
            if (member == null) { problems.Add(fieldWhere.Format(ValueReader.UnknownField(type, p.Name))); continue; }
            var value = values.ReadMember(member, p.Value, fieldWhere);
            if (value != null) written.Fields.Add((member, value));
        }
        return written;
    }

    private void ReadRemovedComponents(JsonElement v, WrittenObject written)
    {
        // Names are gathered in a temporary list because written keeps resolved types. If
        // ReadStrings rejects the value, the list stays empty and the loop does nothing.
        var names = new List<string>();
        ReadStrings(v, written.Where, "removeComponents", names);
        foreach (var name in names)
        {
            var type = ComponentTypes.Find(name, out var problem);
            if (type == null) problems.Add(written.Where.Format("removeComponents: " + problem));
            else written.RemoveComponents.Add(type);
        }
    }

    private void ReadStrings(JsonElement v, in Where where, string key, List<string> into)
    {
        // The whole array is checked before anything is added, so ["a", 3] adds nothing and gives
        // one problem. An empty array passes.
        if (v.ValueKind == JsonValueKind.Array && v.EnumerateArray().All(i => i.ValueKind == JsonValueKind.String && i.GetString()!.Length > 0))
        {
            foreach (var i in v.EnumerateArray()) into.Add(i.GetString()!);
            return;
        }
        KeyProblem(where, key, "an array of names", v);
    }

    private void KeyProblem(in Where where, string key, string expected, JsonElement got) =>
        problems.Add(where.Format($"'{key}' must be {expected}, got {ValueReader.Describe(got)}"));
}
