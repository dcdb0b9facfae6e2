namespace Brimble.Engine;

/// <summary>Kinds of animator parameters.</summary>
public enum AnimatorParameterKind { Bool, Trigger, Int, Float }

/// <summary>A parameter of a state machine, with its value at the start.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterKind Kind, float DefaultValue = 0);

/// <summary>A state: a clip played at a speed (clip-less states hold the pose and count as finished at once).</summary>
public sealed record AnimatorState(string Name, AnimationClip? Clip, float Speed = 1, bool? LoopOverride = null)
{
    /// <summary>Whether the state starts over at its clip's end: the override, else the clip's own flag.</summary>
    public bool Loops => (LoopOverride ?? Clip?.Loop ?? false) && Length > 0;

    public float Length => Clip?.Length ?? 0;
}

/// <summary>How a transition condition tests its parameter.</summary>
public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

/// <summary>A test on one parameter; If on a trigger means "the trigger is set".</summary>
public readonly record struct AnimatorCondition(int ParameterIndex, AnimatorConditionMode Mode, float Threshold = 0);

/// <summary>
/// A way from one state (or from any state, <see cref="FromState"/> -1) to another, taken when
/// every condition holds, and, with <see cref="HasExitTime"/>, when the playhead passes
/// <see cref="ExitTime"/> (normalized: 1 is the end of the clip).
/// </summary>
public sealed record AnimatorTransition(int FromState, int ToState, AnimatorCondition[] Conditions,
    bool HasExitTime = false, float ExitTime = 1, bool CanTransitionToSelf = false)
{
    public const int ANY_STATE = -1;
}

/// <summary>
/// A state machine shared by the animators that use it: states, parameters and transitions,
/// read from "animations/&lt;name&gt;.controller.json" (see <see cref="AnimatorControllerReader"/>).
/// The run-time state (current state, parameter values) lives in each <see cref="Animator"/>.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> stateIndex = new(StringComparer.Ordinal);

    public AnimatorController(string name, AnimatorParameter[] parameters, AnimatorState[] states, int defaultState,
        AnimatorTransition[] transitions)
    {
        if (states.Length == 0) throw new ArgumentException("A state machine needs at least one state.", nameof(states));
        if ((uint)defaultState >= (uint)states.Length) throw new ArgumentOutOfRangeException(nameof(defaultState));
        Name = name;
        Parameters = parameters;
        States = states;
        DefaultState = defaultState;
        Transitions = transitions;
        for (int i = 0; i < parameters.Length; i++)
            if (!parameterIndex.TryAdd(parameters[i].Name, i)) throw new ArgumentException($"Two parameters are named '{parameters[i].Name}'.");
        for (int i = 0; i < states.Length; i++)
            if (!stateIndex.TryAdd(states[i].Name, i)) throw new ArgumentException($"Two states are named '{states[i].Name}'.");

        var own = new List<int>[states.Length];
        for (int i = 0; i < own.Length; i++) own[i] = new List<int>();
        var any = new List<int>();
        for (int i = 0; i < transitions.Length; i++)
        {
            var t = transitions[i];
            if (t.FromState != AnimatorTransition.ANY_STATE && (uint)t.FromState >= (uint)states.Length) throw new ArgumentOutOfRangeException(nameof(transitions));
            if ((uint)t.ToState >= (uint)states.Length) throw new ArgumentOutOfRangeException(nameof(transitions));
            foreach (var c in t.Conditions)
                if ((uint)c.ParameterIndex >= (uint)parameters.Length) throw new ArgumentOutOfRangeException(nameof(transitions));
            (t.FromState == AnimatorTransition.ANY_STATE ? any : own[t.FromState]).Add(i);
        }
        AnyStateTransitions = any.ToArray();
        StateTransitions = own.Select(l => l.ToArray()).ToArray();
    }

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters { get; }
    public IReadOnlyList<AnimatorState> States { get; }
    public int DefaultState { get; }
    public IReadOnlyList<AnimatorTransition> Transitions { get; }

    /// <summary>Indices of the transitions from any state, in file order.</summary>
    internal int[] AnyStateTransitions { get; }

    /// <summary>Per state, the indices of its own transitions, in file order.</summary>
    internal int[][] StateTransitions { get; }

    public int ParameterIndexOf(string name) => parameterIndex.TryGetValue(name, out var i) ? i : -1;
    public int StateIndexOf(string name) => stateIndex.TryGetValue(name, out var i) ? i : -1;

    public override string ToString() => Name;
}
