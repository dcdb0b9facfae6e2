/*
 * Turns the JSON text of a sound recipe into a SoundRecipe, or throws one exception that lists
 * what is wrong with it. Parse opens the document and ReadRecipe walks it, handing each nested
 * object to its own Read method. They share one RecipeProblems, so reading carries on past a bad
 * field, and the half-good result is thrown away if the list is not empty. Order matters: music is
 * read before the echo, which may need its tempo, and instruments before the tracks that name
 * them. RejectUnknown comes after the other reads of an object's fields.
 */
using System.Text.Json;

namespace Brimble.Engine.Synth;

/// <summary>
/// Reads ".sound.json" recipes (JSON with comments and trailing commas allowed). Every problem
/// is collected and reported together in one <see cref="SceneLoadException"/> naming the file
/// and the field, such as "layers[1].envelope.attack: -1 is out of range (at least 0)".
/// </summary>
public static class SoundRecipeReader
{
    /// <summary>Longest sound a recipe may make, in seconds.</summary>
    public const double MAX_LENGTH = 120;

    private static readonly JsonDocumentOptions options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// The keys are the spellings a recipe must use, and they are case-sensitive. ReadVoice also
    /// lists them in its error for a missing wave, so a new shape added here shows up there too.
    /// </summary>
    private static readonly Dictionary<string, Waveform> waves = new()
    {
        ["sine"] = Waveform.Sine, ["square"] = Waveform.Square, ["triangle"] = Waveform.Triangle,
        ["saw"] = Waveform.Saw, ["noise"] = Waveform.Noise, ["crackle"] = Waveform.Crackle,
    };

    private static readonly Dictionary<string, SweepCurve> curves = new()
    {
        ["exponential"] = SweepCurve.Exponential, ["linear"] = SweepCurve.Linear,
    };

