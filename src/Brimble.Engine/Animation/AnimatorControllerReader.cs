/*
 * Turns the JSON text of a state machine into an AnimatorController, replacing names with list
 * indices on the way. Load fetches the text for a resource path and hands it to Read, which reads
 * parameters first, then states, then transitions, because a transition is resolved against the
 * two lists before it. The helper methods return null for an entry that cannot be used and note
 * the reason in one shared AnimationFileProblems, so reading goes on and a single failure can list
 * several mistakes. The controller is built last, after that collection has had its chance to
 * throw.
 */
using System.Text.Json;

namespace Brimble.Engine;

/// <summary>
/// Reads state machine files, "animations/&lt;name&gt;.controller.json" (JSON with comments):
/// <code>
/// {
///   "parameters": [
///     { "name": "shrink", "type": "bool", "default": false },
///     { "name": "explode", "type": "trigger" },
///     { "name": "stars", "type": "int", "default": 0 },   // also "float"
///   ],
///   "defaultState": "idle",                              // default: the first state
///   "states": [
///     { "name": "idle", "clip": "animations/button-idle", "speed": 1, "loop": true },
///     { "name": "small", "clip": "animations/button-shrink" },
///     { "name": "gone" }                                   // no clip: holds the pose
///   ],
///   "transitions": [
///     { "from": "*", "to": "gone", "conditions": [{ "if": "explode" }] },   // "*" is any state
///     { "from": "idle", "to": "small", "conditions": [{ "if": "shrink" }] },
///     { "from": "small", "to": "idle", "conditions": [{ "ifNot": "shrink" }] },
///     { "from": "small", "to": "gone", "exitTime": 1 },  // when the clip has played to its end
///     { "from": "idle", "to": "gone", "conditions": [{ "greater": ["stars", 2] }] }
///   ]
/// }
/// </code>
/// Conditions: "if" (a bool is true, a trigger is set), "ifNot" (a bool is false), and
/// "greater", "less", "equals", "notEqual" with [parameter, number] for int and float
/// parameters. "exitTime" is normalized (1 = the clip's end); "loop" overrides the clip's own
/// flag; "speed" multiplies the animator's speed (0 or more). A transition from "*" may also set
/// "canTransitionToSelf" (default false) to restart its target when already there.
/// </summary>
public static class AnimatorControllerReader
{
    public const string FILE_SUFFIX = ".controller.json";
    /// <summary>
    /// Spelling in the file for AnimatorTransition.ANY_STATE; Read refuses a state of this name, so
    /// "from" stays unambiguous.
    /// </summary>
    public const string ANY_STATE = "*";

    /// <summary>Reads the state machine at a resource path ("animations/ball", with or without the suffix).</summary>
    public static AnimatorController Load(string resourcePath)
    {
        var file = AnimationResourcePaths.FileOf(resourcePath, FILE_SUFFIX);
        // The file goes along as the source, so problems are reported under it; without a source,
        // Read falls back to the machine's name.
        return Read(ResourceStore.ReadText(file), AnimationResourcePaths.NameOf(resourcePath, FILE_SUFFIX), Assets.Load<AnimationClip>, file);
    }

