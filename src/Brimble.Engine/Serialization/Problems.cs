namespace Brimble.Engine;

/// <summary>
/// The problems found while reading scene and template files, each a full message naming the
/// file, and where it helps the object, component and field. A message is kept once however
/// often it is found (a broken template used by ten objects is reported once).
/// </summary>
internal sealed class ProblemList
{
    private readonly List<string> items = new();
    private readonly HashSet<string> seen = new();

    public int Count => items.Count;

    public IReadOnlyList<string> Items => items;

    public void Add(string problem)
    {
        if (seen.Add(problem)) items.Add(problem);
    }

    public void AddRange(IEnumerable<string> problems)
    {
        foreach (var p in problems) Add(p);
    }
}

/// <summary>Where in the files a value was written, for messages.</summary>
internal readonly record struct Where(string File, string? ObjectPath = null, string? Component = null, string? Field = null)
{
    public Where InComponent(string component) => this with { Component = component, Field = null };
    public Where InField(string field) => this with { Field = field };

    /// <summary>A field inside this one: an item of a list ("targets[2]") or a member of a nested value ("settings.speed").</summary>
    public Where Inner(string suffix) => this with { Field = Field + suffix };

    /// <summary>"scenes/a.scene.json: object 'launcher/aim-handle', component 'Shooter', field 'maximunForce': message".</summary>
    public string Format(string message)
    {
        var parts = new List<string>(3);
        if (ObjectPath != null) parts.Add($"object '{ObjectPath}'");
        if (Component != null) parts.Add($"component '{Component}'");
        if (Field != null) parts.Add($"field '{Field}'");
        return parts.Count == 0 ? $"{File}: {message}" : $"{File}: {string.Join(", ", parts)}: {message}";
    }
}
