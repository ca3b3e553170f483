/*
 * Checks what the host is given to draw and what it may skip. The first class follows a scene's
 * list of drawables while components are added, hidden, destroyed and moved to the persistent
 * scene. The second tests bounding spheres against a camera's view volume, using a fixed frustum
 * for the plane arithmetic and a real camera for its direction, and checks the spheres that meshes
 * report.
 */
using System.Numerics;
using Handhold.Engine.Cameras;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Engine.Rendering;

namespace Handhold.Engine.Tests.Rendering;

public class DrawablesTests
{
    [Fact]
    public void TheScenesDrawables_AreItsLiveRenderersAndParticleSystems_ThroughAddsDestroysAndMoves()
    {
        using var host = new HeadlessHost();
        var scene = host.Load("t", _ => { });
        var wall = scene.CreateObject("wall");
        var box = wall.AddComponent<MeshRenderer>();
        wall.AddComponent<BoxMarker>();
        var hold = scene.CreateObject("hold", wall.Transform);
        var sphere = hold.AddComponent<MeshRenderer>();
        var sparks = scene.CreateObject("sparks").AddComponent<ParticleSystem>();
        // The list keeps the order of adding, and the marker component is absent because it draws
        // nothing.
        Assert.Equal(new Component[] { box, sphere, sparks }, scene.Drawables);

        // Hidden things stay listed: the host skips what is not visible each frame.
        hold.SetActive(false);
        Assert.Contains(sphere, scene.Drawables);

        scene.Destroy(box);
        // The step lets the frame finish the destruction before the list is read.
        host.Step();
        Assert.Equal(new Component[] { sphere, sparks }, scene.Drawables);

        host.Runtime.Scenes.KeepAcrossLoads(sparks.SceneObject);
        // No step is needed here: the move changes both scenes' lists at once.
        Assert.DoesNotContain(sparks, scene.Drawables);
        Assert.Contains(sparks, host.Runtime.Scenes.PersistentScene.Drawables);

        // Destroying the wall takes its child "hold" and the sphere along. The box went earlier
        // and the sparks moved away, so nothing is left.
        scene.Destroy(wall);
        host.Step();
        Assert.Empty(scene.Drawables);
    }

    private sealed class BoxMarker : Component;
}

public class FrustumTests
{
    // A camera at the origin looking along +Z, 90 degrees up and down, square: the view is |x| <= z, |y| <= z.
    private static readonly Frustum _view = Frustum.FromViewProjection(
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(MathF.PI / 2f, 1f, 0.5f, 100f));

    /// <summary>
    /// The side planes lie at 45 degrees, so a point's distance past one is (|x| - z) / √2. At x =
    /// 11, z = 10 that is 0.71, within the radius of 1; at x = 20 it is 7.07, well outside.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 1f, true)]      // straight ahead
    [InlineData(0f, 0f, -10f, 1f, false)]    // behind
    [InlineData(20f, 0f, 10f, 1f, false)]    // far to the right
    [InlineData(11f, 0f, 10f, 1f, true)]     // just over the right edge, but its sphere reaches in
    [InlineData(0f, -30f, 10f, 1f, false)]   // below
    [InlineData(0f, 0f, 150f, 10f, false)]   // beyond the far plane
    [InlineData(0f, 0f, 0f, 0.2f, false)]    // wholly nearer than the near plane
    [InlineData(0f, 0f, -5f, 200f, true)]    // round the camera
    public void ASphereIsSkippedOnlyWhenWhollyOutside(float x, float y, float z, float radius, bool seen) =>
        Assert.Equal(seen, _view.Intersects(new Vector3(x, y, z), radius));

    [Fact]
    public void ACamerasFrustum_TurnsWithIt()
    {
        using var host = new HeadlessHost();
        var scene = host.Load("t", _ => { });
        var camera = scene.CreateObject("camera").AddComponent<Camera>();
        var ahead = new Vector3(0f, 0f, 10f);
        Assert.True(Frustum.Of(camera).Intersects(ahead, 0.5f));
        // Half a turn about Y points the camera along -Z, so the point ahead and its mirror image
        // swap places.
        camera.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        Assert.False(Frustum.Of(camera).Intersects(ahead, 0.5f));
        Assert.True(Frustum.Of(camera).Intersects(-ahead, 0.5f));
    }

    [Fact]
    public void AMeshsBoundingSphere_HoldsEveryVertex_AndFollowsNewData()
    {
        var mesh = MeshBuilder.Primitive(MeshKind.Box);
        var (center, radius) = mesh.BoundingSphere();
        Assert.All(mesh.Vertices, v => Assert.True(Vector3.Distance(v, center) <= radius + 1e-5f));
        var moved = new Mesh();
        moved.SetData([new Vector3(10f, 0f, 0f), new Vector3(12f, 0f, 0f), new Vector3(11f, 1f, 0f)], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [0, 1, 2]);
        // The centre is the middle of the bounding box, x from 10 to 12 and y from 0 to 1. The
        // mean of the vertices would give y = 1/3.
        Assert.Equal(new Vector3(11f, 0.5f, 0f), moved.BoundingSphere().Center);
        // The sphere has already been asked for once, so a result kept from the old data would
        // fail here.
        moved.SetData([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [0, 1, 2]);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0f), moved.BoundingSphere().Center);
    }
}
