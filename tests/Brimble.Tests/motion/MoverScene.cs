using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Motion;

/// <summary>
/// Small code-built scenes for the movers: a "holder" with a "mover" under it, an "end" marker
/// beside them, and whatever else a test adds. Frames of one fixed step each, so every frame
/// runs exactly one physics step.
/// </summary>
internal static class MoverScene
{
    public const float STEP = Time.DEFAULT_FIXED_STEP;

    public static HeadlessRunner Load(Action<Scene> build)
    {
        var runner = new HeadlessRunner(new CodeSceneLoader().Add("fixture", build));
        runner.LoadScene("fixture");
        return runner;
    }

    /// <summary>holder at the origin, mover at <paramref name="start"/> under it, end marker at <paramref name="end"/>.</summary>
    public static HeadlessRunner WithMover(Vector2 start, Vector2 end, bool withBody, params Component[] components) =>
        Load(scene =>
        {
            var holder = SceneBuilder.Create(scene, "holder");
            var mover = Add(scene, "mover", start, holder, components);
            if (withBody) MakeKinematicBox(mover, new Vector2(1, 0.25f));
            Add(scene, "end", end, null);
        });

    public static SceneObject Add(Scene scene, string name, Vector2 position, SceneObject? parent, params Component[] components)
    {
        var obj = SceneBuilder.Create(scene, name, parent);
        obj.Transform.LocalPosition = new Vector3(position, 0);
        foreach (var c in components) obj.AttachComponent(c);
        return obj;
    }

    /// <summary>A kinematic body with a box and a sprite, as the mover templates have them.</summary>
    public static void MakeKinematicBox(SceneObject obj, Vector2 size)
    {
        obj.AttachComponent(new SpriteRenderer());
        obj.AttachComponent(new BoxCollider2D { Size = size });
        obj.AttachComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Kinematic });
    }

    /// <summary>A weightless ball of radius 0.25 that only moves when something hits it.</summary>
    public static SceneObject AddFloatingBall(Scene scene, Vector2 position)
    {
        var ball = Add(scene, "ball", position, null);
        ball.AttachComponent(new CircleCollider2D { Radius = 0.25f });
        ball.AttachComponent(new Rigidbody2D { GravityScale = 0 });
        return ball;
    }

    public static void Steps(this HeadlessRunner runner, int count) => runner.Frames(count, STEP);

    public static Vector2 Xy(this SceneObject obj) => new(obj.Transform.Position.X, obj.Transform.Position.Y);

    public static float ZAngle(this SceneObject obj) => obj.Transform.EulerAngles.Z;
}
