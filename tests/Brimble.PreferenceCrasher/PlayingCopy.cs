using Brimble.Engine;

namespace Brimble.PreferenceCrasher;

/// <summary>
/// A copy of the game reduced to its saving: the store opened as the game opens it, one win
/// saved at the start and one at the end. Two of them on one folder show whether either can
/// wipe the other's progress.
/// </summary>
public static class PlayingCopy
{
    public static string FirstWinKey(string name) => name + "-CSOS-1";
    public static string LastWinKey(string name) => name + "-CSOS-2";

    public static int Run(string folder, string name)
    {
        using (var store = PreferenceStore.OpenExclusive(folder))
        {
            store.SetInt(FirstWinKey(name), 3);
            store.Flush();
            Console.Out.WriteLine(store.InUseElsewhere ? "playing without saving" : "playing");
            Console.Out.Flush();
            while (Console.In.ReadLine() is string line && line != "quit") { }
            store.SetInt(LastWinKey(name), 2);
        } // the store saves what is left as it closes, like the game at its end
        return 0;
    }
}
