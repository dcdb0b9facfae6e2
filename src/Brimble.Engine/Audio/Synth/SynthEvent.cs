/*
 * Flattens a recipe into single soundings of single voices, with times in seconds, pitch in hertz
 * and the gains multiplied together. Of appends the layers first and then the music to one list,
 * which is in recipe order, not sorted by time. Both helpers advance the same seed by reference,
 * one step per event, so adding or removing an event changes the seeds of those after it.
 */
namespace Brimble.Engine.Synth;

/// <summary>One voice sounding once: when, for how long it is held, at what pitch and level.</summary>
internal readonly record struct SynthEvent(
    VoiceSpec Voice, double Start, double Gate, double Frequency, double Gain, double EchoSend, int Seed, bool Drone);

/// <summary>Turns a recipe's layers and music into the list of voices to render, in a fixed order.</summary>
internal static class SynthEvents
{
    public static List<SynthEvent> Of(SoundRecipe recipe)
    {
        var events = new List<SynthEvent>();
        int seed = recipe.Seed * 7919;
        foreach (var layer in recipe.Layers) AddLayer(events, layer, ref seed);
        if (recipe.Music != null) AddMusic(events, recipe.Music, ref seed);
        return events;
    }

    private static void AddLayer(List<SynthEvent> events, LayerSpec layer, ref int seed)
    {
        var voice = layer.Voice;
        double frequency = voice.Frequency ?? 0;
        if (layer.Drone)
        {
            // The endless gate is only a marker: code that computes a length from Gate must test
            // Drone first, as the renderer does.
            events.Add(new SynthEvent(voice, 0, double.PositiveInfinity, frequency, voice.Gain, voice.EchoSend, ++seed, Drone: true));
            return;
        }
        var repeat = layer.Repeat ?? new RepeatSpec(1, 0, 1, 1, 0);
        double start = layer.Start, gap = repeat.Every, gain = voice.Gain;
        for (int i = 0; i < repeat.Count; i++)
        {
            // Pitch is worked out from the first sounding, while start, gap and gain build up.
            // With every 0.1 and everyScale 0.5 the starts are 0, 0.1, 0.15 and 0.175.
            double f = frequency * Math.Pow(2, repeat.Semitones * i / 12.0);
            events.Add(new SynthEvent(voice, start, layer.Duration, f, gain, voice.EchoSend, ++seed, Drone: false));
            start += gap;
            gap *= repeat.EveryScale;
            gain *= repeat.GainScale;
        }
    }

    private static void AddMusic(List<SynthEvent> events, MusicSpec music, ref int seed)
    {
        double spb = music.SecondsPerBeat;
        foreach (var track in music.Tracks)
        {
            if (!music.Instruments.TryGetValue(track.Instrument, out var instrument)) continue;
            for (int r = 0; r < track.Repeat; r++)
            {
                double offset = r * track.LengthBeats;
                foreach (var note in track.Notes)
                {
                    double start = (offset + note.StartBeat) * spb;
                    // Legato changes how long a note is held, not when the next begins: one beat
                    // at 120 with 0.9 is held 0.45 seconds, and above 1 notes overlap.
                    double gate = note.Beats * spb * instrument.Legato;
                    double level = instrument.Gain * track.Gain * note.Velocity;
                    foreach (var voice in instrument.Voices)
                    {
                        double send = voice.EchoSend * track.EchoSend;
                        if (note.Hit || voice.Frequency != null || voice.Wave is Waveform.Noise or Waveform.Crackle)
                        {
                            // Fixed-pitch voices (drums, noise) sound once per note, whatever its pitch.
                            events.Add(new SynthEvent(voice, start, gate, voice.Frequency ?? 0, level * voice.Gain, send, ++seed, false));
                            continue;
                        }
                        // A three-note chord on two pitched voices makes six events.
                        foreach (int midi in note.Midi)
                        {
                            double f = NoteParser.Frequency(midi + track.Transpose) * voice.Ratio;
                            events.Add(new SynthEvent(voice, start, gate, f, level * voice.Gain, send, ++seed, false));
                        }
                    }
                }
            }
        }
    }
}
