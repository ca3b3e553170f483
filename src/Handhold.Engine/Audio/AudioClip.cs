namespace Handhold.Engine.Audio;

/// <summary>
/// Sound as PCM data: float samples in -1..1, interleaved by channel. The static makers synthesise the game's
/// sounds in code (tones, noise bursts, sequences and mixes), so no sound files need to ship.
/// </summary>
public sealed class AudioClip
{
    /// <summary>The rate the synthesiser uses unless told otherwise.</summary>
    public const int DEFAULT_SAMPLE_RATE = 44100;

    public AudioClip(string name, float[] samples, int sampleRate = DEFAULT_SAMPLE_RATE, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        if (channels is < 1 or > 2)
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
        if (samples.Length % channels != 0)
            throw new ArgumentException($"{samples.Length} samples do not make whole frames of {channels} channels.", nameof(samples));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }

    /// <summary>Interleaved samples; the array is the clip's own and is read as it is when played.</summary>
    public float[] Samples { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Samples per channel.</summary>
    public int FrameCount => Samples.Length / Channels;

    /// <summary>Length in seconds at normal pitch.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>A mono tone of <paramref name="frequency"/> Hz shaped by <paramref name="envelope"/> (flat when not given).</summary>
    public static AudioClip Tone(string name, float frequency, float seconds, Waveform waveform = Waveform.Sine,
        float volume = 0.5f, Envelope? envelope = null, int sampleRate = DEFAULT_SAMPLE_RATE)
    {
        var samples = new float[FramesFor(seconds, sampleRate)];
        AddTone(samples, 0, samples.Length, frequency, waveform, volume, envelope ?? Envelope.Flat, sampleRate, glideTo: frequency);
        return new AudioClip(name, samples, sampleRate);
    }

    /// <summary>A tone whose pitch slides from <paramref name="from"/> to <paramref name="to"/> Hz: pops, whooshes and blips.</summary>
    public static AudioClip Sweep(string name, float from, float to, float seconds, Waveform waveform = Waveform.Sine,
        float volume = 0.5f, Envelope? envelope = null, int sampleRate = DEFAULT_SAMPLE_RATE)
    {
        var samples = new float[FramesFor(seconds, sampleRate)];
        AddTone(samples, 0, samples.Length, from, waveform, volume, envelope ?? Envelope.Flat, sampleRate, glideTo: to);
        return new AudioClip(name, samples, sampleRate);
    }

    /// <summary>
    /// A burst of white noise, repeatable for one <paramref name="seed"/>; <paramref name="smoothing"/> (0..1) rolls off
    /// the highs with a one-pole low-pass, so 0 hisses and 0.9 rumbles.
    /// </summary>
    public static AudioClip Noise(string name, float seconds, float volume = 0.5f, Envelope? envelope = null,
        float smoothing = 0f, uint seed = 1, int sampleRate = DEFAULT_SAMPLE_RATE)
    {
        var samples = new float[FramesFor(seconds, sampleRate)];
        var shape = envelope ?? Envelope.Flat;
        var state = seed == 0 ? 1u : seed;
        var k = Math.Clamp(smoothing, 0f, 0.99f);
        var filtered = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            // xorshift: cheap, and the same clip every run.
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var white = state / (float)uint.MaxValue * 2f - 1f;
            filtered = filtered * k + white * (1f - k);
            samples[i] = filtered * volume * shape.LevelAt((float)i / sampleRate, seconds);
        }
        return new AudioClip(name, samples, sampleRate);
    }

    /// <summary>Silence, for gaps in a <see cref="Concat"/>.</summary>
    public static AudioClip Silence(float seconds, int sampleRate = DEFAULT_SAMPLE_RATE) =>
        new("silence", new float[FramesFor(seconds, sampleRate)], sampleRate);

