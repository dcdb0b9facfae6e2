using System.Diagnostics;

namespace Brimble.Engine.Tests.Audio;

/// <summary>
/// Drives the real MonoGame backend. OpenAL reads its driver choice from the environment when
/// it loads, so the test runs the smoke program as a child process with ALSOFT_DRIVERS=null
/// (OpenAL's "no output" device): every call goes through OpenAL, nothing needs a sound card.
/// </summary>
public class MonoGameBackendSmokeTests
{
    private const int DEVICE_MISSING = 2;

    [Fact]
    public async Task The_MonoGame_backend_plays_through_OpenAL()
    {
        string program = Path.Combine(AppContext.BaseDirectory, "Brimble.AudioSmoke.dll");
        Assert.True(File.Exists(program), $"the smoke program was not built beside the tests ({program})");

        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { program, "play" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["ALSOFT_DRIVERS"] = "null";
        using var child = Process.Start(start)!;
        var output = child.StandardOutput.ReadToEndAsync();
        var errors = child.StandardError.ReadToEndAsync();
        // A guard against a hang, not a timing check: the program takes about a second.
        using var guard = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        try
        {
            await child.WaitForExitAsync(guard.Token);
        }
        catch (OperationCanceledException)
        {
            child.Kill(entireProcessTree: true);
            Assert.Fail("the smoke program did not finish");
        }
        string stdout = await output, stderr = await errors;
        string report = $"exit code {child.ExitCode}\nstdout:\n{stdout}\nstderr:\n{stderr}";

        Assert.False(child.ExitCode == DEVICE_MISSING,
            "OpenAL could not be started even with its null driver: is the OpenAL library missing from this machine?\n" + report);
        Assert.True(child.ExitCode == 0, report);
        Assert.Contains("ok: MonoGame backend played", stdout);
    }
}
