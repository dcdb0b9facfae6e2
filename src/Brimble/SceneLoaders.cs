using Brimble.Engine;

namespace Brimble;

/// <summary>Where the desktop program's scenes come from.</summary>
internal static class SceneLoaders
{
    private const string SCENE_FOLDER = "scenes";
    private const string SCENE_SUFFIX = ".scene.json";

    /// <summary>The scene files; plus the code-built sandbox while the file reader cannot read it yet.</summary>
    public static ISceneLoader ForDesktop()
    {
        var files = new SceneFileLoader();
        try
        {
            files.Prepare(SandboxHello.SCENE_NAME);
            return files;
        }
        catch (SceneLoadException e)
        {
            Log.Warning($"'{SandboxHello.SCENE_NAME}' is built in code: its scene file could not be read ({e.Message}).");
            return new CodeSceneLoader(fallback: files).Add(SandboxHello.SCENE_NAME, SandboxHello.Build);
        }
    }

    /// <summary>Names of the scenes under resources/scenes, in order.</summary>
    public static IEnumerable<string> ShippedSceneNames() =>
        ResourceStore.List(SCENE_FOLDER, SCENE_SUFFIX)
            .Select(path => path[(SCENE_FOLDER.Length + 1)..^SCENE_SUFFIX.Length]);
}
