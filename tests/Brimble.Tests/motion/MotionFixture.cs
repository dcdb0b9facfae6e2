/*
 * Builds a one-scene headless game around the components a test passes in. The loader defines the
 * scene, the runner loads it, and only then can the private constructor look the mover up by path,
 * which is why tests go through Create. The fixture owns the runner, so disposing the fixture ends
 * it.
 */
using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Motion;

/// <summary>A scene with one object "mover", child of "holder", carrying the given components.</summary>
internal sealed class MotionFixture : IDisposable
{
    private MotionFixture(HeadlessRunner runner)
    {
        Runner = runner;
        Mover = runner.Find("holder/mover")!;
    }

    public HeadlessRunner Runner { get; }
    public SceneObject Mover { get; }

    public static MotionFixture Create(params Component[] components) => Create(Vector3.Zero, 1f, components);

    public static MotionFixture Create(Vector3 holderPosition, float holderScale, params Component[] components)
    {
        var loader = new CodeSceneLoader().Add("fixture", scene =>
        {
            var holder = SceneBuilder.Create(scene, "holder");
            holder.Transform.LocalPosition = holderPosition;
            holder.Transform.LocalScale = new Vector3(holderScale);
            var mover = SceneBuilder.Create(scene, "mover", holder);
            // Attached in argument order, so a test can decide which of two components of one type
            // comes first.
            foreach (var c in components) mover.AttachComponent(c);
        });
        var runner = new HeadlessRunner(loader);
        runner.LoadScene("fixture");
        return new MotionFixture(runner);
    }

    public void Dispose() => Runner.Dispose();
}
