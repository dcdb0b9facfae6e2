using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Input;

/// <summary>
/// A scene for pointer tests: the main camera looking at the origin, the pointer dispatch, and
/// objects of one world unit square with 2D colliders. Points are given in the world and pressed
/// through the camera, so the tests read in the scene's own terms.
/// </summary>
internal sealed class PointerFixture : IDisposable
{
    public const string CAMERA = "main-camera";

    private PointerFixture(HeadlessRunner runner) => Runner = runner;

    public HeadlessRunner Runner { get; }

    public ScriptedInput Pointer => Runner.Pointer;

    /// <summary>Builds the scene; each object is (name, world position, components to put on it).</summary>
    public static PointerFixture Create(params (string Name, Vector2 At, Component[] Components)[] objects) =>
        Create(null, objects);

    public static PointerFixture Create(Action<Engine.Scene>? more, params (string Name, Vector2 At, Component[] Components)[] objects)
    {
        var loader = new CodeSceneLoader().Add("pointer", scene =>
        {
            var camera = SceneBuilder.Create(scene, CAMERA);
            camera.Tag = Camera.MAIN_CAMERA_TAG;
            camera.Transform.LocalPosition = new Vector3(0, 0, -10);
            camera.AttachComponent(new Camera());
            SceneBuilder.Create(scene, "pointer-events").AttachComponent(new PointEventHandler());
            foreach (var (name, at, components) in objects)
            {
                var obj = SceneBuilder.Create(scene, name);
                obj.Transform.LocalPosition = new Vector3(at, 0);
                obj.AttachComponent(new BoxCollider2D { Size = Vector2.One, IsTrigger = true });
                foreach (var c in components) obj.AttachComponent(c);
            }
            more?.Invoke(scene);
        });
        var runner = new HeadlessRunner(loader);
        runner.LoadScene("pointer");
        runner.Frame();
        return new PointerFixture(runner);
    }

    public static Vector2 Screen(Vector2 world) => HeadlessRunner.ToScreen(world);

    public void TouchDown(Vector2 world, int finger = 0) { Pointer.TouchDown(finger, Screen(world)); Runner.Frame(); }
    public void TouchMove(Vector2 world, int finger = 0) { Pointer.TouchMove(finger, Screen(world)); Runner.Frame(); }
    public void TouchUp(int finger = 0) { Pointer.TouchUp(finger); Runner.Frame(); }

    public void Dispose() => Runner.Dispose();
}
