namespace Brimble.Engine;

/// <summary>
/// The left button's presses and releases waiting to be played, one per frame. An event that
/// would not change the button (a press while it is already down) is dropped, so the queue
/// always alternates. It holds a few clicks; a burst beyond that loses its oldest pair, which
/// keeps the button's last state.
/// </summary>
internal sealed class ButtonEventQueue
{
    private const int CAPACITY = 16;

    private readonly RawButtonEvent[] ring = new RawButtonEvent[CAPACITY];
    private int first, count;

    /// <summary>Adds the source's new events after those still waiting; heldNow is the button as last played.</summary>
    public void Add(List<RawButtonEvent> events, bool heldNow)
    {
        foreach (var e in events)
        {
            bool last = count > 0 ? ring[(first + count - 1) % CAPACITY].Pressed : heldNow;
            if (e.Pressed == last) continue;
            if (count == CAPACITY)
            {
                // Drop the oldest press and release: the queue still alternates from the same state.
                first = (first + 2) % CAPACITY;
                count -= 2;
            }
            ring[(first + count) % CAPACITY] = e;
            count++;
        }
    }

    public bool TryTake(out RawButtonEvent change)
    {
        if (count == 0)
        {
            change = default;
            return false;
        }
        change = ring[first];
        first = (first + 1) % CAPACITY;
        count--;
        return true;
    }

    public void Clear() => first = count = 0;
}
