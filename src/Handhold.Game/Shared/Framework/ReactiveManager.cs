using Handhold.Engine.Injection;
using Handhold.Engine.Reactive;

namespace Handhold.Game.Shared.Framework;

/// <summary>
/// One per scene, built by the container: reacts to models from <see cref="Initialize"/> until <see cref="Dispose"/>.
/// Fields are injected in this constructor, so a concrete manager's own constructor body can already use them.
/// </summary>
public abstract class ReactiveManager : IInitializable, IDisposable
{
    protected readonly ServiceContainer _container;

    /// <summary>A manager that stops reacting but has delayed steps to run replaces this with a fresh bag.</summary>
    protected DisposableBag _disposables;

    protected ReactiveManager(ServiceContainer container)
    {
        _container = container;
        _disposables = new DisposableBag();
        _container.Inject(this);
    }

    public abstract void Initialize();

    /// <summary>Ends every subscription in the current bag. Calling it again does nothing more.</summary>
    public virtual void Dispose()
    {
        _disposables.Dispose();
        GC.SuppressFinalize(this);
    }
}
