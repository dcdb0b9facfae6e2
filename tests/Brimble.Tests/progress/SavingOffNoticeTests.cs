/*
 * Checks that the saving-off notice arrives with the first scene loaded after it is asked for, and
 * outlives the change to a second one.
 */
using Brimble.Engine;

namespace Brimble.Tests.Progress;

public class SavingOffNoticeTests
{
    [Fact]
    public void The_notice_appears_with_the_first_scene_and_stays_across_scene_loads()
    {
        using var runner = new HeadlessRunner(new CodeSceneLoader()
            .Add("first", scene => SceneBuilder.Create(scene, "a"))
            .Add("second", scene => SceneBuilder.Create(scene, "b")));
        // The language is pinned because the text checked below is English.
        Internacionalization.languageSource = () => "English";
        SavingOffNotice.ShowFromFirstScene();

        runner.LoadScene("first");
        runner.LoadScene("second");

        var notice = runner.Find(SavingOffNotice.OBJECT_NAME)!.GetComponent<ScreenText>()!;
        Assert.Contains("already running with this data folder", notice.Text);
        // The second load must neither remove the notice nor add another.
        Assert.Single(runner.Host.Scenes.Persistent.RootObjects, o => o.Name == SavingOffNotice.OBJECT_NAME);
        Assert.Empty(runner.LogCapture.Errors);
    }
}
