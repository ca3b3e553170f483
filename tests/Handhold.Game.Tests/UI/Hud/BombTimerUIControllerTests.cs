/*
 * Checks the bomb timer widget in a HudScene: its text, ticking, draining bar, stop, restart and
 * the level failure at zero. The widget loads inactive with its label, slider and image as
 * children; each test calls StartTimer and most then advance the scene's host. HudScene.Fails
 * counts the level's fail events, which lets a test tell one failure from none or two.
 */
using Handhold.Engine.UI;
using Handhold.Game.Levels.Models;
using Handhold.Game.UI.Hud;

namespace Handhold.Game.Tests.UI.Hud;

public sealed class BombTimerUIControllerTests : IDisposable
{
    private const string TIMER = """
        { "id": "timer", "active": false, "components": [
            { "type": "BombTimerUIController", "_timerText": "@text", "_slider": "@bar", "_fillImage": "@fill" } ],
          "children": [
            { "id": "text", "components": [ { "type": "TextLabel" } ] },
            { "id": "bar", "components": [ { "type": "Slider", "Value": 1 } ] },
            { "id": "fill", "components": [ { "type": "Image", "Type": "Filled" } ] } ] }
        """;

    private readonly HudScene _scene = new(TIMER);

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Looked up on each use with inactive objects included, so it is found before StartTimer and
    /// after StopTimer too.
    /// </summary>
    private BombTimerUIController Timer => _scene.Widget<BombTimerUIController>();

    private string Text => _scene.Object("text").GetComponent<TextLabel>()!.Text;

    [Theory]
    [InlineData(65, "1:05")]
    [InlineData(60, "1:00")]
    [InlineData(9, "0:09")]
    [InlineData(10, "0:10")]
    [InlineData(59, "0:59")]
    [InlineData(600, "10:00")]
    public void StartTimer_ShowsMinutesAndTwoDigitSeconds(int seconds, string shown)
    {
        Timer.StartTimer(seconds);

        Assert.True(Timer.SceneObject.ActiveSelf);
        Assert.Equal(shown, Text);
    }

    [Fact]
    public void Countdown_TicksOncePerSecondOfGameTime()
    {
        Timer.StartTimer(65);
        _scene.Host.StepSeconds(0.95);
        Assert.Equal("1:05", Text);

        _scene.Host.StepSeconds(0.1);
        Assert.Equal("1:04", Text);

        // At half speed 1.7 stepped seconds add 0.85 of game time, reaching 1.90, just short of
        // the second tick; the next 0.4 add 0.2 and pass it at 2.10.
        _scene.Host.Runtime.Clock.TimeScale = 0.5f;
        _scene.Host.StepSeconds(1.7);
        Assert.Equal("1:04", Text);
        _scene.Host.StepSeconds(0.4);
        Assert.Equal("1:03", Text);
    }

    // One frame short of the deadline the timer still counts; on the deadline's frame the level fails once with
    // 0:00 on show, and the failure says the bomb went off. Frame lengths whose sums are not exact in binary must
    // not let the ticks drift a frame late each second.
    [Theory]
    [InlineData(1, 60)]
    [InlineData(3, 60)]
    [InlineData(45, 60)]
    [InlineData(45, 50)]
    [InlineData(45, 30)]
    public void Countdown_ShowsZeroAndFailsTheLevelOnce_OnTheDeadlinesFrame(int seconds, int framesPerSecond)
    {
        _scene.Host.FrameDelta = 1.0 / framesPerSecond;
        Timer.StartTimer(seconds);
        // For 45 seconds at 50 frames this runs 2249 of 2250 frames. Only 0.02 seconds remain, yet
        // the label reads 0:01, since a second stays on show until it is over.
        _scene.Host.Step(seconds * framesPerSecond - 1);
        Assert.Equal(0, _scene.Fails);
        Assert.Equal("0:01", Text);
        Assert.True(Timer.SceneObject.ActiveSelf);

        _scene.Host.Step();
        Assert.Equal(1, _scene.Fails);
        Assert.Equal("0:00", Text);
        Assert.True(Timer.SceneObject.ActiveSelf);
        Assert.Equal(LevelFailReason.BombWentOff, _scene.Level.FailReason);

        _scene.Host.StepSeconds(3);
        Assert.Equal(1, _scene.Fails);
        Assert.Equal("0:00", Text);
    }

    [Fact]
    public void StartTimerZero_ShowsZero_AndFailsAtOnce()
    {
        // No frame is stepped here: the text and the failure both come from within the call.
        Timer.StartTimer(0);

        Assert.Equal("0:00", Text);
        Assert.True(Timer.SceneObject.ActiveSelf);
        Assert.Equal(1, _scene.Fails);
    }

    [Fact]
    public void StopTimer_HidesTheTimer_AndTheLevelNeverFails()
    {
        Timer.StartTimer(2);
        _scene.Host.StepSeconds(1.5);

        Timer.StopTimer();
        // Brings the total to 4.5 seconds, well past the 2 second deadline, so a countdown still
        // running would have failed the level.
        _scene.Host.StepSeconds(3);

        Assert.False(Timer.SceneObject.ActiveSelf);
        Assert.Equal(0, _scene.Fails);
    }

    [Fact]
    public void StartingAgain_RestartsTheCountdown_InsteadOfRunningTwo()
    {
        Timer.StartTimer(2);
        _scene.Host.StepSeconds(1.5);

        Timer.StartTimer(2);
        // 3.4 seconds have now passed since the first start, so a first countdown left running
        // would already have failed. The new one is at 1.9 and ends within the next 0.2; the last
        // 2 seconds would expose a second failure.
        _scene.Host.StepSeconds(1.9);
        Assert.Equal(0, _scene.Fails);

        _scene.Host.StepSeconds(0.2);
        Assert.Equal(1, _scene.Fails);
        _scene.Host.StepSeconds(2);
        Assert.Equal(1, _scene.Fails);
    }

    [Fact]
    public void Bar_DrainsFromFullToEmpty_WithTheTimeLeft()
    {
        var bar = _scene.Object("bar").GetComponent<Slider>()!;
        var fill = _scene.Object("fill").GetComponent<Image>()!;
        Timer.StartTimer(4);

        // The slider works in seconds and the image in a fraction of the whole: after 1 of 4
        // seconds they read 3 and 0.75.
        Assert.Equal(4f, bar.MaxValue);
        Assert.Equal(4f, bar.Value);
        Assert.Equal(1f, fill.FillAmount);

        _scene.Host.StepSeconds(1);
        Assert.Equal(3f, bar.Value, 0.05f);
        Assert.Equal(0.75f, fill.FillAmount, 0.02f);

        // At 3.9 seconds 0.1 is left, so the bar is near 0.1 and the fill near 0.025; the lower
        // bounds catch a bar that empties early.
        _scene.Host.StepSeconds(2.9);
        Assert.InRange(bar.Value, 0.01f, 0.2f);
        Assert.InRange(fill.FillAmount, 0.001f, 0.05f);
    }
}
