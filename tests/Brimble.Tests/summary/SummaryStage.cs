using Brimble.Engine;
using Brimble.Tests.Progress;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.StageSummary;

/// <summary>
/// A stage built in code around a target with a chosen result, under the shipped
/// "stage-summary" scene. Three chapters of twenty stages are catalogued; the chapter scenes,
/// the chapter selection and every stage are small code scenes.
/// </summary>
internal sealed class SummaryStage : IDisposable
{
    public static readonly Sprite FullBlue = new("case-blue", "sprites/test.svg#case-blue", new Vector2(0.5f, 0.7f), new Vector2(0.5f, 0.5f));

    private SummaryStage(HeadlessRunner runner, RecordingAudioBackend audio)
    {
        Runner = runner;
        Audio = audio;
    }

    public HeadlessRunner Runner { get; }
    public RecordingAudioBackend Audio { get; }
    public string StageName { get; private set; } = "";

    public Scene SummaryScene { get; private set; } = null!;

    public global::Brimble.Summary Summary => Root("summary").GetComponent<global::Brimble.Summary>()!;

    /// <summary>A top object of the summary scene, active or not.</summary>
    public SceneObject Root(string name) => SummaryScene.RootObjects.First(o => o.Name == name);

    public static CodeSceneLoader Loader()
    {
        var names = Catalogue.Standard;
        var loader = new CodeSceneLoader(new SceneFileLoader()).Add(ScenesList.SCENE_NAME, scene => Catalogue.AddList(scene, names));
        foreach (var name in names)
            if (name != "stage-summary") loader.Add(name, scene => BuildStage(scene, name));
        return loader;
    }

    /// <summary>
    /// Opens stage <paramref name="stage"/> of <paramref name="chapter"/> ("chapter1") with a target of
    /// <paramref name="cases"/> cases, <paramref name="filled"/> of them filled and <paramref name="stars"/>
    /// stars collected, then the summary on top of it.
    /// </summary>
    public static SummaryStage Open(string? chapter, int stage, int cases, int filled, int stars, Action? beforeSummary = null)
    {
        var runner = new HeadlessRunner(Loader());
        var audio = AudioSystem.Of(runner.Host).UseRecording();
        runner.LoadScene(ScenesList.SCENE_NAME);
        var fixture = new SummaryStage(runner, audio) { StageName = Brimble.getLevelName(chapter ?? "chapter1", stage) };
        casesOfNextStage = cases;
        runner.LoadScene(fixture.StageName);
        runner.Frame();
        Brimble.currentChapter = chapter;
        Brimble.currentStage = stage;
        Brimble.currentTarget = FillTarget(runner.Find("target")!, filled, stars);
        beforeSummary?.Invoke();
        fixture.SummaryScene = runner.LoadScene("stage-summary", LoadSceneMode.Additive)!;
        runner.Frame();
        return fixture;
    }

    /// <summary>The number of battery cases the next stage's target gets.</summary>
    private static int casesOfNextStage = 3;

    private static void BuildStage(Scene scene, string name)
    {
        SceneBuilder.Create(scene, name);
        var target = SceneBuilder.Create(scene, "target");
        var batteryCases = new BatteryCase[casesOfNextStage];
        for (int i = 0; i < batteryCases.Length; i++)
        {
            batteryCases[i] = new BatteryCase { fullBatteryCaseBlue = FullBlue };
            SceneBuilder.Create(scene, $"case-{i}", target).AttachComponent(batteryCases[i]);
        }
        target.AttachComponent(new Target { batteryCases = batteryCases });
    }

    /// <summary>Gives the stage's target its result.</summary>
    private static Target FillTarget(SceneObject targetObject, int filled, int stars)
    {
        var target = targetObject.GetComponent<Target>()!;
        for (int i = 0; i < target.batteryCases.Length; i++) target.batteryCases[i].setHasBattery(i < filled);
        target.collectedBalls = filled;
        target.collectedStars = stars;
        return target;
    }

    public void Dispose() => Runner.Dispose();
}
