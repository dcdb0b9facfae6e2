/*
 * Covers the static Brimble methods that keep progress and settings in Preferences, build and
 * split level names, and report achievements. Where stage counts matter, a test loads a catalogue
 * of scene names first, since those counts cap the last unlocked stage and decide when a chapter
 * is complete. Values are checked from two sides, as the raw number under its key and as what the
 * load method returns, because the two may differ. Star saves also feed Analytics, which an
 * attached recorder turns into lines of text.
 */
using Brimble.Engine;

namespace Brimble.Tests.Progress;

public class ProgressStoreTests
{
    [Fact]
    public void A_fresh_install_reads_the_defaults()
    {
        using var runner = Catalogue.Run(Catalogue.Standard);

        for (int c = 1; c <= 3; c++)
        {
            Assert.Equal(1, Brimble.loadLastUnlockedStage("chapter" + c));
            for (int s = 1; s <= 20; s++) Assert.Equal(0, Brimble.loadCollectedStars("chapter" + c, s));
            Assert.Equal(0, Brimble.loadCollectedStarsForChapter(c));
        }
        Assert.True(Brimble.loadSoundOnOff());
        Assert.True(Brimble.loadMusicOnOff());
        Assert.Equal(0, Brimble.loadLastChapterPlayed());
        // Chapter 1 counts as viewed with nothing stored, while chapter 2 needs a stored mark.
        Assert.True(Brimble.loadUnlockingChapterWasViewedByUser(1));
        Assert.False(Brimble.loadUnlockingChapterWasViewedByUser(2));
        Assert.Null(Brimble.currentChapter);
        Assert.Equal(0, Brimble.currentStage);
        Assert.Null(Brimble.currentTarget);
        Assert.False(Brimble.isCurrentChapterDefined());
        Assert.Empty(Preferences.Store.Keys); // reading never writes
    }

