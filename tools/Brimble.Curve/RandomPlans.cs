namespace Brimble.Curve;

/// <summary>
/// Random plans, the measure of how hard a stage is: every ball of the play fired in a random
/// direction of the launcher's range (the upper half, from right to left) with a random pull
/// above the threshold, the usual wait between shots. Plan i of a stage is the same on every run
/// and every machine: its numbers and the launcher's spread come from seeds made of the stage's
/// name and i.
/// </summary>
internal static class RandomPlans
{
    public const int FIRST_FRAME = 30;

    /// <summary>Frames between shots, as in the recorded solutions: the field settles.</summary>
    public const int WAIT = 300;

    /// <summary>Frames after the last shot for the balls in play to end the stage (the countdown is 10 s).</summary>
    public const int LAST_FRAMES = 900;

    public const float LOWEST_DEGREES = 0, HIGHEST_DEGREES = 180;

    public static int MaxFrames(int shots) => FIRST_FRAME + shots * WAIT + LAST_FRAMES;

    /// <summary>The script of plan <paramref name="index"/> of the stage.</summary>
    public static string Script(string stage, StageRig rig, int index)
    {
        int seed = Seed(stage, index);
        var random = new Random(seed);
        var plan = new List<(float, float)>();
        for (int i = 0; i < rig.Balls; i++)
        {
            float degrees = LOWEST_DEGREES + (HIGHEST_DEGREES - LOWEST_DEGREES) * random.NextSingle();
            float threshold = DistanceShooterController.MINIMUM_NORMALIZED_DISTANCE;
            // Strictly above the threshold: a pull at it would not fire.
            float pull = threshold + 0.001f + (1 - threshold - 0.001f) * random.NextSingle();
            plan.Add((degrees, pull));
        }
        return rig.Script(seed, plan, FIRST_FRAME, WAIT);
    }

    /// <summary>A seed that depends only on the stage's name and the plan's number (string hashes change per run).</summary>
    public static int Seed(string stage, int index)
    {
        uint hash = 2166136261;
        foreach (char c in stage) hash = (hash ^ c) * 16777619;
        hash = (hash ^ (uint)index) * 16777619;
        return (int)(hash & 0x7fffffff) + 1;
    }
}
