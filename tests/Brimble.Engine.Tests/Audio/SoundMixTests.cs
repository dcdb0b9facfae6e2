using Brimble.Engine.Synth;

namespace Brimble.Engine.Tests.Audio;

/// <summary>
/// The mix of the game's sounds: each rendered recipe's RMS level sits in the range of its kind,
/// so sounds of one kind play about equally loud, and the music sits under every effect.
/// RMS is over the whole clip, so very short taps read louder than they sound and get a range
/// of their own.
/// </summary>
public class SoundMixTests
{
    private const double KIND_WIDTH_DB = 6;

    /// <summary>Allowed RMS levels by kind, in dBFS (quietest, loudest).</summary>
    private static readonly Dictionary<string, (double Quietest, double Loudest)> Kinds = new()
    {
        ["tap"] = (-21.5, -15.5),     // contacts under a fifth of a second
        ["effect"] = (-26, -20),      // things that happen in a stage
        ["jingle"] = (-24, -18),      // the end of a stage and its countdown
        ["hum"] = (-28, -22),         // loops that run under the play
        ["music"] = (-32, -26.5),
    };

    public static TheoryData<string, string> Sounds => new()
    {
        { "bounce", "tap" }, { "click", "tap" }, { "plunger-knock", "tap" }, { "wall-crack", "tap" },
        { "activator-on", "effect" }, { "barrier-zap", "effect" }, { "battery-fit", "effect" },
        { "explosion", "effect" }, { "pipe-enter", "effect" }, { "pipe-leave", "effect" },
        { "plunger-release", "effect" }, { "shot", "effect" }, { "star", "effect" },
        { "switch-on", "effect" }, { "wall-break", "effect" },
        { "win", "jingle" }, { "lose", "jingle" }, { "suspense", "jingle" }, { "time-out", "jingle" },
        { "pipe-passing", "hum" }, { "repeller", "hum" },
        { "music-menu", "music" }, { "music-stage", "music" },
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Each_sound_sits_in_the_level_of_its_kind(string name, string kind)
    {
        using var runner = new HeadlessRunner(new CodeSceneLoader());
        ResourceStore.Root = AudioTestSupport.RepositoryResources();
        var rms = SoundStats.Of(Assets.Load<SoundClip>("sounds/" + name)).RmsDbfs;
        var (quietest, loudest) = Kinds[kind];
        Assert.True(rms >= quietest && rms <= loudest,
            $"{name} ({kind}) has an RMS of {rms:0.0} dBFS, outside {quietest} .. {loudest}");
    }

    [Fact]
    public void Every_kind_is_narrow_and_the_music_sits_under_the_effects()
    {
        foreach (var (kind, range) in Kinds)
            Assert.True(range.Loudest - range.Quietest <= KIND_WIDTH_DB, $"{kind} spans more than {KIND_WIDTH_DB} dB");
        // The hums are under the play too, beside the music rather than over it.
        foreach (var (kind, range) in Kinds.Where(k => k.Key is not ("music" or "hum")))
            Assert.True(Kinds["music"].Loudest <= range.Quietest, $"the music may be as loud as the {kind} sounds");
    }

    [Fact]
    public void Every_game_sound_has_a_kind() =>
        Assert.Equal(GameSoundSetTests.Sounds.Select(row => (string)row[0]).Order(),
            Sounds.Select(row => (string)row[0]).Order());
}
