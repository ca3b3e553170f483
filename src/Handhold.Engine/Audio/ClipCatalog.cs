using System.Diagnostics.CodeAnalysis;

namespace Handhold.Engine.Audio;

/// <summary>The clips content may name ("Click"), each by its exact name; the game gives the engine its own.</summary>
public sealed class ClipCatalog
{
    private readonly Dictionary<string, Func<AudioClip>> _clips;

    /// <summary>Each name's clip is asked of its function whenever it is looked up; share it there.</summary>
    public ClipCatalog(IEnumerable<KeyValuePair<string, Func<AudioClip>>> clips)
    {
        _clips = new Dictionary<string, Func<AudioClip>>(clips, StringComparer.Ordinal);
    }

    /// <summary>A catalog naming no clip: content can only leave sounds out.</summary>
    public static ClipCatalog Empty { get; } = new([]);

    public IEnumerable<string> Names => _clips.Keys;

    /// <summary>The clip of that exact name; false for any other.</summary>
    public bool TryGet(string name, [NotNullWhen(true)] out AudioClip? clip)
    {
        ArgumentNullException.ThrowIfNull(name);
        clip = _clips.TryGetValue(name, out var make) ? make() : null;
        return clip is not null;
    }
}
