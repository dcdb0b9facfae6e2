namespace Brimble.Engine;

/// <summary>
/// Plays a state machine (<see cref="controller"/>) on its object: one state at a time, each a
/// clip, moving between states when their transitions' conditions on the parameters hold or
/// when a clip has played to its exit time.
/// <para>
/// Every frame, after the behaviours' updates and before their after-updates (see
/// <see cref="IUpdateSystem"/>): the transitions on parameters are tested, then the state's
/// time moves by the frame time × <see cref="Speed"/> × the state's speed, its events are called,
/// exit-time transitions are taken (the rest of the frame's time goes on in the next state), and
/// the pose is written. Transitions are instant. A trigger stays set until a transition that tests
/// it is taken. Properties the new state does not key keep the values they had.
/// </para>
/// <para>
/// At <see cref="Speed"/> 0 the machine is frozen: the pose of the current time is still written
/// (a splash waits on its first frame), but time, events and transitions wait. A disabled
/// animator does nothing and resumes where it was when enabled again. When its object is
/// deactivated the animator goes back to its default state and parameter values, as if new.
/// </para>
/// </summary>
public sealed class Animator : Component, IAnimationPlayer, IAnimationEventOwner
{
    /// <summary>Most state changes in one frame, so a ring of instant transitions cannot hang the game.</summary>
    public const int MAX_TRANSITIONS_PER_FRAME = 8;

    private const double EPSILON = 1e-9;

    /// <summary>The state machine, a resource path in scene files ("animations/ball").</summary>
    public AnimatorController? controller;

    private float speed = 1;
    private readonly AnimatorParameters parameters = new();
    private float[] values = Array.Empty<float>();
    private AnimatorController? boundController;

    /// <summary>The machine whose clips were bound ahead (<see cref="OnPrepare"/>), until the animator is created.</summary>
    private AnimatorController? preparedFor;
    private ClipBinding?[] bindings = Array.Empty<ClipBinding?>();
    private int current = -1;
    private double stateTime;
    private bool entryPending;
    private int stateVersion;
    private int firingVersion;
    private bool advancing;
    private bool resetPending;
    private HashSet<string>? reported;
    private bool missingControllerReported;

    /// <summary>Playback speed of the whole machine; 0 freezes it. Negative or NaN speeds are refused (logged).</summary>
    public float Speed
    {
        get => speed;
        set
        {
            if (value >= 0 && !float.IsInfinity(value)) speed = value;
            else ReportOnce($"speed {value} refused on '{Describe()}': a speed is 0 or more");
        }
    }

    /// <summary>True once the state machine is bound to the object (from its first activation).</summary>
    public bool IsInitialized => boundController != null && boundController == controller;

    /// <summary>Name of the state playing, or null before the animator is initialized.</summary>
    public string? CurrentStateName => current >= 0 && IsInitialized ? boundController!.States[current].Name : null;

    public bool IsInState(string stateName) => CurrentStateName == stateName;

    /// <summary>Time in the state over its clip's length: 0.5 halfway, 1 at the end, 2.5 halfway through a third loop.</summary>
    public float GetCurrentStateNormalizedTime() => current >= 0 && IsInitialized ? (float)Normalized(boundController!.States[current], stateTime) : 0;

    /// <summary>Whether the state playing does not loop and has reached its clip's end (a clip-less state at once).</summary>
    public bool IsCurrentStateFinished
    {
        get
        {
            if (current < 0 || !IsInitialized) return false;
            var s = boundController!.States[current];
            return !s.Loops && Normalized(s, stateTime) >= 1 - EPSILON;
        }
    }

    /// <summary>Length in seconds of the current state's clip (0 without one).</summary>
    public float CurrentStateLength => current >= 0 && IsInitialized ? boundController!.States[current].Length : 0;

    // ---- parameters ----

    public bool HasParameter(string name) => controller != null && controller.ParameterIndexOf(name) >= 0;

    public void SetBool(string name, bool value)
    {
        int i = Parameter(name, AnimatorParameterKind.Bool, AnimatorParameterKind.Bool);
        if (i >= 0) values[i] = value ? 1 : 0;
    }

    public bool GetBool(string name)
    {
        int i = Parameter(name, AnimatorParameterKind.Bool, AnimatorParameterKind.Trigger);
        return i >= 0 && values[i] != 0;
    }

    /// <summary>Sets a trigger: it stays set until a transition that tests it is taken.</summary>
    public void SetTrigger(string name)
    {
        int i = Parameter(name, AnimatorParameterKind.Trigger, AnimatorParameterKind.Trigger);
        if (i >= 0) values[i] = 1;
    }

    public void ResetTrigger(string name)
    {
        int i = Parameter(name, AnimatorParameterKind.Trigger, AnimatorParameterKind.Trigger);
        if (i >= 0) values[i] = 0;
    }

    public void SetInteger(string name, int value)
    {
        int i = Parameter(name, AnimatorParameterKind.Int, AnimatorParameterKind.Int);
        if (i >= 0) values[i] = value;
    }

