/*
 * Checks how camera size and object positions adapt to the shape of the screen. CameraScene builds
 * a scene with one main camera, sets the screen size, loads the scene and runs a frame, so the
 * components under test have started by the time a test reads them. Extra components go on the
 * camera through onCamera, and further objects are added through more. The tests then read
 * Camera.Main or look objects up through the runner.
 */
using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Screens;

public class ScreenFittingTests
{
    /// <summary>A scene with a main camera of orthographic size 8 at the origin carrying the given extras.</summary>
    private static HeadlessRunner CameraScene(int width, int height, Action<Scene>? more = null, params Component[] onCamera)
    {
        var fixture = new ScreensFixture().Scene("menu", scene =>
        {
            var camera = SceneBuilder.Create(scene, "main-camera");
            camera.Tag = Camera.MAIN_CAMERA_TAG;
            camera.Transform.LocalPosition = new Vector3(0, 0, -10);
            camera.AttachComponent(new Camera { OrthographicSize = 8 });
            foreach (var c in onCamera) camera.AttachComponent(c);
            more?.Invoke(scene);
        });
        var runner = new HeadlessRunner(fixture.Loader);
        // The size has to be set before the scene loads, because the components fit themselves to
        // it when they start.
        Screen.SetSize(width, height);
        Assert.NotNull(runner.LoadScene("menu"));
        runner.Frame();
        return runner;
    }

    /// <summary>
    /// The size is 8 times the screen's height over width, divided by 1.777777. For 1080 × 2160
    /// that is 8 × 2 / 1.777777, about 9.000004. For 1536 × 2048 the ratio is only 1.33, so the
    /// size stays 8 instead of shrinking to 6.
    /// </summary>
    [Theory]
    [InlineData(1080, 2160, 8 * 2.0f / 1.777777f)]
    [InlineData(1080, 1920, 8 * (1920f / 1080f) / 1.777777f)]
    [InlineData(1536, 2048, 8f)]
    public void A_tall_screen_widens_the_camera_to_keep_the_designed_width_and_others_keep_it(int width, int height, float expected)
    {
        using var runner = CameraScene(width, height, onCamera: new AdjustScreenRatio());
        var camera = Camera.Main!;

        Assert.Equal(expected, camera.OrthographicSize, 5);
        Assert.False(camera.KeepDesignWidth);
        // The camera shows what it was given: the view is not widened a second time.
        Assert.Equal(camera.OrthographicSize, camera.EffectiveOrthographicSize, 5);
    }

    [Fact]
    public void The_fit_for_tall_screens_is_a_little_over_nine_on_2160_and_just_over_eight_on_1920()
    {
        using (var tall = CameraScene(1080, 2160, onCamera: new AdjustScreenRatio()))
        {
            float size = Camera.Main!.OrthographicSize;
            // The divisor 1.777777 is a little below 16/9, so the result lies about 4e-6 above 9.
            Assert.InRange(size - 9f, 0f, 1e-5f);
        }
        using (var designed = CameraScene(1080, 1920, onCamera: new AdjustScreenRatio()))
        {
            float factor = Camera.Main!.OrthographicSize / 8f;
            // The lower bound float.Epsilon excludes zero, so a factor of exactly 1 fails. The
            // expected excess is about 4e-7.
            Assert.InRange(factor - 1f, float.Epsilon, 1e-6f);
        }
    }

    [Fact]
    public void The_fit_follows_the_window_when_it_changes_shape()
    {
        using var runner = CameraScene(540, 960, onCamera: new AdjustScreenRatio());
        // No frame is run after SetSize, so the fit has to respond to the change itself. 1080 /
        // 540 gives a ratio of 2 and a size of 9; 960 / 720 gives 1.33 and returns to 8.
        Screen.SetSize(540, 1080);
        Assert.Equal(9f, Camera.Main!.OrthographicSize, 4);
        Screen.SetSize(720, 960);
        Assert.Equal(8f, Camera.Main!.OrthographicSize, 4);
    }

    /// <summary>
    /// With a size of 8 on 1080 × 1920 the half width is 8 × 1080 / 1920 = 4.5. A collider 2 wide
    /// keeps the object 1 unit inside the edge, and the offset of 0.1 is added: −4.5 + 1 + 0.1 =
    /// −3.4. Without a collider the object's own position goes on the edge before the offset.
    /// </summary>
    [Theory]
    [InlineData(SnapToSideOfScreen.Side.left, 2f, 0.1f, -4.5f + 1.1f)]
    [InlineData(SnapToSideOfScreen.Side.right, 2f, -0.1f, 4.5f - 1.1f)]
    [InlineData(SnapToSideOfScreen.Side.left, 0f, 0.3f, -4.5f + 0.3f)]
    public void A_pinned_object_touches_its_edge_with_its_collider_then_moves_by_its_offset(
        SnapToSideOfScreen.Side side, float colliderWidth, float offsetX, float expectedX)
    {
        using var runner = CameraScene(1080, 1920, more: scene =>
        {
            var pinned = SceneBuilder.Create(scene, "pinned");
            pinned.Transform.LocalPosition = new Vector3(2, 3, 1);
            // The collider's own offset of 5 doesn't appear in the expected position: only its
            // width counts.
            if (colliderWidth > 0) pinned.AttachComponent(new BoxCollider2D { Size = new Vector2(colliderWidth, 1), Offset = new Vector2(5, 0) });
            pinned.AttachComponent(new SnapToSideOfScreen { side = side, offsetX = offsetX });
        });

        var position = runner.Find("pinned")!.Transform.Position;

        Assert.Equal(expectedX, position.X, 4);
        // Pinning changes X alone; Y and Z keep the values set in the scene.
        Assert.Equal(new Vector2(3, 1), new Vector2(position.Y, position.Z));
    }

    [Fact]
    public void Only_the_main_cameras_object_stays_on()
    {
        using var runner = CameraScene(1080, 1920, more: scene =>
        {
            var second = SceneBuilder.Create(scene, "summary-camera");
            second.AttachComponent(new Camera());
            // Both cameras carry the component, but only "main-camera" has the main camera's tag,
            // so this one must switch its object off.
            second.AttachComponent(new OnlyMainCamera());
        }, onCamera: new OnlyMainCamera());

        Assert.NotNull(runner.Find("main-camera"));
        Assert.Null(runner.Find("summary-camera"));
    }
}
