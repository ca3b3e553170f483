using Handhold.Engine.Platform;

namespace Handhold.Engine.Tests.Platform;

/// <summary>What is kept of the window between runs and what of it comes back, on the monitors there are now.</summary>
public sealed class WindowPlacementTests
{
    private static readonly DesktopRect[] _oneMonitor = [new(0, 0, 1920, 1080)];
    // A second monitor to the left of the first, as when a laptop sits beside a bigger screen.
    private static readonly DesktopRect[] _twoMonitors = [new(0, 0, 1920, 1080), new(-1280, 200, 1280, 1024)];

    [Theory]
    [InlineData(100, 50, 540, 960, false)]
    [InlineData(-1200, 260, 600, 700, true)]
    public void TheSavedForm_ReadsBackAsTheSamePlacement(int x, int y, int w, int h, bool full)
    {
        var placement = new WindowPlacement(x, y, w, h, full);

        Assert.True(WindowPlacement.TryParse(placement.Format(), out var read));
        Assert.Equal(placement, read);
    }

    [Theory]
    [InlineData("")]
    [InlineData("100,50,540,960")]
    [InlineData("100,50,540,960,1,7")]
    [InlineData("100,50,540,960,2")]
    [InlineData("100,50,0,960,0")]
    [InlineData("100,50,540,-3,0")]
    [InlineData("100,50,99999,960,0")]
    [InlineData("1e3,50,540,960,0")]
    [InlineData("100,fifty,540,960,0")]
    [InlineData("100, 50,540,960,0")]
    [InlineData("99999999999,50,540,960,0")]
    public void ADamagedValue_IsNotAPlacement(string text) => Assert.False(WindowPlacement.TryParse(text, out _));

    public static TheoryData<string, int, int, bool> Positions() => new()
    {
        // x, y of a 540x960 window; whether its position is put back.
        { "well inside", 200, 60, true },
        { "on the second monitor", -1000, 300, true },
        { "hanging off the right, its left end still on screen", 1800, 100, true },
        { "only 40 px of the title bar left on screen", 1880, 100, false },
        { "above the top of every monitor", 200, -400, false },
        { "in the gap above the second monitor", -1000, 0, false },
        { "far off to the right", 5000, 100, false },
        { "below every monitor", 200, 2000, false },
    };

    [Theory]
    [MemberData(nameof(Positions))]
    public void ThePosition_IsPutBackOnlyWhereTheTitleBarCanBeReached(string where, int x, int y, bool kept)
    {
        var (width, height, position, _) = new WindowPlacement(x, y, 540, 960, false).Restore(_twoMonitors, 270, 480);

        Assert.Equal((540, 960), (width, height));
        Assert.True(kept == (position == (x, y)), where);
        if (!kept)
            Assert.Null(position);
    }

    [Fact]
    public void TheSize_IsHeldBetweenTheMinimumAndTheLargestMonitor_AndFullScreenComesBack()
    {
        Assert.Equal((1920, 1080, ((int, int)?)(0, 0), true), new WindowPlacement(0, 0, 4000, 3000, true).Restore(_oneMonitor, 270, 480));
        Assert.Equal((270, 480, ((int, int)?)(10, 10), false), new WindowPlacement(10, 10, 50, 60, false).Restore(_oneMonitor, 270, 480));
        // No monitor reported at all: the size as saved, no position to trust.
        Assert.Equal((540, 960, ((int, int)?)null, false), new WindowPlacement(10, 10, 540, 960, false).Restore([], 270, 480));
    }
}
