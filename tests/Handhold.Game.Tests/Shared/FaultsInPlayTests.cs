/*
 * Starts the game's real build list and checks that an exception thrown by a behaviour during play
 * is still reported once the game has switched its logger off. Faults go to a FaultLog with its
 * own sink, separate from the log.
 */
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Engine.Platform;
using Handhold.Engine.Scenes;

namespace Handhold.Game.Tests.Shared;

public sealed class FaultsInPlayTests
{
    [Fact]
    public void AHookThatThrowsInALevelScene_AfterTheGameSwitchesTheLoggerOff_IsReportedWithItsStack()
    {
        var log = new Log();
        var faults = new FaultLog(null, null);
        var reports = new List<string>();
        faults.AddSink(reports.Add);
        IReadOnlyList<ISceneSource> buildList = GameContent.Open().LoadBuildList();
        // With rethrowing off, a step returns after a hook throws, so the test can go on and read
        // the reports.
        using var host = new HeadlessHost(new RuntimeOptions { BuildList = buildList, Log = log, Faults = faults }) { RethrowErrors = false };
        host.Runtime.Scenes.LoadScene(0);
        // Waits until the level has replaced the loading scene and the logger is off; the cap of
        // 600 steps turns a stuck load into a failed assertion, not a hang.
        for (var i = 0; i < 600 && (host.Scene.Name == "Loading" || log.Enabled); i++)
            host.Step();
        Assert.NotEqual("Loading", host.Scene.Name);
        Assert.False(log.Enabled);
        Assert.Empty(reports);

        host.Scene.CreateObject("broken").AddComponent<BrokenHook>();
        host.Step(2);

        // Two steps give two reports: a repeat of the same fault is not swallowed.
        Assert.Equal(2, reports.Count);
        Assert.All(reports, r => Assert.Contains($"in {nameof(BrokenHook)} on 'broken'", r));
        Assert.All(reports, r => Assert.Contains($"{nameof(BrokenHook)}.{nameof(BrokenHook.Explode)}", r));
    }

    private sealed class BrokenHook : SceneBehaviour
    {
        protected override void OnFrame() => Explode();

        /// <summary>
        /// Without this the JIT could inline the method, and its name would drop out of the stack
        /// trace that the test searches.
        /// </summary>
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
        public static void Explode() => throw new InvalidOperationException("a fault in play");
    }
}
