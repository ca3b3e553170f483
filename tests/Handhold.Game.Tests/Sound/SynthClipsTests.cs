using Handhold.Engine.Audio;
using Handhold.Game.Shared.Sound;

namespace Handhold.Game.Tests.Sound;

public sealed class SynthClipsTests
{
    private static AudioClip Clip(string name)
    {
        Assert.True(SynthClips.TryGet(name, out var clip), $"no stock clip '{name}'");
        return clip;
    }

    private static float MaxMagnitude(AudioClip clip, int from, int count)
    {
        var max = 0f;
        for (var i = from; i < from + count; i++)
            max = Math.Max(max, Math.Abs(clip.Samples[i]));
        return max;
    }

    // A clamped mix shows as a run of equal samples at the peak; a real waveform passes its peak in a sample or two.
    private static int LongestRunAtPeak(AudioClip clip)
    {
        var peak = clip.Peak();
        int longest = 0, run = 0;
        foreach (var s in clip.Samples)
        {
            run = Math.Abs(s) == peak ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }
        return longest;
    }

    [Theory]
    [InlineData("Grab", 0.05f, 0.2f)]
    [InlineData("Hit", 0.1f, 0.3f)]
    [InlineData("Currency", 0.15f, 0.5f)]
    [InlineData("Explosion", 0.5f, 1.5f)]
    [InlineData("Lose", 0.6f, 1.5f)]
    [InlineData("MainTheme1", 8f, 8f)]
    [InlineData("MainTheme2", 7.2f, 7.2f)]
    [InlineData("MainTheme3", 6.4f, 6.4f)]
    public void LevelSounds_PeakAtMinusSixDb_Unclipped_AndStartAndEndInSilence(string name, float minSeconds, float maxSeconds)
    {
        var clip = Clip(name);

        Assert.InRange(clip.Length, minSeconds - 0.001f, maxSeconds + 0.001f);
        Assert.InRange(20f * MathF.Log10(clip.Peak()), -6.1f, -5.9f);
        Assert.InRange(LongestRunAtPeak(clip), 1, 2);
        // It rises from silence and has died away over its last 2 ms: no click as it starts or ends, and for a
        // theme no seam where its end meets its start.
        Assert.InRange(Math.Abs(clip.Samples[0]), 0f, 0.01f);
        var edge = clip.SampleRate / 500;
        Assert.InRange(MaxMagnitude(clip, clip.Samples.Length - edge, edge), 0f, 0.02f);
    }

    // The button tick and the win jingle keep the level they were made at rather than the level sounds' peak.
    [Fact]
    public void ClickAndWinJingle_AreAudibleAndUnclipped()
    {
        foreach (var clip in new[] { SynthClips.Click, SynthClips.WinJingle })
            Assert.InRange(clip.Peak(), 0.05f, 1f);
    }

    [Fact]
    public void MainThemes_AreDifferentMusic_NotOneLoopAtThreeLengths()
    {
        AudioClip[] themes = [SynthClips.MainTheme1, SynthClips.MainTheme2, SynthClips.MainTheme3];
        // Compare the first two seconds, where all three play: a shared tune would correlate strongly.
        var frames = 2 * AudioClip.DEFAULT_SAMPLE_RATE;
        for (var a = 0; a < themes.Length; a++)
        {
            for (var b = a + 1; b < themes.Length; b++)
            {
                double dot = 0, na = 0, nb = 0;
                for (var i = 0; i < frames; i++)
                {
                    dot += themes[a].Samples[i] * themes[b].Samples[i];
                    na += themes[a].Samples[i] * themes[a].Samples[i];
                    nb += themes[b].Samples[i] * themes[b].Samples[i];
                }
                Assert.InRange(Math.Abs(dot / Math.Sqrt(na * nb)), 0.0, 0.5);
            }
        }
    }

    [Fact]
    public void EveryName_GivesItsOneSharedClip_AndOtherNamesGiveNone()
    {
        Assert.Contains("Click", SynthClips.Names);
        foreach (var name in SynthClips.Names)
            Assert.Same(Clip(name), Clip(name));
        Assert.Same(SynthClips.Click, Clip("Click"));
        Assert.Same(SynthClips.MainTheme2, Clip("MainTheme2"));

        Assert.False(SynthClips.TryGet("click", out _));
        Assert.False(SynthClips.TryGet("Boom", out _));
    }
}
