/*
 * Checks how the curves of a clip find their targets, which may be an object's pose, its active
 * flag or the members of a component on a child, and what they write there. PlayOnHero puts a
 * ClipPlayer on the hero and returns the "glow" child with its Tint, and the tests step frames and
 * compare values worked out by hand from the keys. The failure cases expect a logged warning for a
 * target or asset that cannot be resolved, while whatever can be bound goes on playing.
 */
using Microsoft.Xna.Framework;

namespace Brimble.Engine.Tests.Animation;

public class ClipBindingTests
{
    /// <summary>
    /// Mixes whole values, a single channel ("scale.y") and several member types. Numbers and
    /// colours blend between keys, while the active flag, strings and enum names hold until the
    /// next key.
    /// </summary>
    private const string CHILD_CLIP = """
        {
          "length": 1,
          "curves": [
            { "path": "glow", "property": "position", "keys": [[0, [0, 0]], [1, [4, -2]]] },
            { "path": "glow", "property": "scale.y", "keys": [[0, 1], [1, 3]] },
            { "path": "glow", "property": "rotation", "keys": [[0, 0], [1, 90]] },
            { "path": "glow", "property": "active", "keys": [[0, true], [0.5, false]] },
            { "path": "glow", "component": "Tint", "property": "Color", "keys": [[0, [1, 0, 0, 1]], [1, [0, 0, 1, 0]]] },
            { "path": "glow", "component": "Tint", "property": "Frame", "keys": [[0, 0], [1, 10]] },
            { "path": "glow", "component": "Tint", "property": "Picture", "keys": [[0, "sprites/a.svg"], [0.25, "sprites/b.svg"]] },
            { "path": "glow", "component": "Tint", "property": "Shape", "keys": [[0, "Point"], [0.5, "Circle"]] }
          ]
        }
        """;

    private static (SceneObject Hero, SceneObject Glow, Tint Tint) PlayOnHero(string clipJson)
    {
        var hero = AnimationTestKit.Hero();
        var glow = hero.Transform.Find("glow")!.SceneObject;
        hero.AttachComponent(new ClipPlayer { clip = AnimationTestKit.Clip(clipJson) });
        return (hero, glow, glow.GetComponent<Tint>()!);
    }

    [Fact]
    public void A_clip_keys_the_pose_and_components_of_a_child()
    {
        using var runner = new HeadlessRunner();
        var (_, glow, tint) = PlayOnHero(CHILD_CLIP);

        // A quarter of the way: position is (4, -2) / 4, scale.y is 1 + 2 * 0.25 and rotation is
        // 90 * 0.25.
        runner.Frames(2, 0.125f); // 0.25 s
        Assert.Equal(new Vector3(1, -0.5f, 0), glow.Transform.LocalPosition);
        Assert.Equal(new Vector3(1, 1.5f, 1), glow.Transform.LocalScale); // x and z are not keyed
        Assert.Equal(22.5f, glow.Transform.LocalEulerAngles.Z, 3);
        Assert.True(glow.ActiveSelf);
        // Channels round to the nearest byte: 0.75 * 255 = 191.25 gives 191, and 0.25 * 255 =
        // 63.75 gives 64.
        Assert.Equal(new Color(191, 0, 64, 191), tint.Color);
        Assert.Equal(3, tint.Frame); // 2.5 rounds up
        // The key at 0.25 applies as soon as its time is reached; the Shape key at 0.5 is still
        // ahead.
        Assert.Equal("sprites/b.svg", tint.Picture);
        Assert.Equal(ParticleShape.Point, tint.Shape);

        // This frame hides the glow, yet the curves on its Tint must still be written in it.
        runner.Frames(2, 0.125f); // 0.5 s
        Assert.False(glow.ActiveSelf);
        Assert.Equal(ParticleShape.Circle, tint.Shape);
        Assert.Equal(5, tint.Frame);
    }

