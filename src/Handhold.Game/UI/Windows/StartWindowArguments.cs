/*
 * Adds no data of its own; StartWindow makes one to open itself on creation.
 */
namespace Handhold.Game.UI.Windows;

public sealed class StartWindowArguments : WindowArguments;
