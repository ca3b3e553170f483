using System.Numerics;

namespace Handhold.Engine.Rendering;

/// <summary>
/// Low-poly shapes with per-vertex normals, centred on the origin. The built-in shapes of
/// <see cref="Primitive"/> are made once and shared, so the renderer uploads each only once.
/// </summary>
public static class MeshBuilder
{
    private const int ROUND_SEGMENTS = 16;
    private const int SPHERE_RINGS = 8;
    // Enough for a shape a few dozen pixels across: its outline stays within about a pixel of the fine one's.
    private const int COARSE_SEGMENTS = 10;
    private const int COARSE_RINGS = 6;
    // For dots a few pixels across (an aim trail's beads, eyes far off), where even the coarse shape's faces are
    // smaller than its pixels.
    private const int TINY_SEGMENTS = 6;
    private const int TINY_RINGS = 4;

    private static readonly Lazy<Mesh>[] _primitives =
    [
        new(() => new Mesh("Empty")),
        new(() => Box(Vector3.One)),
        new(() => Sphere(0.5f)),
        new(() => Capsule(0.5f, 2f)),
        new(() => Cylinder(0.5f, 2f)),
        new(() => Plane(1f, 1f)),
    ];

    private static readonly Lazy<Mesh>[] _coarse =
    [
        new(() => Sphere(0.5f, COARSE_SEGMENTS, COARSE_RINGS)),
        new(() => Capsule(0.5f, 2f, COARSE_SEGMENTS, COARSE_RINGS)),
        new(() => Cylinder(0.5f, 2f, COARSE_SEGMENTS)),
    ];

    private static readonly Lazy<Mesh>[] _tiny =
    [
        new(() => Sphere(0.5f, TINY_SEGMENTS, TINY_RINGS)),
        new(() => Capsule(0.5f, 2f, TINY_SEGMENTS, TINY_RINGS)),
        new(() => Cylinder(0.5f, 2f, TINY_SEGMENTS)),
    ];

    /// <summary>
    /// The same round shape with fewer faces again than <see cref="CoarsePrimitive"/>, for a dot a few pixels
    /// across; the shape itself for one that is not round or not built in. Shared like <see cref="Primitive"/>.
    /// </summary>
    public static Mesh TinyPrimitive(MeshKind kind) => kind switch
    {
        MeshKind.Sphere => _tiny[0].Value,
        MeshKind.Capsule => _tiny[1].Value,
        MeshKind.Cylinder => _tiny[2].Value,
        _ => Primitive(kind),
    };

    /// <summary>
    /// The same round shape with fewer faces, for drawing it small on screen; the shape itself for one that is not
    /// round (a box, a plane) or not built in. Shared like <see cref="Primitive"/>.
    /// </summary>
    public static Mesh CoarsePrimitive(MeshKind kind) => kind switch
    {
        MeshKind.Sphere => _coarse[0].Value,
        MeshKind.Capsule => _coarse[1].Value,
        MeshKind.Cylinder => _coarse[2].Value,
        _ => Primitive(kind),
    };

    /// <summary>True for the built-in shapes <see cref="CoarsePrimitive"/> has a coarser version of.</summary>
    public static bool HasCoarse(MeshKind kind) => kind is MeshKind.Sphere or MeshKind.Capsule or MeshKind.Cylinder;

    /// <summary>The shared mesh of a built-in shape; an empty mesh for <see cref="MeshKind.Custom"/>. Treat it as read-only.</summary>
    public static Mesh Primitive(MeshKind kind) =>
        (uint)kind < (uint)_primitives.Length ? _primitives[(int)kind].Value : throw new ArgumentOutOfRangeException(nameof(kind), kind, null);

