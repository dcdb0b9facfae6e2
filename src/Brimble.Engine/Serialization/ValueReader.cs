/*
 * Turns the JSON value of a field into a ValueNode, picking the reader by the field's type. Read
 * is the centre: ReadList calls it for each item, and ReadRecord calls ReadMember for each
 * property, which calls Read and then checks the member's range. A C# null result means failure
 * with the problem already in the context's list, so callers pass it on without reporting again.
 * References come out unresolved and template names are only noted in the context, so both need a
 * later step before a build.
 */
using System.Globalization;
using System.Text.Json;
using Microsoft.Xna.Framework;

namespace Brimble.Engine;

/// <summary>
/// Turns a JSON value into a <see cref="ValueNode"/> for a field of a given type, reporting any
/// mismatch with the file, object, component and field. Assets are loaded here, so a missing
/// sprite or template stops the scene before anything is made.
/// </summary>
internal sealed class ValueReader(ReadContext context)
{
    private readonly ProblemList problems = context.Problems;

    /// <summary>The value, or null when it was wrong (the problem is already reported).</summary>
    public ValueNode? Read(Type type, JsonElement json, in Where where)
    {
        // Handled before the choice by type. ConstantValue.Null is a real node, so a null written
        // in the file can't be mistaken for the C# null that means failure.
        if (json.ValueKind == JsonValueKind.Null)
        {
            // For example null is accepted for a string or an int? field, but reported for an int
            // field.
            if (!type.IsValueType || Nullable.GetUnderlyingType(type) != null) return ConstantValue.Null;
            return Fail(where, type, json);
        }
        // From here an int? is read just like an int.
        type = Nullable.GetUnderlyingType(type) ?? type;

        if (type == typeof(Template)) return ReadTemplate(json, where);
        if (Assets.IsAssetType(type)) return ReadAsset(type, json, where);
        if (FieldKinds.IsReference(type)) return ReadReference(type, json, where);
        if (type == typeof(string)) return json.ValueKind == JsonValueKind.String ? new ConstantValue(json.GetString()) : Fail(where, type, json);
        if (type == typeof(bool))
            return json.ValueKind is JsonValueKind.True or JsonValueKind.False ? new ConstantValue(json.GetBoolean()) : Fail(where, type, json);
        // The kind is tested first because TryGetInt32 throws on anything but a number. It returns
        // false for 1.5 or 3000000000, so those are reported instead of being cut to fit.
        if (type == typeof(int)) return json.ValueKind == JsonValueKind.Number && json.TryGetInt32(out var i) ? new ConstantValue(i) : Fail(where, type, json);
        if (type == typeof(long)) return json.ValueKind == JsonValueKind.Number && json.TryGetInt64(out var l) ? new ConstantValue(l) : Fail(where, type, json);
        if (type == typeof(float)) return TryFloat(json, out var f) ? new ConstantValue(f) : Fail(where, type, json);
        if (type == typeof(double)) return json.ValueKind == JsonValueKind.Number ? new ConstantValue(json.GetDouble()) : Fail(where, type, json);
        if (type.IsEnum) return ReadEnum(type, json, where);
        if (type == typeof(Vector2)) return TryVector(json, 2, 2, out var v2) ? new ConstantValue(new Vector2(v2.X, v2.Y)) : Fail(where, type, json);
        // The third number may be left out: [3, 4] gives (3, 4, 0).
        if (type == typeof(Vector3)) return TryVector(json, 2, 3, out var v3) ? new ConstantValue(v3) : Fail(where, type, json);
        if (type == typeof(Color)) return TryColor(json, out var c) ? new ConstantValue(c) : Fail(where, type, json);
        if (type.IsArray && type.GetArrayRank() == 1) return ReadList(type.GetElementType()!, asList: false, json, where);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return ReadList(type.GetGenericArguments()[0], asList: true, json, where);
        if (FieldKinds.IsRecord(type)) return ReadRecord(type, json, where);

        // Reached when the field's type is the trouble, whatever the JSON holds, so the message
        // names the type and not the value.
        problems.Add(where.Format($"fields of type {FieldKinds.Name(type)} can't be set from a file"));
        return null;
    }

