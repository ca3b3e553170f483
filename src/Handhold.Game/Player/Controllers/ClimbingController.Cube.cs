using System.Numerics;
using Handhold.Engine.Core;
using Handhold.Engine.Tweening;

namespace Handhold.Game.Player.Controllers;

// Cube levels: taking hold of a top or bottom face turns the whole cube so that face looks at the camera.
public sealed partial class ClimbingController
{
    private const float FACE_THRESHOLD = 0.6f;
    private const float TURN_SECONDS = 1f;

    /// <summary>Moves the camera target; when it faces up or down, begins a cube turn and says so.</summary>
    internal bool SetCameraOnRelease(Vector3 position, Quaternion rotation)
    {
        SetCamera(position, rotation);
        if (_cube is null || _cameraFollow is null)
            return false;
        var f = _cameraFollow.Forward;
        Vector3 from;
        if (f.Y >= FACE_THRESHOLD)
        {
            if (IsTurning)
                return false;
            from = Vector3.UnitY;
        }
        else if (f.Y <= -FACE_THRESHOLD)
        {
            if (IsTurning)
                return false;
            from = -Vector3.UnitY;
        }
        else
        {
            return false;
        }
        var face = FindCubeFrontFace();
        var q = ShortestArc(from, face);
        var start = _cube.Rotation;
        TurnCube(_cube, start, Quaternion.Normalize(q * start));
        return true;
    }

    // Apart from the caller: the closure's captures would otherwise be made on every release, turn or not.
    private void TurnCube(Transform cube, Quaternion start, Quaternion end) =>
        _cubeTween = Scene.Runtime.Tweens.Value(0f, 1f, TURN_SECONDS, t => cube.Rotation = Quaternion.Slerp(start, end, t), cube.SceneObject)
            .SetEase(Ease.Linear);

    /// <summary>The cube's side whose outward direction points most toward the camera.</summary>
    private Vector3 FindCubeFrontFace()
    {
        var c = _camera!.Transform.Forward;
        var cube = _cube!;
        Vector3[] faces = [cube.Forward, cube.Up, cube.Right, -cube.Forward, -cube.Up, -cube.Right];
        return FindClosestVector(-c, faces);
    }

    /// <summary>Of <paramref name="vectors"/>, the one at the smallest angle to <paramref name="comparingVector"/>, never straight up or down; the earlier wins a tie.</summary>
    internal static Vector3 FindClosestVector(Vector3 comparingVector, IReadOnlyList<Vector3> vectors)
    {
        var best = Vector3.One;
        var bestAngle = 180f;
        foreach (var v in vectors)
        {
            if ((v - Vector3.UnitY).LengthSquared() < 1e-10f || (v + Vector3.UnitY).LengthSquared() < 1e-10f)
                continue;
            var angle = AngleDegrees(comparingVector, v);
            if (angle < bestAngle)
            {
                best = v;
                bestAngle = angle;
            }
        }
        return best;
    }

    private static float AngleDegrees(Vector3 a, Vector3 b)
    {
        var denominator = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (denominator < 1e-15f)
            return 0f;
        var cos = Math.Clamp(Vector3.Dot(a, b) / denominator, -1f, 1f);
        return MathF.Abs(MathF.Acos(cos) * EulerMath.RAD_TO_DEG);
    }

    private static Quaternion ShortestArc(Vector3 from, Vector3 to)
    {
        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        var dot = Vector3.Dot(from, to);
        if (dot < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, from);
            if (axis.LengthSquared() < 1e-6f)
                axis = Vector3.Cross(Vector3.UnitZ, from);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        return Quaternion.Normalize(new Quaternion(Vector3.Cross(from, to), 1f + dot));
    }
}
