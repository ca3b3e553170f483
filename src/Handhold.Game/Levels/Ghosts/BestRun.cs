using System.Globalization;
using Handhold.Engine.Timing;

namespace Handhold.Game.Levels.Ghosts;

/// <summary>A won climb's time against the best before it, both in physics steps; a best of 0 means there was none.</summary>
public readonly record struct BestRun(int Steps, int PreviousBest)
{
    public bool IsNewBest => PreviousBest <= 0 || Steps < PreviousBest;

    /// <summary>The best after this climb.</summary>
    public int Best => IsNewBest ? Steps : PreviousBest;

    /// <summary>Steps as seconds with hundredths ("12.34 s"); a step is exactly 0.02 s.</summary>
    public static string Format(int steps) =>
        (steps * (decimal)Clock.FIXED_STEP).ToString("0.00", CultureInfo.InvariantCulture) + " s";
}
