namespace Brimble.Curve;

/// <summary>What the curve measured of one stage.</summary>
internal sealed class StageFigures
{
    public required string Stage { get; init; }
    public required int Chapter { get; init; }
    public required int Number { get; init; }
    public string Idea { get; set; } = "";
    public int Plans { get; set; }
    public int Won { get; set; }
    public int ThreeStars { get; set; }
    public int Shots { get; set; }
    public bool FixedAim { get; set; }

    /// <summary>Degrees every shot together may turn each way (minus, plus); null when not measured or the solution fails unturned.</summary>
    public (float Minus, float Plus)? AllShots { get; set; }

    /// <summary>Per shot, degrees that shot alone may turn each way.</summary>
    public List<(float Minus, float Plus)?> EachShot { get; } = new();

    public List<string> Errors { get; } = new();

    public double WonShare => Plans == 0 ? 0 : (double)Won / Plans;
    public double ThreeStarShare => Plans == 0 ? 0 : (double)ThreeStars / Plans;

    /// <summary>The shot whose own window is the narrowest (from 0), or null.</summary>
    public (int Shot, float Minus, float Plus)? Narrowest =>
        EachShot.Select((w, i) => (w, i)).Where(x => x.w.HasValue)
            .Select(x => ((int Shot, float Minus, float Plus)?)(x.i, x.w!.Value.Minus, x.w.Value.Plus))
            .OrderBy(x => x!.Value.Minus + x.Value.Plus).FirstOrDefault();
}