    /// <summary>Reads a recipe; <paramref name="source"/> (the file's resource path) names it in errors.</summary>
    public static SoundRecipe Parse(string json, string source)
    {
        // Declared outside the try so that only syntax errors are caught and reworded; the reading
        // below runs outside that catch.
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, options);
        }
        catch (JsonException e)
        {
            throw new SceneLoadException(source, new[] { $"line {(e.LineNumber ?? 0) + 1}: not valid JSON ({e.Message})" });
        }
        // JsonElement values stop working once the document is disposed, so the recipe may keep
        // only strings and numbers taken out of them, never an element.
        using (document)
        {
            var problems = new RecipeProblems();
            var recipe = ReadRecipe(document.RootElement, source, problems);
            // A recipe can come back non-null and still be unusable, because bad fields are filled
            // with fallback values. The list therefore decides, and the null check covers a root
            // that could not be read at all.
            if (problems.List.Count > 0 || recipe == null) throw new SceneLoadException(source, problems.List);
            return recipe;
        }
    }

    private static SoundRecipe? ReadRecipe(JsonElement root, string source, RecipeProblems problems)
    {
        var f = RecipeFields.Of(root, "", problems);
        if (f == null) return null;
        int rate = f.Int("sampleRate", 44100, 8000, 96000);
        // The range above only catches absurd values; 48000 lies inside it and is turned down
        // here.
        if (rate != 44100 && rate != 22050) f.Problem("sampleRate", $"{rate} Hz: use 44100, or 22050 for effects");
        bool loop = f.Bool("loop", false);
        double? length = f.OptionalNumber("length", 0.001, MAX_LENGTH);
        double peak = f.Number("peak", -3, -40, -0.1);
        int seed = f.Int("seed", 1, 0, int.MaxValue);
        double? lowPass = f.OptionalNumber("lowPass", 20, 22000);
        double? highPass = f.OptionalNumber("highPass", 1, 20000);

        // Read ahead of the echo because ReadEcho converts delayBeats with this tempo. It stays
        // null when the recipe has no music.
        MusicSpec? music = null;
        var musicFields = f.Object("music");
        if (musicFields != null) music = ReadMusic(musicFields, problems);

        EchoSpec? echo = null;
        var echoFields = f.Object("echo");
        if (echoFields != null) echo = ReadEcho(echoFields, music);

        var layers = new List<LayerSpec>();
        foreach (var (item, path) in f.Array("layers"))
        {
            // An entry that cannot be read as fields is skipped, so the entries after it still get
            // checked in the same run.
            var lf = RecipeFields.Of(item, path, problems);
            if (lf != null) layers.Add(ReadLayer(lf, loop));
        }
        f.RejectUnknown();

        // From here on the rules span several fields, so they need everything above to have been
        // read.
        if (layers.Count == 0 && music == null) f.Problem("layers", "a recipe needs layers, music, or both");
        if (loop && music == null && length == null) f.Problem("length", "a loop without music needs its length");
        // Music fixes the loop's length: 8 bars of 4 beats at 120 beats a minute last 8 × 4 × 0.5
        // = 16 seconds. A second length could contradict that.
        if (loop && music != null && length != null) f.Problem("length", "a music loop takes its length from its bars; leave it out");
        if (music != null && music.LengthSeconds > MAX_LENGTH) f.Problem("music", $"lasts {music.LengthSeconds:0.#} s, more than {MAX_LENGTH} s");
        foreach (var layer in layers)
            if (layer.Drone && !loop) f.Problem("layers", "\"duration\": \"loop\" is only for loop recipes");

        return new SoundRecipe
        {
            Source = source, SampleRate = rate, Loop = loop, Length = length, Peak = peak, Seed = seed,
            LowPass = lowPass, HighPass = highPass, Echo = echo, Layers = layers, Music = music,
        };
    }

    /// <summary>
    /// Gives the delay in seconds whichever way the recipe states it: 0.75 beats at 120 beats a
    /// minute become 0.375 seconds.
    /// </summary>
    private static EchoSpec ReadEcho(RecipeFields f, MusicSpec? music)
    {
        double? seconds = f.OptionalNumber("delay", 0.001, 4);
        double? beats = f.OptionalNumber("delayBeats", 0.01, 16);
        double feedback = f.Number("feedback", 0.3, 0, 0.95);
        double mix = f.Number("mix", 0.3, 0, 1);
        double? lowPass = f.OptionalNumber("lowPass", 20, 22000);
        f.RejectUnknown();
        // This value survives only on the paths below that also report a problem, so it never
        // reaches a finished recipe.
        double delay = 0.2;
        if (seconds != null && beats != null) f.Problem("delay", "give delay or delayBeats, not both");
        if (seconds != null) delay = seconds.Value;
        else if (beats != null)
        {
            if (music == null) f.Problem("delayBeats", "beats need music (with a tempo); use delay in seconds");
            else delay = beats.Value * music.SecondsPerBeat;
        }
        else f.Problem("delay", "is required (or delayBeats)");
        return new EchoSpec(delay, feedback, mix, lowPass);
    }

    /// <summary>
    /// A layer's voice fields sit in the same JSON object as its timing fields. ReadVoice therefore
    /// takes the same reader, and RejectUnknown has to wait until both sets have been read.
    /// </summary>
    private static LayerSpec ReadLayer(RecipeFields f, bool loop)
    {
        var voice = ReadVoice(f, inInstrument: false);
        double start = f.Number("start", 0, 0, MAX_LENGTH);
        double duration = 0;
        bool drone = false;
        // The field holds either seconds or the word "loop". A drone keeps a duration of 0, which
        // SynthEvents does not use, and a missing field falls through to the required number.
        if (f.TryGet("duration", out var d) && d.ValueKind == JsonValueKind.String)
        {
            if (d.GetString() == "loop") drone = true;
            else f.Problem("duration", "expected seconds, or \"loop\" for a sound that lasts the whole loop");
        }
        else duration = f.RequiredNumber("duration", 0, MAX_LENGTH);

        RepeatSpec? repeat = null;
        var rf = f.Object("repeat");
        if (rf != null)
        {
            // The count includes the first sounding, so the default of 2 means one repeat. The gap
            // has no default and must be given.
            repeat = new RepeatSpec(
                rf.Int("count", 2, 1, 1000),
                rf.RequiredNumber("every", 0.001, MAX_LENGTH),
                rf.Number("everyScale", 1, 0.1, 10),
                rf.Number("gainScale", 1, 0, 10),
                rf.Number("semitones", 0, -48, 48));
            rf.RejectUnknown();
        }
        f.RejectUnknown();

        if (drone)
        {
            // A drone fills the whole loop, so a late start, a repeat or any setting that slides
            // would make its end differ from its start. FM is allowed as long as its index stays
            // put.
            if (start != 0) f.Problem("start", "a sound that lasts the whole loop starts at 0");
            if (repeat != null) f.Problem("repeat", "a sound that lasts the whole loop cannot repeat");
            if (voice.SweepTo != null || voice.SweepRatio != null || voice.LowPassTo != null || voice.Fm is { } fm && fm.Index != fm.IndexTo)
                f.Problem("duration", "a sound that lasts the whole loop cannot sweep (its end must meet its start)");
        }
        // Noise and crackle may leave the frequency out; the other waves have no pitch without it,
        // since a layer plays no notes.
        if (!f.Has("frequency") && voice.Wave is not (Waveform.Noise or Waveform.Crackle))
            f.Problem("frequency", "is required for this wave");
        return new LayerSpec(voice, start, duration, drone, repeat);
    }

    /// <summary>The sound-making fields shared by effect layers and instrument voices.</summary>
    private static VoiceSpec ReadVoice(RecipeFields f, bool inInstrument)
    {
        var wave = f.Choice("wave", Waveform.Sine, waves);
        if (!f.Has("wave")) f.Problem("wave", $"is required ({string.Join(", ", waves.Keys)})");
        double? frequency = f.OptionalNumber("frequency", 0.01, 22000);
        double ratio = f.Number("ratio", 1, 0.01, 64);
        // The ratio multiplies a note's frequency, and a layer has no note. The test is on
        // presence, so even an explicit 1 is reported.
        if (!inInstrument && f.Has("ratio")) f.Problem("ratio", "is for instrument voices; give a layer its frequency");
        double? sweepTo = f.OptionalNumber("sweepTo", 1, 22000);
        double? sweepRatio = f.OptionalNumber("sweepRatio", 0.001, 1000);
        if (sweepTo != null && sweepRatio != null) f.Problem("sweepTo", "give sweepTo or sweepRatio, not both");

        EnvelopeSpec envelope = EnvelopeSpec.Default;
        var ef = f.Object("envelope");
        if (ef != null)
        {
            // Each part falls back on its own: giving only an attack of 0.1 yields 0.1, 0, 1 and
            // 0.02.
            envelope = new EnvelopeSpec(
                ef.Number("attack", EnvelopeSpec.Default.Attack, 0, 30),
                ef.Number("decay", EnvelopeSpec.Default.Decay, 0, 30),
                ef.Number("sustain", EnvelopeSpec.Default.Sustain, 0, 1),
                ef.Number("release", EnvelopeSpec.Default.Release, 0, 30));
            ef.RejectUnknown();
        }

        FmSpec? fm = null;
        var ff = f.Object("fm");
        if (ff != null)
        {
            // Read first because it is also the default for indexTo: an index of 3 on its own
            // stays at 3 for the whole sound, which ReadLayer accepts for a drone.
            double index = ff.Number("index", 1, 0, 50);
            fm = new FmSpec(ff.Number("ratio", 1, 0.01, 64), index, ff.Number("indexTo", index, 0, 50));
            ff.RejectUnknown();
        }

        return new VoiceSpec
        {
            Wave = wave,
            Frequency = frequency,
            Ratio = ratio,
            Detune = f.Number("detune", 0, -1200, 1200),
            SweepTo = sweepTo,
            SweepRatio = sweepRatio,
            SweepTime = f.OptionalNumber("sweepTime", 0.001, MAX_LENGTH),
            SweepCurve = f.Choice("sweepCurve", SweepCurve.Exponential, curves),
            Duty = f.Number("duty", 0.5, 0.01, 0.99),
            Envelope = envelope,
            Gain = f.Number("gain", 1, 0, 10),
            LowPass = f.OptionalNumber("lowPass", 20, 22000),
            LowPassTo = f.OptionalNumber("lowPassTo", 20, 22000),
            HighPass = f.OptionalNumber("highPass", 1, 20000),
            FilterOrder = f.Int("filterOrder", 1, 1, 4),
            Fm = fm,
            Vibrato = ReadModulation(f, "vibrato", maxDepth: 12),
            Tremolo = ReadModulation(f, "tremolo", maxDepth: 1),
            EchoSend = f.Number("echoSend", 1, 0, 1),
        };
    }

    /// <summary>
    /// Returns null when the object is absent, meaning no wobble. When present, rate and depth are
    /// both required. The caller sets the depth limit because the unit differs: 12 semitones for
    /// vibrato, 1 (the full level) for tremolo.
    /// </summary>
    private static ModulationSpec? ReadModulation(RecipeFields f, string name, double maxDepth)
    {
        var mf = f.Object(name);
        if (mf == null) return null;
        var settings = new ModulationSpec(mf.RequiredNumber("rate", 0.01, 100), mf.RequiredNumber("depth", 0, maxDepth));
        mf.RejectUnknown();
        return settings;
    }

    private static MusicSpec ReadMusic(RecipeFields f, RecipeProblems problems)
    {
        double tempo = f.RequiredNumber("tempo", 20, 300);
        int beatsPerBar = f.Int("beatsPerBar", 4, 1, 16);
        // The fallback of 0 lies outside the allowed range and stands for "not given"; ReadTrack
        // skips its length check on it, so a missing bars does not add an error for every track.
        int bars = f.Int("bars", 0, 1, 512);
        if (!f.Has("bars")) f.Problem("bars", "is required");

        // Names match by exact case, so "Bass" and "bass" are two instruments. The table must be
        // full before the tracks are read, as ReadTrack looks names up in it.
        var instruments = new Dictionary<string, InstrumentSpec>(StringComparer.Ordinal);
        if (f.TryGet("instruments", out var all))
        {
            var inf = RecipeFields.Of(all, f.Sub("instruments"), problems);
            if (inf != null)
            {
                // The property names here are chosen by the recipe, so they are enumerated rather
                // than asked for, and there is no RejectUnknown on this object.
                foreach (var property in all.EnumerateObject())
                {
                    var one = inf.Object(property.Name);
                    if (one != null) instruments[property.Name] = ReadInstrument(property.Name, one, problems);
                }
            }
        }
        else f.Problem("instruments", "is required");

        var tracks = new List<TrackSpec>();
        foreach (var (item, path) in f.Array("tracks", required: true))
        {
            var tf = RecipeFields.Of(item, path, problems);
            if (tf != null) tracks.Add(ReadTrack(tf, beatsPerBar, bars, instruments, problems));
        }
        f.RejectUnknown();
        return new MusicSpec(tempo, beatsPerBar, bars, instruments, tracks);
    }

    /// <summary>
    /// Accepts two forms: a "voices" list, or one voice written straight into the instrument. In
    /// the second form ReadVoice reads from the same object as gain and legato, so the final
    /// RejectUnknown covers both.
    /// </summary>
    private static InstrumentSpec ReadInstrument(string name, RecipeFields f, RecipeProblems problems)
    {
        double gain = f.Number("gain", 1, 0, 10);
        double legato = f.Number("legato", 0.9, 0.01, 4);
        var voices = new List<VoiceSpec>();
        if (f.Has("voices"))
        {
            foreach (var (item, path) in f.Array("voices"))
            {
                var vf = RecipeFields.Of(item, path, problems);
                if (vf == null) continue;
                voices.Add(ReadVoice(vf, inInstrument: true));
                vf.RejectUnknown();
            }
            if (voices.Count == 0) f.Problem("voices", "needs at least one voice");
        }
        // A one-voice instrument written inline: its gain is the instrument's, applied once.
        else voices.Add(ReadVoice(f, inInstrument: true) with { Gain = 1 });
        f.RejectUnknown();
        return new InstrumentSpec(name, voices, gain, legato);
    }

    private static TrackSpec ReadTrack(RecipeFields f, int beatsPerBar, int bars, Dictionary<string, InstrumentSpec> instruments,
        RecipeProblems problems)
    {
        string instrument = f.String("instrument") ?? "";
        if (!f.Has("instrument")) f.Problem("instrument", "is required");
        else if (!instruments.ContainsKey(instrument))
            f.Problem("instrument", $"no instrument named '{instrument}' (there are: {string.Join(", ", instruments.Keys)})");
        double gain = f.Number("gain", 1, 0, 10);
        int transpose = f.Int("transpose", 0, -48, 48);
        int repeat = f.Int("repeat", 1, 1, 512);
        double echoSend = f.Number("echoSend", 1, 0, 1);

        string text = "";
        // A list is joined with bar lines into one text, so the parser sees a single form: "A" and
        // "B" become "A | B".
        if (f.TryGet("notes", out var notes))
        {
            if (notes.ValueKind == JsonValueKind.String) text = notes.GetString() ?? "";
            else if (notes.ValueKind == JsonValueKind.Array && notes.EnumerateArray().All(n => n.ValueKind == JsonValueKind.String))
                text = string.Join(" | ", notes.EnumerateArray().Select(n => n.GetString()));
            else f.Problem("notes", "expected a text of notes, or a list of such texts (one or more bars each)");
        }
        else f.Problem("notes", "is required");
        f.RejectUnknown();

        var parsed = NoteParser.Parse(text, beatsPerBar, f.Sub("notes"), problems, out double lengthBeats);
        double loopBeats = (double)bars * beatsPerBar;
        // The repeated track must fill the music exactly: 8 beats played 4 times match 8 bars of
        // 4. The small tolerance absorbs rounding in fractional beats.
        if (bars > 0 && Math.Abs(lengthBeats * repeat - loopBeats) > 1e-6)
            f.Problem("notes", $"the track lasts {lengthBeats * repeat:0.###} beats ({lengthBeats:0.###} × {repeat}), " +
                $"but the music is {bars} bars of {beatsPerBar} = {loopBeats} beats");
        // A hit carries no pitch, so SynthEvents would give a pitched voice without its own
        // frequency 0 Hz. One such voice is enough to refuse the hits.
        if (instruments.TryGetValue(instrument, out var inst) && parsed.Any(n => n.Hit) &&
            inst.Voices.Any(v => v.Frequency == null && v.Wave is not (Waveform.Noise or Waveform.Crackle)))
            f.Problem("notes", $"'x' hits need every voice of '{instrument}' to have its own frequency");
        // The opposite case: a pitched note needs at least one voice that follows it. Instruments
        // that mix fixed and following voices pass.
        if (instruments.TryGetValue(instrument, out inst) && parsed.Any(n => !n.Hit) &&
            inst.Voices.All(v => v.Frequency != null || v.Wave is Waveform.Noise or Waveform.Crackle))
            f.Problem("notes", $"'{instrument}' has fixed frequencies only; play it with 'x' hits");
        return new TrackSpec(instrument, parsed, lengthBeats, gain, transpose, repeat, echoSend);
    }
}
