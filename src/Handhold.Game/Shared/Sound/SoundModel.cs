/*
 * Ties a sound kind to an audio source, both from scene data, and forwards play, stop and pitch
 * calls to that source.
 */
using Handhold.Engine.Audio;
using Handhold.Engine.Content;
using Handhold.Engine.Core;

namespace Handhold.Game.Shared.Sound;

/// <summary>A one-shot sound of one kind, played on its own source.</summary>
public sealed class SoundModel : SceneBehaviour
{
    [SceneData(Required = true)]
    private AudioSource _audioSource = null!;
    /// <summary>
    /// Left unset in the scene, this stays zero, which is BackgroundMusic.
    /// </summary>
    [SceneData]
    private SoundEnum _soundEnum;

    public SoundEnum SoundType => _soundEnum;

    public void PlayMusic() => _audioSource.Play();

    public void StopMusic() => _audioSource.Stop();

    public void ChangePitch(float newPitch) => _audioSource.Pitch = newPitch;
}
