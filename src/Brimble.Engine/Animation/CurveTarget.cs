namespace Brimble.Engine;

/// <summary>
/// What a clip's curve animates: an object found by <see cref="Path"/> from the animated object
/// ("" is the object itself, "arm/hand" a grandchild), and on it either a built-in property
/// (<see cref="Component"/> null: "position", "rotation", "scale" with an optional ".x", ".y" or
/// ".z", and "active") or a public field or property of a component named by its class
/// ("SpriteRenderer", "Color.a"). A part after the dot picks one channel of a vector ("x", "y",
/// "z", "w") or a colour ("r", "g", "b", "a").
/// </summary>
public sealed record CurveTarget(string Path, string? Component, string Property)
{
    public override string ToString() =>
        (Path.Length == 0 ? "" : Path + ": ") + (Component == null ? Property : Component + "." + Property);
}
