using Brimble.Engine;

namespace Brimble.Tests.Shooting;

/// <summary>
/// Real play allocates nothing of ours per frame once it runs steadily. What the physics
/// library allocates inside its own steps (its solver and continuous collision, a few hundred
/// bytes a step) is taken away; everything else in the frame, from the behaviours to the
/// contact callbacks, particles, animation and sound upkeep, is ours and must stay at 0.
/// </summary>
public class PlayAllocationTests
{
    private const int MEASURED_FRAMES = 120;

    /// <summary>Sandboxes that keep going by themselves: frames to let them settle, and the key held meanwhile, if any.</summary>
    public static TheoryData<string, int, Key?> SteadyScenes() => new()
    {
        // Balls bobbing in the repellers' fields, which hum and shed particles.
        { "sandbox-repeller", 600, null },
        // Bolts crackling between electrodes, and the fader's bolts converging.
        { "sandbox-lightning", 300, null },
        // Platforms, flaps and wheels moving, with the bodies they carry and push.
        { "sandbox-movers", 300, null },
        // Gravity tilted left and held there, the gauge showing it, the balls slid off their shelf.
        { "sandbox-tilt", 600, Key.Left },
    };

    [Theory]
    [MemberData(nameof(SteadyScenes))]
    public void A_scene_in_steady_play_allocates_nothing_outside_the_physics_library(string scene, int settleFrames, Key? held)
    {
        long allocated = OwnBytesOfSecondPlay(runner =>
        {
            Assert.NotNull(runner.LoadScene(scene));
            if (held.HasValue) runner.Pointer.KeysHeld.Add(held.Value);
            runner.Frames(settleFrames);
        });

        Assert.Equal(0, allocated);
    }

