/*
 * Checks effect lookup through VFXManager and the chained placement and playback calls of the
 * effects it returns. Most tests load a small scene from inline JSON with LoadEffects, fetch the
 * Pow effect and read the results from its transform or particle system. The last test instead
 * instantiates the shipped Effects template and plays one effect of each kind.
 */
using System.Numerics;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Engine.Rendering;
using Handhold.Game.Tests.Support;
using Handhold.Game.VFXSystem.Enum;
using Handhold.Game.VFXSystem.Models;

namespace Handhold.Game.Tests.VFXSystem;

public sealed class VFXManagerTests : SceneFileTest
{
    /// <summary>
    /// Two effects share the key Pow, with pow listed ahead of pow2, so a lookup that ignored list
    /// order would show. Only pow has an offset, and PlayOnAwake is off so that nothing plays until
    /// a test asks for it.
    /// </summary>
    private VFXManager LoadEffects() => Content.Load(Host, """
        { "objects": [
          { "id": "vfx", "components": [ { "type": "VFXManager", "_effects": ["@pow", "@blood", "@pow2"] } ] },
          { "id": "pow", "components": [ { "type": "ParticleSystem", "PlayOnAwake": false },
                                        { "type": "VisualEffect", "_key": "Pow", "_particleSystem": "@pow", "_offset": [0, 1, 0] } ] },
          { "id": "blood", "components": [ { "type": "ParticleSystem", "PlayOnAwake": false },
                                          { "type": "VisualEffect", "_key": "RedBlood", "_particleSystem": "@blood" } ] },
          { "id": "pow2", "components": [ { "type": "ParticleSystem", "PlayOnAwake": false },
                                         { "type": "VisualEffect", "_key": "Pow", "_particleSystem": "@pow2" } ] }
        ] }
        """).FindObjectOfType<VFXManager>()!;

    [Fact]
    public void GetVisualEffect_FindsTheFirstOfAKind_TheSameObjectEveryTime_AndNoneForAMissingKind()
    {
        var vfx = LoadEffects();

        var pow = vfx.GetVisualEffect(VisualEffectEnum.Pow);

        Assert.Equal("pow", pow!.SceneObject.Name);
        Assert.Same(pow, vfx.GetVisualEffect(VisualEffectEnum.Pow));
        Assert.Equal(VisualEffectEnum.RedBlood, vfx.GetVisualEffect(VisualEffectEnum.RedBlood)!.Key);
        Assert.Null(vfx.GetVisualEffect(VisualEffectEnum.Explosion));
    }

    [Fact]
    public void AddOffset_WithAnOffset_ReplacesTheStoredOne()
    {
        var pow = LoadEffects().GetVisualEffect(VisualEffectEnum.Pow)!;

        // The stored offset from the scene, (0, 1, 0), is added to (5, 0, 0) and gives (5, 1, 0).
        pow.SetPosition(new Vector3(5, 0, 0)).AddOffset();
        Assert.Equal(new Vector3(5, 1, 0), pow.Transform.Position);
        // The call with an argument moves the effect to z = 2 and stores that offset; the bare
        // call adds it again and reaches z = 4. Y stays 0, so the old offset of 1 is gone, not
        // summed with the new one.
        pow.SetPosition(Vector3.Zero).AddOffset(new Vector3(0, 0, 2)).AddOffset();
        Assert.Equal(new Vector3(0, 0, 4), pow.Transform.Position);
    }

    [Fact]
    public void SetRotation_ByQuaternionAndByEulerDegrees_AreDistinctOperations()
    {
        var pow = LoadEffects().GetVisualEffect(VisualEffectEnum.Pow)!;

        pow.SetRotation(new Vector3(0, 90, 0));
        Assert.True(Vector3.Distance(Vector3.UnitX, pow.Transform.Forward) < 1e-4f);
        // Half a turn from the default +Z gives -Z. Had it been added to the 90 degrees already
        // set, forward would be -X, so this also shows that the rotation is replaced.
        pow.SetRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        Assert.True(Vector3.Distance(-Vector3.UnitZ, pow.Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void Play_RestartsAndStopClears_AndSetParentKeepsWorldPlacement()
    {
        var pow = LoadEffects().GetVisualEffect(VisualEffectEnum.Pow)!;
        var system = pow.GetComponent<ParticleSystem>()!;
        var holder = Host.Scene.CreateObject("holder");
        holder.Transform.Position = new Vector3(10, 0, 0);

        pow.SetPosition(new Vector3(1, 2, 3)).SetParent(holder.Transform).Play();
        // Playback needs time behind it, or the restart below could not show as a smaller
        // PlaybackTime.
        Host.Step(30);
        var played = system.PlaybackTime;
        pow.Play();

        Assert.True(system.IsPlaying);
        Assert.True(system.PlaybackTime < played);
        // The holder stands at x = 10, so keeping the local position instead of the world one
        // would put the effect at x = 11.
        Assert.Equal(new Vector3(1, 2, 3), pow.Transform.Position);
        Assert.Same(holder.Transform, pow.Transform.Parent);
        pow.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void ShippedEffectsTemplate_HasOnePlayableEffectOfEveryKind()
    {
        // The empty scene gives the template a Host.Scene to be instantiated into.
        Host.Load("effects", _ => { });
        var effects = GameContent.Open().GetTemplate("Effects").Instantiate(Host.Scene, null).GetComponent<VFXManager>()!;

        // The kinds come from the enum itself, so a new member without an effect in the template
        // fails here by name.
        foreach (var kind in System.Enum.GetValues<VisualEffectEnum>().Where(k => k != VisualEffectEnum.None))
        {
            var effect = effects.GetVisualEffect(kind);
            Assert.True(effect is not null, $"no {kind} effect");
            effect.SetPosition(Vector3.One).Play();
        }
        Host.Step(3);
        Assert.All(Host.Scene.FindObjectsOfType<ParticleSystem>(), p => Assert.True(p.ParticleCount > 0, $"{p.SceneObject.Name} emitted nothing"));
    }
}
