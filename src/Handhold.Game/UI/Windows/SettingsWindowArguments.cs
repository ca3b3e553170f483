/*
 * Adds no data of its own; its type alone selects the settings window's opening.
 */
namespace Handhold.Game.UI.Windows;

public sealed class SettingsWindowArguments : WindowArguments;
