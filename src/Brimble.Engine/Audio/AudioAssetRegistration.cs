using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Brimble.Engine;

/// <summary>Makes sound clips loadable by path as soon as the engine assembly is loaded.</summary>
internal static class AudioAssetRegistration
{
    // Scene files may name clips before any audio code has run, so the reader has to be known
    // from the start; the registration is tiny and touches no device.
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "Registers an asset reader; needed before any scene loads.")]
    internal static void Register() => Assets.RegisterLoader<SoundClip>(SoundClipLoader.Load);
}