    /// <summary>The value of a member, checked against the member's range; null when it was wrong (reported).</summary>
    public ValueNode? ReadMember(MemberBinding member, JsonElement json, in Where where)
    {
        // The type is checked before the range, so a value of the wrong kind gets one message and
        // not two.
        var value = Read(member.Type, json, where);
        if (value == null || member.Range == null) return value;
        // The range is tested on the JSON because a ValueNode doesn't expose the numbers it holds.
        return InRange(member.Range, json, where) ? value : null;
    }

    /// <summary>Every number in the JSON value (inside arrays and objects too) lies in the range; the first that doesn't is reported.</summary>
    private bool InRange(ValueRangeAttribute range, JsonElement json, in Where where)
    {
        switch (json.ValueKind)
        {
            case JsonValueKind.Number:
                // Compares the number as the file gives it, as a double, even when the field
                // stores a float.
                double d = json.GetDouble();
                if (range.Allows(d)) return true;
                problems.Add(where.Format($"{Describe(json)} is out of range: it must be {range.Describe()}"));
                return false;
            case JsonValueKind.Array:
                // Items keep the place of the whole array in messages, without an index;
                // properties of an object add their name.
                foreach (var item in json.EnumerateArray()) if (!InRange(range, item, where)) return false;
                return true;
            case JsonValueKind.Object:
                // Members of a record with a range of their own were already checked against it
                // while the record was read. This range, from the field holding the record,
                // applies on top.
                foreach (var property in json.EnumerateObject())
                    if (!InRange(range, property.Value, where.Inner("." + property.Name))) return false;
                return true;
            default:
                // Null, text and booleans hold no number, so a null in a nullable number field
                // passes.
                return true;
        }
    }

    /// <summary>Reads a value that is a position, scale or the like outside of any component ([x, y] or [x, y, z]).</summary>
    public static bool TryVector(JsonElement json, int minCount, int maxCount, out Vector3 value)
    {
        value = Vector3.Zero;
        if (json.ValueKind != JsonValueKind.Array) return false;
        int n = json.GetArrayLength();
        // maxCount must not be above 3, since the buffer below has three places. This test also
        // keeps k inside it.
        if (n < minCount || n > maxCount) return false;
        Span<float> parts = stackalloc float[3];
        int k = 0;
        foreach (var item in json.EnumerateArray())
        {
            if (!TryFloat(item, out parts[k])) return false;
            k++;
        }
        // With two numbers the third place is not read and Z is 0.
        value = new Vector3(parts[0], parts[1], n > 2 ? parts[2] : 0);
        return true;
    }

    public static bool TryFloat(JsonElement json, out float value)
    {
        value = 0;
        // The size is compared as a double before the cast: 1e39 is a valid double, but would
        // become infinity as a float.
        if (json.ValueKind != JsonValueKind.Number || !json.TryGetDouble(out var d) || Math.Abs(d) > float.MaxValue) return false;
        value = (float)d;
        return true;
    }

    /// <summary>"value", 12.5, true, an array, an object: how a wrong value reads in a message.</summary>
    public static string Describe(JsonElement json)
    {
        switch (json.ValueKind)
        {
            case JsonValueKind.Object: return "an object";
            case JsonValueKind.Array: return "an array";
            default:
                // The raw text keeps the quotes of a string, so "5" and 5 look different in a
                // message. Text above 40 characters is cut to 37 plus three dots, which makes 40
                // again.
                var raw = json.GetRawText();
                return raw.Length > 40 ? raw[..37] + "..." : raw;
        }
    }

