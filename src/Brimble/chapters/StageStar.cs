using Brimble.Engine;

namespace Brimble;

/// <summary>One star slot of a stage button: the scene's picture (an empty star) until it is told to show a collected one.</summary>
public class StageStar : Behaviour
{
    public Sprite? collectedStar;

    public SpriteRenderer? spriteRender;

    protected override void OnCreate() => spriteRender = GetComponent<SpriteRenderer>();

    public void showCollectedStar()
    {
        if (spriteRender != null) spriteRender.Sprite = collectedStar;
    }
}
