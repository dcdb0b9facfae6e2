/*
 * Checks the lives badge on the main menu: its counter and time texts are switched off, the
 * unlimited sign is shown, and its picture stays hidden until the first update. The scene is built
 * by hand because the order of creation decides the order of updates, and PictureWatcher must look
 * before the badge acts.
 */
using Brimble.Engine;

namespace Brimble.Tests.Screens;

public class LivesDisplayTests
{
    /// <summary>Made before the badge, so each frame it looks before the badge's own update.</summary>
    private sealed class PictureWatcher : Behaviour
    {
        public SpriteRenderer? picture;
        public readonly List<bool> seen = new();
        protected override void OnUpdate() => seen.Add(picture!.Enabled);
    }

    [Fact]
    public void The_play_badge_hides_its_counts_shows_the_unlimited_sign_and_takes_its_picture_off_until_the_first_frame()
    {
        var watcher = new PictureWatcher();
        SpriteRenderer? sign = null;
        TextMesh? counter = null, time = null;
        var fixture = new ScreensFixture().Scene("main-menu", scene =>
        {
            SceneBuilder.Create(scene, "watcher").AttachComponent(watcher);
            var badge = SceneBuilder.Create(scene, "badge");
            watcher.picture = (SpriteRenderer)badge.AttachComponent(new SpriteRenderer());
            var infinite = SceneBuilder.Create(scene, "infinite", badge);
            sign = (SpriteRenderer)infinite.AttachComponent(new SpriteRenderer());
            // Starts inactive, so finding it active at the end shows that the badge turned it on.
            SceneBuilder.SetActiveWhileBuilding(infinite, false);
            counter = (TextMesh)SceneBuilder.Create(scene, "counter", badge).AttachComponent(new TextMesh { Text = "5" });
            time = (TextMesh)SceneBuilder.Create(scene, "time", badge).AttachComponent(new TextMesh { Text = "04:59" });
            badge.AttachComponent(new LivesDisplay { infinite = sign, counter = counter, time = time });
        });
        using var runner = fixture.Start("main-menu");

        runner.Frames(3);

        // In frame 1 the watcher looks before the badge restores its picture, hence false; frames
        // 2 and 3 see it enabled.
        Assert.Equal(new[] { false, true, true }, watcher.seen);
        Assert.False(counter!.Enabled);
        Assert.False(time!.Enabled);
        Assert.True(sign!.IsActiveAndEnabled);
        Assert.False(runner.Find("badge")!.GetComponent<LivesDisplay>()!.Enabled); // nothing more to do
    }
}
