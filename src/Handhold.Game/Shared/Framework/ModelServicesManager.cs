using Handhold.Engine.Injection;
using Handhold.Engine.Reactive;
using R3;

namespace Handhold.Game.Shared.Framework;

/// <summary>Runs one service per model as it joins a list, and tells each model when it leaves the list.</summary>
public abstract class ModelServicesManager<TModel> : ReactiveManager
    where TModel : class, IListedModel
{
    private readonly Factory _serviceFactory;

    protected ModelServicesManager(ServiceContainer container, Factory serviceFactory)
        : base(container)
    {
        _serviceFactory = serviceFactory;
    }

    /// <summary>The list watched; read once, when initialised, so injected fields may back it.</summary>
    protected abstract ObservableList<TModel> Models { get; }

    public override void Initialize()
    {
        Models.OnAdd.Subscribe(OnModelAdded).AddTo(_disposables);
        Models.OnRemove.Subscribe(OnModelRemoved).AddTo(_disposables);
    }

    // A model no service accepts (a trick station) is left without one.
    private void OnModelAdded(TModel model) =>
        _serviceFactory.CreateSingle<Service>(s => s.Filter(model))?.Execute();

    private static void OnModelRemoved(TModel model) => model.Remove.Fire();
}
