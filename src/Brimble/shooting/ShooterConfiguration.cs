using Brimble.Engine;

namespace Brimble;

/// <summary>
/// A stage's ball supply: how many balls the stage gives (the launcher adds two more) and which
/// ball it fires. It sits on the one object of the stage named "shooter-configuration", so the
/// launcher of the shared stage frame finds the stage's own choice there.
/// </summary>
public sealed class ShooterConfiguration : Behaviour
{
    /// <summary>Name of the object the launcher looks for.</summary>
    public const string OBJECT_NAME = "shooter-configuration";

    /// <summary>The stage's supply before the bonus.</summary>
    [ValueRange(0, ValueRanges.MAX_COUNT)]
    public int numberOfBalls;

    /// <summary>The ball this stage fires: its type, size and colour.</summary>
    public Template? ball;
}
