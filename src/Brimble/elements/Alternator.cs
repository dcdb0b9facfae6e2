using Brimble.Engine;

namespace Brimble;

/// <summary>
/// An element that is on exactly while a ball is inside it: its switchables and wires go on
/// when a ball is in its area and off when the last one leaves. It decides once a frame, so a
/// ball that passes through within one frame leaves it off. While the game is paused it holds
/// its state, unless <see cref="ignoreGamePause"/>. Holding a finger on it while it is off
/// shows ghosts of what it switches.
/// </summary>
public sealed class Alternator : TouchReleaseBehaviour
{
    /// <summary>The look while on.</summary>
    public Sprite? alternatorOn;

    public Switchable?[] switchables = Array.Empty<Switchable?>();

    /// <summary>Keep working while the game is paused.</summary>
    public bool ignoreGamePause;

    /// <summary>The look at start.</summary>
    public Sprite? alternatorOff;

    public SpriteRenderer? spriteRenderer;

    public bool on;

    /// <summary>Balls inside, by counting entries and exits.</summary>
    public int ballEnterCount;

    public WiresSwitch? wiresSwitch;

    // Read-only, so a copy of the alternator gets ghosts of its own.
    public readonly GhostController ghostController = new();

    protected override void OnStart()
    {
        spriteRenderer = GetComponent<SpriteRenderer>();
        alternatorOff = spriteRenderer?.Sprite;
        wiresSwitch = GetComponent<WiresSwitch>();
    }

    protected override void OnEnable() => ballEnterCount = 0;

    private bool isHeld() => GamePause.gamePaused && !ignoreGamePause;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.SceneObject.CompareTag(BallTags.BALL)) return;
        // A ball coming in while the game holds still counts against the others, not for them.
        ballEnterCount += isHeld() ? -1 : 1;
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other.SceneObject.CompareTag(BallTags.BALL)) ballEnterCount--;
    }

    protected override void OnUpdate()
    {
        if (isHeld()) return;
        if (ballEnterCount <= 0)
        {
            if (on)
            {
                foreach (var switchable in switchables) switchable?.turnOff();
                wiresSwitch?.turnOff();
                on = false;
            }
            if (spriteRenderer != null) spriteRenderer.Sprite = alternatorOff;
            return;
        }
        if (!on)
        {
            // A finger may still hold it: the real elements now show what the ghosts did.
            ghostController.deactivateGhosts();
            foreach (var switchable in switchables) switchable?.turnOn();
            wiresSwitch?.turnOn();
            on = true;
        }
        if (spriteRenderer != null && alternatorOn != null) spriteRenderer.Sprite = alternatorOn;
    }

    // ---- the finger ----

    public override void touchBegan(PointEvent pointEvent)
    {
        if (!on) ghostController.activateGhosts(switchables);
    }

    public override void touchEnded()
    {
        if (!on) ghostController.deactivateGhosts();
    }

    public override void restoreFromPause()
    {
        if (!on) ghostController.deactivateGhosts();
    }
}
