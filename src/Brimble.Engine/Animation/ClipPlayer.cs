namespace Brimble.Engine;

/// <summary>
/// Plays named clips on its object without a state machine, one at a time: <see cref="Play()"/>
/// the default <see cref="clip"/> or any of <see cref="clips"/> by name, each clip keeping its
/// own time and speed (<see cref="States"/>). Advances in the same pass as the animators, after
/// the behaviours' updates. With <see cref="playOnEnable"/> the default clip starts from the
/// beginning each time the player is enabled.
/// </summary>
public sealed class ClipPlayer : Component, IAnimationPlayer, IAnimationEventOwner
{
    /// <summary>The clip <see cref="Play()"/> starts (a resource path in scene files).</summary>
    public AnimationClip? clip;

    /// <summary>Every clip the player can play by name; the default clip need not be repeated here.</summary>
    public AnimationClip[] clips = Array.Empty<AnimationClip>();

    public bool playOnEnable = true;

    /// <summary>What the clips do at their end, unless a state sets its own.</summary>
    public ClipWrapMode wrapMode = ClipWrapMode.Default;

    private ClipState[] states = Array.Empty<ClipState>();
    private bool built;
    private ClipState? playing;
    private string? requestedBeforeCreation;
    private int playVersion;
    private int firingVersion;

    /// <summary>The playback state of every clip, the default clip first.</summary>
    public IReadOnlyList<ClipState> States { get { Build(); return states; } }

    /// <summary>The state of the clip with this name, or null.</summary>
    public ClipState? this[string name] => Find(name);

    public bool IsPlaying => playing != null || requestedBeforeCreation != null;

    public bool IsPlayingClip(string name) => playing != null ? playing.Matches(name) : requestedBeforeCreation == name;

    /// <summary>Name of the clip playing, or null.</summary>
    public string? PlayingClipName => playing?.Name;

    /// <summary>Plays the default clip.</summary>
    public bool Play()
    {
        if (clip == null)
        {
            Log.Error($"The clip player of '{SceneObject?.Path}' has no default clip to play.");
            return false;
        }
        return Play(clip.Name);
    }

    /// <summary>
    /// Plays a clip by name (with or without its folder), stopping the others. A clip that is
    /// already playing goes on from where it is. False (logged) when there is no such clip.
    /// </summary>
    public bool Play(string name)
    {
        if (!IsCreated) { requestedBeforeCreation = name; return true; }
        var state = Find(name);
        if (state == null)
        {
            Log.Error($"The clip player of '{SceneObject.Path}' has no clip '{name}' (it has: {string.Join(", ", states.Select(s => s.Name))}).");
            return false;
        }
        if (playing == state) return true;
        StopAll();
        state.Time = 0;
        state.EntryPending = true;
        state.IsPlaying = true;
        state.Binding ??= ClipBinding.Bind(state.Clip, SceneObject);
        state.Binding.RestartSteppedValues();
        playing = state;
        playVersion++;
        return true;
    }

    /// <summary>Stops every clip and puts their times back to 0; the pose stays as it is.</summary>
    public void Stop()
    {
        requestedBeforeCreation = null;
        StopAll();
        foreach (var s in states) s.Time = 0;
    }

    /// <summary>Stops one clip by name.</summary>
    public void Stop(string name)
    {
        if (requestedBeforeCreation == name) requestedBeforeCreation = null;
        var state = Find(name);
        if (state == null) return;
        if (playing == state) { playing = null; playVersion++; }
        state.IsPlaying = false;
        state.Time = 0;
    }

    /// <summary>Puts every clip's time back to 0, playing or not.</summary>
    public void Rewind()
    {
        Build();
        foreach (var s in states)
        {
            s.Time = 0;
            s.EntryPending = true;
        }
    }

    /// <summary>Sets the speed of every clip (0 freezes them all where they are).</summary>
    public void SetSpeedOfAllStates(float speed)
    {
        Build();
        foreach (var s in states) s.Speed = speed;
    }

    protected internal override void OnCreate()
    {
        Build();
        if (requestedBeforeCreation != null)
        {
            var name = requestedBeforeCreation;
            requestedBeforeCreation = null;
            Play(name);
        }
    }

    protected internal override void OnEnable()
    {
        AnimationSystem.Of(EngineHost.Require()).Add(this);
        if (playOnEnable && clip != null)
        {
            StopAll();
            Play(clip.Name);
        }
    }

    protected internal override void OnDisable() => AnimationSystem.Of(EngineHost.Require()).Remove(this);

    bool IAnimationEventOwner.ContinueAfterEvent() => playVersion == firingVersion && IsActiveAndEnabled;

    void IAnimationPlayer.Advance(float frameTime)
    {
        var s = playing;
        if (s == null) return;
        var binding = s.Binding!;
        double dt = frameTime * s.Speed;
        double length = s.Clip.Length;
        var mode = s.EffectiveWrapMode;
        if (dt <= 0)
        {
            binding.Apply(SampleTime(mode, s.Time, length));
            return;
        }
        double prev = s.Time, next = prev + dt;
        bool include = s.EntryPending;
        s.EntryPending = false;
        s.Time = next;
        firingVersion = playVersion;
        bool go = mode switch
        {
            ClipWrapMode.Loop => binding.FireLooping(prev, next, include, this),
            ClipWrapMode.PingPong => binding.FirePingPong(prev, next, include, this),
            _ => prev > length || (prev == length && !include) || binding.FireForward(prev, Math.Min(next, length), include, this),
        };
        if (!go)
        {
            if (playing != null && IsActiveAndEnabled) playing.Binding!.Apply(SampleTime(playing.EffectiveWrapMode, playing.Time, playing.Clip.Length));
            return;
        }
        binding.Apply(SampleTime(mode, next, length));
        if (mode == ClipWrapMode.Once && next >= length)
        {
            s.IsPlaying = false;
            s.Time = 0;
            playing = null;
            playVersion++;
        }
    }

    private static float SampleTime(ClipWrapMode mode, double time, double length)
    {
        if (length <= 0) return 0;
        switch (mode)
        {
            case ClipWrapMode.Loop:
                return (float)(time % length);
            case ClipWrapMode.PingPong:
                double pass = Math.Floor(time / length);
                double local = time - pass * length;
                return (float)(((long)pass & 1) == 0 ? local : length - local);
            default:
                return (float)Math.Min(time, length);
        }
    }

    private void StopAll()
    {
        if (playing != null) playVersion++;
        playing = null;
        foreach (var s in states) s.IsPlaying = false;
    }

    private ClipState? Find(string name)
    {
        Build();
        foreach (var s in states)
            if (s.Matches(name)) return s;
        return null;
    }

    private void Build()
    {
        if (built) return;
        built = true;
        var list = new List<ClipState>();
        if (clip != null) list.Add(new ClipState(clip, wrapMode));
        foreach (var c in clips)
            if (c != null && c != clip) list.Add(new ClipState(c, wrapMode));
        states = list.ToArray();
    }
}
