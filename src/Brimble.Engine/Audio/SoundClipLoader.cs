using Brimble.Engine.Synth;

namespace Brimble.Engine;

/// <summary>
/// Reads sound clips by resource path. "sounds/shot" is looked up as the recipe
/// "sounds/shot.sound.json" (synthesized on the spot), then as "sounds/shot.wav"; a path that
/// already ends in ".sound.json" or ".wav" is read as it stands.
/// </summary>
public static class SoundClipLoader
{
    public const string RECIPE_SUFFIX = ".sound.json";
    public const string WAV_SUFFIX = ".wav";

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
        var recipe = SoundRecipeReader.Parse(ResourceStore.ReadText(file), file);
        return SynthRenderer.Render(recipe, ShortName(clipPath), clipPath);
    }

    private static SoundClip FromWav(string file, string clipPath) =>
        WavFile.Read(ResourceStore.ReadBytes(file), file, ShortName(clipPath), clipPath);

    private static string ShortName(string clipPath)
    {
        int slash = clipPath.LastIndexOf('/');
        return slash < 0 ? clipPath : clipPath[(slash + 1)..];
    }
}
