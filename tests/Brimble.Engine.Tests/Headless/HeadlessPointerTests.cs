/*
 * Drives the pointer with world coordinates through a HeadlessRunner and reads the result from
 * Input in screen pixels.
 */
using Microsoft.Xna.Framework;

namespace Brimble.Engine.Tests.Headless;

public class HeadlessPointerTests
{
    private static CodeSceneLoader CameraScene() => new CodeSceneLoader().Add("fixture", scene =>
    {
        var camera = SceneBuilder.Create(scene, "main-camera");
        // Size 8 is half the visible height, so world y = 8 maps to screen y = 0 and y = -8 to
        // Screen.Height.
        camera.AttachComponent(new Camera { OrthographicSize = 8 });
    });

    [Fact]
    public void A_world_press_move_and_release_reach_input_as_screen_points()
    {
        using var runner = new HeadlessRunner(CameraScene());
        runner.LoadScene("fixture");

        runner.PressWorld(new Vector2(0, 0));
        Assert.True(Input.MouseDown);
        Assert.Equal(new Vector2(Screen.Width / 2f, Screen.Height / 2f), Input.MousePosition);

        runner.MoveWorld(new Vector2(0, 8));
        Assert.True(Input.MouseHeld);
        // No Frame call is needed in between: MoveWorld itself ends the frame of the press.
        Assert.False(Input.MouseDown);
        Assert.Equal(0, Input.MousePosition.Y, 3);

        runner.ReleaseWorld(new Vector2(0, -8));
        Assert.True(Input.MouseUp);
        Assert.Equal(Screen.Height, Input.MousePosition.Y, 3);
    }
}
