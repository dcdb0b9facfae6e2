/*
 * Fills a given scene with a camera, a background, two lines of world text, a grid of ball sprites
 * and a line of screen text. Build does the work in one pass, with AddText and AddBall creating
 * the repeated objects. Positions are local, so the balls move together with their "balls" parent.
 */
using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>
/// The "sandbox-hello" scene built in code, object for object the same as
/// resources/scenes/sandbox-hello.scene.json. It stands in while the scene file reader cannot
/// read that file yet; once it can, this class can go.
/// </summary>
internal static class SandboxHello
{
    public const string SCENE_NAME = "sandbox-hello";

    /// <summary>
    /// The names are also used to find the sprites: "blue" becomes "blue-large" and "blue-small",
    /// which AddBall looks up in sprites/balls.svg. The order here is the order from left to right.
    /// </summary>
    private static readonly string[] BallTypes = { "blue", "green", "red", "neutral" };

    public static void Build(Engine.Scene scene)
    {
        var camera = SceneBuilder.Create(scene, "main-camera");
        camera.Tag = Camera.MAIN_CAMERA_TAG;
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        camera.AttachComponent(new Camera { OrthographicSize = 8, BackgroundColor = new Color(0x14, 0x17, 0x2B) });

        var background = SceneBuilder.Create(scene, "background");
        background.AttachComponent(new SpriteRenderer
        {
            Sprite = Assets.Load<Sprite>("sprites/backgrounds/night-workshop.svg"),
            SortingLayerName = "Background",
        });

        AddText(scene, "title", new Vector2(0, 5.3f), new TextMesh { Text = "Brimble", FontSize = 1.7f, Bold = true, Color = new Color(0xFF, 0xF6, 0xE0) });
        AddText(scene, "tagline", new Vector2(0, 4.15f), new TextMesh { Text = "aim · charge · release", FontSize = 0.42f, Color = new Color(0xA9, 0xB0, 0xD6) });

        var balls = SceneBuilder.Create(scene, "balls");
        balls.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        for (int i = 0; i < BallTypes.Length; i++)
        {
            // Gives -2.4, -0.8, 0.8 and 2.4, a row centred on zero for four types; a fifth would
            // land at 4.0 and put the row off centre, so the start must change with the count.
            float x = -2.4f + 1.6f * i;
            AddBall(scene, balls, $"{BallTypes[i]}-large", new Vector2(x, 0), sortingOrder: 1);
            // The small ball sits 1.6 below its large one, at a height of -1.0 once the parent's
            // 0.6 is added.
            AddBall(scene, balls, $"{BallTypes[i]}-small", new Vector2(x, -1.6f), sortingOrder: 0);
        }

        var hello = SceneBuilder.Create(scene, "hello");
        // Placed by anchor and offset instead of the transform, so its size and offset are on
        // another scale than the world texts above.
        hello.AttachComponent(new ScreenText
        {
            Text = "hello from the sandbox", Anchor = TextAnchor.LowerCenter, Offset = new Vector2(0, -140),
            FontSize = 46, Color = new Color(0xA9, 0xB0, 0xD6),
        });
    }

    private static void AddText(Engine.Scene scene, string name, Vector2 at, TextMesh text)
    {
        var obj = SceneBuilder.Create(scene, name);
        obj.Transform.LocalPosition = new Vector3(at, 0);
        obj.AttachComponent(text);
    }

    private static void AddBall(Engine.Scene scene, SceneObject parent, string name, Vector2 at, int sortingOrder)
    {
        var obj = SceneBuilder.Create(scene, name, parent);
        obj.Transform.LocalPosition = new Vector3(at, 0);
        // The object's name doubles as the part after "#" in the sprite path, so renaming a ball
        // also changes which sprite is asked for.
        obj.AttachComponent(new SpriteRenderer { Sprite = Assets.Load<Sprite>($"sprites/balls.svg#{name}"), SortingOrder = sortingOrder });
    }
}
