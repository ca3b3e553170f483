using System.Diagnostics.CodeAnalysis;
using Handhold.Engine.Audio;

namespace Handhold.Game.Shared.Sound;

/// <summary>
/// The game's music and effects, synthesised: nothing to ship, and each is made once and shared. The level sounds
/// (themes and effects) are scaled to peak at <see cref="LEVEL_PEAK"/>, so none stands out over the others.
/// Content names them through <see cref="Catalog"/>.
/// </summary>
public static class SynthClips
{
    /// <summary>The peak the level sounds are scaled to: -6 dBFS, room left for several to overlap.</summary>
    public const float LEVEL_PEAK = 0.5f;

    private static readonly Lazy<AudioClip> _click = new(() => AudioClip.Mix("click",
        AudioClip.Tone("click tone", 1800f, 0.03f, Waveform.Sine, 0.35f, Envelope.Click),
        AudioClip.Noise("click noise", 0.03f, 0.12f, Envelope.Click, smoothing: 0.3f)));

    private static readonly Lazy<AudioClip> _winJingle = new(() => AudioClip.Mix("win jingle",
        AudioClip.Notes("win melody", [(C5, 0.12f), (E5, 0.12f), (G5, 0.12f), (C6, 0.42f)], Waveform.Triangle, 0.35f),
        AudioClip.Notes("win sparkle", [(0f, 0.36f), (G6, 0.08f), (C7, 0.3f)], Waveform.Sine, 0.12f)));

    // A soft palm on the hold: a short rising blip over a dull touch.
    private static readonly Lazy<AudioClip> _grab = new(() => Leveled(AudioClip.Mix("grab",
        AudioClip.Sweep("grab tone", 260f, 620f, 0.08f, Waveform.Sine, 0.5f, new Envelope(0.002f, 0.045f, 0.15f, 0.025f)),
        AudioClip.Noise("grab touch", 0.03f, 0.2f, new Envelope(0.001f, 0.015f, 0f, 0.01f), smoothing: 0.7f, seed: 2))));

    // A punch: a falling low body under a short smack, rolled off so it thumps rather than cracks.
    private static readonly Lazy<AudioClip> _hit = new(() => Leveled(AudioClip.Mix("hit",
        AudioClip.Sweep("hit body", 190f, 55f, 0.16f, Waveform.Sine, 0.7f, new Envelope(0.001f, 0.08f, 0.15f, 0.05f)),
        AudioClip.Noise("hit smack", 0.05f, 0.45f, new Envelope(0.0005f, 0.03f, 0f, 0.01f), smoothing: 0.5f, seed: 3))));

    // A coin: two bell-like sine notes a fourth apart, each with a quiet octave above it.
    private static readonly Lazy<AudioClip> _currency = new(() =>
    {
        var shape = new Envelope(0.002f, 0.05f, 0.35f, 0.12f);
        return Leveled(AudioClip.Mix("currency",
            AudioClip.Notes("currency ding", [(B5, 0.06f), (E6, 0.22f)], Waveform.Sine, 0.4f, shape),
            AudioClip.Notes("currency shine", [(B5 * 2f, 0.06f), (E6 * 2f, 0.22f)], Waveform.Sine, 0.1f, shape)));
    });

    // A blast: a deep rumble of dark noise, a brief crack on top, and a falling boom under both.
    private static readonly Lazy<AudioClip> _explosion = new(() => Leveled(AudioClip.Mix("explosion",
        AudioClip.Noise("explosion rumble", 0.9f, 0.8f, new Envelope(0.004f, 0.25f, 0.35f, 0.55f), smoothing: 0.93f, seed: 11),
        AudioClip.Noise("explosion crack", 0.12f, 0.3f, new Envelope(0.001f, 0.06f, 0.1f, 0.05f), smoothing: 0.6f, seed: 5),
        AudioClip.Sweep("explosion boom", 95f, 32f, 0.6f, Waveform.Sine, 0.5f, new Envelope(0.003f, 0.2f, 0.3f, 0.3f)))));

    // A lost level: a falling C minor phrase that settles on its root, the root an octave down under the last note.
    private static readonly Lazy<AudioClip> _lose = new(() => Leveled(AudioClip.Mix("lose",
        AudioClip.Notes("lose melody", [(G4, 0.16f), (EB4, 0.16f), (D4, 0.16f), (C4, 0.5f)], Waveform.Triangle, 0.35f,
            new Envelope(0.005f, 0.12f, 0.45f, 0.12f)),
        AudioClip.Notes("lose bass", [(0f, 0.48f), (C3, 0.5f)], Waveform.Sine, 0.2f, new Envelope(0.02f, 0.15f, 0.5f, 0.2f)))));

