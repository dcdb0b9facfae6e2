using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using SkiaSharp;

namespace Brimble.Engine;

/// <summary>
/// The parsed SVG picture of each sprite, made once for the whole program and shared by every
/// renderer (parsing is most of what a texture costs). Sprites outlive engine runs as long as
/// their file reads the same, so their pictures do too; an edited file's sprites are new ones.
/// <see cref="PrepareAll"/> parses every sprite file on background threads, ahead of need.
/// </summary>
public static class SvgPictures
{
    private static readonly ConditionalWeakTable<Sprite, Lazy<SKPicture>> pictures = new();
    private static int preparing;

    /// <summary>The sprite's picture, parsed now unless it was before (or is being, on another thread).</summary>
    /// <exception cref="SceneLoadException">Skia can't read its SVG (the same error every time).</exception>
    public static SKPicture Of(Sprite sprite)
    {
        if (sprite.Source == null) throw new ArgumentException($"the sprite '{sprite.Path}' has no picture", nameof(sprite));
        return pictures.GetValue(sprite, static s => new Lazy<SKPicture>(() => SvgRasterizer.Parse(s, s.Source!), LazyThreadSafetyMode.ExecutionAndPublication)).Value;
    }

    /// <summary>True once the sprite's picture is parsed (or found unreadable).</summary>
    public static bool IsParsed(Sprite sprite) => pictures.TryGetValue(sprite, out var picture) && picture.IsValueCreated;

    /// <summary>
    /// Parses the sprites of every SVG file under the folder on a few low-priority background
    /// threads, once per program; a file that can't be read is left for its scene to report.
    /// </summary>
    public static void PrepareAll(string folder = "sprites")
    {
        if (Interlocked.Exchange(ref preparing, 1) == 1) return;
        var files = new ConcurrentQueue<string>(ResourceStore.List(folder, ".svg"));
        int threads = Math.Clamp(Environment.ProcessorCount / 4, 1, 4);
        for (int i = 0; i < threads; i++)
            new Thread(() => ParseFiles(files)) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "sprite pictures" }.Start();
    }

    private static void ParseFiles(ConcurrentQueue<string> files)
    {
        while (files.TryDequeue(out var file))
        {
            try
            {
                var sheet = SpriteSheet.LoadSheet(file);
                if (sheet.Sprites.Count == 0) Parse(sheet.Whole);
                foreach (var sprite in sheet.Sprites) Parse(sprite);
            }
            catch (Exception e) when (e is SceneLoadException or ResourceNotFoundException or IOException or UnauthorizedAccessException) { }
        }
    }

    private static void Parse(Sprite sprite)
    {
        if (sprite.Source == null) return;
        try { Of(sprite); }
        catch (SceneLoadException) { } // reported when a scene draws it
    }
}