    // Frames after the summary is loaded before measuring, and how many frames are measured.
    [Theory]
    [InlineData(10, 60)]               // just opened: its stage line fills as it shows, then the counting begins
    [InlineData(600, MEASURED_FRAMES)] // batteries and stars counted in: the card waits with its buttons
    public void A_won_stage_s_summary_allocates_nothing_while_it_counts_in_and_while_it_waits(int afterFrames, int measuredFrames)
    {
        const string stage = "chapter1-stage1";
        long allocated = OwnBytesOfSecondPlay(runner =>
        {
            Assert.NotNull(runner.LoadScene(stage));
            var shooter = runner.Find("launcher-rig/launcher")!.GetComponent<Shooter>()!;
            StagePlay.Replay(runner, shooter, File.ReadAllText(StagePlay.SolutionFile(stage)), stage + StagePlay.SOLUTION_SUFFIX);
            Assert.True(shooter.summaryLoaded, "the recorded solution reaches the summary");
            runner.Frames(afterFrames);
        }, measuredFrames);

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_first_press_on_the_chapter_carousel_allocates_nothing_outside_the_physics_library()
    {
        long allocated = OwnBytesOfSecondPlay(runner =>
        {
            Assert.NotNull(runner.LoadScene("chapter-selection"));
            runner.Frames(60);
            runner.Pointer.MousePosition = new Microsoft.Xna.Framework.Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
            runner.Pointer.MouseHeld = true;
            runner.Host.AddFrameHook(new Swing(runner));
        });

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Dragging_the_chapter_carousel_to_and_fro_allocates_nothing_outside_the_physics_library()
    {
        long allocated = OwnBytesOfSecondPlay(runner =>
        {
            Assert.NotNull(runner.LoadScene("chapter-selection"));
            runner.Frames(60);
            runner.Pointer.MousePosition = new Microsoft.Xna.Framework.Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
            runner.Pointer.MouseHeld = true;
            runner.Frames(2);
            // Held down mid-screen, swung a quarter of the screen to each side and back each second.
            runner.Host.AddFrameHook(new Swing(runner));
        });

        Assert.Equal(0, allocated);
    }

    /// <summary>Moments of stages played by their recorded solutions, each followed for the measured frames, with the events they hold.</summary>
    public static TheoryData<string, int, int, string> EventMoments() => new()
    {
        // The third shot flies through the middle star, which bursts, then into the target:
        // a battery flies to its case and seats, and the celebration plays.
        // (The summary that opens after it is a scene load, not play.)
        { "chapter1-stage1", 350, 105, "a star taken, a battery sent and seated" },
        // The shot enters the repeller's field and bobs in and out of it, then reaches the target.
        { "chapter2-stage1", 60, MEASURED_FRAMES, "a ball in and out of a repeller's field" },
        // The second full-power shot cracks the brick floor until it bursts.
        { "chapter2-stage3", 650, MEASURED_FRAMES, "a breakable wall cracking and breaking" },
    };

    [Theory]
    [MemberData(nameof(EventMoments))]
    public void The_frames_of_a_stage_s_events_allocate_nothing_outside_the_physics_library(string stage, int startFrame, int measuredFrames, string events)
    {
        long allocated = OwnBytesOfSecondPlay(runner =>
        {
            Assert.NotNull(runner.LoadScene(stage));
            var file = StagePlay.SolutionFile(stage);
            // The solution keeps playing through the measured frames.
            runner.Host.AddFrameHook(new Solution(runner, InputScript.Parse(File.ReadAllText(file), file)));
            runner.Frames(startFrame);
        }, measuredFrames);

        Assert.True(allocated == 0, $"{events}: {allocated} B of ours");
    }

    [Theory]
    // The launcher's own shots.
    [InlineData("chapter1-stage1", 0)]
    // Shots from the spring plunger, which is loaded with a new ball after each. The first
    // also makes the launcher's bolts, which the first stage has made before its first shot.
    [InlineData("chapter2-stage6", 1)]
    public void The_frames_a_ball_is_fired_on_allocate_nothing_outside_the_physics_library(string stage, int shotsBeforeMeasured)
    {
        long[] shots = Array.Empty<long>();
        for (int play = 0; play < 2; play++)
        {
            using var runner = new HeadlessRunner();
            Assert.NotNull(runner.LoadScene(stage));
            var shooter = runner.Find("launcher-rig/launcher")!.GetComponent<Shooter>()!;
            var file = StagePlay.SolutionFile(stage);
            runner.Host.AddFrameHook(new Solution(runner, InputScript.Parse(File.ReadAllText(file), file)));
            var world = PhysicsWorld2D.Of(runner.Host);
            var measured = new List<long>();
            // Every shot of the recorded solution, the first one included.
            for (int frame = 0; frame < 3600 && !shooter.summaryLoaded; frame++)
            {
                int ballsBefore = shooter.ballsCount;
                long libraryBefore = world.LibraryAllocatedBytes;
                long before = GC.GetAllocatedBytesForCurrentThread();
                runner.Frame();
                long all = GC.GetAllocatedBytesForCurrentThread() - before;
                if (shooter.ballsCount < ballsBefore) measured.Add(all - (world.LibraryAllocatedBytes - libraryBefore));
            }
            shots = measured.ToArray();
        }

        Assert.True(shots.Length > 1, "the recorded solution fires more than once");
        Assert.True(shots.Skip(shotsBeforeMeasured).All(b => b == 0), $"bytes of ours on each shot's frame: {string.Join(", ", shots)}");
    }

    /// <summary>Feeds a recorded solution's pointer and keys before each frame.</summary>
    private sealed class Solution(HeadlessRunner runner, InputScript script) : IFrameHook
    {
        private RawInput input = new() { KeysHeld = new HashSet<Key>() };

        public void BeginFrame()
        {
            script.Read(ref input);
            runner.Pointer.MousePosition = input.MousePosition;
            runner.Pointer.MouseHeld = input.MouseHeld;
            runner.Pointer.KeysHeld.Clear();
            foreach (var key in input.KeysHeld!) runner.Pointer.KeysHeld.Add(key);
            input.KeysHeld!.Clear();
        }

        public void EndFrame() { }
    }

    private sealed class Swing(HeadlessRunner runner) : IFrameHook
    {
        private int frame;

        public void BeginFrame()
        {
            float x = Screen.Width * (0.5f + 0.25f * MathF.Sin(frame++ * MathF.Tau / 60));
            runner.Pointer.MousePosition = new Microsoft.Xna.Framework.Vector2(x, Screen.Height * 0.5f);
        }

        public void EndFrame() { }
    }

    /// <summary>
    /// Plays the same thing twice from a fresh start and tells what the measured frames of the
    /// second play allocated outside the physics library's steps: the first play leaves behind
    /// what is made once per program (code paths taken for the first time, shared caches).
    /// </summary>
    private static long OwnBytesOfSecondPlay(Action<HeadlessRunner> playToMoment, int measuredFrames = MEASURED_FRAMES)
    {
        long allocated = 0;
        for (int play = 0; play < 2; play++)
        {
            using var runner = new HeadlessRunner();
            playToMoment(runner);
            var world = PhysicsWorld2D.Of(runner.Host);
            long libraryBefore = world.LibraryAllocatedBytes;
            long before = GC.GetAllocatedBytesForCurrentThread();
            runner.Frames(measuredFrames);
            long all = GC.GetAllocatedBytesForCurrentThread() - before;
            allocated = all - (world.LibraryAllocatedBytes - libraryBefore);
        }
        return allocated;
    }
}
