namespace Handhold.Game.UI.Windows;

public sealed class StartWindow : Window<StartWindowArguments>
{
}
