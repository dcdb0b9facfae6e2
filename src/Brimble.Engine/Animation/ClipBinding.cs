namespace Brimble.Engine;

/// <summary>
/// A clip bound to the object it animates: every curve resolved once to the value it writes,
/// every event to the behaviour it calls. Sampling and firing then allocate nothing. Curves whose
/// object, component or member cannot be found are left out, with a warning once per clip.
/// </summary>
internal sealed class ClipBinding
{
    private const int MAX_LOOPS_PER_ADVANCE = 64;

    private readonly SceneObject root;
    private readonly FloatSlot[] floatSlots;
    private readonly PoseTarget[] targets;
    private readonly ObjectSlot[] objectSlots;
    private readonly EventReceiver[] receivers;

    private ClipBinding(AnimationClip clip, SceneObject root, FloatSlot[] floatSlots, PoseTarget[] targets, ObjectSlot[] objectSlots)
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

    public static ClipBinding Bind(AnimationClip clip, SceneObject root)
    {
        var byValue = new Dictionary<(object, string), PoseTarget>();
        var targets = new List<PoseTarget>();
        var floats = new List<FloatSlot>();
        var channelsPerTarget = new Dictionary<CurveTarget, int>(ReferenceEqualityComparer.Instance);
        foreach (var curve in clip.Curves)
            channelsPerTarget[curve.Target] = Math.Max(channelsPerTarget.GetValueOrDefault(curve.Target), curve.Channel + 1);

        foreach (var curve in clip.Curves)
        {
            var target = curve.Target;
            var obj = FindObject(clip, root, target);
            if (obj == null) continue;
            int dimension = channelsPerTarget[target];
            PoseTarget? pose;
            int channel;
            if (target.Component == null) (pose, channel) = BuiltIn(obj, target, curve.Channel, dimension, byValue, targets);
            else (pose, channel) = Member(clip, root, obj, target, curve.Channel, dimension, byValue, targets);
            if (pose == null) continue;
            pose.KeyedMask |= 1 << channel;
            floats.Add(new FloatSlot(curve.Curve, pose, channel));
        }

        var objects = new List<ObjectSlot>();
        foreach (var curve in clip.ObjectCurves)
        {
            var obj = FindObject(clip, root, curve.Target);
            if (obj == null || curve.Target.Component == null) continue;
            var component = FindComponent(clip, root, obj, curve.Target, out _);
            if (component == null) continue;
            var accessor = MemberAccessors.Objects(component.GetType(), curve.Target.Property, out var problem);
            var values = accessor != null ? curve.ResolveFor(accessor.ValueType, out problem) : null;
            if (accessor == null || values == null)
            {
                Report(clip, root, curve.Target, problem!);
                continue;
            }
            objects.Add(new ObjectSlot(curve, values, component, accessor));
        }
        return new ClipBinding(clip, root, floats.ToArray(), targets.ToArray(), objects.ToArray());
    }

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

    private static SceneObject? FindObject(AnimationClip clip, SceneObject root, CurveTarget target)
    {
        if (target.Path.Length == 0) return root;
        var found = root.Transform.Find(target.Path);
        if (found == null) Report(clip, root, target, $"no child at '{target.Path}'");
        return found?.SceneObject;
    }

    private static Component? FindComponent(AnimationClip clip, SceneObject root, SceneObject obj, CurveTarget target, out Type? type)
    {
        type = AnimatedComponentTypes.Find(target.Component!, out var problem);
        if (type == null) { Report(clip, root, target, problem!); return null; }
        var component = obj.GetComponent(type);
        if (component == null) Report(clip, root, target, $"'{obj.Path}' has no {target.Component}");
        return component;
    }

    private static (PoseTarget?, int) BuiltIn(SceneObject obj, CurveTarget target, int channel, int dimension,
        Dictionary<(object, string), PoseTarget> byValue, List<PoseTarget> targets)
    {
        int dot = target.Property.IndexOf('.');
        string name = dot < 0 ? target.Property : target.Property[..dot];
        if (dot >= 0) channel = target.Property[dot + 1] - 'x';
        else if (name == "rotation" && dimension == 1) channel = 2; // a single angle turns about z
        var key = ((object)obj, name);
        if (!byValue.TryGetValue(key, out var pose))
        {
            pose = name switch
            {
                "position" => new PositionTarget(obj.Transform),
                "rotation" => new RotationTarget(obj.Transform),
                "scale" => new ScaleTarget(obj.Transform),
                _ => new ActiveTarget(obj),
            };
            byValue[key] = pose;
            targets.Add(pose);
        }
        return (pose, channel);
    }

    private static (PoseTarget?, int) Member(AnimationClip clip, SceneObject root, SceneObject obj, CurveTarget target, int channel, int dimension,
        Dictionary<(object, string), PoseTarget> byValue, List<PoseTarget> targets)
    {
        var component = FindComponent(clip, root, obj, target, out _);
        if (component == null) return (null, 0);
        int dot = target.Property.IndexOf('.');
        string member = dot < 0 ? target.Property : target.Property[..dot];
        var accessor = MemberAccessors.Channels(component.GetType(), member, out var problem);
        if (accessor == null) { Report(clip, root, target, problem!); return (null, 0); }
        if (dot >= 0)
        {
            string part = target.Property[(dot + 1)..];
            int picked = ChannelCodecs.ChannelOf(accessor.ValueType, part);
            if (picked < 0) { Report(clip, root, target, $"{accessor.ValueType.Name} has no channel '{part}'"); return (null, 0); }
            if (dimension > 1) { Report(clip, root, target, $"keys of {dimension} values for the single channel '{part}'"); return (null, 0); }
            channel = picked;
        }
        else if (dimension > accessor.ChannelCount || (dimension == 1 && accessor.ChannelCount > 1))
        {
            Report(clip, root, target, $"{member} is a {accessor.ValueType.Name} of {accessor.ChannelCount} channels but the keys have {dimension} values" +
                                       (dimension == 1 ? $"; pick a channel, as in \"{member}.{(accessor.ValueType == typeof(Microsoft.Xna.Framework.Color) ? "a" : "x")}\"" : ""));
            return (null, 0);
        }
        var key = ((object)component, member);
        if (!byValue.TryGetValue(key, out var pose))
        {
            pose = new MemberTarget(component, accessor);
            byValue[key] = pose;
            targets.Add(pose);
        }
        return (pose, channel);
    }

    private static void Report(AnimationClip clip, SceneObject root, CurveTarget target, string problem) =>
        clip.ReportOnce(LogLevel.Warning, $"Animation '{clip.Name}' on '{root.Name}': the curve for {target} is left out: {problem}.");

    private readonly record struct FloatSlot(AnimationCurve Curve, PoseTarget Target, int Channel);

    private struct ObjectSlot(ClipObjectCurve curve, object?[] values, Component component, ObjectAccessor accessor)
    {
        public readonly ClipObjectCurve Curve = curve;
        public readonly object?[] Values = values;
        public readonly Component Component = component;
        public readonly ObjectAccessor Accessor = accessor;
        public int LastKey = -1;
    }

    private readonly record struct EventReceiver(Behaviour? Target, EventInvoker? Invoker);
}
