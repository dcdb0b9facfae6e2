using Microsoft.Xna.Framework;

namespace Brimble.Engine.Tests.Serialization;

// Components and values the fixture scenes under Fixtures/ are written against.

public enum FixtureColour { Blue, Green, Red, Neutral }

public interface IFixturePart { }

/// <summary>A stand-in for a loaded sound: the text of a file under sounds/.</summary>
public sealed class FixtureClip(string path, string text)
{
    public string Path { get; } = path;
    public string Text { get; } = text;

    public static void RegisterReader() => Assets.RegisterLoader(p => new FixtureClip(p, ResourceStore.ReadText(p)));
}

public sealed class FixtureSprite : Component, IFixturePart
{
    public string image = "";
    public int sortingOrder;
    public Color tint = Color.White;
    public FixtureClip? clip;
}

public sealed class FixtureSettings
{
    public float gravity = 9.8f;
    public string mode = "normal";
    public SceneObject? anchor;
}

public struct FixtureRange
{
    public float min;
    public float max;
}

public sealed class FixtureShooter : Behaviour
{
    public float maximunForce = 10;
    public int ballsCount = 3;
    public bool tilt;
    public string label = "";
    public double precise;
    public FixtureColour colour;
    public Vector2 aim;
    public Vector3 spot;
    public Color glow;
    public SceneObject? target;
    public Transform? pivot;
    public FixtureSprite? sprite;
    public IFixturePart? part;
    public FixtureSprite?[] parts = Array.Empty<FixtureSprite>();
    public List<float> steps = new();
    public int[] codes = Array.Empty<int>();
    public Template? ballTemplate;
    public FixtureSettings settings = new();
    public FixtureRange range;
    public Action? Fired;

    public float Speed { get; set; } = 1;
    public float Doubled => Speed * 2;
}

/// <summary>A ball that remembers whether its wiring was in place when it was created.</summary>
public sealed class FixtureBall : Behaviour
{
    public FixtureColour colour = FixtureColour.Neutral;
    public float radius = 0.5f;
    public FixtureSprite? look;
    public Template? splitsInto;

    public bool LookWiredAtCreate { get; private set; }
    public bool Started { get; private set; }

    protected internal override void OnCreate() => LookWiredAtCreate = look != null && look.SceneObject != null;
    protected internal override void OnStart() => Started = true;
}

/// <summary>Counts how many were made, so tests can tell that checking a scene makes nothing.</summary>
public sealed class FixtureCounter : Component
{
    public static int Made;

    public FixtureCounter() => Made++;
}

/// <summary>Counts its updates and physics steps and loads <see cref="leaveTo"/> on the back key, as a menu does.</summary>
public sealed class FixtureBackKey : Behaviour
{
    public string leaveTo = "";

    public int Updates { get; private set; }
    public int Steps { get; private set; }

    protected internal override void OnPhysicsStep() => Steps++;

    protected internal override void OnUpdate()
    {
        Updates++;
        if (Input.GetKeyDown(Key.Escape)) Scenes.Load(leaveTo);
    }
}
