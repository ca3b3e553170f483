using System.Numerics;
using Handhold.Engine.Content;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.SoftBodies;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Handhold.Engine.Physics;

/// <summary>
/// A spring between the two anchors: it pulls toward <see cref="RestLength"/> with <see cref="Stiffness"/> newtons per
/// metre of stretch and resists stretching speed with <see cref="Damping"/> newton-seconds per metre.
/// </summary>
public sealed class SpringJoint : Joint
{
    private float _stiffness = 10f;
    private float _damping = 0.2f;
    private float? _restLength;

    /// <summary>Newtons per metre of stretch.</summary>
    [SceneData]
    public float Stiffness
    {
        get => _stiffness;
        set => SetAndInvalidate(ref _stiffness, Math.Max(value, 1e-4f));
    }

    /// <summary>Newton-seconds per metre.</summary>
    [SceneData]
    public float Damping
    {
        get => _damping;
        set => SetAndInvalidate(ref _damping, Math.Max(value, 0f));
    }

    /// <summary>Length the spring relaxes to; null keeps the anchors' distance when the joint is made.</summary>
    [SceneData]
    public float? RestLength
    {
        get => _restLength;
        set => SetAndInvalidate(ref _restLength, value is { } v ? Math.Max(v, 0f) : null);
    }

    internal override void CreateConstraints(World world, JBody own, JBody other, Vector3 anchor, Vector3 connectedAnchor, float stepTime)
    {
        var spring = world.CreateConstraint<SpringConstraint>(own, other);
        spring.Initialize(anchor.ToJitter(), connectedAnchor.ToJitter());
        if (_restLength is { } rest)
            spring.TargetDistance = rest;

        // Jitter tunes springs by frequency and damping ratio; those follow from N/m through the pair's effective mass.
        var inverseMass = InverseMass(own) + InverseMass(other);
        if (inverseMass > 0f)
        {
            var mass = 1f / inverseMass;
            var frequency = MathF.Sqrt(_stiffness / mass) / (2f * MathF.PI);
            var ratio = _damping / (2f * MathF.Sqrt(_stiffness * mass));
            spring.SetSpringParameters(frequency, ratio, stepTime);
        }
        Constraints.Add(spring);
    }

    private static float InverseMass(JBody body) => body.MotionType == MotionType.Dynamic ? 1f / body.Mass : 0f;
}
