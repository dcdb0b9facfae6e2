/*
 * Builds the small stage on which activators and alternators are tested. Load makes the scene in
 * code, puts a recording sound backend in place, opens the scene and runs one frame; tests then
 * throw balls with Ball or Feed and read the result through the properties. Those look objects up
 * by path each time, so they show the running scene and keep nothing. Lamps, test sprites, wire
 * materials and the call log come from SwitchStage, whose static state Load resets.
 */
using Brimble.Engine;
using Brimble.Tests.Audio;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Elements;

/// <summary>
/// A stage built in code around one activator "activator" at the origin (a 2-unit-tall trigger,
/// a lamp template spanning the lamp column, a wire child) and one alternator "alternator" at
/// (6, 0) (a 2 × 2 trigger, a wire child). The activator is wired to the lamps "lamp-a" and
/// "lamp-b", the alternator to "lamp-c". Balls float (no gravity). The runner records its sound.
/// </summary>
internal sealed class ActivatorStage : IDisposable
{
    public static readonly SoundClip PowerOn = AudioScenes.Clip("activator-on", 0.1f);
    public static readonly Sprite Off = SwitchStage.TestSprite("activator-off");
    public static readonly Sprite Charged = SwitchStage.TestSprite("activator-charged");
    public static readonly Sprite AlternatorOff = SwitchStage.TestSprite("alternator-off");
    public static readonly Sprite AlternatorOn = SwitchStage.TestSprite("alternator-on");
    /// <summary>
    /// As tall as the way from the lowest to the highest lamp position, with the pivot in the
    /// middle, so one lamp spans the whole column.
    /// </summary>
    public static readonly Sprite LampEmpty = new("lamp-empty", "sprites/test.svg#lamp-empty", new Vector2(0.3f, Activator.highPosition - Activator.lowPosition), new Vector2(0.5f, 0.5f));
    /// <summary>
    /// Takes its size from LampEmpty and must stay below it, because static fields are initialized
    /// in the order they are written.
    /// </summary>
    public static readonly Sprite LampCharged = new("lamp-charged", "sprites/test.svg#lamp-charged", LampEmpty.Size, new Vector2(0.5f, 0.5f));

    private ActivatorStage(HeadlessRunner runner, RecordingAudioBackend audio)
    {
        Runner = runner;
        Audio = audio;
    }

    public HeadlessRunner Runner { get; }
    public RecordingAudioBackend Audio { get; }

    public Activator Activator => Find("activator").GetComponent<Activator>()!;
    public Alternator Alternator => Find("alternator").GetComponent<Alternator>()!;
    public TestLamp Lamp(string name) => Find(name).GetComponent<TestLamp>()!;
    public Wire ActivatorWire => Find("activator/wire").GetComponent<Wire>()!;
    public Wire AlternatorWire => Find("alternator/wire").GetComponent<Wire>()!;
    /// <summary>
    /// Counts by the clip's name in the recording, so it covers the time since the stage was
    /// loaded.
    /// </summary>
    public int PowerOns => Audio.PlaysOf(PowerOn.Name).Count;

    /// <summary>Which lamps of the column are lit, bottom first ("110").</summary>
    public string LitLamps => string.Concat(Activator.indicators.Select(l => l.GetComponent<SpriteRenderer>()!.Sprite == LampCharged ? '1' : '0'));

    /// <summary>
    /// A wrong path fails here with its name, which is easier to trace than a null reference later
    /// in a test.
    /// </summary>
    public SceneObject Find(string path) => Runner.Find(path) ?? throw new InvalidOperationException($"no object '{path}'");

