/*
 * Turns the JSON text of a clip into an AnimationClip, gathering faults in one
 * AnimationFileProblems so that a single exception can report several. Read walks the curves and
 * then the events. ReadCurve parses a curve's keys into RawKey values, checks their order and
 * hands them to BuildCurves, which makes one ClipCurve per number channel or a single
 * ClipObjectCurve for text. The helpers mostly note a fault and return early, so the lists may
 * lack items until ThrowIfAny has passed in Read. The latest key or event time travels by ref and
 * stands in for a length the file does not give.
 */
using System.Text.Json;
using Microsoft.Xna.Framework;

namespace Brimble.Engine;

/// <summary>
/// Reads clip files, "animations/&lt;name&gt;.anim.json" (JSON with comments):
/// <code>
/// {
///   "length": 0.6,          // seconds; default: the time of the last key or event
///   "loop": false,          // default false
///   "curves": [
///     { "path": "", "property": "scale", "keys": [[0, [1, 1]], [0.6, [2, 2], "smooth"]] },
///     { "path": "glow", "component": "SpriteRenderer", "property": "Color.a",
///       "interpolation": "smooth", "keys": [{ "time": 0, "value": 1, "outTangent": -2 }, [0.6, 0]] },
///     { "path": "spark", "property": "active", "keys": [[0, true], [0.3, false]] },
///     { "component": "SpriteRenderer", "property": "Sprite", "keys": [[0, "sprites/ball.svg"], [0.3, "sprites/ball-broken.svg"]] }
///   ],
///   "events": [ { "time": 0.6, "function": "destroyBall" }, { "time": 0.3, "function": "batteryAnimationEnd", "int": 2 } ]
/// }
/// </code>
/// A key is [time, value] or [time, value, interpolation] or an object with "time", "value",
/// "interpolation" ("linear", "step" or "smooth"), "inTangent" and "outTangent" (value per
/// second; a smooth stretch with tangents 0 eases in and out). A curve's "interpolation" is the
/// default of its keys. Values are numbers, true/false (always stepped), arrays of 2 to 4
/// numbers for vectors and colours, colours as "#RRGGBB" or "#RRGGBBAA", or other text (sprite
/// paths, names), which is stepped. See <see cref="CurveTarget"/> for paths and properties.
/// </summary>
public static class AnimationClipReader
{
    public const string FILE_SUFFIX = ".anim.json";

    /// <summary>
    /// The names allowed when a curve gives no component, matched with case. CheckBuiltInShape
    /// treats a name it does not list itself as a single number, so a new vector property has to be
    /// added there too.
    /// </summary>
    private static readonly string[] builtInProperties =
    {
        "position", "position.x", "position.y", "position.z",
        "rotation", "rotation.x", "rotation.y", "rotation.z",
        "scale", "scale.x", "scale.y", "scale.z", "active",
    };

    /// <summary>Reads the clip at a resource path ("animations/ball-explode", with or without the suffix).</summary>
    public static AnimationClip Load(string resourcePath)
    {
        var file = AnimationResourcePaths.FileOf(resourcePath, FILE_SUFFIX);
        return Read(ResourceStore.ReadText(file), AnimationResourcePaths.NameOf(resourcePath, FILE_SUFFIX), file);
    }

    /// <summary>Reads a clip from its text; throws <see cref="SceneLoadException"/> listing every problem.</summary>
    public static AnimationClip Read(string json, string name, string? source = null)
    {
        var problems = new AnimationFileProblems(source ?? name);
        // The document is disposed when Read ends, so nothing that outlives it may keep a
        // JsonElement; RawKey and AnimationEvent hold plain numbers and strings instead.
        using var doc = problems.Parse(json);
        var root = doc.RootElement;
        if (!problems.ExpectObject(root, "", "length", "loop", "curves", "events")) problems.ThrowIfAny();

        // Stays null when absent, which keeps a missing length apart from a written 0.
        float? length = problems.Number(root, "length", "", required: false, min: 0);
        bool loop = problems.Bool(root, "loop", "") ?? false;
        var curves = new List<ClipCurve>();
        var objectCurves = new List<ClipObjectCurve>();
        var events = new List<AnimationEvent>();
        // Starts at 0, so a clip with no curves, no events and no length gets length 0, which
        // AnimationClip accepts.
        float lastTime = 0;

        foreach (var (item, where) in problems.Array(root, "curves", ""))
            ReadCurve(item, where, problems, curves, objectCurves, ref lastTime);
        foreach (var (item, where) in problems.Array(root, "events", ""))
        {
            var e = ReadEvent(item, where, problems);
            if (e == null) continue;
            events.Add(e);
            lastTime = MathF.Max(lastTime, e.Time);
        }

        // Has to come before the clip is made: faulty curves and events were left out of the
        // lists, and a clip built from them would silently lack parts.
        problems.ThrowIfAny();
        // A written length wins even when it is shorter than the keys: with "length" 0.5 and a
        // last key at 0.6 the clip is 0.5 long; without it, 0.6.
        return new AnimationClip(name, length ?? lastTime, loop, curves, objectCurves, events);
    }

