using System.Numerics;
using Handhold.Engine.Core;

namespace Handhold.Engine.Rendering;

/// <summary>
/// A mesh bent by bones: each vertex follows exactly one bone. <see cref="SetBones"/> records the pose the base
/// mesh was made in; afterwards moving a bone moves its vertices by the same motion, and <see cref="BakeMesh"/>
/// writes the current pose into a mesh (for drawing or for a mesh collider).
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private Transform[] _bones = [];
    private int[] _vertexBones = [];
    private Matrix4x4[] _bindPoses = [];
    private Matrix4x4[] _skin = [];

    /// <summary>The mesh in its bind pose, in this renderer's local space.</summary>
    public Mesh? SharedMesh { get; set; }

    public IReadOnlyList<Transform> Bones => _bones;

    /// <summary>For each vertex of <see cref="SharedMesh"/>, the index in <see cref="Bones"/> it follows; -1 keeps it fixed to the renderer.</summary>
    public IReadOnlyList<int> VertexBones => _vertexBones;

    /// <summary>Assigns the bones and each vertex's bone, taking the bones' present placement as the bind pose.</summary>
    public void SetBones(Transform[] bones, int[] vertexBones)
    {
        ArgumentNullException.ThrowIfNull(bones);
        ArgumentNullException.ThrowIfNull(vertexBones);
        foreach (var b in vertexBones)
        {
            if (b < -1 || b >= bones.Length)
                throw new ArgumentException($"Bone index {b} is outside the {bones.Length} bones.", nameof(vertexBones));
        }
        _bones = [.. bones];
        _vertexBones = [.. vertexBones];
        _bindPoses = new Matrix4x4[bones.Length];
        _skin = new Matrix4x4[bones.Length];
        var rendererToWorld = Transform.LocalToWorld;
        for (var i = 0; i < bones.Length; i++)
        {
            Matrix4x4.Invert(bones[i].LocalToWorld, out var worldToBone);
            _bindPoses[i] = rendererToWorld * worldToBone;
        }
    }

    /// <summary>
    /// Writes the current pose into <paramref name="target"/>, reusing its arrays when the sizes match. The result
    /// is in this renderer's local space; with <paramref name="useScale"/> the renderer's own scale is applied too,
    /// for a consumer that places the mesh by position and rotation only.
    /// </summary>
    public void BakeMesh(Mesh target, bool useScale = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var source = SharedMesh;
        if (source is null)
        {
            target.EnsureSize(0, 0);
            target.MarkChanged();
            return;
        }
        if (_vertexBones.Length != 0 && _vertexBones.Length != source.VertexCount)
            throw new InvalidOperationException($"{_vertexBones.Length} vertex bones for a mesh of {source.VertexCount} vertices.");

        var rendererToWorld = Transform.LocalToWorld;
        Matrix4x4.Invert(useScale ? Unscaled(Transform) : rendererToWorld, out var worldToOut);
        for (var i = 0; i < _bones.Length; i++)
            _skin[i] = _bindPoses[i] * _bones[i].LocalToWorld * worldToOut;
        var fixedToOut = rendererToWorld * worldToOut;

        target.EnsureSize(source.VertexCount, source.Indices.Length);
        var vertices = source.Vertices;
        var normals = source.Normals;
        for (var v = 0; v < vertices.Length; v++)
        {
            var bone = _vertexBones.Length == 0 ? -1 : _vertexBones[v];
            var m = bone < 0 ? fixedToOut : _skin[bone];
            target.Vertices[v] = Vector3.Transform(vertices[v], m);
            var n = Vector3.TransformNormal(normals[v], m);
            target.Normals[v] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : normals[v];
        }
        Array.Copy(source.Indices, target.Indices, source.Indices.Length);
        target.MarkChanged();
    }

    private static Matrix4x4 Unscaled(Transform t) =>
        Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
}
