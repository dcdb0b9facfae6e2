using Brimble.Engine;

namespace Brimble;

/// <summary>
/// Keeps the designed width of the scenes (made for a 16:9 portrait screen) on taller screens:
/// the main camera's view grows above and below by the screen's height-to-width ratio over 16:9.
/// Shorter screens are left alone. The camera's own widening is turned off so the view does not
/// grow twice, and the fit is done again when the window changes shape.
/// </summary>
public class AdjustScreenRatio : Behaviour
{
    /// <summary>Just under 16/9, so a 16:9 screen counts as designed-for.</summary>
    public const float DESIGN_RATIO = 1.777777f;

    /// <summary>The screen's height over its width, in pixels.</summary>
    public float ratio;

    /// <summary>The camera's size as the scene gave it.</summary>
    public float currentSize;

    /// <summary>The size the camera takes on a tall screen.</summary>
    public float endSize;

    private Camera? camera;

    protected override void OnCreate()
    {
        camera = Camera.Main;
        if (camera == null)
        {
            Log.Warning($"AdjustScreenRatio on '{SceneObject.Path}' found no camera to fit.");
            return;
        }
        camera.KeepDesignWidth = false;
        currentSize = camera.OrthographicSize;
        fit();
        Screen.SizeChanged += fit;
    }

    protected override void OnDestroy() => Screen.SizeChanged -= fit;

    private void fit()
    {
        if (camera == null || camera.IsDestroyed) return;
        ratio = (float)Screen.Height / Screen.Width;
        if (ratio >= DESIGN_RATIO)
        {
            endSize = currentSize * ratio / DESIGN_RATIO;
            camera.OrthographicSize = endSize;
        }
        else
        {
            endSize = currentSize;
            camera.OrthographicSize = currentSize;
        }
    }
}
