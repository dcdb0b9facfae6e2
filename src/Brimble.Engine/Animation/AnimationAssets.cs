using System.Runtime.CompilerServices;

namespace Brimble.Engine;

/// <summary>Tells <see cref="Assets"/> how to read clips and state machines, as soon as the engine is loaded.</summary>
internal static class AnimationAssets
{
    // Scene files name clips and state machines before any animation code runs, so the readers
    // must be known from the start; a module initializer is the one hook that runs that early.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        Assets.RegisterLoader<AnimationClip>(AnimationClipReader.Load);
        Assets.RegisterLoader<AnimatorController>(AnimatorControllerReader.Load);
    }
}
