namespace Brimble.Engine;

/// <summary>
/// A recipe for objects made at run time (balls, batteries, dots), read from a template file or
/// built in code. <see cref="SceneObject.Instantiate(Template, Transform?)"/> builds and brings it to life.
/// </summary>
public abstract class Template
{
    protected Template(string path) => Path = path;

    /// <summary>Resource path of the template, for messages ("templates/ball-blue").</summary>
    public string Path { get; }

    /// <summary>Makes the template's objects, not yet alive, at the top of the given scene; returns the root.</summary>
    protected internal abstract SceneObject Build(Scene scene);

    public override string ToString() => Path;
}

/// <summary>A template whose objects are made by code.</summary>
public sealed class CodeTemplate : Template
{
    private readonly Func<Scene, SceneObject> build;

    public CodeTemplate(string path, Func<Scene, SceneObject> build) : base(path) => this.build = build;

    protected internal override SceneObject Build(Scene scene) => build(scene);
}
