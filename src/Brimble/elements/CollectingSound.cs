using Brimble.Engine;

namespace Brimble;

/// <summary>The target's star sound: each star of a play plays the next source, a little higher.</summary>
public sealed class CollectingSound : Behaviour
{
    /// <summary>Index of the next source to play.</summary>
    public int currentSound;

    /// <summary>The sound sources on this object, in component order.</summary>
    public SoundSource[] collectingSounds = System.Array.Empty<SoundSource>();

    public void Play() { }
}
