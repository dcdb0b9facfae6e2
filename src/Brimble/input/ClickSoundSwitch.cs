namespace Brimble;

/// <summary>
/// Whether the buttons make their click: the player's sound switch as the progress keeps it.
/// The one place the buttons ask, so the game's sound service can answer here instead.
/// </summary>
internal static class ClickSoundSwitch
{
    public static bool isSoundOn() => Brimble.loadSoundOnOff();
}
