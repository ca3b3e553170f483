using Handhold.Engine.Audio;

namespace Handhold.Game.Shared.Sound;

/// <summary>The music clip of one kind of background music, set in the scene.</summary>
public sealed class BackMusicModel
{
    private AudioClip? _backMusicClip;
    private BackSoundEnum _backSoundEnum;

    public BackMusicModel()
    {
    }

    internal BackMusicModel(AudioClip backMusicClip, BackSoundEnum backSoundEnum)
    {
        _backMusicClip = backMusicClip;
        _backSoundEnum = backSoundEnum;
    }

    public AudioClip? BackMusicClip => _backMusicClip;

    public BackSoundEnum BackSoundEnum => _backSoundEnum;
}
