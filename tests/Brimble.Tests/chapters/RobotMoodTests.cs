/*
 * Checks how robot pictures are chosen, in two ways. The static getters of ChapterRobotMood look
 * up the current chapter's robots in a large and a small sheet and keep what they found, so tests
 * set Brimble.currentChapter first and count sheet readings. The components ChapterRobotMood and
 * ChapterRobot are tested on scenes built in code, where the sprite and colour of the
 * SpriteRenderer show the mood. Two tests point ResourceStore.Root at a temporary folder to
 * control which sheet can be found.
 */
using Brimble.Engine;
using Brimble.Tests.Progress;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Chapters;

/// <summary>The robots' moods on a picture, and the current chapter's robots found in the shipped sheets.</summary>
public class RobotMoodTests
{
    [Fact]
    public void With_no_current_chapter_every_getter_gives_chapter_1_s_robot_of_its_mood_and_size()
    {
        using var runner = new HeadlessRunner(new CodeSceneLoader());

        Assert.Equal("robot-chapter1-sad", ChapterRobotMood.getCurrentChapterSadRobot()!.Name);
        Assert.Equal("robot-chapter1-neutral", ChapterRobotMood.getCurrentChapterNeutralRobot()!.Name);
        Assert.Equal("robot-chapter1-happy", ChapterRobotMood.getCurrentChapterHappyRobot()!.Name);
        Assert.Equal("robot-chapter1-sad", ChapterRobotMood.getCurrentChapterSmallSadRobot()!.Name);
        Assert.Equal("robot-chapter1-neutral", ChapterRobotMood.getCurrentChapterSmallNeutralRobot()!.Name);
        Assert.Equal("robot-chapter1-happy", ChapterRobotMood.getCurrentChapterSmallHappyRobot()!.Name);
        // The large and the small robot of a mood have the same name, so only the path shows which
        // sheet a getter used.
        Assert.StartsWith("sprites/robots_moods#", ChapterRobotMood.getCurrentChapterHappyRobot()!.Path);
        Assert.StartsWith("sprites/robots_moods_small#", ChapterRobotMood.getCurrentChapterSmallHappyRobot()!.Path);
        Assert.Empty(runner.LogCapture.Errors);
    }

    [Fact]
    public void A_new_current_chapter_reads_the_sheet_of_that_size_once()
    {
        using var runner = new HeadlessRunner(new CodeSceneLoader());
        Brimble.currentChapter = "chapter1";
        ChapterRobotMood.getCurrentChapterHappyRobot();
        // The counter is static and may already have a value, so the test compares differences
        // from here and not absolute numbers.
        int readings = ChapterRobotMood.sheetReadings;

        Brimble.currentChapter = "chapter2";
        Assert.Equal("robot-chapter2-happy", ChapterRobotMood.getCurrentChapterHappyRobot()!.Name);
        Assert.Equal(readings + 1, ChapterRobotMood.sheetReadings);
        Assert.Equal("robot-chapter2-sad", ChapterRobotMood.getCurrentChapterSadRobot()!.Name);
        // The count is unchanged: the reading made for the happy robot also delivered the sad one
        // of that size.
        Assert.Equal(readings + 1, ChapterRobotMood.sheetReadings);

        // Each size is found on its own, when first asked for.
        Assert.Null(ChapterRobotMood.robotNeutral[(int)ChapterRobotMood.RobotSize.small]);
        Assert.Equal("robot-chapter2-neutral", ChapterRobotMood.getCurrentChapterSmallNeutralRobot()!.Name);
        // The small sheet costs one reading of its own, which makes two since the chapter changed.
        Assert.Equal(readings + 2, ChapterRobotMood.sheetReadings);
    }

