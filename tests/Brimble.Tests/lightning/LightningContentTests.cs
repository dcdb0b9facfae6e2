/*
 * Checks the shipped lightning assets as they are loaded, not bolts built in code. One test places
 * the bolt template in an empty scene and checks its ends and material; the other loads the
 * sandbox scene, lets it run and compares the bolts with the objects they should reach. Both also
 * require that no errors were logged.
 */
using Brimble.Engine;
using Microsoft.Xna.Framework;
using static Brimble.Tests.Lightning.LightningStage;

namespace Brimble.Tests.Lightning;

/// <summary>The bolt template and the lightning sandbox that ship with the game.</summary>
public class LightningContentTests
{
    [Fact]
    public void The_bolt_template_crackles_from_its_object_to_its_end_with_the_glow_added_on()
    {
        var loader = new CodeSceneLoader().Add("empty", _ => { });
        using var runner = new HeadlessRunner(loader);
        runner.LoadScene("empty");
        var template = Assets.Load<Template>("templates/lightning/bolt");

        var bolt = SceneObject.Instantiate(template, new Vector3(-2, 1, 0), Quaternion.Identity);
        // The end is a child, so its world place is (-2, 1) + (3, 3) = (1, 4), where the main line
        // must finish.
        bolt.Transform.Find("end")!.LocalPosition = new Vector3(3, 3, 0);
        runner.Frame();

        Assert.Empty(runner.LogCapture.Errors);
        var lines = Lines(bolt);
        Assert.Equal(3, lines.Count);
        AssertNear(new Vector2(-2, 1), WorldPoint(lines[0], 0));
        AssertNear(new Vector2(1, 4), WorldPoint(lines[0], lines[0].PositionCount - 1));
        Assert.All(lines, l =>
        {
            Assert.Equal(LineBlend.Additive, l.Material!.Blend);
            Assert.Equal("sprites/lightning.svg#bolt-glow", l.Material.Texture!.Path);
        });
    }

    [Fact]
    public void In_the_sandbox_every_bolt_reaches_its_pole_in_front_of_the_backdrop()
    {
        using var runner = new HeadlessRunner();
        Assert.NotNull(runner.LoadScene("sandbox-lightning"));
        // Gives the bolts and the fader time to draw before their lines are read.
        runner.Frames(40);
        Assert.Empty(runner.LogCapture.Errors);
        Assert.Empty(runner.LogCapture.Warnings);

        foreach (var name in new[] { "blue-bolt", "green-bolt", "red-bolt" })
        {
            var obj = runner.Find(name)!;
            var main = Lines(obj)[0];
            Assert.True(main.IsVisible);
            AssertNear(World(obj), WorldPoint(main, 0));
            AssertNear(World(obj.GetComponent<LightningBolt>()!.target!), WorldPoint(main, main.PositionCount - 1));
        }

        var fader = runner.Find("fader")!;
        var pole = World(runner.Find("fader/target-pole")!);
        var faderLines = Lines(fader);
        // The fader has one line for each of two sources, and both must end at the same pole.
        Assert.Equal(2, faderLines.Count);
        Assert.All(faderLines, l => AssertNear(pole, WorldPoint(l, l.PositionCount - 1)));

        var sorted = new List<IRenderable>();
        RenderRegistry.CollectSorted(sorted);
        Assert.Equal("background", ((Component)sorted[0]).Name);
        // Three bolts of three lines each and the fader's two make 11; the background comes first
        // in the sorted list, ahead of them all.
        Assert.Equal(3 * 3 + 2, sorted.OfType<LineRenderer>().Count());
    }
}
