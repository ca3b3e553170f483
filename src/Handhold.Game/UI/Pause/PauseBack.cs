using Handhold.Engine.Core;
using Handhold.Engine.UI;

namespace Handhold.Game.UI.Pause;

/// <summary>
/// The way back from a pause pop-up (the gamepad's B, Backspace): the quit question goes back to the pause menu, the
/// pause menu resumes, as Esc does.
/// </summary>
public sealed class PauseBack : SceneBehaviour, IBackHandler
{
    public void OnBack()
    {
        if (PauseScreen.Of(Scene.Runtime) is { IsPaused: true } pause)
            pause.Toggle();
    }
}
