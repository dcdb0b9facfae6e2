namespace Brimble.Engine;

/// <summary>
/// A component with per-frame logic: the base of every behaviour of the game.
/// <para>
/// One frame of the main loop calls, in this order:
/// <list type="number">
/// <item>Input is read for the frame.</item>
/// <item><see cref="OnStart"/> for every behaviour that became active and enabled since the
/// last frame and has not started: once in its life, before its first physics step or update.</item>
/// <item>Zero, one or several physics steps of <see cref="Time.FixedDeltaTime"/> each, as the
/// frame time needs (at most <see cref="EngineHost.MaxPhysicsStepsPerFrame"/>): for each step,
/// <see cref="OnPhysicsStep"/> of every behaviour, then the world step, then the step's contact
/// and trigger callbacks, then the changes those callbacks asked of the world.</item>
/// <item><see cref="OnStart"/> for behaviours created during the physics steps.</item>
/// <item><see cref="OnUpdate"/> of every behaviour.</item>
/// <item>The engine's update systems (<see cref="IUpdateSystem"/>): animators and clip players
/// advance and write their poses and call their animation events, then particles move.</item>
/// <item><see cref="OnAfterUpdate"/> of every behaviour.</item>
/// <item>Destruction asked for during the frame: <see cref="Component.OnDisable"/>, then
/// <see cref="Component.OnDestroy"/>.</item>
/// <item>Scene loads asked for during the frame: the old scenes' objects are destroyed
/// (single load), the new scene's objects get OnCreate and OnEnable, then the scene-loaded
/// notification goes out. Their OnStart comes at the start of the next frame.</item>
/// </list>
/// Behaviours are called in the order they were created. A behaviour created during a frame
/// gets its first update in the next frame. <see cref="OnAppPause"/> and <see cref="OnAppQuit"/>
/// arrive between frames, to every behaviour that is active and enabled.
/// </para>
/// </summary>
public abstract class Behaviour : Component
{
    /// <summary>True once <see cref="OnStart"/> ran.</summary>
    public bool IsStarted { get; internal set; }

    internal bool StartQueued { get; set; }

    /// <summary>Once, before the first physics step or update the behaviour takes part in.</summary>
    protected internal virtual void OnStart() { }

    /// <summary>Every frame; <see cref="Time.DeltaTime"/> is the frame's time.</summary>
    protected internal virtual void OnUpdate() { }

    /// <summary>Every frame, after every behaviour's <see cref="OnUpdate"/>.</summary>
    protected internal virtual void OnAfterUpdate() { }

    /// <summary>Before each physics step; <see cref="Time.DeltaTime"/> is the fixed step.</summary>
    protected internal virtual void OnPhysicsStep() { }

    /// <summary>The application was sent to the background (true) or came back (false).</summary>
    protected internal virtual void OnAppPause(bool paused) { }

    /// <summary>The application is about to quit.</summary>
    protected internal virtual void OnAppQuit() { }

    // ---- contact and trigger callbacks (see Physics2D for when and to whom they go) ----

    /// <summary>Another collider began to overlap a trigger, this object's or the other's.</summary>
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }

    /// <summary>After every physics step in which the trigger overlap goes on (the step it began included).</summary>
    protected internal virtual void OnTriggerStay2D(Collider2D other) { }

    /// <summary>The trigger overlap ended, also because a collider was disabled or destroyed.</summary>
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }

    /// <summary>A solid contact began; the record is reused, read it during the call only.</summary>
    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }

    /// <summary>After every physics step in which the contact goes on (the step it began included).</summary>
    protected internal virtual void OnCollisionStay2D(Collision2D collision) { }

    /// <summary>The contact ended, also because a collider was disabled or destroyed.</summary>
    protected internal virtual void OnCollisionExit2D(Collision2D collision) { }

    /// <summary>Which contact callbacks this behaviour's type overrides; −1 until first needed.</summary>
    internal int ContactCallbackMask = -1;
}
