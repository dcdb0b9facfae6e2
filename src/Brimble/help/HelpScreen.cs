using Brimble.Engine;

namespace Brimble;

/// <summary>
/// A stage's help overlay: it opens by itself, with the game paused, the first time the stage is
/// played in a run; later loads of the stage (a retry) start hidden and running. The pause
/// drawer's help button brings it back. While it shows, the back key closes it as its OK button
/// does, and does nothing else.
/// </summary>
public class HelpScreen : Behaviour, Backable.IsBackable
{
    /// <summary>The stages whose help has shown in this run; kept in memory only, never stored.</summary>
    public static readonly HashSet<string> showedHelpByLevelName = new(StringComparer.Ordinal);

    /// <summary>The help overlay of the stage now loaded.</summary>
    public static SceneObject? currentHelpScreen;

    /// <summary>Every element under the overlay, inactive ones too, taken when it is made.</summary>
    public Transform[] rectTransforms = Array.Empty<Transform>();

    static HelpScreen() => StaticState.Register(() =>
    {
        showedHelpByLevelName.Clear();
        currentHelpScreen = null;
    });

    /// <summary>The overlay of the loaded stage is there and showing; the pause drawer ignores its buttons meanwhile.</summary>
    public static bool isShowing() => currentHelpScreen is { IsDestroyed: false, ActiveInHierarchy: true };

    public bool isToShowHelp(string levelName) => !showedHelpByLevelName.Contains(levelName);

    public void rememberThatThisLevelNameShowHelpScreen(string levelName) => showedHelpByLevelName.Add(levelName);

    public void activeChildren()
    {
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.SetActive(true);
    }

    /// <summary>For the overlay's animations and controls: shows or hides every element under it.</summary>
    public void SetActiveRectTrasnforms(bool newActive)
    {
        foreach (var element in rectTransforms) element.SceneObject.SetActive(newActive);
    }

    private static void CollectElements(Transform parent, List<Transform> into)
    {
        into.Add(parent);
        for (int i = 0; i < parent.ChildCount; i++) CollectElements(parent.GetChild(i), into);
    }

    private bool wasEnabled;

    protected override void OnEnable()
    {
        Backable.register(this);
        if (wasEnabled) return;
        wasEnabled = true;
        // Reading a help text is no reason to keep the screen awake.
        Device.SleepTimeout = Device.SLEEP_TIMEOUT_SYSTEM_SETTING;
    }

    protected override void OnDisable() => Backable.deregister(this);

    public void back()
    {
        foreach (var ok in SceneObject.GetComponentsInChildren<HelpController>(includeInactive: true))
            if (ok.helpScreen == SceneObject)
            {
                ok.close();
                return;
            }
        SceneObject.SetActive(false);
        GamePause.resumeGame();
    }

    protected override void OnCreate()
    {
        var elements = new List<Transform>();
        CollectElements(Transform, elements);
        rectTransforms = elements.ToArray();
        activeChildren();
        string name = SceneObject.Scene.Name;
        if (isToShowHelp(name))
        {
            GamePause.pauseGame();
        }
        else
        {
            GamePause.resumeGame();
            SceneObject.SetActive(false);
        }
        rememberThatThisLevelNameShowHelpScreen(name);
        currentHelpScreen = SceneObject;
    }
}
