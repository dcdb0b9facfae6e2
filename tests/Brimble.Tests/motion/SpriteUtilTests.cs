/*
 * Checks the sprite helpers and two small components inside loaded scenes. The ghost test copies a
 * lamp with children and follows the copy's transform, tint, colliders and switching. The button
 * test toggles sprites loaded from assets, and the last two let SortingLayerFromParent and
 * AutoDestroyParticleSystem act over a few frames. Each test builds its own scene and runs the
 * frames that the checked effect needs.
 */
using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Motion;

public class SpriteUtilTests
{
    /// <summary>
    /// Counts turnOn calls so that the test can tell whether the copy or the original was switched.
    /// It makes no ghost of its own, since the test calls the SpriteUtil copy directly.
    /// </summary>
    private sealed class Lamp : Behaviour, ISwitchable
    {
        public int ons;
        public void turnOn() => ons++;
        public void turnOff() { }
        public SceneObject? createGhost(float alpha) => null;
    }

    /// <summary>A switchable lamp on a holder: a sprite with a collider, a child sprite with a collider, and a bare collider child.</summary>
    private static CodeSceneLoader Fixture() => new CodeSceneLoader().Add("fixture", scene =>
    {
        var holder = SceneBuilder.Create(scene, "holder");
        holder.Transform.LocalPosition = new Vector3(2, 1, 0);
        // The holder's scale of 2 and the lamp's 0.5 cancel to a world scale of 1, and the lamp's
        // world position is (4, 1). A copy that mixed up local and world values would therefore
        // miss the checks on position or scale.
        holder.Transform.LocalScale = new Vector3(2, 2, 1);
        var lamp = SceneBuilder.Create(scene, "lamp", holder);
        lamp.Transform.LocalPosition = new Vector3(1, 0, 0);
        lamp.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        lamp.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        // Already half transparent, so the test can tell an alpha that is multiplied from one that
        // is overwritten.
        lamp.AttachComponent(new SpriteRenderer { Color = new Color(255, 200, 100, 128) });
        lamp.AttachComponent(new BoxCollider2D());
        lamp.AttachComponent(new Lamp());
        lamp.AttachComponent(new Switchable());
        var glass = SceneBuilder.Create(scene, "glass", lamp);
        glass.AttachComponent(new SpriteRenderer());
        glass.AttachComponent(new CircleCollider2D());
        // Has a collider but no sprite, so its collider must survive the copying.
        var sensor = SceneBuilder.Create(scene, "sensor", lamp);
        sensor.AttachComponent(new CircleCollider2D { IsTrigger = true });
    });

    [Fact]
    public void A_ghost_copy_is_translucent_sits_on_the_original_and_switches_only_itself()
    {
        using var runner = new HeadlessRunner(Fixture());
        runner.LoadScene("fixture");
        runner.Frame();
        var lamp = runner.Find("lamp")!;

        var ghost = SpriteUtil.cloneSetSpriteAlphaAndDestroyCollider2D(lamp, 0.3f);

        // Position and local scale are compared under the same parent; the copy must be a sibling
        // of the lamp, not a child.
        Assert.Same(lamp.Transform.Parent, ghost.Transform.Parent);
        Assert.Equal(lamp.Transform.Position, ghost.Transform.Position);
        Assert.Equal(lamp.Transform.LocalScale, ghost.Transform.LocalScale);
        var tint = ghost.GetComponent<SpriteRenderer>()!.Color;
        // 128/255 is about 0.5, and times 0.3 that gives 0.15. Overwriting the alpha would give
        // 0.3.
        Assert.Equal(0.15f, tint.A / 255f, 2);
        Assert.Equal((255, 200, 100), (tint.R, tint.G, tint.B));

        // Colliders go from objects with sprites only, and stop touching at once.
        Assert.False(ghost.GetComponent<Collider2D>()!.Enabled);
        // The removal takes effect by the next frame; until then the collider is still attached
        // but disabled.
        runner.Frame();
        Assert.Null(ghost.GetComponent<Collider2D>());
        Assert.Null(ghost.Transform.Find("glass")!.SceneObject.GetComponent<Collider2D>());
        Assert.NotNull(ghost.Transform.Find("sensor")!.SceneObject.GetComponent<Collider2D>());
        // The original keeps its collider, so the clean-up reached only the copy.
        Assert.NotNull(lamp.GetComponent<Collider2D>());

        ghost.GetComponent<Switchable>()!.turnOn();
        // The copied Switchable must drive the Lamp beside it; a reference still pointing at the
        // original would raise the lamp's count instead.
        Assert.Equal(1, ghost.GetComponent<Lamp>()!.ons);
        Assert.Equal(0, lamp.GetComponent<Lamp>()!.ons);
    }

