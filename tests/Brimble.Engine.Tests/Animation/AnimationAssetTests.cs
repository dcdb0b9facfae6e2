/*
 * Loads clips and controllers from real files through Assets, to check path handling, sharing and
 * error messages. xUnit builds a new instance for each test, so each one gets its own temporary
 * folder, made in the constructor and deleted in Dispose. A test points ResourceStore.Root at that
 * folder and writes its files before loading anything.
 */
namespace Brimble.Engine.Tests.Animation;

public sealed class AnimationAssetTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "brimble-animation-" + Guid.NewGuid().ToString("N"));

    public AnimationAssetTests() => Directory.CreateDirectory(Path.Combine(folder, "animations"));

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Takes a path with its full suffix, relative to the folder; the animations subfolder must
    /// already exist, as WriteAllText does not create it.
    /// </summary>
    private void Write(string resourcePath, string text) => File.WriteAllText(Path.Combine(folder, resourcePath), text);

    [Fact]
    public void Clips_and_state_machines_load_by_resource_path_and_are_shared()
    {
        using var runner = new HeadlessRunner();
        ResourceStore.Root = folder;
        Write("animations/spin.anim.json", """{ "length": 1, "curves": [{ "property": "rotation", "keys": [[0, 0], [1, 90]] }] }""");
        Write("animations/door.controller.json", """{ "states": [{ "name": "spin", "clip": "animations/spin" }] }""");

        var controller = Assets.Load<AnimatorController>("animations/door");
        var clip = Assets.Load<AnimationClip>("animations/spin.anim.json");
        // The clip the controller refers to and the one loaded directly must be the same instance,
        // not equal copies.
        Assert.Same(Assets.Load<AnimationClip>("animations/spin"), controller.States[0].Clip);
        // The clip was asked for with its suffix, yet its name comes out without it.
        Assert.Equal("animations/spin", clip.Name);
        Assert.Equal("animations/door", controller.Name);
    }

    [Fact]
    public void Missing_and_malformed_files_say_which_file()
    {
        using var runner = new HeadlessRunner();
        ResourceStore.Root = folder;
        Write("animations/bad.anim.json", """{ "curves": [{ "property": "scale.q", "keys": [[0, 1]] }] }""");
        Write("animations/lost.controller.json", """{ "states": [{ "name": "a", "clip": "animations/gone" }] }""");

        // A file asked for directly and not found gives its own exception type, with the suffix
        // added to the path.
        var missing = Assert.Throws<ResourceNotFoundException>(() => Assets.Load<AnimationClip>("animations/none"));
        Assert.Equal("animations/none.anim.json", missing.ResourcePath);
        var bad = Assert.Throws<SceneLoadException>(() => Assets.Load<AnimationClip>("animations/bad"));
        Assert.Contains("animations/bad.anim.json: curves[0].property: 'scale.q' is not a built-in property", bad.Message);
        // A clip missing behind a controller is a load error of the controller instead, naming
        // both the field that refers to it and the absent file.
        var lost = Assert.Throws<SceneLoadException>(() => Assets.Load<AnimatorController>("animations/lost"));
        Assert.Contains("states[0].clip", lost.Message);
        Assert.Contains("animations/gone.anim.json", lost.Message);
    }
}
