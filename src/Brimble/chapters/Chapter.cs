using Brimble.Engine;

namespace Brimble;

/// <summary>
/// The chapter of a chapter scene ("chapter1", ...): its stage buttons and star counter read
/// which chapter they belong to here. Opening the scene asks for the scene catalogue and hands
/// the screen's sleeping back to the system.
/// </summary>
public class Chapter : Behaviour
{
    /// <summary>The chapter's name, as in level names and the progress keys ("chapter2").</summary>
    public string chapterReference = "";

    protected override void OnCreate()
    {
        ScenesList.loadScenesListIfNecessary();
        Device.SleepTimeout = Device.SLEEP_TIMEOUT_SYSTEM_SETTING;
    }
}
