using Brimble.Engine;

namespace Brimble.Tests.Progress;

/// <summary>Scene catalogues for the tests, built in code and loaded through a headless run.</summary>
public static class Catalogue
{
    public static readonly string[] Menus = { "splash", "main-menu", "chapter-selection", "stage-summary" };

    /// <summary>The menus, then chapter1 … chapterN, then every stage of each chapter.</summary>
    public static string[] Names(params int[] stagesPerChapter)
    {
        var names = new List<string>(Menus);
        for (int c = 1; c <= stagesPerChapter.Length; c++) names.Add("chapter" + c);
        for (int c = 1; c <= stagesPerChapter.Length; c++)
            for (int s = 1; s <= stagesPerChapter[c - 1]; s++) names.Add($"chapter{c}-stage{s}");
        return names.ToArray();
    }

    /// <summary>Three chapters of twenty stages.</summary>
    public static string[] Standard => Names(20, 20, 20);

    /// <summary>A loader with a "scenes-list" scene listing the names, and any extra empty scenes.</summary>
    public static CodeSceneLoader Loader(string[] names, params string[] emptyScenes)
    {
        var loader = new CodeSceneLoader().Add(ScenesList.SCENE_NAME, scene => AddList(scene, names));
        foreach (var name in emptyScenes) loader.Add(name, scene => SceneBuilder.Create(scene, name));
        return loader;
    }

    public static void AddList(Scene scene, string[] names)
    {
        var holder = SceneBuilder.Create(scene, ScenesList.SCENE_NAME);
        holder.AttachComponent(new ScenesList { scenes = names });
    }

    /// <summary>A headless run with the catalogue already loaded.</summary>
    public static HeadlessRunner Run(string[] names, params string[] emptyScenes)
    {
        var runner = new HeadlessRunner(Loader(names, emptyScenes));
        Assert.NotNull(runner.LoadScene(ScenesList.SCENE_NAME));
        return runner;
    }

    /// <summary>Stores stars over a chapter's stages, three per stage from the first, the rest on the next.</summary>
    public static void StoreStars(int chapterNumber, int stars)
    {
        for (int stage = 1; stars > 0; stage++)
        {
            int here = Math.Min(3, stars);
            Preferences.SetInt(Brimble.getStageKey("chapter" + chapterNumber, Brimble.COLLECTED_STARS_ON_STAGE, stage), here);
            stars -= here;
        }
    }
}

/// <summary>Keeps every analytics call as a line of text.</summary>
public sealed class AnalyticsRecorder : IAnalyticsListener
{
    public List<string> Calls { get; } = new();

    public static AnalyticsRecorder Attach()
    {
        var recorder = new AnalyticsRecorder();
        Analytics.Listener = recorder;
        return recorder;
    }

    public void OnScreen(string title) => Calls.Add($"screen {title}");

    public void OnEvent(string eventCategory, string eventAction, string eventLabel, long value) =>
        Calls.Add($"{eventCategory}/{eventAction}/{eventLabel}/{value}");
}
