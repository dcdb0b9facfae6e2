/*
 * Checks that the engine's random numbers can be replayed: equal seeds give equal sequences, and a
 * new HeadlessRunner starts from the default seed. Play and effects draw from separate sequences
 * that Chance.Seed sets together.
 */
namespace Brimble.Engine.Tests.Scene;

public class ChanceTests
{
    /// <summary>
    /// Each call moves the shared sequence on by count numbers, so tests seed again before they
    /// compare.
    /// </summary>
    private static float[] Draw(int count) => Enumerable.Range(0, count).Select(_ => Chance.Value).ToArray();

    [Fact]
    public void The_same_seed_gives_the_same_numbers_and_another_seed_others()
    {
        Chance.Seed(42);
        var first = Draw(20);
        Chance.Seed(42);
        Assert.Equal(first, Draw(20));
        Chance.Seed(43);
        Assert.NotEqual(first, Draw(20));
    }

    [Fact]
    public void Every_fresh_run_starts_from_the_default_seed()
    {
        float[] a, b;
        using (new HeadlessRunner(new CodeSceneLoader())) a = Draw(5);
        using (new HeadlessRunner(new CodeSceneLoader())) b = Draw(5);
        Assert.Equal(a, b);
    }

    [Fact]
    public void Ranges_stay_inside_their_bounds()
    {
        Chance.Seed(7);
        for (int i = 0; i < 1000; i++)
        {
            float v = Chance.Value;
            Assert.InRange(v, 0f, 0.99999999f);
            Assert.InRange(Chance.Range(0.8f, 1.2f), 0.8f, 1.2f);
            // The whole-number range leaves out its upper bound: 3 to 6 yields 3, 4 or 5.
            Assert.InRange(Chance.Range(3, 6), 3, 5);
        }
        // An empty range gives its lower bound instead of failing.
        Assert.Equal(4, Chance.Range(4, 4));
    }

    [Fact]
    public void What_the_effects_draw_never_changes_the_numbers_of_play()
    {
        Chance.Seed(42);
        var plain = Draw(10);

        Chance.Seed(42);
        var mixed = new List<float>();
        for (int i = 0; i < 10; i++)
        {
            // Draws 0, 3, 6 and so on up to 27 effect numbers, so any leak into play would shift
            // the later values.
            for (int k = 0; k < i * 3; k++) Chance.Effects.Range(0f, 1f); // a burst of particles between two shots
            mixed.Add(Chance.Value);
        }

        Assert.Equal(plain, mixed);
        Chance.Seed(42);
        float effect = Chance.Effects.Value;
        Chance.Seed(42);
        Assert.Equal(effect, Chance.Effects.Value); // seeded too, so effects replay alike
        Assert.NotEqual(plain[0], effect);
    }
}
