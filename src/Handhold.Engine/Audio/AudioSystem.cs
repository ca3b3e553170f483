using System.Runtime.CompilerServices;
using Handhold.Engine.Core;

namespace Handhold.Engine.Audio;

/// <summary>
/// A runtime's sound: the mixer sources are routed through and the output they play on. Headless runs keep the
/// <see cref="NullAudioOutput"/>; the desktop host puts its device here before the first scene loads.
/// </summary>
public sealed class AudioSystem
{
    // Kept beside the runtime, as the screen is, so the core knows nothing about sound.
    private static readonly ConditionalWeakTable<Runtime, AudioSystem> _systems = new();

    private IAudioOutput _output = new NullAudioOutput();

    /// <summary>The mixer sources without a group of their own play through; "Master", "Music" and "Sfx" by default.</summary>
    public AudioMixer Mixer { get; set; } = AudioMixer.CreateDefault();

    /// <summary>Where voices play. Set it before anything plays: voices already started stay on the old output.</summary>
    public IAudioOutput Output
    {
        get => _output;
        set => _output = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static AudioSystem Of(Runtime runtime) => _systems.GetValue(runtime, static _ => new AudioSystem());
}
