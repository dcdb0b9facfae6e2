using Brimble.Engine;

namespace Brimble.Engine.Tests.Rendering;

/// <summary>A resource folder of its own for one test; make it after the HeadlessRunner, which resets the folder.</summary>
internal sealed class TempResources : IDisposable
{
    public TempResources()
    {
        Root = Path.Combine(Path.GetTempPath(), "brimble-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        ResourceStore.Root = Root;
    }

    public string Root { get; }

    public TempResources Add(string resourcePath, string text)
    {
        var full = Path.Combine(Root, resourcePath.Replace('/', Path.DirectorySeparatorChar));
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return this;
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
