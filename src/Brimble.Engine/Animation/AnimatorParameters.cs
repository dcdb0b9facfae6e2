namespace Brimble.Engine;

/// <summary>
/// The parameter values of one animator, for its state machine: bools and triggers as 0 or 1,
/// ints and floats as they are. Made on first use, so parameters set before the animator's
/// object is first shown are kept.
/// </summary>
internal sealed class AnimatorParameters
{
    private AnimatorController? of;
    private float[] values = Array.Empty<float>();

    /// <summary>The values for this machine, at their defaults when the machine is new to them.</summary>
    public float[] For(AnimatorController controller)
    {
        if (of != controller) Reset(controller);
        return values;
    }

    public void Reset(AnimatorController controller)
    {
        of = controller;
        var ps = controller.Parameters;
        // The same machine again (an object shown anew) keeps its array: a reset makes nothing.
        if (values.Length != ps.Count) values = new float[ps.Count];
        for (int i = 0; i < values.Length; i++) values[i] = ps[i].Kind == AnimatorParameterKind.Trigger ? 0 : ps[i].DefaultValue;
    }

    /// <summary>Whether every condition holds for the current values.</summary>
    public bool Hold(AnimatorCondition[] conditions)
    {
        for (int i = 0; i < conditions.Length; i++)
        {
            var c = conditions[i];
            float v = values[c.ParameterIndex];
            bool holds = c.Mode switch
            {
                AnimatorConditionMode.If => v != 0,
                AnimatorConditionMode.IfNot => v == 0,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                AnimatorConditionMode.Equals => v == c.Threshold,
                _ => v != c.Threshold,
            };
            if (!holds) return false;
        }
        return true;
    }

    /// <summary>Clears the triggers a transition tested: it has used them.</summary>
    public void ConsumeTriggers(AnimatorCondition[] conditions)
    {
        var ps = of!.Parameters;
        for (int i = 0; i < conditions.Length; i++)
            if (ps[conditions[i].ParameterIndex].Kind == AnimatorParameterKind.Trigger) values[conditions[i].ParameterIndex] = 0;
    }
}
