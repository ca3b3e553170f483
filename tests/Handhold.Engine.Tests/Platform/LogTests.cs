/*
 * Logs one message before, during and after a switched-off spell, and checks that the middle one
 * is dropped, not delivered late.
 */
using Handhold.Engine.Platform;

namespace Handhold.Engine.Tests.Platform;

public class LogTests
{
    [Fact]
    public void SwitchedOff_EmitsNothing_UntilSwitchedOnAgain()
    {
        var log = new Log();
        var seen = new List<string>();
        log.AddSink(e => seen.Add(e.Message));

        log.Info("one");
        log.Enabled = false;
        log.Error("two");
        log.Enabled = true;
        log.Warning("three");

        Assert.Equal(["one", "three"], seen);
    }
}
