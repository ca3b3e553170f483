namespace Handhold.Engine.Audio;

/// <summary>The oscillator shapes <see cref="AudioClip.Tone"/> can make.</summary>
public enum Waveform
{
    Sine = 0,
    Triangle = 1,
    Square = 2,
    Sawtooth = 3,
}
