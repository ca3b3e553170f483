/*
 * Checks that SoftFlash scales a particle system's start size and alpha by its two shares under
 * reduced motion. No frame is stepped between switching the option and reading the system, so the
 * change has to land during SetReducedMotion.
 */
using Handhold.Engine.Hosting;
using Handhold.Engine.Rendering;
using Handhold.Game.Shared.Settings;
using Handhold.Game.VFXSystem.Behaviours;

namespace Handhold.Game.Tests.VFXSystem;

public sealed class SoftFlashTests
{
    [Fact]
    public void ReducedMotion_MakesAFlashSmallerAndFainter_AndTurningItOffPutsItBack()
    {
        using var host = new HeadlessHost();
        ParticleSystem flash = null!;
        host.Load("flash", s =>
        {
            var obj = s.CreateObject("Flash");
            flash = obj.AddComponent(new ParticleSystem { StartSize = 6f, StartColor = new Color(1f, 1f, 0.9f, 0.8f) });
            obj.AddComponent<SoftFlash>();
        });
        var options = PlayerOptions.Of(host.Runtime);
        Assert.Equal((6f, 0.8f), (flash.StartSize.ConstantMax, flash.StartColor.ColorMax.A));

        options.SetReducedMotion(true);
        Assert.Equal(6f * SoftFlash.SIZE_SHARE, flash.StartSize.ConstantMax, 5);
        Assert.Equal(0.8f * SoftFlash.ALPHA_SHARE, flash.StartColor.ColorMax.A, 5);

        options.SetReducedMotion(false);
        // Exact equality, unlike the five decimals above, asks for the starting values themselves,
        // with no rounding left over from scaling back.
        Assert.Equal((6f, 0.8f), (flash.StartSize.ConstantMax, flash.StartColor.ColorMax.A));
    }
}
