/*
 * Checks that a particle renderer joins the sorted pass only when its emitter has something to
 * show: a headless scene puts both on one object, and frames are run between stopping, playing and
 * asserting.
 */
using Microsoft.Xna.Framework;

namespace Brimble.Engine.Tests.Rendering;

public class ParticleRendererTests
{
    private static CodeSceneLoader Fixture(string? sprite) => new CodeSceneLoader().Add("fixture", scene =>
    {
        var sparks = SceneBuilder.Create(scene, "sparks");
        sparks.AttachComponent(new ParticleEmitter { particleSprite = sprite, rateOverTime = new MinMaxRange(50, 50) });
        sparks.AttachComponent(new ParticleRenderer());
    });

    [Fact]
    public void It_is_in_the_sorted_pass_only_while_particles_live()
    {
        using var runner = new HeadlessRunner(Fixture(null));
        runner.LoadScene("fixture");
        var renderer = runner.Find("sparks")!.GetComponent<ParticleRenderer>()!;
        var emitter = runner.Find("sparks")!.GetComponent<ParticleEmitter>()!;
        emitter.Stop(true);
        runner.Frame();
        Assert.False(renderer.IsVisible);

        emitter.Play();
        // Emission follows time, 50 particles per second here, so frames have to pass after Play
        // before there is something to draw.
        runner.Frames(10);
        Assert.True(renderer.IsVisible);
        var sorted = new List<IRenderable>();
        RenderRegistry.CollectSorted(sorted);
        Assert.Contains(renderer, sorted);
    }
}
