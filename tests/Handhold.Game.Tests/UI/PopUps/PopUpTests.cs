/*
 * Checks pop-ups, their optional pieces and the manager that opens queued ones in turn. Make
 * builds a pop-up with every kind of piece beside it but connects only those asked for, and
 * Manager registers pop-ups in the order given. Tests then chain setters, open the pop-up, press
 * its buttons and look at the raw pieces or at _journal, where callbacks leave their mark. The
 * queue tests open several pop-ups at once and follow which of them is shown as others close.
 */
using System.Numerics;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Engine.Rendering;
using Handhold.Engine.UI;
using Handhold.Game.UI.PopUps;

namespace Handhold.Game.Tests.UI.PopUps;

public sealed class PopUpTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Callbacks add a word here when they run, so a test can check which ran, how often and in
    /// what order.
    /// </summary>
    private readonly List<string> _journal = [];

    public PopUpTests() => _host.Load("pop-ups", _ => { });

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Keeps the pieces next to the pop-up, so a test can look at a piece that the pop-up itself
    /// was never given.
    /// </summary>
    private sealed record Parts(PopUp PopUp, Canvas Canvas, Button Accept, Button Decline, TextLabel Text, Slider Slider, Image Image, Animator Animator);

    // A pop-up with one of every piece; only the pieces named in `on` are switched on.
    private Parts Make(string name, PopUpEnum key = PopUpEnum.Default, bool queued = false, string on = "canvas buttons texts sliders images animator")
    {
        var obj = _host.Scene.CreateObject(name);
        // The canvas starts disabled, so finding it enabled later means that Open switched it on.
        var canvas = obj.AddComponent(new Canvas { Enabled = false });
        var accept = _host.Scene.CreateObject(name + " accept", obj.Transform).AddComponent<Button>();
        var decline = _host.Scene.CreateObject(name + " decline", obj.Transform).AddComponent<Button>();
        var text = _host.Scene.CreateObject(name + " text", obj.Transform).AddComponent(new TextLabel { Text = "before" });
        var slider = _host.Scene.CreateObject(name + " slider", obj.Transform).AddComponent(new Slider { MaxValue = 1f });
        var image = _host.Scene.CreateObject(name + " image", obj.Transform).AddComponent<Image>();
        var animator = obj.AddComponent<Animator>();
        // All pieces exist by now whatever the test asked for. The checks below search `on` for
        // each word, and a piece whose word is missing is simply not connected; an empty string
        // connects none.
        var popUp = obj.AddComponent(new PopUp { Key = key, AddToOpeningQueue = queued });
        if (on.Contains("canvas", StringComparison.Ordinal))
            popUp.UseCanvas(canvas);
        if (on.Contains("buttons", StringComparison.Ordinal))
        {
            // Tests rely on this difference: pressing Accept closes the pop-up, while pressing
            // Decline leaves it open.
            popUp.UseButtons(
                new PopUpButtonBucket(PopUpButtonEnum.Accept, accept, closeAutomatically: true),
                new PopUpButtonBucket(PopUpButtonEnum.Decline, decline, closeAutomatically: false));
        }
        if (on.Contains("texts", StringComparison.Ordinal))
            popUp.UseTexts(new PopUpTextBucket(PopUpTextEnum.MainInfo, text));
        if (on.Contains("sliders", StringComparison.Ordinal))
            popUp.UseSliders(new PopUpSliderBucket(PopUpSliderEnum.Main, slider));
        if (on.Contains("images", StringComparison.Ordinal))
            popUp.UseImages(new PopUpImageBucket(PopUpImageEnum.Main, image));
        if (on.Contains("animator", StringComparison.Ordinal))
            popUp.UseAnimator(animator);
        return new Parts(popUp, canvas, accept, decline, text, slider, image, animator);
    }

    /// <summary>
    /// Registration order matters, since GetPopUp returns the first pop-up of a kind.
    /// </summary>
    private PopUpManager Manager(params PopUp[] popUps)
    {
        var manager = _host.Scene.CreateObject("manager").AddComponent<PopUpManager>();
        foreach (var popUp in popUps)
            manager.Add(popUp);
        return manager;
    }

    [Fact]
    public void Manager_FindsTheFirstPopUpOfAKind_AndNothingForAKindItHasNot()
    {
        var toaster = Make("toaster", PopUpEnum.Toaster).PopUp;
        var first = Make("first", PopUpEnum.RateUs).PopUp;
        var second = Make("second", PopUpEnum.RateUs).PopUp;
        var manager = Manager(toaster, first, second);

        Assert.Same(toaster, manager.GetPopUp(PopUpEnum.Toaster));
        Assert.Same(first, manager.GetPopUp(PopUpEnum.RateUs));
        Assert.Null(manager.GetPopUp(PopUpEnum.NoCurrency));
    }

    /// <summary>
    /// One chain sets every piece. The maximum goes from 1 to 10 before the value is set, because 7
    /// lies above the starting maximum.
    /// </summary>
    [Fact]
    public void EveryPiece_WhenSwitchedOn_TakesWhatItIsGiven()
    {
        var p = Make("all");
        var sprite = new Sprite("star", SpriteShape.Circle, new Vector2(10f, 10f));
        var hash = Animator.StringToHash("Show");

        var same = p.PopUp
            .SetText(PopUpTextEnum.MainInfo, "after")
            .SetTextColor(PopUpTextEnum.MainInfo, Color.Red)
            .SetSliderMaxValue(PopUpSliderEnum.Main, 10f)
            .SetSliderValue(PopUpSliderEnum.Main, 7f)
            .SetImage(PopUpImageEnum.Main, sprite)
            .SetAnimation(hash)
            .SetCallback(PopUpButtonEnum.Decline, () => _journal.Add("decline"))
            .Open();
        // Decline is pressed because it does not close the pop-up. Accept would, and the canvas
        // check below would then fail.
        p.Decline.Press();

        Assert.Same(p.PopUp, same);
        Assert.True(p.Canvas.Enabled);
        Assert.Equal("after", p.Text.Text);
        Assert.Equal(Color.Red, p.Text.Color);
        Assert.Equal(10f, p.Slider.MaxValue);
        Assert.Equal(7f, p.Slider.Value);
        Assert.Same(sprite, p.Image.Sprite);
        Assert.True(p.Animator.IsTriggerSet("Show"));
        Assert.Equal(["decline"], _journal);
        Assert.Same(p.Accept, p.PopUp.GetButton(PopUpButtonEnum.Accept));
    }

    [Fact]
    public void EveryPiece_WhenSwitchedOff_IgnoresItsOperations_AndStillHandsThePopUpBack()
    {
        // No piece is connected, so each setter has to do nothing and still return the pop-up;
        // otherwise the chain would break. The slider value of 0.5 lies below its maximum of 1, so
        // a value still at 0 means the call was ignored, not limited.
        var p = Make("bare", on: "");
        var sprite = new Sprite("star", SpriteShape.Circle, new Vector2(10f, 10f));

        var same = p.PopUp
            .SetText(PopUpTextEnum.MainInfo, "after")
            .SetTextColor(PopUpTextEnum.MainInfo, Color.Red)
            .SetSliderMaxValue(PopUpSliderEnum.Main, 10f)
            .SetSliderValue(PopUpSliderEnum.Main, 0.5f)
            .SetImage(PopUpImageEnum.Main, sprite)
            .SetAnimation(Animator.StringToHash("Show"))
            .SetCallback(PopUpButtonEnum.Accept, () => _journal.Add("accept"))
            .Open();
        p.Accept.Press();

        Assert.Same(p.PopUp, same);
        Assert.False(p.Canvas.Enabled);
        Assert.Equal("before", p.Text.Text);
        Assert.Equal(Color.White, p.Text.Color);
        Assert.Equal(1f, p.Slider.MaxValue);
        Assert.Equal(0f, p.Slider.Value);
        Assert.Null(p.Image.Sprite);
        Assert.False(p.Animator.IsTriggerSet("Show"));
        Assert.Empty(_journal);
    }

    /// <summary>
    /// A kind holds one callback at a time, and the first one set wins until it is released by
    /// Close or by one of the remove calls. Setting a callback for Info, which has no button here,
    /// must do no harm.
    /// </summary>
    [Fact]
    public void Callbacks_OnePerKind_RunOnThePress_AndCloseLetsThemGoUntilSetAgain()
    {
        var p = Make("callbacks");
        p.PopUp
            .SetCallback(PopUpButtonEnum.Decline, () => _journal.Add("first"))
            .SetCallback(PopUpButtonEnum.Decline, () => _journal.Add("second"))
            .SetCallback(PopUpButtonEnum.Info, () => _journal.Add("no such button"))
            .Open();

        p.Decline.Press();
        Assert.Equal(["first"], _journal);

        // Close drops the callbacks, so the press after reopening adds nothing to the journal.
        p.PopUp.Close().Open();
        p.Decline.Press();
        Assert.Equal(["first"], _journal);

        // The pop-up is open at this point, so a callback set late must still reach the button.
        p.PopUp.SetCallback(PopUpButtonEnum.Decline, () => _journal.Add("after reopening"));
        p.Decline.Press();
        Assert.Equal(["first", "after reopening"], _journal);

        // The delegate is kept in a variable because removal needs the same one that was set; a
        // second lambda with the same body would not be equal to it.
        Action removed = () => _journal.Add("removed");
        p.PopUp.RemoveAllCallbacks().SetCallback(PopUpButtonEnum.Accept, removed).RemoveCallback(PopUpButtonEnum.Accept, removed, removeFromDict: true);
        p.Decline.Press();
        // RemoveAllCallbacks freed this kind without closing the pop-up, so a new callback is
        // accepted and not ignored as a second one would be.
        p.PopUp.SetCallback(PopUpButtonEnum.Decline, () => _journal.Add("kind free again"));
        p.Decline.Press();
        Assert.Equal(["first", "after reopening", "kind free again"], _journal);
    }

    /// <summary>
    /// The first two cases set the callback before opening, one for each button. The third sets it
    /// while the pop-up is open and presses the closing button, where the callback must still run
    /// before it is dropped.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void AButtonThatClosesAutomatically_RunsItsCallbackAndCloses_AnotherRunsItsAndLeavesThePopUpOpen(bool acceptPressed, bool callbackAfterOpen)
    {
        var p = Make("closing");
        var kind = acceptPressed ? PopUpButtonEnum.Accept : PopUpButtonEnum.Decline;
        if (!callbackAfterOpen)
            p.PopUp.SetCallback(kind, () => _journal.Add("pressed"));
        p.PopUp.Open();
        if (callbackAfterOpen)
            p.PopUp.SetCallback(kind, () => _journal.Add("pressed"));

        (acceptPressed ? p.Accept : p.Decline).Press();

        Assert.Equal(["pressed"], _journal);
        Assert.Equal(!acceptPressed, p.PopUp.IsShown);
    }

    [Fact]
    public void Queue_OpensOnePopUpAtATime_InTheOrderTheyWereAskedFor()
    {
        var a = Make("a", PopUpEnum.TaskInfo, queued: true);
        var b = Make("b", PopUpEnum.CargoInfo, queued: true);
        var c = Make("c", PopUpEnum.StationInfo, queued: true);
        var unqueued = Make("free", PopUpEnum.RateUs);
        var manager = Manager(a.PopUp, b.PopUp, c.PopUp, unqueued.PopUp);
        _host.Step();
        // Joins the names of all queued pop-ups that are showing, so two open at once would give
        // "ab" and fail the comparison with a single name.
        string Shown() => string.Concat(new[] { a, b, c }.Where(p => p.PopUp.IsShown).Select(p => p.Canvas.SceneObject.Name));

        a.PopUp.Open();
        b.PopUp.Open();
        c.PopUp.Open();
        // b is asked for again while it is already waiting. It must get only one turn: once b and
        // c have been closed, nothing is left to show.
        b.PopUp.Open();
        unqueued.PopUp.Open();
        Assert.Equal("a", Shown());
        Assert.True(unqueued.PopUp.IsShown, "a pop-up outside the queue opens at once");

        // Accept closes a automatically, and that close must hand the turn to b at once, as a
        // direct call to Close does for c.
        a.Accept.Press();
        Assert.Equal("b", Shown());
        b.PopUp.Close();
        Assert.Equal("c", Shown());
        c.PopUp.Close();
        Assert.Equal("", Shown());
        Assert.Empty(manager.OpeningQueue);

        // An emptied queue has to accept a new request and open it straight away, including one
        // for a pop-up that has already had its turn.
        b.PopUp.Open();
        Assert.Equal("b", Shown());
    }

    [Fact]
    public void Queue_AWaitingPopUpClosedBeforeItsTurn_NeverShows()
    {
        var a = Make("a", PopUpEnum.TaskInfo, queued: true);
        var b = Make("b", PopUpEnum.CargoInfo, queued: true);
        var c = Make("c", PopUpEnum.StationInfo, queued: true);
        Manager(a.PopUp, b.PopUp, c.PopUp);
        _host.Step();

        a.PopUp.Open();
        b.PopUp.Open();
        c.PopUp.Open();
        // b is closed while a is still showing. That must take it out of the queue, so that
        // closing a goes straight on to c.
        b.PopUp.Close();
        a.PopUp.Close();

        Assert.False(b.PopUp.IsShown);
        Assert.True(c.PopUp.IsShown);
    }
}
