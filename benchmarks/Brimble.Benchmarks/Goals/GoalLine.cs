namespace Brimble.Benchmarks;

/// <summary>
/// One goal's result: what was measured, what it is compared with, their ratio and the bound the
/// ratio (or the figure itself, when there is no reference) must keep.
/// </summary>
public sealed record GoalLine(string Goal, string Figure, string Reference, double Ratio, string Bound, bool Met)
{
    public static void PrintHeader() =>
        Console.WriteLine($"{"goal",-34} {"figure",-22} {"reference",-22} {"ratio",8}  {"goal",-14} met");

    public void Print() =>
        Console.WriteLine($"{Goal,-34} {Figure,-22} {Reference,-22} {Ratio,8:0.00}  {Bound,-14} {(Met ? "yes" : "NO")}");

    /// <summary>A figure that must stay at or under a bound of the same unit (the ratio is figure / bound).</summary>
    public static GoalLine AtMost(string goal, double figure, double bound, string unit, string reference = "") =>
        new(goal, $"{figure:0.0} {unit}", reference == "" ? $"bound {bound:0.0} {unit}" : reference, bound == 0 ? figure : figure / bound,
            $"<= {bound:0.###} {unit}", figure <= bound);
}
