/*
 * Connects the curves of a clip to live objects and members once, so that the resulting
 * ClipBinding holds direct references instead of paths and names. Bind first counts the channels
 * keyed per target, then resolves the float curves through BuiltIn or Member, and last the object
 * curves. Float curves that write parts of the same value share one PoseTarget, found through a
 * dictionary that lasts for the one call. A curve that cannot be resolved is reported and skipped,
 * and the rest still bind.
 */
namespace Brimble.Engine;

/// <summary>
/// Resolves a clip's curves against the object it animates: the child at each path, the
/// component of each named class, the member and channel each curve writes. Curves whose
/// object, component or member cannot be found are left out, with a warning once per clip.
/// </summary>
internal static class ClipBinder
{
    public static ClipBinding Bind(AnimationClip clip, SceneObject root)
    {
        // Keyed by the scene object or component and the name before any dot, so "position.x" and
        // "position.y" find the same PoseTarget.
        var byValue = new Dictionary<(object, string), PoseTarget>();
        var targets = new List<PoseTarget>();
        var floats = new List<FloatSlot>();
        // Counts channels by the highest index seen: curves on channels 0 and 2 of a target give
        // 3. Targets are compared by reference, so curves belong together when they hold the same
        // CurveTarget instance. The count has to be complete before the next loop, which checks it
        // against the member.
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
            // One bit per channel that has a curve: x and z give 1 | 4 = 5.
            pose.KeyedMask |= 1 << channel;
            floats.Add(new FloatSlot(curve.Curve, pose, channel));
        }

        var objects = new List<ObjectSlot>();
        foreach (var curve in clip.ObjectCurves)
        {
            var obj = FindObject(clip, root, curve.Target);
            // Object curves write component members, so one without a component is passed over
            // without a report.
            if (obj == null || curve.Target.Component == null) continue;
            var component = FindComponent(clip, root, obj, curve.Target, out _);
            if (component == null) continue;
            var accessor = MemberAccessors.Objects(component.GetType(), curve.Target.Property, out var problem);
            // Runs when the accessor was found and then replaces problem, so the text reported
            // below belongs to the step that failed.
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

    private static SceneObject? FindObject(AnimationClip clip, SceneObject root, CurveTarget target)
    {
        // An empty path means the root itself.
        if (target.Path.Length == 0) return root;
        var found = root.Transform.Find(target.Path);
        if (found == null) Report(clip, root, target, $"no child at '{target.Path}'");
        return found?.SceneObject;
    }

    /// <summary>
    /// Returns null after reporting, with a different message for an unknown class name and for an
    /// object that lacks the component, so callers need not report again.
    /// </summary>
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
        // A named part overrides the curve's own channel: "position.y" gives 'y' - 'x' = 1. This
        // works because x, y and z are consecutive letters.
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

    /// <summary>
    /// Like BuiltIn, but for a member of a component, whose type decides how many channels there
    /// are. Returns a null target after reporting when the curve does not fit.
    /// </summary>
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
            // The name already picks one channel, so keys with several values would all land on
            // it.
            if (dimension > 1) { Report(clip, root, target, $"keys of {dimension} values for the single channel '{part}'"); return (null, 0); }
            channel = picked;
        }
        else if (dimension > accessor.ChannelCount || (dimension == 1 && accessor.ChannelCount > 1))
        {
            // Fewer values than channels are allowed from two up: keys of 2 values on a Vector3
            // write x and y. A single value is refused there, since it does not say which channel
            // it means.
            Report(clip, root, target, $"{member} is a {accessor.ValueType.Name} of {accessor.ChannelCount} channels but the keys have {dimension} values" +
                                       (dimension == 1 ? $"; pick a channel, as in \"{member}.{(accessor.ValueType == typeof(Microsoft.Xna.Framework.Color) ? "a" : "x")}\"" : ""));
            return (null, 0);
        }
        // Uses the component, not its object, so members of the same name on two components stay
        // apart.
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
}
