/*
 * Checks the arithmetic of Transform: how local and world poses are converted, what reparenting
 * preserves, and how Euler angles are read back. Most tests start from Pair, which places a child
 * under a parent that is moved, turned and scaled, so the expected numbers can be worked out by
 * hand. No scene is loaded; the objects live in the runner's persistent scene. Vectors are
 * compared with a tolerance because the results go through floating-point rotation.
 */
using Microsoft.Xna.Framework;

namespace Brimble.Engine.Tests.Scene;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The runner is made before the objects, which land in its persistent scene, and the caller
    /// disposes it.
    /// </summary>
    private static (SceneObject Parent, SceneObject Child, HeadlessRunner Runner) Pair()
    {
        var runner = new HeadlessRunner(new CodeSceneLoader());
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector3(1, 2, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = new SceneObject("child");
        // With false the child keeps its default local pose and takes on the parent's turn and
        // scale. With true its local values would be changed to cancel them.
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        return (parent, child, runner);
    }

    [Fact]
    public void A_child_s_world_pose_combines_its_parent_s_scale_rotation_and_position()
    {
        var (parent, child, runner) = Pair();
        using var _ = runner;
        Near(new Vector3(1, 4, 0), child.Transform.Position);           // (1,2) + turn 90° of (2,0)
        Assert.Equal(90f, child.Transform.EulerAngles.Z, 3);
        Near(new Vector3(2, 2, 1), child.Transform.LossyScale);
        // Going back: (1,4) less (1,2) is (0,2), turned back by 90° it's (2,0), and halved by the
        // scale it's (1,0).
        Near(new Vector3(1, 0, 0), parent.Transform.InverseTransformPoint(child.Transform.Position));
        Near(child.Transform.Position, parent.Transform.TransformPoint(new Vector3(1, 0, 0)));
        // A direction is turned but not scaled, so its length stays 1 under a parent scaled by 2.
        Near(new Vector3(0, 1, 0), child.Transform.Right);

        child.Transform.Position = new Vector3(1, 2, 0);               // onto the parent's origin
        Near(Vector3.Zero, child.Transform.LocalPosition);
        parent.Transform.LocalPosition = new Vector3(5, 5, 0);         // children follow their parent
        Near(new Vector3(5, 5, 0), child.Transform.Position);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_or_the_local_one_as_asked()
    {
        var (parent, child, runner) = Pair();
        using var _ = runner;
        var other = new SceneObject("other");
        other.Transform.LocalPosition = new Vector3(-3, 0, 0);

        child.Transform.SetParent(other.Transform, keepWorldPose: true);
        Near(new Vector3(1, 4, 0), child.Transform.Position);
        Assert.Equal(90f, child.Transform.EulerAngles.Z, 3);
        Near(new Vector3(2, 2, 1), child.Transform.LossyScale);

        // other is neither turned nor scaled, so the local position is just the difference: (1,4)
        // less (-3,0).
        Near(new Vector3(4, 4, 0), child.Transform.LocalPosition);

        // Now the local values stay and the world pose changes: (4,4) doubled and turned is
        // (-8,8), which puts the child at (-7,10).
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        Near(new Vector3(4, 4, 0), child.Transform.LocalPosition);
        // child is missing because it has been under a parent ever since Pair. The roots keep the
        // order in which they were made.
        Assert.Equal(new[] { "parent", "other" }, runner.Host.Scenes.Persistent.RootObjects.Select(o => o.Name));
    }

    /// <summary>
    /// Angles wrap by whole turns: -90 reads as 270 and 450 as 90. The tiny negative value must
    /// read as 0, since wrapping it to just under 360 would round to 360.
    /// </summary>
    [Theory]
    [InlineData(-90f, 270f)]
    [InlineData(450f, 90f)]
    [InlineData(360f, 0f)]
    [InlineData(-0.00001f, 0f)]
    [InlineData(179.5f, 179.5f)]
    public void Euler_angles_read_back_in_0_to_360(float written, float read)
    {
        using var runner = new HeadlessRunner(new CodeSceneLoader());
        var obj = new SceneObject("turner");
        obj.Transform.LocalEulerAngles = new Vector3(0, 0, written);
        Assert.Equal(read, obj.Transform.LocalEulerAngles.Z, 3);
        // The object has no parent, so its world angles must match its local ones.
        Assert.Equal(read, obj.Transform.EulerAngles.Z, 3);
    }

    [Fact]
    public void World_rotation_agrees_with_the_world_matrix_for_turns_about_several_axes()
    {
        var (parent, child, runner) = Pair();
        using var _ = runner;
        // Removes the scale so that the matrix holds rotation and position only. With a scale of 2
        // the vectors from the matrix would be twice as long as those from the rotation.
        parent.Transform.LocalScale = Vector3.One;
        parent.Transform.LocalEulerAngles = new Vector3(30, 0, 45);
        child.Transform.LocalEulerAngles = new Vector3(0, 60, 10);

        // Three independent axes pin down the whole rotation, so agreement on all of them rules
        // out a mismatch in turn order.
        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
            Near(Vector3.TransformNormal(axis, child.Transform.WorldMatrix), Vector3.Transform(axis, child.Transform.Rotation));

        // Writing the world rotation back must undo the parent's turn, so the local angles come
        // out as first set.
        var world = child.Transform.Rotation;
        child.Transform.Rotation = world;
        Near(new Vector3(0, 60, 10), child.Transform.LocalEulerAngles);
    }

    [Fact]
    public void Euler_angles_about_three_axes_read_back_as_written()
    {
        using var runner = new HeadlessRunner(new CodeSceneLoader());
        var obj = new SceneObject("turner");
        obj.Transform.LocalEulerAngles = new Vector3(30, 40, 50);
        Near(new Vector3(30, 40, 50), obj.Transform.LocalEulerAngles);
        // z first, then x, then y: a turn about z alone moves x onto y.
        obj.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        Near(Vector3.UnitY, obj.Transform.Right);
    }

    [Fact]
    public void An_object_can_not_become_its_own_ancestor()
    {
        var (parent, child, runner) = Pair();
        using var _ = runner;
        // The parent already holds the child, so this would close a loop. The refused call must
        // also leave the existing link as it was.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(child.Transform));
        Assert.Same(parent.Transform, child.Transform.Parent);
    }
}
