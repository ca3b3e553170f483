namespace Handhold.Game.UI.Windows;

public sealed class SettingsWindow : Window<SettingsWindowArguments>
{
}
