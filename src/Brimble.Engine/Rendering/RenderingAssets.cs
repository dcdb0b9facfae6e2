using System.Runtime.CompilerServices;

namespace Brimble.Engine;

/// <summary>Tells <see cref="Assets"/> how to read the rendering assets, as soon as the engine is loaded.</summary>
internal static class RenderingAssets
{
    // Scene files name sprites by path before any rendering code runs, so the readers must be
    // known from the start; a module initializer is the one hook that runs that early.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        Assets.RegisterLoader<SpriteSheet>(SpriteSheet.LoadSheet);
        Assets.RegisterLoader<Sprite>(SpriteSheet.LoadSprite);
    }
}
