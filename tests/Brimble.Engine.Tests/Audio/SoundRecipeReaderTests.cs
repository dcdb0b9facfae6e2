/*
 * Pins down the JSON recipe format: what a valid recipe parses into and how a bad one is reported.
 * Two tests read full examples, one of layers and one of music, and compare the resulting records
 * field by field. The rest feed faulty recipes and expect a SceneLoadException whose Problems name
 * the field at fault. TONE and Music supply valid surroundings, so a case can go wrong in one
 * chosen place.
 */
using Brimble.Engine.Synth;

namespace Brimble.Engine.Tests.Audio;

public class SoundRecipeReaderTests
{
    /// <summary>
    /// A complete, valid layer, for cases whose fault lies outside the layers.
    /// </summary>
    private const string TONE = """{ "wave": "sine", "frequency": 440, "duration": 0.1 }""";

    [Fact]
    public void A_full_recipe_reads_every_field()
    {
        // The comment line and the comma after the repeat object are part of the test: strict JSON
        // would refuse both.
        var recipe = AudioTestSupport.Recipe("""
            // comments and trailing commas are allowed
            { "sampleRate": 22050, "peak": -6, "seed": 9, "lowPass": 8000, "highPass": 40,
              "echo": { "delay": 0.1, "feedback": 0.4, "mix": 0.5, "lowPass": 3000 },
              "layers": [
                { "wave": "square", "frequency": 220, "sweepTo": 440, "sweepCurve": "linear", "sweepTime": 0.05,
                  "duty": 0.25, "detune": 5, "start": 0.2, "duration": 0.3, "gain": 0.5, "echoSend": 0.2,
                  "envelope": { "attack": 0.01, "decay": 0.1, "sustain": 0.4, "release": 0.2 },
                  "lowPass": 2000, "lowPassTo": 500, "highPass": 100, "filterOrder": 2,
                  "fm": { "ratio": 2, "index": 3, "indexTo": 0 },
                  "vibrato": { "rate": 5, "depth": 0.5 }, "tremolo": { "rate": 8, "depth": 0.3 },
                  "repeat": { "count": 3, "every": 0.1, "everyScale": 0.9, "gainScale": 0.8, "semitones": 2 }, },
              ] }
            """);

        Assert.Equal(22050, recipe.SampleRate);
        Assert.Equal(-6, recipe.Peak);
        Assert.Equal(new EchoSpec(0.1, 0.4, 0.5, 3000), recipe.Echo);
        var layer = Assert.Single(recipe.Layers);
        Assert.Equal(0.2, layer.Start);
        Assert.Equal(new RepeatSpec(3, 0.1, 0.9, 0.8, 2), layer.Repeat);
        // Timing within the recipe, meaning start and repeat, sits on the layer itself, while
        // wave, sweep, envelope and modulation sit on its Voice.
        var v = layer.Voice;
        Assert.Equal((Waveform.Square, 220.0, 440.0, SweepCurve.Linear, 0.25, 2), (v.Wave, v.Frequency!.Value, v.SweepTo!.Value, v.SweepCurve, v.Duty, v.FilterOrder));
        Assert.Equal(new EnvelopeSpec(0.01, 0.1, 0.4, 0.2), v.Envelope);
        Assert.Equal(new FmSpec(2, 3, 0), v.Fm);
        Assert.Equal(new ModulationSpec(8, 0.3), v.Tremolo);
    }

    [Fact]
    public void Music_tracks_read_notes_chords_hits_rests_lengths_and_strengths()
    {
        // The first bar is a chord of 2 beats, a rest of 1, A4 for half a beat and Bb3 for the
        // half it inherits, 4 in all. The second string adds 1 + 3, giving the 8 beats that two
        // bars need. The drum pattern is 2 beats long and repeats 4 times to reach the same 8.
        // Notes may be a list of strings or a single string, and an instrument may be one voice or
        // a list of voices.
        var recipe = AudioTestSupport.Recipe("""
            { "music": { "tempo": 120, "beatsPerBar": 4, "bars": 2,
                "instruments": {
                  "keys": { "voices": [ { "wave": "sine" }, { "wave": "sine", "ratio": 2, "gain": 0.3 } ] },
                  "drum": { "wave": "noise" } },
                "tracks": [
                  { "instrument": "keys", "transpose": 12, "notes": [ "C4+E4+G4:2 r:1 A4:1/2@0.5 Bb3", "F#5:1 C4:3" ] },
                  { "instrument": "drum", "repeat": 4, "notes": "x:1 x" } ] } }
            """);

        var music = recipe.Music!;
        // At 120 beats a minute a beat lasts half a second, so 8 beats take 4 s.
        Assert.Equal(4.0, music.LengthSeconds, 9);
        var keys = music.Tracks[0];
        Assert.Equal(8, keys.LengthBeats, 9);
        // C4 is MIDI note 60. The track's transpose of 12 does not show here: the parsed notes
        // keep the pitch as written.
        Assert.Equal(new[] { 60, 64, 67 }, keys.Notes[0].Midi);
        // A4 is at index 1 because the rest moves the start on to beat 3 without leaving an entry
        // of its own.
        Assert.Equal((3.0, 0.5, 0.5), (keys.Notes[1].StartBeat, keys.Notes[1].Beats, keys.Notes[1].Velocity));
        Assert.Equal(new[] { 69 }, keys.Notes[1].Midi);
        Assert.Equal(new[] { 58 }, keys.Notes[2].Midi);
        Assert.Equal(0.5, keys.Notes[2].Beats); // the length carries on from the note before
        Assert.Equal(new[] { 78 }, keys.Notes[3].Midi);
        Assert.Equal(2, music.Instruments["keys"].Voices.Count);
        Assert.True(music.Tracks[1].Notes.All(n => n.Hit));
    }

