using Brimble.Engine;

namespace Brimble;

/// <summary>Writes "Version 0.9.0", in the player's language ("version" in the language files), into the object's text.</summary>
public class VersionText : Behaviour
{
    public const string VERSION_KEY = "version";

    protected override void OnStart()
    {
        var text = GetComponent<TextMesh>();
        if (text == null)
        {
            Log.Warning($"VersionText on '{SceneObject.Path}' has no text mesh to write into.");
            return;
        }
        text.Text = Internacionalization.instance.get(VERSION_KEY).Replace("{0}", GameVersion.text, StringComparison.Ordinal);
    }
}
