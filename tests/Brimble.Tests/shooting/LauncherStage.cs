/*
 * Builds a small launcher stage in code and gives tests typed access to its parts. Load registers
 * the scenes with a loader, attaches the sound and analytics recorders, then loads the stage,
 * which Build fills according to Options, with AddAiming supplying the drag controls on request.
 * The properties find objects by path at each access, so the names used while building and those
 * used in the lookups must change together. Tests either play pointer input through Runner or call
 * Fire to shoot directly, and dispose the stage when done.
 */
using Brimble.Engine;
using Brimble.Tests.Audio;
using Brimble.Tests.Progress;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Shooting;

/// <summary>
/// A stage built in code around a launcher, without gravity: the launcher at the origin, the
/// target's trigger 4 units to its right (so a shot at angle 0 goes in and one at 180 flies away
/// for ever), the stage's configuration, a catalogue of chapter 1 and a "stage-summary" scene.
/// Analytics calls and sound are recorded.
/// </summary>
internal sealed class LauncherStage : IDisposable
{
    public const string SCENE = "chapter1-stage4";
    public const string SUMMARY = "stage-summary";
    public static readonly Vector2 TARGET_AT = new(4, 0);
    public static readonly SoundClip Shot = AudioScenes.Clip("shot", 0.1f);
    public static readonly SoundClip TimeOut = AudioScenes.Clip("time-out", 10f);

    private LauncherStage(HeadlessRunner runner, RecordingAudioBackend audio, AnalyticsRecorder analytics)
    {
        Runner = runner;
        Audio = audio;
        Analytics = analytics;
    }

    public HeadlessRunner Runner { get; }
    public RecordingAudioBackend Audio { get; }
    public AnalyticsRecorder Analytics { get; }

    /// <summary>
    /// Looked up anew on each access, so this follows the scene as it is now. The "!" marks only
    /// silence the compiler: a missing object fails at the call.
    /// </summary>
    public Shooter Shooter => Runner.Find("launcher-rig/launcher")!.GetComponent<Shooter>()!;
    public Target Target => Runner.Find("target")!.GetComponent<Target>()!;

    public sealed record Options
    {
        /// <summary>
        /// Reaches the launcher through the configuration component, so it has no effect unless
        /// Configuration is "full".
        /// </summary>
        public int Balls { get; init; } = 3;
        public int Cases { get; init; } = 1;
        public string Ball { get; init; } = "templates/balls/blue-small";
        /// <summary>"none": no configuration object; "empty": the object without its component.</summary>
        public string Configuration { get; init; } = "full";
        public string Scene { get; init; } = SCENE;
        /// <summary>Whether the stage summary exists.</summary>
        public bool Summary { get; init; } = true;

        /// <summary>Adds the pointer dispatch, the aim handle (1 to 3 units), its touch area, the marker and the preview.</summary>
        public bool Aiming { get; init; }

        /// <summary>More objects for the stage.</summary>
        public Action<Scene>? More { get; init; }
    }

    public static LauncherStage Load(Options? options = null)
    {
        // No options means the plain stage: three balls, one battery case, full configuration, a
        // summary and no aiming.
        options ??= new Options();
        var loader = new CodeSceneLoader()
            .Add(options.Scene, scene => Build(scene, options))
            .Add(ScenesList.SCENE_NAME, scene => Catalogue.AddList(scene, Catalogue.Names(5)));
        // Left out, the summary's name is unknown to the loader, which lets a test play a stage
        // that has none.
        if (options.Summary) loader.Add(SUMMARY, scene => SceneBuilder.Create(scene, "summary"));
        var runner = new HeadlessRunner(loader);
        // Both recorders are in place before the scene loads, so calls made during loading are
        // captured too.
        var audio = AudioSystem.Of(runner.Host).UseRecording();
        var analytics = AnalyticsRecorder.Attach();
        Assert.NotNull(runner.LoadScene(options.Scene));
        // Gravity is a static setting, not part of the scene. At zero a shot keeps its line, which
        // the direction checks rely on.
        Physics2D.Gravity = Vector2.Zero;
        return new LauncherStage(runner, audio, analytics);
    }

