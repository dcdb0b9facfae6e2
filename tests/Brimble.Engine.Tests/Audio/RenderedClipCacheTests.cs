/*
 * Tests that a rendered clip outlives the HeadlessRunner it was first loaded under, and is reused
 * only while its recipe text stays the same. Each run is a new runner with ResourceStore.Root set
 * again, followed by a load through Assets. The shipped recipes are compared with a direct
 * SynthRenderer render, and small made-up recipes cover editing and errors.
 */
using Brimble.Engine.Synth;

namespace Brimble.Engine.Tests.Audio;

/// <summary>
/// A recipe is rendered once per program and its clip kept across engine runs: the kept clip
/// must be exactly what rendering the recipe gives, and an edited recipe must be heard at once.
/// </summary>
public class RenderedClipCacheTests
{
    /// <summary>
    /// LOW and HIGH differ in wave, pitch and duration, so one's samples cannot pass for the
    /// other's.
    /// </summary>
    private const string LOW = """{ "sampleRate": 22050, "layers": [ { "wave": "sine", "frequency": 220, "duration": 0.05 } ] }""";
    private const string HIGH = """{ "sampleRate": 22050, "layers": [ { "wave": "square", "frequency": 880, "duration": 0.08 } ] }""";

    public static TheoryData<string> ShippedRecipes()
    {
        var data = new TheoryData<string>();
        // The folder is read directly, not through ResourceStore, so building the list does not
        // depend on a root that the tests set only later.
        foreach (var file in Directory.EnumerateFiles(Path.Combine(AudioTestSupport.RepositoryResources(), "sounds"), "*" + SoundClipLoader.RECIPE_SUFFIX).Order())
            data.Add("sounds/" + Path.GetFileName(file)[..^SoundClipLoader.RECIPE_SUFFIX.Length]);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedRecipes))]
    public void A_kept_clip_has_the_samples_of_its_recipe_rendered_directly(string clipPath)
    {
        // The first runner is disposed at the end of this statement, so the load below happens in
        // a separate run.
        using (new HeadlessRunner(new CodeSceneLoader())) { ResourceStore.Root = AudioTestSupport.RepositoryResources(); Assets.Load<SoundClip>(clipPath); }
        using var runner = new HeadlessRunner(new CodeSceneLoader());
        ResourceStore.Root = AudioTestSupport.RepositoryResources();
        var kept = Assets.Load<SoundClip>(clipPath); // a later run: served from what the first one rendered

        string file = clipPath + SoundClipLoader.RECIPE_SUFFIX;
        var direct = SynthRenderer.Render(SoundRecipeReader.Parse(ResourceStore.ReadText(file), file), kept.Name, clipPath);
        Assert.Equal((direct.SampleRate, direct.Channels, direct.Name, direct.ResourcePath), (kept.SampleRate, kept.Channels, kept.Name, kept.ResourcePath));
        // Comparing spans gives one bool and a short message; the music clips alone hold over a
        // million samples each.
        Assert.True(direct.Samples.AsSpan().SequenceEqual(kept.Samples), $"{clipPath}: the kept clip differs from a direct render");
    }

    [Fact]
    public void A_recipe_is_rendered_once_across_runs_and_again_once_edited()
    {
        using var files = new TempResources();
        var first = LoadInFreshRun(files, LOW);
        // Same compares references: a second render with equal samples would fail here.
        Assert.Same(first, LoadInFreshRun(files, LOW));

        var edited = LoadInFreshRun(files, HIGH);
        Assert.NotSame(first, edited);
        Assert.Equal(AudioTestSupport.Render(HIGH).Samples, edited.Samples);
        // Going back to the first text must give its sound again; only samples are compared, so a
        // new render is as good as the kept clip.
        Assert.Equal(AudioTestSupport.Render(LOW).Samples, LoadInFreshRun(files, LOW).Samples);
    }

    [Fact]
    public void A_broken_recipe_is_not_kept_so_its_error_shows_every_time_until_mended()
    {
        using var files = new TempResources();
        const string broken = """{ "layers": [ { "wave": "sine", "frequency": 440, "duration": -1 } ] }""";
        // The second pass shows that the first failure left nothing behind that a later load would
        // be given instead of the error.
        for (int run = 0; run < 2; run++)
            Assert.Throws<SceneLoadException>(() => LoadInFreshRun(files, broken));
        Assert.Equal(AudioTestSupport.Render(LOW).Samples, LoadInFreshRun(files, LOW).Samples);
    }

    /// <summary>Writes the recipe, starts a fresh engine run on the folder and loads the clip.</summary>
    private static SoundClip LoadInFreshRun(TempResources files, string recipe)
    {
        // The runner lives only for this call, but the returned clip stays usable for comparison
        // after it is disposed.
        using var runner = new HeadlessRunner(new CodeSceneLoader());
        ResourceStore.Root = files.Root;
        files.Write("sounds/tone.sound.json", recipe);
        return Assets.Load<SoundClip>("sounds/tone");
    }
}
