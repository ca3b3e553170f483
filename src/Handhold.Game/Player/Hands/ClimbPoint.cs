using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Physics;

namespace Handhold.Game.Player.Hands;

/// <summary>What a hand is jointed to. Its body is kinematic and follows this object, so moving the point drags the hand.</summary>
public sealed class ClimbPoint : SceneBehaviour
{
    [SceneData(Required = true)]
    public Rigidbody? TargetRigidbody;
}
