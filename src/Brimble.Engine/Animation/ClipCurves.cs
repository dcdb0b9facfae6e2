namespace Brimble.Engine;

/// <summary>A float curve of a clip, driving one channel of its target (a vector key of n values makes n curves, channels 0 to n-1).</summary>
public sealed record ClipCurve(CurveTarget Target, int Channel, AnimationCurve Curve);

/// <summary>
/// A stepped curve of values that are not numbers, such as sprites: each key's text is a resource
/// path (for asset properties), an enumeration name or a plain string, read when the clip is bound.
/// </summary>
public sealed class ClipObjectCurve
{
    private readonly float[] times;
    private readonly string?[] values;
    private readonly Dictionary<Type, ResolvedValues> resolved = new();

    public ClipObjectCurve(CurveTarget target, float[] times, string?[] values)
    {
        if (times.Length == 0 || times.Length != values.Length)
            throw new ArgumentException("An object curve needs one value per key and at least one key.");
        for (int i = 1; i < times.Length; i++)
            if (times[i] < times[i - 1]) throw new ArgumentException($"Key {i} of {target} comes before the key ahead of it.");
        Target = target;
        this.times = (float[])times.Clone();
        this.values = (string?[])values.Clone();
    }

    public CurveTarget Target { get; }
    public ReadOnlySpan<float> Times => times;
    public ReadOnlySpan<string?> Values => values;

    /// <summary>Index of the key that holds at this time (the last key not after it, else the first).</summary>
    public int KeyIndexAt(float time)
    {
        int lo = 0, hi = times.Length - 1;
        if (time >= times[hi]) return hi;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (times[mid] <= time) lo = mid; else hi = mid - 1;
        }
        return lo;
    }

    /// <summary>The key values read as values of the given type, once per type; null and a reason when one cannot be read.</summary>
    internal object?[]? ResolveFor(Type type, out string? problem)
    {
        if (!resolved.TryGetValue(type, out var r))
        {
            r = Resolve(type);
            resolved[type] = r;
        }
        problem = r.Problem;
        return r.Values;
    }

    private ResolvedValues Resolve(Type type)
    {
        var result = new object?[values.Length];
        for (int i = 0; i < values.Length; i++)
        {
            var text = values[i];
            if (text == null)
            {
                if (type.IsValueType) return new ResolvedValues(null, $"key {i} is null but {type.Name} cannot be empty");
                continue;
            }
            if (type == typeof(string)) result[i] = text;
            else if (type.IsEnum)
            {
                if (!Enum.TryParse(type, text, ignoreCase: false, out var e) || !Enum.IsDefined(type, e!))
                    return new ResolvedValues(null, $"key {i}: '{text}' is not one of {string.Join(", ", Enum.GetNames(type))}");
                result[i] = e;
            }
            else if (Assets.IsAssetType(type))
            {
                try { result[i] = Assets.Load(type, text); }
                catch (Exception ex) when (ex is ResourceNotFoundException or SceneLoadException)
                {
                    return new ResolvedValues(null, $"key {i}: {ex.Message}");
                }
            }
            else return new ResolvedValues(null, $"values of type {type.Name} cannot be keyed by text");
        }
        return new ResolvedValues(result, null);
    }

    private sealed record ResolvedValues(object?[]? Values, string? Problem);
}