    /// <summary>
    /// Reads one entry of "curves" and adds its result to one of the two lists, or to neither when
    /// it finds a fault that stops it. The running lastTime moves only once all the keys have been
    /// read and found in order.
    /// </summary>
    private static void ReadCurve(JsonElement item, string where, AnimationFileProblems problems,
        List<ClipCurve> curves, List<ClipObjectCurve> objectCurves, ref float lastTime)
    {
        if (!problems.ExpectObject(item, where, "path", "component", "property", "interpolation", "keys")) return;
        string path = problems.String(item, "path", where, required: false) ?? "";
        string? component = problems.String(item, "component", where, required: false);
        string? property = problems.String(item, "property", where, required: true);
        // An absent field really means linear. After an unknown name, which ParseInterpolation has
        // reported, the fallback only lets the reading go on and find further faults.
        var defaultInterpolation = ReadInterpolation(item, "interpolation", where, problems) ?? KeyInterpolation.Linear;
        if (property == null) return;
        // Does not return, so the keys of a badly written path are still checked. An empty path
        // passes.
        if (path.StartsWith('/') || path.EndsWith('/')) problems.Add(AnimationFileProblems.Join(where, "path"), $"'{path}' must be relative to the animated object, like \"child/grandchild\"");
        // An empty component name counts as none, so the property must then be a built-in one.
        if (component != null && component.Length == 0) component = null;
        if (component == null && Array.IndexOf(builtInProperties, property) < 0)
        {
            problems.Add(AnimationFileProblems.Join(where, "property"),
                $"'{property}' is not a built-in property ({string.Join(", ", builtInProperties)}); name a \"component\" to animate its fields");
            return;
        }
        var target = new CurveTarget(path, component, property);

        var keys = new List<RawKey>();
        // Bad keys are counted instead of ending the loop, so that one read reports the faults of
        // all of them.
        int badKeys = 0;
        foreach (var (keyItem, keyWhere) in problems.Array(item, "keys", where))
        {
            var key = ReadKey(keyItem, keyWhere, defaultInterpolation, problems);
            if (key != null) keys.Add(key.Value); else badKeys++;
        }
        // Past this point no key has been dropped, so an index into the list is also the key's
        // index in the file. The messages below and in BuildCurves rely on that.
        if (badKeys > 0) return;
        if (keys.Count == 0)
        {
            // A missing, null or empty "keys" gets the message below. One of another kind, such as
            // a number, does not, since asking for at least one key would mislead there.
            bool notAnArray = item.TryGetProperty("keys", out var given) && given.ValueKind is not (JsonValueKind.Array or JsonValueKind.Null);
            if (!notAnArray) problems.Add(AnimationFileProblems.Join(where, "keys"), "a curve needs at least one key");
            return;
        }
        // Only a step back in time is refused; equal times such as 0, 0.3, 0.3 pass.
        for (int i = 1; i < keys.Count; i++)
            if (keys[i].Time < keys[i - 1].Time)
            {
                problems.Add($"{where}.keys[{i}]", $"time {keys[i].Time} comes before the key ahead of it ({keys[i - 1].Time})");
                return;
            }
        lastTime = MathF.Max(lastTime, keys[^1].Time);
        BuildCurves(target, keys, where, problems, curves, objectCurves);
    }