    private static void Build(Scene scene, Options options)
    {
        var camera = SceneBuilder.Create(scene, "main-camera");
        camera.Tag = Camera.MAIN_CAMERA_TAG;
        // Set back from the plane z = 0, where the launcher and target lie.
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        camera.AttachComponent(new Camera());

        var rig = SceneBuilder.Create(scene, "launcher-rig");
        var launcher = SceneBuilder.Create(scene, "launcher", rig);
        launcher.AttachComponent(new SpriteRenderer { Sprite = Assets.Load<Sprite>("sprites/launcher.svg#launcher"), SortingOrder = 5 });
        var fader = (LightningFader)launcher.AttachComponent(new LightningFader());
        // With no variance a shot leaves at exactly the angle set, so tests can compare its
        // velocity to three decimals.
        launcher.AttachComponent(new Shooter { angleVariance = 0, shootingClip = Shot, timeOutClip = TimeOut, timeOutClipTime = 3 });

        var target = SceneBuilder.Create(scene, "target");
        target.Transform.LocalPosition = new Vector3(TARGET_AT, 0);
        // On the launcher's axis the trigger reaches from x = 3.5 to 4.5.
        target.AttachComponent(new CircleCollider2D { IsTrigger = true, Radius = 0.5f });
        var cases = new BatteryCase[options.Cases];
        for (int i = 0; i < cases.Length; i++)
        {
            var holder = SceneBuilder.Create(scene, "case-" + i, target);
            // Relative to the target: the second case, i = 1, stands at (4.5, −1) in the world.
            holder.Transform.LocalPosition = new Vector3(i * 0.5f, -1, 0);
            holder.AttachComponent(new SpriteRenderer { Sprite = Assets.Load<Sprite>("sprites/batteries.svg#battery-neutral") });
            cases[i] = (BatteryCase)holder.AttachComponent(new BatteryCase
            {
                fullBatteryCaseBlue = Assets.Load<Sprite>("sprites/batteries.svg#battery-blue"),
                fullBatteryCaseGreen = Assets.Load<Sprite>("sprites/batteries.svg#battery-green"),
                fullBatteryCaseRed = Assets.Load<Sprite>("sprites/batteries.svg#battery-red"),
            });
        }
        // Attached once the array is filled, so the target starts with its cases complete. With
        // Cases at 0 the array is empty, not null.
        target.AttachComponent(new Target { batteryCases = cases });

        if (options.Aiming) AddAiming(scene, rig, launcher, fader);
        // Runs after the launcher, target and aiming parts exist, so the callback can find them by
        // path, as PlungerStage does with the launcher. The configuration object is not there yet.
        options.More?.Invoke(scene);

        if (options.Configuration == "none") return;
        var configuration = SceneBuilder.Create(scene, ShooterConfiguration.OBJECT_NAME);
        // Any value other than "full" or "none" ends up like "empty": the object exists without
        // its component.
        if (options.Configuration == "full")
            configuration.AttachComponent(new ShooterConfiguration { numberOfBalls = options.Balls, ball = Assets.Load<Template>(options.Ball) });
    }

