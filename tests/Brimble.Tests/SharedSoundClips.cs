using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Brimble.Engine;

namespace Brimble.Tests;

/// <summary>
/// Every test run of a stage or menu would otherwise synthesize its music anew, which is most of
/// a scene's loading time. The recipes always render the same samples, so the whole test run
/// shares one rendering of each clip. A clip that fails to load is not kept, so its error shows
/// every time.
/// </summary>
internal static class SharedSoundClips
{
    private static readonly Dictionary<string, SoundClip> rendered = new();

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The tests share rendered clips from their first scene on.")]
    internal static void Use() => Assets.RegisterLoader<SoundClip>(Load);

    private static SoundClip Load(string path)
    {
        lock (rendered)
        {
            if (!rendered.TryGetValue(path, out var clip)) rendered[path] = clip = SoundClipLoader.Load(path);
            return clip;
        }
    }
}
