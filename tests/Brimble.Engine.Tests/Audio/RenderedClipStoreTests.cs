/*
 * Tests RenderedClipStore on its own and then behind SoundClipLoader, with its static Folder
 * pointed at a temporary folder. A lookup takes the clip path and the recipe text, and gives null
 * when nothing matches or the file is damaged. The last test goes through the loader and then
 * reads the store directly, to show that the rendering reached the disk.
 */
using Brimble.Engine.Synth;

namespace Brimble.Engine.Tests.Audio;

/// <summary>Rendered recipes kept on disk between runs: what comes back is exactly a direct render.</summary>
public class RenderedClipStoreTests
{
    private const string TONE = """{ "sampleRate": 22050, "layers": [ { "wave": "triangle", "frequency": 330, "duration": 0.1 } ] }""";
    private const string OTHER = """{ "sampleRate": 22050, "layers": [ { "wave": "sine", "frequency": 660, "duration": 0.05 } ] }""";

    [Fact]
    public void A_kept_rendering_reads_back_as_the_direct_render_and_only_for_the_same_recipe()
    {
        using var runner = new HeadlessRunner(new CodeSceneLoader());
        using var store = new TempResources();
        RenderedClipStore.Folder = store.Root;
        var direct = AudioTestSupport.Render(TONE);

        Assert.Null(RenderedClipStore.TryRead("sounds/tone", TONE, "tone"));
        RenderedClipStore.Write("sounds/tone", TONE, direct);
        var kept = RenderedClipStore.TryRead("sounds/tone", TONE, "tone")!;

        Assert.Equal(direct.Samples, kept.Samples);
        // The direct render is named "test", so the expected name and path are the ones handed to
        // TryRead, not those of the clip that was written.
        Assert.Equal((direct.SampleRate, direct.Channels, "tone", "sounds/tone"), (kept.SampleRate, kept.Channels, kept.Name, kept.ResourcePath));
        Assert.Null(RenderedClipStore.TryRead("sounds/tone", OTHER, "tone"));

        // The edited recipe's rendering replaces the older one.
        RenderedClipStore.Write("sounds/tone", OTHER, AudioTestSupport.Render(OTHER));
        // Two recipes were written under one clip path and one file remains, so edits do not pile
        // up files.
        Assert.Single(Directory.GetFiles(store.Root));
        Assert.Null(RenderedClipStore.TryRead("sounds/tone", TONE, "tone"));
    }

    [Fact]
    public void A_damaged_file_is_passed_over_and_the_recipe_rendered()
    {
        using var runner = new HeadlessRunner(new CodeSceneLoader());
        using var store = new TempResources();
        RenderedClipStore.Folder = store.Root;
        RenderedClipStore.Write("sounds/tone", TONE, AudioTestSupport.Render(TONE));
        var file = Directory.GetFiles(store.Root).Single();
        // Only the last three bytes are cut, so the start of the file is intact and the damage
        // lies in its missing end.
        File.WriteAllBytes(file, File.ReadAllBytes(file)[..^3]);

        Assert.Null(RenderedClipStore.TryRead("sounds/tone", TONE, "tone"));
    }

    [Fact]
    public void The_loader_keeps_what_it_renders_and_serves_it_in_a_later_program()
    {
        using var runner = new HeadlessRunner(new CodeSceneLoader());
        using var files = new TempResources();
        using var store = new TempResources();
        // Each TempResources points ResourceStore.Root at itself when built, so the root now names
        // the store's folder and must be set back to the recipe's.
        ResourceStore.Root = files.Root;
        RenderedClipStore.Folder = store.Root;
        // A recipe no earlier test rendered, so this program has not kept it in memory yet.
        double frequency = 300 + (Guid.NewGuid().GetHashCode() & 0xFFFF) / 1000.0;
        // The frequency lies between 300 and 365.535, for example 301.234 when the low 16 bits are
        // 1234. The invariant culture keeps the decimal point that JSON requires.
        string recipe = TONE.Replace("330", frequency.ToString(System.Globalization.CultureInfo.InvariantCulture));
        files.Write("sounds/fresh.sound.json", recipe);

        var loaded = SoundClipLoader.Load("sounds/fresh");

        var kept = RenderedClipStore.TryRead("sounds/fresh", recipe, "fresh")!;
        // The direct render is the independent reference; comparing only the loaded and kept clips
        // would miss an error they share.
        Assert.Equal(SynthRenderer.Render(SoundRecipeReader.Parse(recipe, "fresh"), "fresh").Samples, kept.Samples);
        Assert.Equal(loaded.Samples, kept.Samples);
    }
}
