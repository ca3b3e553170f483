namespace Handhold.Game.Shared.Framework;

/// <summary>A service that drives one model of kind <typeparamref name="T"/>.</summary>
public abstract class Service<T> : Service, IService<T>
{
    protected T? _model;

    /// <summary>Keeps the model when it is a <typeparamref name="T"/>; a refused model leaves the kept one in place.</summary>
    public override bool Filter(object model)
    {
        if (model is not T accepted)
            return false;
        _model = accepted;
        return true;
    }

    public override void Execute() => Execute(_model!);

    public abstract void Execute(T model);
}
