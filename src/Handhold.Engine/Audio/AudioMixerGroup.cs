namespace Handhold.Engine.Audio;

/// <summary>
/// One group of an <see cref="AudioMixer"/>: its volume in decibels, exposed under a parameter name, applies to
/// every source routed to it and to every group below it.
/// </summary>
public sealed class AudioMixerGroup
{
    private float _volumeDb;

    internal AudioMixerGroup(string name, string? volumeParameter, AudioMixerGroup? parent)
    {
        Name = name;
        VolumeParameter = volumeParameter;
        Parent = parent;
    }

    public string Name { get; }

    /// <summary>The exposed name its volume is set and read by, or null when it is not exposed.</summary>
    public string? VolumeParameter { get; }

    /// <summary>The group it feeds into; null for the master group.</summary>
    public AudioMixerGroup? Parent { get; }

    /// <summary>Its own volume, clamped to <see cref="Decibels.SILENT"/>..<see cref="Decibels.MAX"/>.</summary>
    public float VolumeDb
    {
        get => _volumeDb;
        set => _volumeDb = float.IsNaN(value) ? Decibels.SILENT : Math.Clamp(value, Decibels.SILENT, Decibels.MAX);
    }

    /// <summary>Linear gain of this group and every group above it.</summary>
    public float Gain => Decibels.ToGain(_volumeDb) * (Parent?.Gain ?? 1f);

    public override string ToString() => $"AudioMixerGroup '{Name}' {_volumeDb:0.#} dB";
}
