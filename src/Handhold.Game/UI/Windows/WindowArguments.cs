namespace Handhold.Game.UI.Windows;

/// <summary>What a window is given when it opens; each window has its own kind, made fresh for every opening.</summary>
public abstract class WindowArguments;
