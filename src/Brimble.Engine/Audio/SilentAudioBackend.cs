namespace Brimble.Engine;

/// <summary>The default headless backend: keeps time, makes no sound, records nothing.</summary>
public sealed class SilentAudioBackend : SimulatedAudioBackend
{
    public override string Name => "silent";
}
