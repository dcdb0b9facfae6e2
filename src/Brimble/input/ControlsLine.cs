using Brimble.Engine;

namespace Brimble;

/// <summary>
/// A help card's line of controls: the keyboard's keys, or the gamepad's buttons while one is
/// plugged in, switched as soon as that changes. It sets the key of the object's
/// <see cref="MessageGetter"/>, so the line is in the player's language.
/// </summary>
public sealed class ControlsLine : Behaviour
{
    /// <summary>The texts' keys for the keyboard and for the gamepad.</summary>
    public string keysKey = "controls-keys", padKey = "controls-pad";

    private MessageGetter? message;
    private bool? showingPad;

    protected override void OnStart()
    {
        message = GetComponent<MessageGetter>();
        if (message == null) Log.Error($"The ControlsLine of '{SceneObject.Path}' needs a MessageGetter beside it.");
        Show();
    }

    protected override void OnUpdate() => Show();

    private void Show()
    {
        if (message == null || showingPad == Input.GamePadConnected) return;
        showingPad = Input.GamePadConnected;
        message.key = Input.GamePadConnected ? padKey : keysKey;
        message.updateMessage();
    }
}