    /// <summary>
    /// The limits apply on reading: a stored 5 stays 5 under its key and comes back as 3, and -2
    /// comes back as 0.
    /// </summary>
    [Theory]
    [InlineData(5, 3)]
    [InlineData(3, 3)]
    [InlineData(2, 2)]
    [InlineData(-2, 0)]
    public void Stored_stars_read_between_0_and_3(int stored, int read)
    {
        using var runner = Catalogue.Run(Catalogue.Standard);
        Brimble.saveCollectedStars("chapter1", 4, stored);
        Assert.Equal(stored, Preferences.GetInt("chapter1-CSOS-4")); // written unchanged
        Assert.Equal(read, Brimble.loadCollectedStars("chapter1", 4));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-4)]
    public void A_last_unlocked_stage_below_1_reads_as_1(int stored)
    {
        using var runner = Catalogue.Run(Catalogue.Standard);
        Preferences.SetInt("chapter2-LUS", stored);
        Assert.Equal(1, Brimble.loadLastUnlockedStage("chapter2"));
    }

    /// <summary>
    /// The new mark is the larger of the old one and the stage after the one won, capped at the
    /// chapter's 24 stages. With a record of 5, winning 3 offers 4 and changes nothing, while
    /// winning 7 offers 8; winning 24 offers 25, which the cap brings back to 24.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 5)]   // replaying an older stage changes nothing
    [InlineData(5, 5, 6)]
    [InlineData(5, 7, 8)]
    [InlineData(1, 1, 2)]
    [InlineData(24, 24, 24)] // the last stage keeps the mark on itself
    [InlineData(23, 24, 24)]
    public void Winning_a_stage_moves_the_mark_past_it(int record, int won, int expected)
    {
        using var runner = Catalogue.Run(Catalogue.Names(24));
        Preferences.SetInt("chapter1-LUS", record);
        Brimble.unlockNextStage("chapter1", won);
        Assert.Equal(expected, Brimble.loadLastUnlockedStage("chapter1"));
    }

    [Fact]
    public void The_mark_never_goes_beyond_the_last_stage()
    {
        using var runner = Catalogue.Run(Catalogue.Names(24));
        Brimble.saveLastUnlockedStage("chapter1", 99);
        // Reads the raw key to show that this cap is applied when writing, unlike the limits on
        // stars, which leave the stored number alone.
        Assert.Equal(24, Preferences.GetInt("chapter1-LUS"));
    }

    [Fact]
    public void A_chapter_missing_from_the_catalogue_stores_0_which_reads_as_1()
    {
        using var runner = Catalogue.Run(Catalogue.Names(24));
        Brimble.saveLastUnlockedStage("chapter9", 4);
        // The default of -1 tells a stored 0 from a missing key. A chapter without stages has a
        // cap of 0, so the 4 is lowered to 0 on writing, and the lower limit on reading turns that
        // into 1.
        Assert.Equal(0, Preferences.GetInt("chapter9-LUS", -1));
        Assert.Equal(1, Brimble.loadLastUnlockedStage("chapter9"));
    }

    [Fact]
    public void Without_the_catalogue_the_mark_is_not_lowered()
    {
        // Uses Loader and not Run, so the scenes-list scene is available but has not been loaded
        // and no stage count is known. With the count, winning stage 7 would move the mark to 8;
        // here it stays at 7 and the logged error names both the chapter and the scene.
        using var runner = new HeadlessRunner(Catalogue.Loader(Catalogue.Standard));
        Preferences.SetInt("chapter1-LUS", 7);

        Brimble.unlockNextStage("chapter1", 7);

        Assert.Equal(7, Brimble.loadLastUnlockedStage("chapter1"));
        Assert.Contains(runner.LogCapture.Errors, e => e.Contains("chapter1") && e.Contains("scenes-list"));
    }

    /// <summary>
    /// The numbers are read whole, so stage14 gives 14, and leading zeros are dropped: stage024
    /// gives 24. A name with such zeros is therefore not rebuilt the same by getLevelName.
    /// </summary>
    [Theory]
    [InlineData("chapter3-stage7", "chapter3", 7, 3)]
    [InlineData("chapter2-stage14", "chapter2", 14, 2)]
    [InlineData("chapter12-stage1", "chapter12", 1, 12)]
    [InlineData("chapter1-stage024", "chapter1", 24, 1)]
    public void Level_names_are_taken_apart(string level, string chapter, int stage, int chapterNumber)
    {
        Assert.Equal(chapter, Brimble.getChapterFromLevelName(level));
        Assert.Equal(stage, Brimble.getStageFromLevelName(level));
        Assert.Equal(chapterNumber, Brimble.getChapterNumber(chapter));
    }

    [Theory]
    [InlineData("chapter3", 7, "chapter3-stage7")]
    [InlineData("chapter12", 24, "chapter12-stage24")]
    public void Level_names_are_built(string chapter, int stage, string level)
    {
        Assert.Equal(level, Brimble.getLevelName(chapter, stage));
    }

    [Fact]
    public void Keys_have_the_chapter_and_stage_forms()
    {
        Assert.Equal("chapter1-CSOS-7", Brimble.getStageKey("chapter1", Brimble.COLLECTED_STARS_ON_STAGE, 7));
        Assert.Equal("chapter1-LUS", Brimble.getChapterKey("chapter1", Brimble.LAST_UNLOCKED_STAGE));
        Assert.Equal("chapter3", Brimble.getChapterName(3));
    }

    /// <summary>
    /// A missing part, a missing number, a sign and a number too large for int all end in the same
    /// exception type, so callers have one case to catch. 99999999999 is the overflow case, as int
    /// stops at 2147483647. The message carries the name that was refused.
    /// </summary>
    [Fact]
    public void Names_without_their_parts_are_refused_with_a_parse_error()
    {
        Assert.Contains("mainmenu", Assert.Throws<FormatException>(() => Brimble.getChapterFromLevelName("mainmenu")).Message);
        Assert.Throws<FormatException>(() => Brimble.getStageFromLevelName("chapter3-level7"));
        Assert.Throws<FormatException>(() => Brimble.getStageFromLevelName("chapter3-stage"));
        Assert.Throws<FormatException>(() => Brimble.getStageFromLevelName("chapter3-stage-7"));
        Assert.Throws<FormatException>(() => Brimble.getStageFromLevelName("chapter3-stage99999999999"));
        Assert.Throws<FormatException>(() => Brimble.getChapterNumber("chapter"));
        Assert.Throws<FormatException>(() => Brimble.getChapterNumber("chap"));
        Assert.Throws<FormatException>(() => Brimble.getChapterNumber("chapterX"));
    }

    [Fact]
    public void Completing_a_chapter_is_reported_once()
    {
        using var runner = Catalogue.Run(Catalogue.Standard);
        var analytics = AnalyticsRecorder.Attach();
        for (int s = 1; s <= 19; s++) Brimble.saveCollectedStars("chapter1", s, 3);
        // Nineteen stages of 3 and one of 2 make 59 of the 60 stars, one short of a report.
        Brimble.saveCollectedStars("chapter1", 20, 2);
        Assert.Empty(analytics.Calls);

        Brimble.saveCollectedStars("chapter1", 20, 3);
        Assert.Equal(new[] { "Achievements/All chapter stars/chapter1/1" }, analytics.Calls);

        Brimble.saveCollectedStars("chapter1", 20, 3); // the total did not rise
        Assert.Single(analytics.Calls);
    }

    [Fact]
    public void Completing_the_last_chapter_reports_all_stars()
    {
        using var runner = Catalogue.Run(Catalogue.Standard);
        // StoreStars writes to Preferences directly and so causes no reports of its own. It leaves
        // 2 stars on stage 20 of chapter 3, and the save below lifts that chapter from 59 to 60
        // and the whole game from 179 to 180. The chapter is reported before the game.
        Catalogue.StoreStars(1, 60);
        Catalogue.StoreStars(2, 60);
        Catalogue.StoreStars(3, 59);
        var analytics = AnalyticsRecorder.Attach();

        Brimble.saveCollectedStars("chapter3", 20, 3);

        Assert.Equal(new[] { "Achievements/All chapter stars/chapter3/1", "Achievements/All stars/Brimble/1" }, analytics.Calls);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void Saving_stars_without_a_chapter_raises_and_writes_nothing(string? chapter)
    {
        using var runner = Catalogue.Run(Catalogue.Standard);
        var analytics = AnalyticsRecorder.Attach();

        // The check comes before any effect: after the exception there is neither a stored key nor
        // an analytics call.
        var error = Assert.Throws<Brimble.EmptyChapterException>(() => Brimble.saveCollectedStars(chapter, 3, 2));

        Assert.Equal("The current chapter doesn't be define saving the collected stars.", error.Message);
        Assert.Empty(Preferences.Store.Keys);
        Assert.Empty(analytics.Calls);
    }

    /// <summary>
    /// The columns are a label that picks the write and read pair in the test below, the key
    /// expected on disk, the raw integer stored there and the value the load method returns.
    /// Switches are stored as 0 or 1 and read back as bool, which is why the last column is an
    /// object.
    /// </summary>
    public static TheoryData<string, string, int, object> Writes => new()
    {
        { "stars", "chapter1-CSOS-7", 2, 2 },
        { "last unlocked stage", "chapter1-LUS", 5, 5 },
        { "chapter stars", "chapter2-CSFC", 17, 17 },
        { "unlocking viewed", "chapter3-UCWVBU", 1, true },
        { "last chapter played", "LCP", 2, 2 },
        { "sound", "SOF", 0, false },
        { "music", "MOF", 0, false },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void Every_write_reaches_the_disk_at_once_and_reads_back(string what, string key, int stored, object read)
    {
        // A fresh folder name for each row keeps the data of one case out of the next, which the
        // check for exactly one key depends on.
        string folder = Path.Combine(Path.GetTempPath(), "brimble-progress-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var runner = Catalogue.Run(Catalogue.Standard);
            // Swaps in a store backed by the folder before anything is written, so the Brimble
            // calls below go to disk.
            Preferences.Use(PreferenceStore.Open(folder));

            // A label without an arm here throws, so a row added to Writes needs its own arm.
            object readBack = what switch
            {
                "stars" => Do(() => Brimble.saveCollectedStars("chapter1", 7, 2), () => Brimble.loadCollectedStars("chapter1", 7)),
                "last unlocked stage" => Do(() => Brimble.saveLastUnlockedStage("chapter1", 5), () => Brimble.loadLastUnlockedStage("chapter1")),
                "chapter stars" => Do(() => Brimble.saveCollectedStarsForChapter(2, 17), () => Brimble.loadCollectedStarsForChapter(2)),
                "unlocking viewed" => Do(() => Brimble.saveUnlockingChapterWasViewedByUser(3), () => Brimble.loadUnlockingChapterWasViewedByUser(3)),
                "last chapter played" => Do(() => Brimble.saveLastChapterPlayed(2), () => Brimble.loadLastChapterPlayed()),
                "sound" => Do(() => Brimble.saveSoundOnOff(false), () => Brimble.loadSoundOnOff()),
                "music" => Do(() => Brimble.saveMusicOnOff(false), () => Brimble.loadMusicOnOff()),
                _ => throw new ArgumentException(what),
            };

            Assert.False(Preferences.Store.IsDirty);
            // A second store opened on the same folder can see just what was written to disk, so a
            // value held in memory by the first would not pass. The key list also proves that the
            // write touched no other key.
            var onDisk = PreferenceStore.Open(folder);
            Assert.Equal(new[] { key }, onDisk.Keys);
            Assert.Equal(stored, onDisk.GetInt(key, -99));
            Assert.Equal(read, readBack);
        }
        finally
        {
            // Runs after a failed assertion too, so no folder is left behind; the check covers a
            // failure before the folder was created.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Writes before it reads and returns the result as object, so that int and bool cases share
    /// one comparison.
    /// </summary>
    private static object Do<T>(Action write, Func<T> read)
    {
        write();
        return read()!;
    }

    [Fact]
    public void Switches_turn_back_on()
    {
        using var runner = Catalogue.Run(Catalogue.Standard);
        Brimble.saveSoundOnOff(false);
        Brimble.saveSoundOnOff(true);
        // Music is left off while sound is back on, which shows that the two switches are stored
        // apart.
        Brimble.saveMusicOnOff(false);
        Assert.True(Brimble.loadSoundOnOff());
        Assert.False(Brimble.loadMusicOnOff());
    }

    /// <summary>
    /// The sum includes the chapter given: until 2 is 40 + 12 = 52, until 3 adds 5 for 57, and
    /// until 0 adds nothing. No stage stars are stored here, so these totals come from the saved
    /// chapter figures alone.
    /// </summary>
    [Fact]
    public void The_shown_chapter_totals_add_up()
    {
        using var runner = Catalogue.Run(Catalogue.Standard);
        Brimble.saveCollectedStarsForChapter(1, 40);
        Brimble.saveCollectedStarsForChapter(2, 12);
        Brimble.saveCollectedStarsForChapter(3, 5);
        Assert.Equal(0, Brimble.loadTotalOfCollectedStarsUntil(0));
        Assert.Equal(52, Brimble.loadTotalOfCollectedStarsUntil(2));
        Assert.Equal(57, Brimble.loadTotalOfCollectedStarsUntil(3));
    }

    [Fact]
    public void Loading_a_level_makes_it_the_current_play_and_opens_it()
    {
        // The extra name gives the loader a scene to open; the catalogue by itself merely lists
        // stage names.
        using var runner = Catalogue.Run(Catalogue.Standard, "chapter2-stage5");

        Brimble.loadLevel("chapter2", 5);

        Assert.Equal("chapter2", Brimble.currentChapter);
        Assert.Equal(5, Brimble.currentStage);
        Assert.True(Brimble.isCurrentChapterDefined());
        // The current chapter and stage are set by loadLevel itself, but the scene is checked
        // after this frame, when the change has taken place.
        runner.Frame();
        Assert.Equal("chapter2-stage5", Scenes.ActiveSceneName);
        Assert.Single(runner.Host.Scenes.Open); // the stage replaced every open scene
    }

    [Fact]
    public void The_sleep_setting_is_the_one_the_device_had_at_first_use()
    {
        using var runner = Catalogue.Run(Catalogue.Standard);
        // Called for its effect of touching Brimble before the device setting changes; its result
        // is secondary. The sleep value kept from that moment must not follow the change made
        // next.
        Assert.False(Brimble.isCurrentChapterDefined()); // first use

        Device.SleepTimeout = Device.SLEEP_TIMEOUT_NEVER; // a stage keeps the screen awake

        Assert.Equal(Device.SLEEP_TIMEOUT_SYSTEM_SETTING, Brimble.systemSleepTimeout);
    }
}
