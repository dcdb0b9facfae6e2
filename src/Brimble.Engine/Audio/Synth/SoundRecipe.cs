namespace Brimble.Engine.Synth;

/// <summary>Oscillator shapes. Noise is white (or held at a rate); crackle is sparse electric sparks.</summary>
public enum Waveform { Sine, Square, Triangle, Saw, Noise, Crackle }

/// <summary>How a frequency sweep moves: evenly in pitch (exponential) or in hertz (linear).</summary>
public enum SweepCurve { Exponential, Linear }

/// <summary>Attack, decay and release in seconds; sustain is a level 0..1.</summary>
public sealed record EnvelopeSpec(double Attack, double Decay, double Sustain, double Release)
{
    public static readonly EnvelopeSpec Default = new(0.002, 0, 1, 0.02);
}

/// <summary>A slow wobble: vibrato (depth in semitones) or tremolo (depth as a fraction of the level).</summary>
public sealed record ModulationSpec(double Rate, double Depth);

/// <summary>Phase modulation by a sine at <see cref="Ratio"/> × the voice's frequency; the index slides from Index to IndexTo.</summary>
public sealed record FmSpec(double Ratio, double Index, double IndexTo);

/// <summary>Repeats a layer: every start is <see cref="Every"/> seconds after the last, that gap scaling each time.</summary>
public sealed record RepeatSpec(int Count, double Every, double EveryScale, double GainScale, double Semitones);

/// <summary>A feedback echo on everything sent to it. The delay is in seconds, or in beats for music.</summary>
public sealed record EchoSpec(double Delay, double Feedback, double Mix, double? LowPass);

/// <summary>One sound generator: an oscillator with its pitch movement, envelope and filters.</summary>
public sealed record VoiceSpec
{
    public Waveform Wave { get; init; } = Waveform.Sine;

    /// <summary>Fixed frequency in hertz (for noise the hold rate, for crackle the sparks a second).</summary>
    public double? Frequency { get; init; }

    /// <summary>For instrument voices: multiple of the note's frequency.</summary>
    public double Ratio { get; init; } = 1;

    /// <summary>Offset in cents.</summary>
    public double Detune { get; init; }

    /// <summary>Sweep target in hertz.</summary>
    public double? SweepTo { get; init; }

    /// <summary>Sweep target as a multiple of the starting frequency.</summary>
    public double? SweepRatio { get; init; }

    /// <summary>Seconds the sweep takes; by default the note's held length.</summary>
    public double? SweepTime { get; init; }

    public SweepCurve SweepCurve { get; init; } = SweepCurve.Exponential;

    /// <summary>Pulse width of the square wave, 0..1.</summary>
    public double Duty { get; init; } = 0.5;

    public EnvelopeSpec Envelope { get; init; } = EnvelopeSpec.Default;

    public double Gain { get; init; } = 1;

    public double? LowPass { get; init; }

    /// <summary>The low-pass cutoff slides to this over the sound's whole length.</summary>
    public double? LowPassTo { get; init; }

    public double? HighPass { get; init; }

    /// <summary>How many one-pole stages each filter has (1 gentle .. 4 steep).</summary>
    public int FilterOrder { get; init; } = 1;

    public FmSpec? Fm { get; init; }

    public ModulationSpec? Vibrato { get; init; }

    public ModulationSpec? Tremolo { get; init; }

    /// <summary>How much of the voice goes to the echo, 0..1.</summary>
    public double EchoSend { get; init; } = 1;
}

/// <summary>A voice placed in time in an effect recipe.</summary>
public sealed record LayerSpec(VoiceSpec Voice, double Start, double Duration, bool Drone, RepeatSpec? Repeat);

/// <summary>A named instrument of a music recipe: one or more voices sounding each note.</summary>
public sealed record InstrumentSpec(string Name, IReadOnlyList<VoiceSpec> Voices, double Gain, double Legato);

/// <summary>One note (or chord, or unpitched hit) of a track, in beats from the track's start.</summary>
public sealed record NoteSpec(double StartBeat, double Beats, IReadOnlyList<int> Midi, bool Hit, double Velocity);

/// <summary>A line of music played by one instrument.</summary>
public sealed record TrackSpec(string Instrument, IReadOnlyList<NoteSpec> Notes, double LengthBeats,
    double Gain, int Transpose, int Repeat, double EchoSend);

public sealed record MusicSpec(double Tempo, int BeatsPerBar, int Bars,
    IReadOnlyDictionary<string, InstrumentSpec> Instruments, IReadOnlyList<TrackSpec> Tracks)
{
    public double SecondsPerBeat => 60.0 / Tempo;
    public double LengthSeconds => Bars * BeatsPerBar * SecondsPerBeat;
}

/// <summary>A whole sound recipe, as read from a ".sound.json" file.</summary>
public sealed record SoundRecipe
{
    public required string Source { get; init; }
    public int SampleRate { get; init; } = 44100;
    public bool Loop { get; init; }

    /// <summary>Length in seconds; by default the end of the last sound (plus the echo's tail).</summary>
    public double? Length { get; init; }

    /// <summary>The rendered peak, in dB below full scale.</summary>
    public double Peak { get; init; } = -3;

    public int Seed { get; init; } = 1;
    public double? LowPass { get; init; }
    public double? HighPass { get; init; }
    public EchoSpec? Echo { get; init; }
    public IReadOnlyList<LayerSpec> Layers { get; init; } = Array.Empty<LayerSpec>();
    public MusicSpec? Music { get; init; }
}
