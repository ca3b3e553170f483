/*
 * Runs the audio manager in a headless host and reads the results back from a mixer and from audio
 * sources. Load builds a scene, fills the manager's private fields by reflection, steps the host
 * once and returns a Rig of the live objects; the tests then act on the Rig and check decibels,
 * clips and play states. Stored switches have to be in the preferences before Load, because the
 * settings read them as they come up. xUnit makes a new instance of the class for each test, so
 * the host, mixer and clips are not shared between tests.
 */
using System.Reflection;
using Handhold.Engine.Audio;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Game.Shared.Settings;
using Handhold.Game.Shared.Sound;

namespace Handhold.Game.Tests.Settings;

public sealed class AudioManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly AudioMixer _mixer = AudioMixer.CreateDefault();
    private readonly List<AudioClip> _themes = [AudioClip.Tone("a", 220f, 1f), AudioClip.Tone("b", 330f, 1f), AudioClip.Tone("c", 440f, 1f)];
    private readonly AudioClip _other = AudioClip.Tone("other", 550f, 1f);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Looks the field up by name on the target's runtime type, so renaming a private field in the
    /// game code makes GetField return null and fails the test here with a null reference, not at
    /// compile time.
    /// </summary>
    private static void Set(object target, string field, object? value) =>
        target.GetType().GetField(field, BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(target, value);

    /// <summary>
    /// Asserting the lookup first keeps an unknown parameter name from passing as 0 dB, which is
    /// also the value of a group that is switched on.
    /// </summary>
    private float Db(string parameter)
    {
        Assert.True(_mixer.GetFloat(parameter, out var db));
        return db;
    }

    private sealed record Rig(AudioManager Audio, SettingsManager Settings, AudioSource Music, SoundModel Click);

    private Rig Load(bool settingsFirst = true, List<AudioClip>? themes = null, List<BackMusicModel>? music = null)
    {
        // These locals are assigned inside the scene callback and used after it, so the callback
        // has to finish before the Rig is built.
        AudioManager audio = null!;
        AudioSource source = null!;
        SoundModel click = null!;
        _host.Load("audio", s =>
        {
            var host = s.CreateObject("Host");
            // The settings come from the container, as in a level: a new behaviour on the host, made while the
            // audio manager is injected, so before it wakes.
            var installer = host.AddComponent<SettingsInstaller>();
            audio = new AudioManager();
            source = s.CreateObject("Music").AddComponent<AudioSource>();
            var clickObject = s.CreateObject("Click");
            var clickSource = clickObject.AddComponent<AudioSource>();
            clickSource.Clip = _other;
            click = new SoundModel();
            Set(click, "_audioSource", clickSource);
            Set(click, "_soundEnum", SoundEnum.ButtonClick);
            clickObject.AddComponent(click);
            // The fields are filled before the component is added to the host, so they are in
            // place by the time the manager wakes.
            Set(audio, "_mixer", _mixer);
            Set(audio, "_backMusicAudioSource", source);
            // Only null falls back to the three tones; an empty list is passed on as it is, which
            // is how a test asks for no main theme.
            Set(audio, "_mainTheams", themes ?? _themes);
            Set(audio, "_backMusicModels", music ?? []);
            Set(audio, "_soundModels", new List<SoundModel> { click });
            host.AddComponent(audio);
            // The audio manager wakes first and the bound settings after it, on a later object.
            if (!settingsFirst)
                installer.Instance = s.CreateObject("Settings").AddComponent<SettingsManager>();
        });
        _host.Step();
        // The settings are resolved from the container instead of being kept from the callback,
        // because in the default order the container makes them itself and the callback never sees
        // them.
        return new Rig(audio, _host.Scene.Container!.Resolve<SettingsManager>()!, source, click);
    }

    [Theory]
    [InlineData(true, 1, 1, 0f, 0f)]
    [InlineData(true, 0, 1, -80f, 0f)]
    [InlineData(true, 1, 0, 0f, -80f)]
    [InlineData(false, 0, 2, -80f, -80f)]
    [InlineData(false, 1, 0, 0f, -80f)]
    public void AtStart_TheStoredSwitchesSetTheMixer_WhicheverIsCreatedFirst(bool settingsFirst, int music, int sound, float musicDb, float sfxDb)
    {
        // Both groups start at -12 dB, a value no row expects, so a 0 or a -80 can only come from
        // the manager applying the stored switches.
        _mixer.SetFloat(AudioManager.MUSIC_MIXER_ID, -12f);
        _mixer.SetFloat(AudioManager.SOUND_MIXER_ID, -12f);
        _host.Runtime.Preferences.SetInt("MusicSetting", music);
        _host.Runtime.Preferences.SetInt("SoundSetting", sound);

        var rig = Load(settingsFirst);

        Assert.Equal(musicDb, Db("MusicVolume"));
        Assert.Equal(sfxDb, Db("SfxVolume"));
        Assert.Equal(sound == 1, rig.Audio.IsSoundOn);
        // Muting is the mixer's: the music source plays on.
        Assert.True(rig.Music.IsPlaying);
    }

    [Fact]
    public void EachFlip_MovesOnlyItsGroup_BetweenZeroAndMinusEighty()
    {
        var rig = Load();

        // The pair is (music, sound): it starts at (0, 0), and the three flips give (0, -80),
        // (-80, -80) and (-80, 0).
        rig.Settings.ToggleSound();
        Assert.Equal((0f, -80f), (Db("MusicVolume"), Db("SfxVolume")));
        rig.Settings.ToggleMusic();
        Assert.Equal((-80f, -80f), (Db("MusicVolume"), Db("SfxVolume")));
        rig.Settings.ToggleSound();
        Assert.Equal((-80f, 0f), (Db("MusicVolume"), Db("SfxVolume")));
    }

    [Fact]
    public void AtStart_OneOfTheMainThemesPlays_AndEachThemeIsPickedOverRepeatedCalls()
    {
        var rig = Load();
        Assert.True(rig.Music.IsPlaying);
        var picked = new HashSet<AudioClip> { rig.Music.Clip! };

        // The pick varies from call to call, so the loop makes a miss negligible: with even,
        // independent picks, 61 draws leave out one given theme with a chance of (2/3)^61, about 2
        // in 100 billion.
        for (var i = 0; i < 60; i++)
        {
            rig.Audio.PlayBackMusic(BackSoundEnum.MainTheme);
            Assert.True(rig.Music.IsPlaying);
            picked.Add(rig.Music.Clip!);
        }

        Assert.Equal(_themes.ToHashSet(), picked);
    }

    [Fact]
    public void MusicKindWithoutAnEntry_LeavesTheMusicStopped()
    {
        var rig = Load();
        Assert.True(rig.Music.IsPlaying);

        // The rig has no music entries, so kind 7 matches nothing. A theme was playing just
        // before, which shows that the call stops the old music and does not merely fail to start
        // new music.
        rig.Audio.PlayBackMusic((BackSoundEnum)7);

        Assert.False(rig.Music.IsPlaying);
    }

    [Fact]
    public void MusicKindWithAnEntry_PlaysItsClip()
    {
        var rig = Load(music: [new BackMusicModel(_other, (BackSoundEnum)7)]);

        rig.Audio.PlayBackMusic((BackSoundEnum)7);

        Assert.Same(_other, rig.Music.Clip);
        Assert.True(rig.Music.IsPlaying);
    }

    [Fact]
    public void NoMainTheme_LeavesTheMusicStopped_InsteadOfFailing()
    {
        // The empty list leaves the manager nothing to choose from at start, so an unguarded
        // random index would throw during Load.
        var rig = Load(themes: []);

        Assert.False(rig.Music.IsPlaying);
    }

    [Fact]
    public void Sounds_PlayAndStopByKind_AndAKindWithoutAModelDoesNothing()
    {
        var rig = Load();
        var source = rig.Click.SceneObject.GetComponent<AudioSource>()!;

        // Explosion comes first, while the only source is still silent: the rig holds just a
        // ButtonClick model, so a lookup that ignored the kind would start it here.
        rig.Audio.PlaySound(SoundEnum.Explosion);
        Assert.False(source.IsPlaying);
        rig.Audio.PlaySound(SoundEnum.ButtonClick);
        Assert.True(source.IsPlaying);
        rig.Audio.StopSound(SoundEnum.ButtonClick);
        Assert.False(source.IsPlaying);
        rig.Click.ChangePitch(2f);
        Assert.Equal(2f, source.Pitch);
    }

    [Fact]
    public void Instance_IsTheLoadedManager_KeptForItsRuntimeOnly_AndIsDroppedWithItsScene()
    {
        var rig = Load();
        using var other = new Runtime();
        // The instance is looked up per runtime, so a second runtime alive at the same time gets
        // null and not this host's manager.
        Assert.Same(rig.Audio, AudioManager.Instance(_host.Runtime));
        Assert.Same(rig.Audio, _host.Runtime.Services.Get<AudioManager>());
        Assert.Null(AudioManager.Instance(other));

        // Loading another scene tears the first one down. The empty listener list afterwards shows
        // that the manager also unsubscribed from the settings, which would otherwise keep calling
        // a dead object.
        _host.Load("empty", _ => { });

        Assert.Null(_host.Runtime.Services.Get<AudioManager>());
        Assert.Null(AudioManager.Instance(_host.Runtime));
        Assert.Empty(rig.Settings.SettingsUpdatedAction);
    }
}
