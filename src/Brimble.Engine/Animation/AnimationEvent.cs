namespace Brimble.Engine;

/// <summary>The kind of argument an animation event passes.</summary>
public enum AnimationEventArgument { None, Int, Float, String }

/// <summary>
/// A call made when a clip's playhead reaches <see cref="Time"/>: the public method
/// <see cref="Function"/> of the first behaviour on the animated object that has one, given the
/// event's argument when the method takes an int, a float or a string.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string function, AnimationEventArgument argument = AnimationEventArgument.None,
        int intValue = 0, float floatValue = 0, string? stringValue = null)
    {
        if (string.IsNullOrWhiteSpace(function)) throw new ArgumentException("An animation event needs a method name.", nameof(function));
        Time = time;
        Function = function;
        Argument = argument;
        IntValue = intValue;
        FloatValue = floatValue;
        StringValue = stringValue ?? "";
    }

    public float Time { get; }
    public string Function { get; }
    public AnimationEventArgument Argument { get; }
    public int IntValue { get; }
    public float FloatValue { get; }
    public string StringValue { get; }

    /// <summary>Set once the missing method has been logged, so every ball of a stage does not repeat it.</summary>
    internal bool MissingMethodReported { get; set; }

    public override string ToString() => Argument switch
    {
        AnimationEventArgument.Int => $"{Function}({IntValue}) at {Time} s",
        AnimationEventArgument.Float => $"{Function}({FloatValue}) at {Time} s",
        AnimationEventArgument.String => $"{Function}(\"{StringValue}\") at {Time} s",
        _ => $"{Function}() at {Time} s",
    };
}
