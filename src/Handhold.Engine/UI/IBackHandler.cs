namespace Handhold.Engine.UI;

/// <summary>
/// A window's way back (the gamepad's B, Backspace): put on the object of the canvas whose buttons hold the focus.
/// </summary>
public interface IBackHandler
{
    void OnBack();
}
