using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble.Benchmarks;

/// <summary>
/// A moment of real play to measure: a shipped scene, the script that brings it there (a stage's
/// recorded solution, or pointer steps of its own), how many frames to play before measuring,
/// and what the pointer does during the measured frames, if anything.
/// </summary>
public sealed record PlayScenario(string Name, string Scene, string? Solution, int StartFrame, Action<HeadlessRunner, int>? DuringWindow = null)
{
    /// <summary>Frames measured per run of the scenario: a second of play.</summary>
    public const int WINDOW = 60;

    public static readonly PlayScenario[] All =
    {
        // The third shot of the first stage, just fired, flies up through the middle star.
        new("balls-in-flight", "chapter1-stage1", "chapter1-stage1", 350),
        // The shot swept up by the repeller's field, its particles flying and its hum playing.
        new("repeller", "chapter2-stage1", "chapter2-stage1", 60),
        // The second full-power shot through the blue barrier, cracking the brick floor.
        new("wall-and-barrier", "chapter2-stage3", "chapter2-stage3", 650),
        // The high lob's ball rolling down the ramp into the pipe and through it.
        new("ball-in-pipe", "chapter2-stage4", "chapter2-stage4", 420),
        // The last shot sliding uphill through the tunnel with the device tilted left.
        new("tilt-held", "chapter3-stage2", "chapter3-stage2", 900),
        // Platforms, flaps and wheels moving, and what they carry.
        new("movers", "sandbox-movers", null, 300),
        // The chapter carousel dragged to and fro under a held pointer.
        new("carousel-swipe", "chapter-selection", null, 120, SwipeCarousel),
        // The first stage won: its summary counts the batteries and stars in.
        new("stage-summary", "chapter1-stage1", "chapter1-stage1", -1),
    };

    public static PlayScenario Named(string name) =>
        Array.Find(All, s => s.Name == name) ?? throw new ArgumentException($"No play scenario is called '{name}'.");

    public override string ToString() => Name;

    private static void SwipeCarousel(HeadlessRunner runner, int frame)
    {
        // Held down mid-screen, swinging a quarter of the screen to each side once a second.
        float x = Screen.Width * (0.5f + 0.25f * MathF.Sin(frame * MathF.Tau / WINDOW));
        runner.Pointer.MousePosition = new Vector2(x, Screen.Height * 0.5f);
        runner.Pointer.MouseHeld = true;
    }
}
