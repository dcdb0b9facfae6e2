using Brimble.Engine;

namespace Brimble;

/// <summary>
/// Fills a text drawn in the world with the text of <see cref="key"/> in the player's language,
/// when it starts. Screens that choose the text as they go set the key and call
/// <see cref="updateMessage"/>.
/// </summary>
public class MessageGetter : Behaviour
{
    /// <summary>The language files' key; empty leaves the text the scene wrote.</summary>
    public string key = "";

    /// <summary>The text to fill; the object's own text mesh when the scene names none.</summary>
    public TextMesh? text;

    /// <summary>Shows the key's text; without a key the text stays as it is.</summary>
    public void updateMessage()
    {
        if (string.IsNullOrEmpty(key)) return;
        text ??= GetComponent<TextMesh>();
        if (text == null)
        {
            Log.Warning($"MessageGetter on '{SceneObject.Path}' has no text mesh to show [{key}] in.");
            return;
        }
        text.Text = Internacionalization.instance.get(key);
    }

    protected override void OnStart() => updateMessage();
}
