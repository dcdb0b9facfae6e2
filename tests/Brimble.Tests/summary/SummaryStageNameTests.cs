using Brimble.Engine;

namespace Brimble.Tests.StageSummary;

/// <summary>The summary names the stage it sums up, in the player's language.</summary>
public class SummaryStageNameTests
{
    public static TheoryData<string, string?, int, string> Cases() => new()
    {
        // language, chapter, stage, line shown
        { "English", "chapter2", 5, "Chapter 2 · Stage 5" },
        { "French", "chapter3", 14, "Chapitre 3 · Niveau 14" },
        { "German", "chapter1", 1, "Kapitel 1 · Level 1" },
        { "Portuguese", "chapter2", 9, "Capítulo 2 · Fase 9" },
        { "Spanish", "chapter3", 20, "Capítulo 3 · Nivel 20" },
        { "English", null, 5, "" },          // no current play: the line stays empty
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_line_under_the_title_names_the_chapter_and_the_stage(string language, string? chapter, int stage, string shown)
    {
        using var fixture = SummaryStage.Open(chapter, stage, cases: 3, filled: 3, stars: 3,
            () => Internacionalization.languageSource = () => language);
        var line = fixture.Root("summary").Transform.Find("stage-name")!.SceneObject;
        Assert.False(line.ActiveSelf); // a text does not narrow with the opening card: it waits
        fixture.Runner.RunFor(0.4f);
        Assert.True(line.ActiveInHierarchy);
        Assert.Equal(shown, line.GetComponent<TextMesh>()!.Text);
        Assert.Empty(fixture.Runner.LogCapture.Errors);
    }

    [Fact]
    public void A_chapter_name_without_a_number_leaves_the_line_empty_and_says_why()
    {
        using var fixture = SummaryStage.Open("chapter1", 2, cases: 3, filled: 3, stars: 3);
        Assert.Equal("", SummaryStageName.describe("bonus", 2, "summary/stage-name"));
        Assert.Contains(fixture.Runner.LogCapture.Warnings, w => w.Contains("summary/stage-name") && w.Contains("bonus"));
    }
}