    public int GetInteger(string name)
    {
        int i = Parameter(name, AnimatorParameterKind.Int, AnimatorParameterKind.Int);
        return i >= 0 ? (int)values[i] : 0;
    }

    public void SetFloat(string name, float value)
    {
        int i = Parameter(name, AnimatorParameterKind.Float, AnimatorParameterKind.Float);
        if (i >= 0) values[i] = value;
    }

    public float GetFloat(string name)
    {
        int i = Parameter(name, AnimatorParameterKind.Float, AnimatorParameterKind.Float);
        return i >= 0 ? values[i] : 0;
    }

    // ---- playing ----

    /// <summary>Jumps to a state at once, at a normalized time (its events from there on are called).</summary>
    public void Play(string stateName, float normalizedTime = 0)
    {
        if (!EnsureBound()) { ReportOnce($"'{Describe()}' cannot play '{stateName}': it has no state machine"); return; }
        int i = boundController!.StateIndexOf(stateName);
        if (i < 0) { ReportOnce($"'{Describe()}' has no state '{stateName}'"); return; }
        EnterState(i);
        var s = boundController.States[i];
        stateTime = Math.Max(0, normalizedTime) * s.Length;
        entryPending = normalizedTime <= 0;
    }

    /// <summary>Binds the clips to the object again, after children it animates were added or replaced.</summary>
    public void Rebind()
    {
        if (controller == null || boundController == null) return;
        int keep = current;
        double time = stateTime;
        Bind();
        if (keep >= 0 && keep < bindings.Length)
        {
            current = keep;
            stateTime = time;
            entryPending = false; // its events up to now have been called
        }
    }

    // ---- lifecycle ----

    protected internal override void OnCreate() => EnsureBound();

    protected internal override void OnEnable() => AnimationSystem.Of(EngineHost.Require()).Add(this);

    protected internal override void OnDisable()
    {
        AnimationSystem.Of(EngineHost.Require()).Remove(this);
        // Still enabled means the object was deactivated: start over when it comes back.
        if (Enabled && !IsDestroyPending)
        {
            if (advancing) resetPending = true;
            else ResetToDefault();
        }
    }

    void IAnimationPlayer.Advance(float frameTime)
    {
        if (!EnsureBound())
        {
            // Told at the first frame rather than at creation, so code may add the animator and then set its machine.
            if (!missingControllerReported) Log.Warning($"The animator on '{SceneObject.Path}' has no state machine: it does nothing.");
            missingControllerReported = true;
            return;
        }
        advancing = true;
        try { Step(frameTime * speed); }
        finally { advancing = false; }
        if (resetPending)
        {
            resetPending = false;
            ResetToDefault();
        }
    }

    bool IAnimationEventOwner.ContinueAfterEvent() => stateVersion == firingVersion && !resetPending && IsActiveAndEnabled;

    private void Step(double dt)
    {
        var c = boundController!;
        if (dt <= 0)
        {
            Sample();
            return;
        }
        double remaining = dt;
        for (int guard = 0; guard < MAX_TRANSITIONS_PER_FRAME; guard++)
        {
            TryParameterTransition();
            var state = c.States[current];
            double prev = stateTime;
            double next = prev + remaining * state.Speed;
            bool include = entryPending;
            int exit = FindExitTransition(state, prev, next, include, out double crossing);
            double until = exit >= 0 ? crossing : next;
            entryPending = false;
            stateTime = until;
            if (!FireEvents(state, prev, until, include))
            {
                if (IsActiveAndEnabled && !resetPending) Sample();
                return;
            }
            if (exit < 0) break;
            Sample(); // the state's last pose before it is left
            if (state.Speed > 0) remaining = Math.Max(0, remaining - (until - prev) / state.Speed);
            Take(c.Transitions[exit]);
        }
        Sample();
    }

    private void TryParameterTransition()
    {
        var c = boundController!;
        foreach (int t in c.AnyStateTransitions)
            if (CanTake(c.Transitions[t], requireExitTime: false)) { Take(c.Transitions[t]); return; }
        foreach (int t in c.StateTransitions[current])
            if (CanTake(c.Transitions[t], requireExitTime: false)) { Take(c.Transitions[t]); return; }
    }

    private bool CanTake(AnimatorTransition t, bool requireExitTime)
    {
        if (t.HasExitTime != requireExitTime) return false;
        if (t.FromState == AnimatorTransition.ANY_STATE && t.ToState == current && !t.CanTransitionToSelf) return false;
        return parameters.Hold(t.Conditions);
    }

    /// <summary>The exit-time transition whose moment comes first in (prev, next]; -1 when none.</summary>
    private int FindExitTransition(AnimatorState state, double prev, double next, bool includePrev, out double crossing)
    {
        var c = boundController!;
        int best = -1;
        crossing = double.PositiveInfinity;
        foreach (int t in c.AnyStateTransitions) Consider(t, ref best, ref crossing);
        foreach (int t in c.StateTransitions[current]) Consider(t, ref best, ref crossing);
        return best;

        void Consider(int index, ref int bestIndex, ref double bestTime)
        {
            var t = c.Transitions[index];
            if (!CanTake(t, requireExitTime: true)) return;
            double at = ExitMoment(state, t.ExitTime, prev, next, includePrev);
            if (at < bestTime) { bestTime = at; bestIndex = index; }
        }
    }

