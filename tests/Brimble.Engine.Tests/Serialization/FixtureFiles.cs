namespace Brimble.Engine.Tests.Serialization;

/// <summary>The fixture resource folder copied beside the tests, and runners that read from it.</summary>
internal static class FixtureFiles
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "Fixtures");

    /// <summary>A fresh engine run reading scenes from the fixtures (or from another copy of them).</summary>
    public static HeadlessRunner Runner(string? resourceRoot = null)
    {
        var runner = new HeadlessRunner(new SceneFileLoader());
        ResourceStore.Root = resourceRoot ?? Folder;
        FixtureClip.RegisterReader();
        return runner;
    }

    /// <summary>A throw-away copy of the fixtures, for tests that change or remove files.</summary>
    public static TempFolder CopyToTemp()
    {
        var temp = new TempFolder();
        foreach (var file in Directory.EnumerateFiles(Folder, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(temp.Path, Path.GetRelativePath(Folder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return temp;
    }

    internal sealed class TempFolder : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("brimble-fixtures-").FullName;

        public void Dispose()
        {
            try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
        }
    }
}
