namespace Brimble.Engine;

/// <summary>
/// A recorded animation: curves that key properties of an object and of its children over
/// <see cref="Length"/> seconds, and events that call the object's behaviours at given times.
/// Clips are shared assets, read from "animations/&lt;name&gt;.anim.json" (see
/// <see cref="AnimationClipReader"/>); the players bind them to the objects they animate.
/// </summary>
public sealed class AnimationClip
{
    private readonly ClipCurve[] curves;
    private readonly ClipObjectCurve[] objectCurves;
    private readonly AnimationEvent[] events;

    public AnimationClip(string name, float length, bool loop, IEnumerable<ClipCurve>? curves = null,
        IEnumerable<ClipObjectCurve>? objectCurves = null, IEnumerable<AnimationEvent>? events = null)
    {
        if (!(length >= 0) || float.IsInfinity(length)) throw new ArgumentOutOfRangeException(nameof(length), length, "A clip's length is a finite number of seconds, 0 or more.");
        Name = name;
        Length = length;
        Loop = loop;
        this.curves = curves?.ToArray() ?? Array.Empty<ClipCurve>();
        this.objectCurves = objectCurves?.ToArray() ?? Array.Empty<ClipObjectCurve>();
        // Stable order by time: events at the same time run in the order they were written.
        this.events = (events ?? Array.Empty<AnimationEvent>()).OrderBy(e => e.Time).ToArray();
    }

    /// <summary>The clip's resource path (or the name it was made with).</summary>
    public string Name { get; }

    /// <summary>Seconds from the first to the last frame.</summary>
    public float Length { get; }

    /// <summary>Whether the clip starts over when it reaches its end (players may override).</summary>
    public bool Loop { get; }

    public IReadOnlyList<ClipCurve> Curves => curves;
    public IReadOnlyList<ClipObjectCurve> ObjectCurves => objectCurves;

    /// <summary>The events, in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    internal AnimationEvent[] EventArray => events;

    private HashSet<string>? reported;

    /// <summary>Logs a binding problem once per clip: every ball made from one template would repeat it.</summary>
    internal void ReportOnce(LogLevel level, string message)
    {
        reported ??= new HashSet<string>(StringComparer.Ordinal);
        if (reported.Add(message)) Log.Write(level, message);
    }

    public override string ToString() => Name;
}
