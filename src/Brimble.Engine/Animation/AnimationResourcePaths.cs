namespace Brimble.Engine;

/// <summary>Resource paths of animation files: "animations/ball" names "animations/ball.anim.json" (or ".controller.json").</summary>
internal static class AnimationResourcePaths
{
    public static string FileOf(string resourcePath, string suffix) =>
        resourcePath.EndsWith(suffix, StringComparison.Ordinal) ? resourcePath : resourcePath + suffix;

    /// <summary>The path without its suffix: how the clip or controller names itself in messages.</summary>
    public static string NameOf(string resourcePath, string suffix) =>
        resourcePath.EndsWith(suffix, StringComparison.Ordinal) ? resourcePath[..^suffix.Length] : resourcePath;
}
