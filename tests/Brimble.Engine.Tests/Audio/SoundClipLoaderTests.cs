/*
 * Covers how a scene path such as "sounds/beep" turns into a SoundClip through Assets, and what
 * the errors say when it cannot. Each test writes its own files into a TempResources folder, whose
 * constructor redirects ResourceStore.Root, so it has to be created before anything is loaded.
 */
namespace Brimble.Engine.Tests.Audio;

public class SoundClipLoaderTests
{
    private const string BEEP = """{ "sampleRate": 22050, "layers": [ { "wave": "sine", "frequency": 880, "duration": 0.05 } ] }""";

    [Fact]
    public void Scene_paths_name_a_recipe_first_then_a_wav_file()
    {
        using var runner = new HeadlessRunner(new CodeSceneLoader());
        using var files = new TempResources();
        files.Write("sounds/beep.sound.json", BEEP);
        // The same base name exists as recipe and as wav, at 22050 Hz and 8000 Hz, so the sample
        // rate read below reveals which file was used.
        files.Write("sounds/beep.wav", WavFile.Write(new short[] { 1, 2, 3 }, 8000, 1));
        files.Write("sounds/tick.wav", WavFile.Write(new short[] { 5, 6 }, 8000, 1));

        // Sound clips are assets from the start: scene fields of this type load through Assets.
        Assert.True(Assets.IsAssetType(typeof(SoundClip)));
        var beep = Assets.Load<SoundClip>("sounds/beep");
        Assert.Equal(("beep", "sounds/beep", 22050), (beep.Name, beep.ResourcePath, beep.SampleRate));
        // A repeated load returns the cached instance, not an equal copy.
        Assert.Same(beep, Assets.Load<SoundClip>("sounds/beep"));

        Assert.Equal(new short[] { 5, 6 }, Assets.Load<SoundClip>("sounds/tick").Samples);
        // Giving the extension selects the wav even though a recipe of that name exists, and is
        // not answered with the clip cached for "sounds/beep".
        Assert.Equal(new short[] { 1, 2, 3 }, Assets.Load<SoundClip>("sounds/beep.wav").Samples);
    }

    [Fact]
    public void A_missing_sound_names_both_files_it_looked_for()
    {
        using var runner = new HeadlessRunner(new CodeSceneLoader());
        using var files = new TempResources();
        var e = Assert.Throws<ResourceNotFoundException>(() => Assets.Load<SoundClip>("sounds/nothing"));
        Assert.Contains("sounds/nothing.sound.json", e.Message);
        Assert.Contains("sounds/nothing.wav", e.Message);
    }

    [Fact]
    public void A_broken_recipe_names_its_file()
    {
        using var runner = new HeadlessRunner(new CodeSceneLoader());
        using var files = new TempResources();
        files.Write("sounds/broken.sound.json", """{ "layers": [ { "wave": "sine", "frequency": 440, "duration": -1 } ] }""");
        var e = Assert.Throws<SceneLoadException>(() => Assets.Load<SoundClip>("sounds/broken"));
        // The whole message is compared, so the negative duration must be the only problem
        // reported, with the file name in front and the path to the field after it.
        Assert.Equal("sounds/broken.sound.json: layers[0].duration: -1 is out of range (0 to 120)", e.Message);
    }
}