    /// <summary>
    /// Returns null in every case, so a caller can report and give up in one expression.
    /// </summary>
    private ValueNode? Fail(in Where where, Type type, JsonElement json)
    {
        problems.Add(where.Format($"expected {FieldKinds.Expected(type)}, got {Describe(json)}"));
        return null;
    }

    private ValueNode? ReadTemplate(JsonElement json, in Where where)
    {
        if (json.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(json.GetString())) return Fail(where, typeof(Template), json);
        // Only noted here and checked when the whole file is read: a ball template may name
        // itself, or a template that is made from it, without reading going round in circles.
        var path = TemplateLibrary.Normalize(json.GetString()!);
        context.TemplateFields.Add((path, where));
        // The handle is taken whatever state the entry is in; nothing here looks at whether the
        // template exists or could be read.
        return new ConstantValue(context.Library.Entry(path).Handle);
    }

    private ValueNode? ReadAsset(Type type, JsonElement json, in Where where)
    {
        if (json.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(json.GetString())) return Fail(where, type, json);
        var path = json.GetString()!;
        try
        {
            // The loaded asset is held as a constant, so each build that uses this node gets the
            // same instance.
            return new ConstantValue(Assets.Load(type, path));
        }
        catch (ResourceNotFoundException e)
        {
            problems.Add(where.Format($"missing asset '{path}' ({e.Message})"));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever the asset's reader objects to becomes a problem of this scene, not a crash.
            problems.Add(where.Format($"asset '{path}' couldn't be loaded: {e.Message}"));
        }
        // Both handlers end here, after adding their problem, so reading goes on and can report
        // more.
        return null;
    }

    private ValueNode? ReadReference(Type type, JsonElement json, in Where where)
    {
        if (json.ValueKind != JsonValueKind.String) return Fail(where, type, json);
        var path = json.GetString()!;
        // CheckSyntax gives null for a well-formed path and otherwise the message to report.
        // Whether the object exists is not checked here.
        var syntax = ReferencePath.CheckSyntax(path);
        if (syntax != null)
        {
            problems.Add(where.Format(syntax));
            return null;
        }
        // This node throws if a build asks it for a value, so it has to be replaced by a resolved
        // reference first.
        return new ReferenceValue(path, type);
    }

    private ValueNode? ReadEnum(Type type, JsonElement json, in Where where)
    {
        if (json.ValueKind == JsonValueKind.String)
        {
            var text = json.GetString()!;
            var names = Enum.GetNames(type);
            // The name is looked up before parsing because Enum.Parse alone would also accept a
            // number as text, such as "3". Case must match.
            if (names.Contains(text, StringComparer.Ordinal)) return new ConstantValue(Enum.Parse(type, text));
            // Flag sets are written "A, B".
            if (type.IsDefined(typeof(FlagsAttribute), false))
            {
                // Each part must be a known name. "A, B" passes, while "A,,B" has an empty part
                // and fails. Enum.Parse then takes the whole text and combines the flags.
                var parts = text.Split(',', StringSplitOptions.TrimEntries);
                if (parts.All(p => names.Contains(p, StringComparer.Ordinal))) return new ConstantValue(Enum.Parse(type, text));
            }
        }
        return Fail(where, type, json);
    }

    private ValueNode? ReadList(Type elementType, bool asList, JsonElement json, in Where where)
    {
        if (json.ValueKind != JsonValueKind.Array)
        {
            problems.Add(where.Format($"expected an array, got {Describe(json)}"));
            return null;
        }
        var items = new ValueNode[json.GetArrayLength()];
        // A bad item doesn't stop the loop, so one pass reports the bad items together. It leaves
        // a gap in the array, which is why the array is used only when ok is still true.
        bool ok = true;
        int i = 0;
        foreach (var item in json.EnumerateArray())
        {
            var value = Read(elementType, item, where.Inner($"[{i}]"));
            if (value == null) ok = false;
            else items[i] = value;
            i++;
        }
        return ok ? new ListValue(elementType, asList, items) : null;
    }