    /// <summary>Notes played one after another, each as a tone of the given length; a frequency of 0 is a rest.</summary>
    public static AudioClip Notes(string name, IReadOnlyList<(float Frequency, float Seconds)> notes, Waveform waveform = Waveform.Triangle,
        float volume = 0.4f, Envelope? envelope = null, int sampleRate = DEFAULT_SAMPLE_RATE)
    {
        ArgumentNullException.ThrowIfNull(notes);
        var total = 0;
        foreach (var (_, seconds) in notes)
            total += FramesFor(seconds, sampleRate);
        var samples = new float[total];
        var at = 0;
        foreach (var (frequency, seconds) in notes)
        {
            var frames = FramesFor(seconds, sampleRate);
            if (frequency > 0f)
                AddTone(samples, at, frames, frequency, waveform, volume, envelope ?? Envelope.Pluck, sampleRate, glideTo: frequency);
            at += frames;
        }
        return new AudioClip(name, samples, sampleRate);
    }

    /// <summary>Clips end to end. All must share one sample rate and channel count.</summary>
    public static AudioClip Concat(string name, params AudioClip[] clips)
    {
        var (rate, channels) = CommonFormat(clips);
        var samples = new float[clips.Sum(c => c.Samples.Length)];
        var at = 0;
        foreach (var clip in clips)
        {
            clip.Samples.CopyTo(samples, at);
            at += clip.Samples.Length;
        }
        return new AudioClip(name, samples, rate, channels);
    }

    /// <summary>Clips laid over each other from the start, as long as the longest, clamped to -1..1.</summary>
    public static AudioClip Mix(string name, params AudioClip[] clips)
    {
        var (rate, channels) = CommonFormat(clips);
        var samples = new float[clips.Max(c => c.Samples.Length)];
        foreach (var clip in clips)
        {
            for (var i = 0; i < clip.Samples.Length; i++)
                samples[i] += clip.Samples[i];
        }
        for (var i = 0; i < samples.Length; i++)
            samples[i] = Math.Clamp(samples[i], -1f, 1f);
        return new AudioClip(name, samples, rate, channels);
    }

    /// <summary>The loudest sample's magnitude.</summary>
    public float Peak()
    {
        var peak = 0f;
        foreach (var s in Samples)
            peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }

    public override string ToString() => $"AudioClip '{Name}' {Length:0.###} s, {SampleRate} Hz, {Channels} ch";

    private static int FramesFor(float seconds, int sampleRate)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A sound's length must be a finite number of seconds, 0 or more.");
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        return (int)MathF.Round(seconds * sampleRate);
    }

    private static void AddTone(float[] into, int start, int frames, float frequency, Waveform waveform, float volume,
        Envelope envelope, int sampleRate, float glideTo)
    {
        var duration = (float)frames / sampleRate;
        var phase = 0.0;
        for (var i = 0; i < frames; i++)
        {
            var t = (float)i / sampleRate;
            var f = frames > 1 ? frequency + (glideTo - frequency) * i / (frames - 1) : frequency;
            into[start + i] += Oscillate(waveform, phase) * volume * envelope.LevelAt(t, duration);
            // Accumulated phase keeps a glide free of jumps.
            phase += f / sampleRate;
            phase -= Math.Floor(phase);
        }
    }

    private static float Oscillate(Waveform waveform, double phase) => waveform switch
    {
        Waveform.Sine => (float)Math.Sin(phase * 2.0 * Math.PI),
        Waveform.Triangle => (float)(1.0 - 4.0 * Math.Abs(phase - 0.5)),
        Waveform.Square => phase < 0.5 ? 1f : -1f,
        _ => (float)(phase * 2.0 - 1.0),
    };

    private static (int Rate, int Channels) CommonFormat(AudioClip[] clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        if (clips.Length == 0)
            throw new ArgumentException("Needs at least one clip.", nameof(clips));
        var rate = clips[0].SampleRate;
        var channels = clips[0].Channels;
        foreach (var c in clips)
        {
            if (c.SampleRate != rate || c.Channels != channels)
                throw new ArgumentException($"Clip '{c.Name}' is {c.SampleRate} Hz, {c.Channels} ch; expected {rate} Hz, {channels} ch.", nameof(clips));
        }
        return (rate, channels);
    }
}
