using Brimble.Engine;
using Brimble.PreferenceCrasher;

// Two uses, each on the data folder given:
//   <folder>                  saves the preference store over and over, alternating the two
//                             contents, until it is killed; says "saving" once the first save is done.
//   play <folder> <name>      plays like a copy of the game: opens the store as the game does,
//                             saves a win, says "playing", saves another win on the line "quit"
//                             and stops.
Log.AddSink(new StandardErrorLogSink());
if (args.Length == 3 && args[0] == "play") return PlayingCopy.Run(args[1], args[2]);
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Brimble.PreferenceCrasher <folder> | play <folder> <name>");
    return 2;
}
var store = PreferenceStore.Open(args[0]);
for (long round = 0; ; round++)
{
    CrashContents.Fill(store, (int)(round % 2));
    if (!store.Flush()) return 1;
    if (round == 0)
    {
        Console.Out.WriteLine("saving");
        Console.Out.Flush();
    }
}
