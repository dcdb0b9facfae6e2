/*
 * Checks that events keyed in a clip reach the methods of a component on the object that plays it,
 * at the right time, in order and with their arguments. Each test opens a HeadlessRunner, builds a
 * hero whose ClipPlayer plays clip JSON, steps frames of chosen lengths and compares the strings
 * that the hero's EventLog recorded. The list of calls is the log's own, so a test can fetch it
 * once and watch it grow from frame to frame.
 */
namespace Brimble.Engine.Tests.Animation;

public class AnimationEventTests
{
    /// <summary>
    /// One event for each argument kind: none, int, float and string. The times are multiples of
    /// 0.25, so frames of 0.125 land on them exactly.
    /// </summary>
    private const string EVENTS = """
        { "length": 1, "events": [
            { "time": 0, "function": "Ping" },
            { "time": 0.25, "function": "Count", "int": 7 },
            { "time": 0.5, "function": "Weigh", "float": 0.5 },
            { "time": 0.75, "function": "Say", "string": "bye" } ] }
        """;

    /// <summary>
    /// Default leaves the choice to the clip, so JSON with "loop": true still repeats when loop is
    /// false here.
    /// </summary>
    private static SceneObject HeroPlaying(string clipJson, bool loop = false)
    {
        var hero = AnimationTestKit.Hero();
        hero.AttachComponent(new ClipPlayer { clip = AnimationTestKit.Clip(clipJson), wrapMode = loop ? ClipWrapMode.Loop : ClipWrapMode.Default });
        return hero;
    }

    [Fact]
    public void Each_event_is_called_once_at_its_time_with_its_argument()
    {
        using var runner = new HeadlessRunner();
        var hero = HeroPlaying(EVENTS);
        var calls = AnimationTestKit.Calls(hero);

        // The first frame covers 0 to 0.125 and includes its start, or the event at time 0 would
        // be lost.
        runner.Frame(0.125f);
        Assert.Equal(new[] { "Ping" }, calls);
        runner.Frame(0.125f); // 0.25: reached exactly
        Assert.Equal(new[] { "Ping", "Count 7" }, calls);
        // Ten more frames run from 0.25 to 1.5; a clip that does not loop must not ping again
        // after its end at 1.
        runner.Frames(6, 0.125f); // to the end and past it
        runner.Frames(4, 0.125f);
        Assert.Equal(new[] { "Ping", "Count 7", "Weigh 0.5", "Say bye" }, calls);
    }

    [Fact]
    public void A_long_frame_calls_every_event_it_jumps_over_in_order()
    {
        using var runner = new HeadlessRunner();
        var hero = HeroPlaying(EVENTS);
        runner.Frame(0.125f);
        runner.Frame(0.3f); // 0.125 -> 0.425
        // Passes 0.5 but stops short of 0.75, so "Say" is not expected.
        runner.Frame(0.3f); // -> 0.725
        Assert.Equal(new[] { "Ping", "Count 7", "Weigh 0.5" }, AnimationTestKit.Calls(hero));
    }

    [Fact]
    public void A_looping_clip_calls_its_events_on_every_loop()
    {
        using var runner = new HeadlessRunner();
        var hero = HeroPlaying("""{ "length": 0.5, "loop": true, "events": [{ "time": 0, "function": "Ping" }, { "time": 0.25, "function": "Count", "int": 1 }] }""");
        var calls = AnimationTestKit.Calls(hero);

        runner.Frames(8, 0.125f); // exactly two loops: the third one starts with its ping
        Assert.Equal(new[] { "Ping", "Count 1", "Ping", "Count 1", "Ping" }, calls);

        // Empties the very list the EventLog writes to, so the next check sees new calls only.
        calls.Clear();
        runner.Frame(0.3f); // 1.0 -> 1.3 passes 1.25 only
        runner.Frame(0.3f); // 1.3 -> 1.6 passes the loop at 1.5
        Assert.Equal(new[] { "Count 1", "Ping" }, calls);

    }

    [Fact]
    public void A_frame_longer_than_a_loop_calls_the_events_of_every_loop_it_spans()
    {
        using var runner = new HeadlessRunner();
        var hero = HeroPlaying("""{ "length": 0.1, "loop": true, "events": [{ "time": 0.05, "function": "Ping" }] }""");
        // The next event would come at 0.35, beyond this frame.
        runner.Frame(0.32f); // 0.05, 0.15, 0.25
        Assert.Equal(3, AnimationTestKit.Calls(hero).Count);
    }

    [Fact]
    public void An_event_that_hides_its_object_stops_the_rest_of_the_frame()
    {
        using var runner = new HeadlessRunner();
        var hero = HeroPlaying("""{ "length": 1, "events": [{ "time": 0.1, "function": "Hide" }, { "time": 0.2, "function": "Ping" }] }""");
        // The frame spans both events, but the first deactivates the hero, so the ping at 0.2 must
        // not follow.
        runner.Frame(0.3f);
        Assert.Equal(new[] { "Hide" }, AnimationTestKit.Calls(hero));
        Assert.False(hero.ActiveSelf);
    }

    [Fact]
    public void A_missing_method_is_logged_once_naming_the_clip_and_the_method()
    {
        using var runner = new HeadlessRunner();
        const string json = """{ "length": 0.25, "loop": true, "events": [{ "time": 0.125, "function": "destroyBall" }, { "time": 0.2, "function": "Ping" }] }""";
        // Both players share this one clip, so the error must come once for the clip and not once
        // per object or per loop.
        var clip = AnimationTestKit.Clip(json, "animations/ball-explode");
        var first = AnimationTestKit.Hero();
        first.AttachComponent(new ClipPlayer { clip = clip });
        var second = AnimationTestKit.Hero();
        second.AttachComponent(new ClipPlayer { clip = clip });

        // Ten frames make 1.25 s, five loops of 0.25, hence the five pings expected below.
        runner.Frames(10, 0.125f);

        var error = Assert.Single(runner.LogCapture.Errors);
        Assert.Contains("'animations/ball-explode'", error);
        Assert.Contains("'destroyBall'", error);
        Assert.Equal(5, AnimationTestKit.Calls(first).Count); // the other events still run
    }

    [Theory]
    [InlineData("""{ "time": 0, "function": "Weigh", "int": 3 }""", "Weigh 3")]       // an int reaches a float parameter
    [InlineData("""{ "time": 0, "function": "Count" }""", "Count 0")]                 // no argument: the default value
    [InlineData("""{ "time": 0, "function": "Ping", "string": "x" }""", "Ping")]      // an argument the method does not take
    [InlineData("""{ "time": 0, "function": "Check" }""", "Check")]                   // what the method returns is dropped
    public void Arguments_reach_methods_of_another_kind(string eventJson, string expected)
    {
        using var runner = new HeadlessRunner();
        // With two dollar signs only double braces insert a value; the single ones stay JSON.
        var hero = HeroPlaying($$"""{ "length": 1, "events": [{{eventJson}}] }""");
        runner.Frame(0.125f);
        Assert.Equal(new[] { expected }, AnimationTestKit.Calls(hero));
    }
}
