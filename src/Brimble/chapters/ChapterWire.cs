using Brimble.Engine;

namespace Brimble;

/// <summary>
/// The wire from a chapter to the next one on the chapter selection: dark while the next
/// chapter is locked, lit (with its glow child shown) once it is open. It switches at once, even
/// before it has started, since the chapter views redraw as soon as the strip starts.
/// </summary>
public class ChapterWire : Behaviour, ISwitchable
{
    /// <summary>The wire's look when powered; the look the scene gives it is the unpowered one.</summary>
    public Sprite? wireOn;

    /// <summary>Shown only while powered (a glow, sparks), if set.</summary>
    public SceneObject? glow;

    internal Sprite? wireOff;
    internal bool on;

    private SpriteRenderer? wireRenderer;
    private bool taken;

    protected override void OnCreate() => take();

    public void turnOn() => set(true);

    public void turnOff() => set(false);

    /// <summary>A wire on the chapter selection has no ghost.</summary>
    public SceneObject? createGhost(float alpha) => null;

    private void set(bool powered)
    {
        take();
        on = powered;
        if (wireRenderer != null) wireRenderer.Sprite = powered && wireOn != null ? wireOn : wireOff;
        if (glow != null && glow.ActiveSelf != powered) glow.SetActive(powered);
    }

    private void take()
    {
        if (taken) return;
        taken = true;
        wireRenderer = GetComponent<SpriteRenderer>();
        wireOff = wireRenderer?.Sprite;
    }
}
