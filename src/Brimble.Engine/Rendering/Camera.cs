using Microsoft.Xna.Framework;

namespace Brimble.Engine;

/// <summary>
/// An orthographic camera looking along +z at the x-y plane, y up. It maps world units to the
/// screen's pixels (origin top left, y down) and back.
/// <para>
/// The scenes are designed for a 9:16 portrait screen. <see cref="OrthographicSize"/> is half
/// the view height on such a screen. On a taller screen the view grows above and below so the
/// designed width stays (unless <see cref="KeepDesignWidth"/> is off); on a wider one the
/// height stays and more shows at the sides (the desktop window pillarboxes to 9:16, so there
/// the screen is never wider than that).
/// </para>
/// <para>
/// <see cref="Main"/> is the first enabled camera tagged "main-camera", else the first enabled
/// camera; the scene is drawn through it.
/// </para>
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Tag that marks the main camera.</summary>
    public const string MAIN_CAMERA_TAG = "main-camera";

    /// <summary>Width over height of the screen the scenes are designed for (9:16 portrait).</summary>
    public const float DESIGN_ASPECT = 9f / 16f;

    public const float DEFAULT_ORTHOGRAPHIC_SIZE = 8f;

    private static readonly List<Camera> enabledCameras = new();
    private readonly long age = RenderRegistry.NextSequence();

    static Camera() => StaticState.Register(() => enabledCameras.Clear());

    /// <summary>Half the view height in world units on a 9:16 screen.</summary>
    [ValueRange(0, ValueRanges.MAX_LENGTH, MinExclusive = true)]
    public float OrthographicSize { get; set; } = DEFAULT_ORTHOGRAPHIC_SIZE;

    /// <summary>
    /// On screens taller than 9:16, show more above and below instead of cutting the sides.
    /// A behaviour that fits the camera to the screen by changing <see cref="OrthographicSize"/>
    /// itself turns this off, or the view would grow twice.
    /// </summary>
    public bool KeepDesignWidth { get; set; } = true;

    /// <summary>The colour the view is cleared to before drawing.</summary>
    public Color BackgroundColor { get; set; } = new(0x14, 0x17, 0x2B);

    /// <summary>Distance in front of the camera where picking rays start.</summary>
    public float NearClipPlane { get; set; } = 0.3f;

    /// <summary>The main camera, or null when no camera is enabled.</summary>
    public static Camera? Main
    {
        get
        {
            for (int i = 0; i < enabledCameras.Count; i++)
                if (enabledCameras[i].CompareTag(MAIN_CAMERA_TAG)) return enabledCameras[i];
            return enabledCameras.Count > 0 ? enabledCameras[0] : null;
        }
    }

    /// <summary>Every enabled camera on an active object, oldest first.</summary>
    public static IReadOnlyList<Camera> AllCameras => enabledCameras;

    /// <summary>Half the height actually shown, after fitting the design to the screen's shape.</summary>
    public float EffectiveOrthographicSize
    {
        get
        {
            float size = MathF.Max(OrthographicSize, 1e-4f);
            float aspect = (float)Screen.Width / Screen.Height;
            if (KeepDesignWidth && aspect < DESIGN_ASPECT) size *= DESIGN_ASPECT / aspect;
            return size;
        }
    }

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => Screen.Height / (2f * EffectiveOrthographicSize);

    /// <summary>Size of the view in world units.</summary>
    public Vector2 ViewSize
    {
        get
        {
            float ppu = PixelsPerUnit;
            return new Vector2(Screen.Width / ppu, Screen.Height / ppu);
        }
    }

    /// <summary>The camera's turn about z in radians (counter-clockwise).</summary>
    public float RotationRadians
    {
        get
        {
            var q = Transform.Rotation;
            return 2f * MathF.Atan2(q.Z, q.W);
        }
    }

    /// <summary>A screen point in pixels (z: distance in front of the camera) to the world.</summary>
    public Vector3 ScreenToWorld(Vector3 screenPoint)
    {
        var p = ScreenToWorld(new Vector2(screenPoint.X, screenPoint.Y));
        return new Vector3(p, Transform.Position.Z + screenPoint.Z);
    }

    /// <summary>A screen point in pixels to the world plane.</summary>
    public Vector2 ScreenToWorld(Vector2 screenPoint)
    {
        float ppu = PixelsPerUnit;
        float dx = (screenPoint.X - Screen.Width * 0.5f) / ppu;
        float dy = (Screen.Height * 0.5f - screenPoint.Y) / ppu;
        Rotate(ref dx, ref dy, RotationRadians);
        var c = Transform.Position;
        return new Vector2(c.X + dx, c.Y + dy);
    }

    /// <summary>A world point to screen pixels; z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreen(Vector3 worldPoint)
    {
        var c = Transform.Position;
        var s = WorldToScreen(new Vector2(worldPoint.X, worldPoint.Y));
        return new Vector3(s, worldPoint.Z - c.Z);
    }

    /// <summary>A world point to screen pixels.</summary>
    public Vector2 WorldToScreen(Vector2 worldPoint)
    {
        var c = Transform.Position;
        float dx = worldPoint.X - c.X, dy = worldPoint.Y - c.Y;
        Rotate(ref dx, ref dy, -RotationRadians);
        float ppu = PixelsPerUnit;
        return new Vector2(Screen.Width * 0.5f + dx * ppu, Screen.Height * 0.5f - dy * ppu);
    }

    /// <summary>The picking ray through a screen point: from the near plane, along the camera's view (+z).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var onPlane = ScreenToWorld(screenPoint);
        var forward = Vector3.Transform(Vector3.UnitZ, Transform.Rotation);
        var origin = new Vector3(onPlane, Transform.Position.Z) + forward * NearClipPlane;
        return new Ray(origin, forward);
    }

    /// <summary>World to screen pixels as a matrix (row vectors), for drawing world geometry.</summary>
    public Matrix WorldToScreenMatrix
    {
        get
        {
            var c = Transform.Position;
            float ppu = PixelsPerUnit;
            return Matrix.CreateTranslation(-c.X, -c.Y, 0) *
                   Matrix.CreateRotationZ(-RotationRadians) *
                   Matrix.CreateScale(ppu, -ppu, 1) *
                   Matrix.CreateTranslation(Screen.Width * 0.5f, Screen.Height * 0.5f, 0);
        }
    }

    protected internal override void OnEnable()
    {
        if (!enabledCameras.Contains(this)) enabledCameras.Add(this);
        SortByAge();
    }

    protected internal override void OnDisable() => enabledCameras.Remove(this);

    private static void Rotate(ref float x, ref float y, float radians)
    {
        if (radians == 0) return;
        float cos = MathF.Cos(radians), sin = MathF.Sin(radians);
        float rx = x * cos - y * sin;
        y = x * sin + y * cos;
        x = rx;
    }

    // A camera enabled again keeps its place among the others: "first" means first made.
    private static void SortByAge() => enabledCameras.Sort(static (a, b) => a.age.CompareTo(b.age));
}
