using Brimble.Engine;
using Brimble.Tests.Audio;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Elements;

/// <summary>
/// A switchable test element: a solid, drawn block that records what reaches it in
/// <see cref="SwitchStage.Calls"/>, with what <see cref="SwitchStage.Probe"/> tells at that moment.
/// </summary>
internal sealed class TestLamp : Behaviour, ISwitchable
{
    public string label = "";
    public bool lit;

    public void turnOn()
    {
        lit = true;
        SwitchStage.Calls.Add($"{label}.on{SwitchStage.Probe?.Invoke()}");
    }

    public void turnOff()
    {
        lit = false;
        SwitchStage.Calls.Add($"{label}.off");
    }

    public SceneObject? createGhost(float alpha) => SpriteUtil.cloneSetSpriteAlphaAndDestroyCollider2D(SceneObject, alpha);
}

/// <summary>
/// A stage built in code around one switch: the main camera and the pointer dispatch; the
/// switch "switch" at the origin (a solid plate with a taller trigger, three press frames, a
/// scrolling wire and an electrified wire below it) wired to two lamps "lamp-a" and "lamp-b" and
/// a lightning barrier "barrier" that starts off. Balls float (no gravity). The runner records
/// its sound.
/// </summary>
internal sealed class SwitchStage : IDisposable
{
    public static readonly List<string> Calls = new();

    /// <summary>Read by a lamp as it is switched on, to see what else had happened by then.</summary>
    public static Func<string>? Probe;

    public static readonly SoundClip Click = AudioScenes.Clip("switch-on", 0.1f);
    public static readonly Sprite Off = TestSprite("off");
    public static readonly Sprite On = TestSprite("on");
    public static readonly Sprite[] Frames = { TestSprite("press-1"), TestSprite("press-2"), TestSprite("press-3") };
    public static readonly LineMaterial WireOn = new() { Texture = TestSprite("wire-on") };
    public static readonly LineMaterial WireOff = new() { Texture = TestSprite("wire-off") };

    public static readonly AnimatorController Spark = new("spark",
        new[] { new AnimatorParameter(ElectrifiedWire.ON_PARAMETER, AnimatorParameterKind.Bool) },
        new[] { new AnimatorState("dark", null), new AnimatorState("sparking", null) }, 0,
        new[]
        {
            new AnimatorTransition(0, 1, new[] { new AnimatorCondition(0, AnimatorConditionMode.If) }),
            new AnimatorTransition(1, 0, new[] { new AnimatorCondition(0, AnimatorConditionMode.IfNot) }),
        });

    private SwitchStage(HeadlessRunner runner, RecordingAudioBackend audio)
    {
        Runner = runner;
        Audio = audio;
    }

    public HeadlessRunner Runner { get; }
    public RecordingAudioBackend Audio { get; }

    public Switch Switch => Find("switch").GetComponent<Switch>()!;
    public TestLamp Lamp(string name) => Find(name).GetComponent<TestLamp>()!;
    public Wire Wire => Find("switch/wire").GetComponent<Wire>()!;
    public Animator SparkAnimator => Find("switch/spark").GetComponent<Animator>()!;
    public LightningBolt Bolt => Find("barrier").GetComponent<LightningBolt>()!;
    public int Clicks => Audio.PlaysOf(Click.Name).Count;

    public SceneObject Find(string path) => Runner.Find(path) ?? throw new InvalidOperationException($"no object '{path}'");

