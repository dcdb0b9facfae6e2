using Brimble.Engine;
using Brimble.PreferenceCrasher;

// Saves the preference store in the folder given, over and over, alternating the two contents,
// until it is killed. It says "saving" once the first save is done.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Brimble.PreferenceCrasher <folder>");
    return 2;
}
Log.AddSink(new StandardErrorLogSink());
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
