/*
 * Casts rays at two boxes in a scene built in code and compares the collider, distance, point and
 * normal that come back. TwoBoxes makes the runner, loads the scene and hands over both colliders;
 * each test using it then takes ownership of the runner through a using variable. The rays mostly
 * start at z = -5 and run towards positive z, so distances can be worked out from the boxes' front
 * faces.
 */
using Microsoft.Xna.Framework;

namespace Brimble.Engine.Tests.InputDevices;

/// <summary>3D boxes for picking: the nearest one on the ray, following its object's pose.</summary>
public class PickingTests
{
    private static (HeadlessRunner Runner, BoxCollider3D Near, BoxCollider3D Far) TwoBoxes()
    {
        var loader = new CodeSceneLoader().Add("boxes", scene =>
        {
            var near = SceneBuilder.Create(scene, "near");
            near.Transform.LocalPosition = new Vector3(0, 0, 2);
            // Spans -1 to 1 in x and 1 to 3 in z.
            near.AttachComponent(new BoxCollider3D { Size = new Vector3(2, 2, 2) });
            var far = SceneBuilder.Create(scene, "far");
            far.Transform.LocalPosition = new Vector3(0.5f, 0, 10);
            // Spans -1.5 to 2.5 in x and 9 to 11 in z, so it lies behind the near box and sticks
            // out beside it.
            far.AttachComponent(new BoxCollider3D { Size = new Vector3(4, 4, 2) });
        });
        var runner = new HeadlessRunner(loader);
        runner.LoadScene("boxes");
        return (runner, runner.Find("near")!.GetComponent<BoxCollider3D>()!, runner.Find("far")!.GetComponent<BoxCollider3D>()!);
    }

    [Fact]
    public void The_nearest_box_on_the_ray_is_hit_on_its_facing_side()
    {
        var (runner, near, far) = TwoBoxes();
        using var run = runner;
        Assert.True(Physics3D.Raycast(new Ray(new Vector3(0, 0, -5), Vector3.UnitZ), out var hit));
        Assert.Same(near, hit.Collider);
        // From z = -5 to the front face at z = 1.
        Assert.Equal(6f, hit.Distance, 4);
        Assert.Equal(new Vector3(0, 0, 1), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);

        // Beside the near box only the far one is on the way.
        Assert.True(Physics3D.Raycast(new Ray(new Vector3(2, 0, -5), Vector3.UnitZ * 3), out hit));
        Assert.Same(far, hit.Collider);
        // From z = -5 to z = 9. The ray's direction has length 3, so the distance is measured in
        // world units and not in multiples of the direction.
        Assert.Equal(14f, hit.Distance, 4);

        // The limit of 5.5 ends short of the face at distance 6.
        Assert.False(Physics3D.Raycast(new Ray(new Vector3(0, 0, -5), Vector3.UnitZ), out _, maxDistance: 5.5f));
        Assert.False(Physics3D.Raycast(new Ray(new Vector3(0, 0, -5), -Vector3.UnitZ), out _));
    }

    [Fact]
    public void Boxes_follow_their_object_and_leave_picking_when_switched_off()
    {
        var (runner, near, far) = TwoBoxes();
        using var run = runner;
        var ray = new Ray(new Vector3(0, 0, -5), Vector3.UnitZ);

        // Turned 45 degrees about z and stretched, the near box now reaches x = 3.
        near.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathHelper.PiOver4);
        // The half side becomes 3 / √2, about 2.12, and the half diagonal 2.12 × √2 = 3. The ray
        // at x = 2.9 passes beyond the far box, which ends at 2.5, so only the turned near box can
        // be hit.
        near.Transform.LocalScale = new Vector3(3 / MathF.Sqrt(2), 3 / MathF.Sqrt(2), 1);
        Assert.True(Physics3D.Raycast(new Ray(new Vector3(2.9f, 0, -5), Vector3.UnitZ), out var hit));
        Assert.Same(near, hit.Collider);

        near.Enabled = false;
        Assert.True(Physics3D.Raycast(ray, out hit));
        Assert.Same(far, hit.Collider);

        // Switching off the whole object takes its collider out as well, just as Enabled does for
        // the single component.
        far.SceneObject.SetActive(false);
        Assert.False(Physics3D.Raycast(ray, out _));

        near.Enabled = true;
        // The far box is still inactive, so the near one decides both results: the default mask
        // leaves this layer out, while ~0 has all bits set and includes it.
        near.Layer = Physics3D.IGNORE_RAYCAST_LAYER;
        Assert.False(Physics3D.Raycast(ray, out _));
        Assert.True(Physics3D.Raycast(ray, out _, layerMask: ~0));
    }

    [Fact]
    public void A_ray_starting_inside_a_box_hits_it_at_once()
    {
        var (runner, near, _) = TwoBoxes();
        using var run = runner;
        // The start is the near box's centre, so the distance is 0 instead of the 1 to its back
        // face.
        Assert.True(Physics3D.Raycast(new Ray(new Vector3(0, 0, 2), Vector3.UnitZ), out var hit));
        Assert.Same(near, hit.Collider);
        Assert.Equal(0f, hit.Distance);
    }

    [Fact]
    public void A_box_refuses_a_negative_size()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new BoxCollider3D { Size = new Vector3(1, -1, 1) });
        // NaN needs its own check, since comparisons such as x < 0 are false for it.
        Assert.Throws<ArgumentOutOfRangeException>(() => new BoxCollider3D { Center = new Vector3(float.NaN, 0, 0) });
    }
}
