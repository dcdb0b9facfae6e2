namespace Brimble.Engine;

/// <summary>
/// The sprites of one SVG file: the whole picture, and its named parts. A part is a top-level
/// <c>&lt;symbol id="name" viewBox="..."&gt;</c> (its frame is the viewBox) or a top-level
/// <c>&lt;g id="name"&gt;</c> (its frame is <c>data-frame="x y w h"</c>, else the bounds of what it
/// draws). Parts are addressed "sprites/sheet.svg#name". See docs/art-style.md.
/// </summary>
public sealed class SpriteSheet
{
    private readonly Dictionary<string, Sprite> byName;

    internal SpriteSheet(string path, Sprite whole, IReadOnlyList<Sprite> parts)
    {
        Path = path;
        Whole = whole;
        Sprites = parts;
        byName = parts.ToDictionary(s => s.Name, StringComparer.Ordinal);
    }

    /// <summary>Resource path of the file.</summary>
    public string Path { get; }

    /// <summary>The whole file as one sprite (its viewBox is the frame).</summary>
    public Sprite Whole { get; }

    /// <summary>The named parts in file order; empty for a plain picture.</summary>
    public IReadOnlyList<Sprite> Sprites { get; }

    public bool TryGet(string name, out Sprite sprite) => byName.TryGetValue(name, out sprite!);

    /// <summary>The named part; throws <see cref="SceneLoadException"/> naming the parts there are.</summary>
    public Sprite Get(string name)
    {
        if (byName.TryGetValue(name, out var s)) return s;
        string known = Sprites.Count == 0 ? "it has no named parts" : "it has: " + string.Join(", ", Sprites.Select(p => p.Name));
        throw new SceneLoadException(Path, new[] { $"no sprite named '{name}' ({known})" });
    }

    /// <summary>
    /// Reads a sprite or a sheet by resource path: "sprites/ball.svg" is the whole file,
    /// "sprites/balls.svg#blue" a part. The ".svg" may be left out. Shared through <see cref="Assets"/>.
    /// </summary>
    public static Sprite LoadSprite(string path)
    {
        var sprite = FindSprite(path);
        SpriteRequests.Add(sprite);
        return sprite;
    }

    /// <summary>
    /// The sprite at a path, as <see cref="LoadSprite"/> reads it, without naming it to the
    /// renderer as one to make ahead at its own size: for pictures drawn at another size (particles).
    /// </summary>
    internal static Sprite FindSprite(string path)
    {
        int hash = path.IndexOf('#');
        var sheet = Assets.Load<SpriteSheet>(hash < 0 ? path : path[..hash]);
        return hash < 0 ? sheet.Whole : sheet.Get(path[(hash + 1)..]);
    }

    /// <summary>
    /// Reads a sheet file by resource path (".svg" may be left out). A file is read once per
    /// program for as long as its text stays the same, so its sprites, and the textures drawn
    /// of them, outlive engine runs.
    /// </summary>
    public static SpriteSheet LoadSheet(string path)
    {
        var file = path;
        if (!file.EndsWith(".svg", StringComparison.OrdinalIgnoreCase) && !ResourceStore.Exists(file) && ResourceStore.Exists(file + ".svg"))
            file += ".svg";
        string text = ResourceStore.ReadText(file);
        return readSheets.GetOrMake(ResourceStore.FullPath(file) + "|" + path, text, () => SvgSheetReader.Read(path, text));
    }

    private static readonly FileContentCache<SpriteSheet> readSheets = new();
}
