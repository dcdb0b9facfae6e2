using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble.Engine.Tests.Rendering;

public class FlatPoseTests
{
    [Theory]
    // euler z, euler y, scale x, scale y  ->  rotation degrees, flat scale x, flat scale y
    [InlineData(0, 0, 1, 1, 0, 1, 1)]
    [InlineData(90, 0, 2, 1, 90, 2, 1)]
    [InlineData(0, 0, -1, 1, 180, 1, -1)]   // mirrored in x: turned half round and mirrored in y
    [InlineData(0, 180, 1, 1, 180, 1, -1)]  // turned half over about y: the same mirror
    [InlineData(0, 0, 1, -3, 0, 1, -3)]
    public void Transforms_flatten_to_a_turn_and_a_signed_scale(float z, float y, float sx, float sy, float rotation, float fx, float fy)
    {
        using var runner = new HeadlessRunner();
        var obj = new SceneObject("thing");
        obj.Transform.LocalEulerAngles = new Vector3(0, y, z);
        obj.Transform.LocalScale = new Vector3(sx, sy, 1);
        obj.Transform.LocalPosition = new Vector3(4, 5, 6);

        var pose = FlatPose.Of(obj.Transform);

        Assert.Equal(new Vector2(4, 5), pose.Position);
        Assert.Equal(Euler.Wrap(rotation), Euler.Wrap(MathHelper.ToDegrees(pose.Rotation)), 3);
        Assert.Equal(fx, pose.Scale.X, 4);
        Assert.Equal(fy, pose.Scale.Y, 4);
    }
}
