/*
 * Checks which balls a barrier destroys, when it does so, and the flash and sound that go with it.
 * Each test builds a BarrierScene with the barrier's colour, the state of its bolt and a list of
 * balls, runs some frames and looks at isExploding and at the recorded discharge sounds. One
 * LightningBolt instance is shared by the barrier, its switch adapter and the scene, so turning
 * the Switchable on or off changes the state that the barrier goes by.
 */
using Brimble.Engine;
using Brimble.Tests.Audio;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Elements;

/// <summary>
/// A barrier at the origin: a trigger box with a bolt across it, a fader beside it that
/// flashes into destroyed balls, and a guide line. Balls start inside it, floating.
/// </summary>
public class BallDestroyerTests
{
    private static readonly SoundClip Discharge = AudioScenes.Clip("discharge", 0.1f);
    private static readonly Color BoltColor = new(0x8C, 0xC2, 0xFF);

    /// <summary>
    /// Owns the runner, so a test must dispose it. The scene is described first in a loader
    /// callback; the runner then loads it by name.
    /// </summary>
    private sealed class BarrierScene : IDisposable
    {
        public BarrierScene(BallType destroys, bool boltOn, params (string Name, BallType Type, Vector2 At)[] balls)
        {
            var loader = new CodeSceneLoader().Add("barrier", scene =>
            {
                var barrier = SceneBuilder.Create(scene, "barrier");
                barrier.AttachComponent(new BoxCollider2D { Size = new Vector2(4, 0.4f), IsTrigger = true });
                // Present so that the guide line test has something to see removed.
                barrier.AttachComponent(new LineRenderer());
                var boltObject = SceneBuilder.Create(scene, "bolt", barrier);
                // The bolt starts at x = -2 and its end lies 4 units further, at x = 2, so it
                // spans the full width of the trigger box.
                boltObject.Transform.LocalPosition = new Vector3(-2, 0, 0);
                var end = SceneBuilder.Create(scene, "end", boltObject);
                end.Transform.LocalPosition = new Vector3(4, 0, 0);
                var bolt = new LightningBolt { target = end, color = BoltColor, on = boltOn };
                boltObject.AttachComponent(bolt);
                var fire = SceneBuilder.Create(scene, "fire", barrier);
                var source = SceneBuilder.Create(scene, "source", fire);
                var fader = new LightningFader { lightningBoltSources = new SceneObject?[] { source } };
                fire.AttachComponent(fader);
                barrier.AttachComponent(new BallDestroyer
                {
                    ballTypeToDestroy = destroys, lightningBolt = bolt, ballDestroyerFire = fader, eletricalDischargeClip = Discharge,
                });
                // Gets the same bolt object as the destroyer above. With a different one,
                // switching would leave the destroyer's bolt unchanged.
                barrier.AttachComponent(new SwichbleBallDestroyer { lightningBolt = bolt });
                barrier.AttachComponent(new Switchable());

                foreach (var (name, type, at) in balls)
                {
                    var obj = SceneBuilder.Create(scene, name);
                    obj.Tag = BallTags.BALL;
                    obj.Transform.LocalPosition = new Vector3(at, 0);
                    // Without gravity and with no starting speed the ball stays where it was put,
                    // so a result does not depend on when it falls through.
                    obj.AttachComponent(new Rigidbody2D { GravityScale = 0 });
                    obj.AttachComponent(new CircleCollider2D { Radius = 0.25f });
                    obj.AttachComponent(new Ball { type = type, size = BallSize.Small });
                }
            });
            Runner = new HeadlessRunner(loader);
            // Recording is set up before the scene loads, so sounds from the first frame on are
            // caught.
            Audio = AudioSystem.Of(Runner.Host).UseRecording();
            Runner.LoadScene("barrier");
        }

        public HeadlessRunner Runner { get; }
        public RecordingAudioBackend Audio { get; }
        /// <summary>
        /// Looked up by name on each access, so it needs a loaded scene in which the object still
        /// exists.
        /// </summary>
        public SceneObject Barrier => Runner.Find("barrier")!;
        public LightningFader Fader => Runner.Find("fire")!.GetComponent<LightningFader>()!;
        public Ball Ball(string name) => Runner.Find(name)!.GetComponent<Ball>()!;
        public int Discharges => Audio.PlaysOf(Discharge.Name).Count;

        public void Dispose() => Runner.Dispose();
    }

