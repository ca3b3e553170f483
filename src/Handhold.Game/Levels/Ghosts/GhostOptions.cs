using Handhold.Engine.Core;

namespace Handhold.Game.Levels.Ghosts;

/// <summary>What the launch says about ghosts for this run, beside the saved switch; kept in <see cref="Runtime.Services"/>.</summary>
public sealed class GhostOptions
{
    /// <summary>Set by --no-ghost: no ghost is shown this run, whatever the saved switch says (best runs are still kept).</summary>
    public bool NoGhost { get; set; }

    public static GhostOptions Of(Runtime runtime) => runtime.Services.GetOrAdd(static () => new GhostOptions());
}
