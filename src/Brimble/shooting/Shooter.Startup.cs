using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

// Getting the stage ready, before its first frame.
public sealed partial class Shooter
{
    /// <summary>Where a launcher whose target is not set finds the stage's target.</summary>
    public const string TARGET_OBJECT_NAME = "target";

    public const string MISSING_CONFIGURATION_OBJECT =
        "The shooter-configuration object doesn't exist or wasn't founded. The name must be 'shooter-configuration'.";

    public const string MISSING_CONFIGURATION_COMPONENT =
        "The object named shooter-configuration doesn't contains the componente ShooterConfiguration.";

    /// <summary>
    /// Reads the stage's supply and ball, publishes the target, makes the parent of the balls
    /// and the picture on the launcher, keeps the screen awake and lets the game run. Missing
    /// wiring is reported and switches the whole shooting rig off.
    /// </summary>
    protected override void OnCreate()
    {
        if (angleWaitsForObject) { angleWaitsForObject = false; TurnToAngle(); }
        if (!ReadConfiguration()) return;
        ballsCount = numberOfBalls;
        Brimble.currentTarget = target;
        largeBallScaleVector = new Vector3(largeBallScale);
        smallBallScaleVector = new Vector3(smallBallScale);
        ScenesList.loadScenesListIfNecessary();

        string sceneName = Scenes.ActiveSceneName;
        Analytics.LogScreen(sceneName + "-start");
        if (!Brimble.isCurrentChapterDefined()) TakeCurrentPlayFrom(sceneName);

        ballsParent = new SceneObject(BALLS_PARENT_NAME);
        nextBallKillingTime = ballKillingTime;
        lightning = GetComponent<LightningFader>();
        shooterBall = createShooterBall();
        if (shooterBall == null)
        {
            Refuse($"The ball template '{ball}' of the shooter-configuration has no Ball component.");
            return;
        }

        PauseController.setEnable(true);
        // A first-play help made before the launcher has already paused the stage: it starts
        // when the player closes the help, not under it.
        if (HelpScreen.isShowing()) return;
        Device.SleepTimeout = Device.SLEEP_TIMEOUT_NEVER;
        GamePause.gamePaused = false;
        // Balls are let go whenever a scene finishes loading: the ball registry itself listens
        // to every scene load, once for the whole program, so nothing is added here.
    }

    /// <summary>The bonus: every play has two balls more than the configuration says.</summary>
    protected override void OnStart()
    {
        numberOfBalls += BONUS_BALLS;
        ballsCount = numberOfBalls;
        if (ball != null) supply = new BallSupply(ball, ballsCount);
        ballsParent?.Transform.ReserveChildren(ballsCount);
        // The first shot plays the stage's first sound: its sources are made now, not on that frame.
        AudioManager.getInstance().prepareSources();
    }

    private bool ReadConfiguration()
    {
        var holder = FindInOpenScenes(ShooterConfiguration.OBJECT_NAME);
        if (holder == null) return Refuse(MISSING_CONFIGURATION_OBJECT);
        var configuration = holder.GetComponent<ShooterConfiguration>();
        if (configuration == null) return Refuse(MISSING_CONFIGURATION_COMPONENT);
        if (configuration.ball == null)
            return Refuse($"The ShooterConfiguration of '{holder.Path}' has no ball: its field 'ball' must name a ball template.");
        // The shared rig cannot name the stage's target, so an unwired launcher takes the stage's "target".
        target ??= FindInOpenScenes(TARGET_OBJECT_NAME)?.GetComponent<Target>();
        if (target == null)
            return Refuse($"The Shooter of '{SceneObject.Path}' has no target: set its field 'target', or give the stage a Target object named '{TARGET_OBJECT_NAME}'.");
        numberOfBalls = configuration.numberOfBalls;
        ball = configuration.ball;
        return true;
    }

    /// <summary>The stage cannot be played: say why and switch the launcher's rig off.</summary>
    private bool Refuse(string error)
    {
        Log.Error(error);
        var rig = Transform.Parent?.SceneObject ?? SceneObject;
        rig.SetActive(false);
        return false;
    }

    /// <summary>A stage opened directly (not through its chapter) is still the current play.</summary>
    private static void TakeCurrentPlayFrom(string sceneName)
    {
        try
        {
            int stage = Brimble.getStageFromLevelName(sceneName);
            string chapter = Brimble.getChapterFromLevelName(sceneName);
            Brimble.currentStage = stage;
            Brimble.currentChapter = chapter;
        }
        catch (FormatException e)
        {
            Log.Warning($"The launcher's scene is not a stage, so its result will not be stored: {e.Message}");
        }
    }

    /// <summary>
    /// The picture of the next ball: a stripped copy of the ball resting in the launcher, drawn
    /// just behind the launcher's own sprite, with the tween that grows it after each shot.
    /// </summary>
    public Ball? createShooterBall()
    {
        var picture = BallPicture.create(ball!, Transform.Rotation);
        picture.Transform.SetParent(Transform);
        picture.Transform.LocalPosition = Vector3.Zero;
        picture.Tag = BallTags.SHOOTER_BALL;
        var pictureBall = picture.GetComponent<Ball>();
        picture.Transform.LocalScale = ScaleFor(pictureBall?.size ?? BallSize.Large);

        var own = GetComponent<SpriteRenderer>();
        var sprite = picture.GetComponent<SpriteRenderer>();
        if (own != null && sprite != null)
        {
            sprite.SortingLayerName = own.SortingLayerName;
            sprite.SortingOrder = own.SortingOrder - 1;
        }

        shooterBallAnimation = picture.AddComponent<ScaleAnimation>();
        shooterBallAnimation.componentSelfDestroy = false;
        return pictureBall;
    }

    /// <summary>
    /// The active object of this name in the open scenes. The scene is still coming to life
    /// while the launcher starts, so objects later in the file count by their own active flags.
    /// </summary>
    private static SceneObject? FindInOpenScenes(string name)
    {
        var scenes = EngineHost.Require().Scenes;
        for (int i = 0; i < scenes.Open.Count; i++)
        {
            var roots = scenes.Open[i].RootObjects;
            for (int r = 0; r < roots.Count; r++)
            {
                var found = FindActive(roots[r], name);
                if (found != null) return found;
            }
        }
        return null;
    }

    private static SceneObject? FindActive(SceneObject obj, string name)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed || obj.IsDestroyPending) return null;
        if (obj.Name == name) return obj;
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindActive(children[i].SceneObject, name);
            if (found != null) return found;
        }
        return null;
    }
}
