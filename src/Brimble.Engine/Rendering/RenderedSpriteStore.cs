using System.Buffers.Binary;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace Brimble.Engine;

/// <summary>
/// Sprite textures' pixels kept in a folder between runs of the program, so a sprite is drawn
/// from its SVG once at each size and not at every start (the first frame then needs no SVG
/// work at all). A file is named after its sprite, its size and a hash of the sprite's SVG and
/// of the engine's build, so an edited picture or a changed rasterizer draws anew; the files of
/// that sprite's older pictures are removed. A file that can't be read or written is passed
/// over: the sprite is simply drawn. Pixels are kept compressed.
/// </summary>
public static class RenderedSpriteStore
{
    private const string SUFFIX = ".rgba";
    private static readonly byte[] magic = "BRIMTEX1"u8.ToArray();
    private const int HEADER = 8 + 2 * sizeof(int);

    // Changes whenever the engine's code (its rasterizer among it) changes.
    private static readonly string rasterizerBuild = typeof(SvgRasterizer).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    private static string? folder;

    static RenderedSpriteStore() => StaticState.Register(() => folder = null);

    /// <summary>The folder textures are kept in; null (the default) keeps none on disk.</summary>
    public static string? Folder
    {
        get => folder;
        set => folder = string.IsNullOrWhiteSpace(value) ? null : Path.GetFullPath(value);
    }

    /// <summary>The kept pixels of the sprite at this size (premultiplied RGBA), or null when there are none (or they are damaged).</summary>
    internal static byte[]? TryRead(Sprite sprite, int width, int height)
    {
        var at = folder;
        if (at == null || sprite.Source == null) return null;
        try
        {
            var file = FileFor(at, sprite, width, height);
            if (!File.Exists(file)) return null;
            using var stream = File.OpenRead(file);
            Span<byte> header = stackalloc byte[HEADER];
            stream.ReadExactly(header);
            if (!header[..magic.Length].SequenceEqual(magic) ||
                BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != width || BinaryPrimitives.ReadInt32LittleEndian(header[12..]) != height)
                return null;
            var pixels = new byte[width * height * 4];
            using var unpacked = new ZLibStream(stream, CompressionMode.Decompress);
            unpacked.ReadExactly(pixels);
            return unpacked.ReadByte() == -1 ? pixels : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return null;
        }
    }

    /// <summary>Keeps the sprite's pixels at this size, removing those of its older pictures.</summary>
    internal static void Write(Sprite sprite, int width, int height, byte[] pixels)
    {
        var at = folder;
        if (at == null || sprite.Source == null || pixels.Length != width * height * 4) return;
        string file = FileFor(at, sprite, width, height);
        string temporary = file + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            Directory.CreateDirectory(at);
            using (var stream = File.Create(temporary))
            {
                Span<byte> header = stackalloc byte[HEADER];
                magic.CopyTo(header);
                BinaryPrimitives.WriteInt32LittleEndian(header[8..], width);
                BinaryPrimitives.WriteInt32LittleEndian(header[12..], height);
                stream.Write(header);
                using var packed = new ZLibStream(stream, CompressionLevel.Fastest);
                packed.Write(pixels);
            }
            File.Move(temporary, file, overwrite: true);
            string hash = HashOf(sprite);
            foreach (var older in Directory.EnumerateFiles(at, FilePrefix(sprite) + "*" + SUFFIX))
                if (!Path.GetFileName(older).StartsWith(FilePrefix(sprite) + hash, StringComparison.Ordinal)) File.Delete(older);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temporary); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    private static string FileFor(string at, Sprite sprite, int width, int height) =>
        Path.Combine(at, $"{FilePrefix(sprite)}{HashOf(sprite)}.{width}x{height}{SUFFIX}");

    private static string HashOf(Sprite sprite)
    {
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(rasterizerBuild + "\n" + sprite.Source!.Document));
        return Convert.ToHexString(hash, 0, 12).ToLowerInvariant();
    }

    // "sprites/balls.svg#blue-large" keeps "sprites_balls.svg_blue-large.<hash>.<w>x<h>.rgba".
    private static string FilePrefix(Sprite sprite) =>
        sprite.Path.Replace('/', '_').Replace('\\', '_').Replace('#', '_') + ".";
}
