using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>
/// A stage's recorded solution read as hints: the shots the solution fires, in order, and the
/// device's leans it holds after its last shot. The solution file is the same script the
/// desktop's --script plays ("solutions/&lt;stage&gt;.solution.txt"); clicks (the help card's OK)
/// and seeds are not part of a hint.
/// </summary>
public sealed class SolutionHint
{
    public const string FOLDER = "solutions";
    public const string SUFFIX = ".solution.txt";

    public static readonly SolutionHint None = new(Array.Empty<HintShot>(), Array.Empty<HintTilt>());

    public IReadOnlyList<HintShot> Shots { get; }

    /// <summary>Leans held after the last shot was let go.</summary>
    public IReadOnlyList<HintTilt> TiltsAfterLastShot { get; }

    private SolutionHint(IReadOnlyList<HintShot> shots, IReadOnlyList<HintTilt> after)
    {
        Shots = shots;
        TiltsAfterLastShot = after;
    }

    public static string PathOf(string stage) => FOLDER + "/" + stage + SUFFIX;

    /// <summary>The stage's hint; <see cref="None"/> (and a warning) when it has no readable solution.</summary>
    public static SolutionHint read(string stage)
    {
        string path = PathOf(stage);
        if (!ResourceStore.Exists(path)) return None;
        try
        {
            return parse(ResourceStore.ReadText(path), path);
        }
        catch (Exception e) when (e is FormatException or IOException or ResourceNotFoundException)
        {
            Log.Warning($"{path}: no hints for this stage: {e.Message}");
            return None;
        }
    }

    /// <summary>Reads a solution's text; <paramref name="source"/> names it in messages.</summary>
    public static SolutionHint parse(string text, string source)
    {
        var shots = new List<HintShot>();
        var tilts = new List<HintTilt>();
        // Every wait and lean counts from the last shot let go; the first from the stage's opening.
        int lastRelease = 1;
        Vector2? press = null;
        Vector2 aim = default;
        int waitFrames = 0;
        foreach (var step in InputScript.Parse(text, source).Steps)
        {
            switch (step.Kind)
            {
                case InputScript.StepKind.Press:
                    press = aim = step.Point;
                    waitFrames = Math.Max(0, step.Frame - lastRelease);
                    break;
                case InputScript.StepKind.Move when press != null:
                    aim = step.Point;
                    break;
                case InputScript.StepKind.Release when press != null:
                    shots.Add(new HintShot(press.Value, aim, waitFrames, tilts));
                    tilts = new List<HintTilt>();
                    press = null;
                    lastRelease = step.Frame;
                    break;
                case InputScript.StepKind.Tilt:
                    tilts.Add(new HintTilt(Math.Max(0, step.Frame - lastRelease), step.TiltX, step.TiltY));
                    break;
            }
        }
        return new SolutionHint(shots, tilts);
    }

    /// <summary>
    /// The lean the solution holds <paramref name="frames"/> after shot <paramref name="shotsLetGo"/>
    /// was let go (0: since the stage opened): the last lean written up to then, this leg or before.
    /// </summary>
    public (int X, int Y) tiltAt(int shotsLetGo, float frames)
    {
        (int, int) held = (0, 0);
        for (int leg = 0; leg <= shotsLetGo && leg <= Shots.Count; leg++)
        {
            var tilts = leg < Shots.Count ? Shots[leg].Tilts : TiltsAfterLastShot;
            for (int i = 0; i < tilts.Count; i++)
            {
                if (leg == shotsLetGo && tilts[i].AfterFrames > frames) return held;
                held = (tilts[i].X, tilts[i].Y);
            }
        }
        return held;
    }
}