    /// <summary>
    /// Decides from all the keys together what kind of curve they make. Expects at least one key,
    /// in time order, because TrueForAll is also true of an empty list.
    /// </summary>
    private static void BuildCurves(CurveTarget target, List<RawKey> keys, string where, AnimationFileProblems problems,
        List<ClipCurve> curves, List<ClipObjectCurve> objectCurves)
    {
        bool allText = keys.TrueForAll(k => k.IsText);
        // One key that is not a colour makes the whole curve text: "#FF0000" followed by "red"
        // gives an object curve holding both strings as written. A null key does the same.
        bool allColourText = allText && keys.TrueForAll(k => k.Text != null && TryHexColour(k.Text, out _));
        if (allText && !allColourText)
        {
            // Built-in properties take numbers or true/false, so text is accepted only for a
            // component's field.
            if (target.Component == null) { problems.Add(AnimationFileProblems.Join(where, "keys"), $"'{target.Property}' is keyed by numbers, not text"); return; }
            objectCurves.Add(new ClipObjectCurve(target, keys.Select(k => k.Time).ToArray(), keys.Select(k => k.Text).ToArray()));
            return;
        }

        // Stays -1 until the first key sets the width that the other keys must match.
        int channels = -1;
        var values = new List<float[]>(keys.Count);
        for (int i = 0; i < keys.Count; i++)
        {
            float[]? v = keys[i].Numbers;
            // "#FF8000" becomes 1, 0.502, 0, 1. Having four values, a colour may stand in the same
            // curve as a four-number array, but not beside a three-number one.
            if (v == null && keys[i].Text != null && TryHexColour(keys[i].Text!, out var c))
                v = new[] { c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f };
            // Reached when plain text or a null stands among number keys.
            if (v == null) { problems.Add($"{where}.keys[{i}]", "mixes text with numbers; a curve's keys are all numbers, all colours or all text"); return; }
            if (channels < 0) channels = v.Length;
            else if (v.Length != channels) { problems.Add($"{where}.keys[{i}]", $"has {v.Length} values where the first key has {channels}"); return; }
            values.Add(v);
        }
        if (!CheckBuiltInShape(target, channels, where, problems)) return;

        // Splits vectors into single-number curves: "scale" keyed [1, 1] at 0 and [2, 2] at 0.6
        // gives two curves, for channels 0 and 1, each going from 1 to 2 with the same times.
        for (int ch = 0; ch < channels; ch++)
        {
            var frames = new Keyframe[keys.Count];
            for (int i = 0; i < keys.Count; i++)
            {
                var k = keys[i];
                var interpolation = k.IsBool ? KeyInterpolation.Step : k.Interpolation;
                frames[i] = new Keyframe(k.Time, values[i][ch], interpolation, Pick(k.InTangent, ch), Pick(k.OutTangent, ch));
            }
            curves.Add(new ClipCurve(target, ch, new AnimationCurve(frames)));
        }
    }

    /// <summary>
    /// The tangent of one channel: a single number serves all channels, and an absent tangent or
    /// entry gives 0. So -2 on a colour gives -2 four times, while [1, 2] on a three-value key
    /// gives 1, 2, 0.
    /// </summary>
    private static float Pick(float[]? tangent, int channel) =>
        tangent == null ? 0 : tangent.Length == 1 ? tangent[0] : channel < tangent.Length ? tangent[channel] : 0;

    /// <summary>
    /// Checks only how many values a key has. Fields of components pass unchecked, as their types
    /// are not looked up here. A "rotation" of [0, 90] is refused because two angles fit neither
    /// the single z angle nor the full triple.
    /// </summary>
    private static bool CheckBuiltInShape(CurveTarget target, int channels, string where, AnimationFileProblems problems)
    {
        if (target.Component != null) return true;
        string p = target.Property;
        bool ok = p switch
        {
            "position" or "scale" => channels is 2 or 3,
            "rotation" => channels is 1 or 3,
            _ => channels == 1,
        };
        if (!ok)
        {
            string wanted = p switch
            {
                "position" or "scale" => "[x, y] or [x, y, z]",
                "rotation" => "a z angle in degrees or [x, y, z]",
                "active" => "true or false",
                _ => "a single number",
            };
            problems.Add(AnimationFileProblems.Join(where, "keys"), $"'{p}' is keyed by {wanted}, but the keys have {channels} values");
        }
        return ok;
    }

