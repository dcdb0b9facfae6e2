/*
 * Lists the shipped template files under a short-lived runner, then loads each as its own case, so
 * a failure names the template.
 */
using Brimble.Engine;

namespace Brimble.Tests.Content;

/// <summary>Every template that ships reads cleanly, also those only code makes objects from.</summary>
public class ShippedTemplatesTests
{
    private const string FOLDER = "templates";
    private const string SUFFIX = ".template.json";

    public static TheoryData<string> TemplatePaths()
    {
        var data = new TheoryData<string>();
        // Load takes paths without the suffix: "templates/a.template.json" becomes "templates/a".
        using (new HeadlessRunner())
            foreach (var path in ResourceStore.List(FOLDER, SUFFIX)) data.Add(path[..^SUFFIX.Length]);
        return data;
    }

    [Theory]
    [MemberData(nameof(TemplatePaths))]
    public void The_template_reads_without_problems(string path)
    {
        using var runner = new HeadlessRunner();
        var problems = Record.Exception(() => Assets.Load<Template>(path));
        Assert.Null(problems);
    }
}
