namespace Handhold.Game.Replays;

/// <summary>What a soak of one level scene saw: how long it ran and everything that went wrong in it.</summary>
public sealed record SoakReport
{
    public required string Scene { get; init; }

    public long Frames { get; init; }

    /// <summary>Times the level ended (won or lost) and was started again.</summary>
    public int Restarts { get; init; }

    public int Exceptions { get; init; }

    /// <summary>The first exception with its stack, if any came.</summary>
    public string? FirstException { get; init; }

    /// <summary>Frames on which some body's position or velocity was not a finite number.</summary>
    public int NonFiniteFrames { get; init; }

    public string? FirstNonFinite { get; init; }

    /// <summary>The greatest distance from the origin any awake, active body reached.</summary>
    public float Farthest { get; init; }

    public string FarthestBody { get; init; } = "";

    /// <summary>The lowest any moving body got, to hold against the level's kill depth.</summary>
    public float Lowest { get; init; }

    public float KillDepth { get; init; }

    public long MemoryAtStart { get; init; }

    public long MemoryAtEnd { get; init; }

    public override string ToString() =>
        $"{Scene}: {Frames} frames, {Restarts} restarts, {Exceptions} exceptions, {NonFiniteFrames} frames with non-finite values, " +
        $"farthest body {FarthestBody} at {Farthest:F1}, lowest {Lowest:F1} (kill depth {KillDepth:F1}), " +
        $"managed memory {MemoryAtStart / 1024} KB at start, {MemoryAtEnd / 1024} KB at end" +
        (FirstException is null ? "" : $"{Environment.NewLine}  first exception: {FirstException}") +
        (FirstNonFinite is null ? "" : $"{Environment.NewLine}  first non-finite: {FirstNonFinite}");
}
