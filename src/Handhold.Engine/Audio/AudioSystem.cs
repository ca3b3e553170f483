using Handhold.Engine.Core;

namespace Handhold.Engine.Audio;

/// <summary>
/// A runtime's sound: the mixer sources are routed through and the output they play on. Headless runs keep the
/// <see cref="NullAudioOutput"/>; the desktop host puts its device here before the first scene loads.
/// </summary>
public sealed class AudioSystem
{
    private IAudioOutput _output = new NullAudioOutput();

    /// <summary>The mixer sources without a group of their own play through; "Master", "Music" and "Sfx" by default.</summary>
    public AudioMixer Mixer { get; set; } = AudioMixer.CreateDefault();

    /// <summary>Where voices play. Set it before anything plays: voices already started stay on the old output.</summary>
    public IAudioOutput Output
    {
        get => _output;
        set => _output = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The sound of <paramref name="runtime"/>, made on first use and kept in its registry, as the screen is.</summary>
    public static AudioSystem Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.GetOrAdd(static () => new AudioSystem());
    }
}
