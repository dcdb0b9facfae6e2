using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Brimble.Engine.Synth;

namespace Brimble.Engine;

/// <summary>
/// Rendered sound recipes kept in a folder between runs of the program, so a recipe is
/// synthesized once and not at every start. A file is named after its clip and a hash of the
/// recipe's text and of the build of the synthesizer, so an edited recipe or a changed
/// synthesizer renders anew; the file it replaces is removed. A file that can't be read or
/// written is passed over: the recipe is simply rendered. Samples are kept in little-endian
/// order; elsewhere nothing is kept.
/// </summary>
public static class RenderedClipStore
{
    private const string SUFFIX = ".pcm";
    private static readonly byte[] magic = "BRIMPCM1"u8.ToArray();
    private const int HEADER = 8 + 3 * sizeof(int);

    // The engine's build identity: it changes whenever the engine's code (the synthesizer's
    // among it) changes, so no clip of an older synthesizer is ever played.
    private static readonly string synthesizerBuild = typeof(SynthRenderer).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    private static string? folder;

    static RenderedClipStore() => StaticState.Register(() => folder = null);

    /// <summary>The folder clips are kept in; null (the default) keeps none on disk.</summary>
    public static string? Folder
    {
        get => folder;
        set => folder = string.IsNullOrWhiteSpace(value) ? null : Path.GetFullPath(value);
    }

    /// <summary>The kept rendering of this recipe text, or null when there is none (or it is damaged).</summary>
    internal static SoundClip? TryRead(string clipPath, string recipeText, string name)
    {
        // Read once: workers render while the folder may be changed (or reset) on another thread.
        string? kept = folder;
        if (kept == null || !BitConverter.IsLittleEndian) return null;
        try
        {
            var file = FileFor(kept, clipPath, recipeText);
            if (!File.Exists(file)) return null;
            var bytes = File.ReadAllBytes(file);
            if (bytes.Length < HEADER || !bytes.AsSpan(0, magic.Length).SequenceEqual(magic)) return null;
            int rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(8));
            int channels = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(12));
            int count = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(16));
            if (rate <= 0 || channels is not (1 or 2) || count < 0 || count % channels != 0 || bytes.Length != HEADER + count * sizeof(short)) return null;
            var samples = new short[count];
            MemoryMarshal.Cast<byte, short>(bytes.AsSpan(HEADER)).CopyTo(samples);
            return new SoundClip(name, samples, rate, channels, clipPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Keeps a rendering of this recipe text, replacing the clip's older one.</summary>
    internal static void Write(string clipPath, string recipeText, SoundClip clip)
    {
        string? kept = folder;
        if (kept == null || !BitConverter.IsLittleEndian) return;
        string file = FileFor(kept, clipPath, recipeText);
        string temporary = file + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            Directory.CreateDirectory(kept);
            var bytes = new byte[HEADER + clip.Samples.Length * sizeof(short)];
            magic.CopyTo(bytes, 0);
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), clip.SampleRate);
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(12), clip.Channels);
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), clip.Samples.Length);
            MemoryMarshal.Cast<short, byte>(clip.Samples.AsSpan()).CopyTo(bytes.AsSpan(HEADER));
            File.WriteAllBytes(temporary, bytes);
            File.Move(temporary, file, overwrite: true);
            foreach (var older in Directory.EnumerateFiles(kept, FilePrefix(clipPath) + "*" + SUFFIX))
                if (!string.Equals(older, file, StringComparison.Ordinal)) File.Delete(older);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temporary); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    private static string FileFor(string folder, string clipPath, string recipeText)
    {
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(synthesizerBuild + "\n" + recipeText));
        return Path.Combine(folder, FilePrefix(clipPath) + Convert.ToHexString(hash, 0, 12).ToLowerInvariant() + SUFFIX);
    }

    // "sounds/music-menu" keeps "sounds_music-menu.<hash>.pcm".
    private static string FilePrefix(string clipPath) => clipPath.Replace('/', '_').Replace('\\', '_') + ".";
}