    [Fact]
    public void A_sheet_without_the_chapter_s_happy_robot_keeps_the_happy_robot_found_before()
    {
        // The random part of the name keeps runs that overlap from sharing or deleting each
        // other's folder.
        string root = Path.Combine(Path.GetTempPath(), "brimble-robots-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "sprites"));
        try
        {
            using var runner = new HeadlessRunner(new CodeSceneLoader());
            ResourceStore.Root = root;
            // The last id starts with a capital R, so an exact search for chapter 2's happy robot
            // finds nothing while its sad and neutral robots are there.
            File.WriteAllText(Path.Combine(root, "sprites", "robots_moods.svg"), Sheet(
                "robot-chapter1-sad", "robot-chapter1-neutral", "robot-chapter1-happy", "robot-chapter2-sad", "robot-chapter2-neutral", "Robot-chapter2-happy"));

            Brimble.currentChapter = "chapter1";
            // Must be asked before the chapter changes, since this is the robot that has to be
            // kept.
            var chapter1Happy = ChapterRobotMood.getCurrentChapterHappyRobot();
            Brimble.currentChapter = "chapter2";

            Assert.Same(chapter1Happy, ChapterRobotMood.getCurrentChapterHappyRobot()); // names are compared exactly
            Assert.Equal("robot-chapter2-neutral", ChapterRobotMood.getCurrentChapterNeutralRobot()!.Name);
            Assert.Equal("robot-chapter2-sad", ChapterRobotMood.getCurrentChapterSadRobot()!.Name);
        }
        finally
        {
            // The runner is disposed on leaving the try block, before this runs. A folder that
            // cannot be deleted is ignored, so that cleaning up does not hide the test's own
            // result.
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_missing_robot_sheet_is_an_error_naming_it_and_the_getters_give_nothing()
    {
        string root = Path.Combine(Path.GetTempPath(), "brimble-robots-" + Guid.NewGuid().ToString("N"));
        // The folder stays empty, so the lookup of the small sheet must fail. The getter then
        // returns null and logs an error; it does not throw.
        Directory.CreateDirectory(root);
        try
        {
            using var runner = new HeadlessRunner(new CodeSceneLoader());
            ResourceStore.Root = root;
            Assert.Null(ChapterRobotMood.getCurrentChapterSmallHappyRobot());
            Assert.Contains(runner.LogCapture.Errors, e => e.Contains("sprites/robots_moods_small"));
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_sad_robot_is_darkened_to_35_percent_grey_and_cheering_up_restores_its_colour()
    {
        using var runner = new HeadlessRunner(new CodeSceneLoader().Add("robot", scene =>
        {
            var robot = SceneBuilder.Create(scene, "robot");
            // The neutral picture is set only here. The mood component gets no neutralRobot and
            // has to take over the sprite it finds on the renderer.
            robot.AttachComponent(new SpriteRenderer { Sprite = Assets.Load<Sprite>("sprites/robots_moods.svg#robot-chapter3-neutral") });
            robot.AttachComponent(new ChapterRobotMood
            {
                happyRobot = Assets.Load<Sprite>("sprites/robots_moods.svg#robot-chapter3-happy"),
                sadRobot = Assets.Load<Sprite>("sprites/robots_moods.svg#robot-chapter3-sad"),
            });
        }));
        runner.LoadScene("robot");
        var mood = runner.Find("robot")!.GetComponent<ChapterRobotMood>()!;
        var picture = mood.spriteRenderer!;
        Assert.Equal("robot-chapter3-neutral", mood.neutralRobot!.Name);

        mood.makeSad();
        Assert.Equal("robot-chapter3-sad", picture.Sprite!.Name);
        Assert.Equal(new Color(0.35f, 0.35f, 0.35f, 1f), picture.Color);

        mood.makeNeutral();
        Assert.Equal("robot-chapter3-neutral", picture.Sprite!.Name);
        Assert.Equal(Color.White, picture.Color);

        // Made sad again first, so that the white checked below is the work of makeHappy and not
        // left over from makeNeutral.
        mood.makeSad();
        mood.makeHappy();
        Assert.Equal("robot-chapter3-happy", picture.Sprite!.Name);
        Assert.Equal(Color.White, picture.Color);
    }

    /// <summary>
    /// With 40 stars from chapter 1, 39 more make 79 and leave chapter 3 shut; 40 more make the 80
    /// that open it.
    /// </summary>
    [Theory]
    [InlineData(39, "robot-chapter2-neutral")]
    [InlineData(40, "robot-chapter2-happy")]
    public void The_small_robot_of_a_stage_cheers_once_the_next_chapter_is_open(int chapter2Stars, string shown)
    {
        var loader = Catalogue.Loader(Catalogue.Standard).Add("chapter2-stage3", scene =>
        {
            var robot = SceneBuilder.Create(scene, "robot");
            robot.AttachComponent(new SpriteRenderer());
            robot.AttachComponent(new ChapterRobot());
        });
        using var runner = new HeadlessRunner(loader);
        Catalogue.StoreStars(1, 40);
        Catalogue.StoreStars(2, chapter2Stars);
        // Set by hand because the stage is loaded directly, without a stage button that would set
        // it.
        Brimble.currentChapter = "chapter2";

        // Opened on its own: the catalogue arrives after the robot has started.
        runner.LoadScene("chapter2-stage3");
        ScenesList.loadScenesListIfNecessary();
        // The robot could not know at its start whether the next chapter is open. These frames
        // give it the chance to notice the catalogue and choose its picture.
        runner.Frames(3);

        Assert.Equal(shown, runner.Find("robot")!.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        Assert.Empty(runner.LogCapture.Errors);
    }

    /// <summary>
    /// Builds a small sheet with one symbol for each name. All have the same circle, as only the
    /// ids matter to the lookup.
    /// </summary>
    private static string Sheet(params string[] names) =>
        "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 100 100\">" +
        string.Concat(names.Select(n => $"<symbol id=\"{n}\" viewBox=\"0 0 100 100\"><circle cx=\"50\" cy=\"50\" r=\"40\"/></symbol>")) +
        "</svg>";
}
