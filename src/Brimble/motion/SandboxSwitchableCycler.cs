using Brimble.Engine;

namespace Brimble;

/// <summary>
/// For the sandboxes only, standing in for a switch: turns its switchables on at the first
/// frame and, when <see cref="onFor"/> is above 0, off and on again for ever, so one-way
/// elements can be watched going and coming back.
/// </summary>
public sealed class SandboxSwitchableCycler : Behaviour
{
    public Switchable[] switchables = Array.Empty<Switchable>();

    /// <summary>Seconds on before the next turn off; 0 keeps them on.</summary>
    public float onFor;

    /// <summary>Seconds off before the next turn on.</summary>
    public float offFor = 2f;

    private bool started;
    private bool on;
    private float untilNextChange;

    protected override void OnUpdate()
    {
        if (!started)
        {
            // Every wrapper has bound its element by the first update.
            started = true;
            setAll(true);
            return;
        }
        if (onFor <= 0) return;
        untilNextChange -= Time.DeltaTime;
        if (untilNextChange > 0) return;
        setAll(!on);
    }

    private void setAll(bool turnOn)
    {
        on = turnOn;
        untilNextChange = turnOn ? onFor : MathF.Max(offFor, 0.01f);
        for (int i = 0; i < switchables.Length; i++)
        {
            if (switchables[i] == null) continue;
            if (turnOn) switchables[i].turnOn();
            else switchables[i].turnOff();
        }
    }
}
