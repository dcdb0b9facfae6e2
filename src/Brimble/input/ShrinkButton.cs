using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>
/// The game's push button. It shrinks (with its click sound) while a press that began on it is
/// over it, and clicks its <see cref="ButtonClick"/> — the first one on the same object — only
/// when such a press is released over it. In a draggable list (<see cref="isDragable"/>) a
/// quick flick cancels the click, so swiping a carousel does not press its buttons.
/// <para>
/// The shrink is the bool "shrink" of <see cref="animator"/>, which scales the button's first
/// child (its picture). Hiding the button in the middle of it puts the picture back to the size
/// it had when the button was shown.
/// </para>
/// </summary>
public class ShrinkButton : Behaviour, PointEventReceiver
{
    public const string SHRINK_PARAMETER = "shrink";

    /// <summary>Drive the shrink animation.</summary>
    public bool animate = true;

    /// <summary>The state machine whose bool "shrink" makes the button small.</summary>
    public Animator? animator;

    /// <summary>The button's picture when a screen disables it.</summary>
    public Sprite? disabledImage;

    /// <summary>The button sits in a draggable list: a fast move cancels the click.</summary>
    public bool isDragable;

    internal ButtonClick? buttonClick;
    internal SoundSource? clickSound;
    internal Vector2 deltaDrag;
    internal bool isDraging;
    internal bool initialized;
    internal bool validInitialLocalScale;
    internal Vector2 initialLocalScale;
    internal bool pointStartHere;
    internal bool isOver;

    public virtual void init()
    {
        if (initialized) return;
        buttonClick = getButtonClick();
        initialized = true;
        clickSound = GetComponent<SoundSource>();
    }

    public ButtonClick? getButtonClick() => GetComponent<ButtonClick>();

    public void OnPoint(PointEvent pointEvent)
    {
        if (!Enabled) return;

        if (pointEvent.phase == TouchPhase.Began)
        {
            resetDrag();
            pointStartHere = pointEvent.pointEventPhase == PointEventPhase.Enter;
        }
        if (pointEvent.pointEventPhase == PointEventPhase.Enter && !isDraging)
        {
            isOver = true;
            // Only a press that began here shrinks the button; one sliding in from elsewhere does not.
            activeAnimation(pointStartHere);
        }
        if (pointEvent.pointEventPhase == PointEventPhase.Remain)
        {
            updateDrag(pointEvent.deltaPosition);
            if (isDraging) activeAnimation(false);
        }
        if (pointEvent.phase == TouchPhase.Ended)
        {
            // A release over the button comes with Leave: the click goes before isOver is cleared below.
            if (pointStartHere && isOver && !isDraging) clickOnButton();
            pointStartHere = false;
            activeAnimation(false);
        }
        if (pointEvent.pointEventPhase == PointEventPhase.Leave)
        {
            isOver = false;
            activeAnimation(false);
        }
    }

    public void activeAnimation(bool active)
    {
        if (!animate || animator == null || animator.IsDestroyed || !animator.SceneObject.ActiveInHierarchy) return;
        animator.SetBool(SHRINK_PARAMETER, active);
        if (active) playClickSound();
    }

    /// <summary>Looks at one frame's movement: a slow drag never cancels the click, a flick does.</summary>
    public void updateDrag(Vector2 deltaPosition)
    {
        if (!isDragable || isDraging) return;
        deltaDrag = deltaPosition;
        int threshold = Input.DragThreshold;
        if (MathF.Abs(deltaDrag.X) > threshold || MathF.Abs(deltaDrag.Y) > threshold) isDraging = true;
    }

    public void resetDrag()
    {
        isDraging = false;
        deltaDrag = Vector2.Zero;
    }

    public void playClickSound()
    {
        if (clickSound != null && !clickSound.IsDestroyed && GameSound.isSoundOn()) clickSound.Play();
    }

    public virtual void clickOnButton()
    {
        if (Enabled && buttonClick != null) buttonClick.OnClick(SceneObject);
    }

    public void preserveValuesOfInterruptedAnimation()
    {
        validInitialLocalScale = Transform.ChildCount > 0;
        if (!validInitialLocalScale) return;
        var scale = Transform.GetChild(0).LocalScale;
        initialLocalScale = new Vector2(scale.X, scale.Y);
    }

    public void restoreValuesOfInterruptedAnimation()
    {
        // Only a scale that was saved is put back; the depth scale stays as it is so the picture's transform stays invertible.
        if (!validInitialLocalScale || Transform.ChildCount == 0) return;
        var child = Transform.GetChild(0);
        child.LocalScale = new Vector3(initialLocalScale.X, initialLocalScale.Y, child.LocalScale.Z);
    }

    protected override void OnStart() => init();

    protected override void OnEnable() => preserveValuesOfInterruptedAnimation();

    protected override void OnDisable() => restoreValuesOfInterruptedAnimation();
}
