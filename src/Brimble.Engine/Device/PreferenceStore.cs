namespace Brimble.Engine;

/// <summary>
/// The small persistent store of the player's settings and progress: whole numbers and texts by
/// key, kept in memory and written to one file (see <see cref="PreferenceFileFormat"/>) by
/// <see cref="Flush"/>.
/// <para>
/// A flush never damages the file: the contents go to a temporary file beside it, are forced to
/// the disk, and the temporary file is then renamed over the old one in one step, so a crash or
/// a power loss leaves the old contents or the new, never a mix. A file that cannot be read is
/// reported, kept aside as "preferences.json.corrupt-&lt;time&gt;" and the defaults are used; if it
/// cannot even be moved aside, nothing is written over it for the rest of the run.
/// </para>
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    public const string FILE_NAME = "preferences.json";
    public const string TEMPORARY_SUFFIX = ".tmp";
    public const string CORRUPT_SUFFIX = ".corrupt-";

    private readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);
    private readonly IFileSystem files;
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

    /// <summary>The store in the player's data folder, or an in-memory one (with an error logged) when the folder can't be made.</summary>
    public static PreferenceStore OpenInDataDirectory()
    {
        if (DataDirectory.TryCreate(out string directory)) return Open(directory);
        Log.Error("Settings and progress are kept in memory only and will be lost when the game closes.");
        return InMemory();
    }

    /// <summary>The file behind the store; null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>True when there are changes not yet flushed.</summary>
    public bool IsDirty => dirty;

    public IReadOnlyCollection<string> Keys => values.Keys;

    public bool HasKey(string key) => values.ContainsKey(Checked(key));

    /// <summary>The whole number stored under the key, or the default when there is none (or a text is stored there).</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(Checked(key), out var value) && !value.IsText ? value.Integer : defaultValue;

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

    /// <summary>Writes what is left unsaved (the engine disposes its services when it stops).</summary>
    public void Dispose() => Flush();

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
        try
        {
            if (!files.FileExists(path)) return; // first run
            var loaded = PreferenceFileFormat.Read(files.ReadAllBytes(path));
            foreach (var (key, value) in loaded) values[key] = value;
            return;
        }
        catch (PreferenceFileException e)
        {
            problem = $"it is damaged at {e.Message}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"it couldn't be read ({e.Message})";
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
