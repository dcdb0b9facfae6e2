using Brimble.Engine;

namespace Brimble;

/// <summary>One slot of the target: empty until a battery lands in it, then full in the battery's colour.</summary>
public sealed class BatteryCase : Behaviour
{
    public Sprite? fullBatteryCaseGreen;
    public Sprite? fullBatteryCaseRed;
    public Sprite? fullBatteryCaseBlue;

    /// <summary>Played when a battery lands.</summary>
    public SoundClip? fittingCaseClip;

    /// <summary>The case's own renderer.</summary>
    public SpriteRenderer? spriteRenderer;

    /// <summary>The look of the empty case: what the renderer showed when the case came up.</summary>
    public Sprite? emptyBatteryCase;

    /// <summary>Colour of the battery in the case.</summary>
    public BallType ballType = BallType.Blue;

    /// <summary>The battery picture flown to this case.</summary>
    public Sprite? batterySprite;

    /// <summary>True from the moment a battery starts flying here.</summary>
    public bool hasBattery;

    public void putBattery(BallType ballType) { }

    public Sprite? getFullBatterySprite() => ballType switch
    {
        BallType.Red => fullBatteryCaseRed,
        BallType.Green => fullBatteryCaseGreen,
        _ => fullBatteryCaseBlue,
    };

    public void removeBattery() { }

    public bool isEmpty() => true;

    public void setHasBattery(bool newHasBattery) => hasBattery = newHasBattery;
    public bool doesItHaveBattery() => hasBattery;
    public void setBallType(BallType ballType) => this.ballType = ballType;
    public BallType getBallType() => ballType;
    public void setBatterySprite(Sprite? sprite) => batterySprite = sprite;
    public Sprite? getBatterySprite() => batterySprite;
}
