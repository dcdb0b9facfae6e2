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
/// Windows. No shell is involved; the address is a single argument. The program is not waited
/// for: when it ends with a failure (xdg-open with no browser to start), the address is reported
/// through <see cref="Application.ReportUrlNotOpened"/>.
/// </summary>
public sealed class SystemUrlLauncher : IUrlLauncher
{
    public static readonly SystemUrlLauncher Instance = new(null);

    /// <summary>The program to run; null: the platform's.</summary>
    private readonly string? program;

    private SystemUrlLauncher(string? program) => this.program = program;

    /// <summary>A launcher that runs <paramref name="program"/> with the address, whatever the platform.</summary>
    public static SystemUrlLauncher WithProgram(string program) => new(program);

    public bool Open(string url)
    {
        string? launcher = program ?? ProgramFor(Device.Platform);
        if (launcher == null)
        {
            Log.Error($"Couldn't open '{url}': this platform has no browser launcher.");
            return false;
        }
        var start = new ProcessStartInfo(launcher) { UseShellExecute = false };
        start.ArgumentList.Add(url);
        var process = new Process { StartInfo = start, EnableRaisingEvents = true };
        process.Exited += (_, _) => reportFailedExit(process, launcher, url);
        try
        {
            if (process.Start()) return true;
            process.Dispose();
            return false;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            process.Dispose();
            Log.Error($"Couldn't open '{url}' with {launcher}: {e.Message}");
            return false;
        }
    }

    private static void reportFailedExit(Process process, string launcher, string url)
    {
        int code = process.ExitCode;
        process.Dispose();
        if (code == 0) return;
        Log.Error($"Couldn't open '{url}': {launcher} ended with code {code}.");
        Application.ReportUrlNotOpened(url);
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

    /// <summary>Plays a machine with no browser: the addresses are kept but reported as not opened.</summary>
    public bool NoBrowser { get; set; }

    public bool Open(string url)
    {
        Opened.Add(url);
        return !NoBrowser;
    }
}
