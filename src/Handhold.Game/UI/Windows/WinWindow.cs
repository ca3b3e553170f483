namespace Handhold.Game.UI.Windows;

public sealed class WinWindow : Window<WinWindowArguments>
{
}
