using Microsoft.Xna.Framework;

namespace Brimble.Engine.Tests.Physics;

/// <summary>Stay callbacks reach behaviours added and removed while a pair keeps touching.</summary>
public class StayListenerTests
{
    [Theory]
    [InlineData("zone")]       // the trigger's own object
    [InlineData("ball")]       // the ball's body's object, its collider on a child
    [InlineData("ball-shape")] // the ball's collider's object
    public void A_listener_added_while_a_pair_touches_hears_its_stays_from_the_next_step_until_removed(string listener)
    {
        using var runner = PhysicsScene.Load(scene =>
        {
            PhysicsScene.Box(scene, "zone", Vector2.Zero, new Vector2(4, 4), trigger: true);
            var ball = PhysicsScene.Object(scene, "ball", Vector2.Zero);
            ball.AttachComponent(new Rigidbody2D { GravityScale = 0 });
            PhysicsScene.Circle(scene, "ball-shape", Vector2.Zero, 0.25f, parent: ball);
        });
        runner.Steps(3);

        var recorder = runner.Find(listener)!.AddComponent<ContactRecorder>();
        runner.Steps(2);
        Assert.Contains(recorder.Calls, c => c.Contains("trigger-stay"));

        SceneObject.Destroy(recorder);
        runner.Steps(1); // gone at the end of the frame
        int heard = recorder.Calls.Count;
        var later = runner.Find(listener)!.AddComponent<ContactRecorder>();
        runner.Steps(2);
        Assert.Equal(heard, recorder.Calls.Count);
        Assert.Contains(later.Calls, c => c.Contains("trigger-stay"));
    }
}
