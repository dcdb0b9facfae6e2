/*
 * Checks PreferenceStore against real files in a temporary folder: round trips, hand-made or
 * damaged files, and saves made to fail at a chosen point. A typical test plants a file or flushes
 * one, changes values in memory, flushes again, then opens another store on the same folder to see
 * what reached the disk. FaultyFileSystem is passed to Open where a read, write or rename has to
 * fail; the checks afterwards go to the real disk. The log capture records what the store reports,
 * and many tests expect exactly one error, so an extra message fails them too.
 */
namespace Brimble.Engine.Tests.Devices;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TemporaryDirectory folder = new();
    /// <summary>
    /// xUnit builds a new instance for each test case, so the folder and this capture start empty
    /// every time, for each row of a theory as well.
    /// </summary>
    private readonly LogCapture log = new();

    public PreferenceStoreTests() => Log.AddSink(log);

    /// <summary>
    /// Log is static and outlives the test, so the sink has to come out again or it would go on
    /// collecting messages from later tests.
    /// </summary>
    public void Dispose()
    {
        Log.RemoveSink(log);
        folder.Dispose();
    }

    /// <summary>
    /// The path that a store opened on the folder reads and writes, so a test can plant a file
    /// before Open or inspect the result without going through the store.
    /// </summary>
    private string PreferencesFile => folder.File(PreferenceStore.FILE_NAME);

    /// <summary>
    /// Covers values that number parsing or escaping could spoil: both ends of int, non-ASCII
    /// letters, and quotes, backslashes and line breaks in a key as well as in a value.
    /// </summary>
    [Fact]
    public void Values_survive_a_flush_and_a_new_store()
    {
        var store = PreferenceStore.Open(folder.Path);
        store.SetInt("chapter1-LUS", 5);
        store.SetInt("lowest", int.MinValue);
        store.SetInt("highest", int.MaxValue);
        store.SetString("language", "Português");
        store.SetString("tricky \"key\"\n", "back\\slash \"quotes\"\nnew line\t{}");
        store.SetString("empty", "");
        Assert.True(store.Flush());

        var reopened = PreferenceStore.Open(folder.Path);
        Assert.Equal(5, reopened.GetInt("chapter1-LUS"));
        Assert.Equal(int.MinValue, reopened.GetInt("lowest"));
        Assert.Equal(int.MaxValue, reopened.GetInt("highest"));
        Assert.Equal("Português", reopened.GetString("language"));
        Assert.Equal("back\\slash \"quotes\"\nnew line\t{}", reopened.GetString("tricky \"key\"\n"));
        Assert.True(reopened.HasKey("empty"));
        // Three numbers and three texts; the empty text counts as a stored key and isn't dropped.
        Assert.Equal(6, reopened.Keys.Count);
        Assert.Empty(log.Errors);
        // A successful save leaves just the one file, with no temporary file beside it.
        Assert.Equal(new[] { PreferenceStore.FILE_NAME }, folder.FileNames());
    }

    [Fact]
    public void Missing_keys_and_keys_of_the_other_kind_read_as_the_default()
    {
        var store = PreferenceStore.Open(folder.Path);
        Assert.False(store.HasKey("SOF"));
        Assert.Equal(1, store.GetInt("SOF", 1));
        Assert.Equal(0, store.GetInt("SOF"));
        Assert.Equal("fallback", store.GetString("name", "fallback"));

        // A key holds one value of one kind. Reading the text as a number gives the caller's
        // default, and SetInt then replaces the text, so GetString falls back to its default in
        // turn.
        store.SetString("mixed", "text");
        Assert.Equal(7, store.GetInt("mixed", 7));
        store.SetInt("mixed", 3);
        Assert.Equal("none", store.GetString("mixed", "none"));
        Assert.Equal(3, store.GetInt("mixed"));
        Assert.False(File.Exists(PreferencesFile)); // nothing written before a flush
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Flush answers true although there is no file to write, so callers can treat this store like
    /// one on disk; a null FilePath tells them apart.
    /// </summary>
    [Fact]
    public void A_store_in_memory_never_touches_the_disk()
    {
        var store = PreferenceStore.InMemory();
        store.SetInt("a", 1);
        Assert.True(store.Flush());
        Assert.Null(store.FilePath);
        Assert.Equal(1, store.GetInt("a"));
    }

    /// <summary>
    /// "b" is set before "a", so the expected order can come only from sorting. The é must appear
    /// as itself, not as an escape, and line endings are normalised because they may differ between
    /// platforms.
    /// </summary>
    [Fact]
    public void The_file_is_readable_text_sorted_by_key()
    {
        var store = PreferenceStore.Open(folder.Path);
        store.SetInt("b", 2);
        store.SetString("a", "é");
        store.Flush();
        Assert.Equal("{\n  \"a\": \"é\",\n  \"b\": 2\n}\n", File.ReadAllText(PreferencesFile).ReplaceLineEndings("\n"));
    }

    [Fact]
    public void A_hand_edited_file_with_comments_a_trailing_comma_and_a_byte_order_mark_is_read()
    {
        // UTF8Encoding(true) makes WriteAllText put the byte order mark in front of the text.
        File.WriteAllText(PreferencesFile, "{\n  // sound off\n  \"SOF\": 0,\n  \"name\": \"x\",\n}\n", new System.Text.UTF8Encoding(true));
        var store = PreferenceStore.Open(folder.Path);
        // The default differs from the stored 0, so a file that was rejected or skipped would show
        // up as 1.
        Assert.Equal(0, store.GetInt("SOF", 1));
        Assert.Equal("x", store.GetString("name"));
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData("", 1)]
    [InlineData("not json at all", 1)]
    [InlineData("{\n  \"a\": 1,\n  \"b\": 2", 3)]              // cut short
    [InlineData("{\n  \"a\": 1,\n  \"b\": true\n}", 3)]
    [InlineData("{\n  \"a\": 1.5\n}", 2)]
    [InlineData("{\n  \"a\": 99999999999\n}", 2)]
    [InlineData("{\n  \"a\": 1,\n  \"a\": 2\n}", 3)]
    [InlineData("{\n  \"a\": [1]\n}", 2)]
    [InlineData("[1, 2]", 1)]
    [InlineData("{ \"a\": 1 }\n{ \"b\": 2 }", 2)]
    public void A_damaged_file_is_kept_aside_reported_with_its_line_and_replaced_by_defaults(string contents, int line)
    {
        File.WriteAllText(PreferencesFile, contents);

        var store = PreferenceStore.Open(folder.Path);

        // One bad entry rejects the whole file: in the rows where a valid "a": 1 comes before the
        // fault, that value isn't kept either.
        Assert.Empty(store.Keys);
        string error = Assert.Single(log.Errors);
        Assert.Contains(PreferencesFile, error);
        Assert.Contains($"line {line}:", error);
        // A single file is left, so the damaged one was renamed rather than copied, and Open wrote
        // no new file in its place.
        string aside = Assert.Single(folder.FileNames());
        Assert.StartsWith(PreferenceStore.FILE_NAME + PreferenceStore.CORRUPT_SUFFIX, aside);
        Assert.Contains(aside, error);
        Assert.Equal(contents, File.ReadAllText(folder.File(aside)));

        // Saving afterwards makes a good file and keeps the damaged one.
        store.SetInt("a", 4);
        Assert.True(store.Flush());
        Assert.Equal(4, PreferenceStore.Open(folder.Path).GetInt("a"));
        Assert.Equal(contents, File.ReadAllText(folder.File(aside)));
    }

    /// <summary>
    /// The two opens follow each other at once, so the name given to a set-aside file can't rest on
    /// a clock reading in seconds alone; the second would collide with the first.
    /// </summary>
    [Fact]
    public void Damaged_files_set_aside_twice_in_a_second_keep_both()
    {
        File.WriteAllText(PreferencesFile, "first");
        PreferenceStore.Open(folder.Path);
        File.WriteAllText(PreferencesFile, "second");
        PreferenceStore.Open(folder.Path);

        // Sorts by content, because the names given to the two files don't matter here.
        var kept = folder.FileNames().Select(n => File.ReadAllText(folder.File(n))).Order().ToArray();
        Assert.Equal(new[] { "first", "second" }, kept);
    }

    [Fact]
    public void A_file_that_can_be_neither_read_nor_moved_aside_is_never_written_over()
    {
        File.WriteAllText(PreferencesFile, "{ \"LUS\": 9 }");
        var files = new FaultyFileSystem { FailReads = true, FailMoves = true };

        var store = PreferenceStore.Open(folder.Path, files);
        store.SetInt("LUS", 1);

        // The refusal concerns the disk only: the new value stays readable in memory, as the next
        // line checks.
        Assert.False(store.Flush());
        Assert.Equal(1, store.GetInt("LUS"));
        Assert.Equal("{ \"LUS\": 9 }", File.ReadAllText(PreferencesFile));
        string error = Assert.Single(log.Errors);
        Assert.Contains(PreferencesFile, error);
        Assert.Contains("couldn't be read", error);
    }

    /// <summary>
    /// Renames would work here, so finding the file under its own name shows that a failed read
    /// isn't treated like damaged contents: the file may be good, and nothing is moved.
    /// </summary>
    [Fact]
    public void A_file_that_cannot_be_read_stays_where_it_is_and_is_never_written_over()
    {
        File.WriteAllText(PreferencesFile, "{ \"LUS\": 9 }");
        var store = PreferenceStore.Open(folder.Path, new FaultyFileSystem { FailReads = true });

        Assert.False(store.HasKey("LUS"));
        Assert.True(store.SavingDisabled);
        store.SetInt("LUS", 1);
        Assert.False(store.Flush());

        Assert.Equal(new[] { PreferenceStore.FILE_NAME }, folder.FileNames());
        Assert.Equal("{ \"LUS\": 9 }", File.ReadAllText(PreferencesFile));
        // Open reports the problem once; the refused Flush adds no second error.
        string error = Assert.Single(log.Errors);
        Assert.Contains(PreferencesFile, error);
        Assert.Contains("input/output error", error); // why
        Assert.Contains("permissions", error);       // and what to do
    }

    /// <summary>
    /// The first text picks what is placed at the file's path, the second is a phrase the error
    /// must contain. The folder has no phrase because its branch returns before that check.
    /// </summary>
    public static TheoryData<string, string> SpecialFiles => new()
    {
        { "fifo", "a named pipe" },
        { "/dev/zero", "a character device" },
        { "folder", "" },
        { "huge", "larger than" },
    };

    [Theory]
    [MemberData(nameof(SpecialFiles))]
    public void Something_other_than_a_small_regular_file_is_reported_and_left_alone(string what, string said)
    {
        // Named pipes and /dev/zero belong to Unix, so on Windows each row passes without checking
        // anything.
        if (OperatingSystem.IsWindows()) return;
        switch (what)
        {
            case "fifo": MakeFifo(PreferencesFile); break;
            case "folder": Directory.CreateDirectory(PreferencesFile); break;
            case "huge":
                // Sets the length to one byte past the limit without writing any data, which keeps
                // the case quick.
                using (var huge = File.Create(PreferencesFile)) huge.SetLength(PreferenceStore.MAX_FILE_BYTES + 1L);
                break;
            default: File.CreateSymbolicLink(PreferencesFile, what); break;
        }

        // Neither blocks nor reads for ever.
        var store = PreferenceStore.Open(folder.Path);

        Assert.Empty(store.Keys);
        store.SetInt("LUS", 1);
        if (what == "folder")
        {
            // A folder is no file at all: it is a first run, and the save says why it can't write.
            Assert.False(store.Flush());
            Assert.Contains(PreferencesFile, Assert.Single(log.Errors));
            return;
        }
        Assert.False(store.Flush());
        string error = Assert.Single(log.Errors);
        Assert.Contains(said, error);
        Assert.Equal(new[] { PreferenceStore.FILE_NAME }, folder.FileNames());
    }

    /// <summary>
    /// The file is valid JSON with the wrong kind of value, so this is a warning and not an error.
    /// It is read twice to show that a game asking every frame wouldn't fill the log.
    /// </summary>
    [Fact]
    public void A_text_where_a_number_belongs_is_warned_about_once()
    {
        File.WriteAllText(PreferencesFile, "{ \"SOF\": \"off\" }");
        var store = PreferenceStore.Open(folder.Path);

        Assert.Equal(1, store.GetInt("SOF", 1));
        Assert.Equal(1, store.GetInt("SOF", 1));

        string warning = Assert.Single(log.Warnings);
        Assert.Contains("'SOF'", warning);
        Assert.Contains("\"off\"", warning);
        Assert.Empty(log.Errors);
    }

    private static void MakeFifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", new[] { path });
        mkfifo.WaitForExit();
        // Stops here if the pipe wasn't made; otherwise the test would go on with no file and fail
        // for a misleading reason.
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>
    /// The count is where the write breaks off: 0 leaves an empty file, 1 just the opening brace,
    /// 20 ends inside the first entry, and int.MaxValue is cut to the real length by
    /// FaultyFileSystem.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(20)]
    [InlineData(int.MaxValue)] // every byte written, then the disk reports a failure
    public void A_save_that_fails_midway_leaves_the_previous_file_whole(int bytesWritten)
    {
        var files = new FaultyFileSystem();
        var store = PreferenceStore.Open(folder.Path, files);
        store.SetInt("chapter1-LUS", 3);
        store.SetString("name", "old");
        Assert.True(store.Flush());

        store.SetInt("chapter1-LUS", 4);
        store.SetString("name", "a longer new value than before");
        // Switched on only after a good save, so there is a previous file to protect.
        files.FailWriteAfterBytes = bytesWritten;
        Assert.False(store.Flush());

        Assert.Contains(PreferencesFile, Assert.Single(log.Errors));
        // Opens on the real disk, without the faulty file system, to see what a restarted game
        // would find.
        var onDisk = PreferenceStore.Open(folder.Path);
        Assert.Equal(3, onDisk.GetInt("chapter1-LUS"));
        Assert.Equal("old", onDisk.GetString("name"));
        Assert.Equal(new[] { PreferenceStore.FILE_NAME }, folder.FileNames()); // no temporary file left

        // The change is still pending and goes out with the next good flush.
        files.FailWriteAfterBytes = null;
        Assert.True(store.IsDirty);
        Assert.True(store.Flush());
        Assert.Equal(4, PreferenceStore.Open(folder.Path).GetInt("chapter1-LUS"));
    }

    /// <summary>
    /// The new contents are written without trouble and only the rename fails, so the old file must
    /// stay untouched until the rename itself replaces it.
    /// </summary>
    [Fact]
    public void A_save_whose_rename_fails_leaves_the_previous_file_whole()
    {
        var files = new FaultyFileSystem();
        var store = PreferenceStore.Open(folder.Path, files);
        store.SetInt("a", 1);
        store.Flush();

        store.SetInt("a", 2);
        files.FailMoves = true;
        Assert.False(store.Flush());

        Assert.Equal(1, PreferenceStore.Open(folder.Path).GetInt("a"));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void A_leftover_temporary_file_from_a_crash_is_ignored_and_replaced()
    {
        File.WriteAllText(PreferencesFile, "{ \"a\": 1 }");
        // Plants a half-written text with another value for "a": using it would give 2 or an error
        // instead of 1.
        File.WriteAllText(PreferencesFile + PreferenceStore.TEMPORARY_SUFFIX, "{ \"a\": 2, \"b\"");

        var store = PreferenceStore.Open(folder.Path);
        Assert.Equal(1, store.GetInt("a"));
        store.SetInt("a", 3);
        Assert.True(store.Flush());

        // The save wrote over the leftover and renamed it, so it is gone without a separate
        // clean-up.
        Assert.Equal(new[] { PreferenceStore.FILE_NAME }, folder.FileNames());
        Assert.Equal(3, PreferenceStore.Open(folder.Path).GetInt("a"));
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Neither "a" nor "b" exists yet. Open has to take that as an empty store, and Flush has to
    /// create both levels before it writes.
    /// </summary>
    [Fact]
    public void The_folder_is_made_at_the_first_save()
    {
        string nested = Path.Combine(folder.Path, "a", "b");
        var store = PreferenceStore.Open(nested);
        store.SetInt("a", 1);
        Assert.True(store.Flush());
        Assert.Equal(1, PreferenceStore.Open(nested).GetInt("a"));
    }
}
