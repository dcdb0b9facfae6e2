/*
 * Checks the timing, placement and side effects of a respawn point in a scene built in code. Load
 * builds the scene but runs no frame, so each test decides how much time passes before it looks.
 * The current copy is read from the point's newPrefab, which is null when there is none. The
 * delays chosen by the tests lie on either side of the first copy at about 0.35 s and of the 2 s
 * interval.
 */
using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Elements;

/// <summary>
/// A respawn point turned a quarter turn at (2, 1) that makes sprite copies every 2 s, beside a
/// falling box and a static ledge whose colliders it switches off while it is active.
/// </summary>
public class RespawnPointTests
{
    private static readonly Template Copy = new CodeTemplate("templates/test-respawned", scene =>
    {
        var obj = SceneBuilder.Create(scene, "copy");
        obj.AttachComponent(new SpriteRenderer());
        return obj;
    });

    private static HeadlessRunner Load(bool active = true)
    {
        var loader = new CodeSceneLoader().Add("respawn", scene =>
        {
            var box = SceneBuilder.Create(scene, "box");
            box.Transform.LocalPosition = new Vector3(-3, 0, 0);
            // Without gravity the box stays where it is, and its body is dynamic until the point
            // makes it kinematic.
            box.AttachComponent(new Rigidbody2D { GravityScale = 0 });
            var boxCollider = new BoxCollider2D { Size = Vector2.One };
            box.AttachComponent(boxCollider);
            var ledge = SceneBuilder.Create(scene, "ledge");
            ledge.Transform.LocalPosition = new Vector3(3, -3, 0);
            var ledgeBody = new Rigidbody2D { BodyType = RigidbodyType2D.Static };
            ledge.AttachComponent(ledgeBody);
            var ledgeCollider = new BoxCollider2D { Size = Vector2.One };
            ledge.AttachComponent(ledgeCollider);

            var point = SceneBuilder.Create(scene, "point");
            point.Transform.LocalPosition = new Vector3(2, 1, 0);
            point.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathHelper.PiOver2);
            var respawn = new RespawnPoint
            {
                respawnPrefab = Copy, respawnTime = 2f, sortingLayerName = "Foreground", sortingOrder = 5,
                temporaryCollidersDisable = new Collider2D?[] { boxCollider, ledgeCollider },
            };
            point.AttachComponent(respawn);
            // Set while the scene is still being built, so an inactive point is off before the
            // first frame.
            respawn.Enabled = active;
        });
        var runner = new HeadlessRunner(loader);
        runner.LoadScene("respawn");
        return runner;
    }

    private static SceneObject? CurrentCopy(HeadlessRunner runner) => runner.Find("point")!.GetComponent<RespawnPoint>()!.newPrefab;

    [Fact]
    public void Copies_come_at_about_035_s_then_every_interval_each_replacing_the_last()
    {
        using var runner = Load();
        var madeAt = new List<float>();
        var copies = new List<SceneObject>();
        // t is the time at the start of the frame, so a recorded time may be up to a frame early.
        // Five seconds take in three copies; a fourth would come at about 6.35 s.
        for (float t = 0; t < 5f; t += HeadlessRunner.DEFAULT_FRAME_TIME)
        {
            runner.Frame();
            var copy = CurrentCopy(runner);
            // newPrefab holds the same copy between respawns, so a new one is recorded when the
            // reference changes.
            if (copy != null && (copies.Count == 0 || copies[^1] != copy))
            {
                copies.Add(copy);
                madeAt.Add(t);
            }
        }

        Assert.Equal(3, copies.Count);
        // each interval starts at the frame of the copy, so a frame's fraction is lost every time
        float[] expected = { 0.35f, 2.35f, 4.35f };
        // The lost fractions make copies late rather than early, so the slack is wider above than
        // below.
        for (int i = 0; i < expected.Length; i++) Assert.InRange(madeAt[i], expected[i] - 0.02f, expected[i] + 0.05f);
        Assert.All(copies.Take(2), c => Assert.True(c.IsDestroyed));
        Assert.False(copies[2].IsDestroyed);

        var last = copies[2];
        Assert.Same(runner.Find("point")!.Transform, last.Transform.Parent);
        Assert.True(Vector3.Distance(new Vector3(2, 1, 0), last.Transform.Position) < 1e-4f);
        Assert.True(last.Transform.LocalPosition.Length() < 1e-4f);
        // With no rotation of its own the copy takes on the point's quarter turn. Had it stayed
        // upright in the world, this product would be about 0.71.
        Assert.True(Quaternion.Dot(Quaternion.Identity, last.Transform.LocalRotation) > 0.9999f);
        var renderer = last.GetComponent<SpriteRenderer>()!;
        Assert.Equal("Foreground", renderer.SortingLayerName);
        Assert.Equal(5, renderer.SortingOrder);
    }

    [Fact]
    public void While_active_the_colliders_are_off_and_a_dynamic_body_kinematic_and_turning_it_off_gives_them_back()
    {
        using var runner = Load();
        // Half a second is past the first copy at 0.35 s, so newPrefab is set when it is read
        // below.
        runner.RunFor(0.5f);
        var point = runner.Find("point")!.GetComponent<RespawnPoint>()!;
        var box = runner.Find("box")!;
        var ledge = runner.Find("ledge")!;
        Assert.False(box.GetComponent<Collider2D>()!.Enabled);
        Assert.False(ledge.GetComponent<Collider2D>()!.Enabled);
        Assert.True(box.GetComponent<Rigidbody2D>()!.IsKinematic);
        Assert.Equal(RigidbodyType2D.Static, ledge.GetComponent<Rigidbody2D>()!.BodyType);
        var copy = point.newPrefab!;

        point.Enabled = false;
        runner.Frame();
        Assert.True(copy.IsDestroyed);
        Assert.Null(point.newPrefab);
        Assert.True(box.GetComponent<Collider2D>()!.Enabled);
        Assert.True(ledge.GetComponent<Collider2D>()!.Enabled);
        Assert.Equal(RigidbodyType2D.Dynamic, box.GetComponent<Rigidbody2D>()!.BodyType);
        Assert.Equal(RigidbodyType2D.Static, ledge.GetComponent<Rigidbody2D>()!.BodyType);

        // Longer than the 2 s interval, so a countdown still running would have made a copy by
        // now.
        runner.RunFor(3f);
        Assert.Null(point.newPrefab);

        point.Enabled = true;
        // Enabling restarts the countdown at once, before a frame has run. The runs below then
        // stop at 0.3 s and 0.4 s, just before and just after the first copy is due.
        Assert.Equal(RespawnPoint.INITIAL_TIME_LEFT, point.timeLeft);
        runner.RunFor(0.3f);
        Assert.Null(point.newPrefab);
        runner.RunFor(0.1f);
        Assert.NotNull(point.newPrefab);
    }

    [Fact]
    public void An_inactive_point_makes_nothing_and_leaves_the_colliders_alone()
    {
        using var runner = Load(active: false);
        runner.RunFor(1f);
        Assert.Null(CurrentCopy(runner));
        Assert.True(runner.Find("box")!.GetComponent<Collider2D>()!.Enabled);
    }

    [Fact]
    public void It_keeps_respawning_while_the_game_is_paused()
    {
        using var runner = Load();
        // The flag is set directly, without going through the pause methods, and the wait is again
        // long enough for the first copy.
        GamePause.gamePaused = true;
        runner.RunFor(0.5f);
        Assert.NotNull(CurrentCopy(runner));
    }
}
