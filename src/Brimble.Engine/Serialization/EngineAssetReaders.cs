using System.Runtime.CompilerServices;

namespace Brimble.Engine;

/// <summary>Asset kinds the engine itself knows how to read, registered as soon as the engine is loaded.</summary>
internal static class EngineAssetReaders
{
    // A module initializer, so that template fields work whichever scene loader or program runs,
    // with nothing to call first.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => Assets.RegisterLoader<Template>(path => TemplateLibrary.Shared.LoadAsset(path));
}
