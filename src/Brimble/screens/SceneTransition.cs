using Brimble.Engine;

namespace Brimble;

/// <summary>
/// How the stage summary and the pause drawer leave a stage: the scene to go to is recorded and
/// loaded (replacing every open scene), or, with no scene recorded, an action runs instead.
/// One shared object for the whole run.
/// </summary>
public sealed class SceneTransition
{
    /// <summary>What to do instead of loading a scene.</summary>
    public delegate void Execute();

    private static SceneTransition? instance;

    private Execute? afterAction;

    static SceneTransition() => StaticState.Register(() => instance = null);

    private SceneTransition() { }

    public static SceneTransition getInstance() => instance ??= new SceneTransition();

    /// <summary>The scene loaded next; empty at first, and it keeps its last value after a load.</summary>
    public string nextLevelToLoad { get; private set; } = "";

    /// <summary>Goes to a scene; the name of the open one reloads it from its start (a retry).</summary>
    public void loadLevel(string levelToLoad)
    {
        nextLevelToLoad = levelToLoad ?? "";
        doAfterShow();
    }

    /// <summary>Runs an action instead of loading a scene; any scene recorded before is forgotten.</summary>
    public void execute(Execute action)
    {
        afterAction = action;
        nextLevelToLoad = "";
        doAfterShow();
    }

    /// <summary>Loads the recorded scene, else runs the stored action, else does nothing.</summary>
    public void doAfterShow()
    {
        if (nextLevelToLoad.Length > 0) Scenes.Load(nextLevelToLoad);
        else afterAction?.Invoke();
    }
}
