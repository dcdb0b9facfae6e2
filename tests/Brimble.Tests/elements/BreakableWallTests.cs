/*
 * Checks how a wall loses lives to hard hits, steps through its crack pictures and finally bursts.
 * WallScene builds one wall with chosen lives and threshold, and Hit sends a fresh ball at it and
 * removes it again. Lives drop at the hit while the pictures catch up over time, so tests run the
 * scene on before they judge the picture or whether the wall is gone. Timing therefore matters:
 * the burst test follows the steps in fractions of a second.
 */
using Brimble.Engine;
using Brimble.Tests.Audio;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Elements;

/// <summary>
/// A floor wall at the origin hit by balls falling on a slant. The balls do not bounce and
/// slide without friction, so right after a hit a ball moves along the floor at exactly its
/// sideways speed: the impact is that speed times the ball's mass.
/// </summary>
public class BreakableWallTests
{
    private static readonly SoundClip Crack = AudioScenes.Clip("crack", 0.1f);
    private static readonly SoundClip Burst = AudioScenes.Clip("burst", 0.1f);
    /// <summary>
    /// Six pictures, so the valid indexes are 0 to 5. An index of 6 or 7 has no picture, and it is
    /// past the last one that the wall breaks.
    /// </summary>
    private static readonly Sprite[] Cracks = Enumerable.Range(0, 6)
        .Select(i => new Sprite($"crack-{i}", $"sprites/test.svg#crack-{i}", new Vector2(4, 0.5f), new Vector2(0.5f, 0.5f))).ToArray();
    private static readonly Sprite Intact = new("intact", "sprites/test.svg#intact", new Vector2(4, 0.5f), new Vector2(0.5f, 0.5f));

    private sealed class WallScene : IDisposable
    {
        public WallScene(int lives, float minimumForce, bool withParticles)
        {
            var loader = new CodeSceneLoader().Add("walls", scene =>
            {
                // A parent for the wall, so that the burst has somewhere to go when the wall is
                // removed; the burst test checks that it ends up here.
                var holder = SceneBuilder.Create(scene, "holder");
                var wall = SceneBuilder.Create(scene, "wall", holder);
                wall.AttachComponent(new BoxCollider2D { Size = new Vector2(4, 0.5f) });
                wall.AttachComponent(new SpriteRenderer { Sprite = Intact });
                ParticleEmitter? particles = null;
                if (withParticles)
                {
                    var burst = SceneBuilder.Create(scene, "burst", wall);
                    // Does not start by itself, so IsPlaying later proves that the wall started
                    // it. Emission of 0.2 s plus a lifetime of 0.3 s means it is over after about
                    // half a second.
                    particles = new ParticleEmitter { playOnEnable = false, looping = false, duration = 0.2f, startLifetime = new MinMaxRange(0.3f) };
                    burst.AttachComponent(particles);
                }
                wall.AttachComponent(new BreakableWall
                {
                    lives = lives, minimumForce = minimumForce, crackedWalls = Cracks,
                    crackingClip = Crack, breakingClip = Burst, dyingParticles = particles,
                });
            });
            Runner = new HeadlessRunner(loader);
            Audio = AudioSystem.Of(Runner.Host).UseRecording();
            Runner.LoadScene("walls");
            // One frame lets the wall start up, so the picture that fits its starting lives is in
            // place before the first hit.
            Runner.Frame();
        }

        public HeadlessRunner Runner { get; }
        public RecordingAudioBackend Audio { get; }
        public BreakableWall Wall => Runner.Find("wall")!.GetComponent<BreakableWall>()!;
        public Sprite? Shown => Runner.Find("wall")!.GetComponent<SpriteRenderer>()!.Sprite;
        public int Cracking => Audio.PlaysOf(Crack.Name).Count;

