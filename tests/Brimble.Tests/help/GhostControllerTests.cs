/*
 * Checks the translucent copies that appear while a switch is touched, showing what its elements
 * would do. Most tests load the shared switch stage, press at the world's origin, inspect the
 * copies and release, while others call a controller or a help ghost directly. A copy usually
 * carries the name of its element, so AllNamed finds both, with the real one first and the copy
 * second. After a release the tests run a frame before they count the objects again.
 */
using Brimble.Engine;
using Brimble.Tests.Elements;
using Brimble.Tests.Lightning;
using Microsoft.Xna.Framework;
using static Brimble.Tests.Elements.SwitchStage;

namespace Brimble.Tests.Help;

/// <summary>
/// The tests index AllNamed by position, so they depend on its order: an element made with the
/// scene comes before a ghost made later.
/// </summary>
public class GhostControllerTests
{
    /// <summary>Points at one object outside its own, as a platform driving a detached body does.</summary>
    private sealed class Tether : Behaviour, IRebindCloneReferences
    {
        public SceneObject? held;
        /// <summary>
        /// One reference is reported, so the index given to the two methods below can be ignored.
        /// </summary>
        public int getReferencesCount() => 1;
        public SceneObject getReference(int index) => held!;
        public void setReference(SceneObject reference, int index) => held = reference;
    }

    [Fact]
    public void A_touch_shows_each_element_as_a_translucent_switched_on_ghost_without_colliders_and_the_release_removes_them()
    {
        using var stage = Load();
        stage.Runner.PressWorld(Vector2.Zero);

        var lamps = AllNamed("lamp-a");
        Assert.Equal(2, lamps.Count);
        var ghost = lamps[1];
        // Index 0 is the real lamp and index 1 its ghost, which must stand exactly over it.
        Assert.Equal(lamps[0].Transform.Position, ghost.Transform.Position);
        Assert.Equal(60, ghost.GetComponent<SpriteRenderer>()!.Color.A); // 200 × 0.3
        Assert.Null(ghost.GetComponent<Collider2D>());
        Assert.True(ghost.GetComponent<TestLamp>()!.lit);
        Assert.False(stage.Lamp("lamp-a").lit);
        // The real lamp-a is still dark, so its entry comes from the ghost being switched on; a
        // lamp switched twice would add an entry.
        Assert.Equal(new[] { "lamp-a.on", "lamp-b.on" }, Calls);

        var barrierGhost = AllNamed("barrier")[1];
        Assert.Null(barrierGhost.GetComponent<Collider2D>()); // no sprite there: the destroyer's transformer took it
        Assert.True(barrierGhost.GetComponent<LightningBolt>()!.on);
        Assert.False(stage.Bolt.on);

        stage.Runner.ReleaseWorld(Vector2.Zero);
        // The counts are taken a frame after the release, when the removed ghosts have left the
        // scene.
        stage.Runner.Frame();
        Assert.Single(AllNamed("lamp-a"));
        Assert.Single(AllNamed("lamp-b"));
        Assert.Single(AllNamed("barrier"));
        Assert.False(stage.Switch.isOn());
    }

    [Fact]
    public void Where_no_element_allows_a_ghost_nothing_shows_and_removing_the_ghosts_does_nothing()
    {
        using var stage = Load(configure: s => { foreach (var w in s.switchables) w!.allowGhost = false; });
        // Counted before the press, so that a ghost under whatever name would show as a difference
        // in the number of root objects.
        int objects = Scenes.ActiveScene!.RootObjects.Count;

        stage.Runner.PressWorld(Vector2.Zero);
        Assert.Equal(objects, Scenes.ActiveScene!.RootObjects.Count);
        stage.Runner.ReleaseWorld(Vector2.Zero);
        stage.Runner.Frame();

        Assert.Equal(objects, Scenes.ActiveScene!.RootObjects.Count);
        // With no ghosts there is nothing to light, and the real lamps must not be switched in
        // their place.
        Assert.Empty(Calls);
    }

    [Fact]
    public void Touching_again_makes_fresh_ghosts_from_where_the_elements_are_now()
    {
        using var stage = Load();
        stage.Runner.PressWorld(Vector2.Zero);
        var first = AllNamed("lamp-a")[1];
        stage.Runner.ReleaseWorld(Vector2.Zero);

        // Moved between the two touches, so a ghost kept from the first one would appear at the
        // old place.
        stage.Find("lamp-a").Transform.Position = new Vector3(-4, 1, 0);
        stage.Runner.PressWorld(Vector2.Zero);

        Assert.True(first.IsDestroyed);
        var lamps = AllNamed("lamp-a");
        Assert.Equal(2, lamps.Count);
        Assert.Equal(new Vector3(-4, 1, 0), lamps[1].Transform.Position);
    }

