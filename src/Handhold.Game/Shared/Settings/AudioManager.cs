using Handhold.Engine.Audio;
using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Injection;
using Handhold.Game.Shared.Sound;

namespace Handhold.Game.Shared.Settings;

/// <summary>
/// Plays the background music and keeps the mixer's music and effect volumes in step with the switches: 0 dB on,
/// -80 dB off. The switches are applied at creation and at start too, so the mixer is right whichever of this
/// and the settings is created first. Keeps a table of one-shot sounds by kind.
/// </summary>
public sealed class AudioManager : SceneBehaviour
{
    public const string SOUND_MIXER_ID = "SfxVolume";
    public const string MUSIC_MIXER_ID = "MusicVolume";
    public const float ON_DB = 0f;
    public const float OFF_DB = -80f;

    // The container's one settings object, the one the settings window flips; a second one placed in the scene
    // would load the same switches but never hear a flip.
    [Inject]
    private SettingsManager _settingsManager = null!;

    [SceneData]
    private AudioMixer? _mixer;
    [SceneData]
    private AudioSource _backMusicAudioSource = null!;
    [SceneData]
    private List<AudioClip> _mainTheams = [];
    [SceneData]
    private List<BackMusicModel> _backMusicModels = [];
    [SceneData]
    private List<SoundModel> _soundModels = [];
    private readonly Dictionary<SoundEnum, SoundModel> _soundDict = [];
    private readonly Dictionary<BackSoundEnum, BackMusicModel> _musicDict = [];

    public bool IsSoundOn => _settingsManager.IsSoundOn;

    /// <summary>
    /// The manager kept in the runtime's registry; when none, the first one found in its loaded scenes, which is
    /// then kept. A manager leaves the registry when destroyed, so a later scene never gets a dead one.
    /// </summary>
    public static AudioManager? Instance(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var services = runtime.Services;
        var cached = services.Get<AudioManager>();
        if (cached is not null)
        {
            if (!cached.IsDestroyed)
                return cached;
            services.Remove(cached);
        }
        var found = runtime.Scenes.FindObjectOfType<AudioManager>();
        if (found is not null)
            services.Add(found);
        return found;
    }

    public void PlayBackMusic(BackSoundEnum backSoundEnum)
    {
        _backMusicAudioSource.Stop();
        AudioClip? clip;
        if (backSoundEnum == BackSoundEnum.MainTheme)
        {
            // No theme set: the music stays stopped, as for a kind without an entry.
            if (_mainTheams.Count == 0)
                return;
            clip = _mainTheams[Scene.Random.Range(0, _mainTheams.Count)];
        }
        else
        {
            if (!_musicDict.TryGetValue(backSoundEnum, out var model))
                return;
            clip = model.BackMusicClip;
        }
        _backMusicAudioSource.Clip = clip;
        _backMusicAudioSource.Play();
    }

    public void PlaySound(SoundEnum soundEnum)
    {
        if (_soundDict.TryGetValue(soundEnum, out var model))
            model.PlayMusic();
    }

    public void StopSound(SoundEnum soundEnum)
    {
        if (_soundDict.TryGetValue(soundEnum, out var model))
            model.StopMusic();
    }

    protected override void OnCreated()
    {
        _settingsManager.SettingsUpdatedAction.Add(OnSettingsChanged);
        foreach (var model in _soundModels)
        {
            if (!_soundDict.TryAdd(model.SoundType, model))
                throw new InvalidOperationException($"Two sound models of kind {model.SoundType} on '{SceneObject.Name}'.");
        }
        foreach (var model in _backMusicModels)
        {
            if (!_musicDict.TryAdd(model.BackSoundEnum, model))
                throw new InvalidOperationException($"Two music models of kind {model.BackSoundEnum} on '{SceneObject.Name}'.");
        }
        OnSettingsChanged();
    }

    protected override void OnStarted()
    {
        OnSettingsChanged();
        PlayBackMusic(BackSoundEnum.MainTheme);
    }

    protected override void OnDestroyed()
    {
        _settingsManager.SettingsUpdatedAction.Remove(OnSettingsChanged);
        Scene.Runtime.Services.Remove(this);
    }

    private void OnSettingsChanged()
    {
        // Without a mixer of its own it drives the runtime's, the one sources play through by default.
        var mixer = _mixer ?? AudioSystem.Of(Scene.Runtime).Mixer;
        mixer.SetFloat(MUSIC_MIXER_ID, _settingsManager.IsMusicOn ? ON_DB : OFF_DB);
        mixer.SetFloat(SOUND_MIXER_ID, _settingsManager.IsSoundOn ? ON_DB : OFF_DB);
    }
}
