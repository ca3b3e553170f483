/*
 * Checks generated and combined audio clips by their samples, and the envelope by its level at
 * chosen times. Expected values are worked out by hand from durations, rates and levels, with
 * tolerances where sampling makes them inexact.
 */
using Handhold.Engine.Audio;

namespace Handhold.Engine.Tests.Audio;

public class AudioClipTests
{
    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Sawtooth)]
    public void Tone_HasTheLengthAndLoudnessAskedFor_AndCrossesZeroAtItsFrequency(Waveform waveform)
    {
        var clip = AudioClip.Tone("a", 441f, 0.5f, waveform, volume: 0.5f, sampleRate: 44100);

        // 44100 samples a second for 0.5 s make 22050 frames.
        Assert.Equal(22050, clip.FrameCount);
        Assert.Equal(0.5f, clip.Length, 5);
        Assert.InRange(clip.Peak(), 0.45f, 0.5001f);
        // 441 Hz over 0.5 s is 220.5 cycles: about 441 upward-and-downward zero crossings.
        var crossings = 0;
        for (var i = 1; i < clip.Samples.Length; i++)
        {
            // Counts a change of sign between neighbours; a sample of exactly zero counts as
            // positive.
            if (clip.Samples[i - 1] < 0f != clip.Samples[i] < 0f)
                crossings++;
        }
        Assert.InRange(crossings, 436, 446);
    }

    [Fact]
    public void Envelope_RisesDecaysHoldsAndReleases()
    {
        // Over a length of 1 s, the rise ends at 0.1 and the fall to 0.5 at 0.2. The release runs
        // from 0.8 to 1, so 0.9 is halfway down from 0.5, at 0.25.
        var e = new Envelope(0.1f, 0.1f, 0.5f, 0.2f);
        Assert.Equal(0.5f, e.LevelAt(0.05f, 1f), 5);
        Assert.Equal(1f, e.LevelAt(0.1f, 1f), 5);
        Assert.Equal(0.75f, e.LevelAt(0.15f, 1f), 5);
        Assert.Equal(0.5f, e.LevelAt(0.5f, 1f), 5);
        Assert.Equal(0.25f, e.LevelAt(0.9f, 1f), 5);
        Assert.Equal(0f, e.LevelAt(1.01f, 1f));
    }

    [Fact]
    public void Noise_IsTheSameForOneSeed_AndSmoothingTamesIt()
    {
        var a = AudioClip.Noise("n", 0.1f, seed: 7);
        var b = AudioClip.Noise("n", 0.1f, seed: 7);
        var c = AudioClip.Noise("n", 0.1f, seed: 8);
        Assert.Equal(a.Samples, b.Samples);
        Assert.NotEqual(a.Samples, c.Samples);
        Assert.True(AudioClip.Noise("n", 0.1f, smoothing: 0.9f, seed: 7).Peak() < a.Peak() * 0.6f);
    }

    [Fact]
    public void ConcatAndMix_AddLengthsAndSamples()
    {
        var one = new AudioClip("1", [0.5f, 0.5f], 10);
        var two = new AudioClip("2", [0.75f, 0.75f, 0.75f], 10);

        Assert.Equal([0.5f, 0.5f, 0.75f, 0.75f, 0.75f], AudioClip.Concat("c", one, two).Samples);
        // 0.5 + 0.75 is 1.25, held to 1; past the shorter clip's end the longer one sounds alone.
        Assert.Equal([1f, 1f, 0.75f], AudioClip.Mix("m", one, two).Samples);
        // Clips of different sample rates are refused.
        Assert.Throws<ArgumentException>(() => AudioClip.Mix("m", one, new AudioClip("x", [0f], 20)));
    }
}
