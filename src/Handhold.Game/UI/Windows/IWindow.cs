/*
 * Opens a window with typed arguments and closes it; contravariance lets a handler of base
 * arguments stand in for derived ones.
 */
namespace Handhold.Game.UI.Windows;

public interface IWindow<in T> where T : WindowArguments
{
    void Open(T args);

    void Close();
}
