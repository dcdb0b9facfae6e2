using Brimble.Engine;

namespace Brimble;

/// <summary>
/// The target's star chime: one sound source per star a stage may hold, each a fifth of a
/// step higher than the one before, so every further star of a play sounds higher.
/// </summary>
public sealed class CollectingSound : Behaviour
{
    /// <summary>Pitch added by each further source.</summary>
    public const float PITCH_STEP = 0.2f;

    /// <summary>Index of the next source to play.</summary>
    public int currentSound;

    /// <summary>The sound sources on this object, in component order.</summary>
    public SoundSource[] collectingSounds = System.Array.Empty<SoundSource>();

    protected override void OnCreate()
    {
        collectingSounds = SceneObject.GetComponents<SoundSource>().ToArray();
        for (int i = 0; i < collectingSounds.Length; i++) collectingSounds[i].Pitch = 1f + PITCH_STEP * i;
    }

    /// <summary>
    /// Plays the next source. A stage with more stars than sources keeps playing the last,
    /// highest one instead of failing.
    /// </summary>
    public void Play()
    {
        if (collectingSounds.Length == 0) return;
        collectingSounds[Math.Min(currentSound, collectingSounds.Length - 1)].Play();
        currentSound++;
    }
}
