using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Shooting;

/// <summary>
/// The launcher stage (no gravity, launcher at the origin aiming into the target on its right)
/// with a spring plunger under it: the handle rests at (0, −4) with the game's usual defaults
/// (pull 2, forces 100 to 500), a coil of five pictures, a glow from two poles to the handle,
/// a force indicator, and a tunnel mouth 1.5 above the handle's seat that fires the launcher.
/// </summary>
internal static class PlungerStage
{
    public static readonly Vector2 HANDLE_AT = new(0, -4);

    /// <summary>A point on the handle's trigger below its ball, where a pull starts.</summary>
    public static readonly Vector2 GRIP = HANDLE_AT + new Vector2(0, -0.5f);

    public static readonly Color GLOW = new(0.8f, 0.9f, 1f, 1f);

    public static LauncherStage Load(bool tunnel = false, bool reloader = false, int balls = 3)
    {
        var stage = LauncherStage.Load(new()
        {
            Balls = balls,
            Ball = "templates/balls/red-large",
            More = scene => Build(scene, tunnel, reloader),
        });
        stage.Runner.Frame();
        return stage;
    }

    public static Sprite[] Pictures { get; } = Enumerable.Range(0, 5).Select(i => Assets.Load<Sprite>("sprites/plunger.svg#spring-" + i)).ToArray();

    private static void Build(Scene scene, bool tunnel, bool reloader)
    {
        SceneBuilder.Create(scene, "pointer-events").AttachComponent(new PointEventHandler());
        var shooter = scene.FindPath("launcher-rig/launcher")!.GetComponent<Shooter>()!;

        var spring = SceneBuilder.Create(scene, "spring");
        spring.Transform.LocalPosition = new Vector3(HANDLE_AT + new Vector2(0, -1), 0);
        spring.AttachComponent(new SpriteRenderer { Sprite = Pictures[0] });
        var coil = (Spring)spring.AttachComponent(new Spring { springs = Pictures });

        var glow = SceneBuilder.Create(scene, "glow");
        var poles = new[] { SceneBuilder.Create(scene, "pole-left", glow), SceneBuilder.Create(scene, "pole-right", glow) };
        poles[0].Transform.LocalPosition = new Vector3(HANDLE_AT + new Vector2(-0.5f, 0.3f), 0);
        poles[1].Transform.LocalPosition = new Vector3(HANDLE_AT + new Vector2(0.5f, 0.3f), 0);
        var fader = (LightningFader)glow.AttachComponent(new LightningFader { color = GLOW, lightningBoltSources = poles });

        var handle = SceneBuilder.Create(scene, "plunger-handle");
        handle.Transform.LocalPosition = new Vector3(HANDLE_AT, 0);
        handle.AttachComponent(new SpriteRenderer { SortingOrder = 4 });
        handle.AttachComponent(new BoxCollider2D { IsTrigger = true, Size = new Vector2(1.2f, 2.4f), Offset = new Vector2(0, -0.2f) });
        var plunger = (ShooterHandler)handle.AttachComponent(new ShooterHandler { shooter = shooter, spring = coil, lightning = fader });
        fader.lightningBoltTarget = handle;
        var arrow = SceneBuilder.Create(scene, ShooterHandler.ARROW_DOWN_NAME, handle);
        arrow.Transform.LocalPosition = new Vector3(0, -1, 0);

        var indicator = SceneBuilder.Create(scene, "force-indicator");
        indicator.AttachComponent(new BallForceIndicator { shooter = shooter });

        if (tunnel)
        {
            var mouth = SceneBuilder.Create(scene, "tunnel-entrance");
            mouth.Transform.LocalPosition = new Vector3(HANDLE_AT + new Vector2(0, 2.1f), 0);
            mouth.AttachComponent(new BoxCollider2D { IsTrigger = true, Size = new Vector2(0.8f, 0.1f) });
            mouth.AttachComponent(new TunnelEntrance());
            mouth.AttachComponent(new TunnelLaunch { shooter = shooter });
        }
        if (reloader) SceneBuilder.Create(scene, "reloader").AttachComponent(new PlungerReloader { shooter = shooter, plunger = plunger });
    }

    public static ShooterHandler Plunger(this LauncherStage stage) => stage.Runner.Find("plunger-handle")!.GetComponent<ShooterHandler>()!;
    public static Spring Coil(this LauncherStage stage) => stage.Runner.Find("spring")!.GetComponent<Spring>()!;
    public static LightningFader Glow(this LauncherStage stage) => stage.Runner.Find("glow")!.GetComponent<LightningFader>()!;
    public static Transform Indicator(this LauncherStage stage) => stage.Runner.Find("force-indicator")!.Transform;

    /// <summary>Presses the grip and drags the pointer by (dx, dy) from it.</summary>
    public static void Pull(this LauncherStage stage, float down, float sideways = 0)
    {
        stage.Runner.PressWorld(GRIP);
        stage.Runner.MoveWorld(GRIP + new Vector2(sideways, -down));
    }

    /// <summary>The tunnel balls in the scene.</summary>
    public static List<SceneObject> TunnelBalls(this LauncherStage stage)
    {
        var found = new List<SceneObject>();
        foreach (var root in stage.Runner.Host.Scenes.Active!.RootObjects)
            foreach (var ball in root.GetComponentsInChildren<Ball>())
                if (ball.SceneObject.CompareTag(BallTags.TUNNEL_BALL) && !ball.SceneObject.IsDestroyed) found.Add(ball.SceneObject);
        return found;
    }
}
