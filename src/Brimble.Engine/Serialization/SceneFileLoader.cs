namespace Brimble.Engine;

/// <summary>Reads scenes from the scene files under "scenes/" in the resource folder.</summary>
public sealed class SceneFileLoader : ISceneLoader
{
    public bool Exists(string sceneName) => ResourceStore.Exists($"scenes/{sceneName}.scene.json");

    public IPreparedScene Prepare(string sceneName) =>
        throw new SceneLoadException(sceneName, new[] { "the scene file reader is not written yet" });
}
