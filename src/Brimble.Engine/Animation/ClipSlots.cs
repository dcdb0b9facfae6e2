namespace Brimble.Engine;

/// <summary>A float curve and the channel of the value it writes.</summary>
internal readonly record struct FloatSlot(AnimationCurve Curve, PoseTarget Target, int Channel);

/// <summary>A stepped curve, its key values read for the member, and the key written last.</summary>
internal struct ObjectSlot(ClipObjectCurve curve, object?[] values, Component component, ObjectAccessor accessor)
{
    public readonly ClipObjectCurve Curve = curve;
    public readonly object?[] Values = values;
    public readonly Component Component = component;
    public readonly ObjectAccessor Accessor = accessor;
    public int LastKey = -1;
}

/// <summary>The behaviour an event calls, found on first use.</summary>
internal readonly record struct EventReceiver(Behaviour? Target, EventInvoker? Invoker);
