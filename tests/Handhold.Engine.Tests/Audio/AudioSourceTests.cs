/*
 * Drives AudioSource on a headless host and watches the voices it starts through a
 * NullAudioOutput, with no sound device. Most tests call Setup for a host with one loaded source,
 * then play, step frames of 0.1 s and compare voice times, gains and counts. Time moves only
 * through Step, so positions are exact multiples of a frame. The tests cover replaying, pausing,
 * mixer volumes, looping, one-shots and switching a source off, and two of them also require that
 * playing allocates nothing.
 */
using Handhold.Engine.Audio;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;

namespace Handhold.Engine.Tests.Audio;

/// <summary>
/// The allocation counts need this collection, which keeps other tests from running alongside.
/// </summary>
[Collection(AllocationCollection.NAME)]
public class AudioSourceTests
{
    // A one-second clip at a low rate keeps the arithmetic plain: frames of 0.1 s are a tenth of it.
    private static readonly AudioClip _second = new("second", new float[100], sampleRate: 100);

    /// <summary>
    /// The output is set before the scene loads, so a sound started during loading reaches it too.
    /// configure runs while the scene is being built, after the clip is set, and one frame has
    /// passed on return. The caller must dispose the host.
    /// </summary>
    private static (HeadlessHost Host, AudioSource Source, NullAudioOutput Output) Setup(Action<AudioSource>? configure = null)
    {
        var host = new HeadlessHost(frameDelta: 0.1);
        var output = new NullAudioOutput();
        AudioSystem.Of(host.Runtime).Output = output;
        AudioSource source = null!;
        host.Load("audio", scene =>
        {
            source = scene.CreateObject("speaker").AddComponent<AudioSource>();
            source.Clip = _second;
            configure?.Invoke(source);
        });
        host.Step();
        return (host, source, output);
    }

    /// <summary>
    /// Gain is 10 to the power of decibels / 20, so -20 gives 0.1. At -80 that formula would give
    /// 0.0001, but the expected gain is zero: from there down counts as silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6f, 0.501187f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(6f, 1.995262f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    public void Decibels_ToGain(float decibels, float gain) =>
        Assert.Equal(gain, Decibels.ToGain(decibels), 5);

    [Fact]
    public void Play_AgainAndAgain_ReplayedOrEndedFirst_StartsFromTheTop_PausedNoMore_WithoutAllocating()
    {
        // A grab plays the same short sound at every release, the last one long over or still going.
        var (host, source, output) = Setup();
        using var _ = host;
        // Goes through the cases once before counting: a clip that ended (1.2 s of a 1 s clip),
        // one replayed midway and one paused. First-time costs then fall outside the measurement,
        // and the loop's first Play meets a paused voice.
        source.Play();
        host.Step(12);
        source.Play();
        host.Step(3);
        source.Pause();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            source.Play();
            // Even rounds leave the clip at 0.3 s, so the next Play cuts it off; odd rounds run
            // past its end, so the next Play starts after silence.
            host.Step(i % 2 == 0 ? 3 : 12);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        source.Play();
        host.Step(2);
        var voice = Assert.Single(output.Playing);
        Assert.Same(voice, Assert.Single(source.Voices));
        Assert.Equal(0.2f, voice.Time, 4);
        Assert.False(voice.IsPaused);
        Assert.True(source.IsPlaying);
        // Two plays before the loop, 50 in it and one after make 53 starts.
        Assert.Equal(53, output.StartCount);
    }

    [Fact]
    public void TheFirstPlay_OfASourceThatStartedAtLoad_AllocatesNothing_AndSoundsAsAnyPlay()
    {
        // Setup gives one source, but this test needs two: one to warm the code up and one whose
        // very first play is measured.
        using var host = new HeadlessHost(frameDelta: 0.1);
        var output = new NullAudioOutput();
        AudioSystem.Of(host.Runtime).Output = output;
        AudioSource first = null!, second = null!;
        host.Load("audio", scene =>
        {
            first = scene.CreateObject("first").AddComponent<AudioSource>();
            first.Clip = _second;
            second = scene.CreateObject("second").AddComponent<AudioSource>();
            second.Clip = _second;
            second.Volume = 0.5f;
        });
        host.Step();
        // Another source first, so that nothing is compiled or grown for the first time in the count.
        first.Play();
        host.Step(12);

        var before = GC.GetAllocatedBytesForCurrentThread();
        second.Play();
        host.Step(2);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // The first source's clip ended during its 12 frames, so the one voice left must be the
        // second's.
        var voice = Assert.Single(output.Playing);
        Assert.Same(voice, Assert.Single(second.Voices));
        Assert.Equal(0.2f, voice.Time, 4);
        Assert.Equal(0.5f, voice.Gain, 4);
        Assert.True(second.IsPlaying);
    }