    /// <summary>
    /// Reads either form of key. Null means the key is unusable and its fault has been noted, which
    /// makes ReadCurve drop the whole curve.
    /// </summary>
    private static RawKey? ReadKey(JsonElement item, string where, KeyInterpolation defaultInterpolation, AnimationFileProblems problems)
    {
        JsonElement time, value;
        KeyInterpolation interpolation = defaultInterpolation;
        float[]? inTangent = null, outTangent = null;
        if (item.ValueKind == JsonValueKind.Array)
        {
            int n = item.GetArrayLength();
            if (n is < 2 or > 3) { problems.Add(where, "a key is [time, value] or [time, value, interpolation]"); return null; }
            time = item[0];
            value = item[1];
            if (n == 3)
            {
                var parsed = ParseInterpolation(item[2], where, problems);
                if (parsed == null) return null;
                interpolation = parsed.Value;
            }
        }
        else if (item.ValueKind == JsonValueKind.Object)
        {
            if (!problems.ExpectObject(item, where, "time", "value", "interpolation", "inTangent", "outTangent")) return null;
            if (!item.TryGetProperty("time", out time)) { problems.Add(AnimationFileProblems.Join(where, "time"), "missing"); return null; }
            if (!item.TryGetProperty("value", out value)) { problems.Add(AnimationFileProblems.Join(where, "value"), "missing"); return null; }
            interpolation = ReadInterpolation(item, "interpolation", where, problems) ?? defaultInterpolation;
            // Only the object form can carry tangents; keys written as arrays leave them null,
            // which Pick turns into 0.
            inTangent = ReadTangent(item, "inTangent", where, problems);
            outTangent = ReadTangent(item, "outTangent", where, problems);
        }
        else
        {
            problems.Add(where, $"a key is [time, value] or an object with \"time\" and \"value\", got {AnimationFileProblems.Describe(item)}");
            return null;
        }

        if (!AnimationFileProblems.TryNumber(time, out var t) || t < 0)
        {
            problems.Add(where, $"the time must be a number of seconds, 0 or more, got {AnimationFileProblems.Describe(time)}");
            return null;
        }
        switch (value.ValueKind)
        {
            case JsonValueKind.Number:
                AnimationFileProblems.TryNumber(value, out var f);
                return new RawKey(t, new[] { f }, null, false, false, interpolation, inTangent, outTangent);
            case JsonValueKind.True:
            case JsonValueKind.False:
                // Becomes 1 or 0 and always steps, whatever interpolation the key or curve names,
                // as nothing lies between true and false.
                return new RawKey(t, new[] { value.GetBoolean() ? 1f : 0f }, null, true, false, KeyInterpolation.Step, null, null);
            case JsonValueKind.String:
                return new RawKey(t, null, value.GetString(), false, true, KeyInterpolation.Step, null, null);
            case JsonValueKind.Null:
                // Null counts as text without a string, so it may stand among text keys but not
                // among numbers.
                return new RawKey(t, null, null, false, true, KeyInterpolation.Step, null, null);
            case JsonValueKind.Array:
                var numbers = ReadNumbers(value);
                // A one-element array is refused: a single value is written 5, not [5].
                if (numbers == null || numbers.Length is < 2 or > 4)
                {
                    problems.Add(where, "a vector or colour value is an array of 2 to 4 numbers");
                    return null;
                }
                return new RawKey(t, numbers, null, false, false, interpolation, inTangent, outTangent);
            default:
                problems.Add(where, $"unsupported value {AnimationFileProblems.Describe(value)}");
                return null;
        }
    }

    /// <summary>
    /// Null stands for both an absent tangent and a bad one, but only the bad one is reported. The
    /// number of entries is not compared with the value's, since Pick copes with any length.
    /// </summary>
    private static float[]? ReadTangent(JsonElement obj, string field, string where, AnimationFileProblems problems)
    {
        if (!obj.TryGetProperty(field, out var v)) return null;
        if (AnimationFileProblems.TryNumber(v, out var f)) return new[] { f };
        var numbers = v.ValueKind == JsonValueKind.Array ? ReadNumbers(v) : null;
        if (numbers == null) problems.Add(AnimationFileProblems.Join(where, field), $"expected a number or an array of numbers, got {AnimationFileProblems.Describe(v)}");
        return numbers;
    }

