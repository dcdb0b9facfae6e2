/*
 * Checks the arrow that shows where an off-screen star is: its place on the border, its rotation,
 * its size and when it disappears. Load builds a scene in code with two corner markers, a star and
 * a pointer with an arrow child, then hands the area and the star to the components through their
 * static setters and runs two frames. The tests then read the settled pointer, or move or destroy
 * the star and run more frames.
 */
using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Shooting;

/// <summary>The off-screen pointer of a star: area (−5, 8)–(5, −8), enlarged by 0.5.</summary>
public class PointerTests
{
    /// <summary>
    /// The direction in degrees in which the unrotated arrow points, here up. The pointer's
    /// rotation is the wanted direction less this: a star straight above needs 90 − 90 = 0.
    /// </summary>
    private const float FACING = 90f;

    private static HeadlessRunner Load(Vector2 starAt)
    {
        var runner = new HeadlessRunner(new CodeSceneLoader().Add("stage", scene =>
        {
            var leftTop = SceneBuilder.Create(scene, "left-top");
            leftTop.Transform.LocalPosition = new Vector3(-5, 8, 0);
            var rightBottom = SceneBuilder.Create(scene, "right-bottom");
            rightBottom.Transform.LocalPosition = new Vector3(5, -8, 0);
            SceneBuilder.Create(scene, "star").Transform.LocalPosition = new Vector3(starAt, 0);

            var pointer = SceneBuilder.Create(scene, "pointer");
            var arrow = SceneBuilder.Create(scene, "arrow", pointer);
            var sprite = new SpriteRenderer();
            arrow.AttachComponent(sprite);
            arrow.AttachComponent(new DistanceUsingScaleIndicator());
            // The enlargement of 0.5 moves the borders to x = ±5.5 and y = ±8.5, which is where
            // the expected positions come from.
            pointer.AttachComponent(new GameObjectTracker { offsetRect = 0.5f, spriteToHideShow = new[] { sprite } });
            pointer.AttachComponent(new DirectionIndicator { facing = FACING });
        }));
        runner.LoadScene("stage");
        var pointerObject = runner.Find("pointer")!;
        var star = runner.Find("star")!.Transform;
        // The setters need objects that exist in the loaded scene, so they come after LoadScene
        // and before the frames that place the pointer.
        GameObjectTracker.setRectAreaAndTarget(pointerObject, runner.Find("left-top"), runner.Find("right-bottom"), star);
        DirectionIndicator.setRectArea(pointerObject, runner.Find("left-top"), runner.Find("right-bottom"));
        DistanceUsingScaleIndicator.setChildTarget(pointerObject, star);
        runner.Frames(2);
        return runner;
    }

    private static Vector2 PointerAt(HeadlessRunner runner)
    {
        var p = runner.Find("pointer")!.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// The pointer sits where the line from the area's centre to the star leaves the enlarged area.
    /// For a star at (12, 17) the line reaches y = 8.5 at x = 8.5 × 12 / 17 = 6, which is past 5.5;
    /// at x = 5.5 it is at y = 5.5 × 17 / 12 = 7.7917, inside the border.
    /// </summary>
    [Theory]
    [InlineData(0f, 20f, 0f, 8.5f, 90f)]
    [InlineData(20f, 0f, 5.5f, 0f, 0f)]
    [InlineData(0f, -30f, 0f, -8.5f, 270f)]
    [InlineData(-12f, 0f, -5.5f, 0f, 180f)]
    // Beyond the top-right corner: the line crosses the top border's line outside the area, so the right border takes it.
    [InlineData(12f, 17f, 5.5f, 7.7917f, 54.782f)]
    public void The_pointer_sits_on_the_border_toward_the_star_pointing_outward(float starX, float starY, float x, float y, float angle)
    {
        using var runner = Load(new Vector2(starX, starY));
        var at = PointerAt(runner);
        Assert.Equal(x, at.X, 3);
        Assert.Equal(y, at.Y, 3);
        var pointer = runner.Find("pointer")!;
        // A star to the right gives 0 − 90 = −90, so the expected angle is wrapped before it is
        // compared with the one read back.
        Assert.Equal(Euler.Wrap(angle - FACING), pointer.Transform.EulerAngles.Z, 1);
        Assert.True(runner.Find("pointer/arrow")!.GetComponent<SpriteRenderer>()!.Enabled);
    }

    [Fact]
    public void A_star_back_inside_hides_the_pointer_where_it_was_and_a_star_gone_deactivates_it()
    {
        using var runner = Load(new Vector2(0, 20));
        var star = runner.Find("star")!;
        var pointer = runner.Find("pointer")!;
        star.Transform.LocalPosition = new Vector3(1, 2, 0);
        runner.Frame();
        // A star inside only switches the arrow's sprite off and leaves the pointer at its last
        // place; a destroyed star deactivates the whole pointer object.
        Assert.False(runner.Find("pointer/arrow")!.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.Equal(new Vector2(0, 8.5f), PointerAt(runner));

        SceneObject.Destroy(star);
        runner.Frames(2);
        Assert.False(pointer.ActiveSelf);
    }

    /// <summary>
    /// The rows fit a scale of 1 − 0.8 × distance with a floor of 0.2: 0.5 gives 0.6, while 3 would
    /// give −1.4 and stays at 0.2. The distance runs from the pointer to the star, not from the
    /// centre.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.6f)]
    [InlineData(0.25f, 0.8f)]
    [InlineData(3f, 0.2f)]
    public void The_pointer_shrinks_with_the_star_s_distance(float distance, float scale)
    {
        // The star just past the top border: the pointer sits at (0, 8.5), the star right above it.
        using var runner = Load(new Vector2(0, 8.5f + distance));
        // The scale is read from the arrow child, which carries the distance indicator, and not
        // from the pointer.
        Assert.Equal(scale, runner.Find("pointer/arrow")!.Transform.LocalScale.X, 3);
    }
}
