using BenchmarkDotNet.Attributes;
using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble.Benchmarks;

/// <summary>
/// One frame of the main loop, headless: the sandbox scene as it ships, and a box of bouncing
/// charges that keeps the physics, contacts and behaviours busy. A frame must stay far below
/// 16.7 ms and allocate nothing of ours once warm.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessRunner runner = null!;

    [Params("sandbox-hello", "bouncing-box")]
    public string Scene { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        var loader = new CodeSceneLoader(new SceneFileLoader()).Add("bouncing-box", BuildBouncingBox);
        runner = new HeadlessRunner(loader);
        runner.LoadScene(Scene);
        runner.Frames(300); // past first-use allocations and the physics pools growing
    }

    [GlobalCleanup]
    public void Cleanup() => runner.Dispose();

    [Benchmark]
    public void Frame() => runner.Frame(1f / 60f);

    private static void BuildBouncingBox(Engine.Scene scene)
    {
        var camera = SceneBuilder.Create(scene, "main-camera");
        camera.AttachComponent(new Camera { OrthographicSize = 8 });
        AddWall(scene, "floor", new Vector2(0, -8), new Vector2(9, 0.5f));
        AddWall(scene, "ceiling", new Vector2(0, 8), new Vector2(9, 0.5f));
        AddWall(scene, "left", new Vector2(-4.5f, 0), new Vector2(0.5f, 16));
        AddWall(scene, "right", new Vector2(4.5f, 0), new Vector2(0.5f, 16));
        var bouncy = new PhysicsMaterial2D { Bounciness = 0.9f, Friction = 0 };
        for (int i = 0; i < 20; i++)
        {
            var ball = SceneBuilder.Create(scene, $"ball-{i}");
            ball.Transform.LocalPosition = new Vector3(-3 + (i % 5) * 1.5f, -4 + (i / 5) * 2f, 0);
            var body = new Rigidbody2D();
            ball.AttachComponent(body);
            ball.AttachComponent(new CircleCollider2D { Radius = 0.3f, Material = bouncy });
            body.Velocity = new Vector2(3 - i % 7, 5 - i % 3);
        }
    }

    private static void AddWall(Engine.Scene scene, string name, Vector2 at, Vector2 size)
    {
        var wall = SceneBuilder.Create(scene, name);
        wall.Transform.LocalPosition = new Vector3(at, 0);
        wall.AttachComponent(new BoxCollider2D { Size = size });
    }
}
