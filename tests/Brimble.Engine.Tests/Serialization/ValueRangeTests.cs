/*
 * Builds a scene and a template around a piece of component JSON, lets SceneFileLoader.Prepare
 * check them, and compares the problems it lists. ProblemsWith does the work for both tests and
 * turns success into an empty list, so one helper serves rejected and accepted values. It writes
 * into a temporary copy of the fixture files, which leaves the real ones unchanged.
 */
namespace Brimble.Engine.Tests.Serialization;

/// <summary>
/// Sizes, radii, rates, counts and times are checked when a file is read: an absurd one in a
/// template stops the scene from loading with a message naming the scene's object, the template
/// file, the component and the field, and values at the ends of each range still load.
/// </summary>
public class ValueRangeTests
{
    /// <summary>
    /// Compared as a whole, while InTemplate is only a beginning that each row of OutOfRange
    /// continues with the quoted component name.
    /// </summary>
    private const string UsedBy = "scenes/t.scene.json: object 'holder': template 'templates/t' has problems";
    private const string InTemplate = "templates/t.template.json: object 't', component ";

    /// <summary>The problems of a scene whose one object is made from a template with these components.</summary>
    private static IReadOnlyList<string> ProblemsWith(string components)
    {
        // Disposed in reverse order: the runner goes first, then the folder it reads from.
        using var copy = FixtureFiles.CopyToTemp();
        // With two dollar signs, single braces are plain JSON and only the doubled ones insert the
        // components. Several components must come already separated by commas, as they stand
        // inside one array.
        File.WriteAllText(Path.Combine(copy.Path, "templates", "t.template.json"), $$"""{ "name": "t", "components": [ {{components}} ] }""");
        File.WriteAllText(Path.Combine(copy.Path, "scenes", "t.scene.json"), """{ "objects": [ { "name": "holder", "template": "t" } ] }""");
        using var runner = FixtureFiles.Runner(copy.Path);
        try
        {
            // The result is dropped because only the checking matters here. Exceptions other than
            // SceneLoadException are not caught, so they fail the test.
            new SceneFileLoader().Prepare("t");
            return Array.Empty<string>();
        }
        catch (SceneLoadException e)
        {
            return e.Problems;
        }
    }