    private ValueNode? ReadRecord(Type type, JsonElement json, in Where where)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            problems.Add(where.Format($"expected an object with the fields of {FieldKinds.Name(type)}, got {Describe(json)}"));
            return null;
        }
        var members = new List<(MemberBinding, ValueNode)>();
        // JSON text may repeat a property, and the enumeration gives both, so repeats are caught
        // here. Names differing only in case count as different.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        bool ok = true;
        foreach (var property in json.EnumerateObject())
        {
            var inner = where.Inner("." + property.Name);
            if (!seen.Add(property.Name)) { problems.Add(inner.Format("given twice")); ok = false; continue; }
            var member = PublicMembers.Find(type, property.Name);
            if (member == null) { problems.Add(inner.Format(UnknownField(type, property.Name))); ok = false; continue; }
            // Goes through ReadMember and not Read, so ranges declared on nested members are
            // checked too.
            var value = ReadMember(member, property.Value, inner);
            if (value == null) ok = false;
            else members.Add((member, value));
        }
        // Members the file leaves out are not in the list and keep what the type's constructor
        // gives them. An empty object is therefore valid.
        return ok ? new RecordValue(type, members.ToArray()) : null;
    }

    /// <summary>"unknown field 'x' (did you mean 'X'?)" or the list of the type's fields.</summary>
    public static string UnknownField(Type type, string name)
    {
        var similar = PublicMembers.SimilarName(type, name);
        if (similar != null) return $"{FieldKinds.Name(type)} has no field '{name}' (did you mean '{similar}'?)";
        // Delegate members are left out of the list. Names are sorted and at most 15 are shown:
        // with 18 fields the reader sees 15 names and then ", ...".
        var known = PublicMembers.All(type).Where(m => !typeof(Delegate).IsAssignableFrom(m.Type)).Select(m => m.Name).Order(StringComparer.Ordinal).ToList();
        var list = known.Count == 0 ? "it has none" : "its fields are " + string.Join(", ", known.Take(15)) + (known.Count > 15 ? ", ..." : "");
        return $"{FieldKinds.Name(type)} has no field '{name}' ({list})";
    }

    /// <summary>
    /// Takes "#RRGGBB", "#RRGGBBAA", or an array of three or four numbers from 0 to 1. The colour
    /// is white when false is returned.
    /// </summary>
    private static bool TryColor(JsonElement json, out Color color)
    {
        color = Color.White;
        if (json.ValueKind == JsonValueKind.String)
        {
            var text = json.GetString()!;
            if (text.Length is not (7 or 9) || text[0] != '#') return false;
            // AllowHexSpecifier on its own refuses spaces, signs and a "0x" prefix, so only hex
            // digits may follow the '#'.
            if (!uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var bits)) return false;
            // Six digits get an opaque alpha: "#FF8000" becomes FF8000FF, which is red 255, green
            // 128, blue 0, alpha 255.
            if (text.Length == 7) bits = (bits << 8) | 0xFF;
            color = new Color((byte)(bits >> 24), (byte)(bits >> 16), (byte)(bits >> 8), (byte)bits);
            return true;
        }
        if (json.ValueKind != JsonValueKind.Array) return false;
        int n = json.GetArrayLength();
        if (n is not (3 or 4)) return false;
        // Starts at ones so that an array of three numbers leaves alpha at 1.
        Span<float> c = stackalloc float[] { 1, 1, 1, 1 };
        int k = 0;
        foreach (var item in json.EnumerateArray())
        {
            // Numbers on a 0 to 255 scale are refused, so [255, 0, 0] is an error and [1, 0, 0] is
            // red.
            if (!TryFloat(item, out c[k]) || c[k] < 0 || c[k] > 1) return false;
            k++;
        }
        color = new Color(c[0], c[1], c[2], c[3]);
        return true;
    }
}
