using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.UI;

namespace Handhold.Game.UI.Windows;

/// <summary>
/// A screen of the game. Windows all exist from the start of their scene; opening and closing only switch their
/// canvas on and off, and a window keeps no open flag of its own: opening it again runs its opening again.
/// </summary>
public abstract class Window<T> : SceneBehaviour, IWindow<T> where T : WindowArguments
{
    [SceneData]
    protected Canvas? _canvas;

    public bool IsShown => _canvas is { Enabled: true };

    public virtual void Open(T args)
    {
        if (_canvas is not null)
            _canvas.Enabled = true;
    }

    public virtual void Close()
    {
        if (_canvas is not null)
            _canvas.Enabled = false;
    }
}
