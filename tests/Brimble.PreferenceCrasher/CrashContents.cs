using Brimble.Engine;

namespace Brimble.PreferenceCrasher;

/// <summary>
/// Two complete contents of the preference store that share every key but no value, so a file
/// holding part of one and part of the other is easy to tell from either.
/// </summary>
public static class CrashContents
{
    /// <summary>Enough keys that writing the file takes a while.</summary>
    public const int KEY_COUNT = 3000;

    public const string PHASE_KEY = "phase";

    public static string Key(int i) => "chapter" + (i % 7 + 1) + "-CSOS-" + i;

    public static int Value(int phase, int i) => phase == 0 ? i : -1 - i;

    public static string PhaseName(int phase) => phase == 0 ? "old contents" : "new contents";

    public static void Fill(PreferenceStore store, int phase)
    {
        store.SetString(PHASE_KEY, PhaseName(phase));
        for (int i = 0; i < KEY_COUNT; i++) store.SetInt(Key(i), Value(phase, i));
    }

    /// <summary>The phase whose contents the store holds exactly, or null for anything else.</summary>
    public static int? PhaseOf(PreferenceStore store)
    {
        if (store.Keys.Count != KEY_COUNT + 1) return null;
        for (int phase = 0; phase < 2; phase++)
        {
            if (store.GetString(PHASE_KEY) != PhaseName(phase)) continue;
            bool whole = true;
            for (int i = 0; i < KEY_COUNT && whole; i++)
                whole = store.HasKey(Key(i)) && store.GetInt(Key(i), int.MinValue) == Value(phase, i);
            return whole ? phase : null;
        }
        return null;
    }
}
