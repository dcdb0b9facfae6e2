using Microsoft.Xna.Framework;

namespace Brimble.Engine;

/// <summary>One object as a scene or template file writes it, checked but not yet merged with its template.</summary>
internal sealed class WrittenObject(string file, string path)
{
    public string File => file;

    /// <summary>Where the object sits in its file ("launcher/aim-handle"), for messages.</summary>
    public string Path => path;

    public string Name { get; set; } = "";

    /// <summary>Resource path of the template ("templates/stage/launcher"), or null.</summary>
    public string? Template { get; set; }

    public string? Tag { get; set; }
    public bool? Active { get; set; }
    public Vector3? Position { get; set; }
    public Quaternion? Rotation { get; set; }
    public Vector3? Scale { get; set; }
    public List<WrittenComponent> Components { get; } = new();
    public List<WrittenObject> Children { get; } = new();
    public List<string> RemoveChildren { get; } = new();
    public List<Type> RemoveComponents { get; } = new();

    public Where Where => new(file, path);
}

/// <summary>A component entry: its class (null when the name was unknown) and the fields given.</summary>
internal sealed class WrittenComponent(Type? type)
{
    public Type? Type => type;
    public List<(MemberBinding Member, ValueNode Value)> Fields { get; } = new();
}
