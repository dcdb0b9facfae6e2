/*
 * Feeds JSON text to the clip reader and checks the curves, keys, events and length it yields, or
 * the error it raises. Valid clips go through AnimationTestKit.Clip; malformed ones go straight to
 * AnimationClipReader.Read, so that the path in the message can be checked too.
 */
namespace Brimble.Engine.Tests.Animation;

public class AnimationClipReaderTests
{
    [Fact]
    public void Reads_curves_keys_and_events()
    {
        // The text also holds a comment line and a trailing comma, both of which the reader has to
        // accept.
        var clip = AnimationTestKit.Clip("""
            // the ball's burst
            {
              "loop": true,
              "curves": [
                { "path": "glow", "property": "scale", "keys": [[0, [1, 1]], [0.5, [2, 3], "smooth"], { "time": 1, "value": [0, 0], "inTangent": [1, 2] }] },
                { "path": "glow", "component": "Tint", "property": "Color", "keys": [[0, "#FF000080"], [1, [0, 0, 1, 1]]] },
                { "property": "active", "keys": [[0, true], [0.75, false]] },
                { "component": "Tint", "property": "Picture", "keys": [[0, "sprites/a.svg"], [0.5, null]] },
              ],
              "events": [ { "time": 0.8, "function": "Say", "string": "late" }, { "time": 0.2, "function": "Count", "int": 2 } ]
            }
            """);

        Assert.True(clip.Loop);
        Assert.Equal(1f, clip.Length); // the last key
        // Each number of a value becomes a curve of its own: two for scale, four for the colour,
        // one for active. Picture holds references and is counted in ObjectCurves instead.
        Assert.Equal(2 + 4 + 1, clip.Curves.Count);
        // Channel 1 is the second number of each scale value, hence 1, 3 and 0. The tangent
        // checked below is likewise the second of [1, 2].
        var scaleY = clip.Curves.Single(c => c.Target.Property == "scale" && c.Channel == 1).Curve;
        Assert.Equal(new[] { 1f, 3f, 0f }, scaleY.Keys.ToArray().Select(k => k.Value));
        Assert.Equal(KeyInterpolation.Smooth, scaleY.Keys[1].Interpolation);
        Assert.Equal(2f, scaleY.Keys[2].InTangent);
        var alpha = clip.Curves.Single(c => c.Target.Component == "Tint" && c.Channel == 3).Curve;
        // The last two hex digits, 80, are the alpha: 128 of 255, about 0.502.
        Assert.Equal(128 / 255f, alpha.Keys[0].Value, 4);
        // A boolean cannot be blended, so its keys switch in steps without the file asking for it.
        Assert.All(clip.Curves.Single(c => c.Target.Property == "active").Curve.Keys.ToArray(), k => Assert.Equal(KeyInterpolation.Step, k.Interpolation));
        Assert.Equal(new[] { "sprites/a.svg", null }, clip.ObjectCurves.Single().Values.ToArray());
        // The file lists Say at 0.8 first; the reader puts events in order of time, so Count at
        // 0.2 leads.
        Assert.Equal(new[] { "Count", "Say" }, clip.Events.Select(e => e.Function));
        Assert.Equal(AnimationEventArgument.Int, clip.Events[0].Argument);
        Assert.Equal(2, clip.Events[0].IntValue);
    }

    [Fact]
    public void Length_defaults_to_the_last_event_and_may_be_given()
    {
        // The event at 2.5 lies beyond the only key at 1, so it sets the length; in the next case
        // the given 4 wins over the key at 1.
        Assert.Equal(2.5f, AnimationTestKit.Clip("""{ "curves": [{ "property": "position.x", "keys": [[1, 0]] }], "events": [{ "time": 2.5, "function": "Ping" }] }""").Length);
        Assert.Equal(4f, AnimationTestKit.Clip("""{ "length": 4, "curves": [{ "property": "rotation", "keys": [[1, 90]] }] }""").Length);
    }

    /// <summary>
    /// Each row pairs a broken file with a fragment of the message, mostly the path to the faulty
    /// field, with indexes counted from 0. The last row is not valid JSON at all and spans two
    /// lines, so its error has to give the line instead of a field.
    /// </summary>
    [Theory]
    [InlineData("""{ "lenght": 1 }""", "lenght: unknown field")]
    [InlineData("""{ "length": -1 }""", "length: must be 0 or more")]
    [InlineData("""{ "curves": [{ "property": "colour", "keys": [[0, 1]] }] }""", "curves[0].property: 'colour' is not a built-in property")]
    [InlineData("""{ "curves": [{ "property": "position.x" }] }""", "curves[0].keys: a curve needs at least one key")]
    [InlineData("""{ "curves": [{ "property": "position.x", "keys": [[1, 0], [0.5, 1]] }] }""", "curves[0].keys[1]: time 0.5 comes before")]
    [InlineData("""{ "curves": [{ "property": "position.x", "keys": [[0, 1, "bouncy"]] }] }""", "curves[0].keys[0]: interpolation is")]
    [InlineData("""{ "curves": [{ "property": "position", "keys": [[0, 1]] }] }""", "'position' is keyed by [x, y] or [x, y, z]")]
    [InlineData("""{ "curves": [{ "component": "Tint", "property": "Glow", "keys": [[0, 1], [1, "x"]] }] }""", "curves[0].keys[1]: mixes text with numbers")]
    [InlineData("""{ "curves": [{ "component": "Tint", "property": "Offset", "keys": [[0, [1, 2]], [1, [1, 2, 3]]] }] }""", "has 3 values where the first key has 2")]
    [InlineData("""{ "curves": [{ "property": "scale.x", "keys": [{ "time": 0 }] }] }""", "curves[0].keys[0].value: missing")]
    [InlineData("""{ "events": [{ "time": 1 }] }""", "events[0].function: missing")]
    [InlineData("""{ "events": [{ "time": 1, "function": "Count", "int": 1, "string": "a" }] }""", "events[0]: an event passes one argument at most")]
    [InlineData("{ \"loop\": true,\n  \"curves\": [ }", "line 2")]
    public void Malformed_files_name_the_problem(string json, string expected)
    {
        var e = Assert.Throws<SceneLoadException>(() => AnimationClipReader.Read(json, "animations/bad", "animations/bad.anim.json"));
        // The message must open with the file path, suffix included, and not with the resource
        // name passed beside it.
        Assert.StartsWith("animations/bad.anim.json", e.Message);
        Assert.Contains(expected, e.Message);
    }
}
