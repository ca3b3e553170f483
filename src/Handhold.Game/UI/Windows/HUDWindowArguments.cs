/*
 * Carries no data, only filling the argument type that HUDWindow's base class requires.
 */
namespace Handhold.Game.UI.Windows;

public sealed class HUDWindowArguments : WindowArguments;