    [Fact]
    public void A_second_showing_without_a_release_replaces_the_ghosts_instead_of_leaving_them_behind()
    {
        using var stage = Load();
        var controller = stage.Switch.ghostController;
        controller.activateGhosts(stage.Switch.switchables);
        // Called again with no deactivation between. Had the first ghosts stayed, the count below
        // would be three: the real lamp and two ghosts.
        controller.activateGhosts(stage.Switch.switchables);
        stage.Runner.Frame();
        Assert.Equal(2, AllNamed("lamp-b").Count);

        controller.deactivateGhosts();
        stage.Runner.Frame();
        Assert.Single(AllNamed("lamp-b"));
    }

    [Fact]
    public void A_ball_passing_through_a_ghost_goes_on_untouched()
    {
        using var stage = Load();
        stage.Runner.PressWorld(Vector2.Zero);
        var ghost = AllNamed("lamp-b")[1];
        ghost.Transform.Position = new Vector3(0, -3, 0); // away from the real lamp, across the ball's way
        // The ball starts at x = -2 with speed 5, so 0.8 s takes it to about x = 2, past the ghost
        // at x = 0. The check for x above 1.5 leaves room for the step length.
        var ball = stage.Ball(new Vector2(-2, -3), new Vector2(5, 0));

        stage.Runner.RunFor(0.8f);

        // An exact comparison, since even a glancing contact would change the velocity.
        Assert.Equal(new Vector2(5, 0), ball.Velocity);
        Assert.True(ball.Position.X > 1.5f, $"the ball stopped at {ball.Position}");
        Assert.False(stage.Switch.isOn());
    }

    [Fact]
    public void A_lightning_ghost_keeps_none_of_the_bolt_lines_it_was_copied_with_and_draws_its_own_at_the_ghost_alpha()
    {
        using var stage = Load();
        stage.Bolt.on = true;
        // The bolt draws its lines during a frame, so one must pass before the press for the copy
        // to have any lines to inherit.
        stage.Runner.Frame();
        var realLines = LightningStage.Lines(stage.Find("barrier"));
        Assert.Equal(3, realLines.Count);

        stage.Runner.PressWorld(Vector2.Zero);
        var ghost = AllNamed("barrier")[1];
        // Checked before another frame runs, while the ghost has not yet drawn lines of its own.
        Assert.Empty(LightningStage.Lines(ghost));
        Assert.All(ghost.Transform.Children, c => Assert.False(c.SceneObject.ActiveSelf));

        // Now the ghost draws for itself, and its three lines must be different objects from the
        // real bolt's.
        stage.Runner.Frames(2);
        var ghostLines = LightningStage.Lines(ghost);
        Assert.Equal(3, ghostLines.Count);
        Assert.DoesNotContain(ghostLines, realLines.Contains);
        byte alpha = ghost.GetComponent<LightningBolt>()!.color.A;
        // The real bolt is opaque, and 255 × 0.3 is 76.5, so either rounding is accepted.
        Assert.InRange(alpha, 76, 77);
        Assert.All(ghostLines, l => Assert.Equal(alpha, l.StartColor.A));
        // The real lines must stay at full alpha, which would fail if fading the ghost changed
        // something the two share.
        Assert.All(realLines, l => Assert.Equal(255, l.StartColor.A));
    }

