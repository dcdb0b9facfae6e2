using Brimble.Engine;

namespace Brimble;

/// <summary>Where the desktop program's scenes come from.</summary>
internal static class SceneLoaders
{
    private const string SCENE_FOLDER = "scenes";
    private const string SCENE_SUFFIX = ".scene.json";

    /// <summary>The scene files under resources/scenes.</summary>
    public static ISceneLoader ForDesktop() => new SceneFileLoader();

    /// <summary>Names of the scenes under resources/scenes, in order.</summary>
    public static IEnumerable<string> ShippedSceneNames() =>
        ResourceStore.List(SCENE_FOLDER, SCENE_SUFFIX)
            .Select(path => path[(SCENE_FOLDER.Length + 1)..^SCENE_SUFFIX.Length]);
}
