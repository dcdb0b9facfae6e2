namespace Brimble.Engine;

/// <summary>
/// Reads scenes from "scenes/&lt;name&gt;.scene.json" in the resource folder, with the templates
/// they use from "templates/". <see cref="Prepare"/> reads and checks everything (every problem of
/// the scene and its templates is listed in one <see cref="SceneLoadException"/>); objects are
/// only made by <see cref="IPreparedScene.Build"/>.
/// </summary>
public sealed class SceneFileLoader : ISceneLoader
{
    public const string FOLDER = "scenes/";
    public const string SUFFIX = ".scene.json";

    /// <summary>"scenes/chapter1-stage1.scene.json" for "chapter1-stage1".</summary>
    public static string FileOf(string sceneName) => FOLDER + sceneName + SUFFIX;

    public bool Exists(string sceneName) => ResourceStore.Exists(FileOf(sceneName));

    public IPreparedScene Prepare(string sceneName)
    {
        var file = FileOf(sceneName);
        var library = TemplateLibrary.Shared;
        lock (library.Gate)
        {
            var context = new ReadContext(library);
            var plan = Read(file, context);
            if (context.Problems.Count > 0) throw new SceneLoadException(sceneName, context.Problems.Items.ToArray());
            return new PreparedSceneFile(sceneName, plan!);
        }
    }

    private static BuildPlan? Read(string file, ReadContext context)
    {
        if (!ResourceStore.Exists(file))
        {
            context.Problems.Add($"{file}: no such scene file in {ResourceStore.Root}");
            return null;
        }
        string text;
        try { text = ResourceStore.ReadText(file); }
        catch (IOException e) { context.Problems.Add($"{file}: couldn't be read: {e.Message}"); return null; }

        using var document = ObjectFileReader.Parse(file, text, context.Problems);
        if (document == null) return null;
        var writtenObjects = new ObjectFileReader(file, context).ReadScene(document.RootElement);
        var scope = Scope.ForScene(file);
        var merger = new TemplateMerger(context);
        var roots = writtenObjects.Select(s => merger.Merge(s, scope)).ToList();
        var plan = PlanCompiler.Compile(roots, context.Problems);
        context.Library.CheckNamedTemplates(context);
        return plan;
    }

    private sealed class PreparedSceneFile(string sceneName, BuildPlan plan) : IPreparedScene
    {
        public void Build(Scene into) => plan.Instantiate(into, sceneName);
    }
}
