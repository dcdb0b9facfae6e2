using System.Text.RegularExpressions;
using Brimble.Engine;
using Brimble.Tests.Shooting;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Help;

/// <summary>
/// The help overlays of the shipped stages: each can be closed with its OK, the pause drawer
/// brings it back, its texts exist, and the stage's recorded solution taps that OK itself
/// (the desktop's scripted runs have nobody else to do it).
/// </summary>
public class ShippedHelpScreensTests
{
    public static TheoryData<string> Stages()
    {
        var data = new TheoryData<string>();
        using (new HeadlessRunner())
            foreach (var name in SceneLoaders.ShippedSceneNames().Where(n => Regex.IsMatch(n, @"^chapter\d+-stage\d+$"))) data.Add(name);
        return data;
    }

    private static SceneObject? HelpOverlay(HeadlessRunner runner) =>
        runner.Host.Scenes.Active!.RootObjects.FirstOrDefault(o => o.GetComponent<HelpScreen>() != null);

    [Theory]
    [MemberData(nameof(Stages))]
    public void A_stage_s_help_closes_with_its_ok_comes_back_from_the_drawer_and_shows_real_texts(string stage)
    {
        using var runner = new HeadlessRunner();
        Assert.NotNull(runner.LoadScene(stage));
        runner.Frame();
        var drawerHelp = runner.Find("pause/drawer/" + PauseController.HELP_BUTTON_NAME)!.GetComponent<PauseController>()!;
        var overlay = HelpOverlay(runner);
        if (overlay == null)
        {
            Assert.Null(drawerHelp.help);
            return;
        }

        Assert.Same(overlay, drawerHelp.help);
        // Whatever the order of the stage's objects, the launcher does not start the stage under its help.
        Assert.True(GamePause.isGamePaused(), $"{stage}: the game runs behind its first-play help");
        Assert.True(Device.ScreenMaySleep);
        var ok = overlay.Transform.Find(HelpController.OK_BUTTON_NAME);
        Assert.NotNull(ok);
        Assert.Same(overlay.Transform, ok.Parent);
        Assert.Same(overlay, ok.SceneObject.GetComponent<HelpController>()!.helpScreen);
        var texts = overlay.GetComponentsInChildren<MessageGetter>();
        Assert.NotEmpty(texts);
        Assert.All(texts, t =>
        {
            Assert.False(string.IsNullOrWhiteSpace(t.text!.Text), $"{stage}: no text for '{t.key}'");
            Assert.DoesNotContain(Internacionalization.MISSING_TEXT_MARKER, t.text.Text);
        });
        Assert.Empty(runner.LogCapture.Errors);

        // A tap where the player sees the OK reaches it through the dark layer behind it.
        var at = ok.Position;
        runner.PressWorld(new Vector2(at.X, at.Y));
        runner.ReleaseWorld(new Vector2(at.X, at.Y));
        runner.Frames(3);
        Assert.False(overlay.ActiveSelf);
        Assert.False(GamePause.gamePaused);
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void The_recorded_solution_of_a_stage_with_help_taps_its_ok_first(string stage)
    {
        using var runner = new HeadlessRunner();
        Assert.NotNull(runner.LoadScene(stage));
        if (HelpOverlay(runner) == null) return;
        var input = InputScript.Parse(File.ReadAllText(StagePlay.SolutionFile(stage)), stage + StagePlay.SOLUTION_SUFFIX);
        var state = new RawInput { KeysHeld = new HashSet<Key>() };

        for (int frame = 0; frame < 10; frame++)
        {
            input.Read(ref state);
            runner.Pointer.MousePosition = state.MousePosition;
            runner.Pointer.MouseHeld = state.MouseHeld;
            runner.Frame();
        }

        Assert.False(HelpScreen.isShowing(), $"{stage}: the solution's first taps miss the help's OK");
        Assert.False(GamePause.gamePaused);
    }
}
