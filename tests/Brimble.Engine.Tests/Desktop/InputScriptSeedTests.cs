/*
 * Checks that a script's seed step resets the shared Chance generator on its own frame, and that
 * malformed seed steps are refused.
 */
using Brimble.Engine;

namespace Brimble.Engine.Tests.Desktop;

public class InputScriptSeedTests
{
    [Fact]
    public void A_seed_step_restarts_the_random_numbers_at_its_frame()
    {
        using var runner = new HeadlessRunner(new CodeSceneLoader());
        Chance.Seed(7);
        float first = Chance.Value;

        var script = InputScript.Parse("2 seed 7\n", "solution.txt");
        var state = new RawInput { KeysHeld = new HashSet<Key>() };
        // This read plays frame 1, which has no step, so the next draw continues the old sequence.
        // The second read plays frame 2 and restarts it.
        script.Read(ref state);
        float unseeded = Chance.Value;
        script.Read(ref state);

        Assert.NotEqual(first, unseeded);
        Assert.Equal(first, Chance.Value);
    }

    [Theory]
    [InlineData("1 seed")]
    [InlineData("1 seed 2.5")]
    [InlineData("1 seed 3 4")]
    public void A_seed_needs_one_whole_number(string line)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(line, "solution.txt"));
        Assert.Contains("solution.txt: line 1: 'seed' needs a whole number", e.Message);
    }
}
