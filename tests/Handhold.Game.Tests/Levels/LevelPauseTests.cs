/*
 * Runs two real-time tweens side by side, only one of them included in the level's pause, and
 * checks that this one stands still between Pause and Resume while the other runs on.
 */
using Handhold.Engine.Hosting;
using Handhold.Engine.Tweening;
using Handhold.Game.Levels.Services;

namespace Handhold.Game.Tests.Levels;

public class LevelPauseTests
{
    [Fact]
    public void ARealTimeTweenOfPlay_StandsWhilePaused_AndPlaysOnAfter_WhileOthersRunOn()
    {
        using var host = new HeadlessHost(frameDelta: 0.1);
        host.Load("level", _ => { });
        var ofPlay = 0f;
        var other = 0f;
        var included = host.Runtime.Tweens.To(() => ofPlay, v => ofPlay = v, 1f, 1f).SetEase(Ease.Linear).SetRealTime();
        host.Runtime.Tweens.To(() => other, v => other = v, 1f, 1f).SetEase(Ease.Linear).SetRealTime();
        var pause = LevelPause.Of(host.Runtime);
        pause.Include(included);
        host.Step(3);

        pause.Pause();
        var held = ofPlay;
        var before = other;
        host.Step(4);
        Assert.Equal(held, ofPlay);
        Assert.True(other > before, "a tween outside play (a pop-up's) runs on under the pause");

        pause.Resume();
        host.Step(2);
        // Two steps of 0.1 seconds on a linear one-second tween from 0 to 1 add 0.2, compared to
        // three decimals.
        Assert.Equal(held + 0.2f, ofPlay, 3);
    }
}
