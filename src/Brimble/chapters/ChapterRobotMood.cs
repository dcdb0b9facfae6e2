using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>
/// A chapter's robot. On a robot picture it switches between three moods: happy, neutral (the
/// picture the scene shows at first) and sad, which is also darkened. As a service it finds the
/// current chapter's robots by name in the two robot sheets, big ("robots_moods") and small
/// ("robots_moods_small"), for the stage summary and the stages' small robot.
/// </summary>
public class ChapterRobotMood : Behaviour
{
    /// <summary>The two picture sizes; <see cref="max"/> is how many there are.</summary>
    public enum RobotSize { small = 0, big = 1, max = 2 }

    /// <summary>Sheet of the big robots; the small ones are in the same path followed by <see cref="SMALL_SUFFIX"/>.</summary>
    public const string ROBOTS_MOODS_SHEET = "sprites/robots_moods";
    public const string SMALL_SUFFIX = "_small";

    private const string ROBOT_PREFIX = "robot-";
    private const string SAD_SUFFIX = "-sad";
    private const string NEUTRAL_SUFFIX = "-neutral";
    private const string HAPPY_SUFFIX = "-happy";
    private const string FIRST_CHAPTER = "chapter1";

    public Sprite? happyRobot;
    public Sprite? sadRobot;

    /// <summary>The picture the scene shows at first, taken when the robot is created.</summary>
    public Sprite? neutralRobot;

    public SpriteRenderer? spriteRenderer;

    /// <summary>The tint of a sad robot: 35 % grey.</summary>
    public static Color sadGray = new(0.35f, 0.35f, 0.35f, 1f);

    /// <summary>The last robots found, by <see cref="RobotSize"/>.</summary>
    public static Sprite?[] robotNeutral = new Sprite?[(int)RobotSize.max];
    public static Sprite?[] robotSad = new Sprite?[(int)RobotSize.max];
    public static Sprite?[] robotHappy = new Sprite?[(int)RobotSize.max];

    /// <summary>How many times a robot sheet was gone through; the sprites are kept between chapter changes.</summary>
    internal static int sheetReadings;

    static ChapterRobotMood() => StaticState.Register(() =>
    {
        sadGray = new Color(0.35f, 0.35f, 0.35f, 1f);
        robotNeutral = new Sprite?[(int)RobotSize.max];
        robotSad = new Sprite?[(int)RobotSize.max];
        robotHappy = new Sprite?[(int)RobotSize.max];
        sheetReadings = 0;
    });

    protected override void OnCreate()
    {
        spriteRenderer = GetComponent<SpriteRenderer>();
        if (spriteRenderer == null)
        {
            Log.Warning($"The robot '{SceneObject.Path}' has no sprite renderer to show its moods on.");
            return;
        }
        neutralRobot = spriteRenderer.Sprite;
    }

    public void makeHappy() => show(happyRobot, Color.White);

    public void makeNeutral() => show(neutralRobot, Color.White);

    public void makeSad() => show(sadRobot, sadGray);

    private void show(Sprite? sprite, Color tint)
    {
        if (spriteRenderer == null) return;
        spriteRenderer.Sprite = sprite;
        spriteRenderer.Color = tint;
    }

    // ---- the current chapter's robots ----

    public static Sprite? getCurrentChapterSadRobot() => robot(robotSad, RobotSize.big);
    public static Sprite? getCurrentChapterNeutralRobot() => robot(robotNeutral, RobotSize.big);
    public static Sprite? getCurrentChapterHappyRobot() => robot(robotHappy, RobotSize.big);
    public static Sprite? getCurrentChapterSmallSadRobot() => robot(robotSad, RobotSize.small);
    public static Sprite? getCurrentChapterSmallNeutralRobot() => robot(robotNeutral, RobotSize.small);
    public static Sprite? getCurrentChapterSmallHappyRobot() => robot(robotHappy, RobotSize.small);

    private static Sprite? robot(Sprite?[] mood, RobotSize robotSize)
    {
        loadRobotsSpritesIfNecessary(robotSize);
        return mood[(int)robotSize];
    }

    private static string currentChapter() => Brimble.isCurrentChapterDefined() ? Brimble.currentChapter! : FIRST_CHAPTER;

    public static string sheetPath(RobotSize robotSize) =>
        robotSize == RobotSize.small ? ROBOTS_MOODS_SHEET + SMALL_SUFFIX : ROBOTS_MOODS_SHEET;

    /// <summary>Finds the current chapter's robots of one size in its sheet, unless they are the ones kept already.</summary>
    public static void loadRobotsSpritesIfNecessary(RobotSize robotSize)
    {
        string chapter = currentChapter();
        if (isRobotsMoodsSpritesLoadedForChapter(chapter, robotSize)) return;

        SpriteSheet sheet;
        try
        {
            sheet = Assets.Load<SpriteSheet>(sheetPath(robotSize));
        }
        catch (Exception e) when (e is ResourceNotFoundException or SceneLoadException)
        {
            Log.Error($"The robots of {chapter} couldn't be read from \"{sheetPath(robotSize)}\": {e.Message}");
            return;
        }
        sheetReadings++;

        int size = (int)robotSize;
        string neutralName = spriteName(chapter, NEUTRAL_SUFFIX);
        string sadName = spriteName(chapter, SAD_SUFFIX);
        string happyName = spriteName(chapter, HAPPY_SUFFIX);
        foreach (var sprite in sheet.Sprites)
        {
            robotNeutral[size] = ifNameIs(sprite, neutralName, robotNeutral[size]);
            robotSad[size] = ifNameIs(sprite, sadName, robotSad[size]);
            robotHappy[size] = ifNameIs(sprite, happyName, robotHappy[size]);
        }
    }

    /// <summary>Whether a kept robot of that size (neutral, then sad, then happy) is the chapter's own.</summary>
    public static bool isRobotsMoodsSpritesLoadedForChapter(string chapter, RobotSize robotSize)
    {
        int size = (int)robotSize;
        return isNamed(robotNeutral[size], spriteName(chapter, NEUTRAL_SUFFIX))
            || isNamed(robotSad[size], spriteName(chapter, SAD_SUFFIX))
            || isNamed(robotHappy[size], spriteName(chapter, HAPPY_SUFFIX));
    }

    /// <summary>The sprite when it has that name, otherwise the default.</summary>
    public static Sprite? ifNameIs(Sprite sprite, string name, Sprite? spriteDefault) =>
        string.Equals(sprite.Name, name, StringComparison.Ordinal) ? sprite : spriteDefault;

    private static bool isNamed(Sprite? sprite, string name) =>
        sprite != null && string.Equals(sprite.Name, name, StringComparison.Ordinal);

    private static string spriteName(string chapter, string mood) => ROBOT_PREFIX + chapter + mood;
}
