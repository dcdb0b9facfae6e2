/*
 * Checks which sprites are listed for drawing ahead of need, how densely renderers want them
 * drawn, and that a parsed picture is shared. Loading a part through SpriteSheet puts it on the
 * list of the current run, which the tests read back through Listed. The renderer tests attach a
 * component to an object and pass TryGetSpriteToPrepare the screen's pixels per world unit. Where
 * files are needed, TempResources is made after the HeadlessRunner, since making a runner resets
 * the resource folder.
 */
using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble.Engine.Tests.Rendering;

/// <summary>What the desktop renderer is told to draw ahead of need, and the pictures it shares.</summary>
public class SpritePreparationTests
{
    /// <summary>
    /// A world unit is 100 SVG units, so part a is 1 unit wide and part b 0.2. The particle test
    /// computes with that 0.2.
    /// </summary>
    private const string Sheet = """
        <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 200 100">
          <symbol id="a" viewBox="0 0 100 100"><rect width="100" height="100" fill="#FF0000"/></symbol>
          <symbol id="b" viewBox="0 0 20 20"><circle cx="10" cy="10" r="10" fill="#00FF00"/></symbol>
        </svg>
        """;

    [Fact]
    public void Sprites_named_are_listed_once_in_the_order_first_named_and_a_new_run_lists_again()
    {
        Sprite a, b;
        // Declared outside the first runner's scope so that the second run can be compared with
        // it.
        int run;
        using (var runner = new HeadlessRunner())
        {
            using var res = new TempResources().Add("sprites/sheet.svg", Sheet);
            run = SpriteRequests.Run;
            b = SpriteSheet.LoadSprite("sprites/sheet.svg#b");
            a = SpriteSheet.LoadSprite("sprites/sheet.svg#a");
            SpriteSheet.LoadSprite("sprites/sheet.svg#b");
            // Loading b a second time neither repeats nor moves it. Reading from index 1 skips b,
            // so a reader that remembers how far it got sees just the new entries.
            Assert.Equal(new[] { b, a }, Listed(0));
            Assert.Equal(new[] { a }, Listed(1));
        }
        using (var runner = new HeadlessRunner())
        {
            Assert.NotEqual(run, SpriteRequests.Run);
            Assert.Empty(Listed(0));
        }
    }

    [Fact]
    public void A_sprites_picture_is_parsed_once_for_the_program()
    {
        using var runner = new HeadlessRunner();
        using var res = new TempResources().Add("sprites/sheet.svg", Sheet);
        var a = SpriteSheet.LoadSprite("sprites/sheet.svg#a");
        var picture = SvgPictures.Of(a);
        Assert.True(SvgPictures.IsParsed(a));
        Assert.Same(picture, SvgPictures.Of(a));
        // Part b has been loaded but its picture not asked for, so loading alone doesn't parse it.
        Assert.False(SvgPictures.IsParsed(SpriteSheet.LoadSprite("sprites/sheet.svg#b")));
    }

    [Theory]
    // object scale x, y  ->  pixels per world unit the texture needs at 60 on screen
    [InlineData(1, 1, 60)]
    [InlineData(2, 0.5, 120)]
    [InlineData(-3, 1, 180)] // mirrored
    [InlineData(1, -2, 120)]
    public void A_sprite_renderer_asks_for_its_sprite_at_the_density_its_scale_shows_it(float x, float y, float expected)
    {
        using var runner = new HeadlessRunner();
        var obj = new SceneObject("shown");
        obj.Transform.LocalScale = new Vector3(x, y, 1);
        var renderer = obj.AddComponent<SpriteRenderer>();
        var dot = new Sprite("dot", "test/dot", Vector2.One, new Vector2(0.5f, 0.5f));
        renderer.Sprite = dot;

        // The axis with the larger absolute scale decides: 2 by 0.5 gives 60 * 2 = 120, and -3 by
        // 1 gives 180.
        Assert.True(renderer.TryGetSpriteToPrepare(60, out var sprite, out float density));
        Assert.Same(dot, sprite);
        Assert.Equal(expected, density, 3);

        renderer.Sprite = null;
        Assert.False(renderer.TryGetSpriteToPrepare(60, out _, out _));
    }

    [Fact]
    public void A_particle_renderer_asks_for_its_sprite_as_large_as_its_particles_grow_before_any_is_born_and_only_so()
    {
        using var runner = new HeadlessRunner();
        using var res = new TempResources().Add("sprites/sheet.svg", Sheet);
        var obj = new SceneObject("sparks");
        var emitter = obj.AddComponent<ParticleEmitter>();
        emitter.particleSprite = "sprites/sheet.svg#b"; // 0.2 units wide
        emitter.startSize = new MinMaxRange(0.1f, 0.5f);
        emitter.sizeOverLifetime = new[] { new ParticleSizeKey(0, 1), new ParticleSizeKey(0.5f, 3), new ParticleSizeKey(1, 0) };
        // With the emitter stopped, the answer has to come from its settings and not from living
        // particles.
        emitter.Stop(true);
        var renderer = obj.AddComponent<ParticleRenderer>();

        Assert.True(renderer.TryGetSpriteToPrepare(60, out var sprite, out float density));
        Assert.Equal("b", sprite.Name);
        // The largest start size 0.5 times the highest size key 3 makes a particle 1.5 world units
        // wide. The sprite is 0.2 wide, so it is stretched 7.5 times and needs 60 * 7.5 = 450
        // pixels per unit.
        Assert.Equal(60 * 0.5f * 3 / 0.2f, density, 2);
        // Not also listed to be made at its own size, which would draw it again, larger, later.
        Assert.DoesNotContain(sprite, Listed(0));
    }

    private static List<Sprite> Listed(int from)
    {
        var listed = new List<Sprite>();
        SpriteRequests.CopyFrom(from, listed);
        return listed;
    }
}
