namespace Handhold.Game.UI.Windows;

public sealed class LooseWindowArguments : WindowArguments;
