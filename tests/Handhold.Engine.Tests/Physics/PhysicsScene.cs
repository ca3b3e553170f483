/*
 * Builds one named object per call, with its layer, position and collider set. Box adds no
 * Rigidbody, so it serves as static scenery or a trigger, while Ball adds one and falls under
 * gravity. Floor goes through Box, and its fixed name "floor" appears in the event logs that tests
 * compare.
 */
using System.Numerics;
using Handhold.Engine.Core;
using Handhold.Engine.Physics;

namespace Handhold.Engine.Tests.Physics;

/// <summary>Builders for the small scenes these tests need.</summary>
internal static class PhysicsScene
{
    public static BoxCollider Box(Scene scene, string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var obj = scene.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>
    /// Returns the body, not the collider; callers reach the sphere with GetComponent.
    /// </summary>
    public static Rigidbody Ball(Scene scene, string name, Vector3 position, float radius = 0.5f, int layer = 0)
    {
        var obj = scene.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        obj.AddComponent<SphereCollider>().Radius = radius;
        return obj.AddComponent<Rigidbody>();
    }

    /// <summary>A 20 x 1 x 20 slab whose top face is at y = 0.</summary>
    public static BoxCollider Floor(Scene scene, int layer = 0) =>
        Box(scene, "floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), layer);
}
