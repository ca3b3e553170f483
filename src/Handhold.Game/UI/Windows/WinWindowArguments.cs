namespace Handhold.Game.UI.Windows;

public sealed class WinWindowArguments : WindowArguments;
