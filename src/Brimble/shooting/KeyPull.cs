using Brimble.Engine;

namespace Brimble;

/// <summary>
/// The spring plunger pulled with the keyboard or a gamepad (see <see cref="Controls"/>): S or
/// Down (the stick pulled down, the right trigger) pulls the handle further, W or Up lets it
/// back; fire lets go, the back key drops the pull. The handle moves through its own drag steps,
/// so the coil, glow and force are as when it is dragged. The mouse takes over at any moment.
/// </summary>
public sealed class KeyPull : Behaviour, Backable.IsBackable
{
    /// <summary>Pull of one tap, and of one fine tap, as a share of the longest pull.</summary>
    public const float TAP_PULL = KeyAim.TAP_PULL, FINE_TAP_PULL = KeyAim.FINE_TAP_PULL;

    public const float PULL_PER_SECOND = KeyAim.PULL_PER_SECOND, FINE_PULL_PER_SECOND = KeyAim.FINE_PULL_PER_SECOND;

    public ShooterHandler? handler;

    /// <summary>The pull, 0 (rest) to 1 (full); kept from one shot to the next.</summary>
    public float pull = KeyAim.FIRST_PULL;

    public bool pulling;

    private AxisRepeat pullAxis;

    protected override void OnStart() => handler ??= GetComponent<ShooterHandler>();

    protected override void OnDestroy() => Backable.deregister(this);

    protected override void OnUpdate()
    {
        if (handler is not { Enabled: true }) return;
        if (handler.beganHere)
        {
            if (pulling) Stop();
            return;
        }
        if (GamePause.gamePaused || (Backable.hasBackable() && !ReferenceEquals(Backable.getLast(), this))) return;

        // On the plunger, down is more: the keys and the stick move as the handle does.
        int key = -Controls.keyPull(arrowsToo: true);
        float stick = Controls.plungerStickPull;
        bool fire = Controls.firePressed && !KeyTap.tappedThisFrame;
        bool startedNow = !pulling && (key != 0 || stick != 0 || fire);
        if (startedNow)
        {
            pulling = true;
            pullAxis.reset();
            handler.beginPull();
            Backable.register(this);
        }
        if (!pulling) return;

        bool fine = Controls.fine;
        pull = Math.Clamp(pull + pullAxis.step(key, stick, fine ? FINE_TAP_PULL : TAP_PULL, fine ? FINE_PULL_PER_SECOND : PULL_PER_SECOND, Time.DeltaTime), 0f, 1f);
        handler.pullShooterByDistance(pull, 1f);
        if (fire && !startedNow)
        {
            Stop();
            handler.releaseShooter();
        }
    }

    /// <summary>The back key during a pull: the handle springs back and nothing is knocked.</summary>
    public void back()
    {
        if (!pulling || handler == null) return;
        Stop();
        handler.restoreFromPause(wasMoving: true);
    }

    private void Stop()
    {
        pulling = false;
        Backable.deregister(this);
    }
}
