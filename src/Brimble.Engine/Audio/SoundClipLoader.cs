using Brimble.Engine.Synth;

namespace Brimble.Engine;

/// <summary>
/// Reads sound clips by resource path. "sounds/shot" is looked up as the recipe
/// "sounds/shot.sound.json" (synthesized on the spot), then as "sounds/shot.wav"; a path that
/// already ends in ".sound.json" or ".wav" is read as it stands. A recipe is rendered once per
/// program for as long as its text stays the same.
/// </summary>
public static class SoundClipLoader
{
    public const string RECIPE_SUFFIX = ".sound.json";
    public const string WAV_SUFFIX = ".wav";

    private static readonly FileContentCache<SoundClip> rendered = new();

    public static SoundClip Load(string resourcePath)
    {
        if (resourcePath.EndsWith(RECIPE_SUFFIX, StringComparison.OrdinalIgnoreCase))
            return FromRecipe(resourcePath, resourcePath[..^RECIPE_SUFFIX.Length]);
        if (resourcePath.EndsWith(WAV_SUFFIX, StringComparison.OrdinalIgnoreCase))
            return FromWav(resourcePath, resourcePath[..^WAV_SUFFIX.Length]);
        if (ResourceStore.Exists(resourcePath + RECIPE_SUFFIX)) return FromRecipe(resourcePath + RECIPE_SUFFIX, resourcePath);
        if (ResourceStore.Exists(resourcePath + WAV_SUFFIX)) return FromWav(resourcePath + WAV_SUFFIX, resourcePath);
        ResourceStore.FullPath(resourcePath); // a path that is not allowed says so
        throw new ResourceNotFoundException(resourcePath,
            $"no sound file: neither {resourcePath}{RECIPE_SUFFIX} nor {resourcePath}{WAV_SUFFIX} exists in {ResourceStore.Root}");
    }

    private static SoundClip FromRecipe(string file, string clipPath)
    {
        string text = ResourceStore.ReadText(file);
        return rendered.GetOrMake(ResourceStore.FullPath(file) + "|" + clipPath, text, () =>
        {
            string name = ShortName(clipPath);
            var kept = RenderedClipStore.TryRead(clipPath, text, name);
            if (kept != null) return kept;
            var clip = SynthRenderer.Render(SoundRecipeReader.Parse(text, file), name, clipPath);
            RenderedClipStore.Write(clipPath, text, clip);
            return clip;
        });
    }

    /// <summary>
    /// Starts rendering every recipe in the resource folder's sounds on worker threads, so the
    /// scenes that name them find them ready (a scene asking for one still being rendered waits
    /// for it). Failures are left for the scene that loads the clip to report.
    /// </summary>
    public static void PrepareAll(string folder = "sounds")
    {
        foreach (var file in ResourceStore.List(folder, RECIPE_SUFFIX))
        {
            string clipPath = file[..^RECIPE_SUFFIX.Length];
            ThreadPool.QueueUserWorkItem(_ =>
            {
                try { FromRecipe(file, clipPath); }
                catch (Exception e) when (e is SceneLoadException or ResourceNotFoundException or IOException or UnauthorizedAccessException) { }
            });
        }
    }

    private static SoundClip FromWav(string file, string clipPath) =>
        WavFile.Read(ResourceStore.ReadBytes(file), file, ShortName(clipPath), clipPath);

    private static string ShortName(string clipPath)
    {
        int slash = clipPath.LastIndexOf('/');
        return slash < 0 ? clipPath : clipPath[(slash + 1)..];
    }
}
