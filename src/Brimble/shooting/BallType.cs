namespace Brimble;

/// <summary>The colour of a ball's charge; elements that pick balls by colour compare it with their own.</summary>
public enum BallType
{
    Blue = 0,
    Green = 1,
    Red = 2,
    Neutral = 3,
}
