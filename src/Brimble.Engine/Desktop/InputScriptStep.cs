using Microsoft.Xna.Framework;

namespace Brimble.Engine;

public sealed partial class InputScript
{
    /// <summary>What a step of a script does.</summary>
    public enum StepKind { Click, Press, Move, Release, Key, Seed, Tilt }

    /// <summary>
    /// One step: its frame, what it does, the world point of a click, press or move, the key of a
    /// key step, the seed of a seed step and the two axes of a tilt step.
    /// </summary>
    public readonly record struct Step(int Frame, StepKind Kind, Vector2 Point, Key Key, int Seed = 0, int TiltX = 0, int TiltY = 0);
}
