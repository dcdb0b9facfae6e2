using Brimble.Engine;

namespace Brimble;

/// <summary>
/// Freezes its object's clip player while the game is paused, and plays every clip at speed 1
/// otherwise. A disabled player is left alone.
/// </summary>
public class AnimationPauser : Behaviour
{
    internal ClipPlayer? animationToPause;

    protected override void OnCreate() => animationToPause = GetComponent<ClipPlayer>();

    protected override void OnUpdate()
    {
        if (animationToPause == null || animationToPause.IsDestroyed || !animationToPause.Enabled) return;
        animationToPause.SetSpeedOfAllStates(GamePause.gamePaused ? 0f : 1f);
    }
}
