using Handhold.Engine.Injection;

namespace Handhold.Game.UI.Windows;

/// <summary>The one way to reach a window: each time one is handed out, the container fills its injected fields again.</summary>
public sealed class WindowsManager : BaseWindowManager
{
    private readonly ServiceContainer _container;

    public WindowsManager(ServiceContainer container, WindowsConfiguration configuration)
        : base(configuration) => _container = container;

    protected override T HandleWindow<T>(T window) where T : class
    {
        _container.Inject(window);
        return window;
    }
}
