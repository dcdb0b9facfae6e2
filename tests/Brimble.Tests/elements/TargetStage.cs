using Brimble.Engine;
using Brimble.Tests.Audio;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Elements;

/// <summary>
/// A stage built in code around a target: a trigger box at the origin, its cases in a row
/// below it at sorting order 10, three chime sources, and balls fired into it. The runner
/// records its sound.
/// </summary>
internal sealed class TargetStage : IDisposable
{
    public const int CASE_SORTING_ORDER = 10;
    public static readonly SoundClip Fit = AudioScenes.Clip("fit", 0.1f);
    public static readonly SoundClip Chime = AudioScenes.Clip("chime", 0.1f);
    public static readonly Sprite EmptyCase = TestSprite("case-empty");
    public static readonly Sprite FullBlue = TestSprite("case-blue");
    public static readonly Sprite FullGreen = TestSprite("case-green");
    public static readonly Sprite FullRed = TestSprite("case-red");
    public static readonly Sprite Battery = TestSprite("battery");

    private TargetStage(HeadlessRunner runner, RecordingAudioBackend audio)
    {
        Runner = runner;
        Audio = audio;
    }

    public HeadlessRunner Runner { get; }
    public RecordingAudioBackend Audio { get; }

    public Target Target => Runner.Find("target")!.GetComponent<Target>()!;

    public BatteryCase Case(int index) => Target.batteryCases[index];

    /// <summary>Loads the stage with <paramref name="cases"/> cases; <paramref name="more"/> adds objects to it.</summary>
    public static TargetStage Load(int cases = 2, Action<Scene>? more = null)
    {
        var loader = new CodeSceneLoader().Add("stage", scene =>
        {
            BuildTarget(scene, cases);
            more?.Invoke(scene);
        });
        var runner = new HeadlessRunner(loader);
        var audio = AudioSystem.Of(runner.Host).UseRecording();
        runner.LoadScene("stage");
        runner.Frame();
        return new TargetStage(runner, audio);
    }

    private static void BuildTarget(Scene scene, int cases)
    {
        var target = SceneBuilder.Create(scene, "target");
        target.AttachComponent(new BoxCollider2D { Size = new Vector2(2, 2), IsTrigger = true });
        for (int i = 0; i < 3; i++) target.AttachComponent(new SoundSource { Clip = Chime, PlayOnEnable = false });
        target.AttachComponent(new CollectingSound());
        var batteryCases = new BatteryCase[cases];
        for (int i = 0; i < cases; i++)
        {
            var slot = SceneBuilder.Create(scene, $"case-{i}", target);
            slot.Transform.LocalPosition = new Vector3(-1 + i, -2, 0);
            slot.AttachComponent(new SpriteRenderer { Sprite = EmptyCase, SortingOrder = CASE_SORTING_ORDER });
            batteryCases[i] = new BatteryCase
            {
                fullBatteryCaseBlue = FullBlue, fullBatteryCaseGreen = FullGreen, fullBatteryCaseRed = FullRed,
                fittingCaseClip = Fit,
            };
            slot.AttachComponent(batteryCases[i]);
        }
        target.AttachComponent(new Target { batteryCases = batteryCases });
    }

    /// <summary>A ball of the stage, made in the running scene at <paramref name="at"/>, floating (no gravity).</summary>
    public Ball Fire(string name, BallSize size, BallType type = BallType.Blue, Vector2 at = default, Vector2 velocity = default)
    {
        var template = new CodeTemplate("templates/test-ball", scene =>
        {
            var obj = SceneBuilder.Create(scene, name);
            obj.Tag = BallTags.BALL;
            obj.Transform.LocalPosition = new Vector3(at, 0);
            obj.AttachComponent(new Rigidbody2D { GravityScale = 0, Velocity = velocity });
            obj.AttachComponent(new CircleCollider2D { Radius = size == BallSize.Large ? 0.4f : 0.25f });
            obj.AttachComponent(new SpriteRenderer());
            obj.AttachComponent(new Ball { size = size, type = type, battery = Battery });
            return obj;
        });
        return SceneObject.Instantiate(template).GetComponent<Ball>()!;
    }

    /// <summary>Runs frames until a physics step has run and its trigger calls have gone out.</summary>
    public void Step() => Runner.Frames(2);

    /// <summary>The batteries in the air (those made at start and not yet sent are hidden), in the order they were made.</summary>
    public List<SceneObject> Flying()
    {
        var found = new List<SceneObject>();
        foreach (var root in Scenes.ActiveScene!.RootObjects)
            if (root.Name == SpinnerBattery.OBJECT_NAME && root.ActiveSelf && !root.IsDestroyPending && !root.IsDestroyed) found.Add(root);
        return found;
    }

    public int Fits => Audio.PlaysOf(Fit.Name).Count;

    private static Sprite TestSprite(string name) => new(name, "sprites/test.svg#" + name, new Vector2(0.5f, 0.7f), new Vector2(0.5f, 0.5f));

    public void Dispose() => Runner.Dispose();
}
