namespace Handhold.Engine.Audio;

/// <summary>
/// One playing sound: a source's clip or one of its one-shots. The model advances <see cref="Time"/> and works
/// out <see cref="Gain"/>; an <see cref="IAudioOutput"/> turns it into sound.
/// </summary>
public sealed class AudioVoice
{
    internal AudioVoice(AudioClip clip, AudioSource? source, bool isOneShot, float volumeScale)
    {
        Clip = clip;
        Source = source;
        IsOneShot = isOneShot;
        VolumeScale = volumeScale;
    }

    public AudioClip Clip { get; }

    /// <summary>The source that plays it.</summary>
    public AudioSource? Source { get; }

    /// <summary>A fire-and-forget sound from <see cref="AudioSource.PlayOneShot"/>: never loops, does not count as the source playing.</summary>
    public bool IsOneShot { get; }

    /// <summary>The one-shot's own factor on top of the source's volume.</summary>
    public float VolumeScale { get; }

    public bool Loop { get; internal set; }

    /// <summary>Playback speed: 2 is an octave up and twice as fast.</summary>
    public float Pitch { get; internal set; } = 1f;

    /// <summary>Linear gain after the source volume, mute and every mixer group on the way.</summary>
    public float Gain { get; internal set; }

    /// <summary>Seconds into the clip (wrapped for a loop).</summary>
    public float Time { get; internal set; }

    /// <summary>Held where it is by <see cref="AudioSource.Pause"/>: its time stands still and the output keeps it silent.</summary>
    public bool IsPaused { get; internal set; }

    /// <summary>True from start until it ends or is stopped.</summary>
    public bool IsPlaying { get; internal set; }

    /// <summary>Free for the output's own bookkeeping (a device handle, say).</summary>
    public object? OutputState { get; set; }

    /// <summary>The output it was started on, which also stops it.</summary>
    internal IAudioOutput? Output { get; set; }

    /// <summary>Plays again from the start on <paramref name="output"/>, as a voice just made would.</summary>
    internal void Restart(IAudioOutput output)
    {
        Time = 0f;
        IsPaused = false;
        OutputState = null;
        Output = output;
        IsPlaying = true;
    }

    public override string ToString() => $"AudioVoice '{Clip.Name}' {(IsPlaying ? "playing" : "stopped")} at {Time:0.###} s, gain {Gain:0.###}";
}