    /// <summary>A box with flat faces: four vertices and two triangles a face.</summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new Builder();
        var h = size * 0.5f;
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Two directions across the face, perpendicular to its normal.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var first = b.Count;
            foreach (var (su, sv) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
                b.Add((n + u * su + v * sv) * h, n);
            b.Quad(first, first + 1, first + 2, first + 3);
        }
        return b.Build("Box");
    }

    /// <summary>A latitude-longitude sphere.</summary>
    public static Mesh Sphere(float radius, int segments = ROUND_SEGMENTS, int rings = SPHERE_RINGS) =>
        RoundBody("Sphere", radius, 0f, segments, rings);

    /// <summary>A capsule along Y: <paramref name="height"/> from tip to tip, never shorter than its two caps.</summary>
    public static Mesh Capsule(float radius, float height, int segments = ROUND_SEGMENTS, int rings = SPHERE_RINGS) =>
        RoundBody("Capsule", radius, MathF.Max(height * 0.5f - radius, 0f), segments, rings);

    /// <summary>A cylinder along Y with flat caps, whose rims have their own vertices so edges stay sharp.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = ROUND_SEGMENTS)
    {
        var b = new Builder();
        var half = height * 0.5f;
        for (var i = 0; i <= segments; i++)
        {
            var n = Around(i, segments);
            b.Add(n * radius + new Vector3(0f, half, 0f), n);
            b.Add(n * radius - new Vector3(0f, half, 0f), n);
        }
        for (var i = 0; i < segments; i++)
            b.Quad(2 * i, 2 * i + 2, 2 * i + 3, 2 * i + 1);
        foreach (var side in new[] { 1f, -1f })
        {
            var normal = new Vector3(0f, side, 0f);
            var centre = b.Count;
            b.Add(normal * half, normal);
            for (var i = 0; i <= segments; i++)
                b.Add(Around(i, segments) * radius + normal * half, normal);
            for (var i = 0; i < segments; i++)
                b.Triangle(centre, centre + 1 + i, centre + 2 + i);
        }
        return b.Build("Cylinder");
    }

    /// <summary>A flat rectangle in the XZ plane facing +Y.</summary>
    public static Mesh Plane(float width, float depth)
    {
        var b = new Builder();
        var hx = width * 0.5f;
        var hz = depth * 0.5f;
        b.Add(new Vector3(-hx, 0f, -hz), Vector3.UnitY);
        b.Add(new Vector3(hx, 0f, -hz), Vector3.UnitY);
        b.Add(new Vector3(hx, 0f, hz), Vector3.UnitY);
        b.Add(new Vector3(-hx, 0f, hz), Vector3.UnitY);
        b.Quad(0, 1, 2, 3);
        return b.Build("Plane");
    }

    private static Vector3 Around(int i, int segments)
    {
        var angle = i * 2f * MathF.PI / segments;
        return new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
    }

    /// <summary>A sphere split at its equator with the halves <paramref name="stretch"/> above and below: a capsule.</summary>
    private static Mesh RoundBody(string name, float radius, float stretch, int segments, int rings)
    {
        segments = Math.Max(segments, 3);
        rings = Math.Max(rings, 2) & ~1;   // even, so one ring lies on the equator where the halves part
        var b = new Builder();
        var ringCount = 0;
        for (var r = 0; r <= rings; r++)
        {
            var theta = r * MathF.PI / rings;
            var offset = r < rings / 2 ? stretch : -stretch;
            var copies = r == rings / 2 && stretch > 0f ? 2 : 1;
            for (var copy = 0; copy < copies; copy++)
            {
                var y = copy == 0 && copies == 2 ? stretch : offset;
                for (var i = 0; i <= segments; i++)
                {
                    var n = Around(i, segments) * MathF.Sin(theta) + new Vector3(0f, MathF.Cos(theta), 0f);
                    b.Add(n * radius + new Vector3(0f, y, 0f), n);
                }
                ringCount++;
            }
        }
        var stride = segments + 1;
        for (var r = 0; r < ringCount - 1; r++)
        {
            for (var i = 0; i < segments; i++)
            {
                var a = r * stride + i;
                b.Quad(a, a + 1, a + 1 + stride, a + stride);
            }
        }
        return b.Build(name);
    }

    private sealed class Builder
    {
        private readonly List<Vector3> _vertices = [];
        private readonly List<Vector3> _normals = [];
        private readonly List<int> _indices = [];

        public int Count => _vertices.Count;

        public void Add(Vector3 position, Vector3 normal)
        {
            _vertices.Add(position);
            _normals.Add(Vector3.Normalize(normal));
        }

        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        /// <summary>Adds a triangle wound to face along its vertices' normals; slivers at the poles are dropped.</summary>
        public void Triangle(int a, int b, int c)
        {
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            if (face.LengthSquared() < 1e-12f)
                return;
            var outward = _normals[a] + _normals[b] + _normals[c];
            if (Vector3.Dot(face, outward) < 0f)
                (b, c) = (c, b);
            _indices.Add(a);
            _indices.Add(b);
            _indices.Add(c);
        }

        public Mesh Build(string name)
        {
            var mesh = new Mesh(name);
            mesh.SetData([.. _vertices], [.. _normals], [.. _indices]);
            return mesh;
        }
    }
}
