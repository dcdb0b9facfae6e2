namespace Brimble.Engine;

/// <summary>A player the animation system advances every frame (animators and clip players).</summary>
internal interface IAnimationPlayer
{
    void Advance(float frameTime);
}

/// <summary>
/// Advances every enabled animator and clip player once per frame, after the behaviours'
/// updates and before their after-updates, in the order the players were enabled. Players
/// enabled during the pass wait for the next frame; players disabled during it are skipped.
/// </summary>
internal sealed class AnimationSystem : IUpdateSystem
{
    /// <summary>Animation runs before particles, so emitters moved by a clip emit from where they are now.</summary>
    public const int UPDATE_ORDER = 0;

    private readonly UpdateList<IAnimationPlayer> players = new();

    public int UpdateOrder => UPDATE_ORDER;

    public static AnimationSystem Of(EngineHost host) => host.GetOrAddService(static h =>
    {
        var system = new AnimationSystem();
        h.AddUpdateSystem(system);
        return system;
    });

    public void Add(IAnimationPlayer player) => players.Add(player);
    public void Remove(IAnimationPlayer player) => players.Remove(player);

    public void Update(float frameTime)
    {
        int count = players.BeginPass();
        for (int i = 0; i < count; i++) players.At(i)?.Advance(frameTime);
        players.EndPass();
    }
}
