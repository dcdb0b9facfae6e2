using Brimble.Engine;

namespace Brimble;

/// <summary>
/// Fills an interface text with the text of <see cref="key"/> in the player's language. Screens
/// that set the key themselves turn <see cref="updateOnStart"/> off and call
/// <see cref="updateMessage"/> when they have.
/// </summary>
public class TextMessageGetter : Behaviour
{
    /// <summary>The language files' key; empty leaves the text the scene wrote.</summary>
    public string key = "";

    /// <summary>The text to fill; the object's own screen text when the scene names none.</summary>
    public ScreenText? text;

    /// <summary>Fill the text when the behaviour starts.</summary>
    public bool updateOnStart = true;

    /// <summary>Shows the key's text; without a key the text stays as it is.</summary>
    public void updateMessage()
    {
        if (string.IsNullOrEmpty(key)) return;
        text ??= GetComponent<ScreenText>();
        if (text == null)
        {
            Log.Warning($"TextMessageGetter on '{SceneObject.Path}' has no screen text to show [{key}] in.");
            return;
        }
        text.Text = Internacionalization.instance.get(key);
    }

    protected override void OnStart()
    {
        if (updateOnStart) updateMessage();
    }
}
