namespace Brimble.Engine.Tests.Devices;

/// <summary>The real disk, with failures on demand: a write that stops after some bytes, a rename or a read that fails.</summary>
public sealed class FaultyFileSystem : IFileSystem
{
    /// <summary>When set, the next durable write puts this many bytes in the file, then fails.</summary>
    public int? FailWriteAfterBytes { get; set; }
    public bool FailMoves { get; set; }
    public bool FailReads { get; set; }

    public bool FileExists(string path) => File.Exists(path);

    public byte[] ReadAllBytes(string path) =>
        FailReads ? throw new IOException("input/output error (injected)") : File.ReadAllBytes(path);

    public void WriteAllBytesDurably(string path, byte[] bytes)
    {
        if (FailWriteAfterBytes is not int count)
        {
            DiskFileSystem.Instance.WriteAllBytesDurably(path, bytes);
            return;
        }
        using (var stream = new FileStream(path, FileMode.Create, FileAccess.Write))
            stream.Write(bytes, 0, Math.Min(count, bytes.Length));
        throw new IOException("no space left on device (injected)");
    }

    public void Move(string source, string destination, bool overwrite)
    {
        if (FailMoves) throw new IOException("read-only file system (injected)");
        File.Move(source, destination, overwrite);
    }

    public void Delete(string path) => File.Delete(path);

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);
}
