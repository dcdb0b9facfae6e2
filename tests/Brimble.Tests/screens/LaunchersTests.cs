/*
 * Checks the small components that turn a touch or click into a scene change or a shot. A made-up
 * Touch is passed straight to OnPoint, so no pointer input is simulated. Scene changes are checked
 * only after a frame has run, because a requested load is not yet visible in the frame that asks
 * for it.
 */
using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Screens;

public class LaunchersTests
{
    /// <summary>
    /// Only the phase varies; the rest is fixed because these tests are about when a receiver
    /// reacts.
    /// </summary>
    private sealed class Touch(TouchPhase touchPhase) : PointEvent
    {
        public Vector2 position => Vector2.Zero;
        public Vector2 deltaPosition => Vector2.Zero;
        public int fingerId => 0;
        public TouchPhase phase => touchPhase;
        public int tapCount => 1;
        public PointEventPhase pointEventPhase { get; set; }
    }

    /// <summary>
    /// Holds the phases other than Began, which alone may trigger anything.
    /// </summary>
    private static readonly TouchPhase[] LaterPhases = { TouchPhase.Moved, TouchPhase.Stationary, TouchPhase.Ended, TouchPhase.Cancelled };

    /// <summary>
    /// Each row holds the receiver, the chapter in play and the scene expected. BackToChapter
    /// follows Brimble.currentChapter and not the scene's name: with null it goes to
    /// chapter-selection, even from chapter3-stage2.
    /// </summary>
    public static TheoryData<string, string?, string> Receivers() => new()
    {
        { "LoadLevel", null, "chapter2" },
        { "BackToChapter", "chapter3", "chapter3" },
        { "BackToChapter", null, "chapter-selection" },
        { "BackToChapterSelection", null, "chapter-selection" },
    };

    [Theory]
    [MemberData(nameof(Receivers))]
    public void A_touch_opens_its_scene_as_soon_as_it_begins_and_later_phases_do_nothing(string kind, string? chapterInPlay, string expected)
    {
        PointEventReceiver receiver = kind switch
        {
            "LoadLevel" => new LoadLevel { level = "chapter2" },
            "BackToChapter" => new BackToChapter(),
            _ => new BackToChapterSelection(),
        };
        var fixture = new ScreensFixture()
            .Scene("chapter3-stage2", () => new[] { (Component)receiver }, objectName: "back-button")
            .Scene("chapter2").Scene("chapter3").Scene("chapter-selection");
        using var runner = fixture.Start("chapter3-stage2");
        Brimble.currentChapter = chapterInPlay;

        // Sent before any Began, so a receiver reacting to one of them would already have left the
        // stage at the check below.
        foreach (var phase in LaterPhases) receiver.OnPoint(new Touch(phase));
        runner.Frame();
        Assert.Equal("chapter3-stage2", Scenes.ActiveSceneName);

        receiver.OnPoint(new Touch(TouchPhase.Began));
        runner.Frame();
        Assert.Equal(expected, Scenes.ActiveSceneName);
    }

    [Fact]
    public void A_load_button_opens_its_scene_when_clicked()
    {
        var launcher = new LoadLevelController { levelName = "chapter1" };
        var fixture = new ScreensFixture().Scene("chapter-selection", () => new Component[] { launcher }).Scene("chapter1");
        using var runner = fixture.Start("chapter-selection");

        launcher.OnClick(runner.Find("holder")!);
        runner.Frame();

        Assert.Equal("chapter1", Scenes.ActiveSceneName);
    }

    [Fact]
    public void A_touch_asks_the_shooter_for_one_shot_only_as_it_begins()
    {
        var shooter = new Shooter();
        var play = new PlayLevel { shooter = shooter };

        foreach (var phase in LaterPhases) play.OnPoint(new Touch(phase));
        Assert.False(shooter.shooting);

        play.OnPoint(new Touch(TouchPhase.Began));
        Assert.True(shooter.shooting);
    }
}