    /// <summary>
    /// Each row pairs a recipe with a fragment of the expected problem text. Most music cases add
    /// up to the required 8 beats in spite of their fault, for instance "C4:3 | D4:5", where only
    /// the bar line is misplaced. The malformed JSON row contains line breaks so that the reported
    /// line number, 3, can be checked.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "{ \"layers\": [ " + TONE + " ], \"volume\": 1 }", "volume: unknown field" },
        { """{ "layers": [ { "wave": "sine", "frequency": 440, "duration": 0.1, "envelope": { "attack": -1 } } ] }""", "layers[0].envelope.attack: -1 is out of range (0 to 30)" },
        { """{ "layers": [ { "wave": "buzz", "frequency": 440, "duration": 0.1 } ] }""", "layers[0].wave: 'buzz' is not one of: sine, square, triangle, saw, noise, crackle" },
        { """{ "layers": [ { "wave": "sine", "duration": 0.1 } ] }""", "layers[0].frequency: is required for this wave" },
        { """{ "layers": [ { "wave": "sine", "frequency": "high", "duration": 0.1 } ] }""", "layers[0].frequency: expected a number, got the text \"high\"" },
        { """{ "layers": [ { "wave": "sine", "frequency": 440 } ] }""", "layers[0].duration: is required" },
        { """{ "sampleRate": 48000, "layers": [ """ + TONE + " ] }", "sampleRate: 48000 Hz: use 44100, or 22050 for effects" },
        { """{ "loop": true, "layers": [ """ + TONE + " ] }", "length: a loop without music needs its length" },
        { """{ "layers": [ { "wave": "sine", "frequency": 440, "duration": "loop" } ] }""", "\"duration\": \"loop\" is only for loop recipes" },
        { """{ "loop": true, "length": 1, "layers": [ { "wave": "sine", "frequency": 440, "sweepTo": 880, "duration": "loop" } ] }""", "layers[0].duration: a sound that lasts the whole loop cannot sweep" },
        { "{ }", "a recipe needs layers, music, or both" },
        { "[ 1, 2 ]", "expected an object, got a list" },
        { "{ \"layers\": [\n  { \"wave\": \"sine\",\n    \"frequency\" 440 } ] }", "line 3: not valid JSON" },
        { """{ "echo": { "delayBeats": 1 }, "layers": [ """ + TONE + " ] }", "echo.delayBeats: beats need music" },
        { Music("C4:2 H4:2"), "music.tracks[0].notes: 'H4:2' (bar 1): 'H4' is not a note" },
        { Music("C4:3 | D4:5"), "music.tracks[0].notes: bar line after bar 1 falls at beat 3, not on a bar of 4 beats" },
        { Music("C4:2 D4:2"), "music.tracks[0].notes: the track lasts 4 beats (4 × 1), but the music is 2 bars of 4 = 8 beats" },
        { Music("C4:8@2"), "the strength after '@' must be a number from 0 to 1" },
        { Music("C4:0 D4:8"), "the length after ':' must be a positive number of beats" },
        { Music("C4:8", instrument: "piano"), "music.tracks[0].instrument: no instrument named 'piano' (there are: lead)" },
        { Music("x:8"), "'x' hits need every voice of 'lead' to have its own frequency" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Faults_are_reported_with_the_file_and_the_field(string json, string expected)
    {
        var e = Assert.Throws<SceneLoadException>(() => SoundRecipeReader.Parse(json, "sounds/broken.sound.json"));
        Assert.Equal("sounds/broken.sound.json", e.Source);
        // One matching problem is enough, since a fault may bring others along: "C4:2 H4:2" is
        // also too short for its two bars.
        Assert.Contains(e.Problems, p => p.Contains(expected, StringComparison.Ordinal));
        Assert.StartsWith("sounds/broken.sound.json: ", e.Message);
    }

    [Fact]
    public void Every_problem_of_a_recipe_is_reported_at_once()
    {
        // Three independent faults: a peak above its range, a negative frequency and an unknown
        // key. The exact count shows that reading goes on after the first fault and that none of
        // them is reported twice.
        var e = Assert.Throws<SceneLoadException>(() => AudioTestSupport.Recipe("""
            { "peak": 3, "layers": [ { "wave": "sine", "frequency": -5, "duration": 0.1, "gian": 1 } ] }
            """));
        Assert.Equal(3, e.Problems.Count);
        Assert.Contains(e.Problems, p => p.StartsWith("peak:"));
        Assert.Contains(e.Problems, p => p.StartsWith("layers[0].frequency:"));
        Assert.Contains(e.Problems, p => p.StartsWith("layers[0].gian: unknown field"));
    }

    /// <summary>
    /// Wraps notes in a two-bar piece with 4 beats to the bar by default, so a valid track has to
    /// fill 8 beats. The lead has no frequency of its own, which is what makes an "x" hit on it an
    /// error. With the $$ prefix single braces are plain JSON and only double braces insert a
    /// value.
    /// </summary>
    private static string Music(string notes, string instrument = "lead") => $$"""
        { "music": { "tempo": 120, "bars": 2, "instruments": { "lead": { "wave": "sine" } },
            "tracks": [ { "instrument": "{{instrument}}", "notes": "{{notes}}" } ] } }
        """;
}
