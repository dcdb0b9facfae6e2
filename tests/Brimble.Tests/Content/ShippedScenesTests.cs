using Brimble.Engine;

namespace Brimble.Tests.Content;

/// <summary>Every scene that ships loads cleanly and survives its first frames.</summary>
public class ShippedScenesTests
{
    public static TheoryData<string> SceneNames()
    {
        var data = new TheoryData<string>();
        using (new HeadlessRunner())
            foreach (var name in SceneLoaders.ShippedSceneNames()) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void The_scene_loads_and_runs_without_errors(string sceneName)
    {
        using var runner = new HeadlessRunner();
        Assert.NotNull(runner.LoadScene(sceneName));
        runner.Frames(10);
        Assert.Empty(runner.LogCapture.Errors);
    }

    [Fact]
    public void The_catalogue_lists_exactly_the_scenes_that_ship()
    {
        using var runner = new HeadlessRunner();
        runner.LoadScene("scenes-list");
        var shipped = SceneLoaders.ShippedSceneNames().Where(n => !n.StartsWith("sandbox-") && n != "scenes-list").Order().ToArray();
        Assert.Equal(shipped, ScenesList.getScenesNames()!.Order().ToArray());
    }

    [Fact]
    public void Every_chapter_numbers_its_stages_from_one_without_gaps()
    {
        // Stage buttons and unlocking count a chapter's stages, so a gap would leave a button
        // that opens no scene and a stage that no button opens.
        using var runner = new HeadlessRunner();
        var stages = SceneLoaders.ShippedSceneNames()
            .Select(n => System.Text.RegularExpressions.Regex.Match(n, @"^(chapter\d+)-stage(\d+)$"))
            .Where(m => m.Success)
            .GroupBy(m => m.Groups[1].Value, m => int.Parse(m.Groups[2].Value));
        foreach (var chapter in stages)
            Assert.True(chapter.Order().SequenceEqual(Enumerable.Range(1, chapter.Count())),
                $"{chapter.Key} ships stages {string.Join(", ", chapter.Order())}");
    }
}
