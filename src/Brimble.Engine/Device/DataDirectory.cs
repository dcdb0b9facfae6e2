namespace Brimble.Engine;

/// <summary>
/// The folder of the player's own data (settings and progress): $XDG_DATA_HOME/brimble or
/// ~/.local/share/brimble on Linux, %APPDATA%\Brimble on Windows, ~/Library/Application
/// Support/Brimble on macOS. <see cref="Override"/> (the program's --data-dir) wins.
/// </summary>
public static class DataDirectory
{
    public const string UNIX_FOLDER_NAME = "brimble";
    public const string FOLDER_NAME = "Brimble";

    private static string? overrideDirectory;

    static DataDirectory() => StaticState.Register(() => overrideDirectory = null);

    /// <summary>A folder chosen by the player; null for the platform's usual place.</summary>
    public static string? Override
    {
        get => overrideDirectory;
        set => overrideDirectory = string.IsNullOrWhiteSpace(value) ? null : Path.GetFullPath(value);
    }

    /// <summary>The folder in use (not necessarily made yet). Throws when the platform gives no home folder to put it in.</summary>
    public static string Location =>
        overrideDirectory ?? DefaultFor(Device.Platform, Environment.GetEnvironmentVariable,
                                        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The usual folder on a platform, from the environment and the home folder.</summary>
    public static string DefaultFor(DevicePlatform platform, Func<string, string?> environment, string home)
    {
        switch (platform)
        {
            case DevicePlatform.WindowsDesktop:
                string? appData = environment("APPDATA");
                return Path.Combine(IsAbsolute(appData) ? appData! : Path.Combine(RequireHome(home), "AppData", "Roaming"), FOLDER_NAME);
            case DevicePlatform.MacDesktop:
            case DevicePlatform.IPhone:
                return Path.Combine(RequireHome(home), "Library", "Application Support", FOLDER_NAME);
            default:
                // The XDG rules say a relative XDG_DATA_HOME is to be ignored.
                string? dataHome = environment("XDG_DATA_HOME");
                return Path.Combine(IsAbsolute(dataHome) ? dataHome! : Path.Combine(RequireHome(home), ".local", "share"), UNIX_FOLDER_NAME);
        }
    }

    /// <summary>Makes the folder if needed. False, with an error naming the folder, when it can't be made.</summary>
    public static bool TryCreate(out string directory)
    {
        directory = "";
        try
        {
            directory = Location;
            Directory.CreateDirectory(directory);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException or NotSupportedException)
        {
            string which = directory.Length > 0 ? $"'{directory}'" : "for the player's data";
            Log.Error($"The data folder {which} couldn't be made: {e.Message} Choose another one with --data-dir.");
            return false;
        }
    }

    private static bool IsAbsolute(string? path) => !string.IsNullOrWhiteSpace(path) && Path.IsPathFullyQualified(path);

    private static string RequireHome(string home) =>
        IsAbsolute(home) ? home : throw new InvalidOperationException("the system gives no home folder.");
}
