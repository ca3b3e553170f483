using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Handhold.Engine.Physics;

/// <summary>
/// A triangle mesh in its object's local space, for static scenery (it has no volume, so it gives a body no mass).
/// Set <see cref="SetMesh"/> once the mesh is known, for instance after baking a skinned mesh.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = [];
    private int[] _indices = [];

    /// <summary>Vertices in the object's local space.</summary>
    public IReadOnlyList<Vector3> Vertices => _vertices;

    /// <summary>Three indices per triangle.</summary>
    public IReadOnlyList<int> Indices => _indices;

    /// <summary>Replaces the mesh; both arrays are copied.</summary>
    public void SetMesh(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices)
    {
        if (indices.Length % 3 != 0)
            throw new ArgumentException("Indices must come in threes, one triple per triangle.", nameof(indices));
        foreach (var i in indices)
        {
            if ((uint)i >= (uint)vertices.Length)
                throw new ArgumentOutOfRangeException(nameof(indices), i, "An index points past the vertex list.");
        }
        _vertices = vertices.ToArray();
        _indices = indices.ToArray();
        Invalidate();
    }

    internal override void BuildShapes(Vector3 scale, List<RigidBodyShape> shapes)
    {
        if (_indices.Length == 0)
            return;
        var scaled = new JVector[_vertices.Length];
        for (var i = 0; i < scaled.Length; i++)
            scaled[i] = (_vertices[i] * scale).ToJitter();
        var mesh = new TriangleMesh(scaled, _indices, true);
        for (var i = 0; i < mesh.Indices.Length; i++)
            shapes.Add(new TriangleShape(mesh, i));
    }
}
