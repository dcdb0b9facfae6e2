namespace Brimble.Engine;

/// <summary>
/// Proof that this run is the only copy of the game using a data folder: the lock file in the
/// folder is held open with an exclusive lock for as long as the game runs. The system lets go
/// of it when the process ends in any way, a crash or a kill included, so a lock is never left
/// behind.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FILE_NAME = "preferences.lock";

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream) => this.stream = stream;

    public enum Outcome { Taken, InUse, Unavailable }

    /// <summary>
    /// Takes the folder's lock. <see cref="Outcome.InUse"/> when another copy holds it;
    /// <see cref="Outcome.Unavailable"/> (with the reason) when no lock file can be made there.
    /// </summary>
    public static Outcome TryTake(string directory, out DataFolderLock? taken, out string reason)
    {
        taken = null;
        reason = "";
        try
        {
            Directory.CreateDirectory(directory);
            // With FileShare.None the runtime takes an exclusive advisory lock (flock on Unix,
            // a sharing lock on Windows) and refuses at once when another process has it.
            var stream = new FileStream(Path.Combine(directory, FILE_NAME), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            taken = new DataFolderLock(stream);
            return Outcome.Taken;
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            reason = e.Message;
            return Outcome.InUse;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
            return Outcome.Unavailable;
        }
    }

    public void Dispose() => stream.Dispose();

    // EWOULDBLOCK from flock on Unix; ERROR_SHARING_VIOLATION and ERROR_LOCK_VIOLATION on Windows.
    private static bool IsHeldElsewhere(IOException e)
    {
        int code = e.HResult & 0xFFFF;
        return OperatingSystem.IsWindows() ? code is 32 or 33 : code is 11 or 35;
    }
}
