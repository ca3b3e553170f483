using Handhold.Engine.Core;

namespace Handhold.Game.UI.Windows;

/// <summary>Finds a window by its class in the scene's window list; nothing is cached.</summary>
public abstract class BaseWindowManager
{
    protected readonly IReadOnlyList<SceneObject> _windows;

    protected BaseWindowManager(WindowsConfiguration configuration) => _windows = configuration.Windows;

    /// <summary>The first listed window of class <typeparamref name="T"/>, or none.</summary>
    public T? GetWindow<T>() where T : class
    {
        foreach (var obj in _windows)
        {
            if (obj.GetComponent<T>() is { } window)
            {
                HandleWindow(window);
                return window;
            }
        }
        return null;
    }

    /// <summary>Applied to every window handed out.</summary>
    protected virtual T HandleWindow<T>(T window) where T : class => window;
}
