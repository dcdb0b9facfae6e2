using System.Diagnostics;
using Brimble.PreferenceCrasher;

namespace Brimble.Engine.Tests.Devices;

/// <summary>
/// Two copies of the game, as real processes, on one data folder: the second must not be able
/// to wipe the first's progress, and must say that it saves nothing.
/// </summary>
public sealed class TwoCopiesTests : IDisposable
{
    // Only a guard against a program that never answers; nothing is measured.
    private static readonly TimeSpan answerGuard = TimeSpan.FromMinutes(2);

    private readonly TemporaryDirectory folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_second_copy_on_the_same_folder_saves_nothing_says_so_and_wipes_nothing()
    {
        using var first = CrasherProcess.Start("play", folder.Path, "chapter1");
        Assert.Equal("playing", Answer(first));
        using var second = CrasherProcess.Start("play", folder.Path, "chapter2");
        string secondSays = Answer(second);

        // The second ends first: with whole-file saves, the one that ends last used to wipe the other.
        string secondLog = Quit(second);
        Quit(first);

        var saved = PreferenceStore.Open(folder.Path);
        Assert.True(Kept(saved, "chapter1"), "the first copy's progress was lost");
        bool refusedOutLoud = secondSays == "playing without saving" && secondLog.Contains("already running") && secondLog.Contains(folder.Path);
        Assert.True(refusedOutLoud || Kept(saved, "chapter2"), $"the second copy's progress was lost without a word: {secondLog}");
        // Saving nothing is what this game chose for the second copy.
        Assert.True(refusedOutLoud, secondLog);
        Assert.False(saved.HasKey(PlayingCopy.FirstWinKey("chapter2")));
    }

    private static bool Kept(PreferenceStore saved, string name) =>
        saved.GetInt(PlayingCopy.FirstWinKey(name)) == 3 && saved.GetInt(PlayingCopy.LastWinKey(name)) == 2;

    [Fact]
    public void A_copy_that_was_killed_leaves_the_folder_free_for_the_next()
    {
        using (var killed = CrasherProcess.Start("play", folder.Path, "chapter1"))
        {
            Assert.Equal("playing", Answer(killed));
            killed.Kill(entireProcessTree: true);
            killed.WaitForExit();
        }

        using var next = CrasherProcess.Start("play", folder.Path, "chapter2");
        Assert.Equal("playing", Answer(next));
        Quit(next);

        var saved = PreferenceStore.Open(folder.Path);
        Assert.Equal(3, saved.GetInt(PlayingCopy.FirstWinKey("chapter1")));
        Assert.Equal(2, saved.GetInt(PlayingCopy.LastWinKey("chapter2")));
    }

    private static string Answer(Process copy)
    {
        var line = copy.StandardOutput.ReadLineAsync();
        if (line.Wait(answerGuard) && line.Result != null) return line.Result;
        if (!copy.HasExited) copy.Kill(entireProcessTree: true);
        Assert.Fail($"The copy didn't start: {copy.StandardError.ReadToEnd()}");
        return "";
    }

    /// <summary>Lets the copy finish and returns its log.</summary>
    private static string Quit(Process copy)
    {
        copy.StandardInput.WriteLine("quit");
        copy.StandardInput.Close();
        string log = copy.StandardError.ReadToEnd();
        Assert.True(copy.WaitForExit(answerGuard), "the copy didn't stop");
        Assert.Equal(0, copy.ExitCode);
        return log;
    }
}