    [Fact]
    public void Pause_HoldsThePlayingVoicesWhereTheyAre_LaterSoundsPlay_AndUnPauseGoesOn()
    {
        var (host, source, output) = Setup();
        using var _ = host;
        source.Play();
        host.Step(3);

        source.Pause();
        // Started after the pause, so the pause must not hold it. It comes second in Voices,
        // behind the clip.
        source.PlayOneShot(_second);
        host.Step(4);
        var held = source.Voices[0];
        var later = source.Voices[1];
        Assert.Equal(0.3f, held.Time, 4);
        Assert.True(held.IsPaused);
        Assert.False(later.IsPaused);
        Assert.Equal(0.4f, later.Time, 4);

        source.UnPause();
        host.Step(2);
        // The held voice goes on from 0.3 s for two frames; the time spent paused is not made up.
        // The one-shot is at 0.6 s, so both still sound.
        Assert.Equal(0.5f, held.Time, 4);
        Assert.Equal(2, output.Playing.Count);
    }

    [Fact]
    public void GroupVolumes_MultiplyIntoTheSourceGain_DownFromTheMaster()
    {
        var (host, source, output) = Setup(s =>
        {
            s.GroupName = AudioMixer.SFX_GROUP;
            s.Volume = 0.5f;
        });
        using var _ = host;
        var mixer = AudioSystem.Of(host.Runtime).Mixer;
        source.Play();
        Assert.Equal(0.5f, output.Playing.Single().Gain, 5);

        // Volumes are set in decibels but multiply as gains: 0.5 × 0.501187 × 0.1 is about 0.025.
        // The music group is silenced to show that a sibling group does not affect this source.
        Assert.True(mixer.SetFloat(AudioMixer.SFX_VOLUME, -6f));
        Assert.True(mixer.SetFloat(AudioMixer.MASTER_VOLUME, -20f));
        Assert.True(mixer.SetFloat(AudioMixer.MUSIC_VOLUME, -80f));
        host.Step();

        Assert.Equal(0.5f * 0.501187f * 0.1f, output.Playing.Single().Gain, 5);
        Assert.Equal(0.5f * 0.501187f * 0.1f, source.EffectiveGain, 5);
        Assert.True(mixer.GetFloat(AudioMixer.SFX_VOLUME, out var sfx));
        Assert.Equal(-6f, sfx);
        // An unknown name is reported by a false result, not an exception, and reads as 0.
        Assert.False(mixer.SetFloat("NoSuchVolume", 0f));
        Assert.False(mixer.GetFloat("NoSuchVolume", out var unknown));
        Assert.Equal(0f, unknown);
    }

    [Fact]
    public void SilencedGroupOrMute_GiveZeroGain_ButTheSoundKeepsPlaying()
    {
        var (host, source, output) = Setup(s => s.GroupName = AudioMixer.MUSIC_GROUP);
        using var _ = host;
        // Looping keeps the one-second clip from ending, so that IsPlaying depends on the silence
        // alone.
        source.Loop = true;
        source.Play();
        AudioSystem.Of(host.Runtime).Mixer.SetFloat(AudioMixer.MUSIC_VOLUME, Decibels.SILENT);
        host.Step();
        Assert.Equal(0f, output.Playing.Single().Gain);
        Assert.True(source.IsPlaying);

        // 0 dB is a gain of 1, so from here on the mute alone accounts for the zero.
        AudioSystem.Of(host.Runtime).Mixer.SetFloat(AudioMixer.MUSIC_VOLUME, 0f);
        source.Mute = true;
        host.Step();
        Assert.Equal(0f, output.Playing.Single().Gain);
        source.Mute = false;
        host.Step();
        Assert.Equal(1f, output.Playing.Single().Gain);
    }

