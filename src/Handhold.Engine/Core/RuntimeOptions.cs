using Handhold.Engine.Platform;
using Handhold.Engine.Scenes;

namespace Handhold.Engine.Core;

/// <summary>What a runtime is made with; everything has a sensible default for tests.</summary>
public sealed class RuntimeOptions
{
    public Log? Log { get; init; }

    /// <summary>Where faults are reported; <see cref="FaultLog.Default"/> when not given.</summary>
    public FaultLog? Faults { get; init; }

    /// <summary>The saved-data store; an in-memory one when not given.</summary>
    public Preferences? Preferences { get; init; }

    /// <summary>Scenes by build index; index 0 is the loading scene.</summary>
    public IReadOnlyList<ISceneSource>? BuildList { get; init; }

    /// <summary>Seed of the first scene's random generator; each later scene derives its own from it.</summary>
    public ulong Seed { get; init; } = 1;
}
