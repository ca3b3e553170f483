using System.Numerics;

namespace Handhold.Engine.Rendering;

/// <summary>
/// An indexed triangle mesh in its object's local space: positions, one normal per vertex, and three indices
/// per triangle. A triangle (a, b, c) faces where <c>Cross(b - a, c - a)</c> points, which is clockwise seen from
/// its front in our left-handed space. <see cref="Version"/> grows on every change so a renderer knows when to upload again.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private int[] _indices = [];
    private int _sphereVersion = -1;
    private (Vector3 Center, float Radius) _sphere;

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Counts changes; starts at 0 for an empty mesh.</summary>
    public int Version { get; private set; }

    public int VertexCount => _vertices.Length;

    public int TriangleCount => _indices.Length / 3;

    /// <summary>Positions. Changing the array's contents in place needs <see cref="MarkChanged"/>.</summary>
    public Vector3[] Vertices => _vertices;

    /// <summary>One unit normal per vertex.</summary>
    public Vector3[] Normals => _normals;

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Indices => _indices;

    /// <summary>Replaces the whole mesh; the arrays are kept, not copied.</summary>
    public void SetData(Vector3[] vertices, Vector3[] normals, int[] indices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(indices);
        if (normals.Length != vertices.Length)
            throw new ArgumentException($"{normals.Length} normals for {vertices.Length} vertices.", nameof(normals));
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"{indices.Length} indices do not make whole triangles.", nameof(indices));
        foreach (var i in indices)
        {
            if ((uint)i >= (uint)vertices.Length)
                throw new ArgumentException($"Index {i} is outside the {vertices.Length} vertices.", nameof(indices));
        }
        _vertices = vertices;
        _normals = normals;
        _indices = indices;
        Version++;
    }

    /// <summary>Resizes the arrays for <paramref name="vertexCount"/> vertices and <paramref name="indexCount"/> indices, reusing them when the sizes match.</summary>
    public void EnsureSize(int vertexCount, int indexCount)
    {
        if (_vertices.Length != vertexCount)
        {
            _vertices = new Vector3[vertexCount];
            _normals = new Vector3[vertexCount];
        }
        if (_indices.Length != indexCount)
            _indices = new int[indexCount];
    }

    /// <summary>Call after writing into the arrays in place.</summary>
    public void MarkChanged() => Version++;

    public void Clear() => SetData([], [], []);

    /// <summary>The smallest axis-aligned box holding every vertex; zero-sized at the origin when empty.</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        if (_vertices.Length == 0)
            return (Vector3.Zero, Vector3.Zero);
        var min = _vertices[0];
        var max = _vertices[0];
        foreach (var v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return (min, max);
    }

    /// <summary>A sphere round every vertex (the middle of <see cref="Bounds"/>), kept until the mesh changes.</summary>
    public (Vector3 Center, float Radius) BoundingSphere()
    {
        if (_sphereVersion == Version)
            return _sphere;
        var (min, max) = Bounds();
        var center = (min + max) * 0.5f;
        var radius = 0f;
        foreach (var v in _vertices)
            radius = MathF.Max(radius, Vector3.DistanceSquared(v, center));
        _sphere = (center, MathF.Sqrt(radius));
        _sphereVersion = Version;
        return _sphere;
    }

    /// <summary>
    /// Whether every triangle carries one normal at all three corners (a box, a plane), so whatever hangs on the
    /// normal is the same across it. False for an empty mesh or one whose normals do not match its vertices.
    /// </summary>
    public bool HasFlatFaces()
    {
        if (_normals.Length != _vertices.Length || _indices.Length < 3)
            return false;
        for (var t = 0; t + 2 < _indices.Length; t += 3)
        {
            var a = _indices[t];
            var b = _indices[t + 1];
            var c = _indices[t + 2];
            if ((uint)a >= (uint)_normals.Length || (uint)b >= (uint)_normals.Length || (uint)c >= (uint)_normals.Length)
                return false;
            if (_normals[b] != _normals[a] || _normals[c] != _normals[a])
                return false;
        }
        return true;
    }
}