        /// <summary>Drops a ball on the wall and lets it touch (at most 12 frames), then takes it away.</summary>
        public void Hit(BallSize size = BallSize.Small, float sideways = 3f, float mass = 1f, string tag = BallTags.BALL)
        {
            // Built anew for each call, as speed, mass, size and tag are fixed inside the
            // callback.
            var template = new CodeTemplate("templates/test-wall-ball", scene =>
            {
                var obj = SceneBuilder.Create(scene, "ball");
                obj.Tag = tag;
                // The ball's lower edge is at 0.55 and the top of the wall at 0.25. At 6 units a
                // second the 0.3 unit gap closes in 0.05 s, well within the frame limit.
                obj.Transform.LocalPosition = new Vector3(0, 0.8f, 0);
                obj.AttachComponent(new Rigidbody2D { GravityScale = 0, Mass = mass, Velocity = new Vector2(sideways, -6) });
                obj.AttachComponent(new CircleCollider2D { Radius = 0.25f, Material = new PhysicsMaterial2D(0f, 0f) });
                obj.AttachComponent(new Ball { size = size });
                return obj;
            });
            var ball = SceneObject.Instantiate(template);
            // Without bounce or gravity the downward speed becomes exactly zero on contact, so the
            // exact comparison works as the sign of a touch. The limit of 12 ends the loop if that
            // does not happen.
            for (int i = 0; i < 12 && !ball.GetComponent<Rigidbody2D>()!.Velocity.Y.Equals(0f); i++) Runner.Frame();
            SceneObject.Destroy(ball);
            // Lets the removal take effect, so the next hit finds the wall free.
            Runner.Frame();
        }

        public void Dispose() => Runner.Dispose();
    }

    /// <summary>
    /// Second row traced: 6 lives less three small hits leaves 3, and 3 lives means picture 1. In
    /// the third row a large ball takes two of 5 lives and ends at the same picture.
    /// </summary>
    [Theory]
    // lives, ball, hits → lives left, crack picture shown once the cracking settles (-1: intact)
    [InlineData(6, BallSize.Small, 2, 4, -1)]
    [InlineData(6, BallSize.Small, 3, 3, 1)]
    [InlineData(5, BallSize.Large, 1, 3, 1)]
    [InlineData(4, BallSize.Small, 2, 2, 3)]
    [InlineData(3, BallSize.Large, 1, 1, 5)]
    public void Strong_hits_take_a_life_each_a_large_ball_two_and_the_cracks_follow(int lives, BallSize size, int hits, int livesLeft, int picture)
    {
        // Hit's defaults give an impact of 3 × 1 = 3, above this threshold of 2, so each hit
        // counts.
        using var walls = new WallScene(lives, minimumForce: 2f, withParticles: true);
        for (int i = 0; i < hits; i++) walls.Hit(size);
        walls.Runner.RunFor(2f);

        Assert.Equal(livesLeft, walls.Wall.lives);
        Assert.Equal(hits, walls.Cracking);
        Assert.Same(picture < 0 ? Intact : Cracks[picture], walls.Shown);
    }

    [Fact]
    public void A_large_ball_takes_the_last_two_lives_and_the_wall_bursts_three_pictures_later()
    {
        using var walls = new WallScene(2, minimumForce: 2f, withParticles: true);
        // Two lives already call for picture 3, so a weakened wall starts out cracked.
        Assert.Same(Cracks[3], walls.Shown);
        walls.Hit(BallSize.Large);
        Assert.Equal(0, walls.Wall.lives);
        // The lives are gone at once, but the picture has not moved yet: it advances one step at a
        // time.
        Assert.Same(Cracks[3], walls.Shown);

        // The checks at 0.25 s and 0.45 s find pictures 4 and 5, and the wall outlasts 0.55 s,
        // which fits a step of roughly 0.2 s and a break at the third.
        walls.Runner.RunFor(0.25f);
        Assert.Same(Cracks[4], walls.Shown);
        walls.Runner.RunFor(0.2f);
        Assert.Same(Cracks[5], walls.Shown);
        walls.Runner.RunFor(0.1f);
        Assert.NotNull(walls.Runner.Find("wall"));
        Assert.Empty(walls.Audio.PlaysOf(Burst.Name));

        int frames = 0;
        while (walls.Runner.Find("wall") != null && frames < 10) { walls.Runner.Frame(); frames++; }
        Assert.InRange(frames, 1, 6); // gone between 0.55 s and 0.65 s after the hit
        var burst = walls.Runner.Find("burst")!;
        // The burst was a child of the wall and must move to the wall's parent before the wall
        // goes, or it would be destroyed with it.
        Assert.Same(walls.Runner.Find("holder")!.Transform, burst.Transform.Parent);
        Assert.True(burst.GetComponent<ParticleEmitter>()!.IsPlaying);
        Assert.Single(walls.Audio.PlaysOf(Burst.Name));

        walls.Runner.RunFor(1f);
        // One second exceeds the half second the particles need, so the burst has cleaned itself
        // up.
        Assert.Null(walls.Runner.Find("burst"));
    }

