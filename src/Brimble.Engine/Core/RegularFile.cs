using System.Runtime.InteropServices;

namespace Brimble.Engine;

/// <summary>
/// Reads files the player can point the game at (the preferences, a script) safely: only a
/// regular file, after links, and only up to a size limit. A named pipe would block the start
/// for ever, and a link to a device such as /dev/zero would read until memory runs out; both
/// are refused with an <see cref="IOException"/> that says what the path is instead.
/// </summary>
public static class RegularFile
{
    /// <summary>Reads the whole file; throws <see cref="IOException"/> for anything but a regular file of at most <paramref name="maxBytes"/>.</summary>
    public static byte[] ReadAllBytes(string path, int maxBytes)
    {
        RequireRegular(path);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        // The length is not trusted (a file may grow while it is read): read one byte past the limit.
        var buffer = new byte[Math.Min(maxBytes + 1L, Math.Max(stream.Length + 1, 1))];
        int filled = 0;
        while (true)
        {
            if (filled == buffer.Length)
            {
                if (buffer.Length > maxBytes) throw TooLarge(path, maxBytes);
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
            }
            int read = stream.Read(buffer, filled, buffer.Length - filled);
            if (read == 0) break;
            filled += read;
        }
        if (filled > maxBytes) throw TooLarge(path, maxBytes);
        Array.Resize(ref buffer, filled);
        return buffer;
    }

    /// <summary>The file as UTF-8 text (a byte-order mark is dropped), with the same checks.</summary>
    public static string ReadAllText(string path, int maxBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes);
        var span = new ReadOnlySpan<byte>(bytes);
        if (span.StartsWith("\uFEFF"u8)) span = span[3..];
        return System.Text.Encoding.UTF8.GetString(span);
    }

    /// <summary>Throws <see cref="IOException"/> when the path names something that is not a regular file (a missing file is left to the opening).</summary>
    public static void RequireRegular(string path)
    {
        var kind = KindOf(path);
        if (kind is null or FileKind.Regular or FileKind.Missing) return;
        throw new IOException($"'{path}' is {Describe(kind.Value)}, not a regular file");
    }

    private static IOException TooLarge(string path, int maxBytes) =>
        new($"'{path}' is larger than {maxBytes / 1024} KB, far more than such a file ever holds");

    private enum FileKind { Missing, Regular, Directory, NamedPipe, CharacterDevice, BlockDevice, Socket, Other }

    private static string Describe(FileKind kind) => kind switch
    {
        FileKind.Directory => "a folder",
        FileKind.NamedPipe => "a named pipe",
        FileKind.CharacterDevice => "a character device",
        FileKind.BlockDevice => "a block device",
        FileKind.Socket => "a socket",
        _ => "a special file",
    };

    /// <summary>What the path names after following links; null where the system can't say (Windows has no such files).</summary>
    private static FileKind? KindOf(string path)
    {
        if (OperatingSystem.IsWindows()) return null;
        try
        {
            if (NativeStat(path, out var status) != 0) return FileKind.Missing;
            return (status.Mode & S_IFMT) switch
            {
                S_IFREG => FileKind.Regular,
                S_IFDIR => FileKind.Directory,
                S_IFIFO => FileKind.NamedPipe,
                S_IFCHR => FileKind.CharacterDevice,
                S_IFBLK => FileKind.BlockDevice,
                S_IFSOCK => FileKind.Socket,
                _ => FileKind.Other,
            };
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    // The runtime's own portable layer (shipped with .NET on every Unix) gives stat() with one
    // layout on every system; only its second field, the mode, is read here.
    private const int S_IFMT = 0xF000, S_IFIFO = 0x1000, S_IFCHR = 0x2000, S_IFDIR = 0x4000,
                      S_IFBLK = 0x6000, S_IFREG = 0x8000, S_IFSOCK = 0xC000;

    [StructLayout(LayoutKind.Sequential, Size = 512)]
    private struct FileStatus
    {
        public int Flags;
        public int Mode;
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", CharSet = CharSet.Ansi, SetLastError = true)]
    private static extern int NativeStat(string path, out FileStatus status);
}
