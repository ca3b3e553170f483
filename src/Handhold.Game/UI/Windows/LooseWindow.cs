namespace Handhold.Game.UI.Windows;

public sealed class LooseWindow : Window<LooseWindowArguments>
{
}
