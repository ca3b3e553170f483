using Handhold.Game.Shared.Settings;

namespace Handhold.Game.Tests.Player;

[Collection(AllocationCollection.NAME)]
public class IndicatorAllocationTests
{
    [Fact]
    public void TheFirstRecolourOfAFreshRig_AllocatesNothing()
    {
        // Another rig first, so that nothing is being compiled or cached for the first time in the count.
        using (var warm = new HangingRig())
        {
            warm.Left.SetIndicatorColorActive();
            warm.Left.SetIndicatorColorUnactive();
        }
        using var rig = new HangingRig();
        // The game reads the player's options long before any climb.
        _ = PlayerOptions.Of(rig.Host.Scene.Runtime);

        var before = GC.GetAllocatedBytesForCurrentThread();
        rig.Left.SetIndicatorColorActive();
        rig.Right.SetIndicatorColorUnactive();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
