namespace Brimble.Engine;

/// <summary>
/// What reading one scene or template file gathers: its problems, the templates it builds on,
/// and the templates its fields name (checked once the reading is over, so that templates
/// may name each other in fields without being read in a circle).
/// </summary>
internal sealed class ReadContext(TemplateLibrary library)
{
    public TemplateLibrary Library => library;
    public ProblemList Problems { get; } = new();

    /// <summary>Templates this file's objects are made from ("template": ...).</summary>
    public List<TemplateEntry> Includes { get; } = new();

    /// <summary>Templates named by fields, with where each was named.</summary>
    public List<(string Path, Where At)> TemplateFields { get; } = new();
}
