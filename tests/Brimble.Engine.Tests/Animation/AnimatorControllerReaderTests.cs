/*
 * Checks how controller JSON turns into an AnimatorController, and that faulty JSON is refused
 * with a message that locates the fault. Both tests go through the Read helper, which supplies a
 * clip lookup that knows a single path and the file name used in errors. One test reads a complete
 * machine and inspects the result; the other feeds in one small broken machine per row.
 */
namespace Brimble.Engine.Tests.Animation;

public class AnimatorControllerReaderTests
{
    /// <summary>
    /// Kept as one instance so that Assert.Same can show the state holds the very clip the lookup
    /// returned.
    /// </summary>
    private static readonly AnimationClip spin = AnimationTestKit.Clip("""{ "length": 1, "curves": [{ "property": "rotation", "keys": [[0, 0], [1, 360]] }] }""");

    /// <summary>
    /// The reader asks the callback for each clip path. Anything but "animations/spin" throws,
    /// which is what the lost clip row below relies on.
    /// </summary>
    private static AnimatorController Read(string json) =>
        AnimatorControllerReader.Read(json, "animations/door", path => path == "animations/spin"
            ? spin
            : throw new ResourceNotFoundException(path, "no file animations/x.anim.json"), "animations/door.controller.json");

    [Fact]
    public void Reads_parameters_states_and_transitions()
    {
        var c = Read("""
            {
              "parameters": [{ "name": "open", "type": "bool", "default": true }, { "name": "slam", "type": "trigger" }, { "name": "weight", "type": "float", "default": 0.5 }],
              "defaultState": "shut",
              "states": [{ "name": "spinning", "clip": "animations/spin", "speed": 0.5, "loop": true }, { "name": "shut" }],
              "transitions": [
                { "from": "*", "to": "shut", "conditions": [{ "if": "slam" }, { "less": ["weight", 2] }], "canTransitionToSelf": true },
                { "from": "spinning", "to": "shut", "exitTime": 0.5 }
              ]
            }
            """);
        // States are referred to by index: "shut" is listed second, so 1. Listing it first would
        // give 0 and could not be told from ignoring "defaultState".
        Assert.Equal(1, c.DefaultState);
        // Defaults are held as numbers, whatever the parameter type: true becomes 1.
        Assert.Equal(1f, c.Parameters[0].DefaultValue);
        Assert.Same(spin, c.States[0].Clip);
        // The spin clip sets no loop of its own, so this value comes from the state.
        Assert.True(c.States[0].Loops);
        Assert.Equal(0.5f, c.States[0].Speed);
        Assert.Equal(AnimatorTransition.ANY_STATE, c.Transitions[0].FromState);
        // One 2 is the index of "weight", the third parameter; the other is the threshold from the
        // JSON.
        Assert.Equal(new AnimatorCondition(2, AnimatorConditionMode.Less, 2), c.Transitions[0].Conditions[1]);
        Assert.True(c.Transitions[1].HasExitTime);
        Assert.Equal(0.5f, c.Transitions[1].ExitTime);
    }

    /// <summary>
    /// Each row is meant to break one rule, with the rest filled in so that no other check answers
    /// first. The self-transition row, for example, has an "exitTime" so that it is not refused for
    /// lacking conditions. Indices in the messages count from 0.
    /// </summary>
    [Theory]
    [InlineData("""{ "states": [] }""", "states: a state machine needs at least one state")]
    [InlineData("""{ "states": [{ "name": "a" }, { "name": "a" }] }""", "states[1]: a second state named 'a'")]
    [InlineData("""{ "states": [{ "name": "a", "clip": "animations/lost" }] }""", "states[0].clip: Resource 'animations/lost' not found")]
    [InlineData("""{ "states": [{ "name": "a", "speed": -1 }] }""", "states[0].speed: must be 0 or more")]
    [InlineData("""{ "defaultState": "b", "states": [{ "name": "a" }] }""", "defaultState: no state named 'b'")]
    [InlineData("""{ "parameters": [{ "name": "p", "type": "string" }], "states": [{ "name": "a" }] }""", "parameters[0].type: is \"bool\", \"trigger\", \"int\" or \"float\"")]
    [InlineData("""{ "parameters": [{ "name": "t", "type": "trigger", "default": true }], "states": [{ "name": "a" }] }""", "parameters[0].default: a trigger starts unset")]
    [InlineData("""{ "states": [{ "name": "a" }], "transitions": [{ "from": "a", "to": "z", "exitTime": 1 }] }""", "transitions[0].to: no state named 'z'")]
    [InlineData("""{ "states": [{ "name": "a" }], "transitions": [{ "from": "a", "to": "a" }] }""", "transitions[0]: a transition needs conditions or an \"exitTime\"")]
    [InlineData("""{ "states": [{ "name": "a" }], "transitions": [{ "from": "a", "to": "a", "conditions": [{ "if": "nope" }] }] }""", "transitions[0].conditions[0].if: no parameter named 'nope'")]
    [InlineData("""{ "parameters": [{ "name": "t", "type": "trigger" }], "states": [{ "name": "a" }], "transitions": [{ "from": "a", "to": "a", "conditions": [{ "ifNot": "t" }] }] }""", "'t' is a trigger parameter; test it with \"if\"")]
    [InlineData("""{ "parameters": [{ "name": "n", "type": "int" }], "states": [{ "name": "a" }], "transitions": [{ "from": "a", "to": "a", "conditions": [{ "greater": "n" }] }] }""", "conditions[0].greater: expected [parameter name, number]")]
    [InlineData("""{ "states": [{ "name": "a" }], "transitions": [{ "from": "a", "to": "a", "exitTime": 1, "canTransitionToSelf": true }] }""", "only a transition from any state")]
    [InlineData("""{ "states": [{ "name": "a", "clip": 3 }] }""", "states[0].clip: expected a string, got 3")]
    public void Malformed_files_name_the_problem(string json, string expected)
    {
        // Assert.Throws accepts this exact type only, so even the lookup's
        // ResourceNotFoundException has to arrive as a SceneLoadException that keeps its text.
        var e = Assert.Throws<SceneLoadException>(() => Read(json));
        Assert.StartsWith("animations/door.controller.json", e.Message);
        // Searched for anywhere in the message, since some rows give only the tail of the
        // location.
        Assert.Contains(expected, e.Message);
    }
}
