using Brimble.Engine;

namespace Brimble;

/// <summary>
/// One slot of the target. It is empty until a battery lands in it, then shows a full case in
/// the battery's colour and sounds the fit. <see cref="hasBattery"/> is set as soon as a
/// battery starts flying here, before the look changes.
/// </summary>
public sealed class BatteryCase : Behaviour
{
    public Sprite? fullBatteryCaseGreen;
    public Sprite? fullBatteryCaseRed;
    public Sprite? fullBatteryCaseBlue;

    /// <summary>Played when a battery lands.</summary>
    public SoundClip? fittingCaseClip;

    /// <summary>The sparks that fly when a battery seats; none when unset.</summary>
    public ParticleEmitter? seatSpark;

    /// <summary>The case's own renderer, taken when the case first comes up.</summary>
    public SpriteRenderer? spriteRenderer;

    /// <summary>The look of the empty case: what the renderer showed when the case came up.</summary>
    public Sprite? emptyBatteryCase;

    /// <summary>Colour of the battery in the case.</summary>
    public BallType ballType = BallType.Blue;

    /// <summary>The battery picture flown to this case.</summary>
    public Sprite? batterySprite;

    /// <summary>True from the moment a battery starts flying here.</summary>
    public bool hasBattery;

    protected override void OnCreate() => TakeRenderer();

    /// <summary>
    /// A battery of this colour has landed: the case shows it full, sounds the fit and sparks,
    /// and tells its target, which celebrates the last one.
    /// </summary>
    public void putBattery(BallType ballType)
    {
        this.ballType = ballType;
        var renderer = getSpriteRenderer();
        if (renderer != null) renderer.Sprite = getFullBatterySprite();
        AudioManager.getInstance().playOneShot(fittingCaseClip, 1f);
        if (seatSpark != null && !seatSpark.IsDestroyed) seatSpark.Play();
        GetComponentInParent<Target>()?.batterySeated();
    }

    /// <summary>The full look for the battery's colour; neutral batteries show as blue ones.</summary>
    public Sprite? getFullBatterySprite() => ballType switch
    {
        BallType.Red => fullBatteryCaseRed,
        BallType.Green => fullBatteryCaseGreen,
        _ => fullBatteryCaseBlue,
    };

    /// <summary>Shows the empty case again; whether it had a battery, and its colour, are kept.</summary>
    public void removeBattery()
    {
        var renderer = getSpriteRenderer();
        if (renderer != null) renderer.Sprite = emptyBatteryCase;
    }

    /// <summary>
    /// The case shows its empty look. A case without a renderer has no look to change, so it
    /// counts as filled once a battery is on its way, rather than holding the stage open forever.
    /// </summary>
    public bool isEmpty()
    {
        var renderer = getSpriteRenderer();
        return renderer == null ? !hasBattery : ReferenceEquals(renderer.Sprite, emptyBatteryCase);
    }

    /// <summary>The case's renderer, taken now if the case has not come up yet.</summary>
    public SpriteRenderer? getSpriteRenderer()
    {
        if (spriteRenderer == null) TakeRenderer();
        return spriteRenderer;
    }

    public void setHasBattery(bool newHasBattery) => hasBattery = newHasBattery;
    public bool doesItHaveBattery() => hasBattery;
    public void setBallType(BallType ballType) => this.ballType = ballType;
    public BallType getBallType() => ballType;
    public void setBatterySprite(Sprite? sprite) => batterySprite = sprite;
    public Sprite? getBatterySprite() => batterySprite;

    private void TakeRenderer()
    {
        if (spriteRenderer != null) return;
        spriteRenderer = GetComponent<SpriteRenderer>();
        emptyBatteryCase = spriteRenderer?.Sprite;
    }
}
