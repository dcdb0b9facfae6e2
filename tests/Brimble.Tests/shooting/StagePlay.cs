using System.Globalization;
using System.Text;
using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Shooting;

/// <summary>
/// Plays a stage scene headless from a shot script (the format of the desktop's --script: the
/// stages' solution files are such scripts) and tells how the play went. The pointer is fed
/// from the script before each frame, exactly as the desktop program's screenshot run does.
/// </summary>
internal static class StagePlay
{
    public const string SOLUTIONS_FOLDER = "solutions";
    public const string SOLUTION_SUFFIX = ".solution.txt";

    /// <summary>How a play ended: the stars counted, whether every battery landed, and when.</summary>
    public readonly record struct Outcome(int Stars, bool Won, bool Lost, int Frames, int BallsShot, IReadOnlyList<string> Errors, IReadOnlyList<string> StarsTaken, int Batteries, int StoredStars, int UnlockedStage)
    {
        public override string ToString() =>
            $"{(Won ? "won" : Lost ? "lost" : "open")} with {Stars} stars ({string.Join(", ", StarsTaken)}) and {Batteries} batteries after {BallsShot} shots at frame {Frames}";
    }

    /// <summary>Where a stage's recorded solution lives.</summary>
    public static string SolutionFile(string stage) =>
        Path.Combine(ResourceStore.Root, SOLUTIONS_FOLDER, stage + SOLUTION_SUFFIX);

    /// <summary>
    /// Loads the stage, plays the script (its own seed steps apply; <paramref name="seed"/>, when
    /// given, replaces them) and runs until the stage ends or <paramref name="maxFrames"/> pass.
    /// </summary>
    public static Outcome Play(string stage, string script, int? seed = null, int maxFrames = 3600, float? angleVariance = null)
    {
        using var runner = new HeadlessRunner();
        Assert.NotNull(runner.LoadScene(stage));
        var shooter = runner.Find("launcher-rig/launcher")!.GetComponent<Shooter>()!;
        var stars = runner.Host.Scenes.Active!.RootObjects.SelectMany(r => r.GetComponentsInChildren<Collectible>()).ToList();
        if (angleVariance.HasValue) shooter.angleVariance = angleVariance.Value;
        if (seed.HasValue) script = ReplaceSeed(script, seed.Value);
        int frame = Replay(runner, shooter, script, stage + SOLUTION_SUFFIX, maxFrames);
        var target = shooter.target!;
        bool won = shooter.summaryLoaded && target.isPrimaryGoalAchieved();
        var errors = runner.LogCapture.Errors.ToList();
        var taken = stars.Where(s => s.collected).Select(s => s.SceneObject.Name).ToList();
        string chapter = Brimble.getChapterFromLevelName(stage);
        return new Outcome(target.getCollectedStars(), won, shooter.summaryLoaded && !won, frame, target.getBallsShotCount(), errors, taken,
            target.collectedBalls, Brimble.loadCollectedStars(chapter, Brimble.getStageFromLevelName(stage)), Brimble.loadLastUnlockedStage(chapter));
    }

    /// <summary>
    /// Feeds the pointer and keys from the script before each frame until the stage's summary is loaded or
    /// <paramref name="maxFrames"/> pass; tells how many frames ran.
    /// </summary>
    public static int Replay(HeadlessRunner runner, Shooter shooter, string script, string fileName, int maxFrames = 3600)
    {
        // The first play of a stage with help opens it over the paused stage: the player reads and taps OK.
        if (HelpScreen.isShowing())
        {
            var ok = HelpScreen.currentHelpScreen!.Transform.Find(HelpController.OK_BUTTON_NAME)!.SceneObject;
            ok.GetComponent<HelpController>()!.OnClick(ok);
        }
        var input = InputScript.Parse(script, fileName);
        var state = new RawInput { KeysHeld = new HashSet<Key>() };
        int frame = 0;
        while (frame < maxFrames && !shooter.summaryLoaded)
        {
            input.Read(ref state);
            runner.Pointer.MousePosition = state.MousePosition;
            runner.Pointer.MouseHeld = state.MouseHeld;
            // Keys too: the script's tilts hold the arrow keys that tilt the device.
            runner.Pointer.KeysHeld.Clear();
            runner.Pointer.KeysHeld.UnionWith(state.KeysHeld!);
            state.KeysHeld!.Clear();
            runner.Frame();
            frame++;
        }
        return frame;
    }

    private static string ReplaceSeed(string script, int seed)
    {
        var lines = script.Replace("\r\n", "\n").Split('\n').Where(l => !IsSeedLine(l));
        return "1 seed " + seed.ToString(CultureInfo.InvariantCulture) + "\n" + string.Join("\n", lines);
    }

    private static bool IsSeedLine(string line)
    {
        var words = line.Split('#')[0].Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        return words.Length >= 2 && words[1] == "seed";
    }

    // ---- writing scripts ----

    /// <summary>One shot: the direction in degrees counter-clockwise from +x, the pull (0 at rest, 1 at full), and the frame of the press.</summary>
    public readonly record struct Shot(float Degrees, float Pull, int Frame);

    /// <summary>The launcher's place and the aim handle's distances, read from the stage.</summary>
    public readonly record struct Rig(Vector2 Launcher, Vector2 Handle, float MinimumDistance, float MaximumDistance);

    public static Rig ReadRig(string stage)
    {
        using var runner = new HeadlessRunner();
        Assert.NotNull(runner.LoadScene(stage));
        runner.Frame();
        var handle = runner.Find("launcher-rig/aim-handle")!.GetComponent<ShooterAngleController>()!;
        var l = handle.shooter!.Transform.Position;
        var h = handle.Transform.Position;
        return new Rig(new Vector2(l.X, l.Y), new Vector2(h.X, h.Y), handle.minimumDistance, handle.maximumDistance);
    }

    public const int HOLD_FRAMES = 12;

    /// <summary>
    /// The script of a list of shots: each presses where the handle rests (above the launcher at
    /// first, then in the direction of the last shot), pulls to its aim and lets go 12 frames later.
    /// </summary>
    public static string Script(Rig rig, int seed, IEnumerable<Shot> shots, string? comment = null)
    {
        var text = new StringBuilder();
        if (comment != null) foreach (var line in comment.Split('\n')) text.Append("# ").AppendLine(line);
        text.Append("1 seed ").AppendLine(N(seed));
        var handle = rig.Handle;
        foreach (var shot in shots)
        {
            float radians = MathHelper.ToRadians(shot.Degrees);
            var direction = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
            float distance = rig.MinimumDistance + shot.Pull * (rig.MaximumDistance - rig.MinimumDistance);
            var aim = rig.Launcher + direction * distance;
            text.Append(N(shot.Frame)).Append(" press ").Append(N(handle.X)).Append(' ').AppendLine(N(handle.Y));
            text.Append(N(shot.Frame + 1)).Append(" move ").Append(N(aim.X)).Append(' ').Append(N(aim.Y))
                .Append("   # ").Append(N(shot.Degrees)).Append("°, pull ").AppendLine(N(shot.Pull));
            text.Append(N(shot.Frame + 1 + HOLD_FRAMES)).AppendLine(" release");
            handle = rig.Launcher + direction * rig.MinimumDistance;
        }
        return text.ToString();
    }

    private static string N(float value) => MathF.Round(value, 4).ToString(CultureInfo.InvariantCulture);
    private static string N(int value) => value.ToString(CultureInfo.InvariantCulture);
}
