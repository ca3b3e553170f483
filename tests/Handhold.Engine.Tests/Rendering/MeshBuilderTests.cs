/*
 * Checks the built-in meshes that MeshBuilder hands out, and how Mesh.HasFlatFaces judges a mesh.
 * Size, normals, winding and enclosed volume are tested on the finest version of a shape, then the
 * coarse and tiny versions are held to the same extents with fewer triangles. Repeated requests
 * must return the same instance, so these tests only read the built-in meshes. The one test that
 * writes into mesh data makes its own.
 */
using System.Numerics;
using Handhold.Engine.Rendering;

namespace Handhold.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// The capsule reaches 1 along Y because its straight part, 1 long, gains a cap of radius 0.5
    /// at each end. The plane has no thickness, so its lowest and highest Y are both 0.
    /// </summary>
    public static TheoryData<MeshKind, float, float> Shapes => new()
    {
        // Kind, half extent across X, half extent along Y.
        { MeshKind.Box, 0.5f, 0.5f },
        { MeshKind.Sphere, 0.5f, 0.5f },
        { MeshKind.Capsule, 0.5f, 1f },
        { MeshKind.Cylinder, 0.5f, 1f },
        { MeshKind.Plane, 0.5f, 0f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Primitive_HasTheDocumentedSize_AndUnitNormals(MeshKind kind, float halfX, float halfY)
    {
        var mesh = MeshBuilder.Primitive(kind);
        var (min, max) = mesh.Bounds();
        Assert.Equal(halfX, max.X, 3);
        Assert.Equal(-halfX, min.X, 3);
        Assert.Equal(halfY, max.Y, 3);
        Assert.Equal(-halfY, min.Y, 3);
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
        Assert.True(mesh.TriangleCount > 0);
        Assert.Same(mesh, MeshBuilder.Primitive(kind));
    }

    [Theory]
    [InlineData(MeshKind.Box, true)]
    [InlineData(MeshKind.Plane, true)]
    [InlineData(MeshKind.Sphere, false)]
    [InlineData(MeshKind.Capsule, false)]
    [InlineData(MeshKind.Cylinder, false)]
    public void HasFlatFaces_OnlyWhereNoSideIsRound(MeshKind kind, bool flat)
    {
        Assert.Equal(flat, MeshBuilder.Primitive(kind).HasFlatFaces());
        // Box and plane hand out their fine mesh as the coarse one, and that is flat, so HasCoarse
        // has to be false for them or the checks inside would fail.
        if (MeshBuilder.HasCoarse(kind))
        {
            Assert.False(MeshBuilder.CoarsePrimitive(kind).HasFlatFaces());
            Assert.False(MeshBuilder.TinyPrimitive(kind).HasFlatFaces());
        }
    }

    [Fact]
    public void HasFlatFaces_IsFalseForOneBentCorner_AndForMeshesItCannotRead()
    {
        Vector3[] corners = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
        var flat = new Mesh();
        flat.SetData(corners, [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [0, 1, 2]);
        Assert.True(flat.HasFlatFaces());

        var bent = new Mesh();
        // The third normal leans by about 0.6 degrees (0.01 against 1), so any tolerance in
        // HasFlatFaces has to be tighter than that.
        bent.SetData(corners, [Vector3.UnitZ, Vector3.UnitZ, Vector3.Normalize(new Vector3(0f, 0.01f, 1f))], [0, 1, 2]);
        Assert.False(bent.HasFlatFaces());

        Assert.False(new Mesh().HasFlatFaces());
        // Written in place, past what SetData would have let in.
        flat.Indices[2] = 5;
        // The same mesh has just been reported flat, so the answer has to follow the edit. Index 5
        // points past the three vertices and must give false, not an exception.
        flat.MarkChanged();
        Assert.False(flat.HasFlatFaces());
    }

    [Theory]
    [InlineData(MeshKind.Box)]
    [InlineData(MeshKind.Sphere)]
    [InlineData(MeshKind.Capsule)]
    [InlineData(MeshKind.Cylinder)]
    [InlineData(MeshKind.Plane)]
    public void Primitive_EveryTriangleFacesOutward_AlongItsVertexNormals(MeshKind kind)
    {
        var mesh = MeshBuilder.Primitive(kind);
        var v = mesh.Vertices;
        var i = mesh.Indices;
        for (var t = 0; t < i.Length; t += 3)
        {
            // The cross product points to the side from which the corners run counterclockwise:
            // (0,0,0), (1,0,0), (0,1,0) gives +Z. Its length is twice the triangle's area, so zero
            // means collapsed corners.
            var face = Vector3.Cross(v[i[t + 1]] - v[i[t]], v[i[t + 2]] - v[i[t]]);
            // For the plane this lies in the surface itself, where its dot product with the face
            // direction is zero, so only closed shapes are tested against it.
            var centroid = (v[i[t]] + v[i[t + 1]] + v[i[t + 2]]) / 3f;
            Assert.True(face.LengthSquared() > 0f, $"triangle {t / 3} is degenerate");
            Assert.True(Vector3.Dot(face, mesh.Normals[i[t]]) > 0f, $"triangle {t / 3} faces against its normals");
            // Every shape is convex around the origin, so outward also means away from it.
            if (kind != MeshKind.Plane)
                Assert.True(Vector3.Dot(face, centroid) > 0f, $"triangle {t / 3} faces inward");
        }
    }

    [Theory]
    [InlineData(MeshKind.Box)]
    [InlineData(MeshKind.Sphere)]
    [InlineData(MeshKind.Capsule)]
    [InlineData(MeshKind.Cylinder)]
    public void Primitive_ClosedShape_EnclosesItsVolume(MeshKind kind)
    {
        // The divergence theorem over a closed, outward-wound surface gives the enclosed volume; holes or
        // flipped triangles would spoil it.
        var mesh = MeshBuilder.Primitive(kind);
        var v = mesh.Vertices;
        var i = mesh.Indices;
        var volume = 0f;
        // Each triangle adds the signed volume of the tetrahedron it forms with the origin. On the
        // unit box a face gives 1 × 0.5 / 3 = 1/6, and six faces make 1.
        for (var t = 0; t < i.Length; t += 3)
            volume += Vector3.Dot(v[i[t]], Vector3.Cross(v[i[t + 1]], v[i[t + 2]])) / 6f;
        // With radius 0.5, the cube of the radius is 0.125 and its square 0.25. The last arm is
        // the cylinder, 2 high.
        var exact = kind switch
        {
            MeshKind.Box => 1f,
            MeshKind.Sphere => 4f / 3f * MathF.PI * 0.125f,
            MeshKind.Capsule => 4f / 3f * MathF.PI * 0.125f + MathF.PI * 0.25f * 1f,
            _ => MathF.PI * 0.25f * 2f,
        };
        // Low-poly shapes sit inside the true ones; 16 segments lose a few percent.
        Assert.InRange(volume, exact * 0.9f, exact * 1.0001f);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void CoarseAndTinyPrimitives_AreTheSameShapeWithFewerFaces_ForRoundOnes(MeshKind kind, float halfX, float halfY)
    {
        var fine = MeshBuilder.Primitive(kind);
        var coarse = MeshBuilder.CoarsePrimitive(kind);
        var (min, max) = coarse.Bounds();
        Assert.Equal(halfX, max.X, 3);
        Assert.Equal(halfY, max.Y, 3);
        Assert.Equal(-halfY, min.Y, 3);
        Assert.Same(coarse, MeshBuilder.CoarsePrimitive(kind));
        var tiny = MeshBuilder.TinyPrimitive(kind);
        (min, max) = tiny.Bounds();
        Assert.Equal(halfX, max.X, 3);
        Assert.Equal(halfY, max.Y, 3);
        Assert.Equal(-halfY, min.Y, 3);
        Assert.Same(tiny, MeshBuilder.TinyPrimitive(kind));
        if (kind is MeshKind.Box or MeshKind.Plane)
        {
            Assert.Same(fine, coarse);
            Assert.Same(fine, tiny);
        }
        else
        {
            // Multiplying before the integer division keeps the bound close to two thirds: 100
            // triangles allow 66, whereas 2 / 3 alone would be 0.
            Assert.InRange(coarse.TriangleCount, 1, fine.TriangleCount * 2 / 3);
            Assert.InRange(tiny.TriangleCount, 1, coarse.TriangleCount - 1);
        }
    }
}
