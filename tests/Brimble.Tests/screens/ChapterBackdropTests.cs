using Brimble.Engine;

namespace Brimble.Tests.Screens;

/// <summary>Each chapter's stages stand in a place of their own: the backdrop tells the chapter at a glance.</summary>
public class ChapterBackdropTests
{
    [Theory]
    [InlineData("chapter1-stage2", "night-workshop")]
    [InlineData("chapter2-stage1", "substation")]
    [InlineData("chapter2-stage7", "substation")]
    [InlineData("chapter3-stage1", "machine-room")]
    public void A_stage_shows_its_chapter_s_backdrop(string stage, string backdrop)
    {
        using var runner = new HeadlessRunner();
        Assert.NotNull(runner.LoadScene(stage));
        runner.Frame();

        var picture = runner.Find("background")!.GetComponent<SpriteRenderer>()!;
        Assert.Contains(backdrop, picture.Sprite!.Path);
        Assert.Empty(runner.LogCapture.Errors);
    }
}