    /// <summary>Reads a state machine from text; clips are found with <paramref name="loadClip"/>. Throws <see cref="SceneLoadException"/>.</summary>
    public static AnimatorController Read(string json, string name, Func<string, AnimationClip> loadClip, string? source = null)
    {
        var problems = new AnimationFileProblems(source ?? name);
        // JsonElements are valid only while their document is open, so strings and numbers are
        // copied into records before this method returns.
        using var doc = problems.Parse(json);
        var root = doc.RootElement;
        // With the wrong kind of root there is nothing further to read, so the problems noted so
        // far are thrown at once instead of at the end.
        if (!problems.ExpectObject(root, "", "parameters", "defaultState", "states", "transitions")) problems.ThrowIfAny();

        var parameters = new List<AnimatorParameter>();
        foreach (var (item, where) in problems.Array(root, "parameters", ""))
        {
            var p = ReadParameter(item, where, problems);
            if (p == null) continue;
            // The first parameter of a name stays and later ones are reported. The controller's
            // constructor throws an ArgumentException on duplicates, so they have to be caught
            // here to be reported with their place in the file.
            if (parameters.Exists(x => x.Name == p.Name)) problems.Add(where, $"a second parameter named '{p.Name}'");
            else parameters.Add(p);
        }

        var states = new List<AnimatorState>();
        foreach (var (item, where) in problems.Array(root, "states", ""))
        {
            var s = ReadState(item, where, loadClip, problems);
            if (s == null) continue;
            if (s.Name == ANY_STATE) problems.Add(AnimationFileProblems.Join(where, "name"), $"'{ANY_STATE}' means any state and cannot name one");
            else if (states.Exists(x => x.Name == s.Name)) problems.Add(where, $"a second state named '{s.Name}'");
            else states.Add(s);
        }
        // Stays quiet when something else is already wrong: if the sole state was refused for a
        // bad clip, saying that there are no states would only mislead.
        if (states.Count == 0 && !problems.Any) problems.Add("states", "a state machine needs at least one state");

        int defaultState = 0;
        var defaultName = problems.String(root, "defaultState", "", required: false);
        if (defaultName != null)
        {
            defaultState = states.FindIndex(s => s.Name == defaultName);
            // Back to a valid index so that the transitions can still be checked; the noted
            // problem stops the load further down.
            if (defaultState < 0) { problems.Add("defaultState", $"no state named '{defaultName}'"); defaultState = 0; }
        }

        var transitions = new List<AnimatorTransition>();
        foreach (var (item, where) in problems.Array(root, "transitions", ""))
        {
            // The indices found here are positions in these lists. Both lists are copied to arrays
            // in the same order, so the indices hold for the finished controller; sorting or
            // filtering the lists after this point would break them.
            var t = ReadTransition(item, where, states, parameters, problems);
            if (t != null) transitions.Add(t);
        }

        // Has to come before the constructor: entries with mistakes were left out of the lists,
        // and the machine built from the rest would differ from the file.
        problems.ThrowIfAny();
        return new AnimatorController(name, parameters.ToArray(), states.ToArray(), defaultState, transitions.ToArray());
    }

    /// <summary>
    /// Returns null when the name or type is unusable. A bad default is noted but the parameter is
    /// still returned with 0, so conditions that name it do not add a misleading "no parameter"
    /// message.
    /// </summary>
    private static AnimatorParameter? ReadParameter(JsonElement item, string where, AnimationFileProblems problems)
    {
        if (!problems.ExpectObject(item, where, "name", "type", "default")) return null;
        var name = problems.String(item, "name", where, required: true);
        var type = problems.String(item, "type", where, required: true);
        if (name == null || type == null) return null;
        if (name.Length == 0) { problems.Add(AnimationFileProblems.Join(where, "name"), "is empty"); return null; }
        AnimatorParameterKind kind;
        switch (type)
        {
            case "bool": kind = AnimatorParameterKind.Bool; break;
            case "trigger": kind = AnimatorParameterKind.Trigger; break;
            case "int": kind = AnimatorParameterKind.Int; break;
            case "float": kind = AnimatorParameterKind.Float; break;
            default:
                problems.Add(AnimationFileProblems.Join(where, "type"), $"is \"bool\", \"trigger\", \"int\" or \"float\", got \"{type}\"");
                return null;
        }
        float value = 0;
        string at = AnimationFileProblems.Join(where, "default");
        // A JSON null counts as no default, which leaves the value at 0.
        if (item.TryGetProperty("default", out var d) && d.ValueKind != JsonValueKind.Null)
        {
            switch (kind)
            {
                case AnimatorParameterKind.Bool:
                    // Flags are kept as 1 or 0, because parameter values of all kinds share one
                    // float array at run time.
                    if (d.ValueKind is JsonValueKind.True or JsonValueKind.False) value = d.GetBoolean() ? 1 : 0;
                    else problems.Add(at, $"expected true or false, got {AnimationFileProblems.Describe(d)}");
                    break;
                case AnimatorParameterKind.Trigger:
                    // Even a default of false is refused here; AnimatorParameters starts triggers
                    // at 0 whatever the record says.
                    problems.Add(at, "a trigger starts unset and has no default");
                    break;
                case AnimatorParameterKind.Int:
                    // A fraction such as 2.5, or a number outside the int range, fails TryGetInt32
                    // and is reported instead of being rounded.
                    if (d.ValueKind == JsonValueKind.Number && d.TryGetInt32(out var i)) value = i;
                    else problems.Add(at, $"expected a whole number, got {AnimationFileProblems.Describe(d)}");
                    break;
                default:
                    if (!AnimationFileProblems.TryNumber(d, out value)) problems.Add(at, $"expected a number, got {AnimationFileProblems.Describe(d)}");
                    break;
            }
        }
        return new AnimatorParameter(name, kind, value);
    }

