using System.Numerics;
using Handhold.Engine.Physics;

namespace Handhold.Game.Player.Controllers;

/// <summary>
/// One reading of the aim: what the ray found, where the free hand goes for it, and whether it can be taken.
/// The aiming step shows it (indicator, highlight, pointer) and the release takes the very same reading.
/// </summary>
/// <param name="Kind">What was found.</param>
/// <param name="Hit">The ray's hit; meaningless when <paramref name="Kind"/> is <see cref="AimKind.Nothing"/>.</param>
/// <param name="HandTarget">Where the free hand's climb point is sent: the hold, the aim point, or full reach toward the hit.</param>
public readonly record struct AimTarget(AimKind Kind, RaycastHit Hit, Vector3 HandTarget)
{
    /// <summary>The layer of what was hit, or -1 when nothing was.</summary>
    public int Layer => Kind == AimKind.Nothing ? -1 : Hit.Collider.SceneObject.Layer;
}
