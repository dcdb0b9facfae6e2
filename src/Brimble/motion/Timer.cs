using Brimble.Engine;

namespace Brimble;

/// <summary>
/// A repeating countdown of <see cref="time"/> seconds that calls <see cref="whenDone"/> at the
/// end of each period. The overshoot of a period is kept, so the periods do not drift; at most
/// one period ends per frame. Runs on frame time and ignores the game pause.
/// </summary>
public sealed class Timer : Behaviour
{
    public delegate void Done(int value);

    /// <summary>The period in seconds.</summary>
    public float time;

    /// <summary>Seconds left in the current period.</summary>
    internal float currentTime;

    internal bool isTicking;

    internal Done? whenDone;

    /// <summary>The value given to every callback; the last <see cref="addWhenDone"/> sets it.</summary>
    internal int whenDoneValue;

    public void startTime()
    {
        currentTime = time;
        isTicking = true;
    }

    public void stopTime() => isTicking = false;

    /// <summary>Goes on ticking from where the countdown was stopped.</summary>
    public void resumeTime() => isTicking = true;

    public void addWhenDone(Done done, int whenDoneValue)
    {
        whenDone += done;
        this.whenDoneValue = whenDoneValue;
    }

    protected override void OnUpdate()
    {
        if (!isTicking) return;
        currentTime -= Time.DeltaTime;
        if (currentTime >= 0) return;
        whenDone?.Invoke(whenDoneValue);
        // Added after the callbacks, so a callback that restarts the timer gets a period on top.
        currentTime += time;
    }
}
