using System.Text.RegularExpressions;

namespace Brimble.Curve;

/// <summary>
/// A stage's idea in a few words, from its scene file's opening comment: the line that starts
/// "Idea:" when there is one; otherwise the stage's name and the first sentence after it
/// ("Chapter 1, stage 3: behind the post. A post stands …"), cut at about a hundred letters.
/// </summary>
internal static partial class StageIdea
{
    public const int LONGEST = 110;

    public static string Of(string sceneFile)
    {
        var comment = File.ReadLines(sceneFile).TakeWhile(l => l.TrimStart().StartsWith("//", StringComparison.Ordinal))
            .Select(l => l.TrimStart()[2..].Trim()).ToList();
        var idea = comment.FirstOrDefault(l => l.StartsWith("Idea:", StringComparison.OrdinalIgnoreCase));
        if (idea != null) return Cut(idea["Idea:".Length..].Trim());
        string text = string.Join(' ', comment);
        var heading = Heading().Match(text);
        if (heading.Success) text = text[heading.Length..];
        var sentences = Sentence().Matches(text).Select(m => m.Value.Trim()).Take(2).ToList();
        if (sentences.Count == 0) return "";
        return Cut(heading.Success && sentences.Count > 1 ? sentences[0] + " " + sentences[1] : sentences[0]);
    }

    private static string Cut(string text)
    {
        text = text.Replace("|", "/");
        if (text.Length <= LONGEST) return text;
        int space = text.LastIndexOf(' ', LONGEST);
        return text[..(space > 0 ? space : LONGEST)].TrimEnd(',', ';', ':') + " …";
    }

    [GeneratedRegex(@"^Chapter \d+, stage \d+:\s*")]
    private static partial Regex Heading();

    [GeneratedRegex(@"[^.!?]+[.!?]*")]
    private static partial Regex Sentence();
}
