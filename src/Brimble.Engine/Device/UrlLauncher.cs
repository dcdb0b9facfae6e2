using System.ComponentModel;
using System.Diagnostics;

namespace Brimble.Engine;

/// <summary>Hands a checked web address to whatever shows it.</summary>
public interface IUrlLauncher
{
    /// <summary>True when the address was handed over.</summary>
    bool Open(string url);
}

/// <summary>
/// Opens addresses in the system's browser: xdg-open on Linux, open on macOS, explorer on
/// Windows. No shell is involved; the address is a single argument.
/// </summary>
public sealed class SystemUrlLauncher : IUrlLauncher
{
    public static readonly SystemUrlLauncher Instance = new();

    private SystemUrlLauncher() { }

    public bool Open(string url)
    {
        string? program = ProgramFor(Device.Platform);
        if (program == null)
        {
            Log.Error($"Couldn't open '{url}': this platform has no browser launcher.");
            return false;
        }
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        start.ArgumentList.Add(url);
        try
        {
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Error($"Couldn't open '{url}' with {program}: {e.Message}");
            return false;
        }
    }

    /// <summary>The program that opens addresses on a platform; null when there is none.</summary>
    public static string? ProgramFor(DevicePlatform platform) => platform switch
    {
        DevicePlatform.LinuxDesktop => "xdg-open",
        DevicePlatform.MacDesktop => "open",
        DevicePlatform.WindowsDesktop => "explorer.exe",
        _ => null,
    };
}

/// <summary>Keeps the addresses instead of opening them, for tests.</summary>
public sealed class RecordingUrlLauncher : IUrlLauncher
{
    public List<string> Opened { get; } = new();

    public bool Open(string url)
    {
        Opened.Add(url);
        return true;
    }
}
