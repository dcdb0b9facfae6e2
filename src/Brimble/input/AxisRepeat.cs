namespace Brimble;

/// <summary>
/// One aiming axis driven by a key or a stick. A key press moves one step at once (a tap aims
/// precisely); held past <see cref="REPEAT_DELAY"/> it moves at its full speed. A stick moves at
/// a speed in proportion to its push, from the first frame.
/// </summary>
public struct AxisRepeat
{
    /// <summary>Seconds a key is held before it starts to move on its own.</summary>
    public const float REPEAT_DELAY = 0.3f;

    private int lastKey;
    private float heldFor;

    /// <summary>The change this frame: <paramref name="key"/> is −1, 0 or 1, <paramref name="stick"/> −1 to 1.</summary>
    public float step(int key, float stick, float tap, float perSecond, float deltaTime)
    {
        float change = stick * perSecond * deltaTime;
        if (key == 0)
        {
            lastKey = 0;
            heldFor = 0;
            return change;
        }
        if (key != lastKey)
        {
            lastKey = key;
            heldFor = 0;
            return change + key * tap;
        }
        heldFor += deltaTime;
        return heldFor > REPEAT_DELAY ? change + key * perSecond * deltaTime : change;
    }

    public void reset()
    {
        lastKey = 0;
        heldFor = 0;
    }
}
