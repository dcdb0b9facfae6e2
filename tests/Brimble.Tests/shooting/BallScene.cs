/*
 * Builds small physics scenes for the ball tests and gives access to the running result. Load
 * registers the scenes, switches sound to a recorder, loads "arena" and wraps the runner; BallAt
 * and Wall are meant for the build callback, while Fire adds a ball once the scene runs. Find,
 * PositionOf and Bounces then read the state by object name or clip name. Disposing the scene
 * disposes its runner.
 */
using Brimble.Engine;
using Brimble.Tests.Audio;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Shooting;

/// <summary>Balls and walls built in code, in a runner that records its sound.</summary>
internal sealed class BallScene : IDisposable
{
    public const float RADIUS = 0.4f;
    /// <summary>
    /// Shared by the balls of all arenas; Bounces picks out plays by this clip's name, so another
    /// clip with the same name would be counted too.
    /// </summary>
    public static readonly SoundClip Bounce = AudioScenes.Clip("bounce", 0.2f);
    public static readonly SoundClip Explosion = AudioScenes.Clip("explosion", 0.5f);

    private BallScene(HeadlessRunner runner, RecordingAudioBackend audio)
    {
        Runner = runner;
        Audio = audio;
    }

    public HeadlessRunner Runner { get; }
    public RecordingAudioBackend Audio { get; }

    /// <summary>Loads a scene "arena" made by <paramref name="build"/>, plus an empty scene "elsewhere".</summary>
    public static BallScene Load(Action<Scene> build)
    {
        var loader = new CodeSceneLoader()
            .Add("arena", build)
            .Add("elsewhere", scene => SceneBuilder.Create(scene, "floor"));
        var runner = new HeadlessRunner(loader);
        // The recorder goes in before the scene loads, so sounds played during loading are caught
        // as well.
        var audio = AudioSystem.Of(runner.Host).UseRecording();
        runner.LoadScene("arena");
        return new BallScene(runner, audio);
    }

    /// <summary>A ball object like the templates', without animation: body, circle, sprite and <see cref="Brimble.Ball"/>.</summary>
    public static SceneObject BallAt(Scene scene, string name, Vector2 position, Vector2 velocity = default,
        float gravityScale = 0f, bool kinematic = false, bool movingOnPause = false)
    {
        // Gravity is off and the velocity zero unless asked for, so a plain ball stays where it is
        // put.
        var obj = SceneBuilder.Create(scene, name);
        Configure(obj, position, velocity, gravityScale, kinematic, movingOnPause);
        return obj;
    }

    /// <summary>Makes a live ball in the running scene (as the launcher does).</summary>
    public SceneObject Fire(string name, Vector2 position, Vector2 velocity = default, float gravityScale = 0f)
    {
        // The template runs the same BallAt code as a scene build, but inside the running scene,
        // so whatever a ball does on coming alive happens at this call or later.
        var template = new CodeTemplate("templates/test-ball", scene => BallAt(scene, name, position, velocity, gravityScale));
        return SceneObject.Instantiate(template);
    }

    private static void Configure(SceneObject obj, Vector2 position, Vector2 velocity, float gravityScale, bool kinematic, bool movingOnPause)
    {
        obj.Tag = BallTags.BALL;
        obj.Transform.LocalPosition = new Vector3(position, 0);
        var body = new Rigidbody2D { GravityScale = gravityScale, Velocity = velocity };
        // Without the flag the body keeps its default type, which the pause tests expect to be
        // dynamic.
        if (kinematic) body.BodyType = RigidbodyType2D.Kinematic;
        obj.AttachComponent(body);
        obj.AttachComponent(new CircleCollider2D { Radius = RADIUS, Material = new PhysicsMaterial2D(0.1f, 0.65f) });
        obj.AttachComponent(new SpriteRenderer());
        // The ball is attached last, when the body, collider and sprite it works with are already
        // on the object.
        obj.AttachComponent(new Ball
        {
            bouncingClip = Bounce,
            explosionClip = Explosion,
            solidColor = new Color(0x3D, 0x8B, 0xFF),
            explosionFactor = 1.5f,
            movingOnPause = movingOnPause,
        });
    }

    /// <summary>A static wall: a box centred at <paramref name="centre"/>.</summary>
    public static SceneObject Wall(Scene scene, string name, Vector2 centre, Vector2 size)
    {
        var obj = SceneBuilder.Create(scene, name);
        obj.Transform.LocalPosition = new Vector3(centre, 0);
        // The wall gets a collider and no Rigidbody2D, which is what keeps it fixed when a ball
        // hits it.
        obj.AttachComponent(new BoxCollider2D { Size = size });
        return obj;
    }

    /// <summary>
    /// Fails with a null reference when the name is unknown or the object is already gone, so look
    /// a ball up before it is destroyed.
    /// </summary>
    public Ball Find(string name) => Runner.Find(name)!.GetComponent<Ball>()!;

    public Vector2 PositionOf(string name)
    {
        // World position with Z dropped, so it can be compared directly with the Vector2 values
        // the tests pass in.
        var p = Runner.Find(name)!.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    public IReadOnlyList<AudioEvent> Bounces => Audio.PlaysOf(Bounce.Name);

    public void Dispose() => Runner.Dispose();
}