    /// <summary>
    /// Each row pairs a component with the start of its message. The message repeats the number as
    /// the file writes it, so 1e38 stays "1e38". "Above 0" refuses 0 itself and "from 0" allows it:
    /// a 2D box of size [2, 0] is refused, while the 3D box is refused only for its -0.5. Nested
    /// fields are named by path with indexes from zero, so a bad count in the second burst is
    /// 'bursts[1].count'.
    /// </summary>
    public static TheoryData<string, string> OutOfRange => new()
    {
        { """{ "type": "BoxCollider2D", "Size": [-1, 0.5] }""", "'BoxCollider2D', field 'Size': -1 is out of range: it must be above 0 and at most 10000" },
        { """{ "type": "BoxCollider2D", "Size": [2, 0] }""", "'BoxCollider2D', field 'Size': 0 is out of range: it must be above 0 and at most 10000" },
        { """{ "type": "CircleCollider2D", "Radius": 1e38 }""", "'CircleCollider2D', field 'Radius': 1e38 is out of range" },
        { """{ "type": "BoxCollider3D", "Size": [1, 1, -0.5] }""", "'BoxCollider3D', field 'Size': -0.5 is out of range: it must be from 0 to 10000" },
        { """{ "type": "Rigidbody2D", "Mass": 0 }""", "'Rigidbody2D', field 'Mass': 0 is out of range: it must be above 0 and at most 1000000" },
        { """{ "type": "Rigidbody2D", "LinearDrag": -1 }""", "'Rigidbody2D', field 'LinearDrag': -1 is out of range" },
        { """{ "type": "Camera", "OrthographicSize": 0 }""", "'Camera', field 'OrthographicSize': 0 is out of range" },
        { """{ "type": "LineRenderer", "PositionCount": -3 }""", "'LineRenderer', field 'PositionCount': -3 is out of range: it must be from 0 to 100000" },
        { """{ "type": "LineRenderer", "StartWidth": -0.1 }""", "'LineRenderer', field 'StartWidth': -0.1 is out of range" },
        { """{ "type": "ParticleEmitter", "rateOverTime": { "min": 1e38, "max": 1e38 } }""", "'ParticleEmitter', field 'rateOverTime.min': 1e38 is out of range: it must be from 0 to 100000" },
        { """{ "type": "ParticleEmitter", "rateOverTime": { "min": 0, "max": 1e38 } }""", "'ParticleEmitter', field 'rateOverTime.max': 1e38 is out of range" },
        { """{ "type": "ParticleEmitter", "maxParticles": 1000000000 }""", "'ParticleEmitter', field 'maxParticles': 1000000000 is out of range" },
        { """{ "type": "ParticleEmitter", "bursts": [ { "time": 0, "count": 5 }, { "time": 0.5, "count": 10000000 } ] }""", "'ParticleEmitter', field 'bursts[1].count': 10000000 is out of range" },
        { """{ "type": "ParticleEmitter", "bursts": [ { "time": -1, "count": 5 } ] }""", "'ParticleEmitter', field 'bursts[0].time': -1 is out of range: it must be from 0 to 3600" },
        { """{ "type": "ParticleEmitter", "duration": 1e9 }""", "'ParticleEmitter', field 'duration': 1e9 is out of range" },
        { """{ "type": "ParticleEmitter", "startLifetime": { "min": -1, "max": 1 } }""", "'ParticleEmitter', field 'startLifetime.min': -1 is out of range" },
        { """{ "type": "ParticleEmitter", "startSpeed": { "min": -1e6, "max": 1 } }""", "'ParticleEmitter', field 'startSpeed.min': -1e6 is out of range: it must be from -10000 to 10000" },
        { """{ "type": "ParticleEmitter", "coneAngle": 720 }""", "'ParticleEmitter', field 'coneAngle': 720 is out of range: it must be from 0 to 180" },
        { """{ "type": "ParticleEmitter", "sizeOverLifetime": [ { "time": 2, "size": 1 } ] }""", "'ParticleEmitter', field 'sizeOverLifetime[0].time': 2 is out of range: it must be from 0 to 1" },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void An_absurd_number_in_a_template_is_reported_with_the_scene_object_and_the_template_file(string component, string expected)
    {
        var problems = ProblemsWith(component);

        // One bad number gives two problems in a fixed order: first the scene's object that uses
        // the template, then the place in the template file. A third would mean that valid fields
        // of the row were blamed too.
        Assert.Equal(2, problems.Count);
        Assert.Equal(UsedBy, problems[0]);
        Assert.StartsWith(InTemplate + expected, problems[1]);
    }

    [Fact]
    public void Values_at_the_ends_of_the_ranges_load()
    {
        // Where a range leaves out 0, a small value such as 0.001 or 0.01 stands for its lower
        // end; elsewhere the limit itself is used. A range changed in the engine may need new
        // numbers both here and in OutOfRange.
        var problems = ProblemsWith("""
            { "type": "BoxCollider2D", "Size": [0.001, 10000] },
            { "type": "BoxCollider3D", "Size": [0, 0, 10000] },
            { "type": "Rigidbody2D", "Mass": 1000000, "LinearDrag": 0, "AngularDrag": 0 },
            { "type": "Camera", "OrthographicSize": 0.01 },
            { "type": "LineRenderer", "PositionCount": 0, "StartWidth": 0, "EndWidth": 10000 },
            { "type": "ParticleEmitter", "rateOverTime": { "min": 0, "max": 100000 }, "maxParticles": 0, "duration": 0,
              "startLifetime": { "min": 3600, "max": 3600 }, "startSpeed": { "min": -10000, "max": 10000 }, "coneAngle": 180, "shapeRadius": 0,
              "bursts": [ { "time": 3600, "count": 100000 } ], "sizeOverLifetime": [ { "time": 0, "size": 1 }, { "time": 1, "size": 0 } ] }
            """);

        // Joins the problems into the failure message, so one run shows each value that was
        // refused.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
