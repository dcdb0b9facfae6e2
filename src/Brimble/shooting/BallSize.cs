namespace Brimble;

/// <summary>A ball's size class; a large ball counts double wherever balls are counted.</summary>
public enum BallSize
{
    Large = 0,
    Small = 1,
}