    private static readonly Lazy<AudioClip> _mainTheme1 = new(BuildMainTheme1);
    private static readonly Lazy<AudioClip> _mainTheme2 = new(BuildMainTheme2);
    private static readonly Lazy<AudioClip> _mainTheme3 = new(BuildMainTheme3);

    // The names content gives the clips: each property's own name.
    private static readonly Dictionary<string, Func<AudioClip>> _byName = new(StringComparer.Ordinal)
    {
        [nameof(Click)] = () => Click,
        [nameof(WinJingle)] = () => WinJingle,
        [nameof(Grab)] = () => Grab,
        [nameof(Hit)] = () => Hit,
        [nameof(Currency)] = () => Currency,
        [nameof(Explosion)] = () => Explosion,
        [nameof(Lose)] = () => Lose,
        [nameof(MainTheme1)] = () => MainTheme1,
        [nameof(MainTheme2)] = () => MainTheme2,
        [nameof(MainTheme3)] = () => MainTheme3,
    };

    // Equal-tempered pitches of the notes used below, in Hz.
    private const float A2 = 110.00f;
    private const float B2 = 123.47f;
    private const float C3 = 130.81f;
    private const float D3 = 146.83f;
    private const float E3 = 164.81f;
    private const float F3 = 174.61f;
    private const float G3 = 196.00f;
    private const float A3 = 220.00f;
    private const float B3 = 246.94f;
    private const float C4 = 261.63f;
    private const float D4 = 293.66f;
    private const float EB4 = 311.13f;
    private const float E4 = 329.63f;
    private const float F4 = 349.23f;
    private const float G4 = 392.00f;
    private const float A4 = 440.00f;
    private const float B4 = 493.88f;
    private const float C5 = 523.25f;
    private const float D5 = 587.33f;
    private const float E5 = 659.25f;
    private const float G5 = 783.99f;
    private const float B5 = 987.77f;
    private const float C6 = 1046.50f;
    private const float E6 = 1318.51f;
    private const float G6 = 1567.98f;
    private const float C7 = 2093.00f;

    /// <summary>A short soft tick for buttons.</summary>
    public static AudioClip Click => _click.Value;

    /// <summary>A bright rising arpeggio for a won level.</summary>
    public static AudioClip WinJingle => _winJingle.Value;

    /// <summary>A hand taking hold: a soft, low pop.</summary>
    public static AudioClip Grab => _grab.Value;

    /// <summary>A strike or punch landing.</summary>
    public static AudioClip Hit => _hit.Value;

    /// <summary>A coin's two-note ding, for coins counted in.</summary>
    public static AudioClip Currency => _currency.Value;

    /// <summary>Just under a second of blast and rumble.</summary>
    public static AudioClip Explosion => _explosion.Value;

    /// <summary>A short falling minor phrase for a lost level.</summary>
    public static AudioClip Lose => _lose.Value;

    /// <summary>Main theme, C major: a plucked arpeggio over a soft bass, eight seconds, seamless.</summary>
    public static AudioClip MainTheme1 => _mainTheme1.Value;

    /// <summary>Main theme, A minor in three: a music box over a held pad, 7.2 seconds, seamless.</summary>
    public static AudioClip MainTheme2 => _mainTheme2.Value;

    /// <summary>Main theme, G major: a slow pentatonic tune over a walking bass, 6.4 seconds, seamless.</summary>
    public static AudioClip MainTheme3 => _mainTheme3.Value;

    /// <summary>The clips by the names content writes ("Click", "MainTheme1").</summary>
    public static ClipCatalog Catalog { get; } = new(_byName);

    /// <summary>Every clip's name, as content writes it.</summary>
    public static IEnumerable<string> Names => Catalog.Names;

    /// <summary>The clip of that exact name; false for any other.</summary>
    public static bool TryGet(string name, [NotNullWhen(true)] out AudioClip? clip) => Catalog.TryGet(name, out clip);

    // Every note of the themes ends on its release, so the last sample meets the first at silence: no seam.
    private static AudioClip BuildMainTheme1() =>
        // I-V-vi-IV, a chord to eight beats: 32 beats make 8 s.
        Leveled(ArpeggioLoop("main theme 1", "theme 1",
            [(C3, [C4, E4, G4, C5]), (G3, [B3, D4, G4, B4]), (A3, [C4, E4, A4, C5]), (F3, [A3, C4, F4, A4])],
            [0, 1, 2, 3, 2, 1, 2, 1], bassGain: 0.16f, arpeggioGain: 0.12f));

