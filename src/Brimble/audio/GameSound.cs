using Brimble.Engine;

namespace Brimble;

/// <summary>
/// The sound switch as the screen buttons see it: a button clicks only while it is on.
/// It follows the switch in the progress store: it is read when this type is first used and
/// again whenever a scene finishes loading, and <see cref="Brimble.saveSoundOnOff"/> sets it at
/// once, so turning sound off in the options drawer silences the clicks straight away (the
/// effect player, by contrast, follows from the next scene on).
/// </summary>
public static class GameSound
{
    /// <summary>The switch; off until the store has been read.</summary>
    public static bool soundOn;

    static GameSound()
    {
        // Runs once per program; the subscription lasts the whole run.
        Scenes.SceneLoaded += (_, _) => soundOn = Brimble.loadSoundOnOff();
        StaticState.Register(() => soundOn = false);
        if (EngineHost.Current != null) soundOn = Brimble.loadSoundOnOff();
    }

    public static bool isSoundOn() => soundOn;

    public static void setSoundOn(bool newSoundOn) => soundOn = newSoundOn;
}
