namespace Brimble.Engine;

/// <summary>
/// The one reset point for every piece of static state in the engine and the game.
/// A class with static state registers its reset from its static constructor; the headless
/// runner calls <see cref="ResetAll"/> before each run so tests never leak into each other.
/// </summary>
public static class StaticState
{
    private static readonly List<Action> resets = new();

    public static void Register(Action reset)
    {
        lock (resets) resets.Add(reset);
    }

    public static void ResetAll()
    {
        Action[] copy;
        lock (resets) copy = resets.ToArray();
        foreach (var reset in copy) reset();
    }
}
