using Brimble.Engine;

namespace Brimble;

/// <summary>
/// The catalogue of the game's scene names, set on the one object of the "scenes-list" scene.
/// The first catalogue object created wins for the rest of the run; chapter and stage counts
/// come from it.
/// </summary>
public class ScenesList : Behaviour
{
    public const string SCENE_NAME = "scenes-list";

    /// <summary>Every scene of the game, chapters (chapter1 …) and stages (chapter1-stage1 …) included.</summary>
    public string[] scenes = Array.Empty<string>();

    /// <summary>The catalogue; null until the first catalogue object was created.</summary>
    public static string[]? scenesNames;

    /// <summary>The same names, for membership tests.</summary>
    public static HashSet<string> scenesStages = new(StringComparer.Ordinal);

    private static bool loadRequested;

    static ScenesList() => StaticState.Register(() =>
    {
        scenesNames = null;
        scenesStages = new HashSet<string>(StringComparer.Ordinal);
        loadRequested = false;
    });

    protected override void OnCreate()
    {
        if (scenesNames != null) return;
        scenesNames = scenes ?? Array.Empty<string>();
        foreach (var name in scenesNames) scenesStages.Add(name);
    }

    public static bool isCatalogueLoaded() => scenesNames != null;

    /// <summary>Loads "scenes-list" on top of the open scenes when there is no catalogue yet; it arrives at the next scene load.</summary>
    public static void loadScenesListIfNecessary()
    {
        if (scenesNames != null) return;
        var scenes = EngineHost.Require().Scenes;
        // One request is enough while it waits for the end of the frame; if it went through and
        // still left no catalogue (a missing scene, logged), a later call asks again.
        if (loadRequested && scenes.HasPendingLoads) return;
        if (scenes.IsOpen(SCENE_NAME)) return;
        loadRequested = true;
        Scenes.LoadAdditive(SCENE_NAME);
    }

    public static string[]? getScenesNames() => scenesNames;

    public static bool contains(string name) => scenesStages.Contains(name);
}
