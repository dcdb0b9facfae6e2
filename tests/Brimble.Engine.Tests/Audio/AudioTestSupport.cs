using Brimble.Engine.Synth;

namespace Brimble.Engine.Tests.Audio;

/// <summary>Small helpers shared by the audio tests.</summary>
internal static class AudioTestSupport
{
    /// <summary>A clip of silence of the given length, for playback tests that only need timing.</summary>
    public static SoundClip Clip(string name, float seconds, int rate = 1000) =>
        new(name, new short[(int)Math.Round(seconds * rate)], rate, 1);

    public static SoundRecipe Recipe(string json, string source = "test.sound.json") => SoundRecipeReader.Parse(json, source);

    public static SoundClip Render(string json) => SynthRenderer.Render(Recipe(json), "test");

    /// <summary>The repository's resource folder, found by walking up from the test binaries.</summary>
    public static string RepositoryResources()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Brimble.sln"))) return Path.Combine(dir.FullName, "resources");
        throw new InvalidOperationException("Brimble.sln not found above " + AppContext.BaseDirectory);
    }

    public static string RepositoryRoot() => Path.GetDirectoryName(RepositoryResources())!;
}

/// <summary>A throw-away resource folder.</summary>
internal sealed class TempResources : IDisposable
{
    public TempResources()
    {
        Root = Path.Combine(Path.GetTempPath(), "brimble-audio-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        ResourceStore.Root = Root;
    }

    public string Root { get; }

    public void Write(string resourcePath, string text) => Write(resourcePath, System.Text.Encoding.UTF8.GetBytes(text));

    public void Write(string resourcePath, byte[] bytes)
    {
        var full = Path.Combine(Root, resourcePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
