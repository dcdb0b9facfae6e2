using Brimble.Engine;
using Brimble.Tests.Audio;
using Brimble.Tests.Shooting;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Elements;

/// <summary>
/// A pipe chain built in code: an entrance with a 1 × 1 trigger at the origin, a number of plain
/// segments, and an exit at (3, 4) whose exit point sits one unit above it, so balls come out
/// flying straight up. The first plain segment is turned a quarter turn. Balls float (no gravity).
/// The runner records its sound.
/// </summary>
internal sealed class PipeStage : IDisposable
{
    public static readonly SoundClip Enters = AudioScenes.Clip("pipe-enters", 0.2f);
    public static readonly SoundClip Passing = AudioScenes.Clip("pipe-passing", 1f);
    public static readonly SoundClip Leaves = AudioScenes.Clip("pipe-leaves", 0.2f);

    public static readonly Vector3 ExitAt = new(3, 4, 0);
    public static readonly Vector3 ExitPointAt = ExitAt + new Vector3(0, 1, 0);

    private PipeStage(HeadlessRunner runner, RecordingAudioBackend audio, int plainPipes)
    {
        Runner = runner;
        Audio = audio;
        // Looked up among the scene's objects, as a broken entrance is switched off.
        T Get<T>(string name) where T : class => Scenes.ActiveScene!.RootObjects.First(o => o.Name == name).GetComponent<T>()!;
        Entrance = Get<EntrancePipe>("entrance");
        Pipes = Enumerable.Range(0, plainPipes).Select(i => Get<Pipe>($"pipe-{i}")).ToArray();
        Exit = Get<ExitPipe>("exit");
    }

    public HeadlessRunner Runner { get; }
    public RecordingAudioBackend Audio { get; }
    public EntrancePipe Entrance { get; }
    public Pipe[] Pipes { get; }
    public ExitPipe Exit { get; }

    /// <summary>
    /// Loads the chain. With <paramref name="exitFirst"/> the segments are made from the exit
    /// back, so in each frame a segment runs before the one that feeds it and a ball handed on
    /// starts its time in the next frame; otherwise they are made in chain order.
    /// </summary>
    public static PipeStage Load(float transitTime = 0.5f, int plainPipes = 2, bool exitFirst = false, Action<Scene>? more = null, Action? beforeLoad = null)
    {
        var loader = new CodeSceneLoader().Add("pipes", scene =>
        {
            var makers = new List<Action>();
            SceneObject? entrance = null, exit = null;
            var pipes = new SceneObject[plainPipes];
            makers.Add(() => entrance = SceneBuilder.Create(scene, "entrance"));
            for (int i = 0; i < plainPipes; i++)
            {
                int index = i;
                makers.Add(() => pipes[index] = SceneBuilder.Create(scene, $"pipe-{index}"));
            }
            makers.Add(() => exit = SceneBuilder.Create(scene, "exit"));
            if (exitFirst) makers.Reverse();
            foreach (var make in makers) make();

            exit!.Transform.LocalPosition = ExitAt;
            var exitPoint = SceneBuilder.Create(scene, "exit-point", exit);
            exitPoint.Transform.LocalPosition = ExitPointAt - ExitAt;
            var exitPipe = new ExitPipe { exitPoint = exitPoint, ballLeavesClip = Leaves };
            exit.AttachComponent(exitPipe);

            BasePipe next = exitPipe;
            for (int i = plainPipes - 1; i >= 0; i--)
            {
                pipes[i].Transform.LocalPosition = new Vector3(-3 + i, 5, 0);
                if (i == 0) pipes[i].Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathHelper.PiOver2);
                var pipe = new Pipe { nextPipe = next };
                pipes[i].AttachComponent(pipe);
                next = pipe;
            }

            entrance!.AttachComponent(new BoxCollider2D { Size = new Vector2(1, 1), IsTrigger = true });
            entrance.AttachComponent(new EntrancePipe
            {
                nextPipe = next, transitTime = transitTime, ballEntersClip = Enters, ballPassing = Passing,
            });
            more?.Invoke(scene);
        });
        var runner = new HeadlessRunner(loader);
        var audio = AudioSystem.Of(runner.Host).UseRecording();
        beforeLoad?.Invoke();
        runner.LoadScene("pipes");
        runner.Frame();
        return new PipeStage(runner, audio, plainPipes);
    }

    /// <summary>A ball made in the running scene, <paramref name="distance"/> units from the entrance on the side opposite its flight, flying straight at it.</summary>
    public Ball Fire(string name, Vector2 velocity, float distance = 2f) => Launch(name, velocity, distance, BallTags.BALL, true).GetComponent<Ball>()!;

    /// <summary>Like <see cref="Fire"/>, for any tag, with or without a <see cref="Ball"/>.</summary>
    public SceneObject Launch(string name, Vector2 velocity, float distance, string tag, bool withBall)
    {
        var start = -Vector2.Normalize(velocity) * distance;
        var template = new CodeTemplate("templates/test-ball", scene =>
        {
            var obj = SceneBuilder.Create(scene, name);
            obj.Tag = tag;
            obj.Transform.LocalPosition = new Vector3(start, 0);
            obj.AttachComponent(new Rigidbody2D { GravityScale = 0, Velocity = velocity });
            obj.AttachComponent(new CircleCollider2D { Radius = BallScene.RADIUS });
            obj.AttachComponent(new SpriteRenderer());
            if (withBall) obj.AttachComponent(new Ball());
            return obj;
        });
        return SceneObject.Instantiate(template);
    }

    /// <summary>Runs frames until the ball is parked in the entrance (or gives up after 5 s).</summary>
    public void RunUntilParked(Ball ball) => RunUntil(() => Entrance.getBalls().Any(p => p.ball == ball), 5f);

    /// <summary>Runs frames until the condition holds; false if it did not within <paramref name="seconds"/>.</summary>
    public bool RunUntil(Func<bool> condition, float seconds, float frameTime = HeadlessRunner.DEFAULT_FRAME_TIME)
    {
        for (float t = 0; t < seconds; t += frameTime)
        {
            if (condition()) return true;
            Runner.Frame(frameTime);
        }
        return condition();
    }

    /// <summary>The segment that holds the ball now, or null.</summary>
    public BasePipe? Holding(Ball ball)
    {
        foreach (var pipe in new BasePipe[] { Entrance }.Concat(Pipes).Append(Exit))
            if (pipe.getBalls().Any(p => p.ball == ball)) return pipe;
        return null;
    }

    public bool InPipes(Ball ball) => Holding(ball) != null;

    public void Dispose() => Runner.Dispose();
}
