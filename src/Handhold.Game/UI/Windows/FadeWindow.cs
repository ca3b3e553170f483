namespace Handhold.Game.UI.Windows;

public sealed class FadeWindow : Window<FadeWindowArguments>
{
}