    [Fact]
    public void The_two_state_button_toggles_between_its_sprites_and_a_third_sprite_counts_as_on()
    {
        using var runner = new HeadlessRunner(new CodeSceneLoader().Add("fixture", scene =>
            SceneBuilder.Create(scene, "button").AttachComponent(new SpriteRenderer())));
        runner.LoadScene("fixture");
        var button = runner.Find("button")!;
        var renderer = button.GetComponent<SpriteRenderer>()!;
        var on = Assets.Load<Sprite>("sprites/buttons.svg#sound-on");
        var off = Assets.Load<Sprite>("sprites/buttons.svg#sound-off");
        var other = Assets.Load<Sprite>("sprites/buttons.svg#play");

        // Starting from either state, two toggles must end on the same sprite object.
        foreach (var first in new[] { on, off })
        {
            renderer.Sprite = first;
            SpriteUtil.swithOnOffButton(button, on, off);
            SpriteUtil.swithOnOffButton(button, on, off);
            Assert.Same(first, renderer.Sprite);
        }

        renderer.Sprite = other;
        Assert.True(SpriteUtil.isSpriteOn(renderer, off));
        // The toggle is given the scene object here and has to find the renderer on it, while
        // isSpriteOn and setButtonSpriteState take the renderer itself.
        SpriteUtil.swithOnOffButton(button, on, off);
        Assert.Same(off, renderer.Sprite);
        Assert.False(SpriteUtil.isSpriteOn(renderer, off));

        SpriteUtil.setButtonSpriteState(renderer, true, on, off);
        Assert.Same(on, renderer.Sprite);
    }

    [Fact]
    public void A_child_renderer_takes_its_parents_layer_just_behind_it()
    {
        using var runner = new HeadlessRunner(new CodeSceneLoader().Add("fixture", scene =>
        {
            var parent = SceneBuilder.Create(scene, "parent");
            parent.AttachComponent(new SpriteRenderer { SortingLayerName = "Foreground", SortingOrder = 7 });
            var child = SceneBuilder.Create(scene, "child", parent);
            // Left at its own defaults, so the layer and order checked below must come from the
            // parent.
            child.AttachComponent(new SpriteRenderer());
            child.AttachComponent(new SortingLayerFromParent());
        }));
        runner.LoadScene("fixture");
        runner.Frame();
        var child = runner.Find("child")!.GetComponent<SpriteRenderer>()!;
        Assert.Equal("Foreground", child.SortingLayerName);
        // One below the parent's 7, which draws the child behind it.
        Assert.Equal(6, child.SortingOrder);
    }

    [Fact]
    public void A_finished_particle_effect_removes_its_object()
    {
        using var runner = new HeadlessRunner(new CodeSceneLoader().Add("fixture", scene =>
        {
            var puff = SceneBuilder.Create(scene, "puff");
            // Emits five particles at the start and none after, each living 0.3 s, so the effect
            // has a definite end.
            puff.AttachComponent(new ParticleEmitter
            {
                duration = 0.2f, looping = false, rateOverTime = new MinMaxRange(0),
                bursts = new[] { new ParticleBurst(0, 5) }, startLifetime = new MinMaxRange(0.3f),
            });
            puff.AttachComponent(new AutoDestroyParticleSystem());
        }));
        runner.LoadScene("fixture");
        runner.Frames(5);
        // Particles are still alive after five frames, so the object must not be removed early.
        Assert.NotNull(runner.Find("puff"));
        // One second is well past both the 0.2 s duration and the 0.3 s lifetime.
        runner.RunFor(1f);
        Assert.Null(runner.Find("puff"));
    }
}
