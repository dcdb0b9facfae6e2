using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>
/// The options drawer, on the options button at the left edge of the screen: pressing the button
/// slides the drawer in from the left over a dark layer, pressing it again slides it back out; a
/// press during a slide turns it round from where it is. While the drawer is open the back key
/// closes it.
/// </summary>
public class OptionsMenu : Behaviour, ButtonClick, Backable.IsBackable
{
    public const string OPTIONS_BUTTON_NAME = "button-options";

    /// <summary>How far left of its open place the closed drawer waits, in world units.</summary>
    public const float CLOSED_OFFSET_X = 5.5f;

    /// <summary>The drawer.</summary>
    public SceneObject? drower;

    /// <summary>Sliding speed in world units per second.</summary>
    public float drowerSpeed = 3;

    /// <summary>The dark layer behind the open drawer.</summary>
    public SceneObject? darkBackground;

    /// <summary>The drawer's place when open: where the scene put it.</summary>
    public Vector3 openedDrowerPosition;

    public Vector3 closedDrowerPosition;

    public bool isClosed = true;

    /// <summary>The drawer is sliding.</summary>
    public bool isAnimating;

    /// <summary>Where the drawer is sliding to.</summary>
    public Vector3 target;

    protected override void OnStart()
    {
        snapToLeftEdge();
        if (drower != null)
        {
            // The drawer was placed beside the button; from now on it moves on its own.
            drower.Transform.SetParent(null, keepWorldPose: true);
            openedDrowerPosition = drower.Transform.LocalPosition;
            closedDrowerPosition = openedDrowerPosition - new Vector3(CLOSED_OFFSET_X, 0, 0);
            drower.Transform.LocalPosition = closedDrowerPosition;
        }
        isClosed = true;
        isAnimating = false;
        hideDarkBackground();
    }

    // x := L − w + o × 0.5, with L the screen's left edge and w, o the box collider's width and x offset.
    private void snapToLeftEdge()
    {
        var camera = Camera.Main;
        if (camera == null) return;
        float w = ScreenEdges.boxColliderWidth(SceneObject) ?? 0;
        float o = ScreenEdges.boxColliderOffsetX(SceneObject);
        var position = Transform.Position;
        Transform.Position = new Vector3(ScreenEdges.left(camera) - w + o * 0.5f, position.Y, position.Z);
    }

    public void OnClick(SceneObject button)
    {
        if (button.Name == OPTIONS_BUTTON_NAME) swithDrowerPosition();
    }

    /// <summary>Opens a closed drawer, closes an open one.</summary>
    public void swithDrowerPosition()
    {
        if (isClosed)
        {
            target = openedDrowerPosition;
            showDarkBackground();
            isClosed = false;
            Backable.register(this);
        }
        else
        {
            target = closedDrowerPosition;
            isClosed = true;
            Backable.deregister(this);
        }
        isAnimating = true;
    }

    public void hideDarkBackground() => darkBackground?.SetActive(false);

    public void showDarkBackground() => darkBackground?.SetActive(true);

    /// <summary>The back key closes the open drawer.</summary>
    public void back()
    {
        if (!isClosed) swithDrowerPosition();
    }

    protected override void OnUpdate()
    {
        if (!isAnimating || drower == null) return;
        var from = drower.Transform.LocalPosition;
        drower.Transform.LocalPosition = MoveTowards.step(from, target, drowerSpeed * Time.DeltaTime);
        // The slide ends the frame after it arrived; the dark layer goes once the drawer is back.
        if (!VectorUtil.almostEqual(from, target)) return;
        isAnimating = false;
        if (isClosed) hideDarkBackground();
    }

    protected override void OnDestroy() => Backable.deregister(this);
}
