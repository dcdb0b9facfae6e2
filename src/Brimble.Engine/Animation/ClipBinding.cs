namespace Brimble.Engine;

/// <summary>
/// A clip bound to the object it animates: every curve resolved once to the value it writes,
/// every event to the behaviour it calls. Sampling and firing then allocate nothing.
/// </summary>
internal sealed class ClipBinding
{
    private const int MAX_LOOPS_PER_ADVANCE = 64;

    private readonly SceneObject root;
    private readonly FloatSlot[] floatSlots;
    private readonly PoseTarget[] targets;
    private readonly ObjectSlot[] objectSlots;
    private readonly EventReceiver[] receivers;

    internal ClipBinding(AnimationClip clip, SceneObject root, FloatSlot[] floatSlots, PoseTarget[] targets, ObjectSlot[] objectSlots)
    {
        Clip = clip;
        this.root = root;
        this.floatSlots = floatSlots;
        this.targets = targets;
        this.objectSlots = objectSlots;
        receivers = new EventReceiver[clip.EventArray.Length];
    }

    public AnimationClip Clip { get; }

    public float Length => Clip.Length;

    /// <summary>Binds a clip to the object it animates (see <see cref="ClipBinder"/>).</summary>
    public static ClipBinding Bind(AnimationClip clip, SceneObject root) => ClipBinder.Bind(clip, root);

    /// <summary>Writes the pose at a time within the clip (0 to its length).</summary>
    public void Apply(float time)
    {
        for (int i = 0; i < floatSlots.Length; i++)
        {
            ref readonly var s = ref floatSlots[i];
            s.Target.Values[s.Channel] = s.Curve.Evaluate(time);
        }
        for (int i = 0; i < targets.Length; i++) targets[i].Write();
        for (int i = 0; i < objectSlots.Length; i++)
        {
            ref var s = ref objectSlots[i];
            int key = s.Curve.KeyIndexAt(time);
            // Stepped values are written when the key changes, so game code may set them in between.
            if (key == s.LastKey || s.Component.IsDestroyed) continue;
            s.LastKey = key;
            s.Accessor.Write(s.Component, s.Values[key]);
        }
    }

    /// <summary>Forgets which stepped keys were written: the next sample writes them all (a state or clip starts again).</summary>
    public void RestartSteppedValues()
    {
        for (int i = 0; i < objectSlots.Length; i++) objectSlots[i].LastKey = -1;
    }

    /// <summary>Calls the events between two clip times, from &lt; t &lt;= to (from &lt;= t with <paramref name="includeFrom"/>), in time order.</summary>
    public bool FireForward(double from, double to, bool includeFrom, IAnimationEventOwner owner)
    {
        var events = Clip.EventArray;
        for (int i = 0; i < events.Length; i++)
        {
            double t = events[i].Time;
            if (t > to) break;
            if (t < from || (t == from && !includeFrom)) continue;
            if (!Fire(i, owner)) return false;
        }
        return true;
    }

    /// <summary>The same, playing backwards: to &lt;= t &lt; from (t &lt;= from with <paramref name="includeFrom"/>), latest first.</summary>
    public bool FireBackward(double from, double to, bool includeFrom, IAnimationEventOwner owner)
    {
        var events = Clip.EventArray;
        for (int i = events.Length - 1; i >= 0; i--)
        {
            double t = events[i].Time;
            if (t < to) break;
            if (t > from || (t == from && !includeFrom)) continue;
            if (!Fire(i, owner)) return false;
        }
        return true;
    }

    /// <summary>
    /// Calls the events of a looping clip between two unbounded play times, each loop firing
    /// every event once (a frame that spans several loops fires them several times).
    /// </summary>
    public bool FireLooping(double from, double to, bool includeFrom, IAnimationEventOwner owner)
    {
        double length = Length;
        if (Clip.EventArray.Length == 0) return true;
        if (length <= 0) return FireForward(0, 0, includeFrom, owner);
        double cycle = Math.Floor(from / length);
        double local = Math.Clamp(from - cycle * length, 0, length);
        bool include = includeFrom;
        for (int guard = 0; guard < MAX_LOOPS_PER_ADVANCE; guard++)
        {
            double cycleStart = cycle * length, cycleEnd = cycleStart + length;
            double upTo = Math.Clamp(Math.Min(to, cycleEnd) - cycleStart, 0, length);
            if (!FireForward(local, upTo, include, owner)) return false;
            if (to < cycleEnd) break;
            cycle++;
            local = 0;
            include = true;
        }
        return true;
    }

    /// <summary>Calls the events a ping-pong playhead crosses between two unbounded play times.</summary>
    public bool FirePingPong(double from, double to, bool includeFrom, IAnimationEventOwner owner)
    {
        double length = Length;
        if (Clip.EventArray.Length == 0) return true;
        if (length <= 0) return FireForward(0, 0, includeFrom, owner);
        double pass = Math.Floor(from / length);
        bool include = includeFrom;
        double at = from;
        for (int guard = 0; guard < MAX_LOOPS_PER_ADVANCE; guard++)
        {
            double passStart = pass * length, passEnd = passStart + length;
            double a = Math.Clamp(at - passStart, 0, length), b = Math.Clamp(Math.Min(to, passEnd) - passStart, 0, length);
            bool forward = ((long)pass & 1) == 0;
            bool ok = forward ? FireForward(a, b, include, owner) : FireBackward(length - a, length - b, include, owner);
            if (!ok) return false;
            if (to <= passEnd) break;
            pass++;
            at = passEnd;
            include = false; // the turning point was fired at the end of the pass before
        }
        return true;
    }

    private bool Fire(int index, IAnimationEventOwner owner)
    {
        var e = Clip.EventArray[index];
        ref var r = ref receivers[index];
        if (r.Target == null || r.Target.IsDestroyed || r.Target.SceneObject != root)
        {
            r = Resolve(e);
            if (r.Target == null)
            {
                if (!e.MissingMethodReported)
                {
                    e.MissingMethodReported = true;
                    Log.Error($"Animation '{Clip.Name}' on '{root.Path}' calls '{e.Function}' at {e.Time} s, but no behaviour on the object has a public method '{e.Function}'" +
                              (e.Argument == AnimationEventArgument.None ? "" : $" taking {ArgumentName(e.Argument)} or nothing") + ".");
                }
                return true;
            }
        }
        r.Invoker!.Invoke(r.Target, e);
        return owner.ContinueAfterEvent();
    }

    private EventReceiver Resolve(AnimationEvent e)
    {
        var components = root.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.IsDestroyed) continue;
            var invoker = AnimationEventInvokers.Find(b.GetType(), e.Function, e.Argument);
            if (invoker != null) return new EventReceiver(b, invoker);
        }
        return default;
    }

    private static string ArgumentName(AnimationEventArgument a) => a switch
    {
        AnimationEventArgument.Int => "an int",
        AnimationEventArgument.Float => "a float",
        _ => "a string",
    };
}
