/*
 * Steps queued R3 work items in registration order on each Run, dropping an item once its MoveNext
 * returns false or throws.
 */
using R3;

namespace Handhold.Engine.Timing;

/// <summary>R3's frame provider for our loop: work items run once per frame in the timers phase.</summary>
public sealed class FrameRunner : FrameProvider
{
    private readonly List<IFrameRunnerWorkItem> _items = [];
    /// <summary>
    /// A registration made from inside MoveNext waits here, so _items never grows mid-loop and the
    /// newcomer first runs on the next Run.
    /// </summary>
    private readonly List<IFrameRunnerWorkItem> _added = [];
    private readonly Action<Exception> _onError;
    private long _frame;

    public FrameRunner(Action<Exception> onError) => _onError = onError;

    public override long GetFrameCount() => _frame;

    public override void Register(IFrameRunnerWorkItem callback) => _added.Add(callback);

    internal void Run(long frame)
    {
        _frame = frame;
        if (_added.Count > 0)
        {
            _items.AddRange(_added);
            _added.Clear();
        }
        // Survivors are packed to the front in order: if B of [A, B, C] finishes, write ends at 2
        // and one leftover slot is removed.
        var write = 0;
        for (var read = 0; read < _items.Count; read++)
        {
            var item = _items[read];
            bool keep;
            try
            {
                keep = item.MoveNext(frame);
            }
            catch (Exception ex)
            {
                _onError(ex);
                keep = false;
            }
            if (keep)
                _items[write++] = item;
        }
        _items.RemoveRange(write, _items.Count - write);
    }
}
