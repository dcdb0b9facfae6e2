/*
 * Checks the callbacks that two press-handling base classes make, by recording them as words in a
 * log and comparing the whole sequence. Make puts a recording subclass on a collider in a
 * PointerFixture scene, and the tests then press, move, release or pause the app through that
 * fixture. Most tests run once per base class, because both follow the same rules about where a
 * press began. They differ in their signatures and in what they are told on return from the
 * background.
 */
using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Input;

/// <summary>The press-move-release bases of the drag controls and of the pressable stage elements.</summary>
public class PressReleaseTests
{
    /// <summary>
    /// Lets a shared theory read the log without knowing which base class it is testing.
    /// </summary>
    private interface IRecorder { List<string> Log { get; } }

    /// <summary>
    /// Logs the flag passed to restoreFromPause as well, since it tells whether a drag was under
    /// way.
    /// </summary>
    private sealed class DragControl : PointMoverBehaviour, IRecorder
    {
        public List<string> Log { get; } = new();
        public override void userBegan(PointEvent pointEvent) => Log.Add("began");
        public override void userMoving(PointEvent pointEvent) => Log.Add("moving");
        public override void userEnded(PointEvent pointEvent) => Log.Add("ended");
        public override void restoreFromPause(bool wasMoving) => Log.Add($"restore {wasMoving}");
    }

    /// <summary>
    /// Its end and restore callbacks take no arguments, so its restore entry has no flag to record.
    /// </summary>
    private sealed class PressableElement : TouchReleaseBehaviour, IRecorder
    {
        public List<string> Log { get; } = new();
        public override void touchBegan(PointEvent pointEvent) => Log.Add("began");
        public override void touchMoved(PointEvent pointEvent) => Log.Add("moving");
        public override void touchEnded() => Log.Add("ended");
        public override void restoreFromPause() => Log.Add("restore");
    }

    /// <summary>
    /// Far and Far2 lie five units up, well outside the control's one-unit collider, which reaches
    /// 0.5 from its centre.
    /// </summary>
    private static readonly Vector2 Control = Vector2.Zero, Far = new(0, 5), Far2 = new(1, 5);

    public static TheoryData<string> Bases() => new() { "drag control", "pressable element" };

    /// <summary>
    /// Any kind other than "drag control" yields the pressable element. The fixture has already run
    /// a frame, so the control is live when this returns, and the caller must dispose the fixture.
    /// </summary>
    private static (PointerFixture Fixture, IRecorder Recorder) Make(string kind)
    {
        Component control = kind == "drag control" ? new DragControl() : new PressableElement();
        var fixture = PointerFixture.Create(("control", Control, new[] { control }));
        return (fixture, (IRecorder)control);
    }

    [Theory]
    [MemberData(nameof(Bases))]
    public void A_press_that_began_elsewhere_and_slides_over_the_control_does_nothing(string kind)
    {
        var (fixture, recorder) = Make(kind);
        // A deconstruction cannot carry using, so this extra variable is what disposes the fixture
        // when the test ends.
        using var _ = fixture;
        fixture.TouchDown(Far);
        fixture.TouchMove(Control);
        // A second move, now starting from over the control, checks that hovering does not adopt
        // the press late.
        fixture.TouchMove(Control + new Vector2(0.1f, 0));
        fixture.TouchUp();
        Assert.Empty(recorder.Log);
    }

    /// <summary>
    /// The control keeps the press it received, wherever the finger goes. The touch down logs
    /// "began", the jump to Far two moves, the step to Far2 a third, and the lift "ended".
    /// </summary>
    [Theory]
    [MemberData(nameof(Bases))]
    public void A_press_on_the_control_is_followed_anywhere_and_released_far_away(string kind)
    {
        var (fixture, recorder) = Make(kind);
        using var _ = fixture;
        fixture.TouchDown(Control);
        fixture.TouchMove(Far);
        fixture.Runner.Frame(); // held still: no move
        fixture.TouchMove(Far2);
        fixture.TouchUp();
        // The frame the finger leaves the control brings its move twice: once as the object it
        // left, once as the object where the press began.
        Assert.Equal(new[] { "began", "moving", "moving", "moving", "ended" }, recorder.Log);

        // Later, a press that begins elsewhere and ends over the control does not release it again.
        recorder.Log.Clear();
        fixture.TouchDown(Far);
        fixture.TouchMove(Control);
        fixture.TouchUp();
        Assert.Empty(recorder.Log);
    }

