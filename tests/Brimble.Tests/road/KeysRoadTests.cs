using Brimble.Engine;
using Brimble.Tests.Shooting;
using static Brimble.Tests.Road.RoadPointer;

namespace Brimble.Tests.Road;

/// <summary>
/// A player with no mouse: from the main menu to the first stage and on to the second with the
/// keyboard and a gamepad alone (the recorded solution fires the shots), the focus ring showing
/// the way in every scene.
/// </summary>
public class KeysRoadTests : IDisposable
{
    private readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "brimble-keys-road-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dataDirectory)) Directory.Delete(dataDirectory, recursive: true);
    }

    private static readonly string[] DrawerButtons =
        { PauseController.CLOSE_BUTTON_NAME, PauseController.RETRY_BUTTON_NAME, PauseController.HELP_BUTTON_NAME };

    private static string? Focused(HeadlessRunner runner) =>
        FocusNavigator.Of(runner.Host).Current is Component focused ? focused.SceneObject.Name : null;

    /// <summary>The ring is drawn where the focus is.</summary>
    private static void AssertRingOnFocus(HeadlessRunner runner)
    {
        var focus = FocusNavigator.Of(runner.Host).Current!;
        // A scene has its ring at the top; a stage has it in its pause drawer.
        var picture = new[] { "focus-ring/ring", "focus-ring/pill", "pause/focus-ring/ring", "pause/focus-ring/pill" }
            .Select(runner.Find).FirstOrDefault(found => found != null);
        Assert.NotNull(picture);
        Assert.Equal(focus.FocusPoint.X, picture!.Transform.Position.X, 3);
        Assert.Equal(focus.FocusPoint.Y, picture.Transform.Position.Y, 3);
    }

    [Fact]
    public void Menu_chapter_stage_summary_and_next_with_keys_alone()
    {
        using var runner = new HeadlessRunner();
        Preferences.Use(PreferenceStore.Open(dataDirectory));
        AudioSystem.Of(runner.Host).UseRecording();
        Assert.NotNull(runner.LoadScene("main-menu"));
        runner.Frame();
        Assert.Null(runner.Find("focus-ring/ring"));

        // The first arrow shows the ring on play; the arrows go round the menu and come back.
        runner.Tap(Key.Down);
        Assert.Equal("button-play", Focused(runner));
        AssertRingOnFocus(runner);
        runner.Tap(Key.Down);
        Assert.Equal("button-facebook", Focused(runner));
        runner.Tap(PadButton.DPadUp);
        Assert.Equal("button-play", Focused(runner));
        runner.Tap(Key.Enter);
        WaitFor(runner, "chapter-selection");

        // The carousel takes left and right; Enter opens the chapter in the middle.
        Assert.Equal("strip", Focused(runner));
        AssertRingOnFocus(runner);
        runner.Tap(Key.Right);
        runner.RunFor(1.5f);
        Assert.Equal("chapter2", runner.Find("strip")!.GetComponent<ChapterSelection>()!.chapterInTheMiddle()!.Name);
        runner.Tap(PadButton.DPadLeft);
        runner.RunFor(1.5f);
        Assert.Equal("chapter1", runner.Find("strip")!.GetComponent<ChapterSelection>()!.chapterInTheMiddle()!.Name);
        runner.Tap(PadButton.A);
        WaitFor(runner, "chapter1");

        Assert.Equal("stage-1", Focused(runner));
        AssertRingOnFocus(runner);
        runner.Tap(Key.Enter);
        WaitFor(runner, "chapter1-stage1", seconds: 2);

        // The help card's OK is focused on its own; Start opens the drawer, whose buttons the arrows reach.
        Assert.True(HelpScreen.isShowing());
        Assert.Equal("button-ok", Focused(runner));
        runner.Tap(Key.Enter);
        Assert.False(HelpScreen.isShowing());
        runner.Tap(PadButton.Start);
        runner.RunFor(0.5f);
        var top = FocusNavigator.Of(runner.Host).Current!;
        Assert.Contains(Focused(runner), DrawerButtons);
        runner.Tap(PadButton.DPadDown);
        Assert.Contains(Focused(runner), DrawerButtons);
        Assert.True(FocusNavigator.Of(runner.Host).Current!.FocusPoint.Y < top.FocusPoint.Y, "the d-pad did not go down the drawer");
        runner.Tap(PadButton.Start);
        runner.RunFor(0.5f);
        Assert.False(GamePause.isGamePaused());

        var shooter = Find(runner, "launcher-rig/launcher").GetComponent<Shooter>()!;
        StagePlay.Replay(runner, shooter, File.ReadAllText(StagePlay.SolutionFile("chapter1-stage1")), "chapter1-stage1" + StagePlay.SOLUTION_SUFFIX);
        Assert.True(shooter.summaryLoaded);
        runner.RunFor(4);

        // The solution's clicks hid the ring; the first key brings it back on the summary's next.
        runner.Tap(Key.Tab);
        Assert.Equal("button-next", Focused(runner));
        AssertRingOnFocus(runner);
        runner.Tap(PadButton.A);
        WaitFor(runner, "chapter1-stage2");
        Assert.Empty(runner.LogCapture.Errors);
    }

    [Fact]
    public void In_the_drawer_of_a_stage_without_help_the_greyed_help_button_is_passed_over()
    {
        using var runner = new HeadlessRunner();
        Preferences.Use(PreferenceStore.Open(dataDirectory));
        AudioSystem.Of(runner.Host).UseRecording();
        Brimble.currentChapter = "chapter1";
        Brimble.currentStage = 5;
        Assert.NotNull(runner.LoadScene("chapter1-stage5"));
        runner.RunFor(0.5f);

        runner.Tap(PadButton.Start);
        runner.RunFor(0.5f);
        var seen = new HashSet<string?>();
        for (int i = 0; i < 6; i++)
        {
            runner.Tap(Key.Tab);
            seen.Add(Focused(runner));
        }
        Assert.Contains(PauseController.RETRY_BUTTON_NAME, seen);
        Assert.DoesNotContain(PauseController.HELP_BUTTON_NAME, seen);
    }
}
