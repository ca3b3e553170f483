namespace Handhold.Engine.Audio;

/// <summary>Volume in decibels and the linear gain it stands for.</summary>
public static class Decibels
{
    /// <summary>At or below this level a group is silent: the level the settings use for "off".</summary>
    public const float SILENT = -80f;

    /// <summary>The loudest a mixer parameter may be set, so a typo cannot blow the speakers.</summary>
    public const float MAX = 20f;

    /// <summary>10^(dB/20); exactly 0 at or below <see cref="SILENT"/>.</summary>
    public static float ToGain(float decibels) =>
        float.IsNaN(decibels) || decibels <= SILENT ? 0f : MathF.Pow(10f, Math.Min(decibels, MAX) / 20f);

    /// <summary>20·log10(gain), never below <see cref="SILENT"/>.</summary>
    public static float FromGain(float gain) =>
        gain <= 0f || float.IsNaN(gain) ? SILENT : Math.Clamp(20f * MathF.Log10(gain), SILENT, MAX);
}
