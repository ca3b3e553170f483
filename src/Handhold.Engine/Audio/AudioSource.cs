using Handhold.Engine.Content;
using Handhold.Engine.Core;

namespace Handhold.Engine.Audio;

/// <summary>
/// Plays clips on its object, through a mixer group. <see cref="Play"/> plays <see cref="Clip"/> (restarting it),
/// looping or once; <see cref="PlayOneShot"/> lays extra sounds over it that cannot loop and that
/// <see cref="IsPlaying"/> does not count. Time runs in real seconds, so slow motion does not stretch sound.
/// Deactivating the object or disabling the source stops everything it plays.
/// </summary>
public sealed class AudioSource : SceneBehaviour
{
    // Room for the clip and a few one-shots from the start: the first sound in play grows nothing.
    private readonly List<AudioVoice> _voices = new(4);
    private AudioVoice? _main;
    // The main voice once it has ended or been stopped: playing the same clip again takes it up instead of a new
    // one, since a sound that plays at every grab would otherwise leave a voice behind each time.
    private AudioVoice? _spareMain;
    private float _volume = 1f;
    private float _pitch = 1f;

    [SceneData]
    public AudioClip? Clip { get; set; }

    /// <summary>The group it plays through; when null, the group named <see cref="GroupName"/>, else the master group.</summary>
    public AudioMixerGroup? Group { get; set; }

    /// <summary>A group of the runtime's mixer by name ("Music", "Sfx"), for sources made from content.</summary>
    [SceneData]
    public string? GroupName { get; set; }

    /// <summary>0..1.</summary>
    [SceneData]
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed, 0.05..4: 2 is an octave up and twice as fast.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.05f, 4f);
    }

    [SceneData]
    public bool Loop { get; set; }

    /// <summary>A muted source keeps playing at zero gain, so unmuting picks up where it would be.</summary>
    public bool Mute { get; set; }

    /// <summary>Plays <see cref="Clip"/> when the source starts.</summary>
    [SceneData]
    public bool PlayOnAwake { get; set; }

    /// <summary>True while <see cref="Clip"/> plays from <see cref="Play"/>; one-shots do not count.</summary>
    public bool IsPlaying => _main is { IsPlaying: true };

    /// <summary>Seconds into the clip that <see cref="Play"/> started; 0 when nothing plays.</summary>
    public float PlaybackTime => _main?.Time ?? 0f;

    /// <summary>Everything this source plays right now, its clip and its one-shots.</summary>
    public IReadOnlyList<AudioVoice> Voices => _voices;

    /// <summary>The gain a sound of this source gets now: volume, mute, its group and every group above it.</summary>
    public float EffectiveGain => Mute ? 0f : _volume * ResolveGroup().Gain;

    /// <summary>Plays <see cref="Clip"/> from the start, replacing what <see cref="Play"/> started before. Does nothing without a clip or while inactive.</summary>
    public void Play()
    {
        StopVoice(_main);
        _spareMain = _main ?? _spareMain;
        _main = null;
        if (Clip is null || !IsActiveAndEnabled)
            return;
        _main = StartVoice(Clip, isOneShot: false, volumeScale: 1f);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever else plays, at <paramref name="volumeScale"/> times the source's volume.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsActiveAndEnabled)
            return;
        StartVoice(clip, isOneShot: true, volumeScale: Math.Max(volumeScale, 0f));
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
            StopVoice(_voices[i]);
        _spareMain = _main ?? _spareMain;
        _main = null;
    }

    /// <summary>Holds everything playing now where it is; sounds started afterwards play as usual.</summary>
    public void Pause()
    {
        foreach (var voice in _voices)
            voice.IsPaused = true;
    }

    /// <summary>Lets every held sound go on from where <see cref="Pause"/> held it.</summary>
    public void UnPause()
    {
        foreach (var voice in _voices)
            voice.IsPaused = false;
    }

    protected override void OnStarted()
    {
        // The clip's voice is made at load, so the first Play in play (a sound at the first grab) finds it spare.
        if (Clip is { } clip)
            _spareMain ??= new AudioVoice(clip, this, isOneShot: false, volumeScale: 1f);
        if (PlayOnAwake)
            Play();
    }

    protected override void OnFrame() => Advance(Scene.Runtime.Clock.RealDeltaTime);

    protected override void OnDeactivated() => Stop();

    protected override void OnDestroyed() => Stop();

    private AudioVoice StartVoice(AudioClip clip, bool isOneShot, float volumeScale)
    {
        var output = AudioSystem.Of(Scene.Runtime).Output;
        AudioVoice voice;
        if (!isOneShot && _spareMain is { IsPlaying: false } spare && spare.Clip == clip)
        {
            voice = spare;
            voice.Restart(output);
        }
        else
        {
            voice = new AudioVoice(clip, this, isOneShot, volumeScale) { IsPlaying = true, Output = output };
        }
        _spareMain = null;
        Refresh(voice);
        _voices.Add(voice);
        output.Start(voice);
        return voice;
    }

    private void Advance(float seconds)
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var voice = _voices[i];
            if (voice.IsPaused)
            {
                voice.Output?.Update(voice);
                continue;
            }
            var length = voice.Clip.Length;
            var time = voice.Time + seconds * voice.Pitch;
            if (time >= length && !voice.Loop)
            {
                StopVoice(voice);
                if (voice == _main)
                {
                    _spareMain = voice;
                    _main = null;
                }
                continue;
            }
            voice.Time = length > 0f ? time % length : 0f;
            Refresh(voice);
            voice.Output?.Update(voice);
        }
    }

    private void Refresh(AudioVoice voice)
    {
        voice.Loop = !voice.IsOneShot && Loop;
        voice.Pitch = _pitch;
        voice.Gain = EffectiveGain * voice.VolumeScale;
    }

    private void StopVoice(AudioVoice? voice)
    {
        if (voice is null || !voice.IsPlaying)
            return;
        voice.IsPlaying = false;
        _voices.Remove(voice);
        voice.Output?.Stop(voice);
    }

    private AudioMixerGroup ResolveGroup()
    {
        if (Group is not null)
            return Group;
        var mixer = AudioSystem.Of(Scene.Runtime).Mixer;
        return (GroupName is null ? null : mixer.FindGroup(GroupName)) ?? mixer.Master;
    }
}