    /// <summary>
    /// Eight quarter-second beats per chord: a sine bass holding the chord's root under a plucked triangle arpeggio
    /// that walks the chord's notes in <paramref name="pattern"/>.
    /// </summary>
    private static AudioClip ArpeggioLoop(string name, string part, (float Bass, float[] Arp)[] chords, int[] pattern,
        float bassGain, float arpeggioGain)
    {
        const float BEAT = 0.25f;
        var bass = new List<(float, float)>();
        var arp = new List<(float, float)>();
        foreach (var (root, notes) in chords)
        {
            bass.Add((root, BEAT * 8));
            foreach (var i in pattern)
                arp.Add((notes[i], BEAT));
        }
        return AudioClip.Mix(name,
            AudioClip.Notes(part + " bass", bass, Waveform.Sine, bassGain, Envelope.Pad),
            AudioClip.Notes(part + " arpeggio", arp, Waveform.Triangle, arpeggioGain, Envelope.Pluck));
    }

    private static AudioClip BuildMainTheme2()
    {
        const float BEAT = 0.3f;
        // i-VI-III-VII in three, two bars a chord: 24 beats make 7.2 s. A pad holds each chord under a music box.
        (float Bass, float[] Chord)[] chords =
        [
            (A2, [A3, C4, E4, A4]), (F3, [A3, C4, F4, A4]), (C3, [G3, C4, E4, G4]), (G3, [G3, B3, D4, G4]),
        ];
        int[] box = [0, 2, 1, 3, 2, 1];
        var bass = new List<(float, float)>();
        var pad = new List<(float, float)>[3];
        for (var v = 0; v < pad.Length; v++)
            pad[v] = [];
        var bell = new List<(float, float)>();
        var shine = new List<(float, float)>();
        foreach (var (root, chord) in chords)
        {
            bass.Add((root, BEAT * 3));
            bass.Add((root, BEAT * 3));
            for (var v = 0; v < pad.Length; v++)
                pad[v].Add((chord[v], BEAT * 6));
            foreach (var i in box)
            {
                bell.Add((chord[i] * 2f, BEAT));
                shine.Add((chord[i] * 4f, BEAT));
            }
        }
        var bellShape = new Envelope(0.003f, 0.2f, 0.1f, 0.08f);
        return Leveled(AudioClip.Mix("main theme 2",
            AudioClip.Notes("theme 2 bass", bass, Waveform.Sine, 0.22f, new Envelope(0.02f, 0.3f, 0.45f, 0.2f)),
            AudioClip.Notes("theme 2 pad low", pad[0], Waveform.Sine, 0.05f, Envelope.Pad),
            AudioClip.Notes("theme 2 pad mid", pad[1], Waveform.Sine, 0.05f, Envelope.Pad),
            AudioClip.Notes("theme 2 pad high", pad[2], Waveform.Sine, 0.05f, Envelope.Pad),
            AudioClip.Notes("theme 2 music box", bell, Waveform.Sine, 0.13f, bellShape),
            AudioClip.Notes("theme 2 music box shine", shine, Waveform.Sine, 0.03f, bellShape)));
    }

    private static AudioClip BuildMainTheme3()
    {
        const float BEAT = 0.2f;
        // I-vi-IV-V, eight beats a chord: 32 beats make 6.4 s. The tune keeps to the pentatonic scale and rests at the end.
        (float Frequency, int Beats)[] tune =
        [
            (G4, 2), (B4, 1), (D5, 1), (E5, 2), (D5, 2),
            (B4, 2), (G4, 1), (A4, 1), (B4, 4),
            (E5, 2), (D5, 1), (B4, 1), (A4, 2), (G4, 2),
            (A4, 2), (B4, 1), (A4, 1), (0f, 4),
        ];
        (float Root, float Fifth)[] roots = [(G3, D3), (E3, B2), (C3, G3), (D3, A3)];
        var bass = new List<(float, float)>();
        foreach (var (root, fifth) in roots)
        {
            bass.Add((root, BEAT * 4));
            bass.Add((fifth, BEAT * 4));
        }
        var melody = tune.Select(n => (n.Frequency, BEAT * n.Beats)).ToList();
        // The same tune an octave up and very quiet, a little glassy air over the triangle.
        var air = tune.Select(n => (n.Frequency * 2f, BEAT * n.Beats)).ToList();
        return Leveled(AudioClip.Mix("main theme 3",
            AudioClip.Notes("theme 3 bass", bass, Waveform.Triangle, 0.18f, new Envelope(0.01f, 0.2f, 0.5f, 0.15f)),
            AudioClip.Notes("theme 3 tune", melody, Waveform.Triangle, 0.16f, new Envelope(0.01f, 0.15f, 0.45f, 0.1f)),
            AudioClip.Notes("theme 3 air", air, Waveform.Sine, 0.03f, new Envelope(0.02f, 0.15f, 0.4f, 0.1f))));
    }

    private static AudioClip Leveled(AudioClip clip)
    {
        var peak = clip.Peak();
        if (peak <= 0f)
            return clip;
        var gain = LEVEL_PEAK / peak;
        var samples = new float[clip.Samples.Length];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = clip.Samples[i] * gain;
        return new AudioClip(clip.Name, samples, clip.SampleRate, clip.Channels);
    }
}
