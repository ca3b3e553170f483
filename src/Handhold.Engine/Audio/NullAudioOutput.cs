namespace Handhold.Engine.Audio;

/// <summary>Plays nothing and remembers what would be playing: the output of headless runs and of a machine without a sound device.</summary>
public sealed class NullAudioOutput : IAudioOutput
{
    private readonly List<AudioVoice> _playing = [];

    /// <summary>Voices started and not yet stopped, in start order.</summary>
    public IReadOnlyList<AudioVoice> Playing => _playing;

    /// <summary>How many voices have been started so far.</summary>
    public int StartCount { get; private set; }

    public void Start(AudioVoice voice)
    {
        _playing.Add(voice);
        StartCount++;
    }

    public void Update(AudioVoice voice)
    {
    }

    public void Stop(AudioVoice voice) => _playing.Remove(voice);
}
