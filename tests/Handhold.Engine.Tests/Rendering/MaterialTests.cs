/*
 * Checks who sees a colour change when renderers share a material. Reading Material or Materials
 * gives a renderer its own copy and puts it in the renderer's slot, while SharedMaterial hands out
 * the common object, so a change there reaches all that still hold it. A separate test covers
 * colour blending.
 */
using Handhold.Engine.Hosting;
using Handhold.Engine.Rendering;

namespace Handhold.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void Material_SetOnOneRenderer_LeavesOthersSharingItAlone()
    {
        using var host = new HeadlessHost();
        var scene = host.Load("t", _ => { });
        var shared = new Material(Color.Blue, "Wall");
        var a = scene.CreateObject("a").AddComponent<MeshRenderer>();
        var b = scene.CreateObject("b").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        a.Material.Color = Color.Green;

        Assert.Equal(Color.Green, a.Material.Color);
        Assert.Equal(Color.Green, a.SharedMaterial.Color);   // the instance now fills the slot the host draws
        Assert.Equal(Color.Blue, b.Material.Color);
        Assert.Equal(Color.Blue, shared.Color);
        // The copy is made once; a new one per read would lose earlier changes.
        Assert.Same(a.Material, a.Material);
        Assert.NotSame(b.Material, a.Material);
    }

    [Fact]
    public void SharedMaterial_ChangedDirectly_TintsEveryRendererStillSharingIt()
    {
        using var host = new HeadlessHost();
        var scene = host.Load("t", _ => { });
        var shared = new Material(Color.White);
        var a = scene.CreateObject("a").AddComponent<MeshRenderer>();
        var b = scene.CreateObject("b").AddComponent<MeshRenderer>();
        // One material fills both slots, so the test can show below that Materials copies slot by
        // slot: changing own[1] leaves own[0] red.
        a.SharedMaterials = [shared, shared];
        b.SharedMaterial = shared;

        shared.Color = Color.Red;

        Assert.Equal(Color.Red, a.GetSharedMaterial(1).Color);
        Assert.Equal(Color.Red, b.SharedMaterial.Color);

        var own = a.Materials;
        own[1].Color = Color.Yellow;
        Assert.Equal(Color.Red, own[0].Color);
        Assert.Equal(Color.Yellow, a.GetSharedMaterial(1).Color);
        Assert.Equal(Color.Red, shared.Color);
        Assert.NotSame(own[0], own[1]);
    }

    [Theory]
    [InlineData(0f, 0.5f, 0.5f, 0.5f)]
    [InlineData(0.25f, 0.5f, 0.625f, 0.5f)]
    [InlineData(1f, 0.5f, 1f, 0.5f)]
    [InlineData(2f, 0.5f, 1f, 0.5f)]
    public void Lerp_BlendsEveryChannel_ClampedToTheEnds(float t, float r, float g, float b)
    {
        var from = new Color(0.5f, 0.5f, 0.5f, 0f);
        var blended = Color.Lerp(from, new Color(0.5f, 1f, 0.5f, 1f), t);
        // Alpha runs from 0 to 1, so it equals the clamped t. At t = 0.25 green is 0.5 + 0.5 *
        // 0.25 = 0.625, and t = 2 gives the end colour.
        Assert.Equal(new Color(r, g, b, Math.Clamp(t, 0f, 1f)), blended);
    }
}
