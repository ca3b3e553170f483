using Handhold.Engine.Core;

namespace Handhold.Engine.Physics;

/// <summary>Reaches a scene's physics world from game code.</summary>
public static class ScenePhysicsExtensions
{
    /// <summary>The scene's physics world, created on first use.</summary>
    public static PhysicsWorld Physics(this Scene scene) => PhysicsWorld.Of(scene);
}