    /// <summary>
    /// Nothing moves the mouse while it is held, yet moves are logged, unlike a still finger, which
    /// logs none.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bases))]
    public void A_held_mouse_button_moves_every_frame(string kind)
    {
        var (fixture, recorder) = Make(kind);
        using var _ = fixture;
        fixture.Runner.PressWorld(Control);
        fixture.Runner.Frames(2);
        fixture.Runner.ReleaseWorld(Far);
        Assert.Equal(new[] { "began", "moving", "moving", "ended" }, recorder.Log);
    }

    [Theory]
    [MemberData(nameof(Bases))]
    public void A_click_that_goes_down_and_up_within_one_frame_presses_then_releases(string kind)
    {
        // A touchpad tap sends its press and release back to back, between two frames.
        var (fixture, recorder) = Make(kind);
        using var _ = fixture;
        fixture.Pointer.ClickWithinFrame(PointerFixture.Screen(Control));
        // The extra frames would expose a repeated release or a stray move after the click.
        fixture.Runner.Frames(3);
        Assert.Equal(new[] { "began", "ended" }, recorder.Log);
    }

    [Theory]
    [InlineData("drag control", "restore True")]
    [InlineData("pressable element", "restore")]
    public void Going_to_the_background_in_the_middle_of_a_press_drops_it_without_a_release(string kind, string restore)
    {
        var (fixture, recorder) = Make(kind);
        using var _ = fixture;
        fixture.TouchDown(Control);
        // This move stays on the collider, so it logs "moving" once and not twice as a move off
        // the control does.
        fixture.TouchMove(Control + new Vector2(0.1f, 0));
        fixture.Runner.Host.SetAppPaused(true);
        fixture.Runner.Frame();
        fixture.Runner.Host.SetAppPaused(false);
        // The finger is still down after the return, but its press was dropped, so neither this
        // move nor the lift may reach the log.
        fixture.TouchMove(Far2);
        fixture.TouchUp();
        Assert.Equal(new[] { "began", "moving", restore }, recorder.Log);

        // The next press starts afresh.
        recorder.Log.Clear();
        fixture.TouchDown(Control);
        fixture.TouchUp();
        Assert.Equal(new[] { "began", "ended" }, recorder.Log);
    }

    [Fact]
    public void Coming_back_from_the_background_without_a_press_tells_a_drag_control_it_was_not_moving()
    {
        var (fixture, recorder) = Make("drag control");
        using var _ = fixture;
        fixture.Runner.Host.SetAppPaused(true);
        fixture.Runner.Host.SetAppPaused(false);
        // No frame runs before this check, so the restore callback must come from within the
        // SetAppPaused calls.
        Assert.Equal(new[] { "restore False" }, recorder.Log);
    }

    [Fact]
    public void A_copy_of_a_pressable_element_follows_its_own_presses()
    {
        var (fixture, recorder) = Make("pressable element");
        using var _ = fixture;
        // Copied before any press, so both logs start empty. The copy is then moved to Far to keep
        // the two colliders apart, and a press there can belong to just one of them.
        var copy = SceneObject.Instantiate(fixture.Runner.Find("control")!);
        copy.Transform.Position = new Vector3(Far, 0);
        fixture.Runner.Frame();
        fixture.TouchDown(Far);
        fixture.TouchUp();
        Assert.Empty(recorder.Log);
        Assert.Equal(new[] { "began", "ended" }, ((IRecorder)copy.GetComponent<PressableElement>()!).Log);
    }
}
