using Microsoft.Xna.Framework;

namespace Brimble.Engine.Tests.Animation;

/// <summary>A component with one member of each kind a clip can key.</summary>
public sealed class Tint : Component
{
    public Color Color = Color.White;
    public float Glow;
    public int Frame;
    public bool Lit;
    public Vector2 Offset;
    public string? Picture;
    public ParticleShape Shape;
    public Picture? Art;
}

/// <summary>An asset kind read by path, as sprites are.</summary>
public sealed record Picture(string Path)
{
    static Picture() => Assets.RegisterLoader(path => path.StartsWith("sprites/", StringComparison.Ordinal)
        ? new Picture(path)
        : throw new ResourceNotFoundException(path, "no such picture"));

    /// <summary>Makes sure the loader above is registered.</summary>
    public static void Register() { }
}

/// <summary>Records the animation events it receives.</summary>
public sealed class EventLog : Behaviour
{
    public readonly List<string> Calls = new();

    public void Ping() => Calls.Add("Ping");
    public void Count(int n) => Calls.Add($"Count {n}");
    public void Weigh(float f) => Calls.Add($"Weigh {f}");
    public void Say(string s) => Calls.Add($"Say {s}");
    public bool Check() { Calls.Add("Check"); return true; }
    public void Hide() { Calls.Add("Hide"); SceneObject.SetActive(false); }
}

internal static class AnimationTestKit
{
    /// <summary>A frame time that adds up exactly in binary.</summary>
    public const float FRAME = 0.125f;

    public static AnimationClip Clip(string json, string name = "animations/test") => AnimationClipReader.Read(json, name);

    public static AnimatorController Controller(string json, params (string Path, AnimationClip Clip)[] clips) =>
        AnimatorControllerReader.Read(json, "animations/test", path =>
        {
            foreach (var (p, c) in clips) if (p == path) return c;
            throw new ResourceNotFoundException(path, "not in the test's clips");
        });

    /// <summary>An object "hero" with a child "glow" (carrying a <see cref="Tint"/>) and an <see cref="EventLog"/>.</summary>
    public static SceneObject Hero()
    {
        var hero = new SceneObject("hero");
        hero.AttachComponent(new EventLog());
        var glow = new SceneObject("glow");
        glow.Transform.SetParent(hero.Transform, keepWorldPose: false);
        glow.AttachComponent(new Tint());
        return hero;
    }

    public static Animator AnimatorOn(SceneObject obj, AnimatorController controller) =>
        (Animator)obj.AttachComponent(new Animator { controller = controller });

    /// <summary>Bytes this thread allocates over some frames of 1/60 s (run after a warm-up).</summary>
    public static long BytesAllocatedOver(HeadlessRunner runner, int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        runner.Frames(frames, 1f / 60);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    public static List<string> Calls(SceneObject hero) => hero.GetComponent<EventLog>()!.Calls;
}
