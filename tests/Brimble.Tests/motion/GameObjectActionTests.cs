/*
 * Checks the small operations GameObjectAction offers to animations: switching its own object on
 * and off, and running registered callbacks when an animation ends. Two tests call them directly,
 * and the last one looks them up by reflection.
 */
using Brimble.Engine;

namespace Brimble.Tests.Motion;

public class GameObjectActionTests
{
    [Fact]
    public void Deactivate_and_activate_hide_and_show_the_own_object()
    {
        var action = new GameObjectAction();
        using var f = MotionFixture.Create(action);

        action.deactivate();
        Assert.False(f.Mover.ActiveSelf);
        action.activate();
        Assert.True(f.Mover.ActiveInHierarchy);
    }

    [Fact]
    public void Ended_runs_the_callbacks_in_order_and_is_harmless_without_any()
    {
        var action = new GameObjectAction();
        using var f = MotionFixture.Create(action);
        // No callback is registered yet, so this call passes if it merely returns.
        action.ended();

        var calls = new List<string>();
        action.addWhenEnded(() => calls.Add("first"));
        action.addWhenEnded(() => calls.Add("second"));
        action.ended();

        Assert.Equal(new[] { "first", "second" }, calls);
    }

    // Animations name these operations in their event data, so the names and shapes must hold.
    [Theory]
    [InlineData("activate")]
    [InlineData("deactivate")]
    [InlineData("ended")]
    public void Animation_events_find_the_operations_by_name(string name)
    {
        // This lookup finds public methods without parameters, so renaming one, hiding it or
        // adding a parameter yields null.
        var method = typeof(GameObjectAction).GetMethod(name, Type.EmptyTypes);
        Assert.NotNull(method);
        Assert.True(method!.IsPublic);
    }
}
