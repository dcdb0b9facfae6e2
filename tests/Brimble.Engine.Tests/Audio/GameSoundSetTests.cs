/*
 * Checks the shipped sound recipes against a table that gives each name its loop flag and accepted
 * length range. For each row, one test parses the recipe, loads the clip through Assets and judges
 * the figures SoundStats measures from it. A second test compares the table's names with the
 * folder's, so a new recipe needs a row here, and a removed one must lose its row. SoundMixTests
 * reads the same table for its own completeness check.
 */
using Brimble.Engine.Synth;

namespace Brimble.Engine.Tests.Audio;

/// <summary>
/// The game's own sounds, rendered from resources/sounds: since nobody listens in a test, they
/// are held to objective rules — headroom, no clipping, no DC, silence at the ends of one-shots,
/// a smooth seam in loops, and sensible lengths.
/// </summary>
public class GameSoundSetTests
{
    public static TheoryData<string, bool, float, float> Sounds => new()
    {
        // name, loops, shortest and longest acceptable length in seconds
        { "shot", false, 0.1f, 0.8f },
        { "bounce", false, 0.03f, 0.2f },
        { "explosion", false, 0.3f, 1.5f },
        { "battery-fit", false, 0.1f, 1f },
        { "star", false, 0.3f, 2f },
        { "time-out", false, 2f, 4f },
        { "click", false, 0.02f, 0.15f },
        { "win", false, 1f, 3.5f },
        { "lose", false, 1f, 3.5f },
        { "suspense", false, 1.5f, 4f },
        { "repeller", true, 0.5f, 4f },
        { "pipe-enter", false, 0.2f, 1f },
        { "pipe-passing", true, 0.5f, 4f },
        { "pipe-leave", false, 0.1f, 0.8f },
        { "wall-crack", false, 0.08f, 0.5f },
        { "wall-break", false, 0.3f, 1.5f },
        { "barrier-zap", false, 0.2f, 1.2f },
        { "switch-on", false, 0.2f, 1.2f },
        { "activator-on", false, 0.3f, 2f },
        { "music-menu", true, 60f, 90f },
        { "music-stage", true, 60f, 90f },
        { "plunger-release", false, 0.15f, 0.8f },
        { "plunger-knock", false, 0.03f, 0.3f },
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Each_sound_renders_clean(string name, bool loops, float shortest, float longest)
    {
        using var runner = new HeadlessRunner(new CodeSceneLoader());
        // The root is static state, so it has to point at the repository's folder before the
        // recipe or the clip is read.
        ResourceStore.Root = AudioTestSupport.RepositoryResources();
        var path = $"sounds/{name}{SoundClipLoader.RECIPE_SUFFIX}";
        var recipe = SoundRecipeReader.Parse(ResourceStore.ReadText(path), path);
        var clip = Assets.Load<SoundClip>("sounds/" + name);
        var stats = SoundStats.Of(clip);

        Assert.Equal(loops, recipe.Loop);
        Assert.InRange(clip.Length, shortest, longest);
        Assert.True(clip.SampleRate is 44100 or 22050);
        // A peak of -1 dBFS is about 0.89 of full scale.
        Assert.True(stats.PeakDbfs <= -1, $"peak {stats.PeakDbfs:0.00} dBFS leaves under 1 dB of headroom");
        Assert.Equal(0, stats.ClippedSamples);
        Assert.InRange(Math.Abs(stats.DcOffset), 0, 1e-3);
        // A loop runs from its last sample into its first, so only that join matters. A one-shot
        // starts from and ends in silence, where a sample other than 0 would be heard as a click.
        if (loops)
            Assert.True(stats.SeamIsSmooth, $"seam surprise {stats.SeamSurprise:0} against {stats.NearSeamSurprise:0} near it");
        else
            Assert.Equal((0, 0), (stats.FirstSample, stats.LastSample));
    }

    [Fact]
    public void Every_recipe_in_the_folder_is_one_of_the_game_sounds()
    {
        using var runner = new HeadlessRunner(new CodeSceneLoader());
        ResourceStore.Root = AudioTestSupport.RepositoryResources();
        var names = ResourceStore.List("sounds", SoundClipLoader.RECIPE_SUFFIX)
            .Select(p => p["sounds/".Length..^SoundClipLoader.RECIPE_SUFFIX.Length]);
        // Sorting both sides makes the folder's listing order irrelevant, while a duplicate row
        // still fails.
        Assert.Equal(Sounds.Select(row => (string)row[0]).Order(), names.Order());
    }
}