    /// <summary>
    /// When in (prev, next] the playhead reaches an exit time, or infinity. A clip that does not
    /// loop stays past its exit time, so the transition is taken as soon as its conditions hold;
    /// a looping clip passes an exit time below 1 once per loop.
    /// </summary>
    private static double ExitMoment(AnimatorState state, double exitTime, double prev, double next, bool includePrev)
    {
        double length = state.Length;
        if (!state.Loops)
        {
            if (length <= 0) return exitTime <= 1 ? prev : double.PositiveInfinity;
            double threshold = exitTime * length;
            return next + EPSILON >= threshold ? Math.Max(threshold, prev) : double.PositiveInfinity;
        }
        double at;
        if (exitTime < 1)
        {
            double k = Math.Max(0, Math.Floor(prev / length - exitTime) + 1);
            if (includePrev && k > 0 && (exitTime + k - 1) * length >= prev - EPSILON) k--;
            at = (exitTime + k) * length;
        }
        else
        {
            at = exitTime * length;
            if (at < prev - EPSILON || (!includePrev && at <= prev)) return double.PositiveInfinity;
        }
        return at <= next + EPSILON ? Math.Max(at, prev) : double.PositiveInfinity;
    }

    private void Take(AnimatorTransition t)
    {
        parameters.ConsumeTriggers(t.Conditions);
        EnterState(t.ToState);
    }

    private void EnterState(int index)
    {
        current = index;
        stateTime = 0;
        entryPending = true;
        stateVersion++;
        bindings[index]?.RestartSteppedValues();
    }

    private bool FireEvents(AnimatorState state, double prev, double until, bool include)
    {
        var binding = bindings[current];
        if (binding == null || binding.Clip.EventArray.Length == 0) return true;
        firingVersion = stateVersion;
        if (state.Loops) return binding.FireLooping(prev, until, include, this);
        double length = state.Length;
        if (prev > length || (prev == length && !include)) return true;
        return binding.FireForward(prev, Math.Min(until, length), include, this);
    }

    private void Sample()
    {
        var binding = bindings[current];
        if (binding == null) return;
        var state = boundController!.States[current];
        double length = state.Length;
        double t = state.Loops ? stateTime % length : Math.Min(stateTime, length);
        binding.Apply((float)t);
    }

    private static double Normalized(AnimatorState state, double time) => state.Length > 0 ? time / state.Length : 1;

    private bool EnsureBound()
    {
        if (controller == null) return false;
        if (boundController != controller) Bind();
        return true;
    }

    private void Bind()
    {
        var c = controller!;
        EnsureParameters();
        if (preparedFor != c) BindClips(c);
        preparedFor = null;
        boundController = c;
        EnterState(c.DefaultState);
    }

    /// <summary>The clips bind to the object's own hierarchy, which an object built ahead already has.</summary>
    protected internal override void OnPrepare()
    {
        if (controller == null) return;
        EnsureParameters();
        BindClips(controller);
        preparedFor = controller;
    }

    private void BindClips(AnimatorController c)
    {
        var byClip = new Dictionary<AnimationClip, ClipBinding>();
        bindings = new ClipBinding?[c.States.Count];
        for (int i = 0; i < bindings.Length; i++)
        {
            var clip = c.States[i].Clip;
            if (clip == null) continue;
            if (!byClip.TryGetValue(clip, out var b)) byClip[clip] = b = ClipBinding.Bind(clip, SceneObject);
            bindings[i] = b;
        }
    }

    private void ResetToDefault()
    {
        if (controller == null) return;
        parameters.Reset(controller);
        EnsureParameters();
        if (boundController == controller) EnterState(controller.DefaultState);
    }

    private void EnsureParameters() => values = parameters.For(controller!);

    /// <summary>Index of a parameter of one of the expected kinds, or -1 (reported once).</summary>
    private int Parameter(string name, AnimatorParameterKind kind, AnimatorParameterKind alsoAllowed)
    {
        if (controller == null) { ReportOnce($"'{Describe()}' has no state machine, so no parameter '{name}'"); return -1; }
        EnsureParameters();
        int i = controller.ParameterIndexOf(name);
        if (i < 0) { ReportOnce($"'{Describe()}' has no parameter '{name}'"); return -1; }
        var actual = controller.Parameters[i].Kind;
        if (actual != kind && actual != alsoAllowed)
        {
            ReportOnce($"parameter '{name}' of '{Describe()}' is a {actual.ToString().ToLowerInvariant()}, not a {kind.ToString().ToLowerInvariant()}");
            return -1;
        }
        return i;
    }

    private string Describe() =>
        (SceneObject != null ? $"animator of {SceneObject.Path}" : "animator") + (controller != null ? $" ({controller.Name})" : "");

    private void ReportOnce(string message)
    {
        reported ??= new HashSet<string>(StringComparer.Ordinal);
        if (reported.Add(message)) Log.Error(char.ToUpperInvariant(message[0]) + message[1..] + ".");
    }
}
