/*
 * Measures the bytes allocated on the current thread while a finger is dragged in a loop over a
 * drag control, a button, empty space and a 3D box. The same loop runs first as warm-up, so
 * one-time allocations fall outside the measured part.
 */
using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Input;

/// <summary>Following a finger allocates nothing per frame once warmed up.</summary>
public class PointerAllocationTests
{
    private sealed class Drag : PointMoverBehaviour
    {
        public int moves;
        public override void userBegan(PointEvent pointEvent) { }
        public override void userMoving(PointEvent pointEvent) => moves++;
        public override void userEnded(PointEvent pointEvent) { }
    }

    [Fact]
    public void A_drag_over_objects_and_empty_space_allocates_nothing_per_frame()
    {
        var drag = new Drag();
        using var fixture = PointerFixture.Create(
            scene =>
            {
                var box = SceneBuilder.Create(scene, "box");
                box.Transform.LocalPosition = new Vector3(2, 2, 5);
                box.AttachComponent(new BoxCollider3D());
            },
            ("handle", Vector2.Zero, new Component[] { drag }),
            ("button", new Vector2(2, 0), new Component[] { new ShrinkButton { isDragable = true } }));
        var points = new[] { Vector2.Zero, new Vector2(2, 0), new Vector2(0, 4), new Vector2(2, 2) };
        var screen = points.Select(PointerFixture.Screen).ToArray();

        fixture.Pointer.TouchDown(0, screen[0]);
        fixture.Runner.Frame();
        // 200 steps are 50 full rounds of the four points, so the measured loop starts at the same
        // point and repeats a path already taken.
        for (int i = 0; i < 200; i++) { fixture.Pointer.TouchMove(0, screen[(i + 1) % screen.Length]); fixture.Runner.Frame(); }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) { fixture.Pointer.TouchMove(0, screen[(i + 1) % screen.Length]); fixture.Runner.Frame(); }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 200 + 100 moves give at least 300 calls, which proves the handle was really being
        // dragged; frames that leave it can add a second call.
        Assert.True(drag.moves >= 300);
    }
}
