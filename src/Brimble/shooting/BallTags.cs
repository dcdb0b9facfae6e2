namespace Brimble;

/// <summary>Tags of ball objects. Stage elements react only to <see cref="BALL"/>.</summary>
public static class BallTags
{
    /// <summary>Every ball in play, fired by the launcher.</summary>
    public const string BALL = "ball";

    /// <summary>The picture of the next ball resting on the launcher.</summary>
    public const string SHOOTER_BALL = "shooter-ball";

    /// <summary>The ball held by the spring plunger.</summary>
    public const string TUNNEL_BALL = "tunnel-ball";

    /// <summary>The pictures in the queue beside the launcher.</summary>
    public const string LOADER_BALL = "loader-ball";
}
