/*
 * Checks when subscribers hear from the engine's observable values, signals and lists, and when
 * they stop hearing. Each test subscribes a handler that records into a list or counter, makes
 * changes, then compares the record; no frame is stepped, so delivery has to happen inside the
 * call that makes the change. The alias picks the engine's DisposableBag over the R3 type of the
 * same name.
 */
using Handhold.Engine.Reactive;
using R3;
using DisposableBag = Handhold.Engine.Reactive.DisposableBag;

namespace Handhold.Engine.Tests.Reactive;

public class ReactiveTests
{
    private sealed record Press(int Id);

    [Fact]
    public void ObservableValue_PlainSetNotifiesOnChangeOnly_ForcedSetAlways()
    {
        var press = new Press(1);
        using var value = new ObservableValue<Press?>(null);
        var seen = new List<Press?>();
        using var sub = value.Subscribe(seen.Add);

        value.Value = press;
        value.Value = press;
        value.Value = new Press(1);   // equal record: no news
        value.SetForced(press);

        // The null comes from subscribing, the first press from the change and the second from
        // SetForced; the repeated and the equal assignments add nothing.
        Assert.Equal([null, press, press], seen);
    }

    [Fact]
    public void ObservableValue_SkipCurrent_ReceivesOnlyLaterValues()
    {
        using var value = new ObservableValue<int>(7);
        var all = new List<int>();
        var later = new List<int>();
        using var a = value.Subscribe(all.Add);
        using var b = value.Subscribe(later.Add, skipCurrent: true);

        value.Value = 8;
        value.SetForced(8);

        Assert.Equal([7, 8, 8], all);
        Assert.Equal([8, 8], later);
    }

    [Fact]
    public void Signal_FiresEverySubscriberSynchronously_UntilDisposed()
    {
        using var signal = new Signal();
        using var typed = new Signal<string>();
        var calls = 0;
        var words = new List<string>();
        var sub = signal.Subscribe(() => calls++);
        using var sub2 = typed.Subscribe(words.Add);

        signal.Fire();
        typed.Fire("go");
        sub.Dispose();
        signal.Fire();

        Assert.Equal(1, calls);
        Assert.Equal(["go"], words);
    }

    [Fact]
    public void ObservableList_PublishesInsideTheChange()
    {
        using var list = new ObservableList<string>();
        var events = new List<string>();
        // Reading Count inside the handler shows that the list has already changed when the event
        // arrives: "+a:1", not "+a:0".
        using var added = list.OnAdd.Subscribe(x => events.Add($"+{x}:{list.Count}"));
        using var removed = list.OnRemove.Subscribe(x => events.Add($"-{x}:{list.Count}"));

        list.Add("a");
        list.Add("b");
        Assert.False(list.Remove("zzz"));
        list.Remove("a");
        // Clear reports the item still in the list as a removal, hence "-b:0".
        list.Clear();

        Assert.Equal(["+a:1", "+b:2", "-a:1", "-b:0"], events);
    }

    [Fact]
    public void DisposableBag_EndsAllSubscriptions_AndDisposesLateAdditionsAtOnce()
    {
        using var value = new ObservableValue<int>();
        var bag = new DisposableBag();
        var seen = 0;
        value.Subscribe(_ => seen++, skipCurrent: true).AddTo(bag);
        value.Subscribe(_ => seen++, skipCurrent: true).AddTo(bag);

        value.Value = 1;
        bag.Dispose();
        bag.Dispose();
        value.Value = 2;
        // The bag is already disposed, so this subscription ends as it is added and misses the 3.
        // The total of 2 is two handlers hearing the single change to 1.
        value.Subscribe(_ => seen++, skipCurrent: true).AddTo(bag);
        value.Value = 3;

        Assert.Equal(2, seen);
        Assert.True(bag.IsDisposed);
    }
}