    /// <summary>
    /// Reads all four properties before it gives up on a missing name, so mistakes in the others
    /// are noted in the same run. A state whose clip fails to load is left out of the list, and
    /// transitions that name it are then reported too.
    /// </summary>
    private static AnimatorState? ReadState(JsonElement item, string where, Func<string, AnimationClip> loadClip, AnimationFileProblems problems)
    {
        if (!problems.ExpectObject(item, where, "name", "clip", "speed", "loop")) return null;
        var name = problems.String(item, "name", where, required: true);
        var clipPath = problems.String(item, "clip", where, required: false);
        float speed = problems.Number(item, "speed", where, required: false, min: 0) ?? 1;
        // Null when not given, which lets AnimatorState.Loops fall back to the clip's own flag;
        // false is a real override.
        bool? loop = problems.Bool(item, "loop", where);
        if (name == null) return null;
        if (name.Length == 0) { problems.Add(AnimationFileProblems.Join(where, "name"), "is empty"); return null; }
        AnimationClip? clip = null;
        // An empty path means the same as none: the state gets no clip and a length of 0.
        if (!string.IsNullOrEmpty(clipPath))
        {
            // A clip that is missing or malformed becomes a problem of this file, next to the
            // others; other exceptions pass through to the caller.
            try { clip = loadClip(clipPath); }
            catch (Exception e) when (e is ResourceNotFoundException or SceneLoadException)
            {
                problems.Add(AnimationFileProblems.Join(where, "clip"), e.Message);
                return null;
            }
        }
        return new AnimatorState(name, clip, speed, loop);
    }

    /// <summary>
    /// Resolves both state names and the conditions, noting problems as it goes, and returns a
    /// transition only when all of them resolved.
    /// </summary>
    private static AnimatorTransition? ReadTransition(JsonElement item, string where, List<AnimatorState> states,
        List<AnimatorParameter> parameters, AnimationFileProblems problems)
    {
        if (!problems.ExpectObject(item, where, "from", "to", "conditions", "exitTime", "canTransitionToSelf")) return null;
        var fromName = problems.String(item, "from", where, required: true);
        var toName = problems.String(item, "to", where, required: true);
        float? exitTime = problems.Number(item, "exitTime", where, required: false, min: 0);
        bool? toSelf = problems.Bool(item, "canTransitionToSelf", where);
        // -2 marks a "from" that was not resolved, since -1 already means any state; for "to", -1
        // can serve as that mark.
        int from = -2, to = -1;
        if (fromName == ANY_STATE) from = AnimatorTransition.ANY_STATE;
        else if (fromName != null && (from = states.FindIndex(s => s.Name == fromName)) < 0)
        {
            problems.Add(AnimationFileProblems.Join(where, "from"), $"no state named '{fromName}' (\"{ANY_STATE}\" is any state)");
            // FindIndex gives -1 for an unknown name, which is also ANY_STATE. Without this step a
            // misspelt state would pass as a transition from any state.
            from = -2;
        }
        if (toName != null && (to = states.FindIndex(s => s.Name == toName)) < 0)
            problems.Add(AnimationFileProblems.Join(where, "to"), $"no state named '{toName}'");
        // The key itself is refused on other transitions, even with the value false.
        if (toSelf.HasValue && from != AnimatorTransition.ANY_STATE)
            problems.Add(AnimationFileProblems.Join(where, "canTransitionToSelf"), "only a transition from any state (\"*\") can restart its target");

        var conditions = new List<AnimatorCondition>();
        // Counted so that a transition whose one condition was refused is not also told that it
        // has no conditions.
        int badConditions = 0;
        foreach (var (c, cWhere) in problems.Array(item, "conditions", where))
        {
            var condition = ReadCondition(c, cWhere, parameters, problems);
            if (condition != null) conditions.Add(condition.Value); else badConditions++;
        }
        // An empty condition list holds at once in AnimatorParameters.Hold, so without an exit
        // time nothing would delay the transition.
        if (conditions.Count == 0 && badConditions == 0 && exitTime == null)
            problems.Add(where, "a transition needs conditions or an \"exitTime\" (otherwise it would be taken every frame)");
        if (from == -2 || to < 0 || badConditions > 0) return null;
        // HasExitTime comes from the key being there, not from its value: "exitTime": 0 gives true
        // and 0, while no key gives false and an exit time of 1.
        return new AnimatorTransition(from, to, conditions.ToArray(), exitTime.HasValue, exitTime ?? 1, toSelf ?? false);
    }

