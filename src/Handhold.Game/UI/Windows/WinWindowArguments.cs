using Handhold.Game.Levels.Ghosts;

namespace Handhold.Game.UI.Windows;

public sealed class WinWindowArguments : WindowArguments
{
    /// <summary>Stars earned, 0 to 3; with 0 the window shows no stars at all.</summary>
    public int Stars { get; init; }

    /// <summary>The climb's time against the best before it; null shows no times.</summary>
    public BestRun? Time { get; init; }
}
