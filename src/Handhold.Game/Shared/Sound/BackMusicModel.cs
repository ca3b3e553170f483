using Handhold.Engine.Audio;
using Handhold.Engine.Content;

namespace Handhold.Game.Shared.Sound;

/// <summary>The music clip of one kind of background music, set in the scene.</summary>
public sealed class BackMusicModel
{
    [SceneData]
    private AudioClip? _backMusicClip;
    [SceneData]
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
