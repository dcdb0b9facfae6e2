namespace Brimble.Engine;

/// <summary>What a clip player does at a clip's end.</summary>
public enum ClipWrapMode
{
    /// <summary>Loop if the clip loops, else <see cref="Once"/>.</summary>
    Default,

    /// <summary>Plays to the end, shows the last frame and stops (the time goes back to 0).</summary>
    Once,

    /// <summary>Starts over at the end.</summary>
    Loop,

    /// <summary>Plays forwards, then backwards, and so on.</summary>
    PingPong,

    /// <summary>Holds the last frame and stays playing.</summary>
    ClampForever,
}

/// <summary>The playback state of one clip of a <see cref="ClipPlayer"/>: its time and speed.</summary>
public sealed class ClipState
{
    private float speed = 1;

    internal ClipState(AnimationClip clip, ClipWrapMode wrapMode)
    {
        Clip = clip;
        Name = ShortName(clip.Name);
        WrapMode = wrapMode;
    }

    /// <summary>The clip's name without its folder ("ball-spin" for "animations/ball-spin").</summary>
    public string Name { get; }

    public AnimationClip Clip { get; }

    /// <summary>Playback speed of this clip; 0 freezes it where it is. Negative or NaN speeds are refused (logged).</summary>
    public float Speed
    {
        get => speed;
        set
        {
            if (value >= 0 && !float.IsInfinity(value)) speed = value;
            else Log.Error($"Speed {value} refused for the clip '{Clip.Name}': a speed is 0 or more.");
        }
    }

    public ClipWrapMode WrapMode { get; set; }

    /// <summary>Seconds played since the clip started (beyond its length when it loops).</summary>
    public double Time { get; set; }

    /// <summary>Time over the clip's length.</summary>
    public float NormalizedTime => Clip.Length > 0 ? (float)(Time / Clip.Length) : 0;

    public bool IsPlaying { get; internal set; }

    internal ClipBinding? Binding { get; set; }

    internal bool EntryPending { get; set; }

    internal ClipWrapMode EffectiveWrapMode => WrapMode != ClipWrapMode.Default ? WrapMode : Clip.Loop ? ClipWrapMode.Loop : ClipWrapMode.Once;

    internal bool Matches(string name) => name == Name || name == Clip.Name;

    private static string ShortName(string path)
    {
        int slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }
}
