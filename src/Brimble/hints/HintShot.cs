using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>
/// One shot of a stage's recorded solution, as a hint shows it: where the drag starts
/// (<see cref="Press"/>) and where the pointer is let go (<see cref="Aim"/>), both world
/// points, and how many frames the solution waited before it since the last shot was let go
/// (or since the stage opened). <see cref="Tilts"/> are the device's leans the solution held
/// from then on, until the next shot.
/// </summary>
public readonly record struct HintShot(Vector2 Press, Vector2 Aim, int WaitFrames, IReadOnlyList<HintTilt> Tilts);

/// <summary>A lean of the device held from <see cref="AfterFrames"/> frames after the last shot was let go.</summary>
public readonly record struct HintTilt(int AfterFrames, int X, int Y);