    /// <summary>
    /// The two colours must be equal. Neutral is no wildcard on either side: a blue barrier spares
    /// a neutral ball and a neutral barrier spares a blue one. The last row has matching colours
    /// but a dark bolt, so nothing happens.
    /// </summary>
    [Theory]
    [InlineData(BallType.Blue, BallType.Blue, true, true)]
    [InlineData(BallType.Red, BallType.Blue, true, false)]
    [InlineData(BallType.Green, BallType.Blue, true, false)]
    [InlineData(BallType.Neutral, BallType.Blue, true, false)]
    [InlineData(BallType.Blue, BallType.Neutral, true, false)]
    [InlineData(BallType.Neutral, BallType.Neutral, true, true)]
    [InlineData(BallType.Blue, BallType.Blue, false, false)]
    public void A_barrier_destroys_only_balls_of_its_own_colour_and_only_while_its_bolt_is_on(BallType ball, BallType destroys, bool boltOn, bool destroyed)
    {
        using var scene = new BarrierScene(destroys, boltOn, ("ball", ball, Vector2.Zero));
        scene.Runner.Frames(10);
        Assert.Equal(destroyed, scene.Ball("ball").isExploding());
        // The sound is tied to the destruction: one for a destroyed ball, none for a spared one.
        Assert.Equal(destroyed ? 1 : 0, scene.Discharges);
    }

    [Fact]
    public void The_destroyed_ball_is_struck_once_by_a_flash_of_the_barriers_colour()
    {
        // Both balls lie within the box, which reaches from -2 to 2, so colour is what separates
        // them.
        using var scene = new BarrierScene(BallType.Blue, true, ("red", BallType.Red, new Vector2(-1, 0)), ("blue", BallType.Blue, new Vector2(1, 0)));
        scene.Runner.Frames(30);

        Assert.True(scene.Ball("blue").isExploding());
        Assert.False(scene.Ball("red").isExploding());
        // The fader takes its target and its colour from the barrier at the strike; the scene gave
        // it neither.
        Assert.Same(scene.Runner.Find("blue"), scene.Fader.lightningBoltTarget);
        Assert.Equal(BoltColor, scene.Fader.color);
        // Thirty frames ran, far more than the strike needs, and there is still one discharge.
        Assert.Equal(1, scene.Discharges);
    }

    [Fact]
    public void A_frozen_ball_lying_in_the_barrier_is_spared_until_it_is_let_go()
    {
        using var scene = new BarrierScene(BallType.Blue, true, ("ball", BallType.Blue, Vector2.Zero));
        scene.Ball("ball").pause(); // before the first physics step
        // Twenty frames are more than the ten in which the colour test sees a matching ball
        // destroyed, so the freeze is what spares this one.
        scene.Runner.Frames(20);
        Assert.False(scene.Ball("ball").isExploding());

        scene.Ball("ball").resume();
        scene.Runner.Frames(5);
        Assert.True(scene.Ball("ball").isExploding());
    }

    [Fact]
    public void Switching_the_bolt_on_catches_a_ball_already_inside()
    {
        using var scene = new BarrierScene(BallType.Green, false, ("ball", BallType.Green, Vector2.Zero));
        scene.Runner.Frames(10);
        Assert.False(scene.Ball("ball").isExploding());

        // The ball has not moved since loading, so catching it cannot depend on it crossing the
        // edge after the bolt came on.
        scene.Barrier.GetComponent<Switchable>()!.turnOn();
        scene.Runner.Frames(5);
        Assert.True(scene.Ball("ball").isExploding());
        Assert.True(scene.Runner.Find("bolt")!.GetComponent<LightningBolt>()!.on);

        scene.Barrier.GetComponent<Switchable>()!.turnOff();
        // Read without running a frame: switching off reaches the bolt within the call.
        Assert.False(scene.Runner.Find("bolt")!.GetComponent<LightningBolt>()!.on);
    }

    [Fact]
    public void A_barrier_ends_the_aiming_path_and_loses_its_guide_line()
    {
        using var scene = new BarrierScene(BallType.Blue, true);
        scene.Runner.Frames(2);
        // The scene sets no tag on the barrier, so it comes from the barrier's own components, as
        // does the removal of the line.
        Assert.Equal(Target.BALL_DESTROYER_TAG, scene.Barrier.Tag);
        Assert.Null(scene.Barrier.GetComponent<LineRenderer>());
    }
}
