using Brimble.Engine;

namespace Brimble;

/// <summary>
/// Holds the particle effects of its object still while the stage is paused (the pause drawer,
/// a help screen), so a burst hangs in the air with the balls. Once the stage is over the pause
/// under the summary holds the play, not its finishing touches: effects then play out.
/// </summary>
public sealed class EffectPause : Behaviour
{
    private readonly List<ParticleEmitter> emitters = new();

    /// <summary>Whether effects hold still now.</summary>
    public static bool isHolding() =>
        GamePause.isGamePaused() && Brimble.currentTarget is not { IsDestroyed: false, gameOver: true };

    protected override void OnCreate() => SceneObject.GetComponents(emitters);

    protected override void OnUpdate()
    {
        bool hold = isHolding();
        for (int i = 0; i < emitters.Count; i++) emitters[i].Paused = hold;
    }
}