    [Fact]
    public void A_wall_without_a_burst_disappears_silently()
    {
        using var walls = new WallScene(1, minimumForce: 2f, withParticles: false);
        walls.Hit();
        walls.Runner.RunFor(1.5f);
        Assert.Null(walls.Runner.Find("wall"));
        // The clip was assigned as in the other tests; without particles it is still not played.
        Assert.Empty(walls.Audio.PlaysOf(Burst.Name));
    }

    /// <summary>
    /// The first two rows share the impact 3 × 2 = 6. A threshold of exactly 6 rejects it and 5.9
    /// accepts it, so equality does not count.
    /// </summary>
    [Theory]
    // impact = sideways speed × mass; only an impact above the threshold counts
    [InlineData(3f, 2f, 6f, false)]
    [InlineData(3f, 2f, 5.9f, true)]
    [InlineData(1f, 1f, 2f, false)]
    public void Only_an_impact_strictly_above_the_minimum_counts(float sideways, float mass, float minimumForce, bool counts)
    {
        using var walls = new WallScene(6, minimumForce, withParticles: true);
        walls.Hit(sideways: sideways, mass: mass);
        Assert.Equal(counts ? 5 : 6, walls.Wall.lives);
        Assert.Equal(counts ? 1 : 0, walls.Cracking);
    }

    [Fact]
    public void Only_balls_crack_it()
    {
        using var walls = new WallScene(6, minimumForce: 2f, withParticles: true);
        // The impact is 3 against a threshold of 2, so the missing tag is the one thing that
        // protects the wall.
        walls.Hit(tag: "untagged");
        Assert.Equal(6, walls.Wall.lives);
    }

    [Fact]
    public void The_cracking_waits_while_the_game_is_paused()
    {
        using var walls = new WallScene(1, minimumForce: 2f, withParticles: true);
        GamePause.gamePaused = true;
        walls.Hit();
        walls.Runner.RunFor(3f);
        // One life means index 5, and it is still 5 after three seconds, so the steps stand still
        // during the pause.
        Assert.Equal(5, walls.Wall.currentCrackedWall);
        Assert.NotNull(walls.Runner.Find("wall"));

        GamePause.gamePaused = false;
        // No second hit follows, so the wall breaking now shows that the hit made during the pause
        // was kept.
        walls.Runner.RunFor(1.5f);
        Assert.Null(walls.Runner.Find("wall"));
    }

    /// <summary>
    /// From 3 lives down to 0 the results follow 7 - 2 × lives: 3 gives 1 and 1 gives 5. Four or
    /// more lives give -1, meaning intact, and negative lives are treated like 0.
    /// </summary>
    [Theory]
    [InlineData(9, -1)]
    [InlineData(4, -1)]
    [InlineData(3, 1)]
    [InlineData(2, 3)]
    [InlineData(1, 5)]
    [InlineData(0, 7)]
    [InlineData(-2, 7)]
    public void Crack_index_of_lives(int lives, int index) => Assert.Equal(index, BreakableWall.crackIndex(lives));

    [Fact]
    public void A_wall_without_lives_is_reported()
    {
        using var walls = new WallScene(0, minimumForce: 2f, withParticles: true);
        // The scene still loads; the mistake is logged as an error that names the object and the
        // setting.
        Assert.Contains(walls.Runner.LogCapture.Errors, e => e.Contains("'wall'") && e.Contains("lives"));
    }
}
