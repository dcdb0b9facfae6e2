/*
 * Reads fields out of JSON while gathering mistakes, so an author sees them together instead of
 * one per run. Parse throws at once on a syntax error, as there is nothing to read then. After
 * that, ExpectObject checks an element, the typed readers fetch its fields, and each mistake goes
 * into one shared list while the reader returns null or yields nothing. The caller must finish
 * with ThrowIfAny, or the collected problems go unseen.
 */
using System.Text.Json;

namespace Brimble.Engine;

/// <summary>
/// Reading help for the animation data files: JSON with comments, every problem collected with
/// the place it was found ("states[2].clip"), and one exception at the end that lists them all.
/// </summary>
internal sealed class AnimationFileProblems
{
    private static readonly JsonDocumentOptions options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly List<string> items = new();

    public AnimationFileProblems(string source) => Source = source;

    public string Source { get; }
    public bool Any => items.Count > 0;

    /// <summary>
    /// An empty place means the root of the file, so the message stands without a prefix.
    /// </summary>
    public void Add(string where, string message) => items.Add(where.Length == 0 ? message : $"{where}: {message}");

    public void ThrowIfAny()
    {
        if (items.Count > 0) throw new SceneLoadException(Source, items.ToArray());
    }

    /// <summary>Parses the text; a syntax error is reported with its line and column.</summary>
    public JsonDocument Parse(string text)
    {
        try
        {
            // The caller owns the document; its elements can be read only until it is disposed.
            return JsonDocument.Parse(text, options);
        }
        catch (JsonException e)
        {
            // The exception counts from 0 and people count from 1, so both get one added. The
            // column counts UTF-8 bytes, so an é earlier in the line moves it by two.
            long line = (e.LineNumber ?? 0) + 1, column = (e.BytePositionInLine ?? 0) + 1;
            throw new SceneLoadException(Source, new[] { $"line {line}, column {column}: not valid JSON ({FirstSentence(e.Message)})" });
        }
    }

    /// <summary>Whether the element is an object; reports fields it does not know (a typo would otherwise go unnoticed).</summary>
    public bool ExpectObject(JsonElement element, string where, params string[] knownFields)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            Add(where, $"expected an object, got {Describe(element)}");
            return false;
        }
        // Names are compared with case. System.Array is written out because this class has its own
        // method called Array.
        foreach (var property in element.EnumerateObject())
            if (System.Array.IndexOf(knownFields, property.Name) < 0)
                Add(Join(where, property.Name), $"unknown field (known fields: {string.Join(", ", knownFields)})");
        return true;
    }

    /// <summary>
    /// An explicit null counts as missing. A null result can mean absent or of the wrong type; only
    /// the problem list tells them apart.
    /// </summary>
    public string? String(JsonElement obj, string field, string where, bool required)
    {
        if (!obj.TryGetProperty(field, out var v) || v.ValueKind == JsonValueKind.Null)
        {
            if (required) Add(Join(where, field), "missing");
            return null;
        }
        if (v.ValueKind != JsonValueKind.String) { Add(Join(where, field), $"expected a string, got {Describe(v)}"); return null; }
        return v.GetString();
    }

    public float? Number(JsonElement obj, string field, string where, bool required, float min = float.NegativeInfinity)
    {
        if (!obj.TryGetProperty(field, out var v) || v.ValueKind == JsonValueKind.Null)
        {
            if (required) Add(Join(where, field), "missing");
            return null;
        }
        if (!TryNumber(v, out var f)) { Add(Join(where, field), $"expected a number, got {Describe(v)}"); return null; }
        // The minimum itself is accepted: with min 0, 0 passes and -0.5 is reported.
        if (f < min) { Add(Join(where, field), $"must be {min} or more, got {f}"); return null; }
        return f;
    }

    public int? Integer(JsonElement obj, string field, string where)
    {
        if (!obj.TryGetProperty(field, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        // Both 2.5 and 3000000000 are reported here, the second because it does not fit an int.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i)) { Add(Join(where, field), $"expected a whole number, got {Describe(v)}"); return null; }
        return i;
    }

    public bool? Bool(JsonElement obj, string field, string where)
    {
        if (!obj.TryGetProperty(field, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) { Add(Join(where, field), $"expected true or false, got {Describe(v)}"); return null; }
        return v.GetBoolean();
    }

    /// <summary>The array at the field, or an empty enumeration (reported when it is something else).</summary>
    public IEnumerable<(JsonElement Item, string Where)> Array(JsonElement obj, string field, string where)
    {
        // Being an iterator, this runs only while the caller enumerates: a wrong type is reported
        // then, so loop over the result before calling ThrowIfAny, and only once to avoid a
        // repeated report.
        if (!obj.TryGetProperty(field, out var v) || v.ValueKind == JsonValueKind.Null) yield break;
        if (v.ValueKind != JsonValueKind.Array) { Add(Join(where, field), $"expected an array, got {Describe(v)}"); yield break; }
        int i = 0;
        foreach (var item in v.EnumerateArray()) yield return (item, $"{Join(where, field)}[{i++}]");
    }

    public static bool TryNumber(JsonElement v, out float value)
    {
        value = 0;
        // Read as a double first so the range can be tested before narrowing: 1e39 is refused
        // rather than becoming infinity.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || Math.Abs(d) > float.MaxValue) return false;
        value = (float)d;
        return true;
    }

    public static string Join(string where, string field) => where.Length == 0 ? field : where + "." + field;

    /// <summary>
    /// Quotes the raw JSON, so strings keep their quotation marks. Text over 40 characters is cut
    /// to 37 plus three dots, 40 in all.
    /// </summary>
    public static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        _ => v.GetRawText() is var raw && raw.Length > 40 ? raw[..37] + "..." : v.GetRawText(),
    };

    private static string FirstSentence(string message)
    {
        // Cuts off the zero-based position that the JSON library appends, which would contradict
        // the line and column given by Parse.
        int dot = message.IndexOf(". ", StringComparison.Ordinal);
        return dot > 0 ? message[..dot] : message.TrimEnd('.');
    }
}
