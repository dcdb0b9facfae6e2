/*
 * Checks how Program.ChooseFirstScene picks the opening scene: the requested name, else the
 * splash, else the sandbox, and null with a problem text for an unknown name.
 */
using Brimble.Engine;

namespace Brimble.Tests.Desktop;

public class FirstSceneTests
{
    /// <summary>
    /// The scenes are built by empty callbacks, because the choice depends on registered names
    /// alone.
    /// </summary>
    private static CodeSceneLoader Loader(params string[] scenes)
    {
        var loader = new CodeSceneLoader();
        foreach (var name in scenes) loader.Add(name, _ => { });
        return loader;
    }

    [Theory]
    [InlineData(null, new[] { "splash", "sandbox-hello" }, "splash")]
    [InlineData(null, new[] { "sandbox-hello", "main-menu" }, "sandbox-hello")]
    [InlineData("main-menu", new[] { "splash", "main-menu" }, "main-menu")]
    public void The_first_scene_is_the_asked_one_else_the_splash_else_the_sandbox(string? asked, string[] scenes, string expected)
    {
        Assert.Equal(expected, Program.ChooseFirstScene(asked, Loader(scenes), out _));
    }

    [Fact]
    public void An_unknown_scene_is_refused_and_the_shipped_scenes_are_listed()
    {
        using var runner = new HeadlessRunner();
        // The loader passed in knows only "splash", so "sandbox-hello" in the message has to come
        // from the shipped scenes.
        Assert.Null(Program.ChooseFirstScene("no-such-scene", Loader("splash"), out var problem));
        Assert.Contains("no scene named 'no-such-scene'", problem);
        Assert.Contains("sandbox-hello", problem);
    }
}