    /// <summary>
    /// Gives null as soon as one element is not a number. An empty array gives an empty result,
    /// which ReadKey refuses as a value but which works as a tangent of 0.
    /// </summary>
    private static float[]? ReadNumbers(JsonElement array)
    {
        var result = new float[array.GetArrayLength()];
        int i = 0;
        foreach (var e in array.EnumerateArray())
        {
            if (!AnimationFileProblems.TryNumber(e, out result[i])) return null;
            i++;
        }
        return result;
    }

    /// <summary>
    /// Null both when the field is absent and when its value is unknown; the second case has been
    /// reported, so callers can fall back with ?? either way.
    /// </summary>
    private static KeyInterpolation? ReadInterpolation(JsonElement obj, string field, string where, AnimationFileProblems problems) =>
        obj.TryGetProperty(field, out var v) ? ParseInterpolation(v, AnimationFileProblems.Join(where, field), problems) : null;

    private static KeyInterpolation? ParseInterpolation(JsonElement v, string where, AnimationFileProblems problems)
    {
        // GetString throws on a number or an array, so anything but a string is passed on as null
        // and ends in the default case with a message. Names are matched with case: "Linear" is
        // refused.
        switch (v.ValueKind == JsonValueKind.String ? v.GetString() : null)
        {
            case "linear": return KeyInterpolation.Linear;
            case "step": return KeyInterpolation.Step;
            case "smooth": return KeyInterpolation.Smooth;
            default:
                problems.Add(where, $"interpolation is \"linear\", \"step\" or \"smooth\", got {AnimationFileProblems.Describe(v)}");
                return null;
        }
    }

    /// <summary>
    /// Reads all the fields before judging them, so that several faults in one event are reported
    /// together. Null means the event is left out.
    /// </summary>
    private static AnimationEvent? ReadEvent(JsonElement item, string where, AnimationFileProblems problems)
    {
        if (!problems.ExpectObject(item, where, "time", "function", "int", "float", "string")) return null;
        float? time = problems.Number(item, "time", where, required: true, min: 0);
        string? function = problems.String(item, "function", where, required: true);
        int? i = problems.Integer(item, "int", where);
        float? f = problems.Number(item, "float", where, required: false);
        string? s = problems.String(item, "string", where, required: false);
        // Counts what was given, not its value, so "int": 0 is an argument, and "int": 0 with
        // "float": 1 makes two and is refused.
        int given = (i.HasValue ? 1 : 0) + (f.HasValue ? 1 : 0) + (s != null ? 1 : 0);
        if (given > 1) { problems.Add(where, "an event passes one argument at most: \"int\", \"float\" or \"string\""); return null; }
        if (function != null && function.Trim().Length == 0) { problems.Add(AnimationFileProblems.Join(where, "function"), "is empty"); return null; }
        if (time == null || function == null) return null;
        if (i.HasValue) return new AnimationEvent(time.Value, function, AnimationEventArgument.Int, intValue: i.Value);
        if (f.HasValue) return new AnimationEvent(time.Value, function, AnimationEventArgument.Float, floatValue: f.Value);
        if (s != null) return new AnimationEvent(time.Value, function, AnimationEventArgument.String, stringValue: s);
        return new AnimationEvent(time.Value, function);
    }

    /// <summary>"#RRGGBB" or "#RRGGBBAA".</summary>
    internal static bool TryHexColour(string text, out Color colour)
    {
        // Gives the out parameter a value for the failing returns; it means nothing unless the
        // result is true.
        colour = Color.White;
        if (text.Length is not (7 or 9) || text[0] != '#') return false;
        if (!uint.TryParse(text.AsSpan(1), System.Globalization.NumberStyles.HexNumber, null, out var bits)) return false;
        // Six digits are moved up one byte and given full alpha: FF8000 becomes FF8000FF, which
        // the line below splits into 255, 128, 0 and 255.
        if (text.Length == 7) bits = (bits << 8) | 0xFF;
        colour = new Color((byte)(bits >> 24), (byte)(bits >> 16), (byte)(bits >> 8), (byte)bits);
        return true;
    }

    /// <summary>
    /// A key as read, before its curve's kind is known. Either Numbers is set and IsText is false,
    /// or Numbers is null and IsText is true, with Text null for a JSON null. IsBool goes only with
    /// a single number, 0 or 1.
    /// </summary>
    private readonly record struct RawKey(float Time, float[]? Numbers, string? Text, bool IsBool, bool IsText,
        KeyInterpolation Interpolation, float[]? InTangent, float[]? OutTangent);
}
