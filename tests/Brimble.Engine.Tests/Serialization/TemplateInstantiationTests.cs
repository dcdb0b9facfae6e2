/*
 * Checks what templates give when objects are built from them: their values, the references
 * between their parts, and the moment they come to life. Assets.Load reads a template, and
 * SceneObject.Instantiate then builds a live object in one go, while Prepare and
 * InstantiatePrepared split that into two steps. In both ways the references are wired by the time
 * the object is live, but its components start only with the next frame. The tests that build
 * objects load a scene first.
 */
using Microsoft.Xna.Framework;

namespace Brimble.Engine.Tests.Serialization;

public class TemplateInstantiationTests
{
    private const string BlueBall = "templates/balls/blue-large";

    [Fact]
    public void A_nested_template_builds_a_live_object_with_its_own_values_and_those_of_the_template_below()
    {
        using var runner = FixtureFiles.Runner();
        runner.LoadScene("fixture-stage");
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathHelper.PiOver2);

        var ball = SceneObject.Instantiate(Assets.Load<Template>(BlueBall), new Vector3(2, 3, 0), rotation);

        Assert.True(ball.IsLive);
        Assert.Equal("blue-large", ball.Name);
        Assert.Equal("ball", ball.Tag);
        Assert.Equal(new Vector3(2, 3, 0), ball.Transform.Position);
        Assert.Equal(new Vector3(2), ball.Transform.LocalScale);
        var body = ball.GetComponent<FixtureBall>()!;
        Assert.Equal(FixtureColour.Blue, body.colour);
        Assert.Equal(0.5f, body.radius);
        Assert.Same(Assets.Load<Template>(BlueBall), body.splitsInto);   // a template may name itself

        var sprite = ball.Transform.Find("sprite")!.SceneObject.GetComponent<FixtureSprite>()!;
        Assert.Equal("sprites/ball-blue.svg", sprite.image);
        Assert.Equal(2, sprite.sortingOrder);
        Assert.Equal(new Color(0x33, 0x66, 0xFF), sprite.tint);
        // The reference must lead to the sprite under this ball, the one just found through its
        // transform.
        Assert.Same(sprite, body.look);
        Assert.True(body.LookWiredAtCreate);
        Assert.Equal(new Color(1f, 1f, 1f, 0.25f), ball.Transform.Find("glow")!.SceneObject.GetComponent<FixtureSprite>()!.tint);

        // Creation and start are separate moments: the look is already wired here, but Started
        // turns true only in the frame below.
        Assert.False(body.Started);
        runner.Frame();
        Assert.True(body.Started);
    }

    [Fact]
    public void An_object_built_ahead_stays_inert_and_unseen_until_brought_to_life_as_a_fresh_instance()
    {
        using var runner = FixtureFiles.Runner();
        runner.LoadScene("fixture-stage");
        var template = Assets.Load<Template>(BlueBall);

        var ball = SceneObject.Prepare(template);
        var body = ball.GetComponent<FixtureBall>()!;
        // Run on purpose before the checks: a live object would be started by this frame, a
        // prepared one must not be.
        runner.Frame();

        Assert.False(ball.IsLive);
        Assert.Null(SceneObject.Find("blue-large"));
        Assert.DoesNotContain(ball, runner.Host.Scenes.Active!.RootObjects);
        Assert.False(body.LookWiredAtCreate);
        Assert.False(body.Started);

        SceneObject.InstantiatePrepared(ball, new Vector3(2, 3, 0), Quaternion.Identity);

        Assert.True(ball.IsLive);
        Assert.Same(ball, SceneObject.Find("blue-large"));
        Assert.Equal(new Vector3(2, 3, 0), ball.Transform.Position);
        Assert.True(body.LookWiredAtCreate);
        Assert.False(body.Started);
        runner.Frame();
        Assert.True(body.Started);
        // A prepared object can be brought to life once; a second call throws, since the ball is
        // already live.
        Assert.Throws<InvalidOperationException>(() => SceneObject.InstantiatePrepared(ball, Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void A_template_is_read_once_and_built_many_times_without_its_files()
    {
        // Declared before the runner, so it is disposed after it and the folder outlasts its user.
        using var copy = FixtureFiles.CopyToTemp();
        using var runner = FixtureFiles.Runner(copy.Path);
        runner.LoadScene("fixture-stage");
        var template = Assets.Load<Template>(BlueBall);
        // With the files gone, any read during Instantiate would fail, so the loaded template must
        // already hold all it needs, nested templates included.
        Directory.Delete(Path.Combine(copy.Path, "templates"), recursive: true);

        var balls = new List<SceneObject>();
        for (int i = 0; i < 100; i++) balls.Add(SceneObject.Instantiate(template, new Vector3(i, 0, 0), Quaternion.Identity));

        // One hundred distinct looks mean no two balls share a sprite; a single shared one would
        // give 99 or fewer. The next check adds that each look is the ball's own child.
        Assert.Equal(100, balls.Select(b => b.GetComponent<FixtureBall>()!.look).Distinct().Count());
        Assert.All(balls, b => Assert.Same(b.Transform.Find("sprite")!.SceneObject.GetComponent<FixtureSprite>(), b.GetComponent<FixtureBall>()!.look));
    }

    [Fact]
    public void Objects_built_from_one_template_do_not_share_lists_or_nested_values()
    {
        using var runner = FixtureFiles.Runner();
        runner.LoadScene("fixture-stage");
        var launcher = Assets.Load<Template>("templates/stage/launcher");

        var first = SceneObject.Instantiate(launcher).GetComponent<FixtureShooter>()!;
        var second = SceneObject.Instantiate(launcher).GetComponent<FixtureShooter>()!;
        // Both launchers exist before the first is changed. A shared list would show 1, 2, 99 in
        // the second, and shared settings a gravity of 0.
        first.steps.Add(99);
        first.settings.gravity = 0;

        Assert.Equal(new List<float> { 1, 2 }, second.steps);
        Assert.Equal(9.8f, second.settings.gravity);
        Assert.NotSame(first.pivot, second.pivot);
        // A reference inside a template is resolved anew for each object, so it leads to the
        // second launcher's own child.
        Assert.Same(second.Transform.Find("aim-handle"), second.pivot);
    }

    [Fact]
    public void Loading_a_broken_template_lists_its_problems_and_a_missing_one_names_its_file()
    {
        using var runner = FixtureFiles.Runner();

        var broken = Assert.Throws<SceneLoadException>(() => Assets.Load<Template>("templates/broken/bad-field"));
        Assert.StartsWith("templates/broken/bad-field.template.json: object 'bad-field/sprite'", Assert.Single(broken.Problems));

        var missing = Assert.Throws<ResourceNotFoundException>(() => Assets.Load<Template>("templates/balls/nope"));
        // The exception carries the file's path with its suffix, although Load was given the name
        // without it.
        Assert.Equal("templates/balls/nope.template.json", missing.ResourcePath);
    }
}
