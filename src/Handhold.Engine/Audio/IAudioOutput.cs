namespace Handhold.Engine.Audio;

/// <summary>
/// Where voices become sound: the desktop host's device, or <see cref="NullAudioOutput"/> without one.
/// Calls come from the main thread: <see cref="Start"/> once, <see cref="Update"/> every frame while it plays
/// (gain and pitch may have changed), and <see cref="Stop"/> once, whether it ended by itself or was stopped.
/// </summary>
public interface IAudioOutput
{
    void Start(AudioVoice voice);

    void Update(AudioVoice voice);

    void Stop(AudioVoice voice);
}
