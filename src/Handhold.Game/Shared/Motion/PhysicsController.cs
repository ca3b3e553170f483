using Handhold.Engine.Core;

namespace Handhold.Game.Shared.Motion;

/// <summary>Marks an object whose motion is left to the physics world alone; it does nothing itself.</summary>
public sealed class PhysicsController : SceneBehaviour
{
}
