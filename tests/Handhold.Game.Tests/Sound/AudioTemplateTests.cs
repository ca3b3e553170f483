/*
 * Loads the shipped Audio template together with a settings installer and checks what reaches the
 * audio output: which clip each sound kind plays, that a theme loops from the start, and that the
 * sound setting drives the effects group. Load prepares the scene and returns its AudioManager;
 * the tests then read voices from the recording output and volumes from the runtime's mixer.
 */
using Handhold.Engine.Audio;
using Handhold.Engine.Content;
using Handhold.Game.Shared.Settings;
using Handhold.Game.Shared.Sound;
using Handhold.Game.Tests.Support;

namespace Handhold.Game.Tests.Sound;

/// <summary>The shipped Audio template in a scene whose container binds the settings as a level's does.</summary>
public sealed class AudioTemplateTests : SceneFileTest
{
    private readonly RecordingAudioOutput _output = new();

    private AudioMixer Mixer => AudioSystem.Of(Host.Runtime).Mixer;

    private AudioManager Load(int? storedSound = null)
    {
        // The stored setting has to be in place before the scene loads, since the tests check that
        // the starting volume follows it. Null leaves the preference unset.
        if (storedSound is { } stored)
            Host.Runtime.Preferences.SetInt(SettingsManager.SOUND_SETTING_ID, stored);
        // Set before loading, so that the theme started with the scene is recorded too.
        AudioSystem.Of(Host.Runtime).Output = _output;
        // The scene refers to the template by name within the throwaway folder, so the shipped
        // file is copied there first.
        Content.Write("templates/Audio.json", File.ReadAllText(Path.Combine(ContentLibrary.DefaultRoot, "templates", "Audio.json")));
        var scene = Content.Load(Host, """
            { "objects": [
              { "name": "Services", "components": [ { "type": "SettingsInstaller" } ] },
              { "template": "Audio" }
            ] }
            """);
        Host.Step();
        return scene.FindObjectOfType<AudioManager>()!;
    }

    private SettingsManager Settings => Host.Scene.Container!.Resolve<SettingsManager>()!;

    /// <summary>
    /// Fails the test when the mixer has no such parameter, rather than comparing a meaningless
    /// default.
    /// </summary>
    private float Db(string parameter)
    {
        Assert.True(Mixer.GetFloat(parameter, out var db));
        return db;
    }

    [Theory]
    [InlineData(SoundEnum.ButtonClick, "Click")]
    [InlineData(SoundEnum.Grab, "Grab")]
    [InlineData(SoundEnum.Hit, "Hit")]
    [InlineData(SoundEnum.Currency, "Currency")]
    [InlineData(SoundEnum.Explosion, "Explosion")]
    [InlineData(SoundEnum.Win, "WinJingle")]
    [InlineData(SoundEnum.Lose, "Lose")]
    public void EachKind_PlaysItsOwnClip_OnItsOwnEffectsSource(SoundEnum kind, string clipName)
    {
        var audio = Load();
        Assert.True(SynthClips.TryGet(clipName, out var clip));
        // Nothing may have played this clip during loading, or the single voice below would not
        // prove that PlaySound started it.
        Assert.Empty(_output.Of(clip));

        audio.PlaySound(kind);

        var voice = Assert.Single(_output.Of(clip));
        Assert.Equal(AudioMixer.SFX_GROUP, voice.Source!.GroupName);
        Assert.Equal(kind, voice.Source.GetComponent<SoundModel>()!.SoundType);
        Assert.False(voice.Loop);
        Assert.Equal(1f, voice.Gain, 3);
    }

    [Fact]
    public void NoTwoModels_ShareASource_SoOneSoundNeverCutsAnotherShort()
    {
        Load();
        var sources = Host.Scene.FindObjectsOfType<SoundModel>().Select(m => m.SceneObject.GetComponent<AudioSource>()).ToList();

        // A model without a source would show up as null; two such models would also count as
        // sharing one.
        Assert.DoesNotContain(null, sources);
        Assert.Equal(sources.Count, sources.Distinct().Count());
    }

    [Fact]
    public void AtStart_OneMainThemeLoops_OnTheMusicGroup_OfTheRuntimesMixer()
    {
        Load();

        var music = Assert.Single(_output.Started);
        Assert.Contains(music.Clip, new[] { SynthClips.MainTheme1, SynthClips.MainTheme2, SynthClips.MainTheme3 });
        Assert.Equal(AudioMixer.MUSIC_GROUP, music.Source!.GroupName);
        Assert.True(music.Loop);
        Assert.True(music.Source.IsPlaying);
    }

    [Theory]
    [InlineData(null, 0f)]
    [InlineData(1, 0f)]
    [InlineData(0, -80f)]
    public void TheEffectsGroup_FollowsTheContainersSettings_AtStartAndOnEveryFlip(int? storedSound, float startDb)
    {
        var audio = Load(storedSound);
        Assert.Equal(startDb, Db(AudioMixer.SFX_VOLUME));

        // With nothing or 1 stored, this flip turns the sound off and the group goes from 0 to -80
        // dB; with 0 stored it goes the other way.
        var on = Settings.ToggleSound();
        Assert.Equal(on ? 0f : -80f, Db(AudioMixer.SFX_VOLUME));
        audio.PlaySound(SoundEnum.Grab);
        Host.Step();
        // The newest Grab voice is the one just played. As a plain factor -80 dB is 0.0001, which
        // is 0 at three decimals.
        Assert.Equal(on ? 1f : 0f, _output.Of(SynthClips.Grab)[^1].Gain, 3);

        Settings.ToggleSound();
        Assert.Equal(startDb, Db(AudioMixer.SFX_VOLUME));
        // The music is the other switch's: untouched by the sound switch.
        Assert.Equal(0f, Db(AudioMixer.MUSIC_VOLUME));
    }
}
