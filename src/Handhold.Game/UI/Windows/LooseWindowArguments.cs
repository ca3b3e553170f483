using Handhold.Game.Levels.Models;

namespace Handhold.Game.UI.Windows;

public sealed class LooseWindowArguments : WindowArguments
{
    /// <summary>What lost the level; the window's message names it.</summary>
    public LevelFailReason Reason { get; init; }
}