    /// <summary>
    /// Loads the stage; <paramref name="rotation"/> turns the switch (degrees),
    /// <paramref name="configure"/> changes it before the scene starts, <paramref name="more"/> adds objects.
    /// </summary>
    public static SwitchStage Load(float rotation = 0, Action<Switch>? configure = null, Action<Scene>? more = null)
    {
        Calls.Clear();
        Probe = null;
        var loader = new CodeSceneLoader().Add("switches", scene =>
        {
            var camera = SceneBuilder.Create(scene, "main-camera");
            camera.Tag = Camera.MAIN_CAMERA_TAG;
            camera.Transform.LocalPosition = new Vector3(0, 0, -10);
            camera.AttachComponent(new Camera());
            SceneBuilder.Create(scene, "pointer-events").AttachComponent(new PointEventHandler());

            var lampA = MakeLamp(scene, "lamp-a", new Vector2(-3, 3));
            var lampB = MakeLamp(scene, "lamp-b", new Vector2(3, 3));
            var barrier = MakeBarrier(scene);

            var sw = SceneBuilder.Create(scene, "switch");
            sw.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathHelper.ToRadians(rotation));
            sw.AttachComponent(new SpriteRenderer { Sprite = Off });
            sw.AttachComponent(new BoxCollider2D { Size = new Vector2(1, 0.2f) });
            sw.AttachComponent(new BoxCollider2D { Size = new Vector2(1, 0.6f), Offset = new Vector2(0, 0.1f), IsTrigger = true });
            var component = new Switch
            {
                switchOn = On, fromOffToOn = (Sprite?[])Frames.Clone(), animationTime = 0.1f, turnOnClip = Click,
                switchables = new[] { lampA, lampB, barrier },
            };
            configure?.Invoke(component);
            sw.AttachComponent(component);
            sw.AttachComponent(new WiresSwitch());

            var wire = SceneBuilder.Create(scene, "wire", sw);
            wire.AttachComponent(new LineRenderer { Positions = new[] { Vector3.Zero, new Vector3(0, -3, 0) } });
            wire.AttachComponent(new Wire { materialOn = WireOn, materialOnReverse = WireOn, materialOff = WireOff, materialOffReverse = WireOff });
            var spark = SceneBuilder.Create(scene, "spark", sw);
            spark.AttachComponent(new Animator { controller = Spark });
            spark.AttachComponent(new ElectrifiedWire());
            more?.Invoke(scene);
        });
        var runner = new HeadlessRunner(loader);
        var audio = AudioSystem.Of(runner.Host).UseRecording();
        runner.LoadScene("switches");
        runner.Frame();
        return new SwitchStage(runner, audio);
    }

    /// <summary>A test lamp with a picture and a box, behind its Switchable.</summary>
    internal static Switchable MakeLamp(Scene scene, string name, Vector2 at)
    {
        var lamp = SceneBuilder.Create(scene, name);
        lamp.Transform.LocalPosition = new Vector3(at, 0);
        lamp.AttachComponent(new SpriteRenderer { Sprite = TestSprite(name), Color = new Color(255, 255, 255, 200) });
        lamp.AttachComponent(new BoxCollider2D { Size = Vector2.One });
        lamp.AttachComponent(new TestLamp { label = name });
        return (Switchable)lamp.AttachComponent(new Switchable());
    }

    /// <summary>A lightning barrier from (−2, 6) to its pole at (2, 6), off at start, ready to be ghosted.</summary>
    private static Switchable MakeBarrier(Scene scene)
    {
        var pole = SceneBuilder.Create(scene, "pole");
        pole.Transform.LocalPosition = new Vector3(2, 6, 0);
        var barrier = SceneBuilder.Create(scene, "barrier");
        barrier.Transform.LocalPosition = new Vector3(-2, 6, 0);
        var bolt = (LightningBolt)barrier.AttachComponent(new LightningBolt { target = pole, color = new Color(90, 168, 255), on = false });
        barrier.AttachComponent(new BoxCollider2D { Size = new Vector2(4, 0.3f), Offset = new Vector2(2, 0), IsTrigger = true });
        barrier.AttachComponent(new SwichbleBallDestroyer { lightningBolt = bolt });
        barrier.AttachComponent(new LightningBoltGhostTransformer());
        barrier.AttachComponent(new BallDestroyerGhostTransformer());
        return (Switchable)barrier.AttachComponent(new Switchable());
    }

    /// <summary>A floating ball (tag "ball") made in the running scene.</summary>
    public Rigidbody2D Ball(Vector2 at, Vector2 velocity, string name = "ball")
    {
        var ball = new SceneObject(name) { Tag = BallTags.BALL };
        ball.Transform.Position = new Vector3(at, 0);
        var body = ball.AddComponent<Rigidbody2D>();
        body.GravityScale = 0;
        body.Velocity = velocity;
        ball.AddComponent<CircleCollider2D>().Radius = 0.2f;
        return body;
    }

    /// <summary>An object of a scene being built, by its path from the top ("switch/spark").</summary>
    public static SceneObject Built(Scene scene, string path)
    {
        var names = path.Split('/');
        var obj = scene.RootObjects.First(o => o.Name == names[0]);
        foreach (var name in names.Skip(1)) obj = obj.Transform.Children.First(c => c.SceneObject.Name == name).SceneObject;
        return obj;
    }

    /// <summary>Every live object of the scene named so.</summary>
    public static List<SceneObject> AllNamed(string name)
    {
        var found = new List<SceneObject>();
        foreach (var root in Scenes.ActiveScene!.RootObjects) Collect(root, name, found);
        return found;
    }

    private static void Collect(SceneObject obj, string name, List<SceneObject> into)
    {
        if (obj.IsDestroyed || obj.IsDestroyPending) return;
        if (obj.Name == name) into.Add(obj);
        foreach (var child in obj.Transform.Children) Collect(child.SceneObject, name, into);
    }

    public static Sprite TestSprite(string name) => new(name, "sprites/test.svg#" + name, new Vector2(1, 1), new Vector2(0.5f, 0.5f));

    public void Dispose() => Runner.Dispose();
}
