namespace Handhold.Engine.Audio;

/// <summary>
/// An attack-decay-sustain-release shape over a sound of known length: rises to 1 in <see cref="Attack"/> seconds,
/// falls to <see cref="Sustain"/> in <see cref="Decay"/>, holds, and fades to 0 over the last <see cref="Release"/> seconds.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A short strike that dies away: plucks, pops and jingle notes.</summary>
    public static Envelope Pluck => new(0.005f, 0.12f, 0.25f, 0.08f);

    /// <summary>A soft swell for pads and music.</summary>
    public static Envelope Pad => new(0.08f, 0.2f, 0.7f, 0.25f);

    /// <summary>Almost no attack and a very short tail: clicks and ticks.</summary>
    public static Envelope Click => new(0.001f, 0.02f, 0f, 0.005f);

    /// <summary>Full level from start to end, with 2 ms ramps so the edges do not click.</summary>
    public static Envelope Flat => new(0.002f, 0f, 1f, 0.002f);

    /// <summary>The level at <paramref name="time"/> seconds into a sound lasting <paramref name="duration"/>.</summary>
    public float LevelAt(float time, float duration)
    {
        if (time < 0f || time > duration)
            return 0f;
        float level;
        if (Attack > 0f && time < Attack)
            level = time / Attack;
        else if (Decay > 0f && time < Attack + Decay)
            level = 1f + (Sustain - 1f) * ((time - Attack) / Decay);
        else
            level = Sustain;
        var remaining = duration - time;
        if (Release > 0f && remaining < Release)
            level *= remaining / Release;
        return level;
    }
}
