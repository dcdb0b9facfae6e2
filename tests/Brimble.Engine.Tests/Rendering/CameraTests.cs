/*
 * Checks how an orthographic camera maps between screen pixels and world units, and which camera
 * counts as the main one. Tests create a headless runner, usually fix the screen size, and make
 * cameras through one helper. The mapping follows from pixels per unit, the screen height divided
 * by twice the camera's size unless the design width limits it. Screen y grows downwards and world
 * y upwards, so signs flip between the two.
 */
using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// Puts the camera at z -10 by default, so the plane z 0 lies 10 units in front of it. The tag
    /// is set before the component is added.
    /// </summary>
    private static Camera MakeCamera(HeadlessRunner runner, float size = 8, Vector3? at = null, string? tag = null)
    {
        var obj = new SceneObject("camera");
        if (tag != null) obj.Tag = tag;
        obj.Transform.Position = at ?? new Vector3(0, 0, -10);
        var camera = obj.AddComponent<Camera>();
        camera.OrthographicSize = size;
        return camera;
    }

    /// <summary>
    /// At 1080 by 1920, 16 units of height give 120 pixels per unit, so the half width is 540 / 120
    /// = 4.5. At 1440 wide the scale stays 120 and the half width becomes 6.
    /// </summary>
    [Theory]
    // width, height, screen x, y  ->  world x, y   (camera of size 8 at the origin)
    [InlineData(1080, 1920, 540, 960, 0, 0)]
    [InlineData(1080, 1920, 0, 0, -4.5, 8)]
    [InlineData(1080, 1920, 1080, 1920, 4.5, -8)]
    [InlineData(1080, 1920, 1080, 0, 4.5, 8)]
    // taller than 9:16: the width stays 9 units, the height grows to 2340/120 = 19.5 units
    [InlineData(1080, 2340, 0, 0, -4.5, 9.75)]
    [InlineData(1080, 2340, 540, 2340, 0, -9.75)]
    // wider than 9:16: the height stays 16 units, more shows at the sides
    [InlineData(1440, 1920, 0, 960, -6, 0)]
    public void Screen_points_map_to_the_world(int width, int height, float sx, float sy, float wx, float wy)
    {
        using var runner = new HeadlessRunner();
        Screen.SetSize(width, height);
        var camera = MakeCamera(runner);

        var world = camera.ScreenToWorld(new Vector2(sx, sy));
        Assert.Equal(wx, world.X, 4);
        Assert.Equal(wy, world.Y, 4);
        // Mapping back must return the starting pixel, which catches two directions that disagree
        // with each other.
        var back = camera.WorldToScreen(world);
        Assert.Equal(sx, back.X, 2);
        Assert.Equal(sy, back.Y, 2);
    }

    [Fact]
    public void Without_keeping_the_design_width_a_tall_screen_keeps_the_height()
    {
        using var runner = new HeadlessRunner();
        Screen.SetSize(1080, 2340);
        var camera = MakeCamera(runner);
        camera.KeepDesignWidth = false;

        Assert.Equal(8f, camera.EffectiveOrthographicSize, 5);
        Assert.Equal(2340f / 16f, camera.PixelsPerUnit, 3);
        // With the height fixed at 16 units the scale is 146.25 pixels per unit, so the left edge
        // lies at about -3.69 instead of -4.5.
        Assert.Equal(-1080f / 2 / (2340f / 16f), camera.ScreenToWorld(Vector2.Zero).X, 4);
    }

    [Fact]
    public void A_moved_and_turned_camera_round_trips_and_agrees_with_its_matrix()
    {
        using var runner = new HeadlessRunner();
        Screen.SetSize(1080, 1920);
        var camera = MakeCamera(runner, size: 5, at: new Vector3(3, -2, -10));
        camera.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        // Read after the camera is placed and turned, because the matrix is a value and would not
        // follow later changes.
        var matrix = camera.WorldToScreenMatrix;

        foreach (var p in new[] { new Vector2(0, 0), new Vector2(100, 1700), new Vector2(1079, 3), new Vector2(540, 960) })
        {
            var world = camera.ScreenToWorld(p);
            var again = camera.WorldToScreen(world);
            Assert.Equal(p.X, again.X, 2);
            Assert.Equal(p.Y, again.Y, 2);
            var viaMatrix = Vector2.Transform(world, matrix);
            Assert.Equal(p.X, viaMatrix.X, 2);
            Assert.Equal(p.Y, viaMatrix.Y, 2);
        }
        // The screen centre is the camera's position, and screen "up" is the camera's turned y axis.
        var centre = camera.ScreenToWorld(new Vector2(540, 960));
        Assert.Equal(3f, centre.X, 4);
        Assert.Equal(-2f, centre.Y, 4);
        var up = camera.ScreenToWorld(new Vector2(540, 960 - 192)) - centre; // 192 px = 1 unit at size 5
        // A y axis turned by 30 degrees points to (-sin 30, cos 30), about (-0.5, 0.866).
        Assert.Equal(-MathF.Sin(MathHelper.ToRadians(30)), up.X, 3);
        Assert.Equal(MathF.Cos(MathHelper.ToRadians(30)), up.Y, 3);
    }

    [Fact]
    public void Depth_is_measured_from_the_camera()
    {
        using var runner = new HeadlessRunner();
        var camera = MakeCamera(runner, at: new Vector3(1, 1, -10));
        // The third coordinate is the distance in front of the camera: -10 + 10 gives world z 0.
        // The screen size is not set here, so the expected x and y rely on (540, 960) being the
        // screen's centre.
        var world = camera.ScreenToWorld(new Vector3(540, 960, 10));
        Assert.Equal(new Vector3(1, 1, 0), world);
        Assert.Equal(10f, camera.WorldToScreen(new Vector3(1, 1, 0)).Z);
    }

    [Fact]
    public void The_picking_ray_starts_at_the_pointer_and_looks_along_z()
    {
        using var runner = new HeadlessRunner();
        Screen.SetSize(1080, 1920);
        var camera = MakeCamera(runner);
        var ray = camera.ScreenPointToRay(new Vector2(0, 0));
        Assert.Equal(-4.5f, ray.Position.X, 4);
        Assert.Equal(8f, ray.Position.Y, 4);
        // The ray starts on the near plane, not at the camera itself.
        Assert.Equal(-10f + camera.NearClipPlane, ray.Position.Z, 4);
        Assert.Equal(Vector3.UnitZ, ray.Direction);
    }

    [Fact]
    public void The_main_camera_is_the_tagged_one_else_the_first_enabled()
    {
        using var runner = new HeadlessRunner();
        Assert.Null(Camera.Main);

        var first = MakeCamera(runner);
        var second = MakeCamera(runner);
        Assert.Same(first, Camera.Main);

        // Disabling the first camera passes the role to the second; enabling it again gives the
        // role back, so the order is not reset by the switch.
        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        first.Enabled = true;
        Assert.Same(first, Camera.Main); // enabled again, it is still the older one

        var tagged = MakeCamera(runner, tag: Camera.MAIN_CAMERA_TAG);
        Assert.Same(tagged, Camera.Main);
        // An inactive object takes its camera out of the running even with the tag. It also leaves
        // AllCameras, which is why two remain.
        tagged.SceneObject.SetActive(false);
        Assert.Same(first, Camera.Main);
        Assert.Equal(2, Camera.AllCameras.Count);
    }
}
