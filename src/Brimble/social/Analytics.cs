using Brimble.Engine;

namespace Brimble;

/// <summary>
/// The hook for notable moments of play (screens shown, stages started and won, achievements,
/// social actions). It does nothing by itself: an analytics service would attach here as a
/// <see cref="Listener"/>. The game relies on no result of it.
/// </summary>
public static class Analytics
{
    static Analytics() => StaticState.Register(() => Listener = null);

    /// <summary>Receives every call; none by default.</summary>
    public static IAnalyticsListener? Listener { get; set; }

    public static void LogScreen(string title) => Listener?.OnScreen(title);

    public static void LogEvent(string eventCategory, string eventAction, string eventLabel, long value) =>
        Listener?.OnEvent(eventCategory, eventAction, eventLabel, value);
}

/// <summary>What an analytics service receives from the hook.</summary>
public interface IAnalyticsListener
{
    void OnScreen(string title);

    void OnEvent(string eventCategory, string eventAction, string eventLabel, long value);
}
