using Brimble.Engine;

namespace Brimble.Tests.Content;

public class SandboxSceneTests
{
    [Fact]
    public void The_code_built_sandbox_has_a_camera_and_draws_back_to_front()
    {
        var loader = new CodeSceneLoader().Add(SandboxHello.SCENE_NAME, SandboxHello.Build);
        using var runner = new HeadlessRunner(loader);
        Assert.NotNull(runner.LoadScene(SandboxHello.SCENE_NAME));
        runner.Frame();

        Assert.Equal("main-camera", Camera.Main?.Name);
        var sorted = new List<IRenderable>();
        RenderRegistry.CollectSorted(sorted);
        var names = sorted.Select(r => ((Component)r).Name).ToList();
        Assert.Equal("background", names[0]);
        Assert.Equal("hello", names[^1]);
        Assert.Equal(12, names.Count); // backdrop, two texts, eight balls, one screen text
        Assert.Empty(runner.LogCapture.Errors);
        Assert.Empty(runner.LogCapture.Warnings);
    }

    [Fact]
    public void The_sandbox_scene_file_names_only_sprites_that_exist()
    {
        using var runner = new HeadlessRunner();
        var text = ResourceStore.ReadText("scenes/sandbox-hello.scene.json");
        var paths = System.Text.RegularExpressions.Regex.Matches(text, "\"(sprites/[^\"]+)\"").Select(m => m.Groups[1].Value).ToList();
        Assert.NotEmpty(paths);
        foreach (var path in paths) Assert.NotNull(Assets.Load<Sprite>(path));
    }
}
