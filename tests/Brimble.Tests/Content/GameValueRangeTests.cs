/*
 * Loads a scene whose only object uses a template with one bad game component, and checks the
 * error that is logged. Each case writes both files into its own temporary folder, points
 * ResourceStore.Root at it and loads through a HeadlessRunner.
 */
using Brimble.Engine;

namespace Brimble.Tests.Content;

/// <summary>
/// The game's own counts and times are checked when a template is read, like the engine's: a
/// billion activator lamps or a bolt split 2^40 times stops the load instead of freezing the game.
/// </summary>
public class GameValueRangeTests
{
    /// <summary>
    /// Expected texts begin at "component", to follow the template's file and object name in the
    /// check below.
    /// </summary>
    public static TheoryData<string, string> OutOfRange => new()
    {
        { """{ "type": "Activator", "powerRequired": 1000000000 }""", "component 'Activator', field 'powerRequired': 1000000000 is out of range: it must be from 0 to 1000" },
        { """{ "type": "LightningBolt", "levelOfDetail": 40 }""", "component 'LightningBolt', field 'levelOfDetail': 40 is out of range: it must be from 0 to 12" },
        { """{ "type": "LightningBolt", "timeBetweenBolts": 0 }""", "component 'LightningBolt', field 'timeBetweenBolts': 0 is out of range: it must be above 0" },
        { """{ "type": "BreakableWall", "lives": 0 }""", "component 'BreakableWall', field 'lives': 0 is out of range: it must be from 1 to 1000" },
        { """{ "type": "RespawnPoint", "respawnTime": -1 }""", "component 'RespawnPoint', field 'respawnTime': -1 is out of range" },
        { """{ "type": "ShooterConfiguration", "numberOfBalls": -2 }""", "component 'ShooterConfiguration', field 'numberOfBalls': -2 is out of range" },
        { """{ "type": "StageGrid", "columns": 0 }""", "component 'StageGrid', field 'columns': 0 is out of range" },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void An_absurd_count_or_time_in_a_template_stops_the_load_naming_the_template(string component, string expected)
    {
        string root = Directory.CreateTempSubdirectory("brimble-ranges-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "templates"));
            Directory.CreateDirectory(Path.Combine(root, "scenes"));
            File.WriteAllText(Path.Combine(root, "templates", "t.template.json"), $$"""{ "name": "t", "components": [ {{component}} ] }""");
            File.WriteAllText(Path.Combine(root, "scenes", "t.scene.json"), """{ "objects": [ { "name": "holder", "template": "t" } ] }""");
            using var runner = new HeadlessRunner(new SceneFileLoader());
            // Set after the runner is made and before the load, so this folder is the one in use
            // when the scene is read. The root is static, which is one reason tests must not run
            // in parallel.
            ResourceStore.Root = root;

            Assert.Null(runner.LoadScene("t"));

            // The runner logs a failed load as one error, so the scene's line and the template's
            // line are both sought in the same text.
            var error = Assert.Single(runner.LogCapture.Errors);
            Assert.Contains("scenes/t.scene.json: object 'holder': template 'templates/t' has problems", error);
            Assert.Contains("templates/t.template.json: object 't', " + expected, error);
        }
        finally
        {
            // The runner is disposed on leaving the try block, before this runs. A folder that
            // can't be deleted must not hide the test's own result.
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }
}
