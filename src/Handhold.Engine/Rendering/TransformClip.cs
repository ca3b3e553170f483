namespace Handhold.Engine.Rendering;

/// <summary>A procedural animation: tracks of keyed transforms played together, once or looping.</summary>
public sealed class TransformClip
{
    private float? _length;

    public TransformClip(params TransformTrack[] tracks)
    {
        ArgumentNullException.ThrowIfNull(tracks);
        Tracks = [.. tracks];
    }

    public string Name { get; init; } = "Clip";

    /// <summary>Starts over at the end; otherwise holds the last pose.</summary>
    public bool Loop { get; init; }

    public IReadOnlyList<TransformTrack> Tracks { get; }

    /// <summary>Seconds; the last key of any track unless set.</summary>
    public float Length
    {
        get
        {
            if (_length is { } set)
                return set;
            var length = 0f;
            foreach (var track in Tracks)
                length = MathF.Max(length, track.Length);
            return length;
        }
        init => _length = value;
    }

    /// <summary>The clip time shown <paramref name="time"/> seconds after the start: wrapped when looping, held at the end otherwise.</summary>
    public float LocalTime(float time)
    {
        var length = Length;
        if (length <= 0f)
            return 0f;
        if (!Loop)
            return Math.Clamp(time, 0f, length);
        var t = time % length;
        return t < 0f ? t + length : t;
    }
}
