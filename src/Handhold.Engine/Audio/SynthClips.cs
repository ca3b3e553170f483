namespace Handhold.Engine.Audio;

/// <summary>The game's stock sounds, synthesised: nothing to ship, and each is made once and shared.</summary>
public static class SynthClips
{
    private static readonly Lazy<AudioClip> _click = new(() => AudioClip.Mix("click",
        AudioClip.Tone("click tone", 1800f, 0.03f, Waveform.Sine, 0.35f, Envelope.Click),
        AudioClip.Noise("click noise", 0.03f, 0.12f, Envelope.Click, smoothing: 0.3f)));

    private static readonly Lazy<AudioClip> _pop = new(() =>
        AudioClip.Sweep("pop", 320f, 760f, 0.09f, Waveform.Sine, 0.5f, new Envelope(0.003f, 0.05f, 0.2f, 0.03f)));

    private static readonly Lazy<AudioClip> _thud = new(() => AudioClip.Mix("thud",
        AudioClip.Sweep("thud tone", 140f, 60f, 0.18f, Waveform.Sine, 0.6f, new Envelope(0.002f, 0.1f, 0.1f, 0.05f)),
        AudioClip.Noise("thud noise", 0.18f, 0.25f, new Envelope(0.001f, 0.05f, 0f, 0.02f), smoothing: 0.85f)));

    private static readonly Lazy<AudioClip> _winJingle = new(() => AudioClip.Mix("win jingle",
        AudioClip.Notes("win melody", [(C5, 0.12f), (E5, 0.12f), (G5, 0.12f), (C6, 0.42f)], Waveform.Triangle, 0.35f),
        AudioClip.Notes("win sparkle", [(0f, 0.36f), (G6, 0.08f), (C7, 0.3f)], Waveform.Sine, 0.12f)));

    private static readonly Lazy<AudioClip> _musicLoop = new(BuildMusicLoop);

    // Equal-tempered pitches of the notes used below, in Hz.
    private const float C3 = 130.81f;
    private const float F3 = 174.61f;
    private const float G3 = 196.00f;
    private const float A3 = 220.00f;
    private const float C4 = 261.63f;
    private const float E4 = 329.63f;
    private const float F4 = 349.23f;
    private const float G4 = 392.00f;
    private const float A4 = 440.00f;
    private const float B4 = 493.88f;
    private const float C5 = 523.25f;
    private const float D5 = 587.33f;
    private const float E5 = 659.25f;
    private const float G5 = 783.99f;
    private const float C6 = 1046.50f;
    private const float G6 = 1567.98f;
    private const float C7 = 2093.00f;

    /// <summary>A short soft tick for buttons.</summary>
    public static AudioClip Click => _click.Value;

    /// <summary>A rising blip: a hand taking hold.</summary>
    public static AudioClip Pop => _pop.Value;

    /// <summary>A low knock: something heavy landing, a hand missing.</summary>
    public static AudioClip Thud => _thud.Value;

    /// <summary>A bright rising arpeggio for a won level.</summary>
    public static AudioClip WinJingle => _winJingle.Value;

    /// <summary>Eight seconds of calm background music that loops without a seam.</summary>
    public static AudioClip MusicLoop => _musicLoop.Value;

    private static AudioClip BuildMusicLoop()
    {
        const float BEAT = 0.25f;
        // I-vi-IV-V, two beats of bass and an arpeggio per chord; 32 beats of a quarter second fill 8 s exactly.
        (float Bass, float[] Arp)[] chords =
        [
            (C3, [C4, E4, G4, C5]), (A3, [A3, C4, E4, A4]), (F3, [F3, A3, C4, F4]), (G3, [G3, B4, D5, G4]),
        ];
        var bass = new List<(float, float)>();
        var arp = new List<(float, float)>();
        foreach (var (root, notes) in chords)
        {
            bass.Add((root, BEAT * 4));
            bass.Add((root * 1.5f, BEAT * 4));
            for (var i = 0; i < 8; i++)
                arp.Add((notes[i % 4], BEAT));
        }
        return AudioClip.Mix("music loop",
            AudioClip.Notes("music bass", bass, Waveform.Sine, 0.22f, Envelope.Pad),
            AudioClip.Notes("music arpeggio", arp, Waveform.Triangle, 0.1f, Envelope.Pluck));
    }
}
