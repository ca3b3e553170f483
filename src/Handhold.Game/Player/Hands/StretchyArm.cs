using System.Numerics;
using Handhold.Engine.Content;
using Handhold.Engine.Core;

namespace Handhold.Game.Player.Hands;

/// <summary>
/// Stretches this object's capsule between a shoulder and a hand after everything has moved in the frame,
/// so the arm visibly lengthens as the hand reaches and shortens as it comes back.
/// </summary>
public sealed class StretchyArm : SceneBehaviour
{
    [SceneData]
    private Transform? _from;
    [SceneData]
    private Transform? _to;
    [SceneData]
    private float _thickness = 0.14f;

    public Transform? From => _from;

    public Transform? To => _to;

    public float Thickness => _thickness;

    protected override void OnAfterFrame()
    {
        if (_from is null || _to is null)
            return;
        Stretch(Transform, _from.Position, _to.Position, _thickness);
    }

    /// <summary>Lays a built-in capsule from <paramref name="a"/> to <paramref name="b"/>; the ghost's arms are laid the same way.</summary>
    public static void Stretch(Transform arm, Vector3 a, Vector3 b, float thickness)
    {
        var along = b - a;
        var length = along.Length();
        if (length < 1e-4f)
            return;
        arm.Position = (a + b) * 0.5f;
        // A capsule stands along +Y: turn +Y onto the arm.
        arm.Rotation = FromTo(Vector3.UnitY, along / length);
        // The built-in capsule is two units tall and one wide.
        arm.LocalScale = new Vector3(thickness, length * 0.5f, thickness);
    }

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var dot = Vector3.Dot(from, to);
        if (dot < -0.9999f)
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(axis, 1f + dot));
    }
}
