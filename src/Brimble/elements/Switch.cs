using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>
/// A switch a ball turns on by pressing it: a ball moving "down" against it (in its own frame)
/// plays a short press animation, after which the switch stays on for the rest of the stage,
/// turns on every element wired to it and powers the wires in its children. Holding a finger
/// on a switch that is still off shows ghosts of what it will switch on. Neither the press
/// nor its animation heeds the game pause.
/// </summary>
public sealed class Switch : TouchReleaseBehaviour
{
    /// <summary>The look of the switch when on.</summary>
    public Sprite? switchOn;

    /// <summary>The press animation's frames, in order.</summary>
    public Sprite?[] fromOffToOn = new Sprite?[2];

    /// <summary>Seconds the whole press animation takes.</summary>
    [ValueRange(0, ValueRanges.MAX_SECONDS)]
    public float animationTime = 0.1f;

    /// <summary>Played as the switch turns on.</summary>
    public SoundClip? turnOnClip;

    /// <summary>The elements this switch turns on, in order.</summary>
    public Switchable?[] switchables = Array.Empty<Switchable?>();

    /// <summary>The look of the switch at start, taken from its renderer.</summary>
    public Sprite? switchOff;

    public bool switched;

    /// <summary>The press animation is running.</summary>
    public bool animating;

    /// <summary>Seconds gathered toward the next animation step.</summary>
    public float animationTimeController;

    /// <summary>Seconds per animation step: one per frame, and one more before the switch turns on.</summary>
    public float perSpriteTime;

    /// <summary>The next frame of <see cref="fromOffToOn"/> to show.</summary>
    public int nextSwitchIndex;

    public SpriteRenderer? render;

    /// <summary>The wires this switch powers, from its own object.</summary>
    public WiresSwitch? wiresSwitch;

    // Read-only, so a copy of the switch gets ghosts of its own.
    public readonly GhostController ghostController = new();

    /// <summary>The switch's "down", in its own frame.</summary>
    private static readonly Vector3 LOCAL_DOWN = new(0, -1, 0);

    protected override void OnStart()
    {
        switched = false;
        render = GetComponent<SpriteRenderer>();
        wiresSwitch = GetComponent<WiresSwitch>();
        switchOff = render?.Sprite;
    }

    public bool isOn() => switched;

    // ---- pressing ----

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (!other.CompareTag(BallTags.BALL)) return;
        if (!switched && !animating && sameDirection(other)) startAnimationSwitchOn();
    }

    /// <summary>The ball's body moves along the switch's "down" (strictly): a resting ball, or one moving away or sideways, does not press.</summary>
    public bool sameDirection(Collider2D other)
    {
        var body = other.AttachedRigidbody;
        if (body == null) return false;
        var down = Vector3.Transform(LOCAL_DOWN, Transform.Rotation);
        var v = body.Velocity;
        return down.X * v.X + down.Y * v.Y > 0;
    }

    // ---- the press animation ----

    public void startAnimationSwitchOn()
    {
        animating = true;
        animationTimeController = 0;
        nextSwitchIndex = 0;
        perSpriteTime = animationTime / (fromOffToOn.Length + 1);
    }

    protected override void OnUpdate()
    {
        if (animating) updateAnimationSwitchOn();
    }

    /// <summary>At most one step a frame: the next frame shown, or, after the last one, the switch turned on.</summary>
    public void updateAnimationSwitchOn()
    {
        animationTimeController += Time.DeltaTime;
        if (animationTimeController <= perSpriteTime) return;
        if (nextSwitchIndex >= fromOffToOn.Length)
        {
            animating = false;
            turnSwitchOn();
            return;
        }
        // A frame the scene left empty keeps the look the switch has, rather than blanking it.
        var frame = fromOffToOn[nextSwitchIndex];
        if (frame != null && render != null) render.Sprite = frame;
        nextSwitchIndex++;
        animationTimeController -= perSpriteTime;
    }

    // ---- on and off ----

    /// <summary>Turns on the switchables in order, then the wires, shows the "on" look and plays the sound last.</summary>
    public void turnSwitchOn()
    {
        // A finger may still hold the switch: the real elements now show what the ghosts did.
        ghostController.deactivateGhosts();
        switched = true;
        foreach (var switchable in switchables) switchable?.turnOn();
        wiresSwitch?.turnOn();
        if (render != null && switchOn != null) render.Sprite = switchOn;
        AudioManager.getInstance().playOneShot(turnOnClip, 1f);
    }

    /// <summary>Puts a switch that is on back to off, with everything it switched; silent. For the tutorial loops.</summary>
    public void turnSwitchOff()
    {
        if (!switched) return;
        switched = false;
        if (render != null) render.Sprite = switchOff;
        nextSwitchIndex = 0;
        foreach (var switchable in switchables) switchable?.turnOff();
        wiresSwitch?.turnOff();
    }

    // ---- the finger ----

    public override void touchBegan(PointEvent pointEvent)
    {
        if (!switched) ghostController.activateGhosts(switchables);
    }

    public override void touchEnded()
    {
        if (!switched) ghostController.deactivateGhosts();
    }

    public override void restoreFromPause()
    {
        if (!switched) ghostController.deactivateGhosts();
    }
}
