using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Motion;

/// <summary>
/// Moving parts allocate nothing per frame once warmed up. Measured without bodies: the physics
/// step itself allocates a little for every awake body, whoever moves it.
/// </summary>
public class MoverAllocationTests
{
    [Fact]
    public void Sliding_swinging_spinning_rolling_and_carrying_allocate_nothing_per_frame()
    {
        using var runner = MoverScene.Load(scene =>
        {
            var end = MoverScene.Add(scene, "end", new Vector2(2, 0), null);
            var platform = MoverScene.Add(scene, "platform", Vector2.Zero, null,
                new LineMover { goingTo = end, speed = 3, loop = true, moving = true });
            MoverScene.Add(scene, "gear", new Vector2(0, -0.3f), platform, new GearRotation());
            MoverScene.Add(scene, "flap", new Vector2(0, 2), null, new AngleMover { loop = true, moving = true, speed = 200 });
            MoverScene.Add(scene, "wheel", new Vector2(0, 4), null, new RotatorMover { moving = true });
            MoverScene.Add(scene, "paddle", new Vector2(0, 0.5f), platform, new ChildRigidbodyMover());
        });
        runner.Steps(200);

        long before = GC.GetAllocatedBytesForCurrentThread();
        runner.Steps(100);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
