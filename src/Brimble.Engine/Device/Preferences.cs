namespace Brimble.Engine;

/// <summary>
/// The preference store of the running engine, for game code. The desktop program attaches the
/// store in the player's data folder (<see cref="Use"/>); a run without one (a headless test)
/// gets an in-memory store, so nothing touches the disk unless a test asks for it.
/// </summary>
public static class Preferences
{
    public static PreferenceStore Store => EngineHost.Require().GetOrAddService(static _ => PreferenceStore.InMemory());

    /// <summary>Attaches a store to the running engine; the engine flushes it when it stops.</summary>
    public static void Use(PreferenceStore store) => EngineHost.Require().SetService(store);

    public static bool HasKey(string key) => Store.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetString(string key, string value) => Store.SetString(key, value);

    /// <summary>Writes the changes to disk; false (with an error logged) when that failed.</summary>
    public static bool Flush() => Store.Flush();
}
