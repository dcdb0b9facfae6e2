using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>
/// An element fed with energy: each ball that enters it is consumed and adds 1 unit (2 for a
/// large ball), shown on a column of lamps. At <see cref="powerRequired"/> units it powers on
/// for good: it turns on its switchables and wires, changes its look and sounds. A powered
/// activator lets balls pass untouched. Holding a finger on it before then shows ghosts of what
/// it will switch on.
/// </summary>
public sealed class Activator : TouchReleaseBehaviour
{
    /// <summary>Bottom of the lamp column, in the activator's own units.</summary>
    public const float lowPosition = -0.806f;

    /// <summary>Top of the lamp column.</summary>
    public const float highPosition = 0.667f;

    /// <summary>Gap between two lamps, as a fraction of the column's height.</summary>
    public const float spaceScale = 0.04f;

    /// <summary>The tag a trajectory preview stops at.</summary>
    public const string BALL_DESTROYER_TAG = "ball-destroyer";

    /// <summary>The look once powered.</summary>
    public Sprite? activatorCharged;

    /// <summary>The lamp copied once per unit of <see cref="powerRequired"/>; its sprite spans the whole column at scale 1.</summary>
    public ActivatorIndicator? indicator;

    /// <summary>Played as it powers on.</summary>
    public SoundClip? activatorOnClip;

    /// <summary>Units of energy needed, and the number of lamps.</summary>
    [ValueRange(0, ValueRanges.MAX_COUNT)]
    public int powerRequired;

    /// <summary>Turned on at power-on, in order.</summary>
    public Switchable?[] switchables = Array.Empty<Switchable?>();

    public int powerLevel;

    public bool powered;

    public SpriteRenderer? spriteRenderer;

    /// <summary>The look at start.</summary>
    public Sprite? activatorOff;

    /// <summary>The lamps, index 0 at the bottom.</summary>
    public ActivatorIndicator[] indicators = Array.Empty<ActivatorIndicator>();

    public WiresSwitch? wiresSwitch;

    // Read-only, so a copy of the activator gets ghosts of its own.
    public readonly GhostController ghostController = new();

    protected override void OnStart()
    {
        spriteRenderer = GetComponent<SpriteRenderer>();
        activatorOff = spriteRenderer?.Sprite;
        if (powerRequired < 0)
        {
            Log.Warning($"Activator on '{SceneObject.Path}': field 'powerRequired' is {powerRequired}; it has no lamps and powers on with its first ball.");
        }
        var lamps = new ActivatorIndicator[Math.Max(0, powerRequired)];
        for (int i = 0; i < lamps.Length; i++) lamps[i] = createIndicator(i)!;
        indicators = Array.FindAll(lamps, lamp => lamp != null);
        wiresSwitch = GetComponent<WiresSwitch>();
        reset();
    }

    /// <summary>
    /// A copy of the lamp template as a child, squeezed to its share of the column and centred
    /// in its slot, number <paramref name="indicatorNumber"/> from the bottom, drawn just above
    /// the activator.
    /// </summary>
    public ActivatorIndicator? createIndicator(int indicatorNumber)
    {
        if (indicator == null) return null;
        int n = powerRequired;
        float column = highPosition - lowPosition;
        float gap = spaceScale * column;
        float lampHeight = (column - (n - 1) * gap) / n;

        var copy = SceneObject.Instantiate(indicator.SceneObject, Transform);
        copy.SetActive(true);
        copy.Transform.LocalRotation = Quaternion.Identity;
        copy.Transform.LocalScale = new Vector3(1, (1 - (n - 1) * spaceScale) / n, 1);
        copy.Transform.LocalPosition = new Vector3(0, lowPosition + lampHeight / 2 + indicatorNumber * (lampHeight + gap), 0);
        var lampRenderer = copy.GetComponent<SpriteRenderer>();
        if (lampRenderer != null && spriteRenderer != null)
        {
            lampRenderer.SortingLayerName = spriteRenderer.SortingLayerName;
            lampRenderer.SortingOrder = spriteRenderer.SortingOrder + 1;
        }
        return copy.GetComponent<ActivatorIndicator>();
    }

    /// <summary>Back to no charge, ending predicted paths again, and the unpowered look, wires off; what it switched on stays on.</summary>
    public void reset()
    {
        wiresSwitch?.turnOff();
        powerLevel = 0;
        powered = false;
        updateEnergyCounter();
        if (spriteRenderer != null) spriteRenderer.Sprite = activatorOff;
        // The trajectory preview ends here again while it takes balls.
        SceneObject.Tag = BALL_DESTROYER_TAG;
    }

    /// <summary>Lamps below <see cref="powerLevel"/> lit, the others dark.</summary>
    public void updateEnergyCounter()
    {
        for (int i = 0; i < indicators.Length; i++)
        {
            if (i < powerLevel) indicators[i].charge();
            else indicators[i].uncharge();
        }
    }

    // ---- feeding ----

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.SceneObject.CompareTag(BallTags.BALL)) return;
        var ball = other.SceneObject.GetComponent<Ball>();
        if (powered || ball == null || ball.isExploding()) return;
        powerLevel += ball.size == BallSize.Large ? 2 : 1;
        updateEnergyCounter();
        ball.explode();
        if (powerLevel >= powerRequired) powerOn();
    }

    /// <summary>For good: no longer ends predicted paths, shows the powered look, switches on its elements, then its wires, and sounds last.</summary>
    public void powerOn()
    {
        // A finger may still hold it: the real elements now show what the ghosts did.
        ghostController.deactivateGhosts();
        SceneObject.Tag = SceneObject.UNTAGGED;
        powered = true;
        if (spriteRenderer != null && activatorCharged != null) spriteRenderer.Sprite = activatorCharged;
        foreach (var switchable in switchables) switchable?.turnOn();
        wiresSwitch?.turnOn();
        AudioManager.getInstance().playOneShot(activatorOnClip, 1f);
    }

    // ---- the finger ----

    public override void touchBegan(PointEvent pointEvent)
    {
        if (!powered) ghostController.activateGhosts(switchables);
    }

    public override void touchEnded()
    {
        if (!powered) ghostController.deactivateGhosts();
    }

    public override void restoreFromPause()
    {
        if (!powered) ghostController.deactivateGhosts();
    }
}
