using Handhold.Engine.Audio;

namespace Handhold.Game.Tests.Sound;

/// <summary>Keeps every voice started on it, so a test can see what played, through which source and at what gain.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    public List<AudioVoice> Started { get; } = [];

    public void Start(AudioVoice voice) => Started.Add(voice);

    public void Update(AudioVoice voice)
    {
    }

    public void Stop(AudioVoice voice)
    {
    }

    /// <summary>The voices of <paramref name="clip"/> started so far.</summary>
    public List<AudioVoice> Of(AudioClip clip) => Started.FindAll(v => v.Clip == clip);
}