    /// <summary>
    /// The clip ends on the frame that reaches its length: 9 frames are 0.9 s and still play, 10
    /// are 1.0 s and do not. At pitch 2 a frame covers 0.2 s of the clip, so 5 are enough. The
    /// looping row runs 2.5 s, which is two full passes and 0.5 s into the third.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 9, true)]
    [InlineData(false, 1f, 10, false)]
    [InlineData(false, 2f, 5, false)]
    [InlineData(true, 1f, 25, true)]
    public void Play_EndsAfterTheClipUnlessLooping(bool loop, float pitch, int frames, bool playing)
    {
        var (host, source, output) = Setup(s =>
        {
            s.Loop = loop;
            s.Pitch = pitch;
        });
        using var _ = host;
        source.Play();
        host.Step(frames);

        Assert.Equal(playing, source.IsPlaying);
        Assert.Equal(playing ? 1 : 0, output.Playing.Count);
        if (loop)
            Assert.Equal(0.5f, source.PlaybackTime, 3);
    }

    [Fact]
    public void PlayAgain_RestartsTheClipOnOneVoice()
    {
        var (host, source, output) = Setup();
        using var _ = host;
        source.Play();
        host.Step(5);
        source.Play();

        // Read without a step in between, so the restart must take effect within Play itself.
        Assert.Equal(0f, source.PlaybackTime);
        Assert.Single(output.Playing);
        Assert.Equal(2, output.StartCount);
    }

    [Fact]
    public void OneShots_OverlapEachOtherAndTheClip_NeverLoop_AndDoNotCountAsPlaying()
    {
        var (host, source, output) = Setup(s => s.Volume = 0.8f);
        using var _ = host;
        // 30 samples at 100 a second last 0.3 s, three frames.
        var blip = new AudioClip("blip", new float[30], sampleRate: 100);
        source.Loop = true;
        source.PlayOneShot(blip, 0.5f);
        // With just a one-shot sounding, IsPlaying stays false, as it speaks for the source's own
        // clip.
        Assert.False(source.IsPlaying);
        source.Play();
        source.PlayOneShot(blip);

        Assert.Equal(3, output.Playing.Count);
        // In order of starting: the first one-shot at 0.8 × 0.5, the clip at 0.8, and the second
        // one-shot at its default scale.
        Assert.Equal([0.4f, 0.8f, 0.8f], output.Playing.Select(v => v.Gain));
        Assert.All(output.Playing.Where(v => v.IsOneShot), v => Assert.False(v.Loop));

        // Both one-shots end here although the source loops; the clip goes on.
        host.Step(3);
        Assert.Equal(["second"], output.Playing.Select(v => v.Clip.Name));
        Assert.True(source.IsPlaying);
    }

    [Theory]
    [InlineData("deactivate object")]
    [InlineData("deactivate parent")]
    [InlineData("disable source")]
    [InlineData("destroy object")]
    public void SwitchingTheSourceOff_StopsEverythingItPlays(string how)
    {
        SceneObject parent = null!;
        // The source hangs under a parent so that one case can switch it off from above, without
        // touching its own object.
        var (host, source, output) = Setup(s =>
        {
            parent = s.Scene.CreateObject("rig");
            s.Transform.SetParent(parent.Transform);
        });
        using var _ = host;
        source.Loop = true;
        source.Play();
        source.PlayOneShot(_second);
        // Copied before the switch-off, because the output's list is expected to be empty
        // afterwards and the voices must still be checked.
        var voices = output.Playing.ToArray();

        switch (how)
        {
            case "deactivate object":
                source.SceneObject.SetActive(false);
                break;
            case "deactivate parent":
                parent.SetActive(false);
                break;
            case "disable source":
                source.Enabled = false;
                break;
            default:
                host.Scene.Destroy(source.SceneObject);
                // The destroy case is checked after a frame; the other three must stop the sound
                // at once, with no step.
                host.Step();
                break;
        }

        Assert.Empty(output.Playing);
        Assert.All(voices, v => Assert.False(v.IsPlaying));
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void AnInactiveSource_DoesNotStart()
    {
        var (host, source, output) = Setup();
        using var _ = host;
        source.SceneObject.SetActive(false);
        source.Play();
        source.PlayOneShot(_second);
        Assert.Empty(output.Playing);
        // The start count also rules out a sound that was started and then stopped straight away.
        Assert.Equal(0, output.StartCount);
    }

    [Fact]
    public void PlayOnAwake_StartsTheClipWithTheSource()
    {
        // The flag is set while the scene is built, before the source starts; no Play call
        // follows, so the voice can come only from loading.
        var (host, source, output) = Setup(s => s.PlayOnAwake = true);
        using var _ = host;
        Assert.True(source.IsPlaying);
        Assert.Single(output.Playing);
    }
}