    /// <summary>
    /// Reads one test, whose key is the mode and whose value names the parameter, and returns null
    /// after noting a problem if its form, name or kind is wrong.
    /// </summary>
    private static AnimatorCondition? ReadCondition(JsonElement item, string where, List<AnimatorParameter> parameters, AnimationFileProblems problems)
    {
        if (!problems.ExpectObject(item, where, "if", "ifNot", "greater", "less", "equals", "notEqual")) return null;
        var props = item.EnumerateObject().ToArray();
        // Both {} and an object with two tests are refused; tests that must hold together go in as
        // separate conditions of the transition.
        if (props.Length != 1)
        {
            problems.Add(where, "a condition is one of {\"if\": name}, {\"ifNot\": name}, {\"greater\" | \"less\" | \"equals\" | \"notEqual\": [name, number]}");
            return null;
        }
        var prop = props[0];
        string at = AnimationFileProblems.Join(where, prop.Name);
        // The last arm takes any name not listed above it, so a new mode needs an arm of its own
        // here as well as a key in the check above.
        var mode = prop.Name switch
        {
            "if" => AnimatorConditionMode.If,
            "ifNot" => AnimatorConditionMode.IfNot,
            "greater" => AnimatorConditionMode.Greater,
            "less" => AnimatorConditionMode.Less,
            "equals" => AnimatorConditionMode.Equals,
            _ => AnimatorConditionMode.NotEqual,
        };
        string? name;
        float threshold = 0;
        if (mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot)
        {
            name = prop.Value.ValueKind == JsonValueKind.String ? prop.Value.GetString() : null;
            if (name == null) { problems.Add(at, $"expected a parameter name, got {AnimationFileProblems.Describe(prop.Value)}"); return null; }
        }
        else
        {
            var v = prop.Value;
            // The order matters: reading the length or an element of something that is not an
            // array throws, so the kind is tested first. ["stars", 2] passes and leaves 2 in
            // threshold.
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2 || v[0].ValueKind != JsonValueKind.String ||
                !AnimationFileProblems.TryNumber(v[1], out threshold))
            {
                problems.Add(at, $"expected [parameter name, number], got {AnimationFileProblems.Describe(v)}");
                return null;
            }
            name = v[0].GetString()!;
        }

        int index = parameters.FindIndex(p => p.Name == name);
        if (index < 0) { problems.Add(at, $"no parameter named '{name}'"); return null; }
        var kind = parameters[index].Kind;
        // The controller checks just the index range, and at run time all values are floats, so a
        // test of the wrong kind would run without complaint. This is where kind and mode are
        // matched.
        bool fits = mode switch
        {
            AnimatorConditionMode.If => kind is AnimatorParameterKind.Bool or AnimatorParameterKind.Trigger,
            AnimatorConditionMode.IfNot => kind == AnimatorParameterKind.Bool,
            _ => kind is AnimatorParameterKind.Int or AnimatorParameterKind.Float,
        };
        if (!fits)
        {
            problems.Add(at, $"'{name}' is a {kind.ToString().ToLowerInvariant()} parameter; " + (kind switch
            {
                AnimatorParameterKind.Bool => "test it with \"if\" or \"ifNot\"",
                AnimatorParameterKind.Trigger => "test it with \"if\"",
                _ => "test it with \"greater\", \"less\", \"equals\" or \"notEqual\"",
            }));
            return null;
        }
        return new AnimatorCondition(index, mode, threshold);
    }
}
