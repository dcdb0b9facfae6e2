using System.Diagnostics;
using Brimble.PreferenceCrasher;

namespace Brimble.Engine.Tests.Devices;

/// <summary>
/// Kills a program while it saves the preference store in a tight loop, alternating two complete
/// contents; whatever the moment, the file must read back as one of them, whole.
/// </summary>
public sealed class PreferenceCrashTests : IDisposable
{
    private const int KILLS = 8;
    private const int LONGEST_WAIT_BEFORE_KILL_MS = 40;
    // Only a guard against a program that never starts; nothing is measured.
    private static readonly TimeSpan startGuard = TimeSpan.FromMinutes(2);

    private readonly TemporaryDirectory folder = new();
    private readonly LogCapture log = new();

    public PreferenceCrashTests() => Log.AddSink(log);

    public void Dispose()
    {
        Log.RemoveSink(log);
        folder.Dispose();
    }

    [Fact]
    public void A_save_killed_at_any_moment_leaves_the_old_or_the_new_contents()
    {
        // The fixed seed repeats the same series of delays on each run; the exact instant of the
        // kill still depends on the scheduler.
        var random = new Random(20240611);
        for (int kill = 0; kill < KILLS; kill++)
        {
            using var crasher = StartCrasher(folder.Path);
            WaitUntilSaving(crasher);
            // Next excludes its bound, so the delay is 0 to 39 ms.
            Thread.Sleep(random.Next(LONGEST_WAIT_BEFORE_KILL_MS));
            crasher.Kill(entireProcessTree: true);
            // Kill only requests the end. Without this wait the helper could still be writing, or
            // hold the file open, while the store is opened below.
            crasher.WaitForExit();

            var store = PreferenceStore.Open(folder.Path);
            Assert.True(CrashContents.PhaseOf(store).HasValue, $"after kill {kill + 1} the file holds neither contents whole");
            Assert.Empty(log.Errors);
            // Only a file set aside as corrupt is refused here; a leftover temporary file is a
            // legitimate result of a kill.
            Assert.DoesNotContain(folder.FileNames(), n => n.Contains(PreferenceStore.CORRUPT_SUFFIX));
        }
    }

    private static void WaitUntilSaving(Process crasher)
    {
        var line = crasher.StandardOutput.ReadLineAsync();
        if (!line.Wait(startGuard) || line.Result != "saving")
        {
            // Standard error is read only after the exit, because ReadToEnd would block for as
            // long as a live helper keeps the stream open.
            string errors = crasher.HasExited ? crasher.StandardError.ReadToEnd() : "";
            if (!crasher.HasExited) crasher.Kill(entireProcessTree: true);
            Assert.Fail($"The crasher didn't start saving (exit: {(crasher.HasExited ? crasher.ExitCode : "none")}). {errors}");
        }
    }

    private static Process StartCrasher(string directory) => CrasherProcess.Start(directory);
}
