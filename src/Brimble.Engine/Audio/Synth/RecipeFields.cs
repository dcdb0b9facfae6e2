/*
 * Checks the fields of a JSON recipe object and gathers what is wrong with them instead of
 * throwing, so one pass can report several mistakes. A reader is made for an object element, typed
 * getters take fields by name, and a missing or bad field yields null, a fallback or an empty list
 * so that reading goes on. Nested objects get readers with their own record of fields read but the
 * same problem list. Call RejectUnknown last on each reader, since it reports whatever has not
 * been asked for by then.
 */
using System.Text.Json;

namespace Brimble.Engine.Synth;

/// <summary>Problems found while reading a recipe, each with the path of its field.</summary>
internal sealed class RecipeProblems
{
    public List<string> List { get; } = new();

    /// <summary>
    /// An empty path means the root object, so the message stands without a prefix.
    /// </summary>
    public void Add(string path, string message) => List.Add(path.Length == 0 ? message : $"{path}: {message}");
}

/// <summary>
/// Typed reading of one JSON object of a recipe: every field read is checked for type and range,
/// and any field left unread is reported as unknown, so a typo never passes silently.
/// </summary>
internal sealed class RecipeFields
{
    private readonly JsonElement element;
    private readonly RecipeProblems problems;
    /// <summary>
    /// Names asked for so far, present in the JSON or not; RejectUnknown compares against them and
    /// lists them as the known fields.
    /// </summary>
    private readonly HashSet<string> read = new(StringComparer.Ordinal);

    private RecipeFields(JsonElement element, string path, RecipeProblems problems)
    {
        this.element = element;
        Path = path;
        this.problems = problems;
    }

    public string Path { get; }

    /// <summary>
    /// The constructor is private, so a reader holds an object element; TryGetProperty would throw
    /// on other kinds.
    /// </summary>
    public static RecipeFields? Of(JsonElement element, string path, RecipeProblems problems)
    {
        if (element.ValueKind == JsonValueKind.Object) return new RecipeFields(element, path, problems);
        problems.Add(path, $"expected an object, got {Describe(element)}");
        return null;
    }

    /// <summary>
    /// With Path "a[1]", the name "b" gives "a[1].b"; at the root it gives "b".
    /// </summary>
    public string Sub(string name) => Path.Length == 0 ? name : $"{Path}.{name}";

    /// <summary>
    /// Does not mark the field as read, so a field tested here alone is still reported as unknown.
    /// </summary>
    public bool Has(string name) => element.TryGetProperty(name, out _);

    public bool TryGet(string name, out JsonElement value)
    {
        read.Add(name);
        return element.TryGetProperty(name, out value);
    }

    /// <summary>
    /// Null means either absent, which is silent, or invalid, which is reported. An explicit JSON
    /// null counts as invalid. Both bounds are inclusive.
    /// </summary>
    public double? OptionalNumber(string name, double min = double.NegativeInfinity, double max = double.PositiveInfinity)
    {
        if (!TryGet(name, out var value)) return null;
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double number) || !double.IsFinite(number))
        {
            problems.Add(Sub(name), $"expected a number, got {Describe(value)}");
            return null;
        }
        if (number < min || number > max)
        {
            problems.Add(Sub(name), $"{number} is out of range ({Range(min, max)})");
            return null;
        }
        return number;
    }

    public double Number(string name, double fallback, double min = double.NegativeInfinity, double max = double.PositiveInfinity) =>
        OptionalNumber(name, min, max) ?? fallback;

    public double RequiredNumber(string name, double min = double.NegativeInfinity, double max = double.PositiveInfinity)
    {
        if (!Has(name)) { read.Add(name); problems.Add(Sub(name), "is required"); return Math.Max(min, 0); }
        return OptionalNumber(name, min, max) ?? Math.Max(min, 0);
    }

    public int Int(string name, int fallback, int min, int max)
    {
        var number = OptionalNumber(name, min, max);
        if (number == null) return fallback;
        // 3.0 passes as 3, while 2.5 is reported. The range check against int bounds has already
        // run, so the cast below cannot overflow.
        if (number.Value != Math.Floor(number.Value)) { problems.Add(Sub(name), $"expected a whole number, got {number}"); return fallback; }
        return (int)number.Value;
    }

    public bool Bool(string name, bool fallback)
    {
        if (!TryGet(name, out var value)) return fallback;
        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False) return value.GetBoolean();
        problems.Add(Sub(name), $"expected true or false, got {Describe(value)}");
        return fallback;
    }

    public string? String(string name)
    {
        if (!TryGet(name, out var value)) return null;
        if (value.ValueKind == JsonValueKind.String) return value.GetString();
        problems.Add(Sub(name), $"expected a text, got {Describe(value)}");
        return null;
    }

    /// <summary>A text that must be one of the given words (compared without case).</summary>
    public T Choice<T>(string name, T fallback, IReadOnlyDictionary<string, T> words)
    {
        var text = String(name);
        // Absent or not a text; String has already reported the latter.
        if (text == null) return fallback;
        foreach (var (word, value) in words)
            if (string.Equals(word, text, StringComparison.OrdinalIgnoreCase)) return value;
        problems.Add(Sub(name), $"'{text}' is not one of: {string.Join(", ", words.Keys)}");
        return fallback;
    }

    /// <summary>
    /// Null for an absent field, silently, and for a non-object, which Of reports.
    /// </summary>
    public RecipeFields? Object(string name) => TryGet(name, out var value) ? Of(value, Sub(name), problems) : null;

    /// <summary>The items of an array field with their paths; empty (and reported) if the field is not an array.</summary>
    public List<(JsonElement Item, string Path)> Array(string name, bool required = false)
    {
        var items = new List<(JsonElement, string)>();
        if (!TryGet(name, out var value))
        {
            if (required) problems.Add(Sub(name), "is required");
            return items;
        }
        if (value.ValueKind != JsonValueKind.Array)
        {
            problems.Add(Sub(name), $"expected a list, got {Describe(value)}");
            return items;
        }
        int i = 0;
        // Items are not type-checked here; each carries a path such as "name[0]" for the caller's
        // own messages.
        foreach (var item in value.EnumerateArray()) items.Add((item, $"{Sub(name)}[{i++}]"));
        return items;
    }

    public void Problem(string name, string message) => problems.Add(Sub(name), message);

    /// <summary>Reports every field that nothing read.</summary>
    public void RejectUnknown()
    {
        // Names are compared by exact case, so "Volume" is unknown where "volume" was read.
        foreach (var property in element.EnumerateObject())
            if (!read.Contains(property.Name))
                problems.Add(Sub(property.Name), $"unknown field (known here: {string.Join(", ", read.Order(StringComparer.Ordinal))})");
    }

    public static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{value.GetString()}\"",
        JsonValueKind.Number => $"the number {value.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => value.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => value.ValueKind.ToString(),
    };

    private static string Range(double min, double max) =>
        (double.IsNegativeInfinity(min), double.IsPositiveInfinity(max)) switch
        {
            (true, true) => "any number",
            (false, true) => $"at least {min}",
            (true, false) => $"at most {max}",
            _ => $"{min} to {max}",
        };
}
