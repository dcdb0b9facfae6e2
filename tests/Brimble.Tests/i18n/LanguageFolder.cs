using System.Text;
using Brimble.Engine;

namespace Brimble.Tests.I18n;

/// <summary>
/// A runner whose resources are a fresh temporary folder, to write language files into.
/// The dictionary is built the first time <see cref="Texts"/> is read.
/// </summary>
internal sealed class LanguageFolder : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "brimble-langs-" + Guid.NewGuid().ToString("N"));

    public LanguageFolder()
    {
        Directory.CreateDirectory(Path.Combine(root, "langs"));
        Runner = new HeadlessRunner(new CodeSceneLoader());
        ResourceStore.Root = root;
    }

    public HeadlessRunner Runner { get; }

    public Internacionalization Texts => Internacionalization.instance;

    public LanguageFolder Write(string language, string content) => Write(language, Encoding.UTF8.GetBytes(content));

    public LanguageFolder Write(string language, byte[] bytes)
    {
        File.WriteAllBytes(Path.Combine(root, "langs", language + ".txt"), bytes);
        return this;
    }

    public void Dispose()
    {
        Runner.Dispose();
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }
}