    public static ActivatorStage Load(int powerRequired = 3)
    {
        // The call log and the probe are static and outlive a stage. Without this reset a test
        // would see the calls of the one before.
        SwitchStage.Calls.Clear();
        SwitchStage.Probe = null;
        var loader = new CodeSceneLoader().Add("activators", scene =>
        {
            var camera = SceneBuilder.Create(scene, "main-camera");
            camera.Tag = Camera.MAIN_CAMERA_TAG;
            camera.Transform.LocalPosition = new Vector3(0, 0, -10);
            camera.AttachComponent(new Camera());
            SceneBuilder.Create(scene, "pointer-events").AttachComponent(new PointEventHandler());

            // The lamps come first because the activator and the alternator below take them as
            // their switchables.
            var lampA = SwitchStage.MakeLamp(scene, "lamp-a", new Vector2(-3, 3));
            var lampB = SwitchStage.MakeLamp(scene, "lamp-b", new Vector2(3, 3));
            var lampC = SwitchStage.MakeLamp(scene, "lamp-c", new Vector2(6, 3));

            var activator = SceneBuilder.Create(scene, "activator");
            activator.AttachComponent(new SpriteRenderer { Sprite = Off, SortingOrder = 7 });
            activator.AttachComponent(new BoxCollider2D { Size = new Vector2(1, 2), IsTrigger = true });
            var lamp = SceneBuilder.Create(scene, "lamp", activator);
            // Switched off before its components are attached, because it serves as a template and
            // must not show up as a lamp itself.
            lamp.SetActive(false);
            lamp.AttachComponent(new SpriteRenderer { Sprite = LampEmpty });
            var indicator = (ActivatorIndicator)lamp.AttachComponent(new ActivatorIndicator { charged = LampCharged });
            activator.AttachComponent(new Activator
            {
                activatorCharged = Charged, indicator = indicator, activatorOnClip = PowerOn,
                powerRequired = powerRequired, switchables = new[] { lampA, lampB },
            });
            // The activator does not know its wire directly: the line is made as a child object,
            // and WiresSwitch sits on the parent to switch it.
            activator.AttachComponent(new WiresSwitch());
            MakeWire(scene, activator);

            var alternator = SceneBuilder.Create(scene, "alternator");
            alternator.Transform.LocalPosition = new Vector3(6, 0, 0);
            alternator.AttachComponent(new SpriteRenderer { Sprite = AlternatorOff });
            alternator.AttachComponent(new BoxCollider2D { Size = new Vector2(2, 2), IsTrigger = true });
            alternator.AttachComponent(new Alternator { alternatorOn = AlternatorOn, switchables = new[] { lampC } });
            alternator.AttachComponent(new WiresSwitch());
            MakeWire(scene, alternator);
        });
        var runner = new HeadlessRunner(loader);
        // Set before the scene is loaded, so that a sound played while the scene starts is
        // recorded too.
        var audio = AudioSystem.Of(runner.Host).UseRecording();
        runner.LoadScene("activators");
        // Lets the components start, so a test gets a stage that is ready for its first ball.
        runner.Frame();
        return new ActivatorStage(runner, audio);
    }

    private static void MakeWire(Scene scene, SceneObject owner)
    {
        var wire = SceneBuilder.Create(scene, "wire", owner);
        wire.AttachComponent(new LineRenderer { Positions = new[] { Vector3.Zero, new Vector3(0, -3, 0) } });
        // Both directions share one material, so a test can tell lit from dark without caring
        // which way the wire runs.
        wire.AttachComponent(new Wire { materialOn = SwitchStage.WireOn, materialOnReverse = SwitchStage.WireOn, materialOff = SwitchStage.WireOff, materialOffReverse = SwitchStage.WireOff });
    }

    /// <summary>A floating ball of the given size (tag "ball") made in the running scene, at <paramref name="at"/> moving at <paramref name="velocity"/>.</summary>
    public Ball Ball(BallSize size, Vector2 at, Vector2 velocity, string tag = BallTags.BALL)
    {
        var ball = new SceneObject("ball") { Tag = tag };
        ball.Transform.Position = new Vector3(at, 0);
        var body = ball.AddComponent<Rigidbody2D>();
        // Without gravity the velocity stays as given until the ball meets something, which makes
        // its arrival easy to calculate.
        body.GravityScale = 0;
        body.Velocity = velocity;
        ball.AddComponent<CircleCollider2D>().Radius = 0.2f;
        var component = ball.AddComponent<Ball>();
        component.size = size;
        return component;
    }

    /// <summary>A ball of that size thrown down into the activator, and time for it to arrive.</summary>
    public Ball Feed(BallSize size)
    {
        // The trigger's top is at y = 1 and the ball's radius is 0.2, so from y = 2 at 6 units a
        // second it touches after about 0.8 / 6 = 0.13 seconds. The 0.3 seconds below leave room
        // for the activator to react.
        var ball = Ball(size, new Vector2(0, 2), new Vector2(0, -6));
        Runner.RunFor(0.3f);
        return ball;
    }

    /// <summary>
    /// The runner owns the scene and all that was made in it, so a test that disposes the stage
    /// needs no other cleanup.
    /// </summary>
    public void Dispose() => Runner.Dispose();
}
