namespace Brimble.Engine;

/// <summary>
/// The small persistent store of the player's settings and progress: whole numbers and texts by
/// key, kept in memory and written to one file (see <see cref="PreferenceFileFormat"/>) by
/// <see cref="Flush"/>.
/// <para>
/// A flush never damages the file: the contents go to a temporary file beside it, are forced to
/// the disk, and the temporary file is then renamed over the old one in one step, so a crash or
/// a power loss leaves the old contents or the new, never a mix. A file that was read but is
/// damaged is reported, kept aside as "preferences.json.corrupt-&lt;time&gt;" and the defaults are
/// used; if it cannot even be moved aside, nothing is written over it for the rest of the run.
/// A file that could not be read at all (no permission, a disk error, not a regular file) may
/// well be whole: it stays where it is, the defaults are used and nothing is written over it.
/// </para>
/// <para>
/// The game opens its store with <see cref="OpenExclusive"/>: one copy of the game at a time
/// may save in a data folder. A second copy started on the same folder reads the progress but
/// saves nothing (<see cref="InUseElsewhere"/>), so neither can wipe what the other saved.
/// </para>
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    public const string FILE_NAME = "preferences.json";
    public const string TEMPORARY_SUFFIX = ".tmp";
    public const string CORRUPT_SUFFIX = ".corrupt-";

    /// <summary>Largest preferences file read; the real one holds a few kilobytes.</summary>
    public const int MAX_FILE_BYTES = 4 * 1024 * 1024;

    private readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);
    private readonly IFileSystem files;
    private readonly HashSet<string> warnedNotNumbers = new(StringComparer.Ordinal);
    private DataFolderLock? folderLock;
    private bool dirty;
    private bool writesBlocked;

    private PreferenceStore(string? filePath, IFileSystem files)
    {
        FilePath = filePath;
        this.files = files;
    }

    /// <summary>A store that lives only in memory (tests, or when no data folder can be made).</summary>
    public static PreferenceStore InMemory() => new(null, DiskFileSystem.Instance);

    /// <summary>
    /// The store kept in <see cref="FILE_NAME"/> in the given folder, read now. Never throws for
    /// a missing or bad file: problems are logged and the defaults are used.
    /// </summary>
    public static PreferenceStore Open(string directory, IFileSystem? files = null)
    {
        var store = new PreferenceStore(Path.Combine(Path.GetFullPath(directory), FILE_NAME), files ?? DiskFileSystem.Instance);
        store.Load();
        return store;
    }

    /// <summary>
    /// The store in the folder, for this copy of the game alone: the folder's lock is taken and
    /// held until <see cref="Dispose"/>. When another copy holds it, the store is read but never
    /// saved (<see cref="InUseElsewhere"/>, with an error logged that says so).
    /// </summary>
    public static PreferenceStore OpenExclusive(string directory)
    {
        string full = Path.GetFullPath(directory);
        var outcome = DataFolderLock.TryTake(full, out var taken, out string reason);
        var store = Open(full);
        switch (outcome)
        {
            case DataFolderLock.Outcome.Taken:
                store.folderLock = taken;
                break;
            case DataFolderLock.Outcome.InUse:
                store.writesBlocked = true;
                store.InUseElsewhere = true;
                Log.Error($"The game is already running with the data folder '{full}'. This copy shows the progress saved so far " +
                          "but saves nothing, so that the two can't overwrite each other's progress. Close the other copy and " +
                          "start this one again to play with saving, or give this one another folder with --data-dir.");
                break;
            default:
                // Saving will most likely fail in the same way and say so then; a lone copy loses nothing.
                Log.Warning($"The data folder '{full}' couldn't be locked ({reason}); a second copy of the game started on it would not be noticed.");
                break;
        }
        return store;
    }

    /// <summary>The store in the player's data folder, or an in-memory one (with an error logged) when the folder can't be made.</summary>
    public static PreferenceStore OpenInDataDirectory()
    {
        if (DataDirectory.TryCreate(out string directory)) return OpenExclusive(directory);
        Log.Error("Settings and progress are kept in memory only and will be lost when the game closes.");
        return InMemory();
    }

    /// <summary>True when another copy of the game holds the data folder: this store never saves.</summary>
    public bool InUseElsewhere { get; private set; }

    /// <summary>True when nothing this run changes will be saved (another copy holds the folder, or the file couldn't be read).</summary>
    public bool SavingDisabled => writesBlocked;

    /// <summary>The file behind the store; null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>True when there are changes not yet flushed.</summary>
    public bool IsDirty => dirty;

    public IReadOnlyCollection<string> Keys => values.Keys;

    public bool HasKey(string key) => values.ContainsKey(Checked(key));

    /// <summary>The whole number stored under the key, or the default when there is none (or a text is stored there).</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        if (!values.TryGetValue(Checked(key), out var value)) return defaultValue;
        if (!value.IsText) return value.Integer;
        // A hand edit that put a text where a number belongs: say so once, not every frame.
        if (warnedNotNumbers.Add(key))
            Log.Warning($"Preferences file '{FilePath}': '{key}' holds the text \"{value.Text}\" where a whole number belongs; {defaultValue} is used instead.");
        return defaultValue;
    }

    /// <summary>The text stored under the key, or the default when there is none (or a number is stored there).</summary>
    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(Checked(key), out var value) && value.Text != null ? value.Text : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.Of(value));
    }

    /// <summary>
    /// Writes the changes to the file. True when the file holds the store's contents (or there
    /// was nothing to write); false, with an error logged and the old file left whole, when it
    /// could not be written. The changes stay in memory and the next flush tries again.
    /// </summary>
    public bool Flush()
    {
        if (!dirty) return true;
        if (FilePath == null) { dirty = false; return true; }
        if (writesBlocked) return false;

        byte[] bytes = PreferenceFileFormat.Write(values);
        string temporary = FilePath + TEMPORARY_SUFFIX;
        try
        {
            files.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            files.WriteAllBytesDurably(temporary, bytes);
            files.Move(temporary, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences couldn't be saved to '{FilePath}': {e.Message} The file keeps its previous contents.");
            TryDelete(temporary);
            return false;
        }
        dirty = false;
        return true;
    }

    /// <summary>Writes what is left unsaved (the engine disposes its services when it stops), then lets go of the folder.</summary>
    public void Dispose()
    {
        Flush();
        folderLock?.Dispose();
        folderLock = null;
    }

    private void Set(string key, PreferenceValue value)
    {
        if (values.TryGetValue(Checked(key), out var old) && old == value) return;
        values[key] = value;
        dirty = true;
    }

    private static string Checked(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }

    private void Load()
    {
        string path = FilePath!;
        string problem;
        byte[] bytes;
        try
        {
            if (!files.FileExists(path)) return; // first run
            bytes = files.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing says the file is damaged: keep it as it is, and keep this run from writing over it.
            writesBlocked = true;
            Log.Error($"Preferences file '{path}' couldn't be read: {e.Message}. It was left as it is, the defaults are used " +
                      "and nothing will be saved during this run. Make it a readable file again (check its permissions and " +
                      "the disk), or move it away, then start the game again.");
            return;
        }
        try
        {
            var loaded = PreferenceFileFormat.Read(bytes);
            foreach (var (key, value) in loaded) values[key] = value;
            return;
        }
        catch (PreferenceFileException e)
        {
            problem = $"it is damaged at {e.Message}";
        }
        SetAside(path, problem);
    }

    /// <summary>Keeps a bad file under another name, so that saving the defaults can't destroy what might be recovered.</summary>
    private void SetAside(string path, string problem)
    {
        string aside = AsideName(path);
        try
        {
            files.Move(path, aside, overwrite: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            writesBlocked = true;
            Log.Error($"Preferences file '{path}': {problem}; it also couldn't be moved aside ({e.Message}). " +
                      "The defaults are used and nothing will be saved over the file during this run.");
            return;
        }
        Log.Error($"Preferences file '{path}': {problem}. It was kept as '{aside}' and the defaults are used.");
    }

    private string AsideName(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string name = path + CORRUPT_SUFFIX + stamp;
        for (int n = 2; files.FileExists(name); n++) name = path + CORRUPT_SUFFIX + stamp + "-" + n;
        return name;
    }

    private void TryDelete(string path)
    {
        try { if (files.FileExists(path)) files.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* a stale temporary file is harmless */ }
    }
}
