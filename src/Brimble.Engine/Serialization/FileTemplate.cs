namespace Brimble.Engine;

/// <summary>
/// A template read from "templates/&lt;path&gt;.template.json". Fields of type <see cref="Template"/>
/// in scene files name one by path ("templates/balls/blue-large"); game code gets one through
/// <c>Assets.Load&lt;Template&gt;(path)</c>. The file is read and checked once; every build reuses it.
/// </summary>
public sealed class FileTemplate : Template
{
    private readonly TemplateEntry entry;

    internal FileTemplate(string path, TemplateEntry entry) : base(path) => this.entry = entry;

    protected internal override SceneObject Build(Scene scene) =>
        entry.Context.Library.PlanOf(entry).Instantiate(scene, Path)[0];
}
