using Brimble.Engine;

namespace Brimble;

/// <summary>
/// The controller of the stage's pause button and of its drawer's buttons (close, retry, help)
/// and grey layer; each instance tells which button it is by its object's name. The one on the
/// pause button is the main one: it keeps the drawer's state, and the others forward to it
/// through <see cref="pauseController"/>.
/// </summary>
public partial class PauseController : Behaviour, ButtonClick
{
    public const string CLOSE_BUTTON_NAME = "close-button";
    public const string RETRY_BUTTON_NAME = "retry-button";
    public const string DISABLE_BACKGROUND_NAME = "disable-background";
    public const string HELP_BUTTON_NAME = "help-button";
    public const string OPEN_DRAWER = "open-drawer";
    public const string CLOSE_DRAWER = "close-drawer";

    /// <summary>The pause button's look while the drawer is open.</summary>
    public Sprite? resumeSprite;
    public Animator? drawerAnimator;
    /// <summary>Shown exactly while the drawer is open.</summary>
    public SceneObject? grayDisableBackground;
    /// <summary>The main controller, the pause button's.</summary>
    public PauseController? pauseController;
    /// <summary>On the help button: the stage's help screen, none when the stage has no help.</summary>
    public SceneObject? help;
    /// <summary>On the help button: its look when the stage has no help.</summary>
    public Sprite? disabledSprite;

    internal SpriteRenderer? spriteRenderer;
    internal bool gamePaused;
    internal Sprite? pauseSprite;

    protected override void OnStart()
    {
        if (Name == PAUSE_BUTTON_NAME)
        {
            registerPauseButton(GetComponent<ShrinkButton>());
            spriteRenderer = GetComponentInChildren<SpriteRenderer>(includeInactive: true);
            pauseSprite = spriteRenderer?.Sprite;
        }
        if (Name == HELP_BUTTON_NAME && help == null)
        {
            spriteRenderer = GetComponentInChildren<SpriteRenderer>(includeInactive: true);
            if (spriteRenderer != null) spriteRenderer.Sprite = disabledSprite;
            var shrinkButton = GetComponent<ShrinkButton>();
            if (shrinkButton != null) SceneObject.Destroy(shrinkButton);
        }
    }

    protected override void OnUpdate()
    {
        if (Name != CLOSE_BUTTON_NAME || !Controls.backPressed) return;
        if (Backable.hasBackable()) Backable.back();
        else closeLevel();
    }

    protected override void OnAppPause(bool paused)
    {
        if (paused && Name == PAUSE_BUTTON_NAME && !gamePaused) pauseResumeGame();
    }

    public void OnClick(SceneObject button)
    {
        switch (button.Name)
        {
            case PAUSE_BUTTON_NAME: pauseResumeGame(); break;
            case CLOSE_BUTTON_NAME: closeLevel(); break;
            case RETRY_BUTTON_NAME: retryLevel(); break;
            case DISABLE_BACKGROUND_NAME: pauseController?.pauseResumeGame(); break;
            case HELP_BUTTON_NAME: showHelp(); break;
        }
    }

    public bool isPaused() => gamePaused;

    public bool canTheGameBePaused() => pauseEnabled && !HelpScreen.isShowing();

    public void pauseResumeGame()
    {
        if (!canTheGameBePaused()) return;
        if (gamePaused) resumeGame();
        else pauseGame();
        setGamePaused(!gamePaused);
    }

    public void pauseGame()
    {
        if (spriteRenderer != null) spriteRenderer.Sprite = resumeSprite;
        drawerAnimator?.SetTrigger(OPEN_DRAWER);
        GamePause.pause();
        Ball.pauseAllBalls();
    }

    public void resumeGame()
    {
        closeDrawer();
        GamePause.resume();
        Ball.resumeAllBalls();
    }

    /// <summary>A drawer already closed gets no second trigger.</summary>
    public void closeDrawer()
    {
        if (spriteRenderer == null || spriteRenderer.Sprite != resumeSprite) return;
        spriteRenderer.Sprite = pauseSprite;
        drawerAnimator?.SetTrigger(CLOSE_DRAWER);
    }

    public void setGamePaused(bool newGamePaused)
    {
        gamePaused = newGamePaused;
        grayDisableBackground?.SetActive(newGamePaused);
    }

    /// <summary>Leaves the stage for its chapter: from an open drawer, or at once before the first shot.</summary>
    public void closeLevel()
    {
        int shots = Brimble.currentTarget is { IsDestroyed: false } target ? target.ballsShotCount : 0;
        if (!(pauseEnabled && GamePause.isGamePaused()) && shots != 0) return;
        if (!Brimble.isCurrentChapterDefined())
        {
            Log.Warning($"The pause drawer's close button on '{SceneObject.Path}' has no current chapter to go back to.");
            return;
        }
        if (shots > 0) GamePause.resume();
        SceneTransition.getInstance().loadLevel(Brimble.currentChapter!);
    }

    public void retryLevel()
    {
        if (!pauseEnabled || !GamePause.isGamePaused()) return;
        GamePause.resume();
        SceneTransition.getInstance().loadLevel(Scenes.ActiveSceneName);
    }

    /// <summary>The retry key: starts the stage again whether the drawer is open or not, wherever the game may be paused.</summary>
    public void retryFromAnywhere()
    {
        if (!canTheGameBePaused()) return;
        if (gamePaused || GamePause.isGamePaused()) GamePause.resume();
        SceneTransition.getInstance().loadLevel(Scenes.ActiveSceneName);
    }

    /// <summary>The drawer goes in and the help shows; the game stays paused until the help's own button resumes it.</summary>
    public void showHelp()
    {
        if (help == null) return;
        if (pauseController != null)
        {
            pauseController.closeDrawer();
            pauseController.setGamePaused(false);
        }
        HelpScreen.currentHelpScreen = help;
        help.SetActive(true);
    }
}
