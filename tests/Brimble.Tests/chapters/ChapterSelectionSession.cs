using Brimble.Engine;
using Brimble.Tests.Progress;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Chapters;

/// <summary>
/// The shipped chapter selection (and chapter scenes) over a catalogue made for the test: three
/// chapters with the given stage counts, every stage an empty scene so a stage button has
/// somewhere to go. Progress is stored before the first scene opens.
/// </summary>
internal sealed class ChapterSelectionSession : IDisposable
{
    public const float CHAPTER_SPACING = 8f;

    public ChapterSelectionSession(int[]? stagesPerChapter = null, Action? storeProgress = null, string firstScene = ChapterSelection.CHAPTER_SELECTION_SCENE)
    {
        var names = Catalogue.Names(stagesPerChapter ?? new[] { 20, 20, 20 });
        var loader = new CodeSceneLoader(new SceneFileLoader()).Add(ScenesList.SCENE_NAME, scene => Catalogue.AddList(scene, names));
        foreach (var name in names)
            if (name.Contains("-stage")) loader.Add(name, scene => SceneBuilder.Create(scene, "empty"));
        Runner = new HeadlessRunner(loader);
        Assert.NotNull(Runner.LoadScene(ScenesList.SCENE_NAME));
        storeProgress?.Invoke();
        Assert.NotNull(Runner.LoadScene(firstScene));
        Runner.Frame();
    }

    public HeadlessRunner Runner { get; }

    public ChapterSelection Strip => Runner.Find("strip")!.GetComponent<ChapterSelection>()!;

    public ChapterView View(int chapterNumber) => Strip.chapters[chapterNumber - 1];

    public float StripX => Strip.Transform.Position.X;

    public float BackgroundX => Strip.background!.Transform.Position.X;

    /// <summary>The strip's x with the chapter at the centre.</summary>
    public static float RestingX(int chapterNumber) => -(chapterNumber - 1) * CHAPTER_SPACING;

    public string TotalText => Strip.numberOfCollectedStarsValue!.Text;

    /// <summary>The total text for this many stars collected, out of the stars the scene's release settings count.</summary>
    public string Total(int collected) => StarsTotal(Strip, collected);

    public static string StarsTotal(ChapterSelection strip, int collected) =>
        $"{collected}/{GameStarsUtil.getTotalOfStarsUpTheChapter(strip.lastReleasedChapter - 1) + 3 * strip.stagesReleasedOnLastChapter}";

    /// <summary>Presses at a world point of the strip, drags to another in even steps, holds still, and lets go.</summary>
    public void Drag(float fromX, float toX, int steps, int holdFrames = 0, float y = 0)
    {
        Runner.PressWorld(new Vector2(fromX, y));
        for (int i = 1; i <= steps; i++) Runner.MoveWorld(new Vector2(fromX + (toX - fromX) * i / steps, y));
        for (int i = 0; i < holdFrames; i++) Runner.Frame();
        Runner.ReleaseWorld(new Vector2(toX, y));
    }

    /// <summary>Presses at a screen point, moves by some pixels, and lets go there.</summary>
    public void Touch(Vector2 screenPoint, Vector2 travel)
    {
        Runner.Press(screenPoint);
        Runner.Move(screenPoint + travel);
        Runner.Release(screenPoint + travel);
    }

    /// <summary>Runs frames until the strip has stopped gliding (at most the given seconds).</summary>
    public void WaitForGlide(float seconds = 3)
    {
        for (float t = 0; t < seconds && Strip.isAnimating; t += HeadlessRunner.DEFAULT_FRAME_TIME) Runner.Frame();
        Assert.False(Strip.isAnimating, "the strip is still gliding");
    }

    public void Dispose()
    {
        Runner.Dispose();
    }
}

/// <summary>Stored progress for the chapter tests.</summary>
internal static class StoredProgress
{
    /// <summary>The chapter's stars on its stages (three per stage from the first) and, if given, its meter value.</summary>
    public static void Chapter(int chapterNumber, int stars, int? meter = null)
    {
        Catalogue.StoreStars(chapterNumber, stars);
        if (meter.HasValue) Brimble.saveCollectedStarsForChapter(chapterNumber, meter.Value);
    }

    public static void Seen(int chapterNumber) => Brimble.saveUnlockingChapterWasViewedByUser(chapterNumber);

    public static void LastChapter(int index) => Brimble.saveLastChapterPlayed(index);
}
