namespace Handhold.Engine.Audio;

/// <summary>
/// A tree of groups under one master group, with volumes exposed by parameter name in decibels.
/// <see cref="CreateDefault"/> makes the game's layout: "Master" with "Music" and "Sfx" below it.
/// </summary>
public sealed class AudioMixer
{
    public const string MASTER_GROUP = "Master";
    public const string MUSIC_GROUP = "Music";
    public const string SFX_GROUP = "Sfx";
    public const string MASTER_VOLUME = "MasterVolume";
    public const string MUSIC_VOLUME = "MusicVolume";
    public const string SFX_VOLUME = "SfxVolume";

    private readonly List<AudioMixerGroup> _groups = [];

    public AudioMixer(string masterParameter = MASTER_VOLUME)
    {
        Master = new AudioMixerGroup(MASTER_GROUP, masterParameter, null);
        _groups.Add(Master);
    }

    public AudioMixerGroup Master { get; }

    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    /// <summary>Master, Music ("MusicVolume") and Sfx ("SfxVolume"), all at 0 dB.</summary>
    public static AudioMixer CreateDefault()
    {
        var mixer = new AudioMixer();
        mixer.AddGroup(MUSIC_GROUP, MUSIC_VOLUME);
        mixer.AddGroup(SFX_GROUP, SFX_VOLUME);
        return mixer;
    }

    /// <summary>Adds a group below <paramref name="parent"/> (the master group when null). Names and parameters must be unique.</summary>
    public AudioMixerGroup AddGroup(string name, string? volumeParameter = null, AudioMixerGroup? parent = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindGroup(name) is not null)
            throw new ArgumentException($"The mixer already has a group '{name}'.", nameof(name));
        if (volumeParameter is not null && FindByParameter(volumeParameter) is not null)
            throw new ArgumentException($"The mixer already exposes '{volumeParameter}'.", nameof(volumeParameter));
        if (parent is not null && !_groups.Contains(parent))
            throw new ArgumentException($"Group '{parent.Name}' belongs to another mixer.", nameof(parent));
        var group = new AudioMixerGroup(name, volumeParameter, parent ?? Master);
        _groups.Add(group);
        return group;
    }

    public AudioMixerGroup? FindGroup(string name)
    {
        // A plain loop: sources look their group up every frame, and a capturing lambda would allocate each time.
        foreach (var group in _groups)
        {
            if (group.Name == name)
                return group;
        }
        return null;
    }

    /// <summary>Sets an exposed volume in decibels; false (and nothing changed) for a name the mixer does not expose.</summary>
    public bool SetFloat(string parameter, float decibels)
    {
        var group = FindByParameter(parameter);
        if (group is null)
            return false;
        group.VolumeDb = decibels;
        return true;
    }

    /// <summary>Reads an exposed volume in decibels; false for a name the mixer does not expose.</summary>
    public bool GetFloat(string parameter, out float decibels)
    {
        var group = FindByParameter(parameter);
        decibels = group?.VolumeDb ?? 0f;
        return group is not null;
    }

    private AudioMixerGroup? FindByParameter(string parameter)
    {
        foreach (var group in _groups)
        {
            if (group.VolumeParameter == parameter)
                return group;
        }
        return null;
    }
}