    [Fact]
    public void Stepped_asset_keys_are_loaded_by_path_once_for_every_object()
    {
        // The loader is registered in Picture's static constructor, and calling this empty method
        // forces that to run before the clip asks for a picture.
        Picture.Register();
        using var runner = new HeadlessRunner();
        var (_, _, tint) = PlayOnHero("""{ "curves": [{ "path": "glow", "component": "Tint", "property": "Art", "keys": [[0, "sprites/a.svg"], [0.5, "sprites/b.svg"]] }] }""");
        runner.Frame(0.125f);
        Assert.Equal(new Picture("sprites/a.svg"), tint.Art);
        // Five frames in all make 0.625 s, past the key at 0.5.
        runner.Frames(4, 0.125f);
        Assert.Equal(new Picture("sprites/b.svg"), tint.Art);
        // Picture is a record, so Equal compares paths only; Same shows that the clip uses the
        // instance Assets hands out.
        Assert.Same(Assets.Load<Picture>("sprites/b.svg"), tint.Art);

        // A path outside "sprites/" makes the loader throw. The clip turns that into a warning
        // naming the key, and the member stays null.
        var (_, _, broken) = PlayOnHero("""{ "curves": [{ "path": "glow", "component": "Tint", "property": "Art", "keys": [[0, "pictures/lost.svg"]] }] }""");
        runner.Frame(0.125f);
        Assert.Null(broken.Art);
        Assert.Contains("key 0: Resource 'pictures/lost.svg' not found", Assert.Single(runner.LogCapture.Warnings));
    }

    [Fact]
    public void Single_channels_leave_the_others_alone()
    {
        using var runner = new HeadlessRunner();
        var (_, glow, tint) = PlayOnHero("""
            { "curves": [
                { "path": "glow", "component": "Tint", "property": "Color.a", "keys": [[0, 1], [1, 0]] },
                { "path": "glow", "component": "Tint", "property": "Offset.y", "keys": [[0, 0], [1, 8]] },
                { "path": "glow", "property": "position.x", "keys": [[0, 0], [1, 2]] } ] }
            """);
        // Set after the player is attached but before the first frame, so these are the values the
        // single-channel curves must preserve.
        tint.Color = new Color(10, 20, 30, 255);
        tint.Offset = new Vector2(7, 0);
        glow.Transform.LocalPosition = new Vector3(0, 5, 6);

        // Halfway through the clip: alpha is 127.5, rounded up to 128, Offset.y is 4 and
        // position.x is 1.
        runner.Frames(4, 0.125f);
        Assert.Equal(new Color(10, 20, 30, 128), tint.Color);
        Assert.Equal(new Vector2(7, 4), tint.Offset);
        Assert.Equal(new Vector3(1, 5, 6), glow.Transform.LocalPosition);
    }

    [Fact]
    public void Curves_that_cannot_be_bound_are_left_out_with_one_warning_each()
    {
        using var runner = new HeadlessRunner();
        // Four curves fail, each for a different reason, and the good one comes last to show that
        // they do not stop it. "Color" does exist on Tint but is keyed with plain numbers, which
        // only fit a single channel.
        const string clip = """
            { "length": 1, "curves": [
                { "path": "nobody", "property": "position.x", "keys": [[0, 0], [1, 1]] },
                { "path": "glow", "component": "Tint", "property": "Shine", "keys": [[0, 0], [1, 1]] },
                { "path": "glow", "component": "Tint", "property": "Color", "keys": [[0, 0], [1, 1]] },
                { "path": "glow", "component": "NoSuchPart", "property": "X", "keys": [[0, 0], [1, 1]] },
                { "path": "glow", "property": "scale.x", "keys": [[0, 1], [1, 3]] } ] }
            """;
        var asset = AnimationTestKit.Clip(clip);
        // Two objects play the same asset, so warnings given per object would number eight instead
        // of four.
        var first = AnimationTestKit.Hero();
        first.AttachComponent(new ClipPlayer { clip = asset });
        var second = AnimationTestKit.Hero();
        second.AttachComponent(new ClipPlayer { clip = asset });

        runner.Frames(4, 0.125f);

        var warnings = runner.LogCapture.Warnings.ToList();
        Assert.Equal(4, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("no child at 'nobody'"));
        Assert.Contains(warnings, w => w.Contains("Tint has no public field or property 'Shine'"));
        Assert.Contains(warnings, w => w.Contains("pick a channel, as in \"Color.a\""));
        Assert.Contains(warnings, w => w.Contains("no component class named 'NoSuchPart'"));
        // At 0.5 s the valid curve stands halfway between 1 and 3, on the second hero as well.
        Assert.Equal(2f, second.Transform.Find("glow")!.LocalScale.X, 4);
    }
}
