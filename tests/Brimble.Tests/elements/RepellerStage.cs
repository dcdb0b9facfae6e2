using Brimble.Engine;
using Brimble.Tests.Audio;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Elements;

/// <summary>
/// Repellers and floating balls built in code, in a runner that records its sound and runs one
/// physics step a frame. A repeller here has a body 2 × 0.5 centred on its object, a field
/// <see cref="FIELD_HEIGHT"/> tall and 2 wide standing on the body's top edge, a sprite, and a
/// child "field" with a particle emitter.
/// </summary>
internal sealed class RepellerStage : IDisposable
{
    public const float FIELD_HEIGHT = 2f;
    public const float BODY_HEIGHT = 0.5f;
    public const float RADIUS = 0.4f;
    public const float STEP = Time.DEFAULT_FIXED_STEP;
    public static readonly SoundClip Hum = AudioScenes.Clip("hum", 1f);

    private RepellerStage(HeadlessRunner runner, RecordingAudioBackend audio)
    {
        Runner = runner;
        Audio = audio;
    }

    public HeadlessRunner Runner { get; }
    public RecordingAudioBackend Audio { get; }

    /// <summary>The shared hum's source (null before any repeller started).</summary>
    public static SoundSource? Source => Repeller.repellerAudioSource;

    /// <summary>Loads the scene "stage" built by <paramref name="build"/> (and a scene "elsewhere"), and runs its first frame.</summary>
    public static RepellerStage Load(Action<Scene> build, bool soundOn = true)
    {
        var loader = new CodeSceneLoader()
            .Add("stage", build)
            .Add("elsewhere", scene => SceneBuilder.Create(scene, "floor"));
        var runner = new HeadlessRunner(loader);
        Brimble.saveSoundOnOff(soundOn);
        var audio = AudioSystem.Of(runner.Host).UseRecording();
        runner.LoadScene("stage");
        var stage = new RepellerStage(runner, audio);
        stage.Frame();
        return stage;
    }

    /// <summary>A repeller whose body sits at <paramref name="position"/>, turned by <paramref name="rotation"/> degrees.</summary>
    public static Repeller AddRepeller(Scene scene, string name, Vector2 position, BallType type = BallType.Neutral,
        float force = 20f, float rotation = 0f, bool solidBody = true, bool repellingOnPause = false)
    {
        var obj = SceneBuilder.Create(scene, name);
        obj.Transform.LocalPosition = new Vector3(position, 0);
        obj.Transform.RotateZ(rotation);
        obj.AttachComponent(new SpriteRenderer());
        // The body is the first box; a body that is switched off still gives the field its edge.
        obj.AttachComponent(new BoxCollider2D { Size = new Vector2(2, BODY_HEIGHT), Enabled = solidBody });
        obj.AttachComponent(new BoxCollider2D
        {
            Size = new Vector2(2, FIELD_HEIGHT), Offset = new Vector2(0, BODY_HEIGHT / 2 + FIELD_HEIGHT / 2), IsTrigger = true,
        });
        var repeller = new Repeller
        {
            repellerForce = force, repellerType = type, repellingBallClip = Hum, repellingOnPause = repellingOnPause,
        };
        obj.AttachComponent(repeller);
        obj.AttachComponent(new Switchable());
        var field = SceneBuilder.Create(scene, "field", obj);
        field.AttachComponent(new ParticleEmitter { rateOverTime = new MinMaxRange(10, 20), startSpeed = new MinMaxRange(1) });
        return repeller;
    }

    /// <summary>A floating ball (no gravity) at rest, with a circle of <see cref="RADIUS"/>, made in the scene being built.</summary>
    public static SceneObject AddBall(Scene scene, string name, Vector2 position, BallType type = BallType.Neutral, bool circle = true)
    {
        var obj = SceneBuilder.Create(scene, name);
        obj.Tag = BallTags.BALL;
        obj.Transform.LocalPosition = new Vector3(position, 0);
        obj.AttachComponent(new Rigidbody2D { GravityScale = 0 });
        if (circle) obj.AttachComponent(new CircleCollider2D { Radius = RADIUS });
        else obj.AttachComponent(new BoxCollider2D { Size = new Vector2(0.3f, 0.3f) });
        obj.AttachComponent(new SpriteRenderer());
        obj.AttachComponent(new Ball { type = type });
        return obj;
    }

    public void Frame() => Runner.Frame(STEP);

    public void Frames(int count) => Runner.Frames(count, STEP);

    public Ball Ball(string name) => Runner.Find(name)!.GetComponent<Ball>()!;

    public Repeller RepellerNamed(string name) => Runner.Find(name)!.GetComponent<Repeller>()!;

    public Vector2 Velocity(string name) => Runner.Find(name)!.GetComponent<Rigidbody2D>()!.Velocity;

    /// <summary>Moves a ball at once, at rest, to a world point.</summary>
    public void Put(string name, Vector2 position)
    {
        var obj = Runner.Find(name)!;
        obj.Transform.Position = new Vector3(position, 0);
        obj.GetComponent<Rigidbody2D>()!.Velocity = Vector2.Zero;
    }

    public static Repeller.RepellingBall? Record(SceneObject ball) =>
        global::Brimble.Repeller.repellingBalls.FirstOrDefault(r => ReferenceEquals(r.gameObject, ball));

    public void Dispose() => Runner.Dispose();
}
