using System.Globalization;
using Brimble.Engine;
using Brimble.Engine.Synth;

namespace Brimble.AudioSmoke;

/// <summary>
/// "play" (the default): opens the sound device through MonoGame, plays a synthesized clip, a
/// one-shot and a loop through sound sources, and exits 0 when they behaved; 2 when the device
/// could not be opened, 1 on any other failure.
/// "render &lt;resource folder&gt; &lt;output folder&gt;": renders every sound recipe to a WAV file and
/// prints a table of level and seam figures.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        try
        {
            return args.Length > 0 && args[0] == "render"
                ? RenderAll(args.Length > 1 ? args[1] : "resources", args.Length > 2 ? args[2] : "/tmp/brimble-sounds")
                : SmokePlay.Run();
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"failed: {e}");
            return 1;
        }
    }

    private static int RenderAll(string resources, string output)
    {
        ResourceStore.Root = resources;
        Directory.CreateDirectory(output);
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine("| sound | length s | rate | peak dBFS | RMS dBFS | DC | clipped | first | last | seam surprise | p99 surprise near seam | p99.9 step | loop seam |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var path in ResourceStore.List("sounds", SoundClipLoader.RECIPE_SUFFIX))
        {
            var recipe = SoundRecipeReader.Parse(ResourceStore.ReadText(path), path);
            string clipPath = path[..^SoundClipLoader.RECIPE_SUFFIX.Length];
            var clock = System.Diagnostics.Stopwatch.StartNew();
            var clip = SoundClipLoader.Load(clipPath);
            Console.Error.WriteLine($"{clipPath}: rendered in {clock.ElapsedMilliseconds} ms");
            File.WriteAllBytes(Path.Combine(output, clip.Name + ".wav"), WavFile.Write(clip));
            var s = SoundStats.Of(clip);
            string seam = recipe.Loop ? (s.SeamIsSmooth ? "smooth" : "STEP") : "-";
            string surprise = recipe.Loop ? s.SeamSurprise.ToString("0", c) : "-";
            string nearSurprise = recipe.Loop ? s.NearSeamSurprise.ToString("0", c) : "-";
            Console.WriteLine(string.Format(c, "| {0} | {1:0.000} | {2} | {3:0.00} | {4:0.0} | {5:0.00000} | {6} | {7} | {8} | {9} | {10} | {11} | {12} |",
                clip.Name, s.LengthSeconds, clip.SampleRate, s.PeakDbfs, s.RmsDbfs, s.DcOffset, s.ClippedSamples,
                s.FirstSample, s.LastSample, surprise, nearSurprise, s.TypicalStep, seam));
        }
        return 0;
    }
}
