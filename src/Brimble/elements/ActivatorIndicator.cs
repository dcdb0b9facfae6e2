using Brimble.Engine;

namespace Brimble;

/// <summary>One lamp of an activator's column: lit once the activator holds enough energy to reach it.</summary>
public sealed class ActivatorIndicator : Behaviour
{
    /// <summary>The lit look.</summary>
    public Sprite? charged;

    /// <summary>The unlit look: the sprite the lamp shows when it starts.</summary>
    public Sprite? empty;

    public SpriteRenderer? spriteRenderer;

    protected override void OnStart() => TakeLooks();

    public void charge()
    {
        // A lamp lit before its first frame must still remember its unlit look.
        TakeLooks();
        if (spriteRenderer != null && charged != null) spriteRenderer.Sprite = charged;
    }

    /// <summary>Shows the unlit look; a lamp that has not started yet already shows it.</summary>
    public void uncharge()
    {
        if (spriteRenderer == null) return;
        spriteRenderer.Sprite = empty;
    }

    private void TakeLooks()
    {
        if (spriteRenderer != null) return;
        spriteRenderer = GetComponent<SpriteRenderer>();
        empty = spriteRenderer?.Sprite;
    }
}