    private static void AddAiming(Scene scene, SceneObject rig, SceneObject launcher, LightningFader fader)
    {
        SceneBuilder.Create(scene, "pointer-events").AttachComponent(new PointEventHandler());
        var shooter = launcher.GetComponent<Shooter>()!;

        var handle = SceneBuilder.Create(scene, "aim-handle", rig);
        // One unit above the launcher, equal to minimumDistance, so the handle starts at no pull.
        handle.Transform.LocalPosition = new Vector3(0, 1, 0);
        var angleController = (ShooterAngleController)handle.AttachComponent(new ShooterAngleController { shooter = shooter, minimumDistance = 1, maximumDistance = 3 });
        // The names come from the controller's own constants. The arrows begin hidden so that a
        // test can see the first press show them, while the hint built below begins visible.
        foreach (var name in new[] { ShooterAngleController.DOWN_ARROW_NAME, ShooterAngleController.UP_LEFT_RIGHT_ARROWS_NAME })
        {
            var arrow = SceneBuilder.Create(scene, name, handle);
            arrow.AttachComponent(new SpriteRenderer());
            SceneBuilder.SetActiveWhileBuilding(arrow, false);
        }
        SceneBuilder.Create(scene, ShooterAngleController.TUTORIAL_LAUNCHING_BALL_NAME, handle);

        var electrode = SceneBuilder.Create(scene, "electrode", launcher);
        // The fader was attached in Build without ends. Its bolts run from this one electrode to
        // the handle, so they follow the drag.
        fader.lightningBoltSources = new SceneObject?[] { electrode };
        fader.lightningBoltTarget = handle;

        // Starts hidden under the rig; tests tell a shot from a cancelled pull by whether it has
        // left this path.
        var marker = SceneBuilder.Create(scene, "aim-marker", rig);
        SceneBuilder.SetActiveWhileBuilding(marker, false);
        var markerSprite = (SpriteRenderer)marker.AttachComponent(new SpriteRenderer());

        var preview = SceneBuilder.Create(scene, "trajectory", rig);
        var trail = (TrajectoryTrail)preview.AttachComponent(new TrajectoryTrail
        {
            shooter = shooter,
            sprite = Assets.Load<Sprite>("sprites/launcher.svg#trajectory-dot"),
        });

        var area = SceneBuilder.Create(scene, "aim-area", rig);
        // Wide enough to take a press on the launcher's centre or on the resting handle 1 unit
        // away, but smaller than the full pull of 3.
        area.AttachComponent(new CircleCollider2D { IsTrigger = true, Radius = 1.45f });
        // Built last because it needs the handle's controller, the marker's sprite and the preview
        // made above. It shares its object with the collider that takes the touch.
        area.AttachComponent(new DistanceShooterController
        {
            shooter = shooter, shooterAngleController = angleController, angleHandlerGhoost = markerSprite, trajectoryTrail = trail,
        });
    }

    /// <summary>
    /// This object, the drag area and the preview exist only on a stage loaded with Aiming.
    /// </summary>
    public ShooterAngleController Handle => Runner.Find("launcher-rig/aim-handle")!.GetComponent<ShooterAngleController>()!;
    public DistanceShooterController Drag => Runner.Find("launcher-rig/aim-area")!.GetComponent<DistanceShooterController>()!;
    public TrajectoryTrail Trail => Runner.Find("launcher-rig/trajectory")!.GetComponent<TrajectoryTrail>()!;
    /// <summary>
    /// The component is on every stage's launcher, but it has a source and a target only with
    /// Aiming.
    /// </summary>
    public LightningFader Lightning => Runner.Find("launcher-rig/launcher")!.GetComponent<LightningFader>()!;

    /// <summary>Fires at once at an angle: 0 into the target, 180 away for ever.</summary>
    public void Fire(float angle, float force = 300)
    {
        // Bypasses the pointer and its threshold. Angle and force must be set before shoot, and
        // the default 300 is the launcher's full force.
        Shooter.angle = angle;
        Shooter.force = force;
        Shooter.shoot();
    }

    public const float INTO_TARGET = 0;
    public const float AWAY = 180;

    /// <summary>Fired balls still in the scene.</summary>
    public int BallsInPlay => Shooter.ballsParent!.Transform.ChildCount;

    public bool SummaryOpen => Runner.Host.Scenes.IsOpen(SUMMARY);

    /// <summary>
    /// The closing slash makes the action match whole: "win" finds "Gameplay/win/…" but not
    /// "Gameplay/winner/…". The filter runs when the result is enumerated, so enumerate it after
    /// the play being checked.
    /// </summary>
    public IEnumerable<string> Events(string action) => Analytics.Calls.Where(c => c.StartsWith("Gameplay/" + action + "/", StringComparison.Ordinal));

    public void Dispose() => Runner.Dispose();
}
