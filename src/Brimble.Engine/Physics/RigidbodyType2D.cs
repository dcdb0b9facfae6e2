namespace Brimble.Engine;

/// <summary>How a body takes part in the simulation.</summary>
public enum RigidbodyType2D
{
    /// <summary>Moved by gravity, forces and contacts.</summary>
    Dynamic = 0,
    /// <summary>Moved only by its velocity or by MovePosition/MoveRotation; pushes dynamic bodies, is never pushed.</summary>
    Kinematic = 1,
    /// <summary>Never moves by itself; follows its object when game code moves it.</summary>
    Static = 2,
}

/// <summary>How <see cref="Rigidbody2D.AddForce(Microsoft.Xna.Framework.Vector2, ForceMode2D)"/> reads its vector.</summary>
public enum ForceMode2D
{
    /// <summary>Newtons, acting over the next physics step: the velocity changes by F / m × step.</summary>
    Force = 0,
    /// <summary>Newton-seconds, applied at once at the next physics step: the velocity changes by I / m.</summary>
    Impulse = 1,
}
