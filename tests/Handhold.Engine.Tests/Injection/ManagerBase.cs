using Handhold.Engine.Injection;

namespace Handhold.Engine.Tests.Injection;

/// <summary>
/// The shape the game's managers take: the constructor stores the container and injects the object itself,
/// so a subclass constructor body can already use its injected fields.
/// </summary>
public abstract class ManagerBase : IInitializable, IDisposable
{
    [Inject]
    private readonly List<string> _journal = null!;

    protected ManagerBase(ServiceContainer container)
    {
        Container = container;
        container.Inject(this);
    }

    public ServiceContainer Container { get; }

    public int DisposeCalls { get; private set; }

    protected List<string> Journal => _journal;

    public abstract void Initialize();

    public virtual void Dispose()
    {
        DisposeCalls++;
        GC.SuppressFinalize(this);
    }
}
