namespace Brimble.Engine;

/// <summary>
/// The game's data files (scenes, templates, sprites, sounds, animations, language files) by
/// resource path, such as "scenes/main-menu.scene.json". Paths are relative, use '/', and may
/// not climb out of the resource folder.
/// </summary>
public static class ResourceStore
{
    /// <summary>Environment variable that points at another resource folder.</summary>
    public const string RESOURCES_ENVIRONMENT_VARIABLE = "BRIMBLE_RESOURCES";

    private static string? root;

    static ResourceStore() => StaticState.Register(() => root = null);

    /// <summary>The resource folder: set explicitly, else $BRIMBLE_RESOURCES, else "resources" beside the program.</summary>
    public static string Root
    {
        get => root ??= FindDefaultRoot();
        set => root = Path.GetFullPath(value);
    }

    /// <summary>The file behind a resource path; throws <see cref="ResourceNotFoundException"/> for a bad path.</summary>
    public static string FullPath(string resourcePath)
    {
        if (string.IsNullOrWhiteSpace(resourcePath))
            throw new ResourceNotFoundException(resourcePath, "the path is empty");
        if (Path.IsPathRooted(resourcePath) || resourcePath.Contains('\\') ||
            resourcePath.Split('/').Any(part => part == ".." || part == "."))
            throw new ResourceNotFoundException(resourcePath, "resource paths are relative and stay inside the resource folder");
        return Path.Combine(Root, resourcePath.Replace('/', Path.DirectorySeparatorChar));
    }

    public static bool Exists(string resourcePath)
    {
        try { return File.Exists(FullPath(resourcePath)); }
        catch (ResourceNotFoundException) { return false; }
    }

    public static string ReadText(string resourcePath)
    {
        var full = FullPath(resourcePath);
        if (!File.Exists(full)) throw new ResourceNotFoundException(resourcePath, $"no file at {full}");
        return File.ReadAllText(full);
    }

    public static byte[] ReadBytes(string resourcePath)
    {
        var full = FullPath(resourcePath);
        if (!File.Exists(full)) throw new ResourceNotFoundException(resourcePath, $"no file at {full}");
        return File.ReadAllBytes(full);
    }

    /// <summary>Resource paths of the files in a resource folder whose names end with the suffix.</summary>
    public static IEnumerable<string> List(string folder, string suffix)
    {
        var dir = FullPath(folder);
        if (!Directory.Exists(dir)) yield break;
        foreach (var file in Directory.EnumerateFiles(dir, "*" + suffix, SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            yield return Path.GetRelativePath(Root, file).Replace(Path.DirectorySeparatorChar, '/');
    }

    private static string FindDefaultRoot()
    {
        var fromEnvironment = Environment.GetEnvironmentVariable(RESOURCES_ENVIRONMENT_VARIABLE);
        if (!string.IsNullOrEmpty(fromEnvironment)) return Path.GetFullPath(fromEnvironment);
        return Path.Combine(AppContext.BaseDirectory, "resources");
    }
}

/// <summary>A resource the game asked for is missing or its path is not allowed.</summary>
public sealed class ResourceNotFoundException : Exception
{
    public ResourceNotFoundException(string resourcePath, string reason)
        : base($"Resource '{resourcePath}' not found: {reason}")
    {
        ResourcePath = resourcePath;
    }

    public string ResourcePath { get; }
}
