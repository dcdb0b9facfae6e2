using System.Reflection;

namespace Brimble;

/// <summary>The game's version, as the project file sets it (Version in Brimble.csproj).</summary>
public static class GameVersion
{
    /// <summary>"0.9.0": the build's informational version without the source revision the build may append.</summary>
    public static readonly string text = read();

    private static string read()
    {
        var assembly = typeof(GameVersion).Assembly;
        string? version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString(3);
        if (string.IsNullOrEmpty(version)) return "?";
        int plus = version.IndexOf('+');
        return plus > 0 ? version[..plus] : version;
    }
}
