namespace Handhold.Engine.Reactive;

public static class DisposableExtensions
{
    /// <summary>Puts a subscription into a bag and hands it back.</summary>
    public static T AddTo<T>(this T disposable, DisposableBag bag) where T : IDisposable
    {
        bag.Add(disposable);
        return disposable;
    }
}
