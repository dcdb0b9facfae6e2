using System.Diagnostics;

namespace Brimble.Engine.Tests.Devices;

/// <summary>Starts the helper program of the preference tests (Brimble.PreferenceCrasher) with its output and input redirected.</summary>
public static class CrasherProcess
{
    public static Process Start(params string[] arguments)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Brimble.PreferenceCrasher.dll");
        var start = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(dll);
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        return Process.Start(start) ?? throw new InvalidOperationException("the crasher didn't start");
    }

    /// <summary>The dotnet program running these tests (the SDK names it in DOTNET_HOST_PATH).</summary>
    private static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        string? self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
