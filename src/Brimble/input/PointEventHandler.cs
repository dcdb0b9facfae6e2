using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>
/// The scene's pointer dispatch. Once per frame it takes the first touch (or, with no finger on
/// the screen, the left mouse button), finds the object under it — a 3D collider on the main
/// camera's ray first, then a 2D collider at the pointer's world point — and calls
/// <see cref="PointEventReceiver.OnPoint"/> on every receiver component of that object, with an
/// enter/remain/leave phase worked out from the object where the press began and the object
/// that had the previous event. The object where a press began keeps hearing that press even
/// after the pointer has slid off it, so drag controls follow the finger over the whole screen
/// and see the release wherever it happens.
/// <para>
/// Receivers are called whether or not they are enabled; each decides for itself. Objects
/// destroyed since the last frame count as none. With no camera nothing is under the pointer.
/// </para>
/// </summary>
public class PointEventHandler : Behaviour
{
    internal readonly PointEventTouch pointEventTouch = new();
    internal readonly PointEventMouse pointEventMouse = new();
    internal Vector3 lastMousePosition;
    internal RaycastHit3D hit3D;
    internal SceneObject? beganOnThisGameObject;
    internal SceneObject? previusReceiver;

    /// <summary>Room made at load for an object's receivers, so the first press of a scene (a drag of the carousel) makes nothing.</summary>
    private readonly List<PointEventReceiver> receivers = new(RECEIVERS_AHEAD);

    private const int RECEIVERS_AHEAD = 8;

    protected override void OnUpdate()
    {
        if (Input.TouchCount > 0)
        {
            // Further fingers are not ours to follow; the first one drives the pointer.
            pointEventTouch.touch = Input.GetTouch(0);
            doPointEvent(pointEventTouch);
            return;
        }
        if (!Input.MouseHeld && !Input.MouseUp) return;
        var mouse = Input.MousePosition;
        if (!Input.MouseDown)
            pointEventMouse.delta = new Vector2(mouse.X - lastMousePosition.X, mouse.Y - lastMousePosition.Y);
        lastMousePosition = new Vector3(mouse, 0);
        doPointEvent(pointEventMouse);
    }

    internal void doPointEvent(PointEvent point)
    {
        if (beganOnThisGameObject is { IsDestroyed: true }) beganOnThisGameObject = null;
        if (previusReceiver is { IsDestroyed: true }) previusReceiver = null;

        var receiver = findReceiver(point.position);
        if (receiver != null) handlePointEventOnComponents(receiver, point);
        else handlePointEventWithNoCollitions(point);
    }

    private SceneObject? findReceiver(Vector2 screenPosition) => PointerHitTest.objectUnder(screenPosition, out hit3D);

    internal void handlePointEventOnComponents(SceneObject receiver, PointEvent point)
    {
        beforeCallingEvent(receiver, point);
        callOnPointEventFor(receiver, point);
        afterCallingEvent(receiver, point);
    }

    internal void callOnPointEventFor(SceneObject target, PointEvent point)
    {
        // Copied first: a receiver may add or remove components while it is called.
        receivers.Clear();
        target.GetComponents(receivers);
        for (int i = 0; i < receivers.Count; i++) receivers[i].OnPoint(point);
        receivers.Clear();
    }

    private void beforeCallingEvent(SceneObject receiver, PointEvent point)
    {
        point.pointEventPhase = PointEventPhase.Remain;
        if (point.phase == TouchPhase.Began)
        {
            point.pointEventPhase = PointEventPhase.Enter;
            beganOnThisGameObject = receiver;
        }
        else if (point.phase == TouchPhase.Moved && previusReceiver == null)
        {
            point.pointEventPhase = PointEventPhase.Enter;
        }
        else if (previusReceiver != null && previusReceiver != receiver)
        {
            point.pointEventPhase = PointEventPhase.Leave;
            callOnPointEventFor(previusReceiver, point);
        }
        else if (point.phase == TouchPhase.Ended)
        {
            point.pointEventPhase = PointEventPhase.Leave;
            previusReceiver = null;
        }
    }

    private void afterCallingEvent(SceneObject receiver, PointEvent point)
    {
        previusReceiver = point.pointEventPhase == PointEventPhase.Leave ? null : receiver;
        if (beganOnThisGameObject != null && beganOnThisGameObject != receiver)
        {
            point.pointEventPhase = PointEventPhase.Remain;
            callOnPointEventFor(beganOnThisGameObject, point);
        }
    }

    internal void handlePointEventWithNoCollitions(PointEvent point)
    {
        point.pointEventPhase = PointEventPhase.Remain;
        if (previusReceiver != null)
        {
            point.pointEventPhase = PointEventPhase.Leave;
            callOnPointEventFor(previusReceiver, point);
        }
        if (point.phase == TouchPhase.Began) beganOnThisGameObject = null;
        else if (beganOnThisGameObject != null) callOnPointEventFor(beganOnThisGameObject, point);
        previusReceiver = null;
    }
}
