using Brimble.Engine;

namespace Brimble;

/// <summary>
/// The game's first scene: the animation waits on its first frame while the platform's own
/// start-up splash shows, then plays for <see cref="timeout"/> seconds, and the main menu opens
/// with its background already in place.
/// </summary>
public class SplashScreen : Behaviour
{
    public const string MAIN_MENU_SCENE = "main-menu";

    /// <summary>The main menu's background, shown the moment the menu is asked for so no frame flashes.</summary>
    public SceneObject? mainMenuBackground;

    /// <summary>Seconds the animation plays after the platform's splash.</summary>
    public float timeout = 4f;

    private Animator? animator;
    private bool mainMenuRequested;

    protected override void OnStart() => animator = GetComponent<Animator>();

    protected override void OnUpdate()
    {
        if (!Device.IsSplashScreenFinished)
        {
            if (animator != null) animator.Speed = 0;
            return;
        }
        if (animator != null) animator.Speed = 1;
        if (timeout > 0)
        {
            timeout -= Time.DeltaTime;
            if (timeout > 0) return;
        }
        // Asked once: should the menu be missing, the log says so once, not every frame.
        if (mainMenuRequested) return;
        mainMenuRequested = true;
        mainMenuBackground?.SetActive(true);
        Scenes.Load(MAIN_MENU_SCENE);
    }
}