    [Fact]
    public void A_ghost_that_drives_an_outside_object_drives_a_ghost_of_it_and_both_go_on_release()
    {
        using var stage = Load(more: scene =>
        {
            var body = SceneBuilder.Create(scene, "body");
            body.Transform.LocalPosition = new Vector3(5, -2, 0);
            body.AttachComponent(new SpriteRenderer { Sprite = TestSprite("body") });
            body.AttachComponent(new BoxCollider2D { Size = Vector2.One });
            body.AttachComponent(new TestLamp { label = "body" });
            body.AttachComponent(new Switchable());
            // The body is a separate object and not a child of lamp-a, so copying the lamp alone
            // would leave the copy's tether holding the real body.
            Built(scene, "lamp-a").AttachComponent(new Tether { held = body });
        });
        var realBody = stage.Find("body");

        stage.Runner.PressWorld(Vector2.Zero);

        var ghostTether = AllNamed("lamp-a")[1].GetComponent<Tether>()!;
        // The ghost's tether has to be pointed at a copy of the body, or it would drive the real
        // one.
        Assert.NotSame(realBody, ghostTether.held);
        Assert.Equal(2, AllNamed("body").Count);
        Assert.Null(ghostTether.held!.GetComponent<Collider2D>());
        Assert.True(ghostTether.held.GetComponent<TestLamp>()!.lit);
        Assert.False(realBody.GetComponent<TestLamp>()!.lit);
        // Rebinding must touch the copy alone; the real lamp keeps its hold on the real body.
        Assert.Same(realBody, stage.Find("lamp-a").GetComponent<Tether>()!.held);

        stage.Runner.ReleaseWorld(Vector2.Zero);
        stage.Runner.Frame();
        Assert.Single(AllNamed("body"));
        Assert.Single(AllNamed("lamp-a"));
    }

    [Fact]
    public void An_electrified_wire_shows_an_empty_ghost_that_is_not_switched_and_goes_on_release()
    {
        // The stage's spark gets a Switchable here so that it can be handed to a controller like
        // any other element.
        using var stage = Load(more: scene => Built(scene, "switch/spark").AttachComponent(new Switchable()));
        var wrapper = stage.Find("switch/spark").GetComponent<Switchable>()!;
        // A controller of its own keeps the switch's other elements out of this showing.
        var controller = new GhostController();

        controller.activateGhosts(new[] { wrapper });

        var ghost = Assert.Single(AllNamed("spark-ghost"));
        // With no components the ghost has no animator to switch, and the real animator must stay
        // off as well.
        Assert.Empty(ghost.Components);
        Assert.False(stage.SparkAnimator.GetBool(ElectrifiedWire.ON_PARAMETER));
        controller.destroyGhosts();
        stage.Runner.Frame();
        Assert.Empty(AllNamed("spark-ghost"));
    }

    [Fact]
    public void A_help_ghost_shows_its_fixed_list_when_asked_and_removes_it_when_told()
    {
        using var stage = Load(more: scene =>
            SceneBuilder.Create(scene, "help").AttachComponent(new HelpGhost
            {
                switchables = new[] { Built(scene, "lamp-b").GetComponent<Switchable>() },
            }));
        var help = stage.Find("help").GetComponent<HelpGhost>()!;

        help.activateGhosts();
        Assert.Equal(2, AllNamed("lamp-b").Count);
        // The list holds lamp-b alone, so a second lamp-a would mean that the switch's own
        // elements were used.
        Assert.Single(AllNamed("lamp-a"));
        help.deactivateGhosts();
        stage.Runner.Frame();
        Assert.Single(AllNamed("lamp-b"));
    }

    [Fact]
    public void A_repeller_ghost_shows_its_particle_children_and_keeps_its_other_children_as_they_were()
    {
        using var stage = Load(more: scene =>
        {
            var repeller = SceneBuilder.Create(scene, "repeller");
            repeller.AttachComponent(new TestLamp { label = "repeller" });
            repeller.AttachComponent(new RepellerGhostTransformer());
            repeller.AttachComponent(new Switchable());
            var field = SceneBuilder.Create(scene, "field", repeller);
            field.AttachComponent(new ParticleEmitter());
            // Both children start inactive and differ in the emitter, so what becomes active in
            // the ghost depends on that component.
            field.SetActive(false);
            var dial = SceneBuilder.Create(scene, "dial", repeller);
            dial.SetActive(false);
        });

        // The ghost is made straight from the element, without a controller, so the result is that
        // of the copying and its transformer.
        var ghost = stage.Find("repeller").GetComponent<Switchable>()!.createGhost(GhostController.GHOST_ALPHA)!;

        Assert.True(ghost.Transform.Children.Single(c => c.SceneObject.Name == "field").SceneObject.ActiveSelf);
        Assert.False(ghost.Transform.Children.Single(c => c.SceneObject.Name == "dial").SceneObject.ActiveSelf);
        // The first child is the field, made before the dial. It must stay inactive in the real
        // repeller, since showing belongs to the ghost.
        Assert.False(stage.Find("repeller").Transform.Children[0].SceneObject.ActiveSelf);
    }
}
