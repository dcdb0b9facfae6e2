namespace Brimble.Engine;

/// <summary>
/// The few file operations the preference store needs. The disk is the real one; tests put a
/// layer in between that fails on purpose, to check that a failed save never damages the file.
/// </summary>
public interface IFileSystem
{
    bool FileExists(string path);

    /// <summary>The whole file; throws <see cref="IOException"/> when it can't be read (or is no regular file).</summary>
    byte[] ReadAllBytes(string path);

    /// <summary>Creates or truncates the file, writes the bytes and returns only once they reached the disk.</summary>
    void WriteAllBytesDurably(string path, byte[] bytes);

    /// <summary>Renames a file; with overwrite, replaces the destination in one step.</summary>
    void Move(string source, string destination, bool overwrite);

    void Delete(string path);

    void CreateDirectory(string path);
}

/// <summary>The real disk.</summary>
public sealed class DiskFileSystem : IFileSystem
{
    public static readonly DiskFileSystem Instance = new();

    private DiskFileSystem() { }

    public bool FileExists(string path) => File.Exists(path);

    /// <summary>Only a regular file of a sensible size: never a pipe that blocks or a device that never ends.</summary>
    public byte[] ReadAllBytes(string path) => RegularFile.ReadAllBytes(path, PreferenceStore.MAX_FILE_BYTES);

    public void WriteAllBytesDurably(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1);
        stream.Write(bytes);
        // Flush(true) asks the system to put the bytes on the disk (fsync), not just in its cache.
        stream.Flush(flushToDisk: true);
    }

    public void Move(string source, string destination, bool overwrite) => File.Move(source, destination, overwrite);

    public void Delete(string path) => File.Delete(path);

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);
}
