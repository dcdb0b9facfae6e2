using Brimble.Engine;

namespace Brimble;

/// <summary>
/// The stage's goal. Every ball that enters its trigger is consumed and sends a spinning
/// battery into the next empty <see cref="BatteryCase"/>; a large ball fills two. The stage is
/// won when every case holds a battery. The target also counts the stars collected and the
/// balls fired in this play, and carries the stage's game-over flag.
/// </summary>
public sealed class Target : Behaviour
{
    /// <summary>Tag of a target still collecting balls: the trajectory preview stops at it.</summary>
    public const string BALL_DESTROYER_TAG = "ball-destroyer";

    /// <summary>Tag of a full target.</summary>
    public const string FULL_TARGET_TAG = "target";

    /// <summary>The cases in the order they are filled.</summary>
    public BatteryCase[] batteryCases = System.Array.Empty<BatteryCase>();

    /// <summary>Batteries sent to cases so far; a large ball counts two.</summary>
    public int collectedBalls;

    /// <summary>Stars collected in this play.</summary>
    public int collectedStars;

    /// <summary>The collecting sound on the target's object, taken at start.</summary>
    public CollectingSound? collectingSound;

    /// <summary>Set once by the launcher when the stage ends; from then on balls and stars are ignored.</summary>
    public bool gameOver;

    /// <summary>Balls fired in this play.</summary>
    public int ballsShotCount;

    /// <summary>The stored sound switch, read at each target's start.</summary>
    public static bool soundOn;

    static Target() => StaticState.Register(() => soundOn = false);

    // ---- goal ----

    public bool isPrimaryGoalAchieved() => collectedBalls >= batteryCases.Length && isAllBateryCaseWithBattery();

    public bool isPrimaryGoalAchievedWithAnimationCompleted() =>
        collectedBalls >= batteryCases.Length && isAllBateryCaseFilledAndAnimated();

    public bool isAllBateryCaseWithBattery()
    {
        foreach (var batteryCase in batteryCases)
            if (!batteryCase.doesItHaveBattery()) return false;
        return true;
    }

    public bool isAllBateryCaseFilledAndAnimated()
    {
        foreach (var batteryCase in batteryCases)
            if (batteryCase.isEmpty()) return false;
        return true;
    }

    public BatteryCase getCurrentBatteryCase() => batteryCases[collectedBalls];

    public int getCollectedBalls() => collectedBalls;

    // ---- stars, shots, end ----

    public void newStarCollected()
    {
        collectedStars++;
        if (isSoundOn()) collectingSound?.Play();
    }

    public int getCollectedStars() => collectedStars;

    public bool isGameOver() => gameOver;

    public void setGameOver(bool newGameOver) => gameOver = newGameOver;

    public void ballShot() => ballsShotCount++;

    public int getBallsShotCount() => ballsShotCount;

    public static bool isSoundOn() => soundOn && !GameMusic.pauseMusic;

    // ---- collecting ----

    public void collectBatterysBall(Collider2D other)
    {
    }

    public void collectBall(Ball ball, float batteryRotation, float speedFactor)
    {
    }

    public void createBatteryAnimationToBatteryCase(Ball ball, BatteryCase batteryCase, float deltaRotation, float speedFactor)
    {
    }
}
