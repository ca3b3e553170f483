/*
 * Checks that the player options come back from the saved store in a later run and that values
 * outside the allowed ones fall back to defaults. Each test opens a host with Run on its own
 * temporary folder and reads the options through PlayerOptions.Of. Restart tests flush and dispose
 * the first host before opening the second, since the folder is all that the two share. Log
 * messages from every run collect in one list.
 */
using Handhold.Engine.Cameras;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Engine.Platform;
using Handhold.Game.Shared.Data;
using Handhold.Game.Shared.Settings;

namespace Handhold.Game.Tests.Settings;

/// <summary>The options read back by the next run from the saved store, and what a damaged value comes back as.</summary>
public sealed class PlayerOptionsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "handhold-options-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _log = [];

    public PlayerOptionsTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private HeadlessHost Run()
    {
        var log = new Log();
        log.AddSink(e => _log.Add(e.Message));
        return new HeadlessHost(new RuntimeOptions { Log = log, Preferences = Preferences.Open(_folder, log) });
    }

    [Fact]
    public void AFreshStore_PlaysAsTheGameAlwaysDid()
    {
        using var run = Run();
        var options = PlayerOptions.Of(run.Runtime);

        Assert.Equal((false, false, 100, false), (options.ReducedMotion, options.ColourBlindAim, options.UiScalePercent, options.Uncapped));
        Assert.Equal(1f, Screen.Of(run.Runtime).UiScale);
        // An empty log matters here: a missing value is the normal first launch and must not be
        // warned about as a damaged one is.
        Assert.Empty(_log);
    }

    [Fact]
    public void EveryOption_SurvivesARestart_AndTheUiScaleReachesTheScreenAtOnce()
    {
        using (var first = Run())
        {
            var options = PlayerOptions.Of(first.Runtime);
            options.SetReducedMotion(true);
            options.SetColourBlindAim(true);
            options.SetUncapped(true);
            // Two steps from the default 100 reach 150, and the next call wraps round to 75.
            // Ending on 75 leaves a value that is not the default for the second run to restore.
            Assert.Equal(150, options.CycleUiScale(2));
            Assert.Equal(1.5f, Screen.Of(first.Runtime).UiScale);
            Assert.Equal(75, options.CycleUiScale());
            Assert.True(first.Runtime.Preferences.Flush());
        }

        using var second = Run();
        var restored = PlayerOptions.Of(second.Runtime);
        Assert.Equal((true, true, 75, true), (restored.ReducedMotion, restored.ColourBlindAim, restored.UiScalePercent, restored.Uncapped));
        Assert.Equal(0.75f, Screen.Of(second.Runtime).UiScale);
    }

    [Theory]
    [InlineData(DataKeys.UI_SCALE_KEY, 333)]
    [InlineData(DataKeys.UI_SCALE_KEY, -100)]
    [InlineData(DataKeys.FRAME_RATE_KEY, 30)]
    [InlineData(DataKeys.FRAME_RATE_KEY, -1)]
    public void ADamagedNumber_GivesTheDefault_WithOneLine(string key, int value)
    {
        using (var first = Run())
        {
            first.Runtime.Preferences.SetInt(key, value);
            Assert.True(first.Runtime.Preferences.Flush());
        }

        using var second = Run();
        var options = PlayerOptions.Of(second.Runtime);

        // Both options are checked whichever key was damaged, so a bad number under one must not
        // disturb the other.
        Assert.Equal((100, false), (options.UiScalePercent, options.Uncapped));
        // The invariant culture fixes how the minus sign of -100 and -1 is written, so the search
        // does not depend on the machine's language.
        Assert.Single(_log, l => l.Contains(value.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
    }
}
